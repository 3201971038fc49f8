using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>On the state a fallen fighting card ends in: the own card leaving it ends the round.</summary>
public sealed class AnimReturnPositionInBattleOnExit : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is { playerType: PlayerType.Me } card) card.ReturnMy();
    }
}
