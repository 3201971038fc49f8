using System.Text;

namespace CardGame.Platform.Rooms;

/// <summary>
/// A snapshot of the room the client is in. The client replaces it whenever the room changes
/// (a player enters or leaves, the master changes), so a reference held by the game never changes under it.
/// </summary>
public sealed class Room
{
    public Room(string name, int maxPlayers, bool isOpen, int masterId, IReadOnlyList<RoomPlayer> players)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        MasterId = masterId;
        Players = players.ToArray();
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    /// <summary>Whether random joins may find the room.</summary>
    public bool IsOpen { get; }

    /// <summary>The id of the room's master, the player whose level loads the others follow.</summary>
    public int MasterId { get; }

    /// <summary>Everyone in the room, the local player included, oldest first.</summary>
    public IReadOnlyList<RoomPlayer> Players { get; }

    public int PlayerCount => Players.Count;

    public RoomPlayer? Master => Find(MasterId);

    public RoomPlayer? Find(int id)
    {
        foreach (var p in Players)
        {
            if (p.Id == id) return p;
        }
        return null;
    }

    internal Room WithPlayer(RoomPlayer player) =>
        Find(player.Id) is null ? new Room(Name, MaxPlayers, IsOpen, MasterId, Players.Append(player).ToArray()) : this;

    internal Room WithoutPlayer(int id, int masterId) =>
        new(Name, MaxPlayers, IsOpen, masterId, Players.Where(p => p.Id != id).ToArray());

    internal Room WithOpen(bool open) => new(Name, MaxPlayers, open, MasterId, Players);

    /// <summary>The room as one log line: name, count, open flag, master and players.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Room '").Append(Name).Append("' ").Append(PlayerCount).Append('/').Append(MaxPlayers)
            .Append(IsOpen ? " open" : " closed").Append(", master #").Append(MasterId).Append(", players:");
        foreach (var p in Players) text.Append(' ').Append(p);
        return text.ToString();
    }
}
