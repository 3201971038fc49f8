namespace CardGame.Platform.Animation;

/// <summary>
/// Code that reacts when an animator enters, stays in or leaves a state. The callbacks run
/// synchronously inside the animator's update; they may write any animator's parameters,
/// switch objects off, start async work and destroy objects. Disabling an animator leaves its
/// state without calling <see cref="OnStateExit"/>.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every frame the animator advances in the state, after the clip has been applied.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
