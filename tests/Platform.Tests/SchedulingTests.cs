/*
 * Checks delayed calls and awaited waits on a clock that the tests step by hand. A test starts a
 * Component.Invoke or an async method released with Forget, advances frames with Step, and looks
 * at what has run. Sixty frames make one second, and delays count scaled time. Where the exact end
 * matters, the test stops one frame short, asserts that nothing has happened, then takes the last
 * step.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Platform.Tests;

public class SchedulingTests : HostFixture
{
    private sealed class Delayed : Component
    {
        public int Fired;
        public float FiredAt = -1;

        public void Fire()
        {
            Fired++;
            FiredAt = Time.time;
        }
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 60)]
    public void DelayedCallsCountScaledTime(float timeScale, int framesPerSecondOfScaledTime)
    {
        Host.Time.timeScale = timeScale;
        var d = new GameObject("d").AddComponent<Delayed>();
        d.Invoke(nameof(Delayed.Fire), 1f);
        // One scaled second takes 60 / 0.5 = 120 frames at half speed and 60 / 2 = 30 at double
        // speed.
        var framesNeeded = (int)Math.Round(framesPerSecondOfScaledTime / timeScale);
        Step(framesNeeded - 1);
        Assert.Equal(0, d.Fired);
        Step();
        Assert.Equal(1, d.Fired);
        // Many more frames show that the call fires once and does not repeat.
        Step(200);
        Assert.Equal(1, d.Fired);
    }

    [Fact]
    public void DelayedCallsAreNeverCancelledButSkippedAfterDestroy()
    {
        var kept = new GameObject("kept").AddComponent<Delayed>();
        kept.Invoke(nameof(Delayed.Fire), 0.5f);
        // Neither deactivating the object nor disabling the component cancels the call; only
        // destruction, tested below, stops it.
        kept.gameObject.SetActive(false);
        kept.enabled = false;

        var gone = new GameObject("gone").AddComponent<Delayed>();
        gone.Invoke(nameof(Delayed.Fire), 0.5f);
        EngineObject.Destroy(gone.gameObject);

        // The calls are due after 0.5 * 60 = 30 frames, so 40 passes both.
        Step(40);
        Assert.Equal(1, kept.Fired);
        Assert.Equal(0, gone.Fired);
        Assert.Equal(0, Host.PendingInvokes);
    }

    [Fact]
    public void WaitUntilIsPolledOncePerFrame()
    {
        var polls = new List<int>();
        var flag = false;
        var resumedAt = -1;

        async Task Run()
        {
            await FrameTask.WaitUntil(() =>
            {
                polls.Add(Time.frameCount);
                return flag;
            });
            resumedAt = Time.frameCount;
        }

        Run().Forget();
        // The first poll happens inside the WaitUntil call, before any frame, which accounts for
        // the 0 in the list below.
        Assert.Single(polls);
        Step(3);
        flag = true;
        Step();
        // Frames 1 to 3 see false, and frame 4 sees true and resumes at once. The count stays at
        // five because polling then stops.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, polls);
        Assert.Equal(4, resumedAt);
        Step(3);
        Assert.Equal(5, polls.Count);
    }

    /// <summary>
    /// Adding 1/60 as a float 300 times can drift, so the longest case shows that rounding does not
    /// move the end by a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.05f, 3)]
    [InlineData(5f, 300)]
    public void DelayEndsExactlyAfterItsLengthOnASteppedClock(float seconds, int frames)
    {
        var resumed = -1;

        async Task Run()
        {
            await FrameTask.Delay(seconds);
            resumed = Time.frameCount;
        }

        Run().Forget();
        Step(frames - 1);
        Assert.Equal(-1, resumed);
        Step();
        Assert.Equal(frames, resumed);
    }

    [Fact]
    public void DelayFollowsTheTimeScale()
    {
        Host.Time.timeScale = 0.5f;
        var done = false;

        async Task Run()
        {
            await FrameTask.Delay(1f);
            done = true;
        }

        Run().Forget();
        // One second at half speed needs 120 frames, so 119 must not be enough.
        Step(119);
        Assert.False(done);
        Step();
        Assert.True(done);
    }

    [Fact]
    public void ForgetLogsAThrownException()
    {
        async Task Fails()
        {
            // The wait moves the throw into a later frame, after Forget has already returned.
            await FrameTask.NextFrame();
            throw new InvalidOperationException("lost in the void");
        }

        Fails().Forget();
        Step();
        Assert.True(LogSink.Contains("lost in the void"));
    }

    [Fact]
    public void AWaitWhoseOwnerWasDestroyedEndsQuietly()
    {
        var owner = new GameObject("owner");
        var resumed = false;

        async Task Run()
        {
            // Passing the owner ties the wait to it: once it is destroyed, the code after the
            // await does not run and the wait leaves the pending list.
            await FrameTask.Delay(0.1f, owner);
            resumed = true;
        }

        Run().Forget();
        EngineObject.Destroy(owner);
        Step(30);
        Assert.False(resumed);
        Assert.Equal(0, Host.PendingWaits);
    }

    [Fact]
    public void ContinuationsRunInsideTheFrameOnTheMainThread()
    {
        var thread = Environment.CurrentManagedThreadId;
        var inFrame = false;
        var sameThread = false;

        async Task Inner()
        {
            await FrameTask.NextFrame();
        }

        async Task Outer()
        {
            await Inner();
            // Task.Yield resumes through the current synchronization context. Without one it would
            // continue on a pool thread, and the checks below would fail.
            await Task.Yield();
            inFrame = Host.InFrame;
            sameThread = Environment.CurrentManagedThreadId == thread;
        }

        Host.Step(Frame);
        var pending = false;
        Host.AddPump(() =>
        {
            // Starts Outer once, from within a frame.
            if (pending) return;
            pending = true;
            Outer().Forget();
        });
        Step(3);
        Assert.True(inFrame);
        Assert.True(sameThread);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheDestroys()
    {
        var go = new GameObject("x");
        bool? aliveAtEnd = null;

        async Task Run()
        {
            EngineObject.Destroy(go);
            await FrameTask.EndOfFrame();
            // The assignment uses the engine object's conversion to bool, which is false once the
            // destroy requested above has been carried out.
            aliveAtEnd = go;
        }

        Host.AddPump(() =>
        {
            if (aliveAtEnd is null) Run().Forget();
        });
        Step();
        Assert.False(aliveAtEnd);
    }
}
