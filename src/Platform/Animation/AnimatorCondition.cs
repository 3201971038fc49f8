namespace CardGame.Platform.Animation;

/// <summary>One test of a transition: a parameter, a comparison and a threshold.</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
{
    public int parameterHash { get; } = Animator.StringToHash(parameter);
}
