/*
 * Assembles a hidden window and hands its changeable parts to a CardParametersPopup component,
 * which later fills and shows them. Build does the work and returns the popup; BuildOverlay runs
 * it and drops the result. The row helpers return the labels and images they create so that Build
 * can store them in popup.fields, while BuildSellZone sets the popup's sale members itself. Texts
 * that depend on a card start empty and wait for CardParametersPopup.OpenParameters. No state is
 * kept between calls, so a second call builds a second popup.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Cards;

/// <summary>
/// Builds the card details popup on the main scene's overlay layer: a shade that closes it, and a
/// sheet with the card (animated), its kind and frame, health and attack, one row per ability, the
/// sale zone with the price and the sell button, and a close button. Positions are in sheet units,
/// origin at the sheet's centre, y up.
/// </summary>
public static class CardParametersPopupBuilder
{
    public const string RootName = "CardParametersPopup";
    public const string WindowName = "CardParametersWindow";
    public const string SellButtonName = "CardSellButton";
    public const string CloseButtonName = "CardCloseButton";
    public const string ShadeName = "Shade";

    /// <summary>
    /// Half the sheet is 480 by 680, which bounds the positions below. The close button, for
    /// example, reaches x 410 + 55 = 465 and y 610 + 55 = 665, just inside the corner.
    /// </summary>
    public static readonly Vector2 SheetSize = new(960, 1360);
    public static readonly Vector2 SheetPosition = new(0, -20);
    public static readonly Vector2 TitlePosition = new(0, 600);
    public static readonly Vector2 CloseButtonPosition = new(410, 610);
    public static readonly Vector2 CloseButtonSize = new(110, 110);
    public static readonly Vector2 CardPosition = new(-245, 270);
    public const float CardScale = 1.05f;
    public const float InfoX = 190f;
    public static readonly Vector2 InfoSize = new(440, 64);
    public const float AbilitiesTitleY = -30f;
    /// <summary>
    /// The rows are 150 apart and 140 high, which leaves a gap of 10. Build reads exactly indexes 0
    /// and 1, one for each socket of the popup's fields.
    /// </summary>
    public static readonly float[] AbilityRowsY = [-150f, -300f];
    public static readonly Vector2 AbilityRowSize = new(860, 140);
    public static readonly Vector2 SellZonePosition = new(0, -520);
    public static readonly Vector2 SellZoneSize = new(860, 170);
    public static readonly Vector2 SellButtonSize = new(330, 130);

    private static readonly Color Ink = new(74, 46, 28);
    private static readonly Color SoftInk = new(120, 84, 52);
    private static readonly Color RowBack = new(120, 84, 52, 40);
    private static readonly Color Outline = new(40, 22, 10, 220);

    /// <summary>The overlay builder the main scene runs.</summary>
    public static void BuildOverlay(Transform overlays) => Build(overlays);

    public static CardParametersPopup Build(Transform overlays)
    {
        var root = UiBuild.Stretched(RootName, overlays);
        // parametersObject is still null at this point, so an Awake run by AddComponent skips its
        // Close; a later Awake finds the window already inactive and skips it too.
        var popup = root.AddComponent<CardParametersPopup>();

        var window = UiBuild.Stretched(WindowName, root.transform);
        // The popup shows and hides this child, not the root that carries the component.
        popup.parametersObject = window;

        // The shade and the X button both go through popup.Close instead of just hiding the
        // window, because Close also rebuilds the Cards page.
        UiBuild.ShadeLayer(window.transform, ShadeName).gameObject.AddComponent<Button>().onClick.AddListener(popup.Close);

        var sheet = UiBuild.Rect("Sheet", window.transform, SheetPosition, SheetSize);
        UiBuild.Skinned(sheet, "ui/popup_Help", UiBuild.Paper);
        var s = sheet.transform;

        var titleGo = UiBuild.Rect("Title", s, TitlePosition, new Vector2(700, 100));
        UiBuild.LocalizedLabel(titleGo, "Card_Details", "Card details", 64f, UiBuild.TitleInk).Fitted(30f);

        var (close, _, closeCaption) = UiBuild.CaptionButton(CloseButtonName, s, CloseButtonPosition, CloseButtonSize, "ui/button_red", new Color(220, 70, 60), "X", 60f);
        closeCaption.minFontSize = 30f;
        close.onClick.AddListener(popup.Close);

        var card = CardBuilder.Build(s);
        card.gameObject.name = "Card";
        card.transform.anchoredPosition = CardPosition;
        card.transform.localScale = new Vector3(CardScale, CardScale, 1f);
        // The inspected card is a picture here: it takes no taps of its own.
        card.cardFields.characterBackground!.raycastTarget = false;
        card.cardFields.cover!.raycastTarget = false;
        // The popup reaches the card through a null-conditional call, so without this assignment
        // it would open with no card data shown and no error.
        popup.card = card;

        // The assignments below reach the popup only while fields is a reference type; with a
        // struct they would fill a local copy.
        var f = popup.fields;
        f.woodenSocket = Resources.LoadSprite("card/socket_wooden");
        f.goldSocket = Resources.LoadSprite("card/socket_gold");
        f.fractionText = Info(s, "Fraction", 430, 52f, UiBuild.TitleInk);
        var frameRow = UiBuild.Rect("FrameRow", s, new Vector2(InfoX, 350), InfoSize);
        // The socket's centre is -220 + 32 = -188, so its left edge meets the row's edge at -220
        // and its right edge is at -156. The frame text, 360 wide around 40, starts at -140, 16
        // further on.
        var socketGo = UiBuild.Rect("FrameSocket", frameRow.transform, new Vector2(-InfoSize.X / 2 + 32, 0), new Vector2(64, 64));
        f.socketImage = UiBuild.Picture(socketGo);
        f.frameText = Label(frameRow.transform, "FrameText", new Vector2(40, 0), new Vector2(InfoSize.X - 80, InfoSize.Y), 40f, SoftInk, TextAlignment.MiddleLeft);

        (f.hpName, f.hpValue) = NumberRow(s, "Health", 250, "card/forces_health");
        (f.attackName, f.attackValue) = NumberRow(s, "Attack", 160, "card/forces_attack");

        var abilitiesGo = UiBuild.Rect("AbilitiesTitle", s, new Vector2(0, AbilitiesTitleY), new Vector2(860, 70));
        UiBuild.LocalizedLabel(abilitiesGo, "Card_Abilities", "Abilities", 48f, UiBuild.TitleInk).Fitted();

        (f.socket1, f.socket1Image, f.socket1Name, f.socket1Value) = AbilityRow(s, "Socket1", AbilityRowsY[0]);
        (f.socket2, f.socket2Image, f.socket2Name, f.socket2Value) = AbilityRow(s, "Socket2", AbilityRowsY[1]);
        // Takes the same place as the first ability row, so the two must not be visible together.
        // Build leaves both active inside the hidden window and only hands them over through the
        // fields.
        var noneGo = UiBuild.Rect("NoAbilities", s, new Vector2(0, AbilityRowsY[0]), AbilityRowSize);
        UiBuild.LocalizedLabel(noneGo, "Card_NoAbilities", "No abilities", 42f, SoftInk);
        f.noAbilities = noneGo;

        BuildSellZone(s, popup);

        // Hidden until a card is opened; the popup itself stays active so it wakes with the scene.
        window.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Everything for the sale hangs under one zone object, because the CardData setter hides or
    /// shows it with a single SetActive when the card is outside or in the collection. A sale
    /// control parented elsewhere would stay visible for other cards.
    /// </summary>
    private static void BuildSellZone(Transform sheet, CardParametersPopup popup)
    {
        var zone = UiBuild.Rect("SellZone", sheet, SellZonePosition, SellZoneSize);
        UiBuild.Tinted(zone, "ui/input_field", RowBack);
        popup.sellZone = zone;

        var priceCaption = Label(zone.transform, "PriceCaption", new Vector2(-250, 30), new Vector2(340, 56), 38f, SoftInk, TextAlignment.MiddleCenter);
        // Label creates an empty text, so the English wording is put in by hand before the
        // localization key is attached.
        priceCaption.text = "Sell price:";
        priceCaption.gameObject.AddComponent<Localizer>().key = "Card_SellPrice";

        var coin = UiBuild.Rect("Coin", zone.transform, new Vector2(-330, -34), new Vector2(76, 76));
        UiBuild.Icon(coin, "ui/coin", new Color(250, 200, 60));
        // The coin ends at -330 + 38 = -292 and this label starts at -176 - 100 = -276. Left
        // alignment keeps the first digit beside the coin whatever the price's length.
        var cost = Label(zone.transform, "CardCost", new Vector2(-176, -34), new Vector2(200, 70), 56f, Ink, TextAlignment.MiddleLeft);
        cost.outlineColor = new Color(255, 240, 200, 200);
        // The SellCost setter writes the price into this label and skips a null one silently.
        popup.cardCost = cost;

        var (sell, _, caption) = UiBuild.CaptionButton(SellButtonName, zone.transform, new Vector2(230, 0), SellButtonSize, "ui/button_green", new Color(90, 190, 70), "Sell", 56f);
        caption.gameObject.AddComponent<Localizer>().key = "Card_Sell";
        // The handler reads the popup's current index and price when pressed, so this one listener
        // serves whichever card is open.
        sell.onClick.AddListener(popup.OnSellCardButtonPressed);
    }

    /// <summary>
    /// Builds a badge, a caption and a right-aligned number in the info column. Both texts are
    /// returned empty for the caller to store.
    /// </summary>
    private static (Text Name, Text Value) NumberRow(Transform sheet, string name, float y, string badge)
    {
        var row = UiBuild.Rect(name + "Row", sheet, new Vector2(InfoX, y), new Vector2(InfoSize.X, 80));
        var icon = UiBuild.Rect("Icon", row.transform, new Vector2(-InfoSize.X / 2 + 36, 0), new Vector2(78, 78));
        UiBuild.Icon(icon, badge, new Color(200, 80, 60));
        var caption = Label(row.transform, "Name", new Vector2(10, 0), new Vector2(260, 64), 40f, SoftInk, TextAlignment.MiddleLeft);
        var value = Label(row.transform, "Value", new Vector2(InfoSize.X / 2 - 50, 0), new Vector2(100, 70), 56f, Ink, TextAlignment.MiddleRight);
        return (caption, value);
    }

    private static (GameObject Row, Image Icon, Text Name, Text Value) AbilityRow(Transform sheet, string name, float y)
    {
        var row = UiBuild.Rect(name, sheet, new Vector2(0, y), AbilityRowSize);
        UiBuild.Tinted(row, "ui/input_field", RowBack);
        // Ring and icon share the centre -430 + 70 = -360; at 112 and 84 units wide, the ring
        // shows 14 units around the icon.
        var iconBack = UiBuild.Rect("IconBack", row.transform, new Vector2(-AbilityRowSize.X / 2 + 70, 0), new Vector2(112, 112));
        var ring = UiBuild.Skinned(iconBack, "card/socket_wooden", new Color(150, 100, 60), sliced: false);
        ring.raycastTarget = false;
        var iconGo = UiBuild.Rect("Icon", row.transform, new Vector2(-AbilityRowSize.X / 2 + 70, 0), new Vector2(84, 84));
        var icon = UiBuild.Picture(iconGo);
        var text = Label(row.transform, "Description", new Vector2(60, 0), new Vector2(AbilityRowSize.X - 170, AbilityRowSize.Y - 16), 32f, Ink, TextAlignment.MiddleLeft);
        // Must come after Label, which applies Fitted: a description wraps over several lines at
        // size 32 instead of being shrunk to fit.
        text.bestFit = false;
        text.wrap = true;
        var value = Label(row.transform, "Value", new Vector2(AbilityRowSize.X / 2 - 40, 0), new Vector2(60, 60), 36f, Ink, TextAlignment.MiddleCenter);
        return (row, icon, text, value);
    }

    /// <summary>
    /// Fixes the x and size of the column right of the card, so callers choose only the height,
    /// font size and colour.
    /// </summary>
    private static Text Info(Transform sheet, string name, float y, float size, Color color) =>
        Label(sheet, name, new Vector2(InfoX, y), InfoSize, size, color, TextAlignment.MiddleLeft);

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var go = UiBuild.Rect(name, parent, position, size);
        // The lower limit for fitting is 20, or the font size itself when that is smaller, so the
        // minimum never exceeds the nominal size: 56 gives 20, 16 would give 16.
        return UiBuild.Label(go, "", fontSize, color, alignment).Fitted(Math.Min(20f, fontSize));
    }
}
