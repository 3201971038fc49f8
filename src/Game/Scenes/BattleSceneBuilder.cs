/*
 * Registers a builder under the battle scene's name and, when it runs, creates the objects in code
 * and wires them into one BattleManager. BuildScene does this in a single pass: data objects and
 * popup first, then the canvas, table, plates, timer, tap blocker, panels and registered overlays.
 * Sibling order decides what lies on top, so the order of the calls is part of the layout. Overlay
 * builders are kept per host and must be registered while that host is current and before the
 * scene is built.
 */
using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Builds "BattleScene": the card table with both rows and the fight zone, the two name plates, the
/// turn countdown, the choice highlight over the own row, the blocker that keeps the row from taps,
/// the reserve-card offer, the result popup, the room end of the battle and the scene's popup.
/// </summary>
public static class BattleSceneBuilder
{
    public const string Name = nameof(SceneType.BattleScene);

    public static readonly Vector2 OpponentPlatePosition = new(0, 880);
    public static readonly Vector2 PlayerPlatePosition = new(0, -880);
    public static readonly Vector2 PlateSize = new(620, 110);
    /// <summary>
    /// The size a name starts at; a long one shrinks from 56 down to PlateMinFontSize, 24, to fit
    /// the plate.
    /// </summary>
    public const float PlateFontSize = 56f;
    public const float PlateMinFontSize = 24f;

    /// <summary>Room at each end of a name plate for its rounded end (half the plate's height) and the text's outline.</summary>
    public const float PlateTextInset = 60f;
    public static readonly Vector2 TimerPosition = new(420, 0);
    public static readonly Vector2 TimerSize = new(170, 170);
    public static readonly Vector2 GreenAreaSize = new(960, 400);
    public static readonly Vector2 ResultSheetSize = new(900, 1180);
    /// <summary>
    /// Offsets here are from the sheet's centre, and the bands must not meet: the picture spans 90
    /// to 510, the title -45 to 85, the rewards -280 to -60 and the button -505 to -355, within a
    /// sheet reaching 590 each way.
    /// </summary>
    public static readonly Vector2 ResultPicturePosition = new(0, 300);
    public static readonly Vector2 ResultPictureSize = new(520, 420);
    public static readonly Vector2 ResultTitlePosition = new(0, 20);
    public static readonly Vector2 RewardsPosition = new(0, -170);
    public static readonly Vector2 AcceptPosition = new(0, -430);
    public static readonly Vector2 ButtonSize = new(520, 150);
    /// <summary>
    /// ReserveTimerPosition is computed from this height (760 / 2 = 380). Static fields are
    /// initialised in textual order, so this one has to stay declared above it.
    /// </summary>
    public static readonly Vector2 ReserveSheetSize = new(900, 760);

    // Each game host keeps its own registrations.
    private static List<Action<Transform>> Overlays => HostContext.Current.Get<BattleOverlays>().Builders;

    private static readonly Color Plate = new(44, 30, 78, 210);
    private static readonly Color Highlight = new(120, 230, 90, 70);

    public static void Register(SceneManager sceneManager)
    {
        ArgumentNullException.ThrowIfNull(sceneManager);
        sceneManager.Register(Name, Build);
    }

    /// <summary>
    /// Drops the returned manager, because the scene manager's callback wants no result.
    /// </summary>
    public static void Build(Scene scene) => BuildScene();

    /// <summary>Adds a builder of an overlay above the battle panel's parts (the battle lesson...); added once.</summary>
    public static void RegisterOverlay(Action<Transform> build)
    {
        // Delegates are equal when method and target match, so registering the same static method
        // twice adds it once, while a lambda with a fresh closure each time would be added again.
        ArgumentNullException.ThrowIfNull(build);
        if (!Overlays.Contains(build)) Overlays.Add(build);
    }

    /// <summary>Forgets the overlay builders (tests, a full restart).</summary>
    public static void ResetOverlays() => Overlays.Clear();

    /// <summary>Builds the scene's objects and returns its controller (not yet awake inside a scene load).</summary>
    public static BattleManager BuildScene()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Build the battle scene while a game host runs.");
        // Holds Awake back at least until the block ends, so components see the fields assigned
        // below rather than nulls. Wiring added later belongs inside this block.
        using (host.DeferAwake())
        {
            var managers = new GameObject("DataManager");
            var dataManager = managers.AddComponent<DataManager>();
            managers.AddComponent<MyAnalyticsManager>();
            PopupBuilder.Build();

            var canvas = Canvas.Create("BattleCanvas");
            var panel = UiBuild.Stretched("BattlePanel", canvas.transform);
            // The manager sits beside the panel, not in it, so hiding battlePanel does not
            // deactivate the manager's own object.
            var managerObject = new GameObject("BattleManager", canvas.transform);
            var manager = managerObject.AddComponent<BattleManager>();
            manager.dataManager = dataManager;
            manager.battlePanel = panel;

            // The table builder receives the manager, so the manager has to exist first; the areas
            // and cards are then copied from the finished table.
            var table = BattleTableBuilder.Build(panel.transform, manager);
            manager.table = table;
            manager.battleCards = table.battleCards;
            manager.myArea = table.myArea.transform;
            manager.opArea = table.opArea.transform;
            manager.battleZone = UiBuild.Stretched("BattleZone", panel.transform);

            var green = UiBuild.Rect("GreenArea", table.myArea.transform, Vector2.Zero, GreenAreaSize);
            // First among the row's children, so the highlight is drawn behind the cards.
            green.transform.SetAsFirstSibling();
            // Replaces the zero position given to Rect and lines the highlight up with the own row
            // at MyRowY.
            green.transform.localPosition = new Vector3(0, BattleCards.MyRowY, 0);
            var greenImage = green.AddComponent<Image>();
            greenImage.color = Highlight;
            greenImage.raycastTarget = false;
            manager.greenArea = green;

            manager.opponentNameField = NamePlate(panel.transform, "OpponentName", OpponentPlatePosition);
            manager.playerNameField = NamePlate(panel.transform, "PlayerName", PlayerPlatePosition);

            var timerText = CountdownBadge(panel.transform, "Timer", TimerPosition);
            // The badge builder returns only the number label, whose parent is the badge itself;
            // the UiElement goes there so that hiding the timer hides the disc along with the
            // number.
            var timer = timerText.transform.parent!.gameObject;
            var timerElement = timer.AddComponent<UiElement>();
            timerElement.gameObject = timer;
            timerElement.textField = timerText;
            manager.timerLabel = timerElement;

            // Above the table and below the panels: while shown, no tap reaches a card.
            var block = UiBuild.Stretched("BlockZone", panel.transform);
            // Invisible, yet still an image that takes touches: raycastTarget is not switched off
            // here as it is for the decorative pictures.
            block.AddComponent<Image>().color = Color.Clear;
            manager.blockZone = block;

            manager.reserveCardPanel = BuildReservePanel(panel.transform);
            manager.battlePopups = BuildResultPopup(panel.transform);
            // Overlays are built in registration order, each above the one before. The copy lets a
            // builder register another overlay without breaking the loop; the newcomer first
            // appears in the next build.
            foreach (var overlay in Overlays.ToArray()) overlay(panel.transform);

            canvas.gameObject.AddComponent<BattlePunRPC>();
            return manager;
        }
    }

    private static Text NamePlate(Transform parent, string name, Vector2 position)
    {
        var plate = UiBuild.Rect(name, parent, position, PlateSize);
        var back = UiBuild.Skinned(plate, "ui/panel", Plate);
        // Skinned turns the image white when the sprite loads, so the tint is set again to keep
        // the plate dark in both cases.
        back.color = Plate;
        back.raycastTarget = false;
        // With the inset at both ends the name has 620 - 2 * 60 = 500 units of width.
        var textGo = UiBuild.Stretched("Text", plate.transform);
        // A long name shrinks before it reaches the plate's rounded ends.
        textGo.transform.Stretch(left: PlateTextInset, right: PlateTextInset);
        return UiBuild.Label(textGo, "", PlateFontSize, Color.White).Outlined(UiBuild.ButtonOutline).Fitted(PlateMinFontSize);
    }

    /// <summary>A round badge of seconds, as the round countdown shows them; returns its number label.</summary>
    private static Text CountdownBadge(Transform parent, string name, Vector2 position)
    {
        var badge = UiBuild.Rect(name, parent, position, TimerSize);
        var back = badge.AddComponent<Image>();
        back.sprite = Resources.LoadSprite("ui/mask_circle");
        back.color = Plate;
        back.raycastTarget = false;
        var text = UiBuild.Label(UiBuild.Stretched("Text", badge.transform), "", 84f, Color.White);
        text.outlineColor = UiBuild.ButtonOutline;
        return text;
    }

    /// <summary>Where the reserve offer's countdown sits: on the sheet's top edge, above the offer's words.</summary>
    public static readonly Vector2 ReserveTimerPosition = new(0, ReserveSheetSize.Y / 2f);

    /// <summary>Builds the reserve-card offer, hidden, under the parent.</summary>
    public static ReserveCardPanel BuildReservePanel(Transform parent)
    {
        var root = UiBuild.Stretched("ReserveCardPanel", parent);
        root.AddComponent<Image>().color = UiBuild.Shade;
        var panel = root.AddComponent<ReserveCardPanel>();
        var sheet = UiBuild.Rect("Paper", root.transform, Vector2.Zero, ReserveSheetSize);
        UiBuild.Skinned(sheet, "ui/popup_Help", UiBuild.Paper);
        var textGo = UiBuild.Rect("Text", sheet.transform, new Vector2(0, 110), new Vector2(760, 380));
        // The offer is a few sentences: it wraps over several lines instead of shrinking onto one.
        panel.reserveText = UiBuild.Label(textGo, "", 44f, UiBuild.Ink);

        // At 360 wide and 200 off centre, the two buttons span -380 to -20 and 20 to 380, leaving
        // a gap of 40.
        var (accept, _, acceptCaption) = UiBuild.CaptionButton("AcceptButton", sheet.transform, new Vector2(-200, -250), new Vector2(360, 140), "ui/button_green", new Color(90, 190, 70), "Call in", 52f);
        // The English caption stands until the localizer replaces it with the text for this key.
        acceptCaption.gameObject.AddComponent<Localizer>().key = "Battle_ReserveAccept";
        accept.onClick.AddListener(panel.OnAcceptButtonPressed);
        var (decline, _, declineCaption) = UiBuild.CaptionButton("CloseButton", sheet.transform, new Vector2(200, -250), new Vector2(360, 140), "ui/button_red", new Color(200, 70, 60), "Give up", 52f);
        declineCaption.gameObject.AddComponent<Localizer>().key = "Battle_ReserveDecline";
        decline.onClick.AddListener(panel.OnCloseButtonPressed);
        // A child of the sheet, so it moves and hides with it; half of the 170 badge, 85, rises
        // above the top edge.
        panel.timerText = CountdownBadge(sheet.transform, "Timer", ReserveTimerPosition);
        return panel;
    }

    private static BattlePopups BuildResultPopup(Transform parent)
    {
        var root = UiBuild.Stretched("BattlePopups", parent);
        var popups = root.AddComponent<BattlePopups>();
        popups.battlePopups = root;
        root.AddComponent<Image>().color = UiBuild.Shade;

        popups.acceptDefeatPopup = UiBuild.Stretched("AcceptDefeatPopup", root.transform);
        var sheet = UiBuild.Rect("WinLosePopup", root.transform, Vector2.Zero, ResultSheetSize);
        UiBuild.Skinned(sheet, "ui/popup_Help", UiBuild.Paper);
        popups.winLosePopup = sheet;

        // Both pictures fill the same rect, so they overlap if shown together.
        popups.winPopup = Picture(sheet.transform, "WinPicture", "ui/win");
        popups.losePopup = Picture(sheet.transform, "LosePicture", "ui/lose");

        // As large as the sheet and centred on it, so the label positions inside read as sheet
        // positions, and both labels can be shown or hidden through one object.
        var texts = UiBuild.Rect("BattleTexts", sheet.transform, Vector2.Zero, ResultSheetSize);
        popups.battleTexts = texts;
        var title = UiBuild.Label(UiBuild.Rect("Result", texts.transform, ResultTitlePosition, new Vector2(780, 130)), "", 92f, UiBuild.TitleInk);
        title.bestFit = true;
        popups.resultField = title;
        popups.rewardsFields = UiBuild.Label(UiBuild.Rect("Rewards", texts.transform, RewardsPosition, new Vector2(760, 220)), "", 56f, UiBuild.Ink);

        var (accept, _, caption) = UiBuild.CaptionButton("AcceptButton", sheet.transform, AcceptPosition, ButtonSize, "ui/button_green", new Color(90, 190, 70), "Continue", 56f);
        caption.gameObject.AddComponent<Localizer>().key = "Button_Continue";
        accept.onClick.AddListener(popups.OnAcceptButtonPressed);
        popups.acceptButton = accept.gameObject;
        return popups;
    }

    private static GameObject Picture(Transform sheet, string name, string sprite)
    {
        var go = UiBuild.Rect(name, sheet, ResultPicturePosition, ResultPictureSize);
        var image = go.AddComponent<Image>();
        image.sprite = Resources.LoadSprite(sprite);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return go;
    }

    /// <summary>
    /// Being private, this type keeps the host's list reachable from outside the builder only
    /// through RegisterOverlay and ResetOverlays.
    /// </summary>
    private sealed class BattleOverlays
    {
        public readonly List<Action<Transform>> Builders = new();
    }
}
