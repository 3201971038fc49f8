/*
 * Drives components through flags kept on each one: `Awoken`, `EnabledCalled`, `Started` and
 * `IsDestroyed`. `ComponentAdded` injects and registers a component, then wakes it at once, or
 * leaves that to `EndDefer` inside a defer scope or to `ActiveChanged` when its object is
 * inactive. `RunStarts` marks it started, and only then does `Tick` call it. Destruction goes
 * through `Forget`, which takes the component out of the working lists. Callbacks may add, hide or
 * destroy objects, so the loops walk copies and check the flags again before each call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CardGame.Platform.Core;

/// <summary>
/// Runs the component callbacks of one host: Awake and OnEnable as objects appear or activate,
/// Start before a component's first Update, the per-frame calls, and the end-of-frame destroys.
/// An exception in a callback is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared by all hosts, since which methods a type overrides does not depend on the host.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Callbacks> Overrides = new();

    private readonly GameHost _host;
    /// <summary>
    /// Components added inside a defer scope, held until the outermost scope ends.
    /// </summary>
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _ticking = new();
    // The live components that override Update, FixedUpdate or LateUpdate, in creation order: the
    // frame's calls walk these instead of every component.
    private readonly List<Component> _updating = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    /// <summary>
    /// Buffer reused by `Tick` so that a frame's calls need no new array; it only grows.
    /// </summary>
    private Component[] _snapshot = Array.Empty<Component>();
    private int _deferDepth;
    // Set whenever a component may have become ready to start (added, or its OnEnable ran): until
    // then no pending component can start, and the pending list is not walked.
    private bool _startsDue;

    public Lifecycle(GameHost host) => _host = host;

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    public int LiveComponentCount => _ticking.Count;

    /// <summary>
    /// Scopes nest by counting. `Prefab.Instantiate` and `ObjectCloner.Clone` open one so that no
    /// Awake sees a half-wired tree.
    /// </summary>
    public IDisposable DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless to the count, which would otherwise close a scope still
        /// open elsewhere.
        /// </summary>
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndDefer();
        }
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // The list is copied and emptied first, because an Awake may open a scope of its own and
        // queue new components.
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        // Components on inactive objects are dropped from the queue here; `ActiveChanged` wakes
        // them when their object is shown.
        foreach (var c in batch)
            if (!c.IsDestroyed && !c.Awoken && c.gameObject.activeInHierarchy) RunAwake(c);
        // A separate pass, so every Awake of the batch has run before its first OnEnable.
        foreach (var c in batch)
            if (c.Awoken && !c.EnabledCalled && c.isActiveAndEnabled) RunEnable(c);
    }

    public void ComponentAdded(Component c)
    {
        // Injection comes before the defer check, so even a component whose Awake is postponed
        // already has its services.
        _host.Services.InjectInto(c);
        if (c is not Transform)
        {
            _ticking.Add(c);
            // The override flags are stored on the component, which spares `Tick` a dictionary
            // lookup per call. A type overriding Update and LateUpdate gets 1 | 4 = 5.
            c.Ticks = (int)OverridesOf(c.GetType());
            if (c.Ticks != 0) _updating.Add(c);
        }
        _pendingStart.Add(c);
        _startsDue = true;
        if (_deferDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }
        if (!c.gameObject.activeInHierarchy) return;
        RunAwake(c);
        if (c.isActiveAndEnabled && !c.EnabledCalled) RunEnable(c);
    }

    public void ActiveChanged(GameObject go, bool nowActive)
    {
        // Callbacks may show or hide other objects, so each call takes its own list from a pool.
        var components = _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();
        try
        {
            // Inactive descendants are included because, after a hide, the very components that
            // need OnDisable are inactive. The checks below leave out children that are hidden by
            // their own flag.
            go.CollectInChildren(components, includeInactive: true);
            if (nowActive)
            {
                foreach (var c in components)
                    if (!c.Awoken && !IsDeferred(c) && c.gameObject.activeInHierarchy) RunAwake(c);
                // Runs after all Awakes of the subtree, and skips components whose OnEnable an
                // earlier callback has already caused.
                foreach (var c in components)
                    if (c.Awoken && !c.EnabledCalled && c.isActiveAndEnabled) RunEnable(c);
            }
            else
            {
                foreach (var c in components)
                    if (c.EnabledCalled && !c.gameObject.activeInHierarchy) RunDisable(c);
            }
        }
        finally
        {
            components.Clear();
            _listPool.Push(components);
        }
    }

    /// <summary>
    /// Nested `ActiveChanged` calls each pop a different list; a list returns here emptied, even
    /// when the walk throws.
    /// </summary>
    private readonly Stack<List<Component>> _listPool = new();

    /// <summary>
    /// Ignores a component before its Awake: the code that wakes it also checks
    /// `isActiveAndEnabled` and runs OnEnable then.
    /// </summary>
    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        if (c.isActiveAndEnabled && !c.EnabledCalled) RunEnable(c);
        else if (!c.enabled && c.EnabledCalled) RunDisable(c);
    }

    /// <summary>
    /// Keeps an object shown inside a defer scope from waking its queued components early.
    /// Components that were not queued still wake at once.
    /// </summary>
    private bool IsDeferred(Component c) => _deferDepth > 0 && _pendingAwake.Contains(c);

    private void RunAwake(Component c)
    {
        // Set before the call, so Awake runs once even if it throws or triggers another
        // activation.
        c.Awoken = true;
        Guard(c, "Awake", c.Awake);
    }

    private void RunEnable(Component c)
    {
        c.EnabledCalled = true;
        // OnEnable is one of the two events that can make a pending component ready, so the next
        // `RunStarts` must walk the list.
        _startsDue = true;
        Guard(c, "OnEnable", c.OnEnable);
    }

    private void RunDisable(Component c)
    {
        c.EnabledCalled = false;
        Guard(c, "OnDisable", c.OnDisable);
    }

    /// <summary>Start of every component that has not started and is active, in creation order.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0 || !_startsDue) return;
        // Cleared before the walk: a Start that adds or enables a component sets it again, and
        // that component is handled by the next call.
        _startsDue = false;
        var batch = _pendingStart.ToArray();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Started)
            {
                _pendingStart.Remove(c);
                continue;
            }
            // Stays pending while inactive or disabled; its later OnEnable raises `_startsDue`
            // again.
            if (!c.Awoken || !c.isActiveAndEnabled) continue;
            c.Started = true;
            _pendingStart.Remove(c);
            // A transform is marked started and leaves the list, but gets no Start call.
            if (c is Transform) continue;
            Guard(c, "Start", c.Start);
        }
    }

    public void RunUpdates() => Tick(Callbacks.Update);

    public void RunFixedUpdates() => Tick(Callbacks.FixedUpdate);

    public void RunLateUpdates() => Tick(Callbacks.LateUpdate);

    private void Tick(Callbacks which)
    {
        var count = _updating.Count;
        // Grows at least twofold: with length 5 and 6 components, the new length is 10.
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        // Components added during the loop are not in the copy and wait for the next call; those
        // destroyed during it are caught by the flag check below.
        _updating.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            // Empties the slot so that the buffer does not keep destroyed components alive.
            _snapshot[i] = null!;
            if ((c.Ticks & (int)which) == 0) continue;
            if (!c.Started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            try
            {
                // Called directly rather than through `Guard`, which would need a new delegate for
                // each component in each frame.
                switch (which)
                {
                    case Callbacks.Update: c.Update(); break;
                    case Callbacks.FixedUpdate: c.FixedUpdate(); break;
                    case Callbacks.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{which} of {c.GetType().Name} on {c.gameObject.name}");
            }
        }
    }

    private static Callbacks OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var result = Callbacks.None;
        if (IsOverridden(t, nameof(Component.Update))) result |= Callbacks.Update;
        if (IsOverridden(t, nameof(Component.FixedUpdate))) result |= Callbacks.FixedUpdate;
        if (IsOverridden(t, nameof(Component.LateUpdate))) result |= Callbacks.LateUpdate;
        return result;
    });

    /// <summary>
    /// Reflection returns the most derived version of the method, so a declaring type of
    /// `Component` means nothing overrides it.
    /// </summary>
    private static bool IsOverridden(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    public void QueueDestroy(EngineObject obj) => _pendingDestroy.Add(obj);

    /// <summary>Carries out the destroys requested during the frame.</summary>
    public void FlushDestroys()
    {
        // Repeats until the queue stays empty, so destroys requested by OnDisable or OnDestroy are
        // carried out in the same flush. An object queued twice is skipped the second time by its
        // `IsDestroyed` flag.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case GameObject go: DestroyObject(go); break;
                    case Component c: DestroyComponent(c); break;
                }
            }
        }
    }

    /// <summary>
    /// Acts at once on the whole subtree: every OnDisable first, then OnDestroy for each component
    /// that has had its Awake. The game objects are marked destroyed only after these callbacks.
    /// </summary>
    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var components = new List<Component>();
        go.CollectInChildren(components, includeInactive: true);
        foreach (var c in components)
            if (c.EnabledCalled) RunDisable(c);
        foreach (var c in components)
        {
            if (c.Awoken && c is not Transform) Guard(c, "OnDestroy", c.OnDestroy);
            c.IsDestroyed = true;
            Forget(c);
        }
        go.transform.DetachFromParentForDestroy();
        MarkTreeDestroyed(go);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.transform.Children) MarkTreeDestroyed(child.gameObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) RunDisable(c);
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        c.gameObject.Components.Remove(c);
        Forget(c);
    }

    /// <summary>
    /// Mirrors the registration in `ComponentAdded`: transforms are never in `_ticking`, and only
    /// components with tick flags are in `_updating`.
    /// </summary>
    private void Forget(Component c)
    {
        if (c is not Transform && _ticking.Remove(c) && c.Ticks != 0) _updating.Remove(c);
        _pendingStart.Remove(c);
        _pendingAwake.Remove(c);
    }

    /// <summary>
    /// Disabled components are called too, as long as they have had their Awake. The copy lets a
    /// callback add or destroy components.
    /// </summary>
    public void RunQuit()
    {
        foreach (var c in _ticking.ToArray())
            if (!c.IsDestroyed && c.Awoken) Guard(c, "OnApplicationQuit", c.OnApplicationQuit);
    }

    /// <summary>
    /// Keeps one failing callback from stopping the rest of a batch; the flags set before the call
    /// stay set.
    /// </summary>
    private static void Guard(Component c, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c.GetType().Name} on {c.name}");
        }
    }
}
