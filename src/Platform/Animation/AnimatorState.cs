namespace CardGame.Platform.Animation;

/// <summary>
/// A state of a layer: a name, a tag, a clip (or a plain length), whether it loops, its
/// transitions and its behaviours.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<BehaviourSlot> _behaviours = new();
    private float _length;
    private bool? _loop;
    private float _speed = 1f;
    private string _tag = "";

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip, int index)
    {
        this.layer = layer;
        this.name = name;
        motion = clip;
        Index = index;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layer.name + "." + name);
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    public string tag => _tag;

    public int tagHash { get; private set; }

    /// <summary>The clip it plays, or null for a state that only waits.</summary>
    public AnimationClip? motion { get; }

    /// <summary>Seconds the state lasts at speed 1: its clip's length, or the length given to a state without a clip.</summary>
    public float length => motion?.length ?? _length;

    /// <summary>Whether the state starts over at its end; by default its clip's setting.</summary>
    public bool loop => _loop ?? motion?.isLooping ?? false;

    public float speed => _speed;

    /// <summary>A float parameter that sets the normalized time instead of the clock, or null.</summary>
    public string? timeParameter { get; private set; }

    internal int TimeParameterHash { get; private set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal int Index { get; }

    internal IReadOnlyList<BehaviourSlot> Behaviours => _behaviours;

    public AnimatorState WithTag(string value)
    {
        _tag = value ?? "";
        tagHash = Animator.StringToHash(_tag);
        return this;
    }

    /// <summary>The length of a state without a clip.</summary>
    public AnimatorState WithLength(float seconds)
    {
        if (motion is not null) throw new InvalidOperationException($"State \"{name}\" lasts as long as its clip \"{motion.name}\".");
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        _length = seconds;
        return this;
    }

    public AnimatorState Looping(bool value = true)
    {
        _loop = value;
        return this;
    }

    public AnimatorState WithSpeed(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is zero or more.");
        _speed = value;
        return this;
    }

    /// <summary>
    /// Lets a float parameter (0 to 1) choose the point of the clip shown, as a slider over the
    /// clip: the clock does not move such a state and its events don't fire.
    /// </summary>
    public AnimatorState WithTimeParameter(string floatParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(floatParameter);
        timeParameter = floatParameter;
        TimeParameterHash = Animator.StringToHash(floatParameter);
        layer.controller.Changed();
        return this;
    }

    /// <summary>Makes this the state its layer starts in.</summary>
    public AnimatorState AsDefault()
    {
        layer.defaultState = this;
        return this;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.layer, layer)) throw new ArgumentException($"\"{destination.name}\" is on another layer than \"{name}\".");
        var t = new AnimatorStateTransition(this, destination);
        _transitions.Add(t);
        layer.controller.Changed();
        return t;
    }

    /// <summary>Adds a behaviour that every animator playing the controller shares, with the collaborators it was given.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(new BehaviourSlot(behaviour, null, null));
        layer.controller.Changed();
        return this;
    }

    /// <summary>Adds a behaviour of which each animator gets its own instance (see <see cref="Animator.GetBehaviour{T}"/>).</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(new BehaviourSlot(null, typeof(T), static () => new T()));
        layer.controller.Changed();
        return this;
    }

    public override string ToString() => $"{layer.name}.{name}";
}

/// <summary>A behaviour on a state: one shared instance, or a factory for one instance per animator.</summary>
internal sealed record BehaviourSlot(StateMachineBehaviour? Shared, Type? PerAnimatorType, Func<StateMachineBehaviour>? Factory);
