namespace CardGame.Server.Rooms;

/// <summary>A token bucket: <c>burst</c> messages at once, refilled at <c>perSecond</c>. One connection's; not thread-safe.</summary>
internal sealed class MessageRateGate
{
    private readonly TimeProvider _time;
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private long _last;

    public MessageRateGate(TimeProvider time, double perSecond, int burst)
    {
        _time = time;
        _perSecond = Math.Max(0, perSecond);
        _burst = Math.Max(1, burst);
        _tokens = _burst;
        _last = time.GetTimestamp();
    }

    /// <summary>Takes one message's token; false when the connection is over its rate.</summary>
    public bool TryTake()
    {
        var now = _time.GetTimestamp();
        _tokens = Math.Min(_burst, _tokens + _time.GetElapsedTime(_last, now).TotalSeconds * _perSecond);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
