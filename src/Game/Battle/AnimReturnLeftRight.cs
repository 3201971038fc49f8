using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>On a state the own row leaves after its card fell: the own card leaving it lays out a row of two.</summary>
public sealed class AnimReturnLeftRight : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is { playerType: PlayerType.Me } card) card.ReturnMyPositionLose();
    }
}
