using System.Net.WebSockets;
using System.Threading.Channels;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Rooms;

/// <summary>
/// One client's WebSocket on the relay. Frames for the client wait in a queue, capped in frames and
/// in bytes, that one send loop writes in order; the relay's lock guards <see cref="Nick"/>,
/// <see cref="Version"/>, <see cref="PlayerId"/> and <see cref="Room"/>.
/// </summary>
/// <remarks>
/// A connection is ended in one of two ways. <see cref="Cut"/> (too slow, idle, the relay's memory
/// full) drops what is queued and lets the endpoint send a close frame with the reason while the
/// socket still reads; <see cref="Abort"/> ends the socket at once.
/// </remarks>
internal sealed class RelayConnection
{
    private readonly WebSocket _socket;
    private readonly Channel<byte[]> _outgoing;
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly CancellationTokenSource _abort;
    private readonly TaskCompletionSource _cut = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly RelayQueueBudget _budget;
    private readonly long _maxQueuedBytes;
    private long _queuedBytes;
    private Tuple<WebSocketCloseStatus, string>? _cutReason;

    public RelayConnection(int id, WebSocket socket, string address, int maxQueuedFrames, long maxQueuedBytes, RelayQueueBudget budget)
    {
        Id = id;
        Address = address;
        _socket = socket;
        _budget = budget;
        _maxQueuedBytes = maxQueuedBytes;
        _outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(Math.Max(1, maxQueuedFrames))
        {
            // The send loop reads, and a cut drops what is left from any thread.
            SingleReader = false,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _abort = new CancellationTokenSource();
    }

    /// <summary>The connection's id: the sender the relay stamps on everything this client sends.</summary>
    public int Id { get; }

    /// <summary>The client's address as the caps count it (an IPv6 address by its /64).</summary>
    public string Address { get; }

    /// <summary>The back-end player whose ticket the hello carried; null before the hello.</summary>
    public string? PlayerId { get; set; }

    /// <summary>Set by the hello; null before it.</summary>
    public string? Nick { get; set; }

    public string? Version { get; set; }

    public RelayRoom? Room { get; set; }

    public bool SaidHello => Version is not null;

    public WebSocket Socket => _socket;

    /// <summary>Bytes of frames waiting for this client.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Cancelled when the connection is to end at once (no answer to the close, server stopped).</summary>
    public CancellationToken Aborted => _abort.Token;

    /// <summary>Finishes when the relay cuts the connection.</summary>
    public Task Cutting => _cut.Task;

    /// <summary>The reason the relay cut the connection for, if it did.</summary>
    public string? CutReason => Volatile.Read(ref _cutReason)?.Item2;

    /// <summary>The close status that goes with <see cref="CutReason"/>.</summary>
    public WebSocketCloseStatus CutStatus => Volatile.Read(ref _cutReason)?.Item1 ?? WebSocketCloseStatus.NormalClosure;

    /// <summary>
    /// Queues a frame for the client. A client too slow to take its frames (its queue over the frame
    /// or byte cap) is cut off, never silently skipped.
    /// </summary>
    public void Enqueue(byte[] frame)
    {
        if (CutReason is not null) return;
        if (QueuedBytes + frame.Length > _maxQueuedBytes)
        {
            Cut(WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.TooSlow);
            return;
        }
        if (!_budget.TryTake(frame.Length, this)) return;
        Interlocked.Add(ref _queuedBytes, frame.Length);
        if (_outgoing.Writer.TryWrite(frame)) return;
        Released(frame.Length);
        Cut(WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.TooSlow);
    }

    /// <summary>
    /// Ends the connection from any thread, without blocking the caller: nothing more is sent but the
    /// close frame with <paramref name="reason"/>, which the endpoint sends.
    /// </summary>
    public void Cut(WebSocketCloseStatus status, string reason)
    {
        if (Interlocked.CompareExchange(ref _cutReason, Tuple.Create(status, reason), null) is not null) return;
        _outgoing.Writer.TryComplete();
        // Its queue is dropped now, so that its bytes count for the others at once.
        while (_outgoing.Reader.TryRead(out var dropped)) Released(dropped.Length);
        _cut.TrySetResult();
    }

    /// <summary>Ends the socket at once, from any thread, without blocking the caller.</summary>
    public void Abort()
    {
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
                // A cut connection gets nothing of its queue: only the close frame.
                if (CutReason is not null)
                {
                    Released(frame.Length);
                    continue;
                }
                await _sendGate.WaitAsync(_abort.Token).ConfigureAwait(false);
                try
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, _abort.Token).ConfigureAwait(false);
                }
                finally
                {
                    _sendGate.Release();
                    Released(frame.Length);
                }
            }
        }
        catch (Exception)
        {
            // A broken, closed or aborted socket ends the sending; the receive side ends the connection.
        }
        finally
        {
            _outgoing.Writer.TryComplete();
            while (_outgoing.Reader.TryRead(out var left)) Released(left.Length);
        }
    }

    /// <summary>Says goodbye for the server's shutdown, and aborts the connection if the client does not answer in time.</summary>
    public void Shutdown(TimeProvider time)
    {
        _ = Task.Run(async () =>
        {
            await Close(WebSocketCloseStatus.EndpointUnavailable, RoomCloseReasons.ServerStopping, TimeSpan.FromSeconds(2)).ConfigureAwait(false);
            await Task.Delay(TimeSpan.FromSeconds(2), time).ConfigureAwait(false);
            Abort();
        });
    }

    /// <summary>Takes no more frames; the send loop ends once the queued ones are out.</summary>
    public void CompleteOutgoing() => _outgoing.Writer.TryComplete();

    /// <summary>
    /// Sends a close frame, after the frame being sent now if there is one. A client that does not
    /// take it within <paramref name="timeout"/> is aborted.
    /// </summary>
    public async Task Close(WebSocketCloseStatus status, string reason, TimeSpan timeout)
    {
        _outgoing.Writer.TryComplete();
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await _sendGate.WaitAsync(limit.Token).ConfigureAwait(false);
            try
            {
                if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                    await _socket.CloseOutputAsync(status, reason, limit.Token).ConfigureAwait(false);
            }
            finally
            {
                _sendGate.Release();
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or InvalidOperationException or OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        _abort.Dispose();
        _sendGate.Dispose();
    }

    private void Released(long bytes)
    {
        Interlocked.Add(ref _queuedBytes, -bytes);
        _budget.Release(bytes);
    }
}
