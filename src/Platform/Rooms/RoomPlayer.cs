namespace CardGame.Platform.Rooms;

/// <summary>
/// A player in a room. <see cref="Id"/> is given by the room service to the player's connection and
/// is the only identity a call's sender has; the nickname is whatever that client chose.
/// </summary>
public sealed class RoomPlayer : IEquatable<RoomPlayer>
{
    public RoomPlayer(int id, string nickName, bool isLocal)
    {
        Id = id;
        NickName = nickName ?? "";
        IsLocal = isLocal;
    }

    public int Id { get; }

    public string NickName { get; }

    /// <summary>True for the player of this device.</summary>
    public bool IsLocal { get; }

    public bool Equals(RoomPlayer? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is RoomPlayer other && Equals(other);

    public override int GetHashCode() => Id;

    public override string ToString() => $"#{Id} '{NickName}'";
}
