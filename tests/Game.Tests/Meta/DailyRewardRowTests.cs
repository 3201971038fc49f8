/*
 * Opens the main scene on a fake clock and checks the daily-reward row through tile statuses,
 * texts, sprites and the player's coins. A test sets the clock, and where needed a schedule
 * through StoreSchedule, before OpenMainScene, because the row takes its first statuses from both
 * while it is shown. Later changes are made with a tap, a clock advance or a tab switch, usually
 * followed by Step so that a frame can refresh the row. The schedule is a pair of next day and
 * next date, and the tests compare that date with the clock's UTC date to tell ready, waiting and
 * restarted cycles apart.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using static CardGame.Meta.Home.DailyRewardStatus;

namespace CardGame.Game.Tests.Meta;

/// <summary>The daily-reward row: statuses from the schedule, pick-ups, and the row across UTC midnight.</summary>
public sealed class DailyRewardRowTests : HomeRewardsFixture
{
    /// <summary>
    /// Thirty seconds before UTC midnight, so the countdown reads 00:00:30 and an advance of 31
    /// seconds lands on 5 March.
    /// </summary>
    private static readonly DateTime Evening = new(2027, 3, 4, 23, 59, 30, DateTimeKind.Utc);

    /// <summary>
    /// Days count from 1 while the list counts from 0, so day 3 is dailyRewards[2].
    /// </summary>
    private DailyReward Tile(int day) => Row.dailyRewards[day - 1];

    /// <summary>
    /// Goes through the implicit conversion, so that Assert.Equal compares two DateTime values
    /// rather than a JsonDateTime with a DateTime.
    /// </summary>
    private static DateTime Date(JsonDateTime stored) => stored;

    [Fact]
    public void A_fresh_player_sees_day_1_ready_day_2_counting_to_midnight_and_the_rest_grey()
    {
        // From 18:20:05 to midnight is 5 h 39 min 55 s, which is the text expected on the second
        // tile.
        Clock.UtcNow = new DateTime(2027, 3, 4, 18, 20, 5, DateTimeKind.Utc);
        OpenMainScene();

        Assert.Equal(5, Row.dailyRewards.Count);
        Assert.Equal([Ready, Tomorrow, Future, Future, Future], Statuses);
        Assert.Equal([100, 200, 300, 400, 500], Row.dailyRewards.Select(t => t.Reward));
        Assert.Equal("300", Tile(3).rewardText!.text);
        Assert.Equal("Day 3", Tile(3).dayText!.text);

        Assert.True(Tile(1).pickUpButton!.interactable);
        Assert.True(Tile(1).pickUpButton!.gameObject.activeSelf);
        Assert.False(Tile(2).pickUpButton!.interactable);
        Assert.True(Tile(2).timerText!.gameObject.activeSelf);
        Assert.False(Tile(1).timerText!.gameObject.activeSelf);
        Assert.False(Tile(3).timerText!.gameObject.activeSelf);
        Assert.Equal("05:39:55", Tile(2).timerText!.text);

        Assert.Equal([Color.White, Color.White, DailyReward.FutureTint, DailyReward.FutureTint, DailyReward.FutureTint], Row.dailyRewards.Select(t => t.paperImage!.color));
        // Papers 1, 2 and 3 belong to Ready, Tomorrow and Future; paper 0 is the Completed one,
        // checked after a pick-up in the next test.
        Assert.Equal([Row.dailyRewardsPapers[1], Row.dailyRewardsPapers[2], Row.dailyRewardsPapers[3]], [Tile(1).paperImage!.sprite, Tile(2).paperImage!.sprite, Tile(3).paperImage!.sprite]);

        // 05:39:55 less 55 seconds gives 05:39:00, a value that shows up once a frame has run.
        Clock.Advance(TimeSpan.FromSeconds(55));
        Step();
        Assert.Equal("05:39:00", Tile(2).timerText!.text);
    }

    [Fact]
    public void A_pick_up_pays_once_moves_the_schedule_and_the_next_tile_opens_at_UTC_midnight()
    {
        Clock.UtcNow = Evening;
        OpenMainScene();
        // Balances and uploads are read after the scene has opened, so the later differences come
        // from the tap alone.
        var coins = Me.Stats.Coins;
        var uploads = StatsUploads;

        Tap(Tile(1).pickUpButton!.gameObject);

        Assert.Equal(coins + 100, Me.Stats.Coins);
        Assert.Equal(uploads + 1, StatsUploads);
        Assert.Equal([Completed, Tomorrow, Future, Future, Future], Statuses);
        Assert.True(Tile(1).takenMark!.activeSelf);
        Assert.Same(Row.dailyRewardsPapers[0], Tile(1).paperImage!.sprite);
        Assert.Equal(2, Preferences.GetInt(DailyRewardHelper.nextDayKey));
        Assert.Equal(new DateTime(2027, 3, 5, 0, 0, 0, DateTimeKind.Utc), Date(DailyRewardHelper.NextDate));
        Assert.Equal("00:00:30", Tile(2).timerText!.text);
        // The date is written month first, and StartsWith leaves the rest of the message
        // unchecked.
        Assert.Contains(LogSink.Entries, e => e.Message.StartsWith("Награда в 100 монет за День 1 получена 03/04/2027 23:59:30", StringComparison.Ordinal));

        Clock.Advance(TimeSpan.FromSeconds(29));
        Step();
        Assert.Equal("00:00:01", Tile(2).timerText!.text);

        // Past midnight the row shows the new day without being opened again.
        Clock.Advance(TimeSpan.FromSeconds(2));
        // 29 and 2 seconds after 23:59:30 it is 00:00:01, so day 2 is ready and day 3 has 23:59:59
        // to wait.
        Step();
        Assert.Equal([Completed, Ready, Tomorrow, Future, Future], Statuses);
        Assert.Equal("23:59:59", Tile(3).timerText!.text);

        Tap(Tile(2).pickUpButton!.gameObject);
        // Both pick-ups together: 100 for day 1 and 200 for day 2.
        Assert.Equal(coins + 300, Me.Stats.Coins);
        Assert.Equal([Completed, Completed, Tomorrow, Future, Future], Statuses);
    }

    /// <summary>
    /// Stored next day, its date as an offset from today, and the expected row. Offset 0 makes the
    /// stored day ready, so { 3, 0 } has days 1 and 2 completed. Offset 1 means today's reward is
    /// already taken, so day 3 waits. A negative offset is a missed day and starts again at day 1,
    /// whatever day was stored. { 1, 1 } is the state left after the last day is collected.
    /// </summary>
    public static TheoryData<int, int, DailyRewardStatus[]> Schedules() => new()
    {
        { 3, 0, [Completed, Completed, Ready, Tomorrow, Future] },
        { 3, 1, [Completed, Completed, Tomorrow, Future, Future] },
        { 3, -1, [Ready, Tomorrow, Future, Future, Future] },
        { 2, -5, [Ready, Tomorrow, Future, Future, Future] },
        { 5, 0, [Completed, Completed, Completed, Completed, Ready] },
        { 1, 1, [Tomorrow, Future, Future, Future, Future] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_row_follows_the_stored_schedule_and_a_missed_day_restarts_it(int nextDay, int daysFromToday, DailyRewardStatus[] expected)
    {
        Clock.UtcNow = Evening;
        StoreSchedule(nextDay, Evening.Date.AddDays(daysFromToday));

        OpenMainScene();

        Assert.Equal(expected, Statuses);
        // Compares in both directions: a Ready tile with a dead button fails, and so does a live
        // button on another status.
        Assert.DoesNotContain(Row.dailyRewards, t => t.pickUpButton!.interactable != (t.Status == Ready));
    }

    [Fact]
    public void Collecting_the_last_day_starts_the_cycle_again_tomorrow()
    {
        Clock.UtcNow = Evening;
        StoreSchedule(5, Evening.Date);
        OpenMainScene();
        var coins = Me.Stats.Coins;

        Tap(Tile(5).pickUpButton!.gameObject);

        Assert.Equal(coins + 500, Me.Stats.Coins);
        // Day 5 wraps to day 1 with tomorrow's date, so the whole row resets at once and the tile
        // just collected shows Future, not Completed.
        Assert.Equal([Tomorrow, Future, Future, Future, Future], Statuses);
        Assert.Equal(1, DailyRewardHelper.NextDay);
        Assert.Equal(Evening.Date.AddDays(1), Date(DailyRewardHelper.NextDate));
    }

    [Fact]
    public void A_tile_that_is_not_today_pays_nothing_even_when_its_handler_is_called()
    {
        Clock.UtcNow = Evening;
        OpenMainScene();
        var coins = Me.Stats.Coins;

        // Calling the handler directly bypasses the button's interactable flag, leaving the tile's
        // own status as the guard. Tile 2 is still Tomorrow, tile 1 pays 100, and its second call
        // finds it Completed, so the total stays at 100.
        Tile(2).OnPickUpButtonPressed();
        Tile(1).OnPickUpButtonPressed();
        Tile(1).OnPickUpButtonPressed();

        Assert.Equal(coins + 100, Me.Stats.Coins);
        Assert.Equal(2, DailyRewardHelper.NextDay);
    }

    [Fact]
    public void The_row_is_recomputed_each_time_the_Home_page_shows()
    {
        Clock.UtcNow = Evening;
        OpenMainScene();
        // The schedule changes while Home is hidden, so the new statuses must come from showing
        // the page again.
        MainScene.OpenTab(TabType.Cards);
        StoreSchedule(4, Evening.Date);

        MainScene.OpenTab(TabType.Home);
        Step();

        Assert.Equal([Completed, Completed, Completed, Ready, Tomorrow], Statuses);
    }

    [Fact]
    public void The_day_labels_follow_the_language()
    {
        OpenMainScene();

        Localizator.ActivateLanguage(LanguageType.Russian);
        Step();

        Assert.Equal("День 2", Tile(2).dayText!.text);
    }

    [Fact]
    public void A_row_shows_one_tile_per_table_day_up_to_seven()
    {
        // Replaces the fixture's five-day table before the scene opens. Nine rows of day times 10
        // exceed the seven-tile limit, so the last tile is day 7 with 70 and days 8 and 9 are left
        // out.
        File.WriteAllText(Path.Combine(Root, "tables", "DailyRewards.csv"),
            "Day,SoftCoins\n" + string.Concat(Enumerable.Range(1, 9).Select(d => $"{d},{d * 10}\n")));

        OpenMainScene();

        Assert.Equal(DailyRewardZoneBuilder.MaxTiles, Row.dailyRewards.Count);
        Assert.Equal(70, Tile(7).Reward);
    }
}
