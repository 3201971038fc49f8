using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// The room client of the game server's relay: one WebSocket per connection, JSON text frames (see
/// <see cref="RoomMessage"/>). Sending and receiving run off the main thread; everything received is
/// delivered by <see cref="RoomClient.Pump"/>.
/// </summary>
public sealed class WebSocketRoomClient : RoomClient
{
    private readonly Func<CancellationToken, Task<string?>>? _ticket;

    /// <param name="server">The game server's base address (http or https, as for the back end) or the relay's ws or wss address.</param>
    /// <param name="sessionTicket">
    /// Gives the player's session ticket of that server's back end, which the relay asks for in the
    /// hello; it is asked for at each connection, off the main thread. Null sends no ticket.
    /// </param>
    public WebSocketRoomClient(Uri server, Func<CancellationToken, Task<string?>>? sessionTicket = null)
    {
        RelayAddress = RoomRoutes.RelayAddress(server);
        _ticket = sessionTicket;
    }

    /// <summary>Makes the connections (a proxy, a chosen local address); the socket's own when null. The client does not own it.</summary>
    public HttpMessageInvoker? Invoker { get; init; }

    /// <summary>The relay's WebSocket address.</summary>
    public Uri RelayAddress { get; }

    private protected override IRoomTransport OpenTransport(RoomMessage hello, byte[] encodedHello, Action<RoomMessage> deliver) =>
        new WebSocketRoomTransport(RelayAddress, hello, encodedHello, _ticket, Invoker, deliver);
}
