using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// On the state a fighting card enters once it has arrived at the front: its outcome animation
/// starts, and the opponent's card turns face up. Nothing else reveals the opponent's card.
/// </summary>
public sealed class AnimScaleCardBattle : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is not { } card) return;
        if (card.playerType == PlayerType.Me)
        {
            card.EndScaleMyAnim();
        }
        else
        {
            card.EndScaleOpAnim();
            card.ShowCard(true);
        }
    }
}
