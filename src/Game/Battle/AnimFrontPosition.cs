using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>On the states that send a fighting card forward: on leaving, the card takes the fighting position of its row.</summary>
public sealed class AnimFrontPosition : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetComponent<Card>() is not { } card) return;
        var y = card.playerType == PlayerType.Me ? BattleCards.MyRowY : BattleCards.OpRowY;
        card.transform.localPosition = new Vector3(0f, y, 0f);
    }
}
