using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Meta.Craft;

/// <summary>
/// Builds the Craft page: the setting screen (the scrolling map with the card man and the station
/// character with its words, the card under craft or the greeting, the two action buttons), the
/// process screen (the card being crafted over a turning glow) and, below both, the cost, the
/// next-step button and the time. Positions are in page units, origin at the page's centre, y up;
/// the page is 1080×1440.
/// </summary>
public static class CraftPageBuilder
{
    /// <summary>Object names other screens (the tutorial) look up under the Craft page.</summary>
    public const string SettingScreenName = "CraftScreen_Setting";
    public const string ProcessScreenName = "CraftScreen_Process";
    public const string MapViewName = "MapView";
    public const string CharacterZoneName = "CraftCharacterZone";
    public const string CharacterHolderName = "CraftCharacterHolder";
    public const string DescriptionName = "CraftCharacterDescription";
    public const string SettingCardName = "SettingCard";
    public const string GreetingName = "GreetingZone";
    public const string CostMoneyName = "CostMoneyText";
    public const string CostTimeName = "CostTimeText";

    /// <summary>The map as drawn: 3480×960, station s at x = 540 + (s − 1) × 600 from its left edge, the path 200 above its bottom.</summary>
    public static readonly Vector2 MapSize = new(3480, 960);
    public const float FirstStationX = 540f;
    public const float StationSpacing = 600f;
    public const float PathHeight = 200f;

    /// <summary>
    /// The view shows the map at full size, as wide as the screen and cut above the mountains, so a
    /// centred station puts the view's left edge at (s − 1) × 600 of the map.
    /// </summary>
    public static readonly Vector2 MapViewPosition = new(0, 360);
    public static readonly Vector2 MapViewSize = new(1080, 720);

    /// <summary>The path's height in the view (view units, origin at its centre).</summary>
    public const float PathY = -360f + PathHeight;

    /// <summary>View places: the card man walks in on the left of the station, the station character stands on its right.</summary>
    public static readonly Vector2 CardManPosition = new(-190, PathY + 130 - 6);
    public static readonly Vector2 CardManSize = new(200, 260);
    public const float StationCharacterScale = 0.8f;
    public static readonly Vector2 StationCharacterSize = new(420, 520);
    public static readonly Vector2 StationCharacterPosition = new(270, PathY + (260 - 90) * StationCharacterScale - 6);
    public static readonly Vector2 DescriptionPosition = new(-215, 190);
    public static readonly Vector2 DescriptionSize = new(610, 250);

    public static readonly Vector2 CardPosition = new(0, -240);
    public const float CardScale = 0.92f;
    public static readonly Vector2 GreetingSize = new(440, 420);
    public static readonly Vector2 ActionButtonSize = new(290, 140);
    public const float ActionButtonX = 380f;

    /// <summary>The font size of the craft buttons' captions.</summary>
    public const float ActionFontSize = 44f;

    public const float BottomY = -600f;
    public static readonly Vector2 NextButtonSize = new(400, 150);
    public static readonly Vector2 ValueBoxSize = new(300, 130);
    public const float ValueBoxX = 380f;

    /// <summary>
    /// The card under craft on the process screen, high enough to leave room between it and the cost
    /// strip for the tutorial's guide and speech; its halos are scaled to it.
    /// </summary>
    public static readonly Vector2 ProcessCardPosition = new(0, 250);
    public const float ProcessCardScale = 1.1f;
    public const float ProcessHaloScale = 0.85f;

    /// <summary>How fast the map walks between stations (each frame covers frame time × speed of the way left).</summary>
    public const float MapSpeed = 2.6f;

    private static readonly Color Ink = new(74, 46, 28);
    private static readonly Color Outline = new(40, 22, 10, 230);
    private static readonly Color Cream = new(255, 248, 230);

    /// <summary>Adds the Craft page builder to the main scene, and the music fix-up for a scene that opens on the Craft tab.</summary>
    public static void Register()
    {
        MainScenePages.Register(TabType.Craft, BuildPage);
        MainScenePages.RegisterStartAction(CraftPanel.OnMainSceneStarted);
    }

    private static void BuildPage(Transform page) => Build(page);

    /// <summary>The craft button of a type under a Craft page built here.</summary>
    public static CraftButton? ButtonOf(Transform page, CraftButton.CraftButtonType type) =>
        page.gameObject.GetComponentsInChildren<CraftButton>(includeInactive: true).FirstOrDefault(b => b.buttonType == type);

    /// <summary>Fills the Craft page and returns its controller.</summary>
    public static CraftPanel Build(Transform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var panel = page.gameObject.AddComponent<CraftPanel>();

        // Drawn in this order: the lower board, the cost, next-step and time strip on it, then the
        // two screens, whose captions sit on the strip's boxes.
        var lower = UiBuild.Rect("LowerPanel", page, new Vector2(0, -360), new Vector2(1060, 700));
        UiBuild.Skinned(lower, "ui/panel", new Color(250, 236, 205)).raycastTarget = false;
        lower.AddComponent<RenderCache>();
        BuildBottom(page, panel);

        var setting = UiBuild.Stretched(SettingScreenName, page);
        panel.craftScreen_Setting = setting;
        var process = UiBuild.Stretched(ProcessScreenName, page);
        panel.craftScreen_Process = process;
        process.SetActive(false);

        BuildSettingScreen(setting.transform, panel);
        BuildProcessScreen(process.transform, panel);
        return panel;
    }

    // ----- Setting screen -----

    private static void BuildSettingScreen(Transform screen, CraftPanel panel)
    {
        BuildMap(screen, panel);

        var greeting = UiBuild.Rect(GreetingName, screen, CardPosition, GreetingSize);
        var greetingImage = UiBuild.Skinned(greeting, "craft/textZone", UiBuild.Paper);
        greetingImage.raycastTarget = false;
        var greetingText = UiBuild.LocalizedLabel(UiBuild.Rect("Text", greeting.transform, Vector2.Zero, GreetingSize - new Vector2(80, 70)),
            "Craft_Greeting", "Welcome to the workshop!", 40f, Ink);
        panel.greetingZone = greeting;
        greeting.SetActive(false);

        var cardArea = UiBuild.Rect(SettingCardName, screen, CardPosition, CardBuilder.CardSize);
        cardArea.AddComponent<CanvasGroup>();
        panel.settingCard = cardArea;
        var card = BuildCraftableCard(cardArea.transform, panel);
        card.transform.localScale = new Vector3(CardScale, CardScale, 1f);

        BuildButton(screen, panel, CraftButton.CraftButtonType.ChangeLeft, new Vector2(-ActionButtonX, CardPosition.Y), ActionButtonSize, "ui/button_blue", new Color(70, 130, 220));
        BuildButton(screen, panel, CraftButton.CraftButtonType.ChangeRight, new Vector2(ActionButtonX, CardPosition.Y), ActionButtonSize, "ui/button_blue", new Color(70, 130, 220));

        Caption(screen, "CostCaption", "Craft_Cost", "Cost:", new Vector2(-ValueBoxX + 30, BottomY + 40));
        Caption(screen, "TimeCaption", "Craft_Time", "Time:", new Vector2(ValueBoxX, BottomY + 40));
    }

    private static void BuildMap(Transform screen, CraftPanel panel)
    {
        var view = UiBuild.Rect(MapViewName, screen, MapViewPosition, MapViewSize);
        view.AddComponent<RectMask2D>();
        var sky = view.AddComponent<Image>();
        sky.color = new Color(150, 206, 240);
        sky.raycastTarget = false;

        var content = UiBuild.Stretched("MapContent", view.transform);

        // Station 1 stands at the view's centre when the map's offset is 0; the map's bottom is the view's.
        var mapGo = UiBuild.Rect("Map", content.transform, new Vector2(MapSize.X / 2 - FirstStationX, (MapSize.Y - MapViewSize.Y) / 2), MapSize);
        var mapImage = UiBuild.Skinned(mapGo, "craft/map", new Color(120, 190, 110), sliced: false);
        mapImage.raycastTarget = false;

        // The animator comes first: it starts over when the page is shown, and the map then writes its place back.
        var mapAnimator = content.AddComponent<Animator>();
        mapAnimator.runtimeAnimatorController = MapController();
        var map = content.AddComponent<CraftMap>();
        map.speed = MapSpeed;
        map.animatorCraftMap = mapAnimator;
        panel.craftMap = map;

        var cardMan = UiBuild.Rect("CardMan", content.transform, CardManPosition, CardManSize);
        var cardManImage = UiBuild.Skinned(cardMan, "craft/cardMan", new Color(110, 70, 190), sliced: false);
        cardManImage.raycastTarget = false;
        var cardManAnimator = cardMan.AddComponent<Animator>();
        cardManAnimator.runtimeAnimatorController = CardManController();
        map.animatorCardMan = cardManAnimator;

        // The station character stands on the map's scale; its words sit in the sky above the path.
        var zone = UiBuild.Stretched(CharacterZoneName, view.transform);
        panel.craftCharacterZone = zone;
        var holder = UiBuild.Rect(CharacterHolderName, zone.transform, StationCharacterPosition, StationCharacterSize);
        holder.transform.localScale = new Vector3(StationCharacterScale, StationCharacterScale, 1f);
        panel.craftCharacterHolder = holder.transform;

        var description = UiBuild.Rect(DescriptionName, zone.transform, DescriptionPosition, DescriptionSize);
        description.AddComponent<RenderCache>();
        var box = UiBuild.Skinned(description, "craft/textZone", UiBuild.Paper);
        box.raycastTarget = false;
        var element = description.AddComponent<UiElement>();
        element.image = box;
        var nameGo = UiBuild.Rect("Name", description.transform, new Vector2(0, DescriptionSize.Y / 2 - 10), new Vector2(320, 64));
        var plate = UiBuild.Skinned(nameGo, "ui/button_red", new Color(200, 80, 60));
        plate.raycastTarget = false;
        var name = UiBuild.Label(UiBuild.Stretched("Text", nameGo.transform), "", 36f, Color.White);
        name.outlineColor = Outline;
        name.bestFit = true;
        name.minFontSize = 20f;
        panel.craftCharacterName = name;
        // The words keep clear of the name plate and the box's rim, with room for the five lines of
        // the forces station's next level in Russian.
        var textGo = UiBuild.Rect("Text", description.transform, new Vector2(0, -18), DescriptionSize - new Vector2(70, 74));
        var text = UiBuild.Label(textGo, "", 27f, Ink);
        element.textField = text;
        panel.craftCharacterDescription = element;
    }

    private static CraftableCard BuildCraftableCard(Transform parent, CraftPanel panel)
    {
        var card = CardBuilder.Build<CraftableCard>(parent, "CraftableCard");
        var root = card.transform;

        // The cover lies inside the frame here, so the frames the stations make show around the card's back.
        var cover = card.cardFields.cover!;
        cover.transform.SetSiblingIndex(root.Find("Frame")!.GetSiblingIndex());

        var lightIndex = root.Find("FrameLight")!.GetSiblingIndex();
        card.goldFrame = Overlay(root, "GoldFrame", lightIndex + 1);
        card.dopWoodenFrame = Overlay(root, "DopWoodenFrame", lightIndex + 2);
        card.podsvetkaGold = Overlay(root, "PodsvetkaGold", lightIndex + 3);
        card.characterZone = root.Find("CharacterZone")!.gameObject;
        card.craftPanel = panel;
        card.spriteCollection = Datas.spriteCollection;

        var animator = card.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CraftableCardController();
        panel.craftableCard = card;
        panel.animatorCraftableCard = animator;
        return card;
    }

    private static CardImage Overlay(Transform root, string name, int index)
    {
        var go = new GameObject(name, root);
        go.transform.Stretch();
        go.transform.SetSiblingIndex(index);
        var image = go.AddComponent<CardImage>();
        image.raycastTarget = false;
        image.color = Color.White.WithAlpha(0f);
        return image;
    }

    // ----- Process screen -----

    private static void BuildProcessScreen(Transform screen, CraftPanel panel)
    {
        var back = UiBuild.Rect("Back", screen, new Vector2(0, 105), new Vector2(1060, 1210));
        var backImage = UiBuild.Skinned(back, "ui/panel", new Color(250, 236, 205));
        backImage.raycastTarget = false;

        var titleGo = UiBuild.Rect("Title", screen, new Vector2(0, 580), new Vector2(900, 110));
        var title = UiBuild.LocalizedLabel(titleGo, "Craft_InProcess", "Your card is being crafted…", 56f, UiBuild.TitleInk);
        title.bestFit = true;
        title.minFontSize = 28f;

        var animations = UiBuild.Rect("ProcessAnimations", screen, ProcessCardPosition, new Vector2(700, 700));
        animations.transform.localScale = new Vector3(ProcessHaloScale, ProcessHaloScale, 1f);
        panel.processAnimationsHolder = animations.transform;
        ProcessAnimation(animations.transform, "Shield", "effects/effect3_defence", 720f, Color.White, new AnimationClip("Shield", 8f, loop: true).Rotate(-360f, 0f, 8f));
        ProcessAnimation(animations.transform, "GoldHalo", "ui/mask_circle", 640f, new Color(255, 214, 96, 200), new AnimationClip("GoldHalo", 2f, loop: true)
            .Scale(1.12f, 0f, 1f, Ease.InOutSine).Fade(0.5f, 0f, 1f, Ease.InOutSine)
            .Scale(1f, 1f, 2f, Ease.InOutSine).Fade(0.8f, 1f, 2f, Ease.InOutSine));
        ProcessAnimation(animations.transform, "VioletHalo", "ui/mask_circle", 660f, new Color(190, 150, 255, 190), new AnimationClip("VioletHalo", 3f, loop: true)
            .Scale(0.94f, 0f, 1.5f, Ease.InOutSine).Scale(1.08f, 1.5f, 3f, Ease.InOutSine));

        var card = CardBuilder.Build(screen);
        card.gameObject.name = "ProcessCard";
        card.transform.anchoredPosition = ProcessCardPosition;
        card.transform.localScale = new Vector3(ProcessCardScale, ProcessCardScale, 1f);
        var bob = card.gameObject.AddComponent<Animator>();
        var controller = new AnimatorController("ProcessCard");
        controller.AddState("Float", new AnimationClip("Float", 3f, loop: true)
            .Offset(new Vector2(0, 16), 0f, 1.5f, Ease.InOutSine).Offset(Vector2.Zero, 1.5f, 3f, Ease.InOutSine)).AsDefault();
        bob.runtimeAnimatorController = controller;
        panel.processCard = card;

        Caption(screen, "CostCaption", "Craft_Cost", "Cost:", new Vector2(-ValueBoxX + 30, BottomY + 40));
        Caption(screen, "TimeCaption", "Craft_TimeLeft", "Time left:", new Vector2(ValueBoxX, BottomY + 40));
    }

    private static void ProcessAnimation(Transform holder, string name, string sprite, float size, Color tint, AnimationClip clip)
    {
        var go = UiBuild.Rect(name, holder, Vector2.Zero, new Vector2(size, size));
        var image = UiBuild.Skinned(go, sprite, new Color(255, 220, 120, 160), sliced: false);
        if (image.sprite is not null) image.color = tint;
        image.raycastTarget = false;
        image.preserveAspect = true;
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController(name);
        controller.AddState(name, clip).AsDefault();
        animator.runtimeAnimatorController = controller;
    }

    // ----- Cost, next step and time -----

    private static void BuildBottom(Transform page, CraftPanel panel)
    {
        var cost = ValueBox(page, "CostZone", new Vector2(-ValueBoxX, BottomY));
        var coin = UiBuild.Rect("MoneyImage", cost.transform, new Vector2(-ValueBoxSize.X / 2 + 52, -16), new Vector2(80, 80));
        panel.softCoinsSprite = Resources.LoadSprite("ui/coin");
        panel.hardCoinsSprite = Resources.LoadSprite("ui/crystal");
        var coinImage = UiBuild.Skinned(coin, "ui/coin", new Color(250, 200, 60), sliced: false);
        coinImage.preserveAspect = true;
        coinImage.raycastTarget = false;
        panel.moneyImage = coinImage;
        panel.costMoneyText = ValueLabel(cost.transform, CostMoneyName, new Vector2(36, -20), new Vector2(190, 66));

        var timeBox = ValueBox(page, "TimeZone", new Vector2(ValueBoxX, BottomY));
        panel.costTimeText = ValueLabel(timeBox.transform, CostTimeName, new Vector2(0, -20), new Vector2(260, 66));

        var next = BuildButton(page, panel, CraftButton.CraftButtonType.NextStep, new Vector2(0, BottomY), NextButtonSize, "ui/button_green", new Color(90, 190, 70));
        panel.nextStepButton = next.button;
    }

    private static GameObject ValueBox(Transform parent, string name, Vector2 position)
    {
        var go = UiBuild.Rect(name, parent, position, ValueBoxSize);
        go.AddComponent<RenderCache>();
        var back = UiBuild.Skinned(go, "ui/input_field", new Color(70, 48, 110));
        back.color = new Color(92, 66, 150, 235);
        back.raycastTarget = false;
        return go;
    }

    private static Text ValueLabel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var label = UiBuild.Label(UiBuild.Rect(name, parent, position, size), "0", 50f, Cream);
        label.outlineColor = Outline;
        label.bestFit = true;
        label.minFontSize = 24f;
        label.wrap = false;
        return label;
    }

    private static void Caption(Transform parent, string name, string key, string english, Vector2 position)
    {
        var go = UiBuild.Rect(name, parent, position, new Vector2(ValueBoxSize.X - 30, 40));
        var text = UiBuild.LocalizedLabel(go, key, english, 28f, new Color(226, 214, 250));
        text.bestFit = true;
        text.minFontSize = 16f;
    }

    /// <summary>Lays out a caption made by <see cref="UiBuild.ButtonLabel"/> as the craft buttons' captions are.</summary>
    public static Text CraftCaption(Text caption)
    {
        caption.transform.Stretch(28, 12, 28, 12);
        caption.outlineWidth = 4f;
        return caption;
    }

    private static CraftButton BuildButton(Transform parent, CraftPanel panel, CraftButton.CraftButtonType type, Vector2 position, Vector2 size, string sprite, Color fallback)
    {
        var (button, image, caption) = UiBuild.CaptionButton("Craft" + type + "Button", parent, position, size, sprite, fallback, "", ActionFontSize);
        CraftCaption(caption);
        var element = button.gameObject.AddComponent<UiElement>();
        element.button = button;
        element.textField = caption;
        var craftButton = button.gameObject.AddComponent<CraftButton>();
        craftButton.buttonType = type;
        craftButton.craftPanel = panel;
        craftButton.button = element;
        craftButton.background = image;
        button.onClick.AddListener(craftButton.OnButtonPressed);
        return craftButton;
    }

    // ----- Animator controllers -----

    /// <summary>The map's place: "CraftStep" slides the map from station 1 (0) to station 5 (0.996).</summary>
    public static AnimatorController MapController()
    {
        var controller = new AnimatorController("CraftMap");
        controller.AddFloat(CraftMap.CraftStepParameter);
        var travel = StationSpacing / CraftMap.StationSpan;
        // The slide starts from station 1 itself, not from wherever the map stood when the animator
        // started over: after a finished craft the page comes back at station 1 from station 5.
        var clip = new AnimationClip("Map", 1f).Offset(Vector2.Zero, 0f, 0f, path: "Map").Offset(new Vector2(-travel, 0), 0f, 1f, path: "Map");
        controller.AddState("Map", clip)
            .WithTimeParameter(CraftMap.CraftStepParameter).AsDefault();
        return controller;
    }

    /// <summary>The card man: a breathing idle, and a bobbing walk while "Walk" is on.</summary>
    public static AnimatorController CardManController()
    {
        var controller = new AnimatorController("CardMan");
        controller.AddBool(CraftMap.WalkParameter);
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true)
            .Rotate(0f, 0f, 0.15f).Offset(Vector2.Zero, 0f, 0.15f)
            .Scale(new Vector3(1.03f, 0.97f, 1f), 0.15f, 0.85f, Ease.InOutSine).Scale(Vector3.One, 0.85f, 1.6f, Ease.InOutSine)).AsDefault();
        var walk = controller.AddState("Walk", new AnimationClip("Walk", 0.6f, loop: true)
            .Scale(Vector3.One, 0f, 0.1f)
            .Rotate(7f, 0f, 0.15f, Ease.OutSine).Rotate(-7f, 0.15f, 0.45f, Ease.InOutSine).Rotate(0f, 0.45f, 0.6f, Ease.InSine)
            .Offset(new Vector2(0, 18), 0f, 0.15f, Ease.OutQuad).Offset(Vector2.Zero, 0.15f, 0.3f, Ease.InQuad)
            .Offset(new Vector2(0, 18), 0.3f, 0.45f, Ease.OutQuad).Offset(Vector2.Zero, 0.45f, 0.6f, Ease.InQuad));
        idle.AddTransition(walk).WhenTrue(CraftMap.WalkParameter);
        walk.AddTransition(idle).WhenFalse(CraftMap.WalkParameter);
        return controller;
    }

    /// <summary>
    /// The card under craft: one blocking animation per station action, each rebinding the card from
    /// the stored record at its turning point, then back to rest.
    /// </summary>
    public static AnimatorController CraftableCardController()
    {
        var controller = new AnimatorController("CraftableCard");
        controller.AddInt(CraftPanel.StateParameter).AddBool(CraftPanel.InstalledParameter).AddInt(CraftPanel.AbilitiesCountParameter);
        foreach (var trigger in Enum.GetValues<CraftAnimTrigger>()) controller.AddTrigger(trigger.ToString());
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)).AsDefault();

        void Action(CraftAnimTrigger trigger, AnimationClip clip, bool blocking = true)
        {
            var state = controller.AddState(trigger.ToString(), clip);
            if (blocking) state.WithTag(CraftPanel.BlockCanvasTag);
            controller.AddAnyStateTransition(state).WhenTrigger(trigger.ToString());
            state.AddTransition(idle).AfterExitTime(1f);
        }

        Action(CraftAnimTrigger.FrameCreate, new AnimationClip("FrameCreate", 0.6f)
            .Scale(0.4f, 0f, 0f).Scale(1.12f, 0f, 0.3f, Ease.OutBack).Scale(1f, 0.3f, 0.45f, Ease.InOutSine)
            .Event(0f, nameof(CraftableCard.PlaySound), SoundIds.CardReveal));
        Action(CraftAnimTrigger.FrameChange, new AnimationClip("FrameChange", 0.5f)
            .Rotate(-9f, 0f, 0.1f, Ease.OutSine).Rotate(9f, 0.1f, 0.25f, Ease.InOutSine).Rotate(0f, 0.25f, 0.4f, Ease.InSine)
            .Scale(0.92f, 0f, 0.15f).Scale(1f, 0.15f, 0.4f, Ease.OutBack)
            .Event(0.2f, nameof(CraftableCard.ActivateCards)));
        Action(CraftAnimTrigger.CreateGold, new AnimationClip("CreateGold", 0.85f)
            .Fade(1f, 0.05f, 0.45f, Ease.InOutSine, path: "GoldFrame")
            .Fade(1f, 0.2f, 0.4f, path: "PodsvetkaGold").Fade(0f, 0.5f, 0.85f, path: "PodsvetkaGold")
            .Scale(1.07f, 0.35f, 0.5f, Ease.OutQuad).Scale(1f, 0.5f, 0.7f, Ease.InOutSine)
            .Event(0.5f, nameof(CraftableCard.ActivateCards))
            .Fade(0f, 0.7f, 0.85f, path: "GoldFrame"));
        Action(CraftAnimTrigger.RemoveGold, new AnimationClip("RemoveGold", 0.7f)
            .Fade(1f, 0.05f, 0.4f, Ease.InOutSine, path: "DopWoodenFrame")
            .Event(0.45f, nameof(CraftableCard.ActivateCards))
            .Fade(0f, 0.55f, 0.7f, path: "DopWoodenFrame"));
        Action(CraftAnimTrigger.DrawCharacter, new AnimationClip("DrawCharacter", 0.8f)
            .Fade(0f, 0.1f, 0.6f, Ease.InOutSine, path: "Cover")
            .Scale(1.06f, 0.5f, 0.65f, Ease.OutQuad).Scale(1f, 0.65f, 0.8f)
            .Event(0f, nameof(CraftableCard.PlaySound), SoundIds.CardReveal)
            .Event(0.65f, nameof(CraftableCard.ActivateCards)));
        Action(CraftAnimTrigger.DeleteCharacter, new AnimationClip("DeleteCharacter", 0.7f)
            .SetActive(true, 0f, "Cover").Fade(0f, 0f, 0f, path: "Cover").Fade(1f, 0.05f, 0.5f, Ease.InOutSine, path: "Cover")
            .Event(0.55f, nameof(CraftableCard.ActivateCards)));
        Action(CraftAnimTrigger.SetForces, new AnimationClip("SetForces", 0.05f), blocking: false);
        Action(CraftAnimTrigger.UpdateHealth, Pump("UpdateHealth", "Forces/Health"));
        Action(CraftAnimTrigger.UpdateAttack, Pump("UpdateAttack", "Forces/Attack"));
        Action(CraftAnimTrigger.AddSocket, Pump("AddSocket", "Sockets"));
        Action(CraftAnimTrigger.RemoveSocket, Pump("RemoveSocket", "Sockets"));
        return controller;
    }

    // A part swells, takes its new value at the top and settles.
    private static AnimationClip Pump(string name, string path) => new AnimationClip(name, 0.5f)
        .Scale(1.35f, 0f, 0.2f, Ease.OutQuad, path).Scale(1f, 0.2f, 0.45f, Ease.OutBack, path)
        .Event(0.2f, nameof(CraftableCard.ActivateCards));
}
