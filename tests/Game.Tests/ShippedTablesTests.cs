/*
 * Loads the tables through the game's own readers, CsvReader and CraftHelper, and checks the shape
 * and order that the game's lookups count on. Some tests look at one table alone, others compare
 * it with enums, with picture names or with a second table. The last two put prices, craft times
 * and starting coins together and show that a new player can pay for a first craft. The guided one
 * works on the shared CraftHelper.CraftData, so its steps must run in order.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

/// <summary>Checks of the designer tables shipped in Resources/tables.</summary>
public sealed class ShippedTablesTests : GameTestBase
{
    /// <summary>
    /// Compared with the forces table in sequence, so a new picture needs its row at the same place
    /// in both.
    /// </summary>
    private static readonly string[] Pictures =
        ["acorn01", "acorn02", "acorn03", "bobber01", "bobber02", "bobber03", "candle01", "candle02", "candle03"];

    [Fact]
    public void EveryTableReadsWithoutErrors()
    {
        CsvReader.RewriteAbilities();
        CsvReader.RewriteForces();
        CsvReader.RewriteDailyRewards();
        CsvReader.RewriteChestDatas();
        CraftHelper.UpdateCraftLevels();
        CraftHelper.UpdateTimerSkip();
        // The first row is the header, so more than one row means at least one item.
        Assert.True(CsvReader.ReadCsv("Shop").Count > 1);
        // Catches a reader that reports a bad cell in the log and carries on, since any entry
        // above or below Info fails the test.
        Assert.DoesNotContain(LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void EveryAbilityTypeHasLevelsWithTwoValues()
    {
        var abilities = CsvReader.RewriteAbilities();
        // None stands for no ability and needs no row.
        foreach (var type in Enum.GetValues<AbilityType>().Where(t => t != AbilityType.None))
        {
            Assert.True(abilities.TryGetValue(type, out var levels), $"no row for {type}");
            Assert.NotEmpty(levels);
            // The battle reads the first two values of every start ability.
            Assert.All(levels, level => Assert.Equal(2, level.Count));
        }
    }

    [Fact]
    public void EveryCharacterPictureHasItsForcesRow()
    {
        var forces = CsvReader.RewriteForces();
        Assert.Equal(Pictures, forces.Select(f => f.ID));
        Assert.All(forces, f => Assert.True(f.Attack > 0 && f.Health > 0, f.ID));

        // Generated cards of every kind find pictures of their kind.
        foreach (var kind in Enum.GetValues<CharacterType>())
        {
            // The draw is random, so 60 tries are gathered in a set. If a kind had just two
            // equally likely pictures, the chance of drawing only one of them would be 2 in 2^60.
            var ids = Enumerable.Range(0, 60).Select(_ => CardCreator.GetRandomCharacterID(kind, string.Empty)).ToHashSet();
            Assert.True(ids.Count >= 2, $"{kind} has fewer than two pictures");
            // Ties the enum to the file names: Bobber must give ids that start with "bobber", so
            // renaming either side alone fails.
            Assert.All(ids, id => Assert.StartsWith(kind.ToString().ToLowerInvariant(), id, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void CraftLevelsHoldEveryLevelFromOneToTenWithRisingCosts()
    {
        var levels = CraftHelper.UpdateCraftLevels();
        // Eleven rows, 0 to 10, in order and without gaps, so a row's index equals its level.
        Assert.Equal(Enumerable.Range(0, 11), levels.Select(l => l.level));
        Assert.All(levels.Skip(1), l =>
        {
            Assert.True(l.time > 0);
            Assert.Equal(2, l.costSockets.Length);
        });
        // Starts by comparing level 2 with level 1; level 0 is left out of the rising costs, as it
        // is from the checks above.
        for (var i = 2; i < levels.Count; i++)
        {
            Assert.True(levels[i].time > levels[i - 1].time);
            Assert.True(levels[i].costForces > levels[i - 1].costForces);
        }
    }

    [Fact]
    public void TimerSkipCoversEveryCraftTimeInRisingOrder()
    {
        var levels = CraftHelper.UpdateCraftLevels();
        var skip = CraftHelper.UpdateTimerSkip();
        // The last row must reach the longest craft, or that craft would have no row to take its
        // price from.
        Assert.True(skip[^1].time >= levels.Max(l => l.time));
        for (var i = 1; i < skip.Count; i++)
        {
            // Times must rise strictly, whereas neighbouring rows may share a price.
            Assert.True(skip[i].time > skip[i - 1].time);
            Assert.True(skip[i].costForces >= skip[i - 1].costForces);
        }

        // Each craft time costs exactly its row's price or less, never nothing.
        foreach (var level in levels.Skip(1))
            Assert.InRange(CraftHelper.CalcucateSpeedUpCost(level.time), 1, skip[^1].costForces);
    }

    [Fact]
    public void ChestsAndDailyRewardsAreComplete()
    {
        var chests = CsvReader.RewriteChestDatas();
        // Exactly one row for each chest type, in the order of the enum's values.
        Assert.Equal(Enum.GetValues<ChestType>(), chests.Select(c => c.ChestType));
        Assert.True(CsvReader.GetChestTimer() > 0);
        Assert.All(chests, c => Assert.True(c.SoftCoins > 0 && c.HardCoins >= 0));

        var rewards = CsvReader.RewriteDailyRewards();
        Assert.True(rewards.Count >= 7);
        Assert.All(rewards, r => Assert.True(r > 0));
    }

    [Fact]
    public void TheShopSellsExactlyTheAgreedItems()
    {
        var rows = CsvReader.ReadCsv("Shop").Skip(1).ToList();
        // Compares ids and order alike, so adding, removing or moving an item means changing this
        // list on purpose.
        Assert.Equal(
            ["HARD_500", "HARD_1200", "HARD_2500", "HARD_6500", "HARD_14000", "SOFT_1000", "SOFT_5000", "SOFT_15000",
                "CHEST_NORMAL_3", "CHEST_BIG_3", "CHEST_LARGE_5", "OFFER_CHEST_BIG_5"],
            rows.Select(r => r[0]));
        foreach (var row in rows)
        {
            Assert.Equal(3, row.Count);
            // The columns are id, amount and price.
            var amount = CsvReader.ParseInt(row[1], "Shop", 0);
            if (row[0].StartsWith("HARD_", StringComparison.Ordinal))
            {
                // Crystal packs are real-money products whose amount is in the id.
                Assert.Contains("$", row[2], StringComparison.Ordinal);
                // HARD_500 must carry the amount 500, so the id sold and the crystals granted
                // cannot drift apart.
                Assert.Equal(row[0]["HARD_".Length..], row[1]);
            }
            else
            {
                // Items outside the crystal packs are priced as a plain whole number, which has to
                // be above zero.
                Assert.True(CsvReader.ParseInt(row[2], "Shop", 0) > 0);
            }

            // Contains also catches OFFER_CHEST_BIG_5, which does not begin with CHEST. The id
            // must include the name of a chest type other than the enum's first.
            if (row[0].Contains("CHEST", StringComparison.Ordinal))
                Assert.Contains(Enum.GetNames<ChestType>().Skip(1), name => row[0].Contains(name, StringComparison.Ordinal));
            Assert.True(amount > 0);
        }
    }

    [Fact]
    public void ANewPlayerCanFinishTheTutorialCraftWithItsSpeedUp()
    {
        var game = Datas.gameData;
        var softCoins = game.StartSoftCoins;
        var hardCoins = game.StartHardCoins;

        // The guided craft: a kind at the first station, the gold frame, the picture (level 1),
        // one point of attack (level 2) and one socket.
        var craft = CraftHelper.CraftData;
        craft.cardData.CharacterType = CharacterType.Bobber;
        craft.installed = true;
        // Each stage reads the shared craft, changes it and stores what NextStep returns, and the
        // next stage builds on that.
        CraftHelper.CraftData = craft.NextStep();

        craft = CraftHelper.CraftData;
        craft.cardData.FrameType = FrameType.Gold;
        craft.installed = true;
        CraftHelper.CraftData = craft.NextStep();

        craft = CraftHelper.CraftData;
        craft.cardData.CharacterID = CardCreator.GetRandomCharacterID(craft.cardData.CharacterType, string.Empty);
        craft.craftLevel = CraftHelper.GetCraftLevel(1);
        craft.installed = true;
        CraftHelper.CraftData = craft.NextStep();

        craft = CraftHelper.CraftData;
        craft.cardData.Attack++;
        craft.craftLevel = CraftHelper.GetCraftLevel(craft.craftLevel.level + 1);
        CraftHelper.CraftData = craft.NextStep();

        craft = CraftHelper.CraftData;
        craft.cardData.AbilityDatas = CardCreator.GetRandomAbilities(1);
        // Stored without NextStep, because the cost has to be checked while the craft is still at
        // the sockets station.
        CraftHelper.CraftData = craft;

        // The next-step button at the sockets station needs soft coins >= the cost.
        craft = CraftHelper.CraftData;
        Assert.True(softCoins >= craft.SumCost, $"the craft costs {craft.SumCost} of {softCoins} soft coins");
        softCoins -= craft.SumCost;
        // This step starts the craft process, from which the end time below is read.
        CraftHelper.CraftData = craft.NextStep();

        // The speed-up button needs a price strictly below the crystals.
        craft = CraftHelper.CraftData;
        Assert.Equal(CraftStep.CraftProcess, craft.craftStep);
        var remaining = (int)((DateTime)craft.endCraftTime - GameClock.UtcNow).TotalSeconds;
        // The cast drops fractions, so the equality needs GameClock to stand still since NextStep;
        // a moment later the result would be a second short. Level 2 is expected because the
        // picture gave level 1 and the attack point raised it by one.
        Assert.Equal(CraftHelper.GetCraftLevel(2).time, remaining);
        var price = CraftHelper.CalcucateSpeedUpCost(remaining);
        Assert.True(price < hardCoins, $"the speed-up costs {price} of {hardCoins} crystals");
        Assert.True(price > 0);
    }

    /// <summary>
    /// Takes a case on each side of the guided craft, which has level 2 and one socket: a cheaper
    /// one and a dearer one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void SlightlyDifferentFirstCraftsAreAffordableToo(int level, int sockets)
    {
        // A separate craft, so the shared CraftHelper.CraftData plays no part here.
        var craft = new CraftData().Reset();
        craft.cardData.FrameType = FrameType.Gold;
        craft.craftLevel = CraftHelper.GetCraftLevel(level);
        craft.cardData.AbilityDatas = CardCreator.GetRandomAbilities(sockets);
        Assert.True(craft.SumCost <= Datas.gameData.StartSoftCoins);
        // Prices the whole craft time, the most a speed-up can cost, since the remaining time only
        // shrinks.
        Assert.True(CraftHelper.CalcucateSpeedUpCost(craft.SumTime) < Datas.gameData.StartHardCoins);
    }
}
