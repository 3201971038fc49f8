using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The chest-opening overlay, shared by the free chest and the shop's chest packs. It shows a
/// chest and, on a tap, opens it: the animation's open event pays the chest's coins and crystals,
/// then the two counters move the amounts into the balances while their clips play. The player
/// closes the overlay with its collect button, which appears once the chest has paid.
/// </summary>
/// <remarks>
/// The animator lives on this object and receives the events <see cref="AnimationCompleted"/>,
/// <see cref="OpenChest"/> and <see cref="PlaySound"/>; it is restarted from its closed state every
/// time a chest is shown and held while the overlay is hidden.
/// </remarks>
public sealed class OpeningChest : Component, IOpeningChest
{
    public const string OpenParameter = "Open";

    /// <summary>The overlay that woke last; never cleared, so test it for presence.</summary>
    public static OpeningChest? instance;

    /// <summary>A chest overlay is open (the shop's chest packs wait on it).</summary>
    public static bool chestProcess;

    /// <summary>The overlay's root object.</summary>
    public GameObject? holder;

    /// <summary>The chest animator, with the boolean "Open".</summary>
    public Animator? animator;

    /// <summary>Taps are ignored while it is true.</summary>
    public bool isPlaying;

    public Image? closedBoxImage;

    public Image? openedBoxImage;

    public DynamicCounter softMoney = new();

    public DynamicCounter hardMoney = new();

    /// <summary>The collect button that closes the overlay; shown once the chest has paid.</summary>
    public GameObject? closeButton;

    /// <summary>The chest's name.</summary>
    public Text? titleText;

    [Inject] public SpriteCollection? spriteCollection;

    /// <summary>The chest shown is the Home tab's free chest (its wait restarts when it pays).</summary>
    private bool _freeChest;

    /// <summary>The shown chest has paid its coins.</summary>
    private bool _granted;

    /// <summary>Counts the chests shown, so a sequence of an earlier chest stops before filling the counters of a later one.</summary>
    private int _session;

    private ChestType _chestType;

    /// <summary>The row of the chest on show: it pays exactly these amounts.</summary>
    private ChestData _chest;

    private Action? _paid;

    private bool _listening;

    /// <summary>The chest on show has paid.</summary>
    public bool Granted => _granted;

    public override void Awake()
    {
        instance = this;
        chestProcess = false;
    }

    public override void Start()
    {
        if (_listening) return;
        LocalizationManager.OnLocalize += ShowTitle;
        _listening = true;
    }

    public override void OnDestroy()
    {
        if (_listening) LocalizationManager.OnLocalize -= ShowTitle;
        _listening = false;
    }

    /// <summary>
    /// Shows the overlay with a chest of that row, waiting for its appearance to end before a tap
    /// opens it; <paramref name="paid"/> runs when it pays. The counters of a chest shown before stop
    /// where they stand and start again from the true balance.
    /// </summary>
    public void ActivateChest(ChestData chestData, Action? paid = null)
    {
        _session++;
        _freeChest = false;
        _granted = false;
        _chest = chestData;
        _paid = paid;
        if (holder) holder!.SetActive(true);
        chestProcess = true;
        isPlaying = true;

        softMoney.Stop();
        hardMoney.Stop();
        softMoney.Balance = MainScene.PlayerSoftCoins;
        softMoney.Reward = chestData.SoftCoins;
        hardMoney.Balance = MainScene.PlayerHardCoins;
        hardMoney.Reward = chestData.HardCoins;

        var catalogue = spriteCollection ?? Datas.spriteCollection;
        if (closedBoxImage) closedBoxImage!.sprite = catalogue.GetChestSprite(chestData.ChestType, false);
        if (openedBoxImage) openedBoxImage!.sprite = catalogue.GetChestSprite(chestData.ChestType, true);

        _chestType = chestData.ChestType;
        ShowTitle();
        if (closeButton) closeButton!.SetActive(false);

        // Every chest starts from the closed, appearing state, also one shown over another.
        if (animator)
        {
            if (animator!.enabled) animator.Rebind();
            else animator.enabled = true;
        }
    }

    /// <summary>Shows the Home tab's free chest: like <see cref="ActivateChest"/>, and paying it restarts the free chest's wait.</summary>
    public void ActivateFreeChest(ChestData chestData)
    {
        ActivateChest(chestData);
        _freeChest = true;
    }

    /// <summary>Animation event: the appearance has ended, so a tap may open the chest.</summary>
    public void AnimationCompleted() => isPlaying = false;

    /// <summary>A tap on the chest: opens it, unless an animation is playing.</summary>
    public void OnPressed()
    {
        if (isPlaying) return;
        animator?.SetBool(OpenParameter, true);
        isPlaying = true;
    }

    /// <summary>Animation event of the opening: pays the chest, then fills each counter when its clip plays.</summary>
    public void OpenChest() => OpenChestSequence().Forget();

    /// <summary>Animation event: plays a sound once.</summary>
    public void PlaySound(string sound) => _ = SoundEngine.PlayEffect(sound);

    /// <summary>The collect button: closes the overlay and restarts the free chest's full wait, whichever chest it was.</summary>
    public void Close()
    {
        ChestHelper.UpdateChestEndTime();
        var zone = FindObjectOfType<ChestZone>();
        if (zone is not null && zone.isActiveAndEnabled) zone.Activate();
        ClosePaper();
        chestProcess = false;
    }

    /// <summary>Hides the overlay without side effects.</summary>
    public void ClosePaper()
    {
        Log.Info("Close");
        if (holder) holder!.SetActive(false);
        if (animator) animator!.enabled = false;
    }

    private async Task OpenChestSequence()
    {
        // A controller that fires the event twice must not pay twice.
        if (_granted) return;
        _granted = true;
        var session = _session;

        // The chest pays its own row, whatever its counters show.
        var chest = _chest;
        MainScene.PlayerSoftCoins += chest.SoftCoins;
        MainScene.PlayerHardCoins += chest.HardCoins;
        // The free chest's wait starts when it pays, and a bought chest leaves the pack's store in
        // the same moment, so leaving the game with the overlay open cannot pay either twice.
        if (_freeChest) ChestHelper.UpdateChestEndTime();
        var paid = _paid;
        _paid = null;
        paid?.Invoke();
        if (closeButton) closeButton!.SetActive(true);

        await FrameTask.WaitUntil(() => session != _session || IsPlaying(softMoney.animationClip), this);
        if (session != _session) return;
        softMoney.Filling(chest.SoftCoins, ChestRewardType.Soft);

        await FrameTask.WaitUntil(() => session != _session || IsPlaying(hardMoney.animationClip), this);
        if (session != _session) return;
        hardMoney.Filling(chest.HardCoins, ChestRewardType.Hard);
    }

    private bool IsPlaying(AnimationClip? clip)
    {
        if (!animator) return false;
        var clips = animator!.GetCurrentAnimatorClipInfo(0);
        return clips.Length > 0 && ReferenceEquals(clips[0].clip, clip);
    }

    private void ShowTitle()
    {
        if (!titleText) return;
        var key = "Chest_" + _chestType;
        titleText!.text = Localizator.HasTranslation(key) ? Localizator.GetTranslation(key) : _chestType.ToString();
    }
}
