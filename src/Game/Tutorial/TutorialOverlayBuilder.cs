using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Tutorial;

/// <summary>
/// Builds the tutorial overlay over the main screen: the dimming mask and the highlight glows, the
/// full-screen blocker (whose taps reach the overlay), the owl guide with its speech bubble, the
/// pointing hand and the overlay buttons placed over the real controls. Everything but the blocker
/// starts hidden; the overlay's steps show what they need.
/// </summary>
public static class TutorialOverlayBuilder
{
    public const string OverlayName = "Tutorial";

    /// <summary>Where the speech bubble sits relative to the guide, and the guide height from which it goes below.</summary>
    public static readonly Vector2 BubbleAbove = new(0, 330);
    public static readonly Vector2 BubbleBelow = new(0, -330);
    public const float BubbleFlipHeight = 200f;
    public static readonly Vector2 BubbleSize = new(900, 250);

    /// <summary>
    /// The speech inside the bubble: its font size and its margins (left, bottom, right, top), the
    /// bottom one keeping room for the tap hint. Four lines of the longest texts fit.
    /// </summary>
    public const float SpeechFontSize = 38f;
    public static readonly (float Left, float Bottom, float Right, float Top) SpeechMargins = (50, 54, 50, 14);

    /// <summary>The area the speech wraps in.</summary>
    public static Vector2 SpeechTextSize =>
        BubbleSize - new Vector2(SpeechMargins.Left + SpeechMargins.Right, SpeechMargins.Bottom + SpeechMargins.Top);

    /// <summary>Fills a speech bubble with its wrapped speech label.</summary>
    public static Text SpeechLabel(Transform bubble)
    {
        var textGo = UiBuild.Stretched("TutorialMapText", bubble);
        var (left, bottom, right, top) = SpeechMargins;
        textGo.transform.Stretch(left: left, bottom: bottom, right: right, top: top);
        return UiBuild.Label(textGo, "", SpeechFontSize, UiBuild.Ink);
    }
    public static readonly Vector2 CharacterSize = new(300, 366);
    public static readonly Vector2 HandSize = new(150, 188);

    /// <summary>The controls the overlay buttons lie over, in canvas coordinates.</summary>
    public static readonly Vector2 CraftTabPosition = TabPosition(TabType.Craft);
    public static readonly Vector2 CardsTabPosition = TabPosition(TabType.Cards);
    public static readonly Vector2 BattleButtonPosition = MainSceneBuilder.BattleButtonPosition + new Vector2(0, PageCentreY);

    /// <summary>The Craft page's controls in canvas coordinates: the two action buttons, the next-step button and the cost box.</summary>
    public static readonly Vector2 CraftLeftActionPosition = new(-CraftPageBuilder.ActionButtonX, CraftPageBuilder.CardPosition.Y + PageCentreY);
    public static readonly Vector2 CraftRightActionPosition = new(CraftPageBuilder.ActionButtonX, CraftPageBuilder.CardPosition.Y + PageCentreY);
    public static readonly Vector2 CraftNextPosition = new(0, CraftPageBuilder.BottomY + PageCentreY);
    public static readonly Vector2 CraftCostPosition = new(-CraftPageBuilder.ValueBoxX, CraftPageBuilder.BottomY + PageCentreY);
    public static readonly Vector2 CraftTimePosition = new(CraftPageBuilder.ValueBoxX, CraftPageBuilder.BottomY + PageCentreY);

    /// <summary>Where the station character stands on the Craft page's map, in canvas coordinates.</summary>
    public static readonly Vector2 CraftStationPosition =
        CraftPageBuilder.MapViewPosition + new Vector2(0, PageCentreY) + CraftPageBuilder.StationCharacterPosition;

    /// <summary>
    /// The guide during the guided craft: drawn smaller, with the speech bubble just below it at full
    /// size. At a station it stands on the map's path between the card man and the station character,
    /// under the station's description, so the bubble lies over the path and the description, the
    /// character, the card and the buttons stay in view and the tab bar stays clear. While the card is
    /// being crafted it stands under the card, with the bubble above the cost, time and speed-up strip.
    /// </summary>
    public const float CraftGuideScale = 0.6f;
    public const float CraftGuideStation = 300f;
    public const float CraftGuideProcess = -115f;

    /// <summary>How far a bubble beside a guide drawn smaller tucks over the guide's edge.</summary>
    public const float BubbleTuck = 30f;

    /// <summary>The bubble's distance from the centre of a guide drawn at the scale, in the guide's own units.</summary>
    public static float BubbleOffset(float scale) => (CharacterSize.Y / 2f * scale + BubbleSize.Y / 2f - BubbleTuck) / scale;

    /// <summary>
    /// Puts a guide at (x, y) drawn at the scale, with its speech bubble at full size above it or below
    /// it; without a side given, below a guide standing higher than <see cref="BubbleFlipHeight"/>.
    /// </summary>
    public static void PlaceGuide(Transform guide, RectTransform? bubble, float x, float y, bool? below = null, float scale = 1f)
    {
        guide.localPosition = new Vector3(x, y, 0);
        guide.localScale = new Vector3(scale, scale, 1f);
        if (bubble is null || !bubble) return;
        var under = below ?? y > BubbleFlipHeight;
        bubble.localScale = new Vector3(1f / scale, 1f / scale, 1f);
        bubble.anchoredPosition = scale == 1f
            ? under ? BubbleBelow : BubbleAbove
            : new Vector2(0, (under ? -1 : 1) * BubbleOffset(scale));
    }

    /// <summary>Hand poses of the guided craft: the fingertip on the control (the hand points up at rotation 0).</summary>
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnRightAction =
        (CraftRightActionPosition + new Vector2(0, 105), 180f, new Vector3(-1, 1, 1));
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnLeftAction =
        (CraftLeftActionPosition + new Vector2(0, 105), 180f, Vector3.One);
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnNext =
        (CraftNextPosition + new Vector2(-225, 20), -100f, new Vector3(-1, 1, 0));
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnSpeedUp =
        (CraftNextPosition + new Vector2(-225, 20), -100f, new Vector3(-1, 1, 1));
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnCost =
        (CraftCostPosition + new Vector2(0, 140), 180f, Vector3.One);
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnStation =
        Pointing(CraftStationPosition + new Vector2(110, 0), 90f, Vector3.One);

    /// <summary>
    /// The guide on the Cards page: in the collection's first row, beside the new card, with the bubble
    /// below it over the empty part of the collection, so that the deck and the new card stay in view.
    /// </summary>
    public const float CardsGuide = -190f;

    /// <summary>How far the hand's centre stands back from its fingertip.</summary>
    public const float HandReach = 100f;

    /// <summary>
    /// Hand poses of the main line: the fingertip on the tab or button the speech asks for. A step
    /// restored after a restart points from a little further down or from the other side.
    /// </summary>
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnCraftTab =
        Pointing(CraftTabPosition + new Vector2(0, 30), 150f, Vector3.One);
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnCardsTab =
        Pointing(CardsTabPosition + new Vector2(0, 30), -150f, new Vector3(-1, 1, 1));
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnCardsTabRestored =
        Pointing(CardsTabPosition + new Vector2(0, 4), -150f, new Vector3(-1, 1, 1));
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnBattle =
        Pointing(BattleButtonPosition + new Vector2(150, 40), 160f, Vector3.One);
    public static readonly (Vector2 Position, float Rotation, Vector3 Scale) HandOnBattleRestored =
        Pointing(BattleButtonPosition + new Vector2(-150, 40), -150f, new Vector3(-1, 1, 1));

    /// <summary>The hand under the middle deck card, pointing up at it (its scale is left as it was).</summary>
    public static readonly (Vector2 Position, float Rotation) HandOnDeck =
        (new Vector2(0, CardsPageBuilder.DeckZonePosition.Y + CardsPageBuilder.DeckCardsY - CardBuilder.CardSize.Y / 2 + 40 + PageCentreY - HandReach), 0f);

    /// <summary>
    /// The highlight glows 1 to 8: the craft's two action buttons, its next-step button and the
    /// cost-and-time strip, then the Cards page's deck and collection.
    /// </summary>
    private static readonly (string Sprite, Vector2 Position, Vector2 Size)[] Glows =
    [
        ("ui/mask_rect", CraftLeftActionPosition, CraftPageBuilder.ActionButtonSize + new Vector2(60, 60)),
        ("ui/mask_rect", CraftRightActionPosition, CraftPageBuilder.ActionButtonSize + new Vector2(60, 60)),
        ("ui/mask_rect", CraftNextPosition, CraftPageBuilder.NextButtonSize + new Vector2(60, 60)),
        ("ui/mask_rect", CraftNextPosition, new Vector2(1060, 190)),
        ("ui/mask_rect", new(0, 430), new(1040, 560)),
        ("ui/mask_rect", new(0, -300), new(1040, 780)),
        ("ui/mask_rect", new(0, 430), new(1040, 560)),
        ("ui/mask_rect", new(0, -300), new(1040, 780)),
    ];

    private static readonly Color Dim = new(14, 10, 24, 185);
    private static readonly Color Glow = new(255, 214, 90, 110);

    /// <summary>Adds the overlay to every main scene.</summary>
    public static void Register() => MainScenePages.RegisterOverlay(overlays => Build(overlays));

    /// <summary>Builds the overlay under the main scene's overlay layer and returns its manager (not yet awake).</summary>
    public static TutorialManager Build(Transform overlays)
    {
        var root = UiBuild.Stretched(OverlayName, overlays);
        var manager = root.AddComponent<TutorialManager>();
        var buttons = root.AddComponent<TutorialButtons>();
        buttons.tutorialManager = root;

        var block = UiBuild.Stretched("BlockAll", root.transform);
        block.AddComponent<Image>().color = Color.Clear;
        manager.blockAll = block;

        var dim = UiBuild.Stretched("Mask0", root.transform);
        Passive(dim.AddComponent<Image>()).color = Dim;
        manager.tutMask[0] = Hidden(dim);
        for (var i = 0; i < Glows.Length; i++)
        {
            var (sprite, position, size) = Glows[i];
            var glow = UiBuild.Rect("Mask" + (i + 1), root.transform, position, size);
            var image = Passive(UiBuild.Skinned(glow, sprite, Glow, sliced: sprite == "ui/mask_rect"));
            image.color = Glow;
            manager.tutMask[i + 1] = Hidden(glow);
        }

        manager.buttonCraft = OverlayButton("ButtonCraft", root.transform, CraftTabPosition, MainSceneBuilder.TabSize, () =>
        {
            buttons.CraftButton();
            MainScene.OpenTab(TabType.Craft);
        });
        manager.buttonCards = OverlayButton("ButtonCards", root.transform, CardsTabPosition, MainSceneBuilder.TabSize, () =>
        {
            buttons.CardsButton();
            MainScene.OpenTab(TabType.Cards);
        });
        manager.buttonBattle = BattleCallButton("ButtonBattle", root.transform, () =>
        {
            buttons.BattleButton();
            MainScene.OpenTab(TabType.Home);
        });
        // Drawn like the Home page's battle button right under it, so the press it asks for stays lit above the dim.
        manager.buttonBattleOn = BattleCallButton("ButtonBattleOn", root.transform, () =>
        {
            buttons.StartBattleButton();
            PressRealBattleButton();
        });

        // The guided craft's buttons lie over the Craft page's own: 01 and 03 over the right action,
        // 02 over the left one; the side captions sit on their lower edges, clear of the hand that points
        // from above and of the speech of a guide standing low, and the centre one over the greeting. Its
        // half of the manager drives them.
        var actionSize = CraftPageBuilder.ActionButtonSize;
        manager.buttonCraft01 = OverlayButton("ButtonCraft01", root.transform, CraftRightActionPosition, actionSize, buttons.CraftButton01);
        manager.buttonCraft02 = OverlayButton("ButtonCraft02", root.transform, CraftLeftActionPosition, actionSize, buttons.CraftButton01);
        manager.buttonCraft03 = OverlayButton("ButtonCraft03", root.transform, CraftRightActionPosition, actionSize, buttons.CraftButton01);
        manager.buttonCraftNextStep = OverlayButton("ButtonCraftNextStep", root.transform, CraftNextPosition, CraftPageBuilder.NextButtonSize, buttons.CraftButtonNextStep);
        // Each caption is the label of the button it names, lit above the dimming: it lies on that
        // button's own label, drawn as it is, so its words never stand twice or apart from their
        // button. The centre one names the first press, on the right action button.
        manager.tutorialLeftText = Caption("TutorialLeftText", root.transform, CraftLeftActionPosition);
        manager.tutorialRightText = Caption("TutorialRightText", root.transform, CraftRightActionPosition);
        manager.tutorialCentrText = Caption("TutorialCentrText", root.transform, CraftRightActionPosition);

        // The station character is drawn again over its place on the map, lit above the dimming.
        // The "GM" light marks the station character from behind: it belongs to the Craft page's
        // character zone, so it shows only where the station character does and never washes it
        // out. The process light rings the craft timer.
        manager.craftCharacterGM = Hidden(StationLight(root.transform));
        var holder = UiBuild.Rect("CraftCharacterHolder", root.transform, CraftStationPosition, CraftPageBuilder.StationCharacterSize);
        holder.transform.localScale = new Vector3(CraftPageBuilder.StationCharacterScale, CraftPageBuilder.StationCharacterScale, 1f);
        holder.AddComponent<CanvasGroup>().blocksRaycasts = false; // a tap on the copy still reaches the blocker
        manager.craftCharacterHolder = holder.transform;
        manager.tutorialCraftCharacter = Hidden(holder);
        var processGlow = UiBuild.Rect("CraftAnim", root.transform, CraftTimePosition, CraftPageBuilder.ValueBoxSize + new Vector2(70, 70));
        Passive(UiBuild.Skinned(processGlow, "ui/mask_rect", Glow)).color = Glow;
        manager.craftAnim = Hidden(processGlow);

        BuildCharacter(root.transform, manager);
        foreach (var caption in new[] { manager.tutorialLeftText, manager.tutorialRightText, manager.tutorialCentrText })
            caption!.transform.SetAsLastSibling(); // above the speech bubble, whose top margin they may reach
        var hand = UiBuild.Rect("TutorialHand", root.transform, Vector2.Zero, HandSize);
        Passive(UiBuild.Skinned(hand, "ui/hand", new Color(255, 224, 190), sliced: false));
        manager.tutorialHand = Hidden(hand);

        // Buttons take taps above the blocker and the glows.
        foreach (var button in new[] { manager.buttonCraft, manager.buttonCards, manager.buttonBattle, manager.buttonBattleOn,
                     manager.buttonCraft01, manager.buttonCraft02, manager.buttonCraft03, manager.buttonCraftNextStep })
            button!.transform.SetAsLastSibling();
        hand.transform.SetAsLastSibling();
        return manager;
    }

    private static void BuildCharacter(Transform root, TutorialManager manager)
    {
        var character = UiBuild.Rect("TutorialCharacter", root, new Vector2(TutorialManager.CharacterX, -80), CharacterSize);
        Passive(UiBuild.Skinned(character, "ui/guide", new Color(150, 110, 70), sliced: false));

        var bubble = UiBuild.Rect("SpeechBubble", character.transform, BubbleAbove, BubbleSize);
        Passive(UiBuild.Skinned(bubble, "craft/textZone", UiBuild.Paper));
        var text = SpeechLabel(bubble.transform);

        var hint = UiBuild.Rect("TapHint", bubble.transform, new Vector2(0, -BubbleSize.Y / 2f + 36), new Vector2(420, 44));
        UiBuild.LocalizedLabel(hint, "Tutorial_TapToContinue", "Tap to continue", 28f, UiBuild.TitleInk);
        manager.tapHint = Hidden(hint);

        manager.tutorialCharacter = Hidden(character);
        manager.tutorialMapText = text;
        manager.speechBubble = bubble.transform;
    }

    /// <summary>A call to battle drawn like the Home page's battle button, shown over whatever page is open.</summary>
    private static GameObject BattleCallButton(string name, Transform root, Action onClick)
    {
        var (button, _, caption) = UiBuild.CaptionButton(name, root, BattleButtonPosition, MainSceneBuilder.BattleButtonSize,
            "ui/button_green", new Color(90, 190, 70), "Battle!", 84f);
        caption.gameObject.AddComponent<Localizer>().key = "StartBattle_Button";
        caption.outlineWidth = 5f;
        button.onClick.AddListener(onClick);
        return Hidden(button.gameObject);
    }

    /// <summary>An invisible hit area over a real control.</summary>
    private static GameObject OverlayButton(string name, Transform root, Vector2 position, Vector2 size, Action onClick)
    {
        var go = UiBuild.Rect(name, root, position, size);
        go.AddComponent<Image>().color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.pressFeedback = false;
        button.onClick.AddListener(onClick);
        return Hidden(go);
    }

    /// <summary>A caption laid out as the label of a Craft page action button at the position.</summary>
    private static Text Caption(string name, Transform root, Vector2 position)
    {
        var go = UiBuild.Rect(name, root, position, CraftPageBuilder.ActionButtonSize);
        var label = CraftPageBuilder.CraftCaption(UiBuild.ButtonLabel(go.transform, CraftPageBuilder.ActionButtonSize, "", CraftPageBuilder.ActionFontSize));
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The station light: a warm halo behind the station character, put under the Craft page's
    /// character zone when the page is there (before the character, so it is drawn behind it).
    /// Without a Craft page it stays in the overlay, unseen.
    /// </summary>
    private static GameObject StationLight(Transform root)
    {
        var panel = root.parent?.parent?.gameObject.GetComponentsInChildren<CraftPanel>(includeInactive: true).FirstOrDefault();
        var zone = panel?.craftCharacterZone;
        var light = zone is not null
            ? UiBuild.Rect("CraftCharacterGM", zone.transform, CraftPageBuilder.StationCharacterPosition + StationLightOffset, StationLightSize)
            : UiBuild.Rect("CraftCharacterGM", root, CraftStationPosition, StationLightSize);
        if (zone is not null) light.transform.SetSiblingIndex(0);
        Passive(UiBuild.Skinned(light, "ui/mask_circle", StationLightColor, sliced: false)).color = StationLightColor;
        return light;
    }

    /// <summary>The station light's size and its centre from the station character's (a little low, behind the body).</summary>
    public static readonly Vector2 StationLightSize = new(440, 440);
    public static readonly Vector2 StationLightOffset = new(0, -20);
    private static readonly Color StationLightColor = new(255, 226, 120, 150);

    /// <summary>The pose whose fingertip lies on the target: the hand points up at rotation 0 and turns anticlockwise.</summary>
    private static (Vector2 Position, float Rotation, Vector3 Scale) Pointing(Vector2 target, float rotation, Vector3 scale)
    {
        var radians = rotation * MathF.PI / 180f;
        var towardTip = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        return (target - towardTip * HandReach, rotation, scale);
    }

    /// <summary>The start-battle press also starts the search, as the Home page's own battle button does.</summary>
    private static void PressRealBattleButton()
    {
        var home = MainScene.PageOf(TabType.Home);
        var real = home ? MainSceneBuilder.BattleButtonOf(home!.transform) : null;
        if (real) real!.onClick.Invoke();
        else Log.Warning("No battle button on the Home page; the tutorial battle was not searched for.");
    }

    private static Vector2 TabPosition(TabType type)
    {
        var i = Array.IndexOf(MainSceneBuilder.TabOrder, type);
        return new Vector2((i - (MainSceneBuilder.TabOrder.Length - 1) / 2f) * MainSceneBuilder.TabSpacing, MainSceneBuilder.TabY);
    }

    /// <summary>The centre of the page area in canvas coordinates (the pages lie between the header and the tab bar).</summary>
    private const float PageCentreY = (MainSceneBuilder.TabBarHeight - MainSceneBuilder.HeaderHeight) / 2f;

    private static Image Passive(Image image)
    {
        image.raycastTarget = false;
        return image;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
