namespace CardGame.Platform.Core;

/// <summary>A clock that only moves when told to. Used by tests and the headless tools.</summary>
public sealed class FakeClock : IClock
{
    private DateTime _now;

    public FakeClock(DateTime utcNow) => _now = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public FakeClock() : this(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow
    {
        get => _now;
        set => _now = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan span) => _now += span;
}
