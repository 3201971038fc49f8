namespace CardGame.Platform.Rooms.Wire;

/// <summary>A player as the relay describes it: the connection id the relay gave it, and its nickname.</summary>
public sealed record RoomWirePlayer(int Id, string Nick);
