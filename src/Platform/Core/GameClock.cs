namespace CardGame.Platform.Core;

/// <summary>
/// The clock that game code reads UTC dates from (chest, daily-reward and craft timers): the clock
/// of the current host (<see cref="HostContext.Clock"/>), which starts as the clock of its options.
/// Tests put a <see cref="FakeClock"/> here and move it by hand.
/// </summary>
public static class GameClock
{
    public static IClock Current
    {
        get => HostContext.Current.Clock;
        set => HostContext.Current.Clock = value;
    }

    /// <summary>Now, in UTC, from the current clock.</summary>
    public static DateTime UtcNow => HostContext.Current.Clock.UtcNow;

    /// <summary>Puts the system clock back.</summary>
    public static void Reset() => HostContext.Current.Clock = SystemClock.Instance;
}
