using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// One tile of the daily-reward row: its paper, its day, its soft-coin reward, and per status
/// the collect button (today's tile), the countdown to the next UTC midnight (the tile that opens
/// next) or the collected mark.
/// </summary>
public sealed class DailyReward : Component
{
    public const string DayKey = "DailyReward_Day";

    /// <summary>The tint of a tile of a later day.</summary>
    public static readonly Color FutureTint = new(128, 128, 128);

    public Image? paperImage;

    /// <summary>The countdown; its object shows only for <see cref="DailyRewardStatus.Tomorrow"/>.</summary>
    public Text? timerText;

    public Text? rewardText;

    /// <summary>The collect button, interactable (and shown) only for <see cref="DailyRewardStatus.Ready"/>.</summary>
    public Button? pickUpButton;

    /// <summary>"Day N".</summary>
    public Text? dayText;

    /// <summary>The collected mark; its object shows only for <see cref="DailyRewardStatus.Completed"/>.</summary>
    public GameObject? takenMark;

    public DailyRewardData dailyRewardData;

    private DailyRewardStatus status;

    private int day;

    private int reward;

    private bool _listening;

    public DailyRewardData DailyRewardData
    {
        get => dailyRewardData;
        set
        {
            dailyRewardData = value;
            Day = value.Day;
            Reward = value.Reward;
            Status = value.Status;
            if (paperImage) paperImage!.color = value.Status == DailyRewardStatus.Future ? FutureTint : Color.White;
        }
    }

    public DailyRewardStatus Status
    {
        get => status;
        set
        {
            status = value;
            if (pickUpButton)
            {
                pickUpButton!.interactable = value == DailyRewardStatus.Ready;
                pickUpButton.gameObject.SetActive(value == DailyRewardStatus.Ready);
            }

            if (timerText)
            {
                timerText!.gameObject.SetActive(value == DailyRewardStatus.Tomorrow);
                if (value == DailyRewardStatus.Tomorrow) ShowCountdown();
            }

            if (takenMark) takenMark!.SetActive(value == DailyRewardStatus.Completed);
            var zone = Zone;
            var papers = zone?.dailyRewardsPapers;
            if (paperImage && papers is not null && (int)value < papers.Count) paperImage!.sprite = papers[(int)value];
        }
    }

    public int Day
    {
        get => day;
        set
        {
            day = value;
            ShowDay();
        }
    }

    /// <summary>The soft coins of the tile; also written as plain decimal text.</summary>
    public int Reward
    {
        get => reward;
        set
        {
            reward = value;
            if (rewardText) rewardText!.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Start()
    {
        ShowDay();
        if (_listening) return;
        LocalizationManager.OnLocalize += ShowDay;
        _listening = true;
    }

    public override void OnDestroy()
    {
        if (_listening) LocalizationManager.OnLocalize -= ShowDay;
        _listening = false;
    }

    public override void Update()
    {
        if (status == DailyRewardStatus.Tomorrow) ShowCountdown();
    }

    /// <summary>The collect button: pays the tile's coins and moves the schedule to the next tile from tomorrow.</summary>
    public void OnPickUpButtonPressed()
    {
        // Only today's tile pays, once; the row is recomputed right after.
        if (status != DailyRewardStatus.Ready) return;
        MainScene.PlayerSoftCoins += reward;
        var zone = Zone;
        var count = zone?.dailyRewards.Count ?? day;
        DailyRewardHelper.UpdateDailyRewardNextData(day, count);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Награда в {0} монет за День {1} получена {2}", reward, day, (JsonDateTime)GameClock.UtcNow));
        zone?.ActivateDailyRewards();
    }

    /// <summary>The time left to the next UTC midnight.</summary>
    public static TimeSpan TimeToMidnight()
    {
        var now = GameClock.UtcNow;
        return now.Date.AddDays(1) - now;
    }

    private DailyRewardZone? Zone => GetComponentInParent<DailyRewardZone>() ?? FindObjectOfType<DailyRewardZone>();

    private void ShowCountdown()
    {
        if (timerText) timerText!.text = Parser.FormatTime(TimeToMidnight());
    }

    private void ShowDay()
    {
        if (!dayText) return;
        var text = Localizator.HasTranslation(DayKey) ? Localizator.GetTranslation(DayKey) : "Day {0}";
        dayText!.text = string.Format(CultureInfo.InvariantCulture, text, day);
    }
}
