using System.Net.WebSockets;
using CardGame.Platform.Backend;
using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;
using Microsoft.Extensions.Options;

namespace CardGame.Server.Rooms;

/// <summary>
/// The room relay's WebSocket endpoint at <see cref="RoomRoutes.Relay"/>, on the back-end API's port.
/// A connection starts with a hello (nickname, game version and the player's session ticket of this
/// server's back end) and gets its id in the welcome; each later text frame is one <see cref="RoomMessage"/>.
/// A frame over the size cap, a connection over its message rate, a binary or malformed frame, no
/// hello in time, a refused hello, a connection silent past the idle time or one too slow to read its
/// frames is closed with a close frame whose reason is one of <see cref="RoomCloseReasons"/>.
/// </summary>
/// <remarks>
/// A call's sender is the connection id the relay gave, stamped on every relayed frame; the nickname
/// is only a label. The ticket is checked with the back end's own rules and never logged.
/// </remarks>
public static class RoomRelayEndpoint
{
    /// <summary>Adds the relay to the server: WebSockets and the endpoint. Options come from "Rooms" and <see cref="RoomRelayOptions"/>.</summary>
    public static WebApplication MapRoomRelay(this WebApplication app)
    {
        var options = app.Services.GetRequiredService<IOptions<RoomRelayOptions>>().Value;
        app.Configuration.GetSection("Rooms").Bind(options);
        options.MaxMessageBytes = Math.Clamp(options.MaxMessageBytes, 1024, RoomLimits.MaxMessageBytes);

        var store = app.Services.GetRequiredService<BackendStore>();
        var relay = new RoomRelay(options, app.Services.GetRequiredService<ILogger<RoomRelay>>(),
            (ticket, cancel) => store.AuthenticateAsync(ticket, cancel), app.Services.GetService<TimeProvider>());
        app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping.Register(relay.Stop);

        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.KeepAliveInterval });
        app.Map(RoomRoutes.Relay, (HttpContext context) => Serve(context, relay));
        RelayFor.AddOrUpdate(app, relay);
        return app;
    }

    /// <summary>The relay of a server built with <see cref="MapRoomRelay"/> (tests and diagnostics).</summary>
    public static RoomRelay? RelayOf(WebApplication app) => RelayFor.TryGetValue(app, out var relay) ? relay : null;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WebApplication, RoomRelay> RelayFor = new();

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private static async Task Serve(HttpContext context, RoomRelay relay)
    {
        var time = relay.Time;
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var address = AddressKey.Of(context.Connection.RemoteIpAddress);
        var refusal = relay.TryReserve(address);
        if (refusal == RoomCloseReasons.ServerFull)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        var logger = context.RequestServices.GetRequiredService<ILogger<RoomRelay>>();
        var options = relay.Options;
        if (refusal is not null)
        {
            // An address at its cap hears why, in a close frame, rather than a reset; a flood of them is
            // answered without the WebSocket, so that refusing costs the relay next to nothing.
            if (!relay.TryStartRefusal())
            {
                context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                return;
            }
            try
            {
                logger.LogWarning("Room relay: a connection from an address at its cap was refused: {Reason}", refusal);
                await RefuseAtOnce(context, options, refusal);
            }
            finally
            {
                relay.EndRefusal();
            }
            return;
        }

        RelayConnection? connection = null;
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                KeepAliveInterval = options.KeepAliveInterval,
                KeepAliveTimeout = options.KeepAliveInterval * 2,
            });
            connection = relay.Attach(id => new RelayConnection(id, socket, address, options.MaxQueuedFrames,
                options.MaxQueuedBytesPerConnection, relay.Budget));
            logger.LogDebug("Room relay: connection {Id} opened", connection.Id);
            var sending = connection.SendLoop();
            var receiving = Receive(connection, relay, time);
            var cut = await Task.WhenAny(receiving, connection.Cutting) != receiving;
            var (status, reason) = cut ? (connection.CutStatus, connection.CutReason) : await receiving;
            relay.Detach(connection);
            if (reason is not null)
            {
                logger.LogWarning("Room relay: connection {Id} closed: {Reason}", connection.Id, reason);
                // Whatever was queued for it goes out first (a cut connection's queue is dropped), then the reason.
                connection.CompleteOutgoing();
                await Task.WhenAny(sending, Task.Delay(CloseWait, time, CancellationToken.None));
                await connection.Close(status, reason, CloseWait);
                if (cut) await Task.WhenAny(receiving, Task.Delay(CloseWait, time, CancellationToken.None));
                else await AwaitClose(socket, time);
            }
            else
            {
                // The client closed: answer its close frame.
                await connection.Close(WebSocketCloseStatus.NormalClosure, RoomCloseReasons.ClientClosing, CloseWait);
            }
            connection.Abort();
            await Task.WhenAny(sending, Task.Delay(CloseWait, time, CancellationToken.None));
            if (cut) await Task.WhenAny(receiving, Task.Delay(CloseWait, time, CancellationToken.None));
            logger.LogDebug("Room relay: connection {Id} ended", connection.Id);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            if (connection is not null) relay.Detach(connection);
        }
        finally
        {
            connection?.Dispose();
            relay.Release(address);
        }
    }

    /// <summary>Accepts the socket only to close it with <paramref name="reason"/>.</summary>
    private static async Task RefuseAtOnce(HttpContext context, RoomRelayOptions options, string reason)
    {
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                KeepAliveInterval = options.KeepAliveInterval,
            });
            using var limit = new CancellationTokenSource(CloseWait);
            await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, reason, limit.Token);
            var scratch = new byte[256];
            while (socket.State == WebSocketState.CloseSent)
            {
                var result = await socket.ReceiveAsync(scratch.AsMemory(), limit.Token);
                if (result.MessageType == WebSocketMessageType.Close) break;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
    }

    /// <summary>
    /// Reads and handles the connection's messages until it closes or breaks a rule. Returns the close
    /// status and reason the relay must send, or a null reason when the client closed or the connection
    /// broke or was aborted.
    /// </summary>
    /// <remarks>
    /// The time limits (the hello's and the idle time) cut the connection from a timer rather than
    /// cancel the read, since a cancelled read would end the socket before the close frame.
    /// </remarks>
    private static async Task<(WebSocketCloseStatus Status, string? Reason)> Receive(RelayConnection connection, RoomRelay relay, TimeProvider time)
    {
        var options = relay.Options;
        var socket = connection.Socket;
        var gate = new MessageRateGate(time, options.MessagesPerSecond, options.MessageBurst);
        const int SmallBuffer = 16 * 1024;
        var buffer = new byte[Math.Min(SmallBuffer, options.MaxMessageBytes + 1)];
        using var silence = time.CreateTimer(static state =>
        {
            var c = (RelayConnection)state!;
            c.Cut(WebSocketCloseStatus.PolicyViolation, c.SaidHello ? RoomCloseReasons.Idle : RoomCloseReasons.ProtocolError);
        }, connection, options.HelloTimeout, Timeout.InfiniteTimeSpan);
        try
        {
            while (true)
            {
                var cancel = connection.Aborted;
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == buffer.Length)
                    {
                        if (length > options.MaxMessageBytes)
                            return (WebSocketCloseStatus.MessageTooBig, RoomCloseReasons.MessageTooLarge);
                        Array.Resize(ref buffer, Math.Min(buffer.Length * 2, options.MaxMessageBytes + 1));
                    }
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                    length += result.Count;
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close) return (WebSocketCloseStatus.NormalClosure, null);
                if (connection.CutReason is not null) continue;
                if (length > options.MaxMessageBytes) return (WebSocketCloseStatus.MessageTooBig, RoomCloseReasons.MessageTooLarge);
                if (!gate.TryTake()) return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.RateLimited);
                if (result.MessageType != WebSocketMessageType.Text) return (WebSocketCloseStatus.InvalidMessageType, RoomCloseReasons.ProtocolError);
                if (RoomJsonContext.Decode(buffer.AsSpan(0, length)) is not { } message)
                    return (WebSocketCloseStatus.InvalidPayloadData, RoomCloseReasons.ProtocolError);
                // A large message's buffer is not kept for the quiet ones after it.
                if (buffer.Length > SmallBuffer) buffer = new byte[SmallBuffer];

                if (connection.SaidHello)
                {
                    if (message.Op == RoomOps.Hello || !relay.Handle(connection, message))
                        return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.ProtocolError);
                }
                else if (await relay.Hello(connection, message, cancel) is { } refused)
                {
                    return refused;
                }
                if (connection.SaidHello) silence.Change(options.IdleTimeout, Timeout.InfiniteTimeSpan);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            return (WebSocketCloseStatus.NormalClosure, null);
        }
    }
    /// <summary>Waits a little for the client's answer to the relay's close frame, dropping anything else it still sends.</summary>
    private static async Task AwaitClose(WebSocket socket, TimeProvider time)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2), time);
        var scratch = new byte[4096];
        try
        {
            while (socket.State == WebSocketState.CloseSent)
            {
                var result = await socket.ReceiveAsync(scratch.AsMemory(), limit.Token);
                if (result.MessageType == WebSocketMessageType.Close) break;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
    }
}
