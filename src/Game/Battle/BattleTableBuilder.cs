using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// Builds the battle table on the "ui/background_battle" art: the opponent's row of three card
/// widgets at the top, the own row at the bottom, and between them the fight zone with the two
/// fight-zone cards, the opponent's above the middle line and the own below it.
/// <para>
/// Each row area is anchored at its table edge, so a row widget at local y = 400 (own) or −400
/// (opponent) lies 400 units in from that edge; the row's slots are x = −360, 0, 360 for three
/// cards, ±190 for two and 0 for one. Every row widget carries the row animator, a canvas group
/// for its fades, and an animator and <see cref="AnimEffectOff"/> on each of its seven effects.
/// The row widgets start bound to nothing and shown; the battle hides them when it wakes.
/// </para>
/// </summary>
public static class BattleTableBuilder
{
    public const string BackgroundSprite = "ui/background_battle";

    /// <summary>Size of each row area: the width of the table and half its height.</summary>
    public static readonly Vector2 AreaSize = new(1080, 960);

    /// <summary>Scale of a row widget at rest, so three cards and their gaps fit the table's felt.</summary>
    public const float RowScale = 0.8f;

    /// <summary>Scale of a row widget in the fighting position.</summary>
    public const float FightScale = 0.95f;

    /// <summary>Scale of the fight-zone cards.</summary>
    public const float FightCardScale = 0.72f;

    /// <summary>Where the fight-zone cards sit, from the table's middle.</summary>
    public static readonly Vector2 MyFightCardPosition = new(0, -190);
    public static readonly Vector2 OpFightCardPosition = new(0, 190);

    public static readonly Vector2 FightZoneSize = new(1080, 800);

    /// <summary>Builds the table under the parent, for a battle controller given now or set later on <see cref="BattleCards.controller"/>.</summary>
    public static BattleTable Build(Transform parent, IBattleController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var host = GameHost.Current ?? throw new InvalidOperationException("Build the battle table while a game host runs.");
        using (host.DeferAwake())
        {
            var root = new GameObject("BattleTable", parent);
            root.transform.Stretch();

            var backgroundObject = new GameObject("Background", root.transform);
            backgroundObject.transform.Stretch();
            var background = backgroundObject.AddComponent<Image>();
            background.sprite = Resources.LoadSprite(BackgroundSprite);
            background.raycastTarget = false;

            var battleCards = new BattleCards(controller, null);
            battleCards.table = battleCards;

            var fightZone = new GameObject("FightZone", root.transform);
            fightZone.transform.sizeDelta = FightZoneSize;
            battleCards.opponentDeck.battleableCard = BuildFightCard(fightZone.transform, "OpFightCard", OpFightCardPosition);
            battleCards.myDeck.battleableCard = BuildFightCard(fightZone.transform, "MyFightCard", MyFightCardPosition);

            var rowController = BattleTableControllers.RowController(RowScale, FightScale);
            var effectController = BattleTableControllers.EffectController();
            var opArea = BuildArea(root.transform, "OpArea", top: true);
            var myArea = BuildArea(root.transform, "MyArea", top: false);
            BuildRow(battleCards.opponentDeck, opArea.transform, "OpCard", PlayerType.Opponent, BattleCards.OpRowY, rowController, effectController);
            BuildRow(battleCards.myDeck, myArea.transform, "MyCard", PlayerType.Me, BattleCards.MyRowY, rowController, effectController);

            return new BattleTable(root, background, myArea, opArea, fightZone, battleCards);
        }
    }

    /// <summary>A row area as wide as the table and half as high, its origin on the table's top or bottom edge.</summary>
    private static GameObject BuildArea(Transform parent, string name, bool top)
    {
        var area = new GameObject(name, parent);
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        area.transform.anchorMin = edge;
        area.transform.anchorMax = edge;
        area.transform.pivot = edge;
        area.transform.sizeDelta = AreaSize;
        area.transform.anchoredPosition = Vector2.Zero;
        return area;
    }

    private static void BuildRow(BattleDeck deck, Transform area, string name, PlayerType side, float y, AnimatorController rowController, AnimatorController effectController)
    {
        float[] slots = [-BattleCards.OuterSlotX, 0f, BattleCards.OuterSlotX];
        for (var i = 0; i < slots.Length; i++)
        {
            var card = CardBuilder.Build(area);
            card.gameObject.name = name + i;
            card.playerType = side;
            card.transform.localPosition = new Vector3(slots[i], y, 0f);
            card.transform.localScale = new Vector3(RowScale, RowScale, 1f);
            card.gameObject.AddComponent<CanvasGroup>();
            foreach (var effect in card.cardEffects)
            {
                if (effect is null) continue;
                effect.AddComponent<AnimEffectOff>();
                effect.AddComponent<Animator>().runtimeAnimatorController = effectController;
            }

            card.gameObject.AddComponent<Animator>().runtimeAnimatorController = rowController;
            deck.cards.Add(card);
        }
    }

    private static BattleableCard BuildFightCard(Transform zone, string name, Vector2 position)
    {
        var card = CardBuilder.Build(zone);
        card.gameObject.name = name;
        card.transform.anchoredPosition = position;
        card.transform.localScale = new Vector3(FightCardScale, FightCardScale, 1f);
        card.gameObject.AddComponent<CanvasGroup>();
        card.gameObject.AddComponent<Animator>().runtimeAnimatorController = BattleTableControllers.FightCardController(FightCardScale);
        var fightCard = card.gameObject.AddComponent<BattleableCard>();
        fightCard.card = card;
        return fightCard;
    }
}
