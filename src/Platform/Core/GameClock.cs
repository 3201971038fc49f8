namespace CardGame.Platform.Core;

/// <summary>
/// The clock that game code reads UTC dates from (chest, daily-reward and craft timers). The host
/// sets it to the clock of its options when it starts; tests put a <see cref="FakeClock"/> here and
/// move it by hand.
/// </summary>
public static class GameClock
{
    private static IClock _current = SystemClock.Instance;

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Now, in UTC, from the current clock.</summary>
    public static DateTime UtcNow => _current.UtcNow;

    /// <summary>Puts the system clock back.</summary>
    public static void Reset() => _current = SystemClock.Instance;
}
