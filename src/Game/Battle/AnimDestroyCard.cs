using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>On the state of two cards falling together: the own card leaving it closes both rows.</summary>
public sealed class AnimDestroyCard : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is { playerType: PlayerType.Me } card) card.AllDefeat();
    }
}
