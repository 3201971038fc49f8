namespace CardGame.Platform.Rooms;

/// <summary>Who runs a room call.</summary>
public enum RoomCallTarget
{
    /// <summary>Everyone in the room: the sender's own receiver runs at once, the others' when the call arrives.</summary>
    All,

    /// <summary>Everyone in the room but the sender.</summary>
    Others,
}
