using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// On the state through which a surviving or standing fighting card returns to its row: entering
/// it brings that row back (and closes the other row where its card fell); the own card leaving it
/// ends the round.
/// </summary>
public sealed class AnimReturnPosition : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is not { } card) return;
        if (card.playerType == PlayerType.Me) card.ReturnMyPositionWin();
        else card.ReturnOpPositionWin();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is { playerType: PlayerType.Me } card) card.ReturnMy();
    }
}
