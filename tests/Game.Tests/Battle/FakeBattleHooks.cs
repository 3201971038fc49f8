using CardGame.Battle;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Battle;

/// <summary>
/// Stands in for the animated table and the battle controller. Every call is written to one
/// shared journal, so a test can check the order in which the rules call them.
/// </summary>
internal sealed class FakeBattleHooks : IBattleTable, IBattleController
{
    public List<string> Calls { get; } = new();

    public bool WithPlayer { get; set; } = true;

    public SpriteCollection? SpriteCollection { get; set; }

    /// <summary>Each result call, with the record counts of both sides at that moment.</summary>
    public List<(int My, int Op)> Results { get; } = new();

    public void SetAnimators() => Calls.Add("SetAnimators");

    public void MyCardAnimation() => Calls.Add("MyCardAnimation");

    public void OpCardAnimation() => Calls.Add("OpCardAnimation");

    public void ResetTable() => Calls.Add("ResetTable");

    public void SetArea(int myArea, int opArea) => Calls.Add($"SetArea({myArea},{opArea})");

    public void SetResult(BattleCards battleCards)
    {
        Calls.Add("SetResult");
        Results.Add((battleCards.myDeck.cardDatas.Count, battleCards.opponentDeck.cardDatas.Count));
    }
}
