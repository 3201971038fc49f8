/*
 * Exercises the animation state machine through whole frames: a test builds an AnimatorController
 * with parameters, states and transitions, hands it to an Animator through Spawn, and advances the
 * host with Step. It then reads the current state through State or compares the callbacks
 * collected in _calls. The frame counts rest on steps of 1/60 s and on the first step after
 * spawning, which only settles the entry state, so a state of N frames is left on step N + 1.
 * Parameters are therefore often set after a first Step, to separate entering the first state from
 * the transition under test.
 */
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Platform.Tests;

public class AnimatorTests : HostFixture
{
    /// <summary>
    /// Callbacks land here in the order they ran, so comparing the whole list checks order and
    /// count together. xUnit builds a new instance of the class for each test case, so the list
    /// starts empty even between the rows of a theory.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>Writes "enter X" / "exit X" into a shared list, the way a game behaviour would act.</summary>
    private sealed class Probe(List<string> calls, string label) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add($"enter {label}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add($"exit {label}");
    }

    /// <summary>
    /// Runs a delegate with the animator that entered or left the state. A missing delegate is
    /// skipped, so a test can supply only the side it needs.
    /// </summary>
    private sealed class Callback(Action<Animator>? onEnter = null, Action<Animator>? onExit = null) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onEnter?.Invoke(animator);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onExit?.Invoke(animator);
    }

    /// <summary>
    /// The object is active when the controller is assigned, and that assignment is also the moment
    /// at which a badly built controller throws. Tests must therefore finish adding states and
    /// transitions before they call this.
    /// </summary>
    private static Animator Spawn(AnimatorController controller, string name = "animated")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    private static string State(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).name;

    /// <summary>
    /// Shows that a trigger waits through frames in which its transition cannot be taken yet, is
    /// cleared by the transition that uses it, and so cannot carry the layer on through a second
    /// transition testing the same trigger.
    /// </summary>
    [Fact]
    public void ATriggerStaysSetUntilOneTransitionUsesIt()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var idle = c.AddState("Idle", 0.5f);
        var next = c.AddState("Next", 1f);
        var last = c.AddState("Last", 1f);
        // Idle can use the trigger only once it has played to its end.
        idle.AddTransition(next).WhenTrigger("Go").AfterExitTime();
        next.AddTransition(last).WhenTrigger("Go");
        var a = Spawn(c);

        a.SetTrigger("Go");
        // Idle lasts 0.5 s, or 30 frames. The first step spends no state time, so after 30 steps
        // Idle has played 29/60 s, just short of its end, and the trigger must still be waiting.
        Step(30);
        Assert.Equal("Idle", State(a));
        Assert.True(a.IsTriggerSet("Go"));

        // Step 31 brings Idle to 30/60 = 0.5 s. The exit time is now met as well as the trigger,
        // and taking the transition clears the trigger.
        Step();
        Assert.Equal("Next", State(a));
        Assert.False(a.IsTriggerSet("Go"));

        // Next would move on to Last at once if "Go" were still set, as that transition has no
        // exit time to hold it back.
        Step(10);
        Assert.Equal("Next", State(a));

        // A trigger that is set and reset between two frames leaves nothing for the next update to
        // see.
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        Step(10);
        Assert.Equal("Next", State(a));
    }

    [Fact]
    public void AnIntConditionLeavesTheOldStateBeforeEnteringTheNew()
    {
        var c = new AnimatorController().AddInt("GoState");
        var rest = c.AddState("Rest", 1f).AddBehaviour(new Probe(_calls, "Rest"));
        // Two behaviours on one state fix the order among them as well: they are entered in the
        // order they were added.
        var aside = c.AddState("Aside", 1f)
            .AddBehaviour(new Probe(_calls, "Aside 1"))
            .AddBehaviour(new Probe(_calls, "Aside 2"));
        rest.AddTransition(aside).WhenEquals("GoState", 3);
        var a = Spawn(c);

        Step();
        Assert.Equal(new[] { "enter Rest" }, _calls);

        // The condition is equality with 3, so another non-zero value such as 1 must leave the
        // layer in Rest.
        a.SetInteger("GoState", 1);
        Step(5);
        Assert.Equal("Rest", State(a));

        // The parameter is addressed by hash this time, which must reach the same value as its
        // name does.
        a.SetInteger(Animator.StringToHash("GoState"), 3);
        Step();
        Assert.Equal(new[] { "enter Rest", "exit Rest", "enter Aside 1", "enter Aside 2" }, _calls);
        Assert.Equal("Aside", State(a));
    }

    /// <summary>
    /// Both conditions hold from the start, so only the limit of one transition per frame keeps the
    /// layer from running straight through to C. The steps show A, then B, then C.
    /// </summary>
    [Fact]
    public void ALayerTakesAtMostOneTransitionPerFrame()
    {
        var c = new AnimatorController().AddBool("On");
        var a1 = c.AddState("A", 1f);
        var b = c.AddState("B", 1f);
        var d = c.AddState("C", 1f);
        a1.AddTransition(b).WhenTrue("On");
        b.AddTransition(d).WhenTrue("On");
        var a = Spawn(c);
        a.SetBool("On", true);

        Step();
        Assert.Equal("A", State(a));
        Step();
        Assert.Equal("B", State(a));
        Step();
        Assert.Equal("C", State(a));
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndDoNotRestartTheirOwnState()
    {
        var c = new AnimatorController().AddInt("S");
        var idle = c.AddState("Idle", 1f);
        var hit = c.AddState("Hit", 1f).AddBehaviour(new Probe(_calls, "Hit"));
        var other = c.AddState("Other", 1f);
        // This transition and the any-state one below share the condition S = 1. Idle's own was
        // added first, so arriving in Hit proves that any-state transitions are tried before those
        // of the current state.
        idle.AddTransition(other).WhenEquals("S", 1);
        c.AddAnyStateTransition(hit).WhenEquals("S", 1);
        var a = Spawn(c);
        a.SetInteger("S", 1);

        // S stays 1 for all ten frames, so the any-state condition keeps holding while Hit is
        // current. A single "enter Hit" shows that the state is not entered again from itself.
        Step(10);
        Assert.Equal("Hit", State(a));
        Assert.Equal(new[] { "enter Hit" }, _calls);
    }

    /// <summary>
    /// The receiver must react in the frame of the write whichever animator was spawned first. With
    /// the receiver first, this fails if its transitions are settled before the writer's callbacks
    /// have run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACallbackWritesAnotherAnimatorsParameterInTheSameFrame(bool writerUpdatesFirst)
    {
        var receiverController = new AnimatorController().AddInt("X");
        var wait = receiverController.AddState("Wait", 1f);
        var react = receiverController.AddState("React", 1f).AddBehaviour(new Probe(_calls, "React"));
        wait.AddTransition(react).WhenEquals("X", 1);

        // Declared before the callback that captures it and filled in further down. The callback
        // first runs in the second Step, when both animators exist, which is what makes the
        // null-forgiving use in it hold.
        Animator? receiver = null;
        var writerController = new AnimatorController().AddTrigger("Fire");
        var idle = writerController.AddState("Idle", 1f);
        var fire = writerController.AddState("Fire", 1f).AddBehaviour(new Callback(onEnter: _ =>
        {
            _calls.Add("write");
            receiver!.SetInteger("X", 1);
            // Reading the value back inside the callback shows that the write takes effect at once
            // and is not queued until the frame ends.
            _calls.Add($"reads {receiver.GetInteger("X")}");
        }));
        idle.AddTransition(fire).WhenTrigger("Fire");

        Animator writer;
        if (writerUpdatesFirst)
        {
            writer = Spawn(writerController, "writer");
            receiver = Spawn(receiverController, "receiver");
        }
        else
        {
            receiver = Spawn(receiverController, "receiver");
            writer = Spawn(writerController, "writer");
        }

        // Both animators settle in their entry states first, so the next step contains nothing but
        // the trigger, the write and the reaction to it.
        Step();
        writer.SetTrigger("Fire");
        Step();
        Assert.Equal(new[] { "write", "reads 1", "enter React" }, _calls);
        Assert.Equal("React", State(receiver));
    }

    /// <summary>
    /// A row of cards on one controller: a send-off runs forward and back on exit times, and the last
    /// exit puts the card at rest. Each pass enters and leaves each state once, whatever the frame
    /// length, and the other cards of the row keep their own state and parameters.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.5f)]
    public void AnExitTimeChainPassesEachStateOnceAndOnlyOnTheAnimatorDrivenThere(float frame)
    {
        var c = new AnimatorController().AddInt("GoState");
        var idle = c.AddState("Idle", 1f);
        var forward = c.AddState("Forward", 0.3f);
        // Leaving Return sets GoState back to 0. An int is not used up by a transition as a
        // trigger is, so without this Idle would see 9 > 4 again and the chain would start over.
        var back = c.AddState("Return", 0.3f).AddBehaviour(new Callback(onExit: a => a.SetInteger("GoState", 0)));
        idle.AddTransition(forward).WhenGreater("GoState", 4);
        forward.AddTransition(back).AfterExitTime();
        back.AddTransition(idle).AfterExitTime();
        // The three cards run on one controller, so the callbacks write the name of the animator
        // passed to them. An entry for "left" or "right" would show that a callback ran for the
        // wrong card.
        forward.AddBehaviour(new Callback(a => _calls.Add($"enter Forward {a.name}"), a => _calls.Add($"exit Forward {a.name}")));
        back.AddBehaviour(new Callback(a => _calls.Add($"enter Return {a.name}"), a => _calls.Add($"exit Return {a.name}")));
        var row = new[] { Spawn(c, "left"), Spawn(c, "middle"), Spawn(c, "right") };
        Step();
        string[] pass = ["enter Forward middle", "exit Forward middle", "enter Return middle", "exit Return middle"];

        for (var n = 1; n <= 3; n++)
        {
            row[1].SetInteger("GoState", 9);
            // One frame is enough to leave Idle, as that transition has a condition and no exit
            // time. Only the middle card moves, and only its GoState reads 9.
            Host.Step(frame);
            Assert.Equal(["Idle", "Forward", "Idle"], row.Select(a => State(a)));
            Assert.Equal([0, 9, 0], row.Select(a => a.GetInteger("GoState")));
            // Two seconds cover the 0.6 s of Forward and Return at either frame length. With 0.5 s
            // frames, one frame outlasts a whole 0.3 s state, yet both states must still be
            // entered and left once.
            for (var t = 0f; t < 2f; t += frame) Host.Step(frame);
            // The list is not cleared between rounds, so after round n it must hold exactly n
            // copies of the pass. A repeated or dropped callback in any round breaks the match.
            Assert.Equal(Enumerable.Repeat(pass, n).SelectMany(p => p), _calls);
            Assert.All(row, a => Assert.Equal("Idle", State(a)));
        }
    }

    [Fact]
    public void TagAndClipQueriesDescribeTheCurrentState()
    {
        var openClip = new AnimationClip("Open", 0.5f).Scale(1.2f, 0f, 0.5f);
        var c = new AnimatorController().AddBool("Open");
        // Closed is given a bare length and no clip, which is why its clip query below comes back
        // empty. Opening takes its length from the clip.
        var closed = c.AddState("Closed", 0.25f);
        var opening = c.AddState("Opening", openClip).WithTag("BlockCanvas");
        var opened = c.AddState("Opened", 1f);
        closed.AddTransition(opening).WhenTrue("Open");
        opening.AddTransition(opened).AfterExitTime();
        var a = Spawn(c);

        Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Closed"));
        // A state answers to its short name and to its name prefixed with the layer, which for the
        // first layer is "Base Layer".
        Assert.True(info.IsName("Base Layer.Closed"));
        Assert.False(info.IsTag("BlockCanvas"));
        Assert.Empty(a.GetCurrentAnimatorClipInfo(0));

        a.SetBool("Open", true);
        // One frame takes the transition and 15 more play 15/60 = 0.25 s of the 0.5 s clip, giving
        // a normalized time of about 0.5. The range leaves room for float rounding.
        Step(16);
        info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("BlockCanvas"));
        Assert.Equal(Animator.StringToHash("BlockCanvas"), info.tagHash);
        Assert.Equal(0.5f, info.length);
        Assert.InRange(info.normalizedTime, 0.49f, 0.51f);
        var clips = a.GetCurrentAnimatorClipInfo(0);
        Assert.Same(openClip, Assert.Single(clips).clip);
        Assert.Equal(0.5f, clips[0].clip.length);

        // Another 15 frames complete the 0.5 s, so the exit time is reached and the tag goes with
        // the state.
        Step(15);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Opened"));
        Assert.False(a.GetCurrentAnimatorStateInfo(0).IsTag("BlockCanvas"));
    }

    /// <summary>
    /// Runs the same sequence through the component's enabled flag and through its GameObject, as
    /// both ways of switching off must reset the animator alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReenablingRestartsFromTheEntryStateWithDefaultParameters(bool throughTheObject)
    {
        var c = new AnimatorController().AddBool("Open").AddInt("Level", 2);
        var closed = c.AddState("Closed", 1f).AddBehaviour(new Probe(_calls, "Closed"));
        var opened = c.AddState("Opened", 1f).AddBehaviour(new Probe(_calls, "Opened"));
        closed.AddTransition(opened).WhenTrue("Open");
        var a = Spawn(c);
        Step();
        a.SetBool("Open", true);
        a.SetInteger("Level", 7);
        Step();
        Assert.Equal("Opened", State(a));

        void Switch(bool on)
        {
            if (throughTheObject) a.gameObject.SetActive(on);
            else a.enabled = on;
        }

        Switch(false);
        Step(3);
        // Leaving through a disable is not leaving the state: no exit callback runs.
        Assert.Equal(new[] { "enter Closed", "exit Closed", "enter Opened" }, _calls);

        // Written while the animator is off. The checks after switching on expect the controller's
        // default of 2, neither this 9 nor the earlier 7.
        a.SetInteger("Level", 9);
        Switch(true);
        Assert.False(a.GetBool("Open"));
        Assert.Equal(2, a.GetInteger("Level"));
        // The entry state can already be read before a frame has run. The three frames that follow
        // show that Open really is false again, since a true value would lead back to Opened.
        Assert.Equal("Closed", State(a));
        Step(3);
        Assert.Equal("Closed", State(a));
        Assert.Equal("enter Closed", _calls[^1]);
    }

    [Fact]
    public void WritesToAnInactiveAnimatorAreIgnored()
    {
        var c = new AnimatorController().AddInt("N").AddTrigger("T");
        c.AddState("Idle", 1f);
        var a = Spawn(c);
        // With its object inactive the animator keeps its defaults: the int stays 0 and the
        // trigger stays clear. Play is called as well, to show that it does not throw in this
        // condition.
        a.gameObject.SetActive(false);
        a.SetInteger("N", 5);
        a.SetTrigger("T");
        a.Play("Idle");
        Assert.Equal(0, a.GetInteger("N"));
        Assert.False(a.IsTriggerSet("T"));
    }

    [Fact]
    public void StatesRunOnScaledGameTime()
    {
        var c = new AnimatorController();
        var first = c.AddState("First", 0.5f);
        first.AddTransition(c.AddState("Second", 1f)).AfterExitTime();
        var a = Spawn(c);
        // At half scale a 1/60 s frame adds only 1/120 s of state time. After 60 steps First has
        // played 59/120 s, about 0.49 of its 0.5 s, and the next two steps take it past the end.
        Host.Time.timeScale = 0.5f;

        Step(60);
        Assert.Equal("First", State(a));
        Step(2);
        Assert.Equal("Second", State(a));
    }

    [Fact]
    public void AnimatorSpeedAndStateSpeedMultiply()
    {
        var c = new AnimatorController();
        var first = c.AddState("First", 1f).WithSpeed(2f);
        first.AddTransition(c.AddState("Second", 1f)).AfterExitTime();
        var a = Spawn(c);
        // The state's speed of 2 and the animator's 2 multiply to 4, so a frame plays 4/60 s.
        // After 15 steps that is 14 × 4/60, about 0.93 of the 1 s state, and step 16 completes it.
        a.speed = 2f;

        Step(15);
        Assert.Equal("First", State(a));
        Step();
        Assert.Equal("Second", State(a));
    }

    /// <summary>
    /// An exit time inside a loop is a point that has to be crossed, not a threshold that stays
    /// met. If it were only a threshold, the state would be left as soon as Leave turned true.
    /// </summary>
    [Fact]
    public void ALoopingStateWithAnEarlyExitTimeLeavesOnlyAtThatPointOfALoop()
    {
        var c = new AnimatorController().AddBool("Leave");
        var loop = c.AddState("Loop", new AnimationClip("Spin", 1f, loop: true));
        loop.AddTransition(c.AddState("After", 1f)).WhenTrue("Leave").AfterExitTime(0.5f);
        var a = Spawn(c);
        // After 40 steps the loop stands at about 0.65 s, already past its 0.5 point. Forty more
        // reach about 1.32, still before the next crossing at 1.5, and the last 35 go beyond it.
        Step(40);
        a.SetBool("Leave", true);
        Step(40);
        Assert.Equal("Loop", State(a));
        Step(35);
        Assert.Equal("After", State(a));
    }

    [Fact]
    public void PlaySwitchesToANamedStateOnTheNextUpdate()
    {
        var c = new AnimatorController();
        c.AddState("Idle", 1f);
        c.AddState("Special", 1f).AddBehaviour(new Probe(_calls, "Special"));
        var a = Spawn(c);
        Step();
        // Play only makes a request: the current state still reads Idle until the next update
        // carries it out. No transition between the two states is needed.
        a.Play("Special");
        Assert.Equal("Idle", State(a));
        Step();
        Assert.Equal("Special", State(a));
        Assert.Equal(new[] { "enter Special" }, _calls);

        // An unknown state name is reported in the log and does not throw.
        a.Play("Missing");
        Assert.True(LogSink.Contains("state \"Missing\" could not be found"));
    }

    /// <summary>
    /// The trigger is tested only on the overlay, so the base layer must stay in Idle while layer 1
    /// goes to Flash and returns by itself. Flash lasts 0.1 s, or 6 frames, and the seventh step
    /// leaves a frame for rounding.
    /// </summary>
    [Fact]
    public void EachLayerPlaysItsOwnStates()
    {
        var c = new AnimatorController().AddTrigger("Flash");
        c.AddState("Idle", 1f);
        var overlay = c.AddLayer("Overlay");
        var off = overlay.AddState("Off", 1f);
        var flash = overlay.AddState("Flash", 0.1f).WithTag("Busy");
        off.AddTransition(flash).WhenTrigger("Flash");
        flash.AddTransition(off).AfterExitTime();
        var a = Spawn(c);
        Step();
        a.SetTrigger("Flash");
        Step();
        Assert.Equal(2, a.layerCount);
        Assert.Equal("Idle", State(a, 0));
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsTag("Busy"));
        Assert.Equal(1, a.GetLayerIndex("Overlay"));
        Step(7);
        Assert.Equal("Off", State(a, 1));
    }

    /// <summary>
    /// Assigning the controller checks the whole graph, and one exception names all three mistakes
    /// made here: a parameter that was never added, an Equals test on a trigger, and a transition
    /// with nothing that could limit when it is taken.
    /// </summary>
    [Fact]
    public void ControllerMistakesAreReportedWhenTheControllerIsAssigned()
    {
        var c = new AnimatorController().AddInt("GoState").AddTrigger("Hit");
        var a1 = c.AddState("A", 1f);
        var b = c.AddState("B", 1f);
        a1.AddTransition(b).WhenEquals("GoStat", 1);
        a1.AddTransition(b).WhenEquals("Hit", 1);
        b.AddTransition(a1);

        var animator = new GameObject("x").AddComponent<Animator>();
        var e = Assert.Throws<InvalidOperationException>(() => animator.runtimeAnimatorController = c);
        Assert.Contains("\"GoStat\", which is not a parameter", e.Message);
        Assert.Contains("tests Trigger \"Hit\" with Equals", e.Message);
        Assert.Contains("B -> A has neither a condition nor an exit time", e.Message);
    }

    /// <summary>
    /// Once the controller is running, a wrong name or type in a setter costs a log entry and
    /// leaves the value alone, unlike mistakes in the controller itself, which throw on assignment.
    /// </summary>
    [Fact]
    public void UnknownParametersAndWrongTypesAreLoggedAndIgnored()
    {
        var c = new AnimatorController().AddInt("GoState");
        c.AddState("Idle", 1f);
        var a = Spawn(c);
        a.SetInteger("GoSate", 3);
        a.SetFloat("GoState", 2f);
        Assert.Equal(0, a.GetInteger("GoState"));
        Assert.True(LogSink.Contains("parameter \"GoSate\" does not exist"));
        Assert.True(LogSink.Contains("parameter \"GoState\" is a Int, not a Float"));
    }

    /// <summary>
    /// Counts entries in its own field, so an instance used by two animators would show the sum of
    /// both.
    /// </summary>
    private sealed class Counter : StateMachineBehaviour
    {
        public int Entries;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Entries++;
    }

    [Fact]
    public void PerAnimatorBehavioursAreNotShared()
    {
        var c = new AnimatorController();
        // Given as a type and not as an instance, so each animator gets a Counter of its own.
        c.AddState("Idle", 1f).AddBehaviour<Counter>();
        var a = Spawn(c, "a");
        var b = Spawn(c, "b");
        Step();
        // Rebind sends b back to its entry state, which is entered again on the next step. Its
        // count of 2 also shows that the Counter survives the rebind, while a stays at 1.
        b.Rebind();
        Step();
        Assert.Equal(1, a.GetBehaviour<Counter>()!.Entries);
        Assert.Equal(2, b.GetBehaviour<Counter>()!.Entries);
        Assert.NotSame(a.GetBehaviour<Counter>(), b.GetBehaviour<Counter>());
    }

    /// <summary>
    /// A callback may pull the ground from under its own animator. Deactivating the object while
    /// Act is being entered must not keep the state's second behaviour from getting its call, nor
    /// log an error.
    /// </summary>
    [Fact]
    public void CallbacksMayDeactivateDestroyAndStartAsyncWork()
    {
        var finished = false;
        async Task Later()
        {
            await FrameTask.Delay(0.1f);
            finished = true;
        }

        var victim = new GameObject("victim");
        var c = new AnimatorController().AddTrigger("Go");
        var idle = c.AddState("Idle", 1f);
        var act = c.AddState("Act", 1f).AddBehaviour(new Callback(onEnter: a =>
        {
            Later().Forget();
            EngineObject.Destroy(victim);
            a.gameObject.SetActive(false);
        })).AddBehaviour(new Probe(_calls, "Act"));
        idle.AddTransition(act).WhenTrigger("Go");
        var animator = Spawn(c);
        Step();
        animator.SetTrigger("Go");
        Step();
        Assert.False(animator.gameObject.activeSelf);
        // The variable still holds a reference. It is the engine object's conversion to bool that
        // turns false once the object is destroyed.
        Assert.False(victim);
        Assert.Equal(new[] { "enter Act" }, _calls);
        // The delay of 0.1 s needs about 6 frames. It finishes although the object whose callback
        // started it is inactive, so the work is not tied to that object.
        Step(10);
        Assert.True(finished);
        Assert.DoesNotContain(LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The throwing behaviour comes first on purpose: the one after it must still be called, and
    /// the layer must still end up in Next.
    /// </summary>
    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheAnimatorGoesOn()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var idle = c.AddState("Idle", 1f);
        var next = c.AddState("Next", 1f)
            .AddBehaviour(new Callback(onEnter: _ => throw new InvalidOperationException("boom")))
            .AddBehaviour(new Probe(_calls, "Next"));
        idle.AddTransition(next).WhenTrigger("Go");
        var a = Spawn(c);
        Step();
        a.SetTrigger("Go");
        Step();
        Assert.Equal("Next", State(a));
        Assert.Equal(new[] { "enter Next" }, _calls);
        Assert.True(LogSink.Contains("boom"));
    }
}
