namespace CardGame.Platform.Rooms.Wire;

/// <summary>A room as the relay describes it to a player who joins it.</summary>
/// <param name="Scene">The last level its master loaded for the room, or null.</param>
/// <param name="Master">The id of the room's master.</param>
/// <param name="Players">Everyone in the room, the joining player included, oldest first.</param>
public sealed record RoomWireRoom(string Name, int Max, bool Open, string? Scene, int Master, IReadOnlyList<RoomWirePlayer> Players);
