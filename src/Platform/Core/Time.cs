/*
 * Looks up the current host on each access, so values follow a change of host; without one, a
 * shared fallback state answers, with zero times and a scale of 1 until set.
 */
namespace CardGame.Platform.Core;

/// <summary>The running host's time, in the shape game code expects.</summary>
public static class Time
{
    private static TimeState State => GameHost.Current?.Time ?? Fallback;

    private static readonly TimeState Fallback = new();

    public static float deltaTime => State.deltaTime;

    public static float unscaledDeltaTime => State.unscaledDeltaTime;

    public static float time => State.time;

    public static float unscaledTime => State.unscaledTime;

    public static float fixedDeltaTime => State.fixedDeltaTime;

    public static int frameCount => State.frameCount;

    public static float timeScale
    {
        get => State.timeScale;
        // Negative scales are stored as 0.
        set => State.timeScale = Math.Max(0f, value);
    }
}
