using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Battle;

/// <summary>
/// The battle table as its builder left it: the background, the two row areas with their three
/// card widgets each, the fight zone with the two fight-zone cards, and the table's rules and
/// animation (<see cref="battleCards"/>), wired to those widgets.
/// </summary>
public sealed class BattleTable
{
    public BattleTable(GameObject root, Image background, GameObject myArea, GameObject opArea, GameObject fightZone, BattleCards battleCards)
    {
        this.root = root;
        this.background = background;
        this.myArea = myArea;
        this.opArea = opArea;
        this.fightZone = fightZone;
        this.battleCards = battleCards;
    }

    /// <summary>The table's object, stretched over its parent.</summary>
    public GameObject root { get; }

    public Image background { get; }

    /// <summary>The own row's area; its origin is the table's bottom edge.</summary>
    public GameObject myArea { get; }

    /// <summary>The opponent row's area; its origin is the table's top edge.</summary>
    public GameObject opArea { get; }

    /// <summary>The middle of the table, holding the two fight-zone cards.</summary>
    public GameObject fightZone { get; }

    /// <summary>The rows and fight-zone cards of both sides, their animators cached on the first <see cref="BattleCards.SetAnimators"/>.</summary>
    public BattleCards battleCards { get; }

    /// <summary>
    /// Orders the two row areas above the rest of the table: the area with the higher place is
    /// drawn above the other (equal places leave the order as it is). The battle gives the
    /// surviving card's area 7 and the other 6 when exactly one card fell.
    /// </summary>
    public void SetArea(int myPlace, int opPlace)
    {
        if (myPlace == opPlace) return;
        var (lower, upper) = myPlace > opPlace ? (opArea, myArea) : (myArea, opArea);
        lower.transform.SetAsLastSibling();
        upper.transform.SetAsLastSibling();
    }
}
