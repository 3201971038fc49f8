/*
 * Builds the shop's objects in code and links them to the components that run them. Register hands
 * Build, BuildOverlays and ResumeChests to the main scene's registry. Build makes four screens
 * under one ShopPanel, with the main one visible at first, and fills the panel's lists with empty
 * item slots. BuildOverlays adds the purchase manager, the coin-pack overlay and the purchase
 * question, and gives the coin-pack overlay to the MainScene above it. The small helpers at the
 * end keep titles, category buttons, shades and sheets alike.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Meta.Shop;

/// <summary>
/// Builds the Shop page (the main page with the offer banner and the three category tiles, and the
/// crystal, coin and chest pages with their item slots) and the shop's overlays (the coin-pack
/// overlay, the purchase question and the in-app purchase manager).
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Two columns of three rows; BuildItemPage derives the column and row from the slot's index,
    /// so a larger number adds rows further down.
    /// </summary>
    public const int SlotsPerPage = 6;

    public static readonly Vector2 TitlePosition = new(0, 630);
    public static readonly Vector2 TitleSize = new(620, 120);
    public static readonly Vector2 BackButtonPosition = new(-380, 630);
    public static readonly Vector2 BackButtonSize = new(250, 110);

    public static readonly Vector2 OfferPosition = new(0, 300);
    public static readonly Vector2 OfferSize = new(1000, 480);
    public static readonly Vector2 TileSize = new(320, 470);
    /// <summary>
    /// The spacing of 340 leaves 20 units between tiles 320 wide.
    /// </summary>
    public const float TileY = -300f;
    public const float TileSpacing = 340f;

    public static readonly Vector2 SlotSize = new(480, 400);
    /// <summary>
    /// Distances between slot centres. With slots of 480 by 400 they leave a gap of 20 both across
    /// and down.
    /// </summary>
    public const float SlotColumnSpacing = 500f;
    public const float SlotRowSpacing = 420f;
    public const float FirstSlotRowY = 380f;

    public static readonly Vector2 OverlayPanelSize = new(880, 820);
    public static readonly Vector2 ConfirmPanelSize = new(880, 700);

    private static readonly Color Gold = new(255, 222, 110);
    private static readonly Color Outline = new(40, 22, 10, 230);
    private static readonly Color PanelTint = new(255, 250, 240);

    public static void Build(Transform page)
    {
        // The panel comes first because the steps below store their screens, slots and buttons in
        // it.
        var panel = page.gameObject.AddComponent<ShopPanel>();

        var main = UiBuild.Stretched("MainScreen", page);
        panel.mainScreen = main;
        panel.hardScreen = UiBuild.Stretched("HardScreen", page);
        panel.softScreen = UiBuild.Stretched("SoftScreen", page);
        panel.chestScreen = UiBuild.Stretched("ChestScreen", page);
        // The pages stand still between taps: each is drawn as one cached picture.
        foreach (var screen in new[] { main, panel.hardScreen, panel.softScreen, panel.chestScreen }) screen.AddComponent<RenderCache>();

        BuildMainScreen(panel, main.transform);
        // The last two arguments shape the count under each picture: crystals and coins show a
        // currency icon and the bare number, chests have no icon and a multiplication sign, so 3
        // reads "×3".
        panel.hardItems.AddRange(BuildItemPage(panel.hardScreen.transform, ShopCategoryType.HARD, "ui/crystal", "{0}"));
        panel.softItems.AddRange(BuildItemPage(panel.softScreen.transform, ShopCategoryType.SOFT, "ui/coin", "{0}"));
        panel.chestItems.AddRange(BuildItemPage(panel.chestScreen.transform, ShopCategoryType.CHEST, null, "\u00D7{0}"));

        // The back button lies above every page and shows on all but the main one.
        var back = CategoryButton(page, "BackButton", BackButtonPosition, BackButtonSize, "ui/button_blue", ShopCategoryType.OFFER, 44f);
        panel.backButton = back;

        // The starting state is the main screen alone, without the back button. The item screens
        // are hidden after their slots have been built and listed.
        panel.hardScreen.SetActive(false);
        panel.softScreen.SetActive(false);
        panel.chestScreen.SetActive(false);
        back.gameObject.SetActive(false);
    }

    /// <summary>The overlays: coin-pack overlay, purchase question and the purchase manager.</summary>
    public static void BuildOverlays(Transform overlays)
    {
        var root = UiBuild.Stretched("ShopOverlays", overlays);
        // The manager may be added before the question panel exists: its local store looks up
        // PurchaseConfirmPanel.instance when a purchase is asked about, not when the store is
        // created. With no panel at that moment the purchase is declined.
        root.AddComponent<IAPManager>();

        var coins = BuildCoinsOverlay(root.transform);
        var scene = overlays.GetComponentInParent<MainScene>();
        // MainScene closes this overlay through the field when it wakes. Without a MainScene among
        // the parents the overlay is still built, but nothing is linked.
        if (scene is not null) scene.shopOpenCoins = coins;

        BuildConfirmPanel(root.transform);
    }

    /// <summary>Adds the Shop page, its overlays and the resuming of bought chest packs to the main scene.</summary>
    public static void Register()
    {
        // Build and BuildOverlays are passed as delegates, so no shop object is created by this
        // call itself.
        MainScenePages.Register(TabType.Shop, Build);
        MainScenePages.RegisterOverlay(BuildOverlays);
        MainScenePages.RegisterStartAction(ResumeChests);
    }

    /// <summary>
    /// The number of remaining chests is read when the action runs, not when it is registered.
    /// </summary>
    private static void ResumeChests() => ShopHelper.OpenChests(ShopHelper.RemainingChests);

    // ----- Main page -----

    private static void BuildMainScreen(ShopPanel panel, Transform main)
    {
        Title(main, "Shop_Title", "Shop");

        var offer = UiBuild.Rect("OfferItem", main, OfferPosition, OfferSize);
        var back = UiBuild.Skinned(offer, "ui/panel", new Color(250, 236, 200));
        back.color = new Color(255, 236, 190);
        // The banner's slot joins the offer list, but its picture, count and cost fields are not
        // linked here; the banner's icon and captions are set once by this method.
        var slot = offer.AddComponent<ShopItemObject>();
        panel.offerItems.Add(slot);

        var glow = UiBuild.Rect("Glow", offer.transform, new Vector2(-250, 10), new Vector2(420, 420));
        UiBuild.Tinted(glow, "ui/mask_circle", new Color(255, 214, 90, 150), sliced: false);
        var icon = UiBuild.Rect("Icon", offer.transform, new Vector2(-250, 10), new Vector2(400, 400));
        var iconImage = UiBuild.Icon(icon, "shop/" + FirstOfferId(), new Color(200, 150, 80));

        // The caption keeps inside the banner's rim, where a long one shrinks.
        UiBuild.LocalizedLabel(UiBuild.Rect("Caption", offer.transform, new Vector2(210, 140), new Vector2(440, 110)), "Shop_BestValue", "Best value!", 64f, Gold).Outlined(Outline, 5f).Fitted();
        UiBuild.LocalizedLabel(UiBuild.Rect("Chests", offer.transform, new Vector2(220, 30), new Vector2(500, 90)), "Category_CHEST", "Chests", 50f, UiBuild.Ink).Fitted();

        // The offer itself is sold on the chest page: the banner leads there.
        var go = CategoryButton(offer.transform, "OfferButton", new Vector2(220, -120), new Vector2(420, 130), "ui/button_green", ShopCategoryType.CHEST, 50f);
        // CategoryButton linked the caption to the category and gave it the text "CHEST".
        // Unlinking it leaves the caption to the Localizer added next, so the button reads as a
        // buy button while its press still carries the CHEST category.
        go.categoryTextField = null;
        go.GetComponentInChildren<Text>()!.gameObject.AddComponent<Localizer>().key = "Shop_Buy";
        go.GetComponentInChildren<Text>()!.text = "Buy";

        // The order of this array is the order on screen from left to right: index 0, 1 and 2 give
        // x = -340, 0 and 340.
        var icons = new[] { (ShopCategoryType.HARD, "shop/HARD_2500"), (ShopCategoryType.SOFT, "shop/SOFT_5000"), (ShopCategoryType.CHEST, "shop/CHEST_BIG_3") };
        for (var i = 0; i < icons.Length; i++)
        {
            var (category, sprite) = icons[i];
            var tile = UiBuild.Rect(category + "Tile", main, new Vector2((i - 1) * TileSpacing, TileY), TileSize);
            var tileBack = UiBuild.Skinned(tile, "ui/panel", new Color(250, 236, 200));
            tileBack.color = PanelTint;
            // The whole tile is the button, so a press anywhere on its panel counts, not just on
            // the caption.
            var button = tile.AddComponent<Button>();
            var category_ = tile.AddComponent<ShopCategoryObject>();
            category_.categoryType = category;
            button.onClick.AddListener(category_.OnButtonPressed);

            var tileIcon = UiBuild.Rect("Icon", tile.transform, new Vector2(0, 50), new Vector2(270, 270));
            UiBuild.Icon(tileIcon, sprite, new Color(200, 150, 80));

            var captionBack = UiBuild.Rect("CaptionBack", tile.transform, new Vector2(0, -160), new Vector2(280, 100));
            var captionImage = UiBuild.Skinned(captionBack, "ui/button_blue", new Color(70, 120, 220));
            // The caption's background lies over the tile and would otherwise take the presses
            // meant for the tile's button.
            captionImage.raycastTarget = false;
            var captionGo = UiBuild.Stretched("Caption", captionBack.transform);
            captionGo.transform.Stretch(left: 32, right: 32);
            var caption = UiBuild.Label(captionGo, category.ToString(), 44f, Color.White).Outlined(UiBuild.ButtonOutline).Fitted(24f);
            category_.categoryTextField = caption;

            // The panel keeps the crystal and coin tiles by name, so these two categories can be
            // reached from code as well as by a tap; the chest tile gets no such reference.
            if (category == ShopCategoryType.HARD) panel.hardCoinsButton = category_;
            if (category == ShopCategoryType.SOFT) panel.softCoinsButton = category_;
        }
    }

    /// <summary>
    /// Picks the banner's sprite name from the first offer. An empty offer list or a TableException
    /// gives "OFFER" instead, so an unreadable shop table does not stop the page from being built.
    /// </summary>
    private static string FirstOfferId()
    {
        try
        {
            var offers = ShopHelper.GetShopItems()[ShopCategoryType.OFFER];
            return offers.Count > 0 ? offers[0].ID : "OFFER";
        }
        catch (TableException)
        {
            return "OFFER";
        }
    }

    // ----- Item pages -----

    private static List<ShopItemObject> BuildItemPage(Transform screen, ShopCategoryType category, string? currencyIcon, string countFormat)
    {
        var title = Title(screen, "Category_" + category, category.ToString());
        // Moves the title right to clear the back button. Taken as centres, the button spans -505
        // to -255; a title 620 wide would start at -310 if centred, but starts at -200 with the
        // shift.
        title.transform.anchoredPosition = TitlePosition + new Vector2(110, 0);

        var slots = new List<ShopItemObject>();
        for (var i = 0; i < SlotsPerPage; i++)
        {
            // Even indexes go left, odd ones right, and the integer division i / 2 gives the row.
            // Slot 3 therefore gets x = 250 and y = 380 - 1 * 420 = -40; the three rows lie at
            // 380, -40 and -460.
            var x = (i % 2 == 0 ? -0.5f : 0.5f) * SlotColumnSpacing;
            var y = FirstSlotRowY - i / 2 * SlotRowSpacing;
            slots.Add(BuildSlot(screen, category + "Item" + i, new Vector2(x, y), currencyIcon, countFormat));
        }

        return slots;
    }

    /// <summary>
    /// Builds an empty slot: picture, count and price have no content yet and are linked to the
    /// ShopItemObject, which receives its item later. A null currencyIcon means a count without an
    /// icon.
    /// </summary>
    private static ShopItemObject BuildSlot(Transform parent, string name, Vector2 position, string? currencyIcon, string countFormat)
    {
        var go = UiBuild.Rect(name, parent, position, SlotSize);
        var back = UiBuild.Skinned(go, "ui/panel", new Color(250, 236, 200));
        back.color = PanelTint;
        var slot = go.AddComponent<ShopItemObject>();
        slot.countFormat = countFormat;

        var glow = UiBuild.Rect("Glow", go.transform, new Vector2(0, 80), new Vector2(250, 250));
        UiBuild.Tinted(glow, "ui/mask_circle", new Color(255, 226, 140, 110), sliced: false);
        var icon = UiBuild.Rect("Icon", go.transform, new Vector2(0, 80), new Vector2(260, 210));
        var iconImage = UiBuild.Picture(icon);
        slot.itemField = iconImage;

        // The count sits in the middle when it stands alone and moves 30 to the right when a
        // currency icon is placed on its left.
        var count = UiBuild.Rect("Count", go.transform, new Vector2(currencyIcon is null ? 0 : 30, -60), new Vector2(300, 70));
        var countText = UiBuild.Label(count, "", 54f, UiBuild.TitleInk).Fitted(28f);
        slot.countItem = countText;
        if (currencyIcon is not null)
        {
            var currency = UiBuild.Rect("CurrencyIcon", go.transform, new Vector2(-130, -60), new Vector2(76, 76));
            UiBuild.Icon(currency, currencyIcon, Gold);
        }

        var (button, _, caption) = UiBuild.CaptionButton("BuyButton", go.transform, new Vector2(0, -148), new Vector2(360, 104), "ui/button_green", new Color(90, 190, 70), "", 50f);
        button.onClick.AddListener(slot.OnButtonPressed);
        // The inset on the left keeps the price text away from the crystal icon added below.
        caption.transform.Stretch(left: 20);
        slot.itemCost = caption;
        var priceIcon = UiBuild.Rect("PriceIcon", button.transform, new Vector2(-120, 2), new Vector2(70, 70));
        UiBuild.Icon(priceIcon, "ui/crystal", Gold);
        // Slots on all three item pages get this icon, also those for crystal packs, which
        // IAPManager sells for money. The slot therefore holds the whole object, so that the icon
        // can be switched apart from the price.
        slot.crystalPriceIcon = priceIcon;
        return slot;
    }

    // ----- Overlays -----

    private static ShopOpenCoins BuildCoinsOverlay(Transform root)
    {
        var go = UiBuild.Stretched("ShopOpenCoins", root);
        var overlay = go.AddComponent<ShopOpenCoins>();
        // The visible part hangs under a holder of its own, so hiding the holder leaves the object
        // with the ShopOpenCoins component active.
        var holder = Shade(go.transform, "Holder");
        overlay.holder = holder;

        var sheet = Sheet(holder.transform, OverlayPanelSize, "Shop_Purchased", "Purchase complete!");

        // Crystals: what is left, and what was paid.
        var hardRow = UiBuild.Rect("HardRow", sheet, new Vector2(0, 120), new Vector2(760, 140));
        Icon(hardRow.transform, "ui/crystal", new Vector2(-300, 0), 130);
        // Mind the crossed fields: in the crystal row rewardText is the left number (what is left)
        // and balanceText the right one (what was paid), while in the coin row below balanceText
        // is on the left and rewardText on the right. Swapping them to match would put the numbers
        // on the wrong sides of the signs.
        overlay.minusHard.rewardText = Number(hardRow.transform, "HardLeft", new Vector2(-80, 0), 70f, UiBuild.TitleInk);
        overlay.minusHard.balanceText = Number(hardRow.transform, "HardPaid", new Vector2(230, 0), 56f, new Color(200, 60, 50));
        UiBuild.Label(UiBuild.Rect("Minus", hardRow.transform, new Vector2(110, 0), new Vector2(60, 80)), "-", 60f, new Color(200, 60, 50));
        overlay.minusHard.animationFrames = 40;

        // Coins: what the player holds, and what is still to come.
        var softRow = UiBuild.Rect("SoftRow", sheet, new Vector2(0, -60), new Vector2(760, 140));
        Icon(softRow.transform, "ui/coin", new Vector2(-300, 0), 130);
        overlay.plusSoft.balanceText = Number(softRow.transform, "SoftBalance", new Vector2(-80, 0), 70f, UiBuild.TitleInk);
        overlay.plusSoft.rewardText = Number(softRow.transform, "SoftBought", new Vector2(230, 0), 56f, new Color(60, 150, 50));
        UiBuild.Label(UiBuild.Rect("Plus", softRow.transform, new Vector2(110, 0), new Vector2(60, 80)), "+", 60f, new Color(60, 150, 50));
        overlay.plusSoft.animationFrames = 50;

        var (ok, _, caption) = UiBuild.CaptionButton("OkButton", sheet, new Vector2(0, -270), new Vector2(460, 140), "ui/button_green", new Color(90, 190, 70), "OK", 60f);
        caption.gameObject.AddComponent<Localizer>().key = "Button_OK";
        // The button calls the same Close that MainScene calls when it wakes.
        ok.onClick.AddListener(overlay.Close);
        // Hidden already here, so the overlay starts closed even when no MainScene was found to
        // close it.
        holder.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Builds the question that PurchaseConfirmPanel.Ask shows. It fits crystal packs alone: the
    /// title is the crystal category and the picture is the same for each pack, so the message is
    /// what tells the player the amount.
    /// </summary>
    private static void BuildConfirmPanel(Transform root)
    {
        var go = UiBuild.Stretched("PurchaseConfirm", root);
        var panel = go.AddComponent<PurchaseConfirmPanel>();
        var holder = Shade(go.transform, "Holder");
        panel.holder = holder;

        var sheet = Sheet(holder.transform, ConfirmPanelSize, "Category_HARD", "Crystals");
        Icon(sheet, "shop/HARD_2500", new Vector2(0, 130), 170);
        // Empty until a question is asked; Ask then puts the crystal amount into the translated
        // text. Wrapping lets a long translation run over several lines.
        var message = UiBuild.Label(UiBuild.Rect("Message", sheet, new Vector2(0, -45), new Vector2(740, 200)), "", 38f, UiBuild.Ink);
        message.wrap = true;
        panel.message = message;

        var (buy, _, buyCaption) = UiBuild.CaptionButton("ConfirmButton", sheet, new Vector2(-190, -225), new Vector2(340, 130), "ui/button_green", new Color(90, 190, 70), "Buy", 54f);
        buyCaption.gameObject.AddComponent<Localizer>().key = "Shop_Buy";
        // Both buttons end in the panel's Answer, which clears the stored callback before calling
        // it, so a second press gives no second answer.
        buy.onClick.AddListener(panel.OnConfirmPressed);
        var (cancel, _, cancelCaption) = UiBuild.CaptionButton("CancelButton", sheet, new Vector2(190, -225), new Vector2(340, 130), "ui/button_red", new Color(210, 70, 60), "Cancel", 54f);
        cancelCaption.gameObject.AddComponent<Localizer>().key = "Button_Cancel";
        cancel.onClick.AddListener(panel.OnCancelPressed);
    }

    // ----- Pieces -----

    private static Text Title(Transform parent, string key, string english)
    {
        var go = UiBuild.Rect("Title", parent, TitlePosition, TitleSize);
        return UiBuild.LocalizedLabel(go, key, english, 86f, Gold).Outlined(Outline, 6f).Fitted(40f);
    }

    /// <summary>
    /// Makes a button that carries a shop category. The enum name is its first caption, and the
    /// caption is linked to the category object; a caller that wants another text must unlink it,
    /// as the offer banner does.
    /// </summary>
    private static ShopCategoryObject CategoryButton(Transform parent, string name, Vector2 position, Vector2 size, string sprite, ShopCategoryType category, float fontSize)
    {
        var (button, _, caption) = UiBuild.CaptionButton(name, parent, position, size, sprite, new Color(70, 120, 220), category.ToString(), fontSize);
        caption.minFontSize = 22f;
        var categoryObject = button.gameObject.AddComponent<ShopCategoryObject>();
        categoryObject.categoryType = category;
        categoryObject.categoryTextField = caption;
        button.onClick.AddListener(categoryObject.OnButtonPressed);
        return categoryObject;
    }

    /// <summary>
    /// Returns the full-size shade as the holder: the sheet is built beneath it, so switching this
    /// one object shows or hides shade and sheet together.
    /// </summary>
    private static GameObject Shade(Transform parent, string name)
    {
        var holder = UiBuild.Stretched(name, parent);
        holder.AddComponent<Image>().color = UiBuild.Shade;
        return holder;
    }

    /// <summary>
    /// The title's place follows from the sheet's size: 110 below the top edge, which is y = 300 on
    /// a sheet 820 high and y = 240 on one 700 high. Callers place their content relative to the
    /// returned transform.
    /// </summary>
    private static Transform Sheet(Transform parent, Vector2 size, string titleKey, string english)
    {
        var sheet = UiBuild.Rect("Sheet", parent, new Vector2(0, 40), size);
        UiBuild.Skinned(sheet, "ui/popup_Help", UiBuild.Paper);
        UiBuild.LocalizedLabel(UiBuild.Rect("Title", sheet.transform, new Vector2(0, size.Y / 2 - 110), new Vector2(size.X - 160, 110)), titleKey, english, 64f, UiBuild.TitleInk).Fitted(30f);
        return sheet.transform;
    }

    private static void Icon(Transform parent, string sprite, Vector2 position, float size)
    {
        var go = UiBuild.Rect("Icon", parent, position, new Vector2(size, size));
        UiBuild.Icon(go, sprite, Gold);
    }

    /// <summary>
    /// The text is "0" until the overlay's counters write to it; the font shrinks to 26 at the
    /// least for long numbers.
    /// </summary>
    private static Text Number(Transform parent, string name, Vector2 position, float fontSize, Color color)
    {
        return UiBuild.Label(UiBuild.Rect(name, parent, position, new Vector2(240, 100)), "0", fontSize, color).Fitted(26f);
    }
}
