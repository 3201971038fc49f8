using CardGame.Platform.Audio;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Core;

/// <summary>
/// Owns one running game: scenes, clock, schedulers and pumps. <see cref="Step"/> runs exactly
/// one frame in a fixed order: pumps, input, fixed steps, Start and Update, delayed calls and
/// frame-task continuations, animators, end of frame (destroys, end-of-frame waits, scene
/// switches), then drawing when a renderer is attached.
/// </summary>
public sealed class GameHost : IDisposable
{
    // The host whose frame runs on this thread, and the host made current in this flow of control
    // (by its creation or MakeCurrent): each test, each program and each thread sees its own.
    [ThreadStatic] private static GameHost? _threadCurrent;
    private static readonly AsyncLocal<GameHost?> Ambient = new();

    // The host whose values the shared statics hold now.
    private static GameHost? _staticsHolder;

    private readonly List<Action> _pumps = new();
    private readonly List<Action> _animation = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly List<Action> _quitHandlers = new();
    private readonly HostSynchronizationContext _syncContext;
    private ISharedStatics? _statics;
    private object? _staticsValues;
    private float _fixedAccumulator;
    private bool _quitDone;

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Directory.CreateDirectory(Options.DataDirectory);
        Services = new Installer();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        SceneManager = new SceneManager(this);
        _syncContext = new HostSynchronizationContext(Scheduler);
        Context = new HostContext(Options.Clock);
        MakeCurrent();
        Ui.UiRuntime.Install(this);
    }

    /// <summary>The host whose frame is running, or else the one last created or made current here.</summary>
    public static GameHost? Current => _threadCurrent ?? Ambient.Value;

    public GameHostOptions Options { get; }

    public TimeState Time { get; } = new();

    public SceneManager SceneManager { get; }

    public Installer Services { get; }

    /// <summary>This game's own services, which the static entry points of the game code reach.</summary>
    public HostContext Context { get; }

    public IClock Clock => Context.Clock;

    public IRenderer? Renderer => Options.Renderer;

    public IInput? Input => Options.Input;

    public IAudioBackend? Audio => Options.Audio;

    public string DataDirectory => Options.DataDirectory;

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    /// <summary>Moves on whenever a transform of this game changes; cached world matrices hold while it stays.</summary>
    internal long TransformVersion = 1;

    /// <summary>
    /// The context that brings awaits back into this host's frames; it is the thread's context while
    /// a frame runs. Code that drives the game between frames (a test calling a handler itself) may
    /// make it the thread's context too, so that what that code awaits resumes in a frame, as it does
    /// in the game, and not on a pool thread beside the frames.
    /// </summary>
    public SynchronizationContext FrameContext => _syncContext;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Receives each frame's input; the UI's event system installs itself here.</summary>
    public Action<InputFrame>? InputDispatcher { get; set; }

    /// <summary>Draws the scene; the UI installs its canvas drawer here.</summary>
    public Action<IRenderer>? Drawer { get; set; }

    /// <summary>Frame-task waits and delayed calls still pending (diagnostics and tests).</summary>
    public int PendingWaits => Scheduler.PendingWaits;

    public int PendingInvokes => Scheduler.PendingInvokes;

    /// <summary>Makes this the current host of the calling flow of control, outside its frames as well.</summary>
    public void MakeCurrent()
    {
        Ambient.Value = this;
        TakeStatics();
    }

    /// <summary>
    /// Keeps this game's own values of process-wide statics: from now on they are swapped in whenever
    /// this host becomes current (its frames, its quit, <see cref="MakeCurrent"/>), and those of the
    /// host that held them before are kept for it. The statics hold this host's values from here on.
    /// </summary>
    public void KeepStatics(ISharedStatics statics)
    {
        ArgumentNullException.ThrowIfNull(statics);
        if (_staticsHolder is { _statics: { } held } holder && !ReferenceEquals(holder, this)) holder._staticsValues = held.Capture();
        _statics = statics;
        _staticsValues = null;
        _staticsHolder = this;
    }

    private void TakeStatics()
    {
        if (_statics is null || ReferenceEquals(_staticsHolder, this)) return;
        if (_staticsHolder is { _statics: { } held } holder) holder._staticsValues = held.Capture();
        if (_staticsValues is not null) _statics.Restore(_staticsValues);
        _staticsHolder = this;
    }

    public void AddPump(Action pump) => _pumps.Add(pump);

    public void RemovePump(Action pump) => _pumps.Remove(pump);

    public void AddPhaseHandler(FramePhase phase, Action handler)
    {
        switch (phase)
        {
            case FramePhase.Pumps: _pumps.Add(handler); break;
            case FramePhase.Animation: _animation.Add(handler); break;
            case FramePhase.EndOfFrame: _endOfFrame.Add(handler); break;
        }
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler)
    {
        _pumps.Remove(handler);
        _animation.Remove(handler);
        _endOfFrame.Remove(handler);
    }

    /// <summary>Runs at quit, after every OnApplicationQuit (saving preferences, flushing uploads).</summary>
    public void AddQuitHandler(Action handler) => _quitHandlers.Add(handler);

    /// <summary>Opens a scope in which new components wait for their Awake until the scope ends.</summary>
    public IDisposable DeferAwake() => Lifecycle.DeferAwake();

    public void Step(float dt)
    {
        if (InFrame) throw new InvalidOperationException("Step is not re-entrant.");
        var previousHost = _threadCurrent;
        var previousContext = SynchronizationContext.Current;
        _threadCurrent = this;
        TakeStatics();
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        InFrame = true;
        try
        {
            dt = Math.Max(0f, dt);
            Time.unscaledDeltaTime = dt;
            Time.deltaTime = dt * Time.timeScale;
            Time.unscaledTimeAsDouble += dt;
            Time.timeAsDouble += Time.deltaTime;
            Time.frameCount++;

            RunAll(_pumps, "pump");

            if (InputDispatcher is not null && Input is not null)
            {
                var frame = Input.ReadFrame();
                try
                {
                    InputDispatcher(frame);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Input dispatch");
                }
            }

            _fixedAccumulator += Math.Min(Time.deltaTime, Time.maximumDeltaTime);
            while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6f)
            {
                _fixedAccumulator -= Time.fixedDeltaTime;
                Lifecycle.RunFixedUpdates();
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Lifecycle.RunLateUpdates();
            Scheduler.RunDue();
            RunAll(_animation, "animation");

            Lifecycle.FlushDestroys();
            Scheduler.RunEndOfFrame();
            Lifecycle.FlushDestroys();
            SceneManager.EndOfFrame();
            RunAll(_endOfFrame, "end of frame");

            Audio?.Update(dt);

            if (Renderer is { } renderer)
            {
                renderer.BeginFrame(Options.ClearColor);
                try
                {
                    Drawer?.Invoke(renderer);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Draw");
                }
                renderer.EndFrame();
            }
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _threadCurrent = previousHost;
            // The host last stepped stays current between frames, for the code that looks at its game.
            if (previousHost is null) Ambient.Value = this;
        }
    }

    /// <summary>Steps frames of the given length until the seconds of unscaled time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (var i = 0; i < frames && !QuitRequested; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Runs OnApplicationQuit on every live component, then the quit handlers. Runs once.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        QuitRequested = true;
        var previous = _threadCurrent;
        _threadCurrent = this;
        TakeStatics();
        try
        {
            Lifecycle.RunQuit();
            RunAll(_quitHandlers, "quit handler");
        }
        finally
        {
            _threadCurrent = previous;
        }
    }

    /// <summary>Every live component or object of a type in the loaded scenes, in hierarchy order.</summary>
    public IEnumerable<T> FindObjects<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in SceneManager.AllRoots().ToArray())
        {
            if (root.IsDestroyed) continue;
            if (typeof(T) == typeof(GameObject))
            {
                CollectObjects(root, list, includeInactive);
                continue;
            }
            root.gameObject.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    private static void CollectObjects<T>(Transform t, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !t.gameObject.activeInHierarchy) return;
        list.Add((t.gameObject as T)!);
        foreach (var c in t.Children) CollectObjects(c, list, includeInactive);
    }

    private static void RunAll(List<Action> handlers, string what)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Exception(e, what);
            }
        }
    }

    public void Dispose()
    {
        Scheduler.Clear();
        if (ReferenceEquals(Ambient.Value, this)) Ambient.Value = null;
        if (ReferenceEquals(_staticsHolder, this)) _staticsHolder = null;
        if (ReferenceEquals(_threadCurrent, this)) _threadCurrent = null;
    }
}
