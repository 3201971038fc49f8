namespace CardGame.Platform.Animation;

/// <summary>
/// A way from a state (or from any state) to another. It is taken in the first frame in which
/// every condition holds and, when it has an exit time, the source state has played that far.
/// Transitions are instant; a layer takes at most one per frame. The triggers it tests are
/// reset when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        this.source = source;
        this.destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source state at which the transition may be taken. On a looping
    /// state an exit time below 1 is reached once in every loop.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>For a transition from any state: whether it may re-enter the state already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        destination.layer.controller.Changed();
        return this;
    }

    /// <summary>The trigger is set; taking the transition resets it.</summary>
    public AnimatorStateTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorStateTransition WhenTrue(string boolParameter) => When(boolParameter, AnimatorConditionMode.If);

    public AnimatorStateTransition WhenFalse(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition WhenEquals(string intParameter, int value) => When(intParameter, AnimatorConditionMode.Equals, value);

    public AnimatorStateTransition WhenNotEqual(string intParameter, int value) => When(intParameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorStateTransition WhenGreater(string parameter, float value) => When(parameter, AnimatorConditionMode.Greater, value);

    public AnimatorStateTransition WhenLess(string parameter, float value) => When(parameter, AnimatorConditionMode.Less, value);

    /// <summary>Waits until the source state has played to the normalized time (1: its end).</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Lets a transition from any state restart the state it leads to while that state plays.</summary>
    public AnimatorStateTransition AllowTransitionToSelf()
    {
        canTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{source?.name ?? "Any State"} -> {destination.name}";
}
