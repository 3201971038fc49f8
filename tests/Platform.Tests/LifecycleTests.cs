/*
 * Checks the component life cycle on a stepped host: Awake, OnEnable, Start, the per-frame calls,
 * OnDisable and OnDestroy, along with transforms, prefabs, cloning and injection. Probe components
 * append each callback with their tag to one static list, and the tests compare that list with the
 * expected order. Step, from the fixture, advances frames, so what a test sees before and after it
 * tells immediate effects from deferred ones. Outside a scene or prefab builder, Awake runs inside
 * AddComponent when the object is active, so a tag set afterwards comes too late for it.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

public class LifecycleTests : HostFixture
{
    /// <summary>
    /// Static so that probes can write to it without a reference to the test. It therefore outlives
    /// a test instance and has to be emptied before each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        public string Tag = "";
        public Probe? Other;
        public bool SawOtherAwake;

        public override void Awake()
        {
            Calls.Add($"Awake {Tag}");
        }

        public override void OnEnable() => Calls.Add($"OnEnable {Tag}");

        public override void Start()
        {
            Calls.Add($"Start {Tag}");
            SawOtherAwake = Other is null || Calls.Contains($"Awake {Other.Tag}");
        }

        public override void Update() => Calls.Add($"Update {Tag}");

        public override void OnDisable() => Calls.Add($"OnDisable {Tag}");

        public override void OnDestroy() => Calls.Add($"OnDestroy {Tag}");
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this clears what the previous test left
    /// behind.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void EveryAwakeOfASceneRunsBeforeAnyStart()
    {
        Host.SceneManager.Register("Two", _ =>
        {
            // The tag is set after AddComponent, yet the log below reads "Awake a": while a scene
            // is being built, Awake waits until the builder has returned. That is also why c can
            // be wired into a before any callback runs.
            var a = new GameObject("a").AddComponent<Probe>();
            a.Tag = "a";
            var b = new GameObject("b", a.transform).AddComponent<Probe>();
            b.Tag = "b";
            var c = new GameObject("c").AddComponent<Probe>();
            c.Tag = "c";
            a.Other = c;
        });
        Host.SceneManager.LoadScene("Two");
        Assert.Equal(new[] { "Awake a", "Awake b", "Awake c", "OnEnable a", "OnEnable b", "OnEnable c" }, Calls);
        Step();
        // The first six entries are the Awake and OnEnable calls checked above. Loading alone
        // starts nothing; the first frame runs each Start before the first Update.
        Assert.Equal(new[] { "Start a", "Start b", "Start c", "Update a", "Update b", "Update c" }, Calls.Skip(6));
    }

    [Fact]
    public void InactiveObjectsAwakeOnFirstActivationAndStartBeforeTheirFirstUpdate()
    {
        var go = new GameObject("late");
        // Must come before AddComponent. On an active object Awake would run at once, with the tag
        // still empty.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Tag = "x";
        Step();
        Assert.Empty(Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake x", "OnEnable x" }, Calls);
        Step();
        Assert.Equal(new[] { "Awake x", "OnEnable x", "Start x", "Update x" }, Calls);
        go.SetActive(false);
        Assert.Equal("OnDisable x", Calls[^1]);
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("parent shown")]
    [InlineData("moved out of a hidden parent")]
    [InlineData("shown by another's Start")]
    public void AComponentThatWaitsStartsBeforeItsFirstUpdateWhicheverWayItBecomesReady(string how)
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var shown = new GameObject("shown");
        // Only the "enabled" case begins under the visible parent, held back by its own flag. The
        // other three wait because their parent is inactive.
        var probe = new GameObject("waiting", how == "enabled" ? shown.transform : hidden.transform).AddComponent<Probe>();
        probe.Tag = "w";
        if (how == "enabled") probe.enabled = false;
        Step(3);
        // Drops whatever setup logged, so the indexes below count only calls made after the probe
        // becomes ready.
        Calls.Clear();

        switch (how)
        {
            case "enabled": probe.enabled = true; break;
            case "parent shown": hidden.SetActive(true); break;
            case "moved out of a hidden parent": probe.transform.SetParent(shown.transform); break;
            case "shown by another's Start": new GameObject("opener").AddComponent<Opener>().Target = hidden; break;
        }
        Step();
        // Here the probe is shown in the middle of a frame, by a Start running in it. The extra
        // frame allows its own Start and Update to come one frame later.
        if (how == "shown by another's Start") Step();

        var start = Calls.IndexOf("Start w");
        Assert.True(start >= 0, string.Join(", ", Calls));
        // Opener writes nothing to the list, so the probe's first Update must directly follow its
        // Start.
        Assert.Equal(start + 1, Calls.IndexOf("Update w"));
        // Becoming ready must not start the component twice, even over the extra frame.
        Assert.Single(Calls, c => c == "Start w");
    }

    private sealed class Opener : Component
    {
        public GameObject? Target;

        public override void Start() => Target!.SetActive(true);
    }

    [Fact]
    public void EachFrameCallReachesTheComponentsWhoseTypeTakesIt()
    {
        var go = new GameObject("steps");
        var late = go.AddComponent<LateOnly>();
        var fixedStep = go.AddComponent<FixedOnly>();
        var probe = go.AddComponent<Probe>();
        probe.Tag = "u";
        Step(6);
        Assert.Equal(6, late.Calls);
        // Fixed steps follow elapsed time rather than frames, so six frames do not mean six calls.
        // The lower bound leaves room for rounding at the edges of the interval.
        Assert.True(fixedStep.Calls >= 4, $"{fixedStep.Calls} fixed steps in 0.1 s");
        Assert.Equal(6, Calls.Count(c => c == "Update u"));

        fixedStep.enabled = false;
        EngineObject.Destroy(late);
        Step(3);
        // The destroy waits for the end of its frame, after that frame's LateUpdate.
        Assert.Equal(7, late.Calls);
        Assert.True(fixedStep.Calls <= 6);
        // Six frames before and three after: disabling one sibling and destroying another leaves
        // the probe's own calls untouched.
        Assert.Equal(9, Calls.Count(c => c == "Update u"));
    }

    private sealed class LateOnly : Component
    {
        public int Calls;

        public override void LateUpdate() => Calls++;
    }

    private sealed class FixedOnly : Component
    {
        public int Calls;

        public override void FixedUpdate() => Calls++;
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTheObjectThenTestsAsAbsent()
    {
        var go = new GameObject("doomed");
        var probe = go.AddComponent<Probe>();
        probe.Tag = "d";
        var child = new GameObject("child", go.transform);
        Step();
        Calls.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object. Until the frame ends it still converts to true, differs
        // from null and has logged no callback.
        Assert.True(go);
        Assert.False(go == null);
        Assert.Empty(Calls);

        Step();
        Assert.False(go);
        // The variable still holds a reference; the engine's own == reports a destroyed object as
        // null. The child and the component go with their owner and test the same way.
        Assert.True(go == null);
        Assert.False(child);
        Assert.True(probe == null);
        // The doomed object still gets its Update in that last frame, then OnDisable before
        // OnDestroy.
        Assert.Equal(new[] { "Update d", "OnDisable d", "OnDestroy d" }, Calls);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        // Created before the good probe, so its exception comes up first and would cost the probe
        // its Update if it escaped.
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Probe>();
        good.Tag = "g";
        Step(2);
        Assert.Contains("Update g", Calls);
        Assert.True(LogSink.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ReparentingKeepsTheWorldPosition()
    {
        var a = new GameObject("a");
        a.transform.localPosition = new System.Numerics.Vector3(100, 50, 0);
        a.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.transform.localPosition = new System.Numerics.Vector3(-30, 10, 0);

        // Keeping the world position means undoing the parent's offset and scale: x is (-30 - 100)
        // / 2 = -65, and the local scale becomes 1 / 2 = 0.5.
        b.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.Equal(-30, b.transform.position.X, 3);
        Assert.Equal(10, b.transform.position.Y, 3);
        Assert.Equal(-65, b.transform.localPosition.X, 3);
        Assert.Equal(0.5f, b.transform.localScale.X, 3);

        var c = new GameObject("c");
        c.transform.localPosition = new System.Numerics.Vector3(5, 5, 0);
        c.transform.SetParent(a.transform, worldPositionStays: false);
        // Without worldPositionStays the local values are kept and reinterpreted under the parent:
        // 100 + 5 * 2 = 110.
        Assert.Equal(110, c.transform.position.X, 3);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new GameObject("p").transform;
        var x = new GameObject("x", parent).transform;
        var y = new GameObject("y", parent).transform;
        var z = new GameObject("z", parent).transform;
        x.SetAsLastSibling();
        Assert.Equal(new[] { "y", "z", "x" }, Enumerable.Range(0, 3).Select(i => parent.GetChild(i).gameObject.name));
        // The order goes from y, z, x to z, y, x, which puts y at index 1.
        z.SetSiblingIndex(0);
        Assert.Equal(0, z.GetSiblingIndex());
        Assert.Equal("y", parent.GetChild(1).gameObject.name);
    }

    [Fact]
    public void PrefabBuildersAwakeAfterWiring()
    {
        // As with scenes, Awake is held until the builder returns, so the tag assigned after
        // AddComponent is already there when it is logged.
        var prefab = new Prefab("card", parent =>
        {
            var root = new GameObject("card", parent);
            var probe = root.AddComponent<Probe>();
            probe.Tag = "wired";
            return root;
        });
        var holder = new GameObject("holder").transform;
        var made = prefab.Instantiate(holder);
        Assert.Same(holder, made.transform.parent);
        Assert.Equal(new[] { "Awake wired", "OnEnable wired" }, Calls);
    }

    [Fact]
    public void CloningAnObjectRedirectsInnerReferencesAndKeepsOuterOnes()
    {
        var outside = new GameObject("outside").AddComponent<Probe>();
        var root = new GameObject("root");
        var inner = new GameObject("inner", root.transform).AddComponent<Probe>();
        inner.Tag = "inner";
        var holder = root.AddComponent<Holder>();
        // One reference points inside the tree to be cloned and one outside it; the list holds
        // both kinds, so its elements need the same treatment as the fields.
        holder.Inner = inner;
        holder.Outside = outside;
        holder.List = new List<Probe> { inner, outside };

        var clone = EngineObject.Instantiate(root);
        var cloneHolder = clone.GetComponent<Holder>()!;
        Assert.NotSame(inner, cloneHolder.Inner);
        Assert.Same(clone.transform.GetChild(0).gameObject.GetComponent<Probe>(), cloneHolder.Inner);
        Assert.Same(outside, cloneHolder.Outside);
        // The clone owns a new list. Sharing the source's list would let a change in one object
        // show up in the other, and its first element would still be the source's inner probe.
        Assert.NotSame(holder.List, cloneHolder.List);
        Assert.Same(cloneHolder.Inner, cloneHolder.List[0]);
        Assert.Equal("inner", cloneHolder.Inner!.Tag);
    }

    private sealed class Holder : Component
    {
        public Probe? Inner;
        public Probe? Outside;
        public List<Probe> List = new();
    }

    [Fact]
    public void InjectedFieldsAreFilledBeforeAwake()
    {
        var settings = new Settings { Value = 42 };
        // Has to precede AddComponent, since injection and Awake both happen inside that call.
        Host.Services.Bind(settings);
        var user = new GameObject("user").AddComponent<InjectedUser>();
        Assert.Equal(42, user.SeenInAwake);
    }

    private sealed class Settings
    {
        public int Value;
    }

    private sealed class InjectedUser : Component
    {
#pragma warning disable CS0649 // filled by the installer
        [Inject] private Settings? _settings;
#pragma warning restore CS0649
        public int SeenInAwake;

        /// <summary>
        /// Yields -1 when nothing was injected, so a missing service cannot pass for a bound value.
        /// </summary>
        public override void Awake() => SeenInAwake = _settings?.Value ?? -1;
    }
}
