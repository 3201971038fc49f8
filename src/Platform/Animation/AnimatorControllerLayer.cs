namespace CardGame.Platform.Animation;

/// <summary>
/// One state machine of a controller. Layers play side by side; where two animate the same
/// property, the higher layer's value wins.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _default;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    public int index { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _default;
        set
        {
            if (value is not null && !ReferenceEquals(value.layer, this)) throw new ArgumentException($"\"{value.name}\" is not on layer \"{name}\".");
            _default = value;
            controller.Changed();
        }
    }

    /// <summary>Transitions tested in every state of the layer, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_states.Any(s => s.name == name)) throw new ArgumentException($"Layer \"{this.name}\" already has a state \"{name}\".");
        var state = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(state);
        _default ??= state;
        controller.Changed();
        return state;
    }

    /// <summary>A state with no clip that lasts the given seconds.</summary>
    public AnimatorState AddState(string name, float length) => AddState(name).WithLength(length);

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.layer, this)) throw new ArgumentException($"\"{destination.name}\" is not on layer \"{name}\".");
        var t = new AnimatorStateTransition(null, destination);
        _anyState.Add(t);
        controller.Changed();
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        var hash = Animator.StringToHash(stateName);
        return FindState(hash);
    }

    /// <summary>By the hash of the state's name or of its "Layer.State" path.</summary>
    public AnimatorState? FindState(int hash) => _states.FirstOrDefault(s => s.nameHash == hash || s.fullPathHash == hash);

    public override string ToString() => name;
}
