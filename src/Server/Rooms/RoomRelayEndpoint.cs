using System.Net.WebSockets;
using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;
using Microsoft.Extensions.Options;

namespace CardGame.Server.Rooms;

/// <summary>
/// The room relay's WebSocket endpoint at <see cref="RoomRoutes.Relay"/>, on the back-end API's port.
/// A connection starts with a hello (nickname and game version) and gets its id in the welcome; each
/// later text frame is one <see cref="RoomMessage"/>. A frame over the size cap, a connection over its
/// message rate, a binary or malformed frame, or no hello in time closes the connection with a reason
/// from <see cref="RoomCloseReasons"/>.
/// </summary>
/// <remarks>
/// The relay asks for no back-end session ticket: a game on the embedded back end (the default) holds
/// no ticket of this server, and the relay needs no player identity. A call's sender is the connection
/// id the relay gave, stamped on every relayed frame; the nickname is only a label.
/// </remarks>
public static class RoomRelayEndpoint
{
    /// <summary>Adds the relay to the server: WebSockets and the endpoint. Options come from "Rooms" and <see cref="RoomRelayOptions"/>.</summary>
    public static WebApplication MapRoomRelay(this WebApplication app)
    {
        var options = app.Services.GetRequiredService<IOptions<RoomRelayOptions>>().Value;
        app.Configuration.GetSection("Rooms").Bind(options);
        options.MaxMessageBytes = Math.Clamp(options.MaxMessageBytes, 1024, RoomLimits.MaxMessageBytes);

        var relay = new RoomRelay(options, app.Services.GetRequiredService<ILogger<RoomRelay>>(), app.Services.GetService<TimeProvider>());
        app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping.Register(relay.Stop);

        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.KeepAliveInterval });
        app.Map(RoomRoutes.Relay, (HttpContext context) => Serve(context, relay));
        RelayFor.AddOrUpdate(app, relay);
        return app;
    }

    /// <summary>The relay of a server built with <see cref="MapRoomRelay"/> (tests and diagnostics).</summary>
    public static RoomRelay? RelayOf(WebApplication app) => RelayFor.TryGetValue(app, out var relay) ? relay : null;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WebApplication, RoomRelay> RelayFor = new();

    private static async Task Serve(HttpContext context, RoomRelay relay)
    {
        var time = relay.Time;
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!relay.TryReserve())
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        var logger = context.RequestServices.GetRequiredService<ILogger<RoomRelay>>();
        RelayConnection? connection = null;
        try
        {
            var options = relay.Options;
            using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                KeepAliveInterval = options.KeepAliveInterval,
                KeepAliveTimeout = options.KeepAliveInterval * 2,
            });
            connection = relay.Attach(id => new RelayConnection(id, socket, options.MaxQueuedFrames));
            logger.LogDebug("Room relay: connection {Id} opened", connection.Id);
            var sending = connection.SendLoop();
            var (status, reason) = await Receive(connection, relay, time);
            relay.Detach(connection);
            if (reason is not null)
            {
                logger.LogWarning("Room relay: connection {Id} closed: {Reason}", connection.Id, reason);
                // Whatever was queued for it goes out first, then the reason.
                connection.CompleteOutgoing();
                await Task.WhenAny(sending, Task.Delay(TimeSpan.FromSeconds(2), time, CancellationToken.None));
                await connection.Close(status, reason);
                await AwaitClose(socket, time);
            }
            else if (connection.CutReason is { } cut)
            {
                logger.LogWarning("Room relay: connection {Id} cut: {Reason}", connection.Id, cut);
                socket.Abort();
            }
            else
            {
                // The client closed: answer its close frame.
                await connection.Close(WebSocketCloseStatus.NormalClosure, RoomCloseReasons.ClientClosing);
            }
            connection.CompleteOutgoing();
            await Task.WhenAny(sending, Task.Delay(TimeSpan.FromSeconds(2), time, CancellationToken.None));
            logger.LogDebug("Room relay: connection {Id} ended", connection.Id);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            if (connection is not null) relay.Detach(connection);
        }
        finally
        {
            connection?.Dispose();
            relay.Release();
        }
    }

    /// <summary>
    /// Reads and handles the connection's messages until it closes or breaks a rule. Returns the close
    /// status and reason the relay must send, or a null reason when the client closed or the connection
    /// broke or was cut.
    /// </summary>
    private static async Task<(WebSocketCloseStatus Status, string? Reason)> Receive(RelayConnection connection, RoomRelay relay, TimeProvider time)
    {
        var options = relay.Options;
        var socket = connection.Socket;
        var gate = new MessageRateGate(time, options.MessagesPerSecond, options.MessageBurst);
        var buffer = new byte[Math.Min(16 * 1024, options.MaxMessageBytes + 1)];
        using var helloTimeout = new CancellationTokenSource(options.HelloTimeout, time);
        using var helloOrAbort = CancellationTokenSource.CreateLinkedTokenSource(helloTimeout.Token, connection.Aborted);
        try
        {
            while (true)
            {
                var cancel = connection.SaidHello ? connection.Aborted : helloOrAbort.Token;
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
                if (length > options.MaxMessageBytes) return (WebSocketCloseStatus.MessageTooBig, RoomCloseReasons.MessageTooLarge);
                if (!gate.TryTake()) return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.RateLimited);
                if (result.MessageType != WebSocketMessageType.Text) return (WebSocketCloseStatus.InvalidMessageType, RoomCloseReasons.ProtocolError);
                if (RoomJsonContext.Decode(buffer.AsSpan(0, length)) is not { } message)
                    return (WebSocketCloseStatus.InvalidPayloadData, RoomCloseReasons.ProtocolError);

                var accepted = connection.SaidHello ? message.Op != RoomOps.Hello && relay.Handle(connection, message) : relay.Hello(connection, message);
                if (!accepted) return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.ProtocolError);
            }
        }
        catch (OperationCanceledException) when (helloTimeout.IsCancellationRequested && !connection.SaidHello && !connection.Aborted.IsCancellationRequested)
        {
            return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.ProtocolError);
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
