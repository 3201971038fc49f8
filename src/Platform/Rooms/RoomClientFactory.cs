namespace CardGame.Platform.Rooms;

/// <summary>Chooses the room client for the game's configuration.</summary>
public static class RoomClientFactory
{
    /// <summary>
    /// The WebSocket client of the game server at <paramref name="server"/> (its http or https base
    /// address, the same as the back end's), or the offline client when no server is configured.
    /// <paramref name="sessionTicket"/> gives the player's session ticket of that server for the hello.
    /// </summary>
    public static IRoomClient Create(Uri? server, Func<CancellationToken, Task<string?>>? sessionTicket = null) =>
        server is null ? new OfflineRoomClient() : new WebSocketRoomClient(server, sessionTicket);
}
