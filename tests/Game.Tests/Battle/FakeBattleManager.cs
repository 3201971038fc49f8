using System.Numerics;
using CardGame.Battle;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Battle;

/// <summary>
/// Stands in for the battle scene's controller: it forwards the card widgets' battle calls to the
/// table, orders the row areas, and at each round end notes the state of the table. What the
/// battle does next is left to the test.
/// </summary>
internal sealed class FakeBattleManager : IBattleController, ICardBattle
{
    public BattleTable? Table { get; set; }

    public BattleCards Cards => Table!.battleCards;

    public bool WithPlayer { get; set; } = true;

    public SpriteCollection? SpriteCollection { get; set; }

    /// <summary>Every call reaching the controller, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The table at each round end.</summary>
    public List<RoundEnd> RoundEnds { get; } = new();

    public int Results => RoundEnds.Count;

    public void SetArea(int myArea, int opArea)
    {
        Calls.Add($"SetArea({myArea},{opArea})");
        Table?.SetArea(myArea, opArea);
    }

    public void SetResult(BattleCards battleCards)
    {
        Calls.Add("SetResult");
        RoundEnds.Add(new RoundEnd(
            battleCards.myDeck.cardDatas.Count,
            battleCards.opponentDeck.cardDatas.Count,
            battleCards.myDeck.cards.Select(c => c.transform.localPosition).ToArray(),
            battleCards.opponentDeck.cards.Select(c => c.transform.localPosition).ToArray()));
    }

    public void AllDefeat()
    {
        Calls.Add(nameof(AllDefeat));
        Cards.MyDefeat();
        Cards.OpDefeat();
    }

    public void ReturnMy()
    {
        Calls.Add(nameof(ReturnMy));
        Cards.DestroyCard();
    }

    public void ReturnMyPositionWin()
    {
        Calls.Add(nameof(ReturnMyPositionWin));
        Cards.ReturnMyPositionWin();
    }

    public void ReturnOpPositionWin()
    {
        Calls.Add(nameof(ReturnOpPositionWin));
        Cards.ReturnOpPositionWin();
    }

    public void ReturnMyPositionLose()
    {
        Calls.Add(nameof(ReturnMyPositionLose));
        Cards.ReturnMyPositionLose();
    }

    public void ReturnOpPositionLose()
    {
        Calls.Add(nameof(ReturnOpPositionLose));
        Cards.ReturnOpPositionLose();
    }

    public void EndScaleMyAnim()
    {
        Calls.Add(nameof(EndScaleMyAnim));
        Cards.BattleAnimationMyOn();
    }

    public void EndScaleOpAnim()
    {
        Calls.Add(nameof(EndScaleOpAnim));
        Cards.BattleAnimationOpOn();
    }

    /// <summary>Record counts and widget positions of both rows when the round ended.</summary>
    public sealed record RoundEnd(int My, int Op, Vector3[] MyPositions, Vector3[] OpPositions);
}
