using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The free chest in its place on the Home page: a title, the chest (its button), a glow that
/// pulses when the chest is ready, and a plate with the time left or "Chest ready!".
/// </summary>
public static class ChestZoneBuilder
{
    public const string ChestButtonName = "FreeChest";
    public const string TimerName = "ChestTimer";
    public const string WaitingName = "Waiting";
    public const string ReadyName = "ReadyLabel";
    public const string GlowName = "Glow";

    public static readonly Vector2 TitlePosition = new(0, 142);
    public static readonly Vector2 ChestPosition = new(0, 12);
    public static readonly Vector2 ChestSize = new(290, 290);
    public static readonly Vector2 GlowSize = new(400, 400);
    public static readonly Vector2 PlatePosition = new(0, -132);
    public static readonly Vector2 PlateSize = new(440, 72);

    /// <summary>The chest pictured by the free chest.</summary>
    public const ChestType PictureType = ChestType.NORMAL;

    private static readonly Color Ink = new(255, 248, 230);
    private static readonly Color Outline = new(40, 22, 10, 230);

    /// <summary>Builds the zone on the given place and returns its component.</summary>
    public static ChestZone Build(Transform place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var go = place.gameObject;

        var glowGo = UiBuild.Rect(GlowName, place, ChestPosition, GlowSize);
        UiBuild.Tinted(glowGo, "ui/mask_circle", new Color(255, 226, 110, 120), sliced: false);
        glowGo.SetActive(false);

        var titleGo = UiBuild.Rect("Title", place, TitlePosition, new Vector2(440, 56));
        UiBuild.LocalizedLabel(titleGo, "Home_FreeChest", "Free chest", 44f, Ink).Outlined(Outline, 4f).Fitted(24f);

        var chestGo = UiBuild.Rect(ChestButtonName, place, ChestPosition, ChestSize);
        var chestImage = chestGo.AddComponent<Image>();
        chestImage.sprite = (Datas.spriteCollection.GetChestSprite(PictureType, false)) ?? Resources.LoadSprite("chests/" + PictureType + "_closed");
        chestImage.preserveAspect = true;
        var button = chestGo.AddComponent<Button>();

        var plate = UiBuild.Rect("Plate", place, PlatePosition, PlateSize);
        UiBuild.Tinted(plate, "ui/input_field", new Color(70, 48, 110, 235));

        var waiting = UiBuild.Stretched(WaitingName, plate.transform);
        // The caption and the timer each have their own half of the plate, so that a long caption
        // shrinks within its half instead of running under the time.
        UiBuild.LocalizedLabel(UiBuild.Rect("Caption", waiting.transform, new Vector2(-110, 0), new Vector2(200, 56)), "Home_ChestOpensIn", "Opens in:", 28f, new Color(210, 196, 240))
            .Fitted(16f);
        var timerGo = UiBuild.Rect(TimerName, waiting.transform, new Vector2(105, 0), new Vector2(190, 60));
        var timer = UiBuild.Label(timerGo, "", 38f, Ink).Outlined(Outline);

        var readyGo = UiBuild.Rect(ReadyName, plate.transform, Vector2.Zero, PlateSize - new Vector2(20, 8));
        UiBuild.LocalizedLabel(readyGo, "Home_ChestReady", "Chest ready!", 40f, new Color(150, 255, 120)).Outlined(Outline).Fitted(20f);
        readyGo.SetActive(false);

        // The animator goes on first, so it is running when the zone writes "Ready" as it shows.
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();

        var element = chestGo.AddComponent<UiElement>();
        element.button = button;
        element.image = chestImage;
        element.textField = timer;

        var zone = go.AddComponent<ChestZone>();
        zone.timerChest = element;
        zone.animator = animator;
        button.onClick.AddListener(zone.OnClosedChestPressed);
        return zone;
    }

    /// <summary>"Waiting" shows the time left; "Ready" hides it, shows the ready label and rocks the chest over a pulsing glow.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("ChestZone").AddBool(ChestZone.ReadyParameter);
        var waitingClip = new AnimationClip("ChestWaiting", 0.1f)
            .SetActive(true, 0f, "Plate/" + WaitingName)
            .SetActive(false, 0f, "Plate/" + ReadyName)
            .SetActive(false, 0f, GlowName)
            .Rotate(0f, 0f, 0.1f, Ease.OutQuad, ChestButtonName)
            .Scale(1f, 0f, 0.1f, Ease.OutQuad, ChestButtonName);
        var readyClip = new AnimationClip("ChestReady", 1.6f, loop: true)
            .SetActive(false, 0f, "Plate/" + WaitingName)
            .SetActive(true, 0f, "Plate/" + ReadyName)
            .SetActive(true, 0f, GlowName)
            .Rotate(6f, 0f, 0.15f, Ease.OutQuad, ChestButtonName)
            .Rotate(-6f, 0.15f, 0.35f, Ease.InOutQuad, ChestButtonName)
            .Rotate(4f, 0.35f, 0.5f, Ease.InOutQuad, ChestButtonName)
            .Rotate(0f, 0.5f, 0.65f, Ease.InQuad, ChestButtonName)
            .Scale(1.06f, 0f, 0.8f, Ease.InOutSine, ChestButtonName)
            .Scale(1f, 0.8f, 1.6f, Ease.InOutSine, ChestButtonName)
            .Scale(1.12f, 0f, 0.8f, Ease.InOutSine, GlowName)
            .Scale(0.92f, 0.8f, 1.6f, Ease.InOutSine, GlowName);
        var waiting = controller.AddState("Waiting", waitingClip).AsDefault();
        var ready = controller.AddState("Ready", readyClip);
        waiting.AddTransition(ready).WhenTrue(ChestZone.ReadyParameter);
        ready.AddTransition(waiting).WhenFalse(ChestZone.ReadyParameter);
        return controller;
    }
}
