using CardGame.Data;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>One side of the battle table: its row of widgets, its surviving records and its fight-zone card.</summary>
[Serializable]
public sealed class BattleDeck
{
    /// <summary>The side's row of three card widgets; widget i shows record i.</summary>
    public List<Card> cards = new();

    /// <summary>The side's surviving records by position: a fallen card leaves it, a reserve card joins it.</summary>
    public List<CardData> cardDatas = new();

    /// <summary>The side's fight-zone card, bound each round to the record chosen for the fight.</summary>
    public BattleableCard? battleableCard;
}
