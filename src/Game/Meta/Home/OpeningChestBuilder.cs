/*
 * Builds the chest overlay as a tree of UI objects, then its clips and state machine, and wires
 * both to the OpeningChest component that runs them. Build creates the two counter clips first,
 * because the controller and the counters must hold the same clip instances. The clips reach their
 * targets by paths below the root, where the animator sits, so the name constants serve both the
 * tree and the animation. Everything is left hidden with the animator off until
 * OpeningChest.ActivateChest shows the holder and starts the animator. From there the clips'
 * events call back into OpeningChest to allow taps, play sounds and pay.
 */
using System.Numerics;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The chest-opening overlay on the main scene's overlay layer: a shade over the whole screen, the
/// chest's name, the chest on a glow, a hint, the coin and crystal counters with the chest's
/// amounts, and the collect button. Its animator drops the chest in, rocks it until tapped, opens
/// it (the open event pays), then plays the coin clip and the crystal clip that fill the counters.
/// </summary>
public static class OpeningChestBuilder
{
    public const string OverlayName = "OpeningChest";
    public const string HolderName = "Holder";
    public const string ChestName = "Chest";
    public const string ClosedName = "Closed";
    public const string OpenedName = "Opened";
    public const string HintName = "Hint";
    public const string GlowName = "Glow";
    public const string RewardsName = "Rewards";
    public const string SoftCounterName = "SoftCounter";
    public const string HardCounterName = "HardCounter";
    public const string CollectButtonName = "CollectButton";

    /// <summary>State names of the overlay's animator, in the order they play.</summary>
    public const string AppearState = "Appear";
    public const string IdleState = "Idle";
    public const string OpeningState = "Opening";
    public const string SoftFillState = "SoftFill";
    public const string HardFillState = "HardFill";
    public const string OpenedState = "Opened";

    /// <summary>
    /// Also the time during which taps are ignored: the event that clears OpeningChest.isPlaying
    /// sits at the very end of this clip.
    /// </summary>
    public const float AppearLength = 0.9f;
    public const float OpeningLength = 1.0f;
    /// <summary>When the opening pays the chest.</summary>
    public const float OpenEventTime = 0.6f;
    /// <summary>
    /// Shared by both counter clips, so from the start of the opening to the Opened state the clips
    /// add up to 1.0 + 1.2 + 1.2 = 3.4 seconds.
    /// </summary>
    public const float FillLength = 1.2f;

    public static readonly Vector2 TitlePosition = new(0, 560);
    public static readonly Vector2 ChestPosition = new(0, 160);
    public static readonly Vector2 ChestSize = new(560, 560);
    public static readonly Vector2 GlowSize = new(720, 720);
    public static readonly Vector2 HintPosition = new(0, -190);
    public static readonly Vector2 CountersPosition = new(0, -400);
    public static readonly Vector2 CounterSize = new(420, 130);
    /// <summary>
    /// Distance between the counters' centres: they stand at x -235 and 235, and with a width of
    /// 420 a gap of 50 is left between them.
    /// </summary>
    public const float CounterSpacing = 470f;
    public static readonly Vector2 CollectPosition = new(0, -640);
    public static readonly Vector2 CollectSize = new(460, 140);

    /// <summary>
    /// Prefix of the clip paths. The animator is on the root and the holder is its child, so a path
    /// to the chest reads "Holder/Chest".
    /// </summary>
    private const string Holder = HolderName + "/";

    private static readonly Color Ink = new(255, 248, 230);
    private static readonly Color Gold = new(255, 214, 90);
    private static readonly Color Outline = new(40, 22, 10, 230);

    /// <summary>Builds the overlay, hidden, under the overlay layer and makes it the main scene's chest overlay.</summary>
    public static OpeningChest Build(Transform overlays)
    {
        ArgumentNullException.ThrowIfNull(overlays);
        // The root carries the animator and the component and stays active; only the holder below
        // it is switched on and off.
        var root = UiBuild.Stretched(OverlayName, overlays);
        var holder = UiBuild.Stretched(HolderName, root.transform);
        var h = holder.transform;

        // The veil reaches every edge of the screen (the rounded panel sprite would leave a bright rim).
        holder.AddComponent<Image>().color = new Color(14, 10, 30, 215);

        // Left empty here: OpeningChest writes the name when a chest is activated and again when
        // the language changes.
        var titleGo = UiBuild.Rect("Title", h, TitlePosition, new Vector2(960, 110));
        var title = UiBuild.Label(titleGo, "", 84f, Gold).Outlined(Outline, 6f).Fitted(40f);

        var glowGo = UiBuild.Rect(GlowName, h, ChestPosition, GlowSize);
        UiBuild.Tinted(glowGo, "ui/mask_circle", new Color(255, 222, 120, 90), sliced: false);

        var chest = UiBuild.Rect(ChestName, h, ChestPosition, ChestSize);
        // The tap area is a transparent image of the full ChestSize on the parent, so it stays the
        // same when the clips swap the closed and opened pictures below it.
        var hit = chest.AddComponent<Image>();
        hit.color = Color.Clear;
        var chestButton = chest.AddComponent<Button>();
        chestButton.pressFeedback = false;
        var closed = ChestImage(chest.transform, ClosedName);
        var opened = ChestImage(chest.transform, OpenedName);
        opened.gameObject.SetActive(false);

        var hintGo = UiBuild.Rect(HintName, h, HintPosition, new Vector2(900, 70));
        UiBuild.LocalizedLabel(hintGo, "Chest_TapToOpen", "Tap the chest to open it", 46f, Ink).Outlined(Outline).Fitted(26f);

        var counters = UiBuild.Rect("Counters", h, CountersPosition, new Vector2(CounterSpacing * 2, CounterSize.Y + 120));
        // Both reward amounts hang under this one object, so the clips hide and show them together
        // through a single path.
        var rewards = UiBuild.Stretched(RewardsName, counters.transform);
        var soft = Counter(counters.transform, rewards.transform, SoftCounterName, -CounterSpacing / 2, "ui/coin");
        var hard = Counter(counters.transform, rewards.transform, HardCounterName, CounterSpacing / 2, "ui/crystal");

        var (collect, _, collectCaption) = UiBuild.CaptionButton(CollectButtonName, h, CollectPosition, CollectSize, "ui/button_green", new Color(90, 190, 70), "Collect", 64f);

        collectCaption.gameObject.AddComponent<Localizer>().key = "Chest_Take";
        collectCaption.outlineWidth = 5f;
        // No clip touches this button: OpeningChest shows it once the chest has paid and hides it
        // again for the next chest.
        collect.gameObject.SetActive(false);

        // Each clip goes both into the controller and into its DynamicCounter below. OpeningChest
        // compares the playing clip with the counter's by reference, so an equal but separate clip
        // would leave the counter waiting and never filled.
        var softClip = FillClip("SoftCoinsFill", SoftCounterName);
        var hardClip = FillClip("HardCoinsFill", HardCounterName);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(softClip, hardClip);
        // Enabled by ActivateChest. Left on, the appearance would run behind the hidden holder,
        // with its sound and events.
        animator.enabled = false;

        var overlay = root.AddComponent<OpeningChest>();
        overlay.holder = holder;
        overlay.animator = animator;
        overlay.closedBoxImage = closed;
        overlay.openedBoxImage = opened;
        overlay.closeButton = collect.gameObject;
        overlay.titleText = title;
        overlay.softMoney = new DynamicCounter { balanceText = soft.Balance, rewardText = soft.Reward, animationClip = softClip };
        overlay.hardMoney = new DynamicCounter { balanceText = hard.Balance, rewardText = hard.Reward, animationClip = hardClip };
        chestButton.onClick.AddListener(overlay.OnPressed);
        collect.onClick.AddListener(overlay.Close);
        holder.SetActive(false);

        var main = overlays.GetComponentInParent<MainScene>();
        // Without a MainScene above the layer the overlay is still built and returned, only not
        // connected to anything.
        if (main is not null)
        {
            main.openingChest = overlay;
            // Inactive zones are included so that one on a hidden page gets the overlay too. A
            // zone that already has an overlay keeps it, whereas the main scene's reference is
            // replaced.
            foreach (var zone in main.gameObject.GetComponentsInChildren<ChestZone>(includeInactive: true))
                zone.openingChest ??= overlay;
        }

        return overlay;
    }

    /// <summary>
    /// Appear (drops in, "chest_appear", then taps are allowed) → Idle (rocks) → on "Open": Opening
    /// ("chest_open", the lid opens, the open event pays) → the coin clip → the crystal clip → Opened.
    /// </summary>
    public static AnimatorController Controller(AnimationClip softClip, AnimationClip hardClip)
    {
        ArgumentNullException.ThrowIfNull(softClip);
        ArgumentNullException.ThrowIfNull(hardClip);
        var c = new AnimatorController("OpeningChest").AddBool(OpeningChest.OpenParameter);
        const string chest = Holder + ChestName;
        const string rewards = Holder + "Counters/" + RewardsName;

        // Tracks with equal start and end times set a starting pose at once: the chest jumps to
        // 900 above its place at scale 0.6, then drops and grows until 0.45. The switches and the
        // zero rotation at time 0 undo what an earlier chest's idle or opening left behind, since
        // the overlay is reused.
        var appear = new AnimationClip("ChestAppear", AppearLength)
            .SetActive(true, 0f, chest + "/" + ClosedName)
            .SetActive(false, 0f, chest + "/" + OpenedName)
            .SetActive(false, 0f, Holder + HintName)
            .SetActive(false, 0f, rewards)
            .Offset(new Vector2(0, 900), 0f, 0f, Ease.Linear, chest)
            .Offset(Vector2.Zero, 0f, 0.45f, Ease.OutBounce, chest)
            .Scale(0.6f, 0f, 0f, Ease.Linear, chest)
            .Scale(1f, 0f, 0.45f, Ease.OutQuad, chest)
            .Rotate(0f, 0f, 0f, Ease.Linear, chest)
            .Scale(0.2f, 0f, 0f, Ease.Linear, Holder + GlowName)
            .Scale(1f, 0.3f, AppearLength, Ease.OutBack, Holder + GlowName)
            .SetActive(true, AppearLength, Holder + HintName)
            .Event(0f, nameof(OpeningChest.PlaySound), SoundIds.ChestAppear)
            .Event(AppearLength, nameof(OpeningChest.AnimationCompleted));
        // The rocking goes 0, 3, -3, 0 degrees and the glow returns to scale 1, so the end of the
        // loop meets its beginning without a jump.
        var idle = new AnimationClip("ChestIdle", 1.6f, loop: true)
            .Rotate(3f, 0f, 0.4f, Ease.InOutSine, chest)
            .Rotate(-3f, 0.4f, 1.2f, Ease.InOutSine, chest)
            .Rotate(0f, 1.2f, 1.6f, Ease.InOutSine, chest)
            .Scale(1.06f, 0f, 0.8f, Ease.InOutSine, Holder + GlowName)
            .Scale(1f, 0.8f, 1.6f, Ease.InOutSine, Holder + GlowName);
        // The shaking ends at 0.52 and the pictures swap at 0.55, when the chest is squeezed to
        // 0.9 and about to burst to 1.15. The amounts appear at 0.6 together with the paying
        // event. That event must come before the clip ends, so that OpenChest is already waiting
        // when the coin clip starts.
        var opening = new AnimationClip("ChestOpening", OpeningLength)
            .SetActive(false, 0f, Holder + HintName)
            .Rotate(-7f, 0f, 0.08f, Ease.Linear, chest)
            .Rotate(7f, 0.08f, 0.2f, Ease.Linear, chest)
            .Rotate(-7f, 0.2f, 0.32f, Ease.Linear, chest)
            .Rotate(7f, 0.32f, 0.44f, Ease.Linear, chest)
            .Rotate(0f, 0.44f, 0.52f, Ease.Linear, chest)
            .Scale(0.9f, 0f, 0.5f, Ease.InQuad, chest)
            .Scale(1.15f, 0.55f, 0.7f, Ease.OutQuad, chest)
            .Scale(1f, 0.7f, OpeningLength, Ease.InOutQuad, chest)
            .SetActive(false, 0.55f, chest + "/" + ClosedName)
            .SetActive(true, 0.55f, chest + "/" + OpenedName)
            .Scale(1.35f, 0.55f, 0.8f, Ease.OutQuad, Holder + GlowName)
            .Scale(1.15f, 0.8f, OpeningLength, Ease.InOutQuad, Holder + GlowName)
            .SetActive(true, OpenEventTime, rewards)
            .Event(0f, nameof(OpeningChest.PlaySound), SoundIds.ChestOpen)
            .Event(OpenEventTime, nameof(OpeningChest.OpenChest));
        // Loops with no transition out; the animator leaves it when ActivateChest restarts it for
        // another chest.
        var openedIdle = new AnimationClip("ChestOpened", 2f, loop: true)
            .Scale(1.2f, 0f, 1f, Ease.InOutSine, Holder + GlowName)
            .Scale(1.1f, 1f, 2f, Ease.InOutSine, Holder + GlowName);

        var appearState = c.AddState(AppearState, appear).AsDefault();
        var idleState = c.AddState(IdleState, idle);
        var openingState = c.AddState(OpeningState, opening);
        var softState = c.AddState(SoftFillState, softClip);
        var hardState = c.AddState(HardFillState, hardClip);
        var openedState = c.AddState(OpenedState, openedIdle);
        appearState.AddTransition(idleState).AfterExitTime();
        idleState.AddTransition(openingState).WhenTrue(OpeningChest.OpenParameter);
        // Coins must play before crystals, because OpenChestSequence waits for the coin clip first
        // and the crystal clip second. In the other order the crystal clip would be over before it
        // is waited for, and the crystal counter would not fill, though the balance is already
        // paid.
        openingState.AddTransition(softState).AfterExitTime();
        softState.AddTransition(hardState).AfterExitTime();
        hardState.AddTransition(openedState).AfterExitTime();
        return c;
    }

    /// <summary>A counter's clip: the counter swells while the amount moves in.</summary>
    public static AnimationClip FillClip(string name, string counter)
    {
        // Gives for example "Holder/Counters/SoftCounter". The counter stays at 1.12 from 0.15 to
        // 0.9 seconds; the reward amount hangs under Rewards instead and does not swell. The
        // numbers themselves are moved by DynamicCounter.Filling, not by the clip.
        var path = Holder + "Counters/" + counter;
        return new AnimationClip(name, FillLength)
            .Scale(1.12f, 0f, 0.15f, Ease.OutQuad, path)
            .Scale(1f, 0.9f, FillLength, Ease.InOutQuad, path);
    }

    /// <summary>
    /// Both pictures fill the chest's rectangle and so cover each other exactly. They get their
    /// sprites in ActivateChest, by chest type.
    /// </summary>
    private static Image ChestImage(Transform chest, string name)
    {
        return UiBuild.Picture(UiBuild.Stretched(name, chest));
    }

    private readonly record struct CounterLabels(Text Balance, Text Reward);

    /// <summary>
    /// Builds a counter and its floating amount under two parents. Rewards is stretched over the
    /// counters' area, so the same x lines them up; the counter's top edge is at y 25 and the
    /// amount's bottom edge at 30, so they do not overlap.
    /// </summary>
    private static CounterLabels Counter(Transform parent, Transform rewards, string name, float x, string icon)
    {
        var go = UiBuild.Rect(name, parent, new Vector2(x, -40), CounterSize);
        UiBuild.Tinted(go, "ui/input_field", new Color(70, 48, 110, 240));

        // The centre is at -210 + 40 = -170, so the icon of 150 sticks out 35 past the counter's
        // left edge.
        var iconGo = UiBuild.Rect("Icon", go.transform, new Vector2(-CounterSize.X / 2 + 40, 6), new Vector2(150, 150));
        UiBuild.Icon(iconGo, icon, new Color(250, 200, 60));

        // Spans x -90 to 190, just clear of the icon, which ends at -95.
        var balanceGo = UiBuild.Rect("Balance", go.transform, new Vector2(50, 0), new Vector2(280, 90));
        var balance = UiBuild.Label(balanceGo, "", 60f, Ink).Outlined(Outline).Fitted(28f);

        // The chest's amount floats above the counter once the chest is open.
        var tag = UiBuild.Rect(name + "Reward", rewards, new Vector2(x, 70), new Vector2(300, 80));
        // The plus is right-aligned up to x -50 and the amount left-aligned from there, so the
        // sign stays next to the first digit whatever the amount's length.
        UiBuild.Label(UiBuild.Rect("Plus", tag.transform, new Vector2(-80, 0), new Vector2(60, 80)), "+", 60f, Gold, TextAlignment.MiddleRight).Outlined(Outline);
        var rewardGo = UiBuild.Rect("Amount", tag.transform, new Vector2(40, 0), new Vector2(180, 80));
        var reward = UiBuild.Label(rewardGo, "", 60f, Gold, TextAlignment.MiddleLeft).Outlined(Outline).Fitted(28f);
        return new CounterLabels(balance, reward);
    }
}
