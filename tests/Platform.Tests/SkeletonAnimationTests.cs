/*
 * Checks how SkeletonAnimation plays clips by name, counts finished cycles and poses the transform
 * while frames are stepped. Play takes a clip name and a number of cycles, zero meaning no end;
 * the tests then step to a known frame and read the completion, the loop count, the clip name or
 * the transform. At 60 frames per second a jump lasts 48 frames, a wave 72 and a bob 60, and the
 * expected numbers follow from these.
 */
using System.Numerics;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Platform.Tests;

public class SkeletonAnimationTests : HostFixture
{
    /// <summary>
    /// Takes no step, so a test can call Play before the component's first frame.
    /// </summary>
    private static SkeletonAnimation Spawn(string name = "character") => new GameObject(name).AddComponent<SkeletonAnimation>();

    /// <summary>
    /// Frames are cycles times clip length: two jumps take 2 * 48 = 96, three waves 3 * 72 = 216.
    /// </summary>
    [Theory]
    [InlineData("jump", 1, 48)]
    [InlineData("jump", 2, 96)]
    [InlineData("wave", 3, 216)]
    public void AClipPlayedNTimesCompletesAfterNCyclesAndHolds(string clip, int times, int frames)
    {
        var s = Spawn();
        Step();
        s.Play(clip, times);
        Assert.False(s.IsComplete);
        Step(frames - 1);
        Assert.False(s.IsComplete);
        Step();
        Assert.True(s.IsComplete);
        Assert.Equal(times, s.CompletedLoops);

        // The pose at completion is kept and compared 30 frames later: a finished clip holds its
        // last pose and does not fall back to idle.
        var held = (s.transform.localScale, s.transform.animationOffset, s.transform.localRotation);
        Step(30);
        Assert.True(s.IsComplete);
        Assert.Equal(held, (s.transform.localScale, s.transform.animationOffset, s.transform.localRotation));
    }

    [Fact]
    public void ACountOfZeroRepeatsWithoutEnd()
    {
        var s = Spawn();
        s.Play("bob", 0);
        Step(600);
        Assert.False(s.IsComplete);
        // 600 frames at 60 per cycle make ten loops, still without completing.
        Assert.Equal(10, s.CompletedLoops);
    }

    [Fact]
    public void AnUnknownClipIsLoggedAndCountsAsComplete()
    {
        var s = Spawn("station");
        s.Play("newAnimation", 1);
        // Counting as complete at once lets code that waits on IsComplete go on when a clip is
        // missing.
        Assert.True(s.IsComplete);
        Assert.True(LogSink.Contains("Skeleton animation \"newAnimation\" not found on \"station\""));
        Step(5);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void TheNextPlayResetsCompletion()
    {
        var s = Spawn();
        s.Play("jump", 1);
        Step(60);
        Assert.True(s.IsComplete);
        s.Play("jump", 1);
        // Play itself clears the flag, before any step, so a wait begun right after it cannot see
        // the previous clip's completion.
        Assert.False(s.IsComplete);
        Step();
        Assert.False(s.IsComplete);
    }

    [Fact]
    public void ItStartsItsIdleClipWhenSpawnedUnlessSomethingWasPlayed()
    {
        var plain = Spawn();
        var custom = new GameObject("station").AddComponent<SkeletonAnimation>();
        // Must match, letter for letter, a name given to AddClip on the next line.
        custom.startingAnimation = "animtion0";
        custom.AddClip(SkeletonClip.Idle().Named("animtion0")).AddClip(SkeletonClip.Jump().Named("newAnimation"));
        var busy = Spawn("busy");
        // Played before the first step, so the automatic start must leave it alone.
        busy.Play("wave", 1);

        Step();
        Assert.Equal("idle", plain.AnimationName);
        Assert.Equal("animtion0", custom.AnimationName);
        Assert.False(custom.IsComplete);
        Assert.Equal("wave", busy.AnimationName);
        // With clips of its own, a player no longer knows the built-in ones.
        custom.Play("bob", 0);
        // "bob" now counts as an unknown clip, and those are complete at once.
        Assert.True(custom.IsComplete);
    }

    [Fact]
    public void ItPausesWhileItsObjectIsInactive()
    {
        var s = Spawn();
        s.Play("jump", 1);
        Step(24);
        s.gameObject.SetActive(false);
        // Inactive frames do not count: 24 before and 24 after make up the 48 of a jump.
        Step(100);
        Assert.False(s.IsComplete);
        s.gameObject.SetActive(true);
        Step(24);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void ThePoseMovesTheTransformOnTopOfWhatCodeGaveIt()
    {
        var s = Spawn();
        s.transform.localPosition = new Vector3(10f, 20f, 0f);
        s.Play("bob", 0);
        Step(30);
        // Halfway through the bob the movement shows in animationOffset alone; localPosition still
        // holds what the code set.
        Assert.Equal(new Vector3(10f, 20f, 0f), s.transform.localPosition);
        Assert.Equal(14f, s.transform.animationOffset.Y, 2);

        // A mirrored character stays mirrored while it breathes.
        s.transform.localScale = new Vector3(-1f, 1f, 1f);
        s.Play("idle", 0);
        Step(45);
        Assert.True(s.transform.localScale.X < -0.9f);
        // By frame 45 + 75 = 120 the breathing is back at the scale that code gave, sign included.
        Step(75);
        Assert.Equal(-1f, s.transform.localScale.X, 3);
    }

    [Fact]
    public void ATapPlaysTheClickedClipOnceThenReturnsToIdle()
    {
        var s = new GameObject("station").AddComponent<SkeletonAnimation>();
        s.startingAnimation = "animtion0";
        // The wave is cut to 0.5 seconds, which is 30 frames.
        s.AddClip(SkeletonClip.Idle().Named("animtion0")).AddClip(SkeletonClip.Wave(duration: 0.5f).Named("newAnimation"));
        var pressable = true;

        async Task OnCharacterPressed()
        {
            pressable = false;
            s.Play("newAnimation", 1);
            await FrameTask.WaitUntil(() => s.IsComplete);
            // Playing without end clears IsComplete again, hence the last assertion.
            s.Play("animtion0", 0);
            pressable = true;
        }

        Step();
        OnCharacterPressed().Forget();
        Step(10);
        // The handler runs up to its await as soon as it is called, so the flag drops before any
        // step.
        Assert.False(pressable);
        Assert.Equal("newAnimation", s.AnimationName);
        // 10 + 25 = 35 frames, past the clip's 30, so the wait has ended and the idle clip is
        // back.
        Step(25);
        Assert.True(pressable);
        Assert.Equal("animtion0", s.AnimationName);
        Assert.False(s.IsComplete);
    }
}
