/*
 * Plays small animation clips on real game objects and checks tweens, offsets, fades, switches and
 * events at exact frames. Play wraps a clip in a one-state controller; tests that need triggers,
 * parameters or several states build their own controller. The first Step enters the state at time
 * 0 and each later one adds 1/60 second, so after n steps the clip stands at (n - 1) / 60. The
 * frame counts in the assertions rest on that rule, and changing the fixture's frame time would
 * break them.
 */
using System.Numerics;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Tests;

public class AnimationClipTests : HostFixture
{
    private enum Category
    {
        Soft,
        Hard,
    }

    private sealed class Receiver : Component
    {
        /// <summary>
        /// The event methods below are found by name and log their argument here, so a test can
        /// compare order, number and argument type in one list.
        /// </summary>
        public readonly List<string> Got = new();

        public void Ping() => Got.Add("ping");

        public void PlaySound(string sound) => Got.Add($"sound {sound}");

        public void Count(int n) => Got.Add($"count {n}");

        public void StartFilling(Category category) => Got.Add($"fill {category}");
    }

    private sealed class SecondReceiver : Component
    {
        public int Pings;

        public void Ping() => Pings++;
    }

    /// <summary>An animator whose only state plays the clip, entered on the first frame.</summary>
    private static Animator Play(AnimationClip clip, GameObject? on = null)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var animator = (on ?? new GameObject("animated")).AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return animator;
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutSine)]
    public void ATweenEndsExactlyOnItsTargetAtItsLength(Ease ease)
    {
        var clip = new AnimationClip("Grow", 0.5f)
            .Scale(2f, 0f, 0.5f, ease)
            .Rotate(90f, 0f, 0.5f, ease);
        var a = Play(clip);
        // After 30 steps the clip is at 29/60 s, just short of its 0.5 s end; the next step
        // reaches 30/60. The exact comparison there requires the target itself, without rounding
        // left over from the easing, even for curves that overshoot.
        Step(30);
        Assert.NotEqual(new Vector3(2f, 2f, 1f), a.transform.localScale);
        Step();
        Assert.Equal(new Vector3(2f, 2f, 1f), a.transform.localScale);
        Assert.Equal(90f, a.transform.localRotation);
        Step(30);
        Assert.Equal(new Vector3(2f, 2f, 1f), a.transform.localScale);
    }

    [Fact]
    public void ClipOffsetsMoveAroundThePositionCodeWrites()
    {
        var clip = new AnimationClip("Aside", 0.5f).Offset(new Vector2(100f, 0f), 0f, 0.5f);
        var go = new GameObject("card");
        go.transform.localPosition = new Vector3(-360f, 400f, 0f);
        var a = Play(clip, go);
        // The clip is half-way here, at 15/60 s. The offset is kept apart from localPosition, so
        // the code's write survives and the two are summed: -190 + 100 = -90 in the final
        // position.
        Step(16);
        // Code moves the card to its new slot while the clip plays.
        go.transform.localPosition = new Vector3(-190f, 400f, 0f);
        Step(15);
        Assert.Equal(new Vector3(-190f, 400f, 0f), go.transform.localPosition);
        Assert.Equal(new Vector3(100f, 0f, 0f), go.transform.animationOffset);
        Assert.Equal(new Vector3(-90f, 400f, 0f), go.transform.position);
        Assert.NotNull(a);
    }

    [Fact]
    public void ValuesAreCapturedFromCurrentAtStateEntryAndCodeWritesStickOnceATweenIsDone()
    {
        var c = new AnimatorController().AddTrigger("Shrink");
        var grow = c.AddState("Grow", new AnimationClip("Grow", 0.5f).Scale(2f, 0f, 0.5f));
        var shrink = c.AddState("Shrink", new AnimationClip("Shrink", 0.5f).Scale(0.5f, 0f, 0.5f));
        grow.AddTransition(shrink).WhenTrigger("Shrink");
        var a = new GameObject("card").AddComponent<Animator>();
        a.runtimeAnimatorController = c;

        Step(40);
        Assert.Equal(new Vector3(2f, 2f, 1f), a.transform.localScale);
        // After its last key the clip leaves the property to code.
        a.transform.localScale = new Vector3(3f, 3f, 1f);
        Step();
        Assert.Equal(new Vector3(3f, 3f, 1f), a.transform.localScale);

        // The new state captures the scale of 3 that code has just written, not the 2 where the
        // first clip ended. After 16 steps it is half-way, at 3 + (0.5 - 3) * 0.5 = 1.75; starting
        // from 2 would give 1.25.
        a.SetTrigger("Shrink");
        Step(16);
        Assert.Equal(1.75f, a.transform.localScale.X, 3);
        Step(15);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), a.transform.localScale);
    }

    [Fact]
    public void ChainedTweensStartWhereThePreviousEndedAndHoldBeforeTheirStart()
    {
        var clip = new AnimationClip("Pop", 1f)
            .Scale(2f, 0.5f, 0.75f)
            .Scale(1.5f, 0.75f, 1f);
        var a = Play(clip);
        a.transform.localScale = new Vector3(1f, 1f, 1f);
        // The four stops are at 24/60, 45/60, 54/60 and 64/60 s. The first is before the tween's
        // start, so the old scale holds. At 0.9 s the second tween is 0.6 through, giving 2 - 0.5
        // * 0.6 = 1.7.
        Step(25);
        Assert.Equal(1f, a.transform.localScale.X);
        Step(21);
        Assert.Equal(2f, a.transform.localScale.X, 4);
        Step(9);
        Assert.Equal(1.7f, a.transform.localScale.X, 3);
        Step(10);
        Assert.Equal(1.5f, a.transform.localScale.X);
    }

    [Fact]
    public void FadesUseTheCanvasGroupWhenThereIsOneElseTheGraphicColour()
    {
        var root = new GameObject("overlay");
        var group = root.AddComponent<CanvasGroup>();
        var label = new GameObject("Label", root.transform).AddComponent<Image>();
        var glow = new GameObject("Glow", root.transform);
        var gold = new Sprite("frames/Gold_frame", null, 10, 10);
        var face = new GameObject("Face", root.transform).AddComponent<Image>();
        glow.SetActive(false);

        // The zero-length fade sets alpha to 0 at once, giving the next fade its starting value.
        // The root has a CanvasGroup, so its group alpha changes; Label has none, so its image
        // colour fades instead.
        var clip = new AnimationClip("Show", 1f)
            .Fade(0f, 0f, 0f)
            .Fade(1f, 0f, 1f)
            .Fade(0f, 0f, 1f, path: "Label")
            .SetActive(true, 0.5f, "Glow")
            .SetSprite(gold, 0.5f, "Face");
        Play(clip, root);

        // At 15/60 s the fade is a quarter done and the switches set for 0.5 s have not happened;
        // 15 steps later the clip stands at exactly 0.5 s and both must have taken effect.
        Step(16);
        Assert.Equal(0.25f, group.alpha, 3);
        Assert.False(glow.activeSelf);
        Assert.Null(face.sprite);
        Step(15);
        Assert.True(glow.activeSelf);
        Assert.Same(gold, face.sprite);
        Step(30);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0, label.color.A);
    }

    [Fact]
    public void AMissingTargetIsLoggedAndTheRestOfTheClipPlays()
    {
        // Two targets are missing in different ways: the path names no child, and the object has
        // neither a CanvasGroup nor a graphic for the fade. Each is logged, and the scale tween
        // must still finish.
        var clip = new AnimationClip("Show", 0.5f)
            .Scale(2f, 0f, 0.5f)
            .SetActive(false, 0.5f, "Missing/Child")
            .Fade(0f, 0f, 0.5f);
        var a = Play(clip);
        Step(40);
        Assert.Equal(2f, a.transform.localScale.X);
        Assert.True(LogSink.Contains("nothing to animate for the active of \"Missing/Child\""));
        Assert.True(LogSink.Contains("nothing to animate for the alpha"));
    }

    [Fact]
    public void AnEventFiresOncePerPassOfALoopingClip()
    {
        var clip = new AnimationClip("Pulse", 0.5f, loop: true).Event(0.25f, "Ping");
        var go = new GameObject("pulse");
        var receiver = go.AddComponent<Receiver>();
        Play(clip, go);

        // Step 15 is at 14/60 s, just before the event, and step 16 is at 0.25 s. The second pass
        // fires at 0.75 s, on step 46. Another 120 steps reach 2.75 s, adding the events at 1.25,
        // 1.75, 2.25 and 2.75 for a total of 6.
        Step(15);
        Assert.Empty(receiver.Got);
        Step();
        Assert.Single(receiver.Got);
        Step(29);
        Assert.Single(receiver.Got);
        Step();
        Assert.Equal(2, receiver.Got.Count);
        Step(120);
        Assert.Equal(6, receiver.Got.Count);
    }

    [Fact]
    public void EventsOfAOneShotClipFireExactlyOnceEvenAtItsEnds()
    {
        // The events are added out of time order, yet must arrive by time. Those at 0 and 0.5 lie
        // on the clip's very ends, where an event is easily lost or repeated, and the 200 steps
        // run far past the end to expose a repeat.
        var clip = new AnimationClip("Open", 0.5f)
            .Event(0f, "PlaySound", "chest_open")
            .Event(0.5f, "Ping")
            .Event(0.25f, "Count", 3)
            .Event(0.3f, "StartFilling", Category.Hard);
        var go = new GameObject("chest");
        var receiver = go.AddComponent<Receiver>();
        // A second component with a Ping method shows that an event reaches all matching receivers
        // on the object, not just the first.
        var second = go.AddComponent<SecondReceiver>();
        Play(clip, go);
        Step(200);
        Assert.Equal(new[] { "sound chest_open", "count 3", "fill Hard", "ping" }, receiver.Got);
        Assert.Equal(1, second.Pings);
    }

    [Fact]
    public void AnEventNobodyReceivesIsLogged()
    {
        var clip = new AnimationClip("Open", 0.2f).Event(0.1f, "OpenChest");
        Play(clip);
        Step(20);
        Assert.True(LogSink.Contains("Animation event \"OpenChest\" of clip \"Open\" has no receiver on \"animated\""));
    }

    [Fact]
    public void AnEventThatSwitchesItsObjectOffStopsTheAnimator()
    {
        // Deactive switches the object off at 0.2 s. Although 60 steps would pass 0.4 s, Ping must
        // not arrive, because the animator stops with its object.
        var clip = new AnimationClip("Effect", 0.5f).Event(0.2f, "Deactive").Event(0.4f, "Ping");
        var go = new GameObject("effect");
        var receiver = go.AddComponent<Receiver>();
        go.AddComponent<EffectOff>();
        Play(clip, go);
        Step(60);
        Assert.False(go.activeSelf);
        Assert.Empty(receiver.Got);
    }

    private sealed class EffectOff : Component
    {
        public void Deactive() => gameObject.SetActive(false);
    }

    [Fact]
    public void AFloatParameterCanDriveTheClipTime()
    {
        var map = new AnimationClip("Map", 1f).Offset(new Vector2(-4000f, 0f), 0f, 1f);
        var c = new AnimatorController().AddFloat("CraftStep");
        c.AddState("Scroll", map).WithTimeParameter("CraftStep");
        var a = new GameObject("map").AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        var id = Animator.StringToHash("CraftStep");

        Step();
        Assert.Equal(0f, a.transform.animationOffset.X);
        // The parameter is the normalized time, so the offset is -4000 * 0.249 = -996. With 0.996
        // it is -3984 and stays there for 100 steps, which shows that passing frames do not move
        // this state.
        a.SetFloat(id, 0.249f);
        Step();
        Assert.Equal(-996f, a.transform.animationOffset.X, 2);
        Assert.Equal(0.249f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        a.SetFloat(id, 0.996f);
        Step(100);
        Assert.Equal(-3984f, a.transform.animationOffset.X, 2);
    }

    [Fact]
    public void ALoopingTweenStartsEachPassFromTheCapturedValue()
    {
        // The second tween returns to zero so that the loop closes smoothly. The checks fall at
        // 0.5, 1.0 and 1.5 s; a pass that started from the previous pass's result and added to it
        // would drift away from 20.
        var bob = new AnimationClip("Bob", 1f, loop: true)
            .Offset(new Vector2(0f, 20f), 0f, 0.5f)
            .Offset(Vector2.Zero, 0.5f, 1f);
        var a = Play(bob);
        Step(31);
        Assert.Equal(20f, a.transform.animationOffset.Y, 3);
        Step(30);
        Assert.Equal(0f, a.transform.animationOffset.Y, 3);
        Step(30);
        Assert.Equal(20f, a.transform.animationOffset.Y, 3);
    }

    [Fact]
    public void BadKeysAreRejectedWhenTheClipIsWritten()
    {
        // Scale is already taken up to 0.6 s, so a second scale tween from 0.5 overlaps it. The
        // other cases end past the clip's length, end before they start, or place an event beyond
        // the end. Assert.Throws wants the exact exception type, so the two kinds are not
        // interchangeable.
        var clip = new AnimationClip("Bad", 1f).Scale(2f, 0f, 0.6f);
        Assert.Throws<ArgumentException>(() => clip.Scale(1f, 0.5f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotate(10f, 0.5f, 1.5f));
        Assert.Throws<ArgumentException>(() => clip.Fade(1f, 0.8f, 0.7f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(2f, "Late"));
    }

    [Fact]
    public void ACopiedObjectAnimatesOnItsOwn()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var idle = c.AddState("Idle", 1f);
        idle.AddTransition(c.AddState("Gone", new AnimationClip("Gone", 0.5f).Scale(0f, 0f, 0.5f))).WhenTrigger("Go");
        var original = new GameObject("card").AddComponent<Animator>();
        original.runtimeAnimatorController = c;
        Step();
        // The original has already entered Idle when it is copied, and both animators use the same
        // controller description. Triggering only the copy shows that current state, triggers and
        // animated scale belong to each animator and not to the controller.
        var copy = EngineObject.Instantiate(original);
        Step();
        copy.SetTrigger("Go");
        Step(40);
        Assert.Equal("Gone", copy.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal("Idle", original.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(1f, original.transform.localScale.X);
        Assert.Equal(0f, copy.transform.localScale.X);
    }
}
