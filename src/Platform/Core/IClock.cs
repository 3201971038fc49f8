namespace CardGame.Platform.Core;

/// <summary>Source of UTC dates for timers that outlive a session (chests, daily rewards, crafts).</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
