using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Meta.Home;

/// <summary>
/// The row of daily-reward tiles, one per day of the cycle. It is computed from the stored
/// schedule when it is shown, after each pick-up and when the UTC date changes while it shows.
/// </summary>
public sealed class DailyRewardZone : Component
{
    /// <summary>The tiles, in day order.</summary>
    public List<DailyReward> dailyRewards = new();

    /// <summary>The tile papers, indexed by <see cref="DailyRewardStatus"/>.</summary>
    public List<Sprite?> dailyRewardsPapers = new();

    /// <summary>The UTC date the row was last computed for.</summary>
    private DateTime _shownDate;

    public override void OnEnable() => ActivateDailyRewards();

    public override void Update()
    {
        // Past midnight the tile that counted down is today's: show the new day at once.
        if (GameClock.UtcNow.Date != _shownDate) ActivateDailyRewards();
    }

    /// <summary>Reads the schedule (restarted after a missed day) and gives every tile its day, reward and status.</summary>
    public void ActivateDailyRewards()
    {
        _shownDate = GameClock.UtcNow.Date;
        var data = DailyRewardHelper.GetDailyRewardNextData();
        CsvReader.CheckDailyRewards();
        for (var i = 0; i < dailyRewards.Count; i++)
        {
            var tile = dailyRewards[i];
            if (!tile) continue;
            var day = i + 1;
            tile.DailyRewardData = new DailyRewardData
            {
                Day = day,
                Reward = CsvReader.GetReward(day),
                Status = DailyRewardHelper.GetDailyRewardStatus(day, data),
            };
        }
    }
}
