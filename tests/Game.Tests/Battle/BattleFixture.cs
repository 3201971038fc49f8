using CardGame.Battle;
using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Battle;

/// <summary>
/// A battle table on a headless host: two rows of three real card widgets, two fight-zone cards,
/// and fakes for the animated table and the controller. Records are made small and readable.
/// </summary>
public abstract class BattleFixture : CardHostFixture
{
    internal FakeBattleHooks Hooks { get; } = new();

    protected BattleCards Table { get; }

    protected BattleFixture()
    {
        Table = new BattleCards(Hooks, Hooks);
        BuildSide(Table.myDeck, "My");
        BuildSide(Table.opponentDeck, "Op");
    }

    private void BuildSide(BattleDeck deck, string side)
    {
        for (var i = 0; i < 3; i++) deck.cards.Add(CardBuilder.Build(Canvas.transform));
        var fight = CardBuilder.Build(Canvas.transform);
        fight.gameObject.name = side + "FightCard";
        deck.battleableCard = fight.gameObject.AddComponent<BattleableCard>();
    }

    protected Card MyFight => Table.myDeck.battleableCard!.card!;

    protected Card OpFight => Table.opponentDeck.battleableCard!.card!;

    protected List<CardData> Mine => Table.myDeck.cardDatas;

    protected List<CardData> Theirs => Table.opponentDeck.cardDatas;

    protected static AbilityData Ability(AbilityType type, bool work = false, params int[] values) => CardRecords.Ability(type, work, values);

    protected static CardData Rec(string uid, int attack, int health, params AbilityData[] abilities) =>
        CardRecords.Make(uid, attack, health, abilities: abilities);

    /// <summary>Three plain records per side unless given.</summary>
    protected void SetRows(List<CardData>? mine = null, List<CardData>? theirs = null)
    {
        Table.UpdateCards(PlayerType.Me, mine ?? [Rec("m0", 5, 10), Rec("m1", 5, 10), Rec("m2", 5, 10)]);
        Table.UpdateCards(PlayerType.Opponent, theirs ?? [Rec("o0", 5, 10), Rec("o1", 5, 10), Rec("o2", 5, 10)]);
    }

    /// <summary>Max health of both sides as the battle start would leave it.</summary>
    protected void SetMaxHealth(int[] mine, int[]? theirs = null)
    {
        Table._myHealth = mine.ToList();
        if (theirs is not null) Table._opHealth = theirs.ToList();
    }

    /// <summary>
    /// The round start rebinds both rows from their records; then both fight cards are chosen, as
    /// the battle binds them: the own one from its row widget, the
    /// opponent's from its record as it came over the wire (a JSON round trip, so its ability list
    /// is a new one).
    /// </summary>
    protected void Choose(int my, int op)
    {
        Table.RefillBattleDecks();
        Table.ActivateCard(true, MyFight, Table.myDeck.cards[my].CardData, PlayerType.Me);
        var wire = JsonRecords.Deserialize<CardData>(JsonRecords.Serialize(Theirs[op]));
        Table.ActivateCard(true, OpFight, wire, PlayerType.Me);
    }

    /// <summary>One full round: choice, fight and round end.</summary>
    protected void Round(int my, int op)
    {
        Choose(my, op);
        Assert.True(Table.FightCards());
        Table.DestroyCard();
    }

    protected static bool EffectOn(Card widget, int slot) => widget.cardEffects[slot]!.activeSelf;

    /// <summary>The effect slots switched on under a widget.</summary>
    protected static int[] Effects(Card widget) =>
        Enumerable.Range(0, Card.EffectCount).Where(slot => EffectOn(widget, slot)).ToArray();

    protected static void ClearEffects(BattleDeck deck)
    {
        foreach (var card in deck.cards)
            foreach (var effect in card.cardEffects)
                effect!.SetActive(false);
    }

    protected string[] Lines(string fragment) => LogSink.Lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();
}
