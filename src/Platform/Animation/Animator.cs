/*
 * Runs an AnimatorController's layers as small state machines on one object. Tick advances each
 * layer through TickLayer: a queued Play or first entry goes straight to ChangeState, otherwise
 * Advance moves the clip and fires its events, update callbacks run, and TryTransition may switch
 * state. Settle repeats only the switching part. Parameter writes land in one float array that the
 * transition conditions read. User code called along the way can restart or disable the animator,
 * so the loops carry a generation number and stop once Alive fails. EnsureCurrent must run before
 * the arrays are indexed, because the controller can grow after it is assigned.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each frame, after Update and the
/// frame-task continuations, every layer advances by the scaled frame time, applies its clip,
/// fires the clip's events and then takes at most one transition; the old state's exit callbacks
/// run before the new state's enter callbacks. Parameters are set by name or by an id from
/// <see cref="StringToHash"/>; writes while the animator is disabled or its object inactive are
/// ignored. Enabling the animator (or its object) again restarts it from the entry states with
/// the default parameter values.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    /// <summary>
    /// One float for each controller parameter, at the same index. Bools and triggers are 0 or 1,
    /// and ints are exact only up to 16777216 in size.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    /// <summary>
    /// Indexed by layer, then the state's Index, then behaviour slot.
    /// </summary>
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    /// <summary>
    /// The animator that built the runtime arrays; a value other than this marks them as not yet
    /// its own.
    /// </summary>
    private Animator? _behaviourOwner;
    /// <summary>
    /// The controller version the arrays were built for; -1 forces a rebuild.
    /// </summary>
    private int _boundVersion = -1;
    /// <summary>
    /// Goes up with each Restart, so a loop that began earlier can tell that its layers were
    /// replaced.
    /// </summary>
    private int _generation;
    private float _speed = 1f;
    private AnimatorSystem? _system;

    /// <summary>
    /// The frame last passed to Tick, or -1 before the first one.
    /// </summary>
    internal int TickedFrame = -1;

    /// <summary>The controller played; assigning one restarts the animator.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Runs before the field changes, so an exception here leaves the old controller
            // playing.
            value?.Validate();
            _controller = value;
            _boundVersion = -1;
            Restart();
        }
    }

    /// <summary>Multiplies the speed of every state; zero (or less) holds the animation.</summary>
    public float speed
    {
        get => _speed;
        // NaN and infinities become 0, as do negative values, so clip time never runs backwards
        // through this factor.
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public int layerCount => _controller?.layers.Count ?? 0;

    public AnimatorControllerParameter[] parameters => _controller?.parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => _controller?.parameters.Count ?? 0;

    /// <summary>True once a controller is assigned.</summary>
    public bool isInitialized => _controller is not null;

    /// <summary>The id of a parameter, state or tag name; compute it once and reuse it.</summary>
    public static int StringToHash(string name)
    {
        // Null and empty names share the id 0.
        if (string.IsNullOrEmpty(name)) return 0;
        unchecked
        {
            // 32-bit FNV-1a taken over UTF-16 chars rather than bytes, with wrapping
            // multiplication. For example, "a" gives -468965076. Ids do not depend on the process,
            // unlike string.GetHashCode.
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ ch) * 16777619u;
            }
            return (int)hash;
        }
    }

    public override void OnEnable()
    {
        _system = AnimatorSystem.For(Host!);
        _system.Add(this);
        // Nothing survives a disable: values, states and queued plays are rebuilt here.
        Restart();
    }

    public override void OnDisable() => _system?.Remove(this);

    public override void OnDestroy() => _system?.Remove(this);

    /// <summary>Starts over from the entry states with the default parameter values.</summary>
    public void Rebind() => Restart();

    // Parameters ---------------------------------------------------------------------------

    public void SetTrigger(string name) => Write(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 1f);

    public void SetTrigger(int id) => Write(id, null, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Write(id, null, AnimatorControllerParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Write(StringToHash(name), name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(id, null, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(string name, int value) => Write(StringToHash(name), name, AnimatorControllerParameterType.Int, value);

    public void SetInteger(int id, int value) => Write(id, null, AnimatorControllerParameterType.Int, value);

    public void SetFloat(string name, float value) => Write(StringToHash(name), name, AnimatorControllerParameterType.Float, value);

    public void SetFloat(int id, float value) => Write(id, null, AnimatorControllerParameterType.Float, value);

    public bool GetBool(string name) => Read(StringToHash(name), name, AnimatorControllerParameterType.Bool) != 0f;

    public bool GetBool(int id) => Read(id, null, AnimatorControllerParameterType.Bool) != 0f;

    public int GetInteger(string name) => (int)Read(StringToHash(name), name, AnimatorControllerParameterType.Int);

    public int GetInteger(int id) => (int)Read(id, null, AnimatorControllerParameterType.Int);

    public float GetFloat(string name) => Read(StringToHash(name), name, AnimatorControllerParameterType.Float);

    public float GetFloat(int id) => Read(id, null, AnimatorControllerParameterType.Float);

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Read(StringToHash(name), name, AnimatorControllerParameterType.Trigger) != 0f;

    /// <summary>
    /// Shared end of all setters. Names are passed along only for the warning text; the lookup
    /// itself uses the hash.
    /// </summary>
    private void Write(int hash, string? name, AnimatorControllerParameterType type, float value)
    {
        if (_controller is null || !isActiveAndEnabled) return;
        EnsureCurrent();
        var i = Lookup(hash, name, type);
        // A write that changes nothing is not reported to the system, so setting a trigger that is
        // already waiting has no further effect.
        if (i < 0 || _values[i] == value) return;
        _values[i] = value;
        _system?.NoteWrite(this);
    }

    /// <summary>
    /// Unlike Write, this also answers while the animator is disabled. A missing or wrongly typed
    /// parameter reads as 0, hence false for a bool.
    /// </summary>
    private float Read(int hash, string? name, AnimatorControllerParameterType type)
    {
        if (_controller is null) return 0f;
        EnsureCurrent();
        var i = Lookup(hash, name, type);
        return i < 0 ? 0f : _values[i];
    }

    /// <summary>
    /// Gives the parameter's index, or -1 after a warning when the id is unknown or the declared
    /// type differs from the accessor's. There is no conversion between types: SetFloat on an Int
    /// parameter is refused.
    /// </summary>
    private int Lookup(int hash, string? name, AnimatorControllerParameterType type)
    {
        var i = _controller!.IndexOf(hash);
        if (i < 0)
        {
            Log.Warning($"Animator on \"{this.name}\": parameter \"{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\" does not exist");
            return -1;
        }
        var declared = _controller.parameters[i].type;
        if (declared != type)
        {
            Log.Warning($"Animator on \"{this.name}\": parameter \"{_controller.parameters[i].name}\" is a {declared}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>
    /// The quiet lookup for conditions and time parameters, which run every frame: no type check
    /// and no warning. The length check covers a parameter added by a callback before EnsureCurrent
    /// has grown the array.
    /// </summary>
    private float Value(int hash)
    {
        var i = _controller!.IndexOf(hash);
        return i < 0 || i >= _values.Length ? 0f : _values[i];
    }

    // Playback control and queries --------------------------------------------------------------

    /// <summary>
    /// Switches a layer to a state in the next update (this frame's, when the layer has not
    /// changed state yet). A layer of -1 means the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Only queues the request; TickLayer or Settle carries it out. A second call before then
    /// replaces the first on the same layer.
    /// </summary>
    private void Play(int hash, int layer, float normalizedTime, string? stateName)
    {
        if (_controller is null || !isActiveAndEnabled) return;
        EnsureCurrent();
        AnimatorState? state = null;
        if (layer < 0)
        {
            foreach (var l in _controller.layers)
            {
                state = l.FindState(hash);
                if (state is not null) break;
            }
        }
        else if (layer < _controller.layers.Count)
        {
            // A layer index past the end leaves state null and so ends in the warning below, not
            // in an exception.
            state = _controller.layers[layer].FindState(hash);
        }
        if (state is null)
        {
            Log.Warning($"Animator on \"{name}\": state \"{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\" could not be found");
            return;
        }
        // The layer comes from the state found, since the caller may have passed -1.
        var runtime = _layers[state.layer.index];
        runtime.PendingPlay = state;
        // Values above 1 are kept; ChangeState wraps or clamps the clip time they lead to.
        runtime.PendingNormalizedTime = Math.Max(0f, normalizedTime);
        _system?.NoteWrite(this);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        // A layer without a state, or an animator without a controller, gives the default struct.
        return l?.State is { } state ? new AnimatorStateInfo(state, l.NormalizedTime, _speed) : default;
    }

    /// <summary>The clip of the layer's current state, with weight 1; empty for a state without a clip.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        var clip = LayerAt(layerIndex)?.State?.motion;
        return clip is null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(clip, 1f) };
    }

    public int GetCurrentAnimatorClipInfoCount(int layerIndex) => LayerAt(layerIndex)?.State?.motion is null ? 0 : 1;

    /// <summary>Transitions are instant, so a layer is never between two states.</summary>
    public bool IsInTransition(int layerIndex)
    {
        // Called for its range check: with a controller assigned, a bad index throws as in the
        // other queries.
        LayerAt(layerIndex);
        return false;
    }

    public string GetLayerName(int layerIndex) => LayerAt(layerIndex) is null ? "" : _controller!.layers[layerIndex].name;

    public int GetLayerIndex(string layerName)
    {
        // The first layer with exactly this name wins; -1 means no match or no controller.
        if (_controller is null) return -1;
        for (var i = 0; i < _controller.layers.Count; i++)
            if (_controller.layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>This animator's instance of a behaviour type (per-animator behaviours first, then shared ones).</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => GetBehaviours<T>().FirstOrDefault();

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        if (_controller is null) return Array.Empty<T>();
        EnsureCurrent();
        // Distinct is needed because one shared instance can sit in the slots of several states.
        return _behaviours.SelectMany(l => l).SelectMany(s => s).OfType<T>().Distinct().ToArray();
    }

    /// <summary>
    /// Null means no controller; with one, an index out of range throws. EnsureCurrent runs after
    /// the check so that a newly added layer has its runtime entry before it is read.
    /// </summary>
    private LayerRuntime? LayerAt(int layerIndex)
    {
        if (_controller is null) return null;
        if (layerIndex < 0 || layerIndex >= _controller.layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"Controller \"{_controller.name}\" has {_controller.layers.Count} layers.");
        EnsureCurrent();
        return _layers[layerIndex];
    }

    // Runtime -------------------------------------------------------------------------------------

    private void Restart()
    {
        // Comes first so that a Tick or Settle already on the call stack finds itself outdated and
        // stops.
        _generation++;
        if (_controller is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRuntime>();
            return;
        }
        _controller.Validate();
        // Triggers start unset whatever default value they declare.
        _values = _controller.parameters.Select(p => p.type == AnimatorControllerParameterType.Trigger ? 0f : p.defaultValue).ToArray();
        // The new layers are not entered yet, so the next Tick runs the enter callbacks. The
        // states left behind get no exit callback.
        _layers = _controller.layers.Select(l => new LayerRuntime(l.defaultState)).ToArray();
        BindBehaviours();
    }

    /// <summary>Catches up with a controller changed after it was assigned, and with being cloned.</summary>
    private void EnsureCurrent()
    {
        var c = _controller!;
        // The usual exit: the version is unchanged and the arrays belong to this animator.
        if (_boundVersion == c.Version && ReferenceEquals(_behaviourOwner, this)) return;
        c.Validate();
        // Current values keep their index and only the tail is filled. With 2 values and 3
        // parameters, index 2 gets its default and the first two stay as set.
        if (_values.Length < c.parameters.Count)
        {
            var grown = new float[c.parameters.Count];
            _values.CopyTo(grown, 0);
            for (var i = _values.Length; i < grown.Length; i++)
                grown[i] = c.parameters[i].type == AnimatorControllerParameterType.Trigger ? 0f : c.parameters[i].defaultValue;
            _values = grown;
        }
        if (!ReferenceEquals(_behaviourOwner, this))
        {
            // A clone shares its original's runtime objects until it makes its own.
            _layers = _layers.Select(l => l.Copy()).ToArray();
        }
        // Added layers begin at their default state; running layers keep their state and time.
        if (_layers.Length < c.layers.Count)
            _layers = _layers.Concat(c.layers.Skip(_layers.Length).Select(l => new LayerRuntime(l.defaultState))).ToArray();
        // A layer that was created before it had a default state picks it up now.
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].State is null && c.layers[i].defaultState is { } d) _layers[i] = new LayerRuntime(d);
        BindBehaviours();
    }

    private void BindBehaviours()
    {
        var c = _controller!;
        // Instances this animator already made are candidates for reuse, so their fields outlive a
        // rebind or Restart. A clone starts from an empty list and gets its own.
        var old = ReferenceEquals(_behaviourOwner, this) ? _behaviours : Array.Empty<StateMachineBehaviour[][]>();
        _behaviours = new StateMachineBehaviour[c.layers.Count][][];
        for (var li = 0; li < c.layers.Count; li++)
        {
            var states = c.layers[li].states;
            _behaviours[li] = new StateMachineBehaviour[states.Count][];
            for (var si = 0; si < states.Count; si++)
            {
                var slots = states[si].Behaviours;
                var previous = li < old.Length && si < old[li].Length ? old[li][si] : Array.Empty<StateMachineBehaviour>();
                var list = new StateMachineBehaviour[slots.Count];
                for (var k = 0; k < slots.Count; k++)
                {
                    // Order of choice: the shared instance, then the earlier instance in the same
                    // slot if its type matches exactly, then a new one. A slot without a shared
                    // instance must therefore have a factory.
                    list[k] = slots[k].Shared
                        ?? (k < previous.Length && previous[k].GetType() == slots[k].PerAnimatorType ? previous[k] : null)
                        ?? slots[k].Factory!();
                }
                _behaviours[li][si] = list;
            }
        }
        // Both marks are set last, so an exception from a factory leaves the binding stale and the
        // next EnsureCurrent tries again.
        _behaviourOwner = this;
        _boundVersion = c.Version;
    }

    /// <summary>One frame: every layer advances and may take one transition.</summary>
    internal void Tick(float dt, int frame)
    {
        // Set before the controller check, so an animator without a controller counts as ticked
        // too.
        TickedFrame = frame;
        if (_controller is null) return;
        EnsureCurrent();
        // Taken after EnsureCurrent and compared before each layer, because a callback in one
        // layer can restart or disable the whole animator.
        var generation = _generation;
        for (var li = 0; li < _layers.Length; li++)
        {
            if (!Alive(generation)) return;
            TickLayer(li, dt, frame, generation);
        }
    }

    /// <summary>A second look at the transitions after a later callback of the frame wrote a parameter.</summary>
    internal void Settle(int frame)
    {
        if (_controller is null) return;
        EnsureCurrent();
        var generation = _generation;
        for (var li = 0; li < _layers.Length; li++)
        {
            if (!Alive(generation)) return;
            var l = _layers[li];
            // A layer that has changed state this frame waits for the next one, and its queued
            // Play stays queued. A layer not yet entered is left to Tick.
            if (!l.Entered || l.ChangedFrame == frame) continue;
            if (l.PendingPlay is { } play)
            {
                l.PendingPlay = null;
                ChangeState(li, play, l.PendingNormalizedTime, frame, generation);
                continue;
            }
            // No time has passed, so previous and current time are the same. A looping state's
            // exit time below 1 needs a crossing and cannot pass here; other exit times pass if
            // already reached.
            TryTransition(li, frame, generation, l.NormalizedTime);
        }
    }

    private bool Alive(int generation) => generation == _generation && isActiveAndEnabled;

    /// <summary>
    /// A queued Play or a first entry uses up the layer's frame: the new state starts at its start
    /// time and dt is not added to it.
    /// </summary>
    private void TickLayer(int li, float dt, int frame, int generation)
    {
        var l = _layers[li];
        if (l.PendingPlay is { } play)
        {
            l.PendingPlay = null;
            ChangeState(li, play, l.PendingNormalizedTime, frame, generation);
            return;
        }
        if (l.State is not { } state) return;
        if (!l.Entered)
        {
            ChangeState(li, state, 0f, frame, generation);
            return;
        }

        // Kept from before the advance, as the lower end of the window in which Passes looks for
        // an exit time.
        var previousNormalized = l.NormalizedTime;
        Advance(li, l, state, dt, generation);
        // An event method fired by Advance may have restarted or disabled the animator; the
        // state's callbacks must not run after that.
        if (!Alive(generation) || !ReferenceEquals(l.State, state) || l.ChangedFrame == frame) return;

        var behaviours = _behaviours[li][state.Index];
        if (behaviours.Length > 0)
        {
            var info = new AnimatorStateInfo(state, l.NormalizedTime, _speed);
            foreach (var b in behaviours)
            {
                Call(b, Callback.Update, info, li, state);
                if (!Alive(generation) || !ReferenceEquals(l.State, state)) return;
            }
        }
        // Comes after the update callbacks, so parameters they set can trigger a transition in the
        // same frame.
        TryTransition(li, frame, generation, previousNormalized);
    }

    /// <summary>
    /// Moves the layer's time and writes the clip's tracks. A state with a time parameter ignores
    /// dt and both speeds, and fires no clip events.
    /// </summary>
    private void Advance(int li, LayerRuntime l, AnimatorState state, float dt, int generation)
    {
        var clip = state.motion;
        if (state.timeParameter is not null)
        {
            var p = Value(state.TimeParameterHash);
            // A looping state keeps the fraction, so 2.25 becomes 0.25 and -0.25 becomes 0.75;
            // otherwise 2.25 is held at 1.
            var normalized = state.loop ? p - MathF.Floor(p) : Math.Clamp(p, 0f, 1f);
            // An unchanged parameter writes nothing. On entry the stored value is NaN, which
            // equals nothing, so the first sample gets through.
            if (normalized == l.DrivenNormalized) return;
            l.DrivenNormalized = normalized;
            l.Time = normalized * state.length;
            foreach (var b in l.Bindings) b.Apply((float)l.Time, null);
            return;
        }

        var previous = l.Time;
        // Time is neither wrapped nor clamped, so normalized time passes 1 and counts loops.
        // Adding in double keeps small steps from being lost in a long-running state.
        l.Time += (double)dt * _speed * state.speed;
        // Without a clip of positive length, time still counts for exit times, but nothing is
        // sampled. A held animation stops here as well.
        if (clip is null || clip.length <= 0f || l.Time == previous) return;

        var length = (double)clip.length;
        var loop = state.loop;
        if (!loop)
        {
            // Both times are held at the length. Once past the end they are equal, and Apply then
            // skips the finished tracks, so code can change those properties again.
            var now = (float)Math.Min(l.Time, length);
            var before = (float)Math.Min(previous, length);
            foreach (var b in l.Bindings) b.Apply(now, before);
        }
        else
        {
            // With length 0.5, going from 0.4 to 0.6 moves from cycle 0 to cycle 1, with before
            // 0.4 and now 0.1.
            var cycleBefore = Math.Floor(previous / length);
            var cycleNow = Math.Floor(l.Time / length);
            var before = (float)(previous - cycleBefore * length);
            var now = (float)(l.Time - cycleNow * length);
            if (cycleNow == cycleBefore)
            {
                foreach (var b in l.Bindings) b.Apply(now, before);
            }
            else
            {
                // The old pass is first finished at the clip's end so that last keys are written,
                // then the new pass starts as a fresh sample. Passes skipped whole by a large step
                // are not sampled.
                foreach (var b in l.Bindings) b.Apply(clip.length, before);
                foreach (var b in l.Bindings) b.Apply(now, null);
            }
        }
        // Events get the unwrapped times, which tell the passes apart. They fire after the tracks
        // are written, so their methods see the new pose.
        FireEvents(li, l, state, clip, previous, l.Time, loop, generation);
    }

    /// <summary>
    /// Tolerance in seconds for comparing event times.
    /// </summary>
    private const double EventEpsilon = 1e-5;
    /// <summary>
    /// Bounds the work when a large step covers a very short loop; events in passes beyond the
    /// limit are dropped.
    /// </summary>
    private const int MaxEventCycles = 1000;

    /// <summary>Fires the events whose time falls in (from, to]; on a loop, once per pass.</summary>
    private void FireEvents(int li, LayerRuntime l, AnimatorState state, AnimationClip clip, double from, double to, bool loop, int generation)
    {
        if (clip.events.Count == 0) return;
        var length = (double)clip.length;
        // A clip that does not loop has the single cycle 0, so its events cannot fire again after
        // the end.
        var firstCycle = loop ? Math.Floor(from / length) : 0;
        var lastCycle = loop ? Math.Min(Math.Floor(to / length), firstCycle + MaxEventCycles) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            foreach (var e in clip.events)
            {
                // With length 1, an event at 0.5 and a step from 0.4 to 1.6, cycles 0 and 1 give
                // 0.5 and 1.5, and both fire.
                var at = cycle * length + e.time;
                // The lower end is excluded and the upper included, so an event exactly on a step
                // boundary fires in the earlier step and not again in the next.
                if (at <= from + EventEpsilon || at > to + EventEpsilon) continue;
                Send(e, clip);
                if (!Alive(generation) || !ReferenceEquals(l.State, state)) return;
            }
        }
    }

    private void Send(AnimationEvent e, AnimationClip clip) => AnimationEventDispatcher.Send(gameObject, e, clip);

    /// <summary>
    /// Any-state transitions are tested before the state's own, each in list order, and the first
    /// that passes is taken. Returns whether one was taken.
    /// </summary>
    private bool TryTransition(int li, int frame, int generation, float previousNormalized)
    {
        var l = _layers[li];
        // Holds the limit of one state change per layer and frame, shared by Tick, Settle and
        // Play.
        if (l.State is not { } state || l.ChangedFrame == frame) return false;
        var layer = _controller!.layers[li];
        var normalized = l.NormalizedTime;
        // Indexed loops: a foreach over these read-only lists would box an enumerator for every
        // animator in every frame.
        var any = layer.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, an any-state transition whose condition stays true would restart its
            // own destination every frame.
            if (ReferenceEquals(t.destination, state) && !t.canTransitionToSelf) continue;
            if (!Passes(t, state, previousNormalized, normalized)) continue;
            Take(li, t, frame, generation);
            return true;
        }
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t, state, previousNormalized, normalized)) continue;
            Take(li, t, frame, generation);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The exit time, if any, must be reached and every condition must hold; a transition with
    /// neither passes at once.
    /// </summary>
    private bool Passes(AnimatorStateTransition t, AnimatorState source, float previousNormalized, float normalized)
    {
        if (t.hasExitTime)
        {
            const float eps = 1e-5f;
            if (source.loop && t.exitTime < 1f && source.timeParameter is null)
            {
                // Reached once in every loop: some k + exitTime must lie in (previous, now].
                var k = MathF.Floor(normalized - t.exitTime + eps);
                // For exit time 0.75 and a step from 1.6 to 1.8, k is 1 and 1.75 lies in the step,
                // so it passes. From 1.8 to 2.0, k is still 1 but 1.75 is behind, so it fails. A
                // negative k means the first loop has not got there yet.
                if (k < 0f || k + t.exitTime <= previousNormalized + eps) return false;
            }
            else if (normalized < t.exitTime - eps)
            {
                // Here the exit time is a threshold that stays passed once reached. As time is not
                // wrapped, 2 on a looping state means after two loops.
                return false;
            }
        }
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = Value(c.parameterHash);
            // Equals and NotEqual compare floats exactly. A parameter that cannot be found counts
            // as 0, so IfNot holds for it.
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Uses up only the triggers named in this transition's conditions; others keep waiting. They
    /// are cleared before the callbacks run, so a trigger set again in an exit or enter callback
    /// stays set.
    /// </summary>
    private void Take(int li, AnimatorStateTransition t, int frame, int generation)
    {
        foreach (var c in t.conditions)
        {
            var i = _controller!.IndexOf(c.parameterHash);
            if (i >= 0 && _controller.parameters[i].type == AnimatorControllerParameterType.Trigger) _values[i] = 0f;
        }
        ChangeState(li, t.destination, 0f, frame, generation);
    }

    /// <summary>Leaves the current state (exit callbacks) and enters another (enter callbacks, clip start).</summary>
    private void ChangeState(int li, AnimatorState next, float normalizedStart, int frame, int generation)
    {
        var l = _layers[li];
        // Marked before any callback, so the layer counts as changed this frame even if a callback
        // cuts the change short.
        l.ChangedFrame = frame;
        // On first entry there is nothing to leave, so no exit callbacks run.
        if (l.Entered && l.State is { } old)
        {
            var info = new AnimatorStateInfo(old, l.NormalizedTime, _speed);
            foreach (var b in _behaviours[li][old.Index]) Call(b, Callback.Exit, info, li, old);
            // An exit callback that restarts or disables the animator cancels the entry; the new
            // state must not be written over the restarted layers.
            if (!Alive(generation)) return;
        }

        l.State = next;
        l.Entered = true;
        l.Time = normalizedStart * next.length;
        // NaN makes the first parameter-driven sample count as a change; until then NormalizedTime
        // reports 0.
        l.DrivenNormalized = next.timeParameter is null ? 0f : float.NaN;
        // The old clip's tracks must stop writing even when the new state has no clip.
        l.Bindings = Array.Empty<TrackBinding>();

        var enterInfo = new AnimatorStateInfo(next, l.NormalizedTime, _speed);
        foreach (var b in _behaviours[li][next.Index]) Call(b, Callback.Enter, enterInfo, li, next);
        if (!Alive(generation) || !ReferenceEquals(l.State, next)) return;

        if (next.motion is not { } clip) return;
        // Bound after the enter callbacks, because binding captures current values: what a
        // callback sets on the object becomes the tweens' starting point.
        l.Bindings = Bind(clip);
        if (next.timeParameter is not null)
        {
            // The parameter decides the time, so normalizedStart has no effect on such a state's
            // pose.
            Advance(li, l, next, 0f, generation);
            return;
        }
        // A time of 2.5 on a clip of length 2 starts at 0.5 when looping and at 2 otherwise.
        var start = clip.length <= 0f ? 0f : next.loop ? (float)(l.Time % clip.length) : (float)Math.Min(l.Time, clip.length);
        foreach (var b in l.Bindings) b.Apply(start, null);
        foreach (var e in clip.events)
        {
            // FireEvents leaves out the lower end of its range, so events exactly at the start
            // time are sent here or they would be missed.
            if (Math.Abs(e.time - start) > EventEpsilon) continue;
            Send(e, clip);
            if (!Alive(generation) || !ReferenceEquals(l.State, next)) return;
        }
    }

    /// <summary>
    /// Resolves each track's object and captures its value. A track with nothing to animate is
    /// skipped with a warning, on each entry, and the rest of the clip still plays.
    /// </summary>
    private TrackBinding[] Bind(AnimationClip clip)
    {
        if (clip.Tracks.Count == 0) return Array.Empty<TrackBinding>();
        var list = new List<TrackBinding>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            var binding = track.Bind(transform);
            if (binding is null)
            {
                Log.Warning($"Clip \"{clip.name}\" on \"{name}\": nothing to animate for the {track.Describe()}");
                continue;
            }
            list.Add(binding);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The member names are also part of the logged method name in Call.
    /// </summary>
    private enum Callback
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>Runs one behaviour callback; an exception is logged and the animator goes on.</summary>
    private void Call(StateMachineBehaviour b, Callback which, AnimatorStateInfo info, int layerIndex, AnimatorState state)
    {
        try
        {
            switch (which)
            {
                case Callback.Enter: b.OnStateEnter(this, info, layerIndex); break;
                case Callback.Update: b.OnStateUpdate(this, info, layerIndex); break;
                case Callback.Exit: b.OnStateExit(this, info, layerIndex); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.OnState{which} in state {state.name} on {name}");
        }
    }

    /// <summary>What one layer of this animator is doing.</summary>
    private sealed class LayerRuntime(AnimatorState? state)
    {
        /// <summary>
        /// Can be null when the layer has no default state; TickLayer then skips the layer until a
        /// Play is queued.
        /// </summary>
        public AnimatorState? State = state;
        /// <summary>
        /// False until ChangeState has run once, even though State already holds the default state.
        /// </summary>
        public bool Entered;
        /// <summary>
        /// Seconds since the clip's start, growing past the length on loops.
        /// </summary>
        public double Time;
        /// <summary>
        /// The last normalized time taken from the time parameter; NaN means not sampled yet.
        /// </summary>
        public float DrivenNormalized = float.NaN;
        public int ChangedFrame = -1;
        public AnimatorState? PendingPlay;
        public float PendingNormalizedTime;
        public TrackBinding[] Bindings = Array.Empty<TrackBinding>();

        public float NormalizedTime
        {
            get
            {
                if (State is null || !Entered) return 0f;
                if (State.timeParameter is not null) return float.IsNaN(DrivenNormalized) ? 0f : DrivenNormalized;
                var length = State.length;
                // A state of zero length counts as finished, so exit times up to 1 pass at once.
                return length <= 0f ? 1f : (float)(Time / length);
            }
        }

        /// <summary>
        /// Shallow, which is enough for a clone to advance its time and state separately.
        /// </summary>
        public LayerRuntime Copy() => (LayerRuntime)MemberwiseClone();
    }
}
