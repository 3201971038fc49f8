using CardGame.Platform.Core;

namespace CardGame.Platform.Tasks;

/// <summary>
/// Waits on the frame loop for async methods. Every wait resumes inside a frame of the host,
/// on the main thread. A wait given an owner ends quietly (never resumes) once the owner has
/// been destroyed.
/// </summary>
public static class FrameTask
{
    /// <summary>Resumes once the given seconds of scaled game time have passed.</summary>
    public static FrameAwaitable Delay(float seconds, EngineObject? owner = null) =>
        new(Own(new DelayWaiter(Host.Time.timeAsDouble, seconds, scaled: true), owner));

    /// <summary>Resumes once the given seconds of unscaled time have passed.</summary>
    public static FrameAwaitable DelayRealtime(float seconds, EngineObject? owner = null) =>
        new(Own(new DelayWaiter(Host.Time.unscaledTimeAsDouble, seconds, scaled: false), owner));

    /// <summary>Resumes after the given number of milliseconds of scaled game time.</summary>
    public static FrameAwaitable Delay(int milliseconds, EngineObject? owner = null) => Delay(milliseconds / 1000f, owner);

    /// <summary>
    /// Resumes in the first frame in which the predicate holds. It is tested once at the call and
    /// then once per frame.
    /// </summary>
    public static FrameAwaitable WaitUntil(Func<bool> predicate, EngineObject? owner = null)
    {
        if (predicate()) return new FrameAwaitable(null);
        return new FrameAwaitable(Own(new PredicateWaiter(predicate, expected: true), owner));
    }

    public static FrameAwaitable WaitWhile(Func<bool> predicate, EngineObject? owner = null)
    {
        if (!predicate()) return new FrameAwaitable(null);
        return new FrameAwaitable(Own(new PredicateWaiter(predicate, expected: false), owner));
    }

    /// <summary>Resumes in the next frame.</summary>
    public static FrameAwaitable NextFrame(EngineObject? owner = null) =>
        new(Own(new FrameCountWaiter(Host.Time.frameCount + 1), owner));

    public static FrameAwaitable Yield(EngineObject? owner = null) => NextFrame(owner);

    /// <summary>Resumes after the given number of frames.</summary>
    public static FrameAwaitable DelayFrame(int frames, EngineObject? owner = null) =>
        new(Own(new FrameCountWaiter(Host.Time.frameCount + Math.Max(1, frames)), owner));

    /// <summary>Resumes at the end of the current frame, after the destroys.</summary>
    public static FrameAwaitable EndOfFrame(EngineObject? owner = null) =>
        new(Own(new FrameCountWaiter(0), owner), endOfFrame: true);

    /// <summary>Resumes once a task has finished (polled per frame, so it resumes on the main thread).</summary>
    public static FrameAwaitable WaitFor(Task task, EngineObject? owner = null) => WaitUntil(() => task.IsCompleted, owner);

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("Frame waits need a running game host.");

    private static Waiter Own(Waiter waiter, EngineObject? owner)
    {
        if (owner is not null)
        {
            waiter.Owner = owner;
            waiter.HasOwner = true;
        }
        return waiter;
    }

    private sealed class DelayWaiter(double start, float seconds, bool scaled) : Waiter
    {
        public override bool Poll(GameHost host)
        {
            var now = scaled ? host.Time.timeAsDouble : host.Time.unscaledTimeAsDouble;
            return now - start >= seconds - 1e-7;
        }
    }

    private sealed class PredicateWaiter(Func<bool> predicate, bool expected) : Waiter
    {
        public override bool Poll(GameHost host) => predicate() == expected;
    }

    private sealed class FrameCountWaiter(int frame) : Waiter
    {
        public override bool Poll(GameHost host) => host.Time.frameCount >= frame;
    }
}
