using System.Net.WebSockets;
using System.Threading.Channels;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Rooms;

/// <summary>
/// One client's WebSocket on the relay. Frames for the client wait in a bounded queue that one send
/// loop writes in order; the relay's lock guards <see cref="Nick"/>, <see cref="Version"/> and <see cref="Room"/>.
/// </summary>
internal sealed class RelayConnection
{
    private readonly WebSocket _socket;
    private readonly Channel<byte[]> _outgoing;
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly CancellationTokenSource _abort;
    private string? _cutReason;

    public RelayConnection(int id, WebSocket socket, int maxQueuedFrames)
    {
        Id = id;
        _socket = socket;
        _outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(Math.Max(1, maxQueuedFrames))
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _abort = new CancellationTokenSource();
    }

    /// <summary>The connection's id: the sender the relay stamps on everything this client sends.</summary>
    public int Id { get; }

    /// <summary>Set by the hello; null before it.</summary>
    public string? Nick { get; set; }

    public string? Version { get; set; }

    public RelayRoom? Room { get; set; }

    public bool SaidHello => Version is not null;

    public WebSocket Socket => _socket;

    /// <summary>Cancelled when the connection is to end at once (slow reader, server stopped).</summary>
    public CancellationToken Aborted => _abort.Token;

    /// <summary>The reason the relay cut the connection for, if it did.</summary>
    public string? CutReason => Volatile.Read(ref _cutReason);

    /// <summary>Queues a frame for the client. A client too slow to take its frames is cut off, never silently skipped.</summary>
    public void Enqueue(byte[] frame)
    {
        if (_outgoing.Writer.TryWrite(frame)) return;
        Cut(RoomCloseReasons.TooSlow);
    }

    /// <summary>Ends the connection from any thread, without blocking the caller.</summary>
    public void Cut(string reason)
    {
        if (Interlocked.CompareExchange(ref _cutReason, reason, null) is not null) return;
        _outgoing.Writer.TryComplete();
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            try
            {
                state.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }, _abort, preferLocal: false);
    }

    public async Task SendLoop()
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(_abort.Token).ConfigureAwait(false))
            {
                await _sendGate.WaitAsync(_abort.Token).ConfigureAwait(false);
                try
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, _abort.Token).ConfigureAwait(false);
                }
                finally
                {
                    _sendGate.Release();
                }
            }
        }
        catch (Exception)
        {
            // A broken, closed or cut socket ends the sending; the receive side ends the connection.
        }
    }

    /// <summary>Says goodbye for the server's shutdown, and cuts the connection if the client does not answer in time.</summary>
    public void Shutdown(TimeProvider time)
    {
        _ = Task.Run(async () =>
        {
            await Close(WebSocketCloseStatus.EndpointUnavailable, RoomCloseReasons.ServerStopping).ConfigureAwait(false);
            await Task.Delay(TimeSpan.FromSeconds(2), time).ConfigureAwait(false);
            Cut(RoomCloseReasons.ServerStopping);
        });
    }

    /// <summary>Takes no more frames; the send loop ends once the queued ones are out.</summary>
    public void CompleteOutgoing() => _outgoing.Writer.TryComplete();

    /// <summary>Sends a close frame, after the frame being sent now if there is one.</summary>
    public async Task Close(WebSocketCloseStatus status, string reason)
    {
        _outgoing.Writer.TryComplete();
        try
        {
            await _sendGate.WaitAsync(CancellationToken.None).ConfigureAwait(false);
            try
            {
                if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                    await _socket.CloseOutputAsync(status, reason, CancellationToken.None).ConfigureAwait(false);
            }
            finally
            {
                _sendGate.Release();
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        _abort.Dispose();
        _sendGate.Dispose();
    }
}
