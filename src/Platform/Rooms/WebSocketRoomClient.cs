using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// The room client of the game server's relay: one WebSocket per connection, JSON text frames (see
/// <see cref="RoomMessage"/>). Sending and receiving run off the main thread; everything received is
/// delivered by <see cref="RoomClient.Pump"/>.
/// </summary>
public sealed class WebSocketRoomClient : RoomClient
{
    /// <param name="server">The game server's base address (http or https, as for the back end) or the relay's ws or wss address.</param>
    public WebSocketRoomClient(Uri server)
    {
        RelayAddress = RoomRoutes.RelayAddress(server);
    }

    /// <summary>The relay's WebSocket address.</summary>
    public Uri RelayAddress { get; }

    private protected override IRoomTransport OpenTransport(RoomMessage hello, byte[] encodedHello, Action<RoomMessage> deliver) =>
        new WebSocketRoomTransport(RelayAddress, encodedHello, deliver);
}
