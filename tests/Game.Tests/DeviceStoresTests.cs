/*
 * Checks the small stores kept in Preferences, which are the new-card marks, the free chest timer
 * and the daily reward schedule, along with the card value and card search in CardsHelper. A
 * helper reads its JSON text or number anew at each use and writes a default when the key is
 * missing or unreadable, so the tests compare both the returned value and the stored text. Time
 * comes from the test Clock, which starts at noon UTC on 4 March 2027; the expected moments and
 * day counts depend on that start.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

public sealed class DeviceStoresTests : GameTestBase
{
    /// <summary>
    /// Column C is the cost of the level, and S1 and S2 are the costs of its first and second
    /// socket. The sums expected in ACardsValueIsItsLevelAndSocketCosts are made of these numbers.
    /// </summary>
    private const string CraftLevels = "L,T,C,S1,S2\n1,60,500,300,600\n2,300,1000,400,800\n3,900,1500,500,1000";

    /// <summary>
    /// The test framework creates a new instance for each test case, so every case starts with
    /// these tables.
    /// </summary>
    public DeviceStoresTests()
    {
        UseTables(("CraftLevels", CraftLevels), ("Chests", "T,P,Time,S,H\nSMALL,50,3600,300,1\nBIG,10,7200,900,3"));
    }

    [Fact]
    public void NewCardMarksLiveFromCraftToDetails()
    {
        // A fresh device stores the empty list on first read.
        Assert.Empty(CardsHelper.NewCards);
        // The read itself has stored the empty list, so the key exists before any card is added.
        Assert.Equal("{\"newCards\":[]}", Preferences.GetString(PreferenceKeys.NewCards));

        CardsHelper.AddCardToNewCards("a");
        CardsHelper.AddCardToNewCards("b");
        Assert.Equal("{\"newCards\":[{\"UID\":\"a\",\"shown\":false,\"pressed\":false},{\"UID\":\"b\",\"shown\":false,\"pressed\":false}]}",
            Preferences.GetString(PreferenceKeys.NewCards));

        // The Cards screen shows the card once...
        var mark = CardsHelper.GetNewCard("b");
        Assert.Equal("b", mark.UID);
        mark.shown = true;
        // Setting shown changes only the object in hand; the store changes when UpdateNewCards
        // writes it back under its UID.
        CardsHelper.UpdateNewCards(mark);
        Assert.True(CardsHelper.GetNewCard("b").shown);
        Assert.False(CardsHelper.GetNewCard("a").shown);

        // ...and the details popup removes the mark.
        CardsHelper.DeleteNewCard(mark);
        Assert.Equal(["a"], CardsHelper.NewCards.Select(c => c.UID));
        // A card without a mark gives a mark with an empty UID and not null, so callers test the
        // UID.
        Assert.Equal(string.Empty, CardsHelper.GetNewCard("b").UID);

        // Unknown cards change nothing.
        CardsHelper.UpdateNewCards(new NewCard { UID = "zzz", shown = true });
        CardsHelper.DeleteNewCard(new NewCard { UID = "zzz" });
        Assert.Equal(["a"], CardsHelper.NewCards.Select(c => c.UID));

        // Every read is a new list.
        CardsHelper.NewCards.Clear();
        Assert.Single(CardsHelper.NewCards);
    }

    /// <summary>
    /// Nothing keeps a UID from being listed twice. Search and removal both stop at the first
    /// match, so one deletion leaves the second mark, the pressed one.
    /// </summary>
    [Fact]
    public void TheFirstOfTwoEqualMarksIsFound()
    {
        CardsHelper.NewCards = [new NewCard { UID = "x", shown = true }, new NewCard { UID = "x", pressed = true }];
        Assert.True(CardsHelper.GetNewCard("x").shown);

        CardsHelper.DeleteNewCard(new NewCard { UID = "x" });
        Assert.True(Assert.Single(CardsHelper.NewCards).pressed);
    }

    /// <summary>
    /// In order: JSON cut short, a list where an object belongs, no JSON at all, and well-formed
    /// JSON with wrong types. The last one has a text as Value and a number as UID, so it is
    /// unreadable both as a moment and as a list of marks.
    /// </summary>
    public static TheoryData<string> BrokenTexts => new() { "{\"newCards\":", "[]", "garbage", "{\"Value\":\"x\",\"newCards\":[{\"UID\":7}]}" };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void UnreadableStoredValuesAreLoggedAndReplacedByTheirDefaults(string broken)
    {
        Preferences.SetString(PreferenceKeys.NewCards, broken);
        Preferences.SetString(PreferenceKeys.ChestEndTime, broken);
        Preferences.SetString(PreferenceKeys.DailyRewardNextDate, broken);

        Assert.Empty(CardsHelper.NewCards);
        Assert.Equal("{\"newCards\":[]}", Preferences.GetString(PreferenceKeys.NewCards));
        // The defaults are the same as on a fresh device: the chest one hour from now, the reward
        // at the start of today.
        Assert.Equal(Clock.UtcNow.AddHours(1), (DateTime)ChestHelper.ChestEndTime);
        Assert.Equal(Clock.UtcNow.Date, (DateTime)DailyRewardHelper.NextDate);

        // One warning for each of the three keys. Because the first read stores the default, a
        // further read finds a valid text and does not warn again.
        Assert.Equal(3, LogSink.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Contains(LogSink.Lines, l => l.Contains("\"NewCards\"", StringComparison.Ordinal));

        // The game goes on: the defaults are readable now.
        CardsHelper.AddCardToNewCards("c");
        Assert.Single(CardsHelper.NewCards);
    }

    /// <summary>
    /// This text is valid JSON with a number of the right type, but a file time below zero is no
    /// date, so the failure comes only from the conversion.
    /// </summary>
    [Fact]
    public void AStoredMomentOutsideTheCalendarIsReplacedToo()
    {
        Preferences.SetString(PreferenceKeys.ChestEndTime, "{\"Value\":-5}");
        Assert.Equal(Clock.UtcNow.AddHours(1), (DateTime)ChestHelper.ChestEndTime);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheFreeChestTimerIsCreatedOnFirstRead()
    {
        var end = ChestHelper.ChestEndTime;
        Assert.Equal(new DateTime(2027, 3, 4, 13, 0, 0, DateTimeKind.Utc), (DateTime)end);
        Assert.Equal(JsonRecords.Serialize(end), Preferences.GetString(PreferenceKeys.ChestEndTime));
        Assert.Equal("03/04/2027 13:00:00", end.ToString());

        Clock.Advance(TimeSpan.FromMinutes(5));
        // Five minutes later the stored end still counts. A timer computed anew at each read would
        // never run out.
        Assert.Equal(end.Value, ChestHelper.ChestEndTime.Value);

        // The restart counts from the current time, 12:05, and not from the old end, which gives
        // 13:05.
        ChestHelper.UpdateChestEndTime();
        Assert.Equal(new DateTime(2027, 3, 4, 13, 5, 0, DateTimeKind.Utc), (DateTime)ChestHelper.ChestEndTime);
    }

    /// <summary>
    /// The stored number counts steps of 100 nanoseconds since the start of 1601 in UTC, and the
    /// implicit conversions lead both ways.
    /// </summary>
    [Fact]
    public void JsonDateTimeIsAUtcFileTime()
    {
        var moment = new DateTime(2024, 3, 7, 18, 5, 9, DateTimeKind.Utc);
        JsonDateTime stored = moment;
        Assert.Equal(moment.ToFileTimeUtc(), stored.Value);
        Assert.Equal("{\"Value\":" + moment.ToFileTimeUtc() + "}", JsonRecords.Serialize(stored));
        Assert.Equal(moment, (DateTime)stored);
        // Checked separately because DateTime equality ignores the Kind, so a local time with the
        // same ticks would pass the line above.
        Assert.Equal(DateTimeKind.Utc, ((DateTime)stored).Kind);
        Assert.Equal("03/07/2024 18:05:09", stored.ToString());
    }

    /// <summary>
    /// Level 2 with two abilities costs 1000 + 400 + 800 = 2200, and with one ability 1000 + 400 =
    /// 1400. The frame adds nothing. Levels 0 and 11 have no row in the table and are worth 0,
    /// whatever their abilities.
    /// </summary>
    [Theory]
    [InlineData(2, 0, FrameType.Wooden, 1000)]
    [InlineData(2, 1, FrameType.Wooden, 1400)]
    [InlineData(2, 2, FrameType.Gold, 2200)]
    [InlineData(3, 2, FrameType.Wooden, 3000)]
    [InlineData(0, 2, FrameType.Wooden, 0)]
    [InlineData(11, 1, FrameType.Gold, 0)]
    public void ACardsValueIsItsLevelAndSocketCosts(int level, int abilities, FrameType frame, int expected)
    {
        // Casts 1 up to the wanted count to ability types; with a count of 0 the range is empty
        // and the card has no abilities.
        var card = Card("c", level, [.. Enumerable.Range(1, abilities).Select(i => (AbilityType)i)]);
        card.FrameType = frame;
        Assert.Equal(expected, CardsHelper.GetCost(card));
    }

    [Fact]
    public void ALevelWithoutSocketCostsCountsThemAsZero()
    {
        ReplaceTable("CraftLevels", "L,T,C,S1,S2\n1,60,500,300,600");
        ClearTableCaches();
        // Level 5 stands at index 1, so the cost can only be found by the level number and not by
        // the position in the list.
        CraftHelper.craftLevels = [CraftLevel.Zero, new CraftLevel { level = 5, costForces = 70, costSockets = [30] }, new CraftLevel { level = 6, costForces = 80 }];

        // The level costs 70 and its only socket 30; the second ability has no socket cost and
        // adds 0. Level 6 has no socket list at all and stays at 80.
        Assert.Equal(100, CardsHelper.GetCost(Card("c", 5, AbilityType.Attack1, AbilityType.Heal1)));
        Assert.Equal(80, CardsHelper.GetCost(Card("c", 6, AbilityType.Attack1, AbilityType.Heal1)));
    }

    /// <summary>
    /// A card with a UID is found by it. For one with an empty UID the whole content has to agree,
    /// so a single differing ability value is enough to give -1.
    /// </summary>
    [Fact]
    public void CardsAreFoundByUidOrByTheirWholeText()
    {
        var list = new List<CardData> { Card("a"), Card("", 2, AbilityType.Heal2), Card("b") };

        Assert.Equal(2, CardsHelper.GetIndex(Card("b"), list));
        Assert.Equal(1, CardsHelper.GetIndex(Card("", 2, AbilityType.Heal2), list));

        var different = Card("", 2, AbilityType.Heal2);
        different.AbilityDatas[0] = different.AbilityDatas[0] with { Values = [1, 3] };
        Assert.Equal(-1, CardsHelper.GetIndex(different, list));
        Assert.Equal(-1, CardsHelper.GetIndex(Card("zzz"), list));
    }

    public static TheoryData<int, int, DailyRewardStatus[]> Schedules => new()
    {
        // next day, days from today to its date, status of tiles 1..7
        { 3, -1, [DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future] },
        { 3, 0, [DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future] },
        { 3, 1, [DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future] },
        { 7, 0, [DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Completed, DailyRewardStatus.Ready] },
        { 1, 0, [DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future, DailyRewardStatus.Future] },
    };

    /// <summary>
    /// The date decides first. With day 3 due yesterday the row starts again at day 1, due today it
    /// is Ready, and due tomorrow it is Tomorrow with days 1 and 2 Completed, as after a pick-up
    /// today.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void TileStatusesFollowTheStoredSchedule(int nextDay, int daysToDate, DailyRewardStatus[] statuses)
    {
        DailyRewardHelper.NextDay = nextDay;
        DailyRewardHelper.NextDate = Clock.UtcNow.Date.AddDays(daysToDate);

        // This call must come before the statuses: it corrects a missed schedule, and
        // GetDailyRewardStatus judges each tile by the data it returns.
        var data = DailyRewardHelper.GetDailyRewardNextData();

        Assert.Equal(statuses, Enumerable.Range(1, 7).Select(day => DailyRewardHelper.GetDailyRewardStatus(day, data)));
        // A missed day restarts the row today, and the schedule is stored back either way.
        var expectedDay = daysToDate < 0 ? 1 : nextDay;
        var expectedDate = daysToDate < 0 ? Clock.UtcNow.Date : Clock.UtcNow.Date.AddDays(daysToDate);
        Assert.Equal((expectedDay, expectedDate), (data.NextDay, (DateTime)data.NextDate));
        Assert.Equal(expectedDay, Preferences.GetInt(PreferenceKeys.DailyRewardNextDay));
        Assert.Equal(JsonRecords.Serialize((JsonDateTime)expectedDate), Preferences.GetString(PreferenceKeys.DailyRewardNextDate));
    }

    [Fact]
    public void TheScheduleMovesOnAcrossUtcMidnight()
    {
        // Reads the schedule again at each call, so that a changed clock takes effect.
        var statuses = () =>
        {
            var data = DailyRewardHelper.GetDailyRewardNextData();
            return Enumerable.Range(1, 4).Select(day => DailyRewardHelper.GetDailyRewardStatus(day, data)).ToArray();
        };

        // A fresh device: day 1 today, nothing stored until the first read.
        Assert.False(Preferences.HasKey(PreferenceKeys.DailyRewardNextDay));
        Assert.Equal([DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future], statuses());
        Assert.Contains("Следующий день = 1, Следующая дата = 03/04/2027 00:00:00", LogSink.Lines);

        // Picking up day 1 of 4 makes day 2 due on 5 March, so nothing is Ready for the rest of 4
        // March.
        DailyRewardHelper.UpdateDailyRewardNextData(1, 4);
        Assert.Equal([DailyRewardStatus.Completed, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future], statuses());

        Clock.UtcNow = new DateTime(2027, 3, 4, 23, 59, 59, DateTimeKind.Utc);
        Assert.Equal([DailyRewardStatus.Completed, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future], statuses());

        // One second leads from 23:59:59 to 5 March, and that alone turns day 2 from Tomorrow to
        // Ready.
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([DailyRewardStatus.Completed, DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future], statuses());

        // Picked up just after midnight, then a whole day missed: the row restarts.
        DailyRewardHelper.UpdateDailyRewardNextData(2, 4);
        // Day 3 was due on 6 March, so one second into 7 March it already counts as missed.
        Clock.UtcNow = new DateTime(2027, 3, 7, 0, 0, 1, DateTimeKind.Utc);
        Assert.Equal([DailyRewardStatus.Ready, DailyRewardStatus.Tomorrow, DailyRewardStatus.Future, DailyRewardStatus.Future], statuses());
        Assert.Equal(1, DailyRewardHelper.NextDay);
    }

    /// <summary>
    /// The last tile leads back to the first: 7 of 7 gives 1, and a day beyond the row, 9 of 7,
    /// gives 1 as well.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 1)]
    [InlineData(3, 7, 4)]
    [InlineData(9, 7, 1)]
    public void APickUpSchedulesTheNextTileForTomorrow(int pickUpDay, int tiles, int nextDay)
    {
        // An hour before the new year, tomorrow is midnight of 1 January 2028 and not 24 hours
        // later, so only the calendar date counts.
        Clock.UtcNow = new DateTime(2027, 12, 31, 23, 0, 0, DateTimeKind.Utc);
        var data = DailyRewardHelper.UpdateDailyRewardNextData(pickUpDay, tiles);

        Assert.Equal(nextDay, data.NextDay);
        Assert.Equal(new DateTime(2028, 1, 1, 0, 0, 0, DateTimeKind.Utc), (DateTime)data.NextDate);
        Assert.Equal(nextDay, DailyRewardHelper.NextDay);
        Assert.Equal(data.NextDate.Value, DailyRewardHelper.NextDate.Value);

        DailyRewardHelper.DeleteDailyRewardNextData();
        // Day and date form one schedule, so both keys must be gone.
        Assert.False(Preferences.HasKey(PreferenceKeys.DailyRewardNextDay) || Preferences.HasKey(PreferenceKeys.DailyRewardNextDate));
    }

    /// <summary>
    /// From noon, 11 hours later is still today, while 12 hours reach midnight and count as 1.
    /// Going back 13 hours gives 23:00 of the day before, -1, although less than a full day has
    /// passed; 36 hours give 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(-13, -1)]
    [InlineData(36, 2)]
    public void DaysToADateCountCalendarDays(int hoursFromNow, int days)
    {
        Assert.Equal(days, DailyRewardHelper.GetDaysTo(Clock.UtcNow.AddHours(hoursFromNow)));
    }
}
