using System.Net.WebSockets;
using System.Threading.Channels;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// One WebSocket connection to the relay. A single send loop writes the queued frames in order; a
/// receive loop decodes each text frame and delivers it. The end of the connection, for whatever
/// reason, is delivered once as a <see cref="RoomClient.ClosedOp"/> message, unless the client closed it.
/// </summary>
internal sealed class WebSocketRoomTransport : IRoomTransport
{
    /// <summary>The largest frame accepted from the relay: a relayed call is a little larger than the sender's own frame.</summary>
    private const int MaxReceiveBytes = RoomLimits.MaxMessageBytes + 4096;

    private readonly ClientWebSocket _socket = new();
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly Action<RoomMessage> _deliver;
    private readonly Task _run;
    private volatile bool _closing;
    private int _ended;

    private readonly RoomMessage _hello;
    private readonly Func<CancellationToken, Task<string?>>? _ticket;
    private byte[] _encodedHello;
    private readonly HttpMessageInvoker? _invoker;

    /// <param name="ticket">Gives the player's back-end session ticket for the hello, asked for anew at each connection; null sends none.</param>
    /// <param name="invoker">Makes the connection (a proxy or a chosen local address); the socket's own when null.</param>
    public WebSocketRoomTransport(Uri address, RoomMessage hello, byte[] encodedHello, Func<CancellationToken, Task<string?>>? ticket,
        HttpMessageInvoker? invoker, Action<RoomMessage> deliver)
    {
        _invoker = invoker;
        _deliver = deliver;
        _hello = hello;
        _encodedHello = encodedHello;
        _ticket = ticket;
        // The socket's own pings find a relay that vanished without closing.
        _socket.Options.KeepAliveInterval = TimeSpan.FromSeconds(15);
        _socket.Options.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        _run = Task.Run(() => Run(address));
    }

    public void Send(RoomMessage message, byte[] encoded)
    {
        if (!_closing) _outgoing.Writer.TryWrite(encoded);
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        // The send loop sends what is queued, then the close frame.
        _outgoing.Writer.TryComplete();
        if (_socket.State != WebSocketState.Open) _stop.Cancel();
    }

    public void Dispose()
    {
        Close();
        // The close handshake goes on in the background; the task ends with the socket.
        _run.ContinueWith(_ =>
        {
            _socket.Dispose();
            _stop.Dispose();
            _sendGate.Dispose();
        }, TaskScheduler.Default);
    }

    private async Task Run(Uri address)
    {
        var cause = RoomDisconnectCause.ConnectionLost;
        try
        {
            if (_ticket is not null)
            {
                try
                {
                    _hello.Ticket = await _ticket(_stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The relay refuses a hello without a ticket, with a reason the game hears.
                    Log.Warning($"Room service: no session ticket for the hello: {e.Message}");
                }
                _encodedHello = RoomJsonContext.Encode(_hello);
            }
            try
            {
                if (_invoker is null) await _socket.ConnectAsync(address, _stop.Token).ConfigureAwait(false);
                else await _socket.ConnectAsync(address, _invoker, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                if (!_closing) Log.Warning($"Room service: could not connect to {address}: {e.Message}");
                cause = RoomDisconnectCause.ServerUnreachable;
                return;
            }
            // Closed while connecting: the send loop says goodbye at once.
            if (_closing) _outgoing.Writer.TryComplete();
            var sending = SendLoop();
            cause = await ReceiveLoop().ConfigureAwait(false);
            _stop.Cancel();
            await sending.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Room connection");
        }
        finally
        {
            End(cause);
        }
    }

    private async Task SendLoop()
    {
        try
        {
            // The hello goes first, whatever was queued while connecting.
            await _socket.SendAsync(_encodedHello, WebSocketMessageType.Text, endOfMessage: true, _stop.Token).ConfigureAwait(false);
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                await _sendGate.WaitAsync(_stop.Token).ConfigureAwait(false);
                try
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, _stop.Token).ConfigureAwait(false);
                }
                finally
                {
                    _sendGate.Release();
                }
            }
            if (_closing) await CloseWith(WebSocketCloseStatus.NormalClosure, RoomCloseReasons.ClientClosing).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Whatever ends the sending (a broken or closed socket), the receive loop reports the end.
            if (_socket.State == WebSocketState.Open) _socket.Abort();
        }
    }

    private async Task<RoomDisconnectCause> ReceiveLoop()
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == buffer.Length)
                    {
                        if (buffer.Length >= MaxReceiveBytes)
                        {
                            Log.Warning("Room service sent a frame larger than any message may be; closing.");
                            await CloseWith(WebSocketCloseStatus.MessageTooBig, RoomCloseReasons.MessageTooLarge).ConfigureAwait(false);
                            return RoomDisconnectCause.ProtocolError;
                        }
                        Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxReceiveBytes));
                    }
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None).ConfigureAwait(false);
                    length += result.Count;
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var cause = RoomCloseReasons.CauseOf(_socket.CloseStatusDescription);
                    if (_socket.State == WebSocketState.CloseReceived)
                        await CloseWith(WebSocketCloseStatus.NormalClosure, RoomCloseReasons.ClientClosing).ConfigureAwait(false);
                    return cause;
                }
                if (result.MessageType != WebSocketMessageType.Text || RoomJsonContext.Decode(buffer.AsSpan(0, length)) is not { } message)
                {
                    Log.Warning("Room service sent a frame that is not a room message; closing.");
                    await CloseWith(WebSocketCloseStatus.InvalidPayloadData, RoomCloseReasons.ProtocolError).ConfigureAwait(false);
                    return RoomDisconnectCause.ProtocolError;
                }
                if (!_closing) _deliver(message);
            }
        }
        catch (Exception)
        {
            // Reset, aborted or disposed: the connection is gone.
            return RoomDisconnectCause.ConnectionLost;
        }
    }

    private async Task CloseWith(WebSocketCloseStatus status, string reason)
    {
        _outgoing.Writer.TryComplete();
        await _sendGate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await _socket.CloseOutputAsync(status, reason, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
        finally
        {
            _sendGate.Release();
        }
    }

    private void End(RoomDisconnectCause cause)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0 || _closing) return;
        _deliver(RoomClient.Closed(cause));
    }
}
