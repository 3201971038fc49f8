/*
 * Checks the crafting of a card: the stored record, the steps between stations, the level table,
 * the costs, the price for skipping the wait and the recovery from damaged data. Each read of
 * CraftHelper.CraftData gives a separate record, and a change lasts only when the record is
 * assigned back, so the tests read, change and then assign. The constructor loads the tables
 * first. The clock, the log and the preferences can be controlled or read by the tests, which lets
 * them compare exact times, log lines and stored text.
 */
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

public sealed class CraftTests : GameTestBase
{
    private const string CraftLevels =
        "L,T,C,S1,S2\n1,60,500,300,600\n2,300,1000,400,800\n3,900,1500,500,1000\n4,1800,2000,600,1200\n5,3600,3000,800,1600\n" +
        "6,7200,4000,1000,2000\n7,14400,5500,1200,2400\n8,28800,7000,1500,3000\n9,43200,8500,1800,3600\n10,86400,10000,2000,4000";

    private const string TimerSkip = "Key,Time,Price\n1,60,10\n2,600,50\n3,3600,120";

    public CraftTests()
    {
        // Forces and Abilities are loaded too, because the cost test draws its abilities through
        // CardCreator.
        UseTables(
            ("CraftLevels", CraftLevels),
            ("TimerSkip", TimerSkip),
            ("Forces", "ID,Attack,Health\nacorn01,2,3\nbobber01,3,2\ncandle01,2,3"),
            ("Abilities", "T,E,L0\nAttack1,x,2=0\nAttack2,x,20=0\nAttack3,x,20=2\nAttack4,x,50=1\nDefence1,x,3=0\nDefence2,x,50=2\n" +
                "Defence3,x,20=100\nDefence4,x,20=50\nHeal1,x,100=3\nHeal2,x,100=3\nHeal3,x,100=100\nHeal4,x,100=100"));
    }

    [Fact]
    public void TheFirstReadOnAFreshDeviceStoresANewCraft()
    {
        // The read itself does the work: with nothing stored it makes a reset craft, saves it and
        // logs it, as the last two assertions check.
        var craft = CraftHelper.CraftData;

        Assert.Equal(CraftStep.Step1_WoodenFrame, craft.craftStep);
        Assert.False(craft.installed);
        Assert.Equal(0, craft.craftLevel.level);
        Assert.Empty(craft.craftLevel.costSockets);
        // The card starts at level 0, so it has 1 and 1 and not the values of the Forces table.
        Assert.Equal((0, 1, 1), (craft.cardData.Level, craft.cardData.Attack, craft.cardData.Health));
        Assert.Empty(craft.cardData.AbilityDatas);
        Assert.NotEmpty(craft.cardData.UID);
        Assert.Equal(Clock.UtcNow, (DateTime)craft.endCraftTime);
        Assert.Equal(JsonRecords.Serialize(craft), Preferences.GetString(PreferenceKeys.CraftData));
        Assert.Contains(LogSink.Lines, l => l.StartsWith("Reset - {\"craftStep\":1,", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStoredFormHasTheFivePublicFieldsInOrder()
    {
        var json = JsonRecords.Serialize(CraftHelper.CraftData);
        var card = JsonRecords.Serialize(CraftHelper.CraftData.cardData);
        // This text is the saved format, so renaming, adding or reordering a public field fails
        // here. Computed members such as SumTime and SumCost are not part of it. The end time is
        // saved as a UTC file time inside a Value object.
        Assert.Equal(
            "{\"craftStep\":1,\"installed\":false,\"craftLevel\":{\"level\":0,\"time\":0,\"costForces\":0,\"costSockets\":[]}," +
            "\"cardData\":" + card + ",\"endCraftTime\":{\"Value\":" + Clock.UtcNow.ToFileTimeUtc() + "}}",
            json);
    }

    [Fact]
    public void EveryReadIsASeparateRecord()
    {
        var first = CraftHelper.CraftData;
        // The change stays in this one object. The store still holds the old craft until the
        // record is assigned back below.
        first.installed = true;
        Assert.False(CraftHelper.CraftData.installed);
        Assert.NotSame(CraftHelper.CraftData, CraftHelper.CraftData);

        // A record read before a write keeps its old values, so code that holds one across a write
        // works with outdated data.
        var earlier = CraftHelper.CraftData;
        CraftHelper.CraftData = first;
        Assert.False(earlier.installed);
        Assert.True(CraftHelper.CraftData.installed);
    }

    [Fact]
    public void WritingSetsTheCardLevelToTheReachedLevel()
    {
        var craft = CraftHelper.CraftData;
        craft.craftLevel = CraftHelper.GetCraftLevel(4);
        Assert.Equal(0, craft.cardData.Level);

        // The setter copies craftLevel.level into cardData.Level before saving. It does so on the
        // record passed in, so the caller's own object goes from 0 to 4 as well.
        CraftHelper.CraftData = craft;

        Assert.Equal(4, craft.cardData.Level);
        Assert.Equal(4, CraftHelper.CraftData.cardData.Level);
        // The last log line is the record after the level was copied, the same text that a new
        // serialization gives.
        Assert.Equal(JsonRecords.Serialize(craft), LogSink.Lines[^1]);
    }

    [Fact]
    public void LeavingTheSocketsStationStartsTheTimer()
    {
        var craft = CraftHelper.CraftData;
        var start = craft.endCraftTime;
        craft.craftStep = CraftStep.Step4_Forces;
        craft.installed = true;
        craft.craftLevel = CraftHelper.GetCraftLevel(3);
        // The clock moves on by a minute so that an end time written at the wrong step would
        // differ from the start value.
        Clock.Advance(TimeSpan.FromMinutes(1));

        // Going from station 4 to 5 clears installed and leaves the end time alone.
        craft.NextStep();
        Assert.Equal((CraftStep.Step5_Sockets, false), (craft.craftStep, craft.installed));
        Assert.Equal(start.Value, craft.endCraftTime.Value);

        craft.installed = true;
        // Only leaving station 5 sets the end time: the current time plus SumTime, which is 900
        // seconds from the row of level 3. The timer thus counts from this moment and not from the
        // start of the craft.
        craft.NextStep();
        Assert.Equal((CraftStep.CraftProcess, false), (craft.craftStep, craft.installed));
        Assert.Equal(Clock.UtcNow.AddSeconds(900), (DateTime)craft.endCraftTime);
        Assert.Equal(900, craft.SumTime);
    }

    /// <summary>
    /// The first row adds 5000 for gold, 1000 for level 2 and 400 for its first socket, 6400 in
    /// all. With two abilities both socket prices count, as in 1500 + 500 + 1000 = 3000. Level 0
    /// has no costs and no sockets, so two abilities add nothing there.
    /// </summary>
    [Theory]
    [InlineData(FrameType.Gold, 2, 1, 5000 + 1000 + 400)]
    [InlineData(FrameType.Wooden, 2, 0, 1000)]
    [InlineData(FrameType.Wooden, 3, 2, 1500 + 500 + 1000)]
    [InlineData(FrameType.Gold, 0, 2, 5000)]
    public void TheCraftCostAddsGoldFrameLevelAndSockets(FrameType frame, int level, int abilities, int expected)
    {
        var craft = new CraftData().Reset();
        craft.cardData.FrameType = frame;
        craft.craftLevel = CraftHelper.GetCraftLevel(level);
        craft.cardData.AbilityDatas = CardCreator.GetRandomAbilities(abilities);
        Assert.Equal(expected, craft.SumCost);

        // SumCost reads the gold price anew each time, so raising it from 5000 to 7000 adds 2000
        // to a gold frame at once and nothing to a wooden one.
        Datas.gameData.CostGoldFrame = 7000;
        Assert.Equal(expected + (frame == FrameType.Gold ? 2000 : 0), craft.SumCost);
    }

    [Fact]
    public void CraftLevelLookUps()
    {
        // Ten table rows and the dummy level 0 make 11.
        Assert.Equal(11, CraftHelper.UpdateCraftLevels().Count);
        var dummy = CraftHelper.GetCraftLevel(0);
        Assert.Equal((0, 0, 0), (dummy.level, dummy.time, dummy.costForces));
        Assert.Equal([2000, 4000], CraftHelper.GetCraftLevel(10).costSockets);
        // A level past the table gives an all-zero entry, not null or an exception, and asking it
        // for a socket price gives 0 although its array is empty.
        var missing = CraftHelper.GetCraftLevel(11);
        Assert.Equal((0, 0, 0, 0), (missing.level, missing.time, missing.costForces, missing.costSockets.Length));
        Assert.Equal(0, missing.GetSocketCost(1));
    }

    /// <summary>
    /// Prices lie on a line between neighbouring rows and lose their fraction: 330 s is halfway
    /// between (60, 10) and (600, 50) and costs 30, while 599 s comes to 49.93 and costs 49. One
    /// second or less is free, and past the last row the price stays at 120.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(30, 5)]
    [InlineData(60, 10)]
    [InlineData(330, 30)]
    [InlineData(599, 49)]
    [InlineData(600, 50)]
    [InlineData(601, 50)]
    [InlineData(3600, 120)]
    [InlineData(3601, 120)]
    [InlineData(1_000_000, 120)]
    public void TheSpeedUpPriceInterpolatesBetweenRowsAndStopsAtTheLast(int remaining, int price)
    {
        Assert.Equal(price, CraftHelper.CalcucateSpeedUpCost(remaining));
    }

    [Fact]
    public void TheSpeedUpPriceIsLogged()
    {
        CraftHelper.CalcucateSpeedUpCost(30);
        // The line is measured back from the upper row: 30 - 60 = -30 seconds at 9 / 59 each is
        // about -4.58, and 10 - 4.58 = 5.42 becomes 5. The 9 / 59 is the rise from the added first
        // entry (1, 1) to (60, 10).
        Assert.Contains("(9 / 59) * -30 + 10 = 5", LogSink.Lines);
    }

    [Fact]
    public void TimerSkipSkipsRowsWithoutKeyAndATrailingEmptyLine()
    {
        ReplaceTable("TimerSkip", "Key,Time,Price\r\n1,60,10\r\n,,\r\n2,600,50\r\n\r\n");
        var entries = CraftHelper.UpdateTimerSkip();
        // The entry (1, 1) is not in the table. It is put in front so that times below the first
        // row have a lower point to interpolate from.
        Assert.Equal([(1, 1), (60, 10), (600, 50)], entries.Select(e => (e.time, e.costForces)));
    }

    [Fact]
    public void CraftLevelsMustNotHoldAnEmptyLine()
    {
        // A good table is loaded first, so there is a list whose survival can be checked after the
        // failure.
        CraftHelper.UpdateCraftLevels();
        var before = CraftHelper.craftLevels;
        ReplaceTable("CraftLevels", "L,T,C,S1,S2\n1,60,500,300,600\n\n2,300,1000,400,800");

        var error = Assert.Throws<TableException>(() => CraftHelper.UpdateCraftLevels());
        Assert.Contains("empty line", error.Message, StringComparison.Ordinal);
        // A failed update leaves the earlier list in place, the very same object, so levels can
        // still be looked up.
        Assert.Same(before, CraftHelper.craftLevels);
    }

    /// <summary>
    /// The cases are JSON that breaks off, no text at all, a word where the step needs a number,
    /// and a list where the card object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"craftStep\":")]
    [InlineData("")]
    [InlineData("{\"craftStep\":\"Step1\"}")]
    [InlineData("{\"cardData\":[]}")]
    public void AnUnreadableStoredCraftIsLoggedAndStartsAgain(string broken)
    {
        Preferences.SetString(PreferenceKeys.CraftData, broken);

        var craft = CraftHelper.CraftData;

        Assert.Equal(CraftStep.Step1_WoodenFrame, craft.craftStep);
        Assert.Equal(1, craft.cardData.Attack);
        // The warning names the key, which tells a reader of the log which stored value was
        // dropped.
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"CraftData\"", StringComparison.Ordinal));
        Assert.Equal(JsonRecords.Serialize(craft), Preferences.GetString(PreferenceKeys.CraftData));

        // The next read finds the new craft instead of failing again.
        Assert.Equal(craft.cardData.UID, CraftHelper.CraftData.cardData.UID);
    }

    [Fact]
    public void ADamagedNewCardsListCannotMakeACraftPayOutTwice()
    {
        // The end of a craft, in the Craft tab's order: the card joins the collection, is marked
        // new, and a reset record replaces the craft. A mark list that throws on reading would stop
        // the sequence before the reset, and the next opening of the tab would pay again.
        var collection = Datas.playerData.MyData.Collection;
        var craft = CraftHelper.CraftData;
        // The craft is saved in its waiting step, the only one in which FinishIfDue pays out.
        craft.craftStep = CraftStep.CraftProcess;
        CraftHelper.CraftData = craft;
        Preferences.SetString(PreferenceKeys.NewCards, "{broken");

        void FinishIfDue()
        {
            var stored = CraftHelper.CraftData;
            // This check prevents a second payout. After the reset is stored, the step is
            // Step1_WoodenFrame and the next call returns here.
            if (stored.craftStep != CraftStep.CraftProcess) return;
            collection.Add(stored.cardData);
            CardsHelper.AddCardToNewCards(stored.cardData.UID);
            // Reset returns the record, and assigning it stores it. Without the assignment the
            // next read would still find the finished craft.
            CraftHelper.CraftData = CraftHelper.CraftData.Reset();
        }

        // Two calls in a row stand for opening the tab twice after the craft has ended.
        FinishIfDue();
        FinishIfDue();

        Assert.Equal([craft.cardData.UID], collection.Select(c => c.UID));
        // The damaged mark list was replaced and not merely skipped: it can be read again and
        // holds just the new card.
        Assert.Equal([craft.cardData.UID], CardsHelper.NewCards.Select(c => c.UID));
        Assert.Equal(CraftStep.Step1_WoodenFrame, CraftHelper.CraftData.craftStep);
    }
}
