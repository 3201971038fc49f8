using System.Net.WebSockets;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Rooms;

/// <summary>
/// The bytes of frames waiting to be sent, over all connections of the relay, against
/// <see cref="RoomRelayOptions.MaxQueuedBytes"/>. When the total is full the connection that holds
/// the most is cut as too slow, so one group of slow readers cannot take the memory of the others.
/// </summary>
internal sealed class RelayQueueBudget(long total, Func<RelayConnection?> largest)
{
    private long _used;

    /// <summary>Bytes queued now, over all connections.</summary>
    public long Used => Interlocked.Read(ref _used);

    /// <summary>
    /// Takes <paramref name="bytes"/> for <paramref name="taker"/>. When the total is full, the
    /// connections holding the most are cut (which drops their queues at once) until the frame fits;
    /// false when the taker itself was the one cut.
    /// </summary>
    public bool TryTake(long bytes, RelayConnection taker)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            if (Interlocked.Add(ref _used, bytes) <= total) return true;
            Interlocked.Add(ref _used, -bytes);
            if (largest() is not { } victim) break;
            victim.Cut(WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.TooSlow);
            if (victim == taker) return false;
        }
        // Nothing more to cut: the frame is taken over the total rather than dropped.
        Interlocked.Add(ref _used, bytes);
        return true;
    }

    public void Release(long bytes) => Interlocked.Add(ref _used, -bytes);
}
