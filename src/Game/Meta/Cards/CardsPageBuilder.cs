/*
 * Lays out the Cards page in code and wires it to its CardsPanel. Register hands over callbacks:
 * Build for the Cards tab, and the details popup's builder for the overlay. Build adds the panel
 * to the page object, then BuildDeck and BuildCollection create the widgets and store them in the
 * panel's fields. No player's card is bound here: the panel does that when it is enabled, so its
 * fields must be filled by then.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Meta.Cards;

/// <summary>
/// Builds the Cards page: the deck panel with one full-size card per deck slot, and below it the
/// collection panel, a scroll view whose grid holds the collection cards at 0.8 scale. The card
/// details popup goes on the main scene's overlay layer (<see cref="CardParametersPopupBuilder"/>).
/// Positions are in page units, origin at the page's centre, y up (the page is 1080×1440).
/// </summary>
public static class CardsPageBuilder
{
    public const string DeckZoneName = "DeckZone";
    public const string CollectionViewName = "CollectionView";
    public const string CollectionHolderName = "CollectionHolder";

    public static readonly Vector2 DeckZonePosition = new(0, 410);
    public static readonly Vector2 DeckZoneSize = new(1040, 580);
    /// <summary>
    /// Passed with the zone as parent, so it is an offset from the zone's centre: 410 + 240 = 650
    /// on the page.
    /// </summary>
    public static readonly Vector2 DeckTitlePosition = new(0, 240);
    public const float DeckCardsY = -35f;
    public const float DeckSpacing = 340f;

    /// <summary>
    /// The deck zone ends at 410 - 290 = 120 and this one starts at -300 + 410 = 110, which leaves
    /// a gap of 10. Moving or resizing one zone means checking the other.
    /// </summary>
    public static readonly Vector2 CollectionZonePosition = new(0, -300);
    public static readonly Vector2 CollectionZoneSize = new(1040, 820);
    public static readonly Vector2 CollectionTitlePosition = new(0, 368);
    public static readonly Vector2 HintPosition = new(0, 318);
    public static readonly Vector2 CollectionViewPosition = new(0, -45);
    public static readonly Vector2 CollectionViewSize = new(1000, 700);

    public const int CollectionColumns = 4;
    public const float CollectionSpacing = 10f;
    /// <summary>
    /// Derived from the scale the panel applies to each collection view, so cell and card stay the
    /// same size when either constant changes.
    /// </summary>
    public static readonly Vector2 CollectionCell = CardBuilder.CardSize * CardsPanel.CollectionScale;

    private static readonly Color TitleInk = new(255, 244, 214);
    private static readonly Color HintInk = new(232, 220, 255);
    private static readonly Color Outline = new(40, 22, 10, 230);
    private static readonly Color Panel = new(74, 52, 120, 225);
    private static readonly Color Slot = new(30, 20, 50, 120);

    /// <summary>Adds the Cards page and the card details popup to the main scene, and gives ability descriptions their translations.</summary>
    public static void Register()
    {
        CsvReader.Translator = Localizator.GetTranslation;
        MainScenePages.Register(TabType.Cards, Build);
        MainScenePages.RegisterOverlay(CardParametersPopupBuilder.BuildOverlay);
    }

    /// <summary>Fills the Cards page.</summary>
    public static void Build(Transform page)
    {
        // The page's components wake after the whole scene stands, so the panel is wired first.
        var panel = page.gameObject.AddComponent<CardsPanel>();
        panel.newCardSprite = Resources.LoadSprite("card/newCardSprite");
        // Passed as a callback because the covers belong to views the panel creates later; it
        // calls this for a covered card whose cover has no children yet.
        panel.newCardBadge = BuildNewBadge;

        BuildDeck(page, panel);
        BuildCollection(page, panel);
    }

    /// <summary>
    /// The number of slots comes from the game settings, not from the player's deck. If the deck is
    /// shorter, the panel hides the surplus card widgets, while their sockets stay visible.
    /// </summary>
    private static void BuildDeck(Transform page, CardsPanel panel)
    {
        var zone = UiBuild.Rect(DeckZoneName, page, DeckZonePosition, DeckZoneSize);
        UiBuild.Tinted(zone, "ui/panel", Panel);
        Title(zone.transform, "DeckTitle", DeckTitlePosition, "Cards_Deck", "Deck");

        var count = Datas.gameData.DeckCount;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the zone: three cards stand at -340, 0 and 340, two at -170 and
            // 170. Dividing by 2f keeps the half step that an even count needs.
            var x = (i - (count - 1) / 2f) * DeckSpacing;
            // Made before the card so that it lies behind it; the extra 16 units show as a rim of
            // 8 on each side.
            var socket = UiBuild.Rect("DeckSlot" + i, zone.transform, new Vector2(x, DeckCardsY), CardBuilder.CardSize + new Vector2(16, 16));
            UiBuild.Tinted(socket, "ui/input_field", Slot);

            var card = CardBuilder.Build(zone.transform);
            card.gameObject.name = "DeckCard" + i;
            card.transform.anchoredPosition = new Vector2(x, DeckCardsY);
            // The order of adding is the slot number: the panel binds deck[i] to the player's deck
            // card i.
            panel.deck.Add(card);
        }
    }

    /// <summary>
    /// Nests three levels: the zone is the backdrop, the view clips and scrolls, and the content
    /// inside it carries the grid that places the cards.
    /// </summary>
    private static void BuildCollection(Transform page, CardsPanel panel)
    {
        var zone = UiBuild.Rect("CollectionZone", page, CollectionZonePosition, CollectionZoneSize);
        UiBuild.Tinted(zone, "ui/panel", Panel);
        Title(zone.transform, "CollectionTitle", CollectionTitlePosition, "Cards_Collection", "Collection");

        var hintGo = UiBuild.Rect("DragHint", zone.transform, HintPosition, new Vector2(980, 44));
        UiBuild.LocalizedLabel(hintGo, "Cards_DragHint", "Drag a card from your collection onto a deck card to swap them.", 30f, HintInk)
            .Fitted(18f).raycastTarget = false;

        var view = UiBuild.Rect(CollectionViewName, zone.transform, CollectionViewPosition, CollectionViewSize);
        // Catches drags in the gaps between the cards, which scroll the list.
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        // Clips the cards to the view, so rows scrolled out of it don't cover the title and the
        // hint.
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();

        var content = new GameObject(CollectionHolderName, view.transform);
        var rect = content.transform;
        // Anchors along the view's top edge and a pivot at the top keep the first row in place
        // while the list grows downwards. With these anchors, a sizeDelta width of 0 means exactly
        // as wide as the view.
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.sizeDelta = new Vector2(0, CollectionViewSize.Y);
        rect.anchoredPosition = Vector2.Zero;
        var grid = content.AddComponent<LayoutGroup>();
        grid.columns = CollectionColumns;
        grid.cellSize = CollectionCell;
        grid.spacing = CollectionSpacing;
        grid.padding = (0, 14, 0, 14);
        grid.fitContent = true;
        scroll.content = rect;
        // The panel destroys all children of this transform on each rebuild, so nothing permanent
        // may be placed under it.
        panel.collectionHolder = rect;

        // A child of the view rather than of the content, so it survives the panel's rebuilds and
        // takes no cell in the grid.
        var emptyGo = UiBuild.Rect("EmptyCollection", view.transform, new Vector2(0, 40), new Vector2(820, 220));
        UiBuild.LocalizedLabel(emptyGo, "Cards_EmptyCollection", "Your collection is empty for now. Craft a new card in the workshop!", 44f, HintInk)
            .Outlined(Outline).raycastTarget = false;
        // The panel switches this on or off at each rebuild, depending on whether the collection
        // has cards.
        panel.emptyCollection = emptyGo;
    }

    /// <summary>The "New!" ribbon on a new card's cover.</summary>
    private static void BuildNewBadge(Transform cover)
    {
        var ribbon = UiBuild.Rect("NewBadge", cover, new Vector2(0, 150), new Vector2(220, 70));
        var image = UiBuild.Skinned(ribbon, "ui/button_red", new Color(220, 60, 70));
        // The ribbon must not catch the pointer, or a tap on it would miss the card's own
        // components.
        image.raycastTarget = false;
        var labelGo = UiBuild.Stretched("Caption", ribbon.transform);
        UiBuild.LocalizedLabel(labelGo, "Card_New", "New!", 44f, Color.White)
            .Outlined(Outline, 4f).Fitted(20f).raycastTarget = false;
    }

    /// <summary>
    /// Shared by both zones, so a change of size or style here shows in both headings.
    /// </summary>
    private static void Title(Transform parent, string name, Vector2 position, string key, string english)
    {
        var go = UiBuild.Rect(name, parent, position, new Vector2(900, 80));
        UiBuild.LocalizedLabel(go, key, english, 62f, TitleInk)
            .Outlined(Outline, 5f).Fitted(30f).raycastTarget = false;
    }
}
