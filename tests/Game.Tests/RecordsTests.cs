/*
 * Pins the forms in which the game's data is stored and exchanged: JSON text, enum names and
 * numbers, statistic names and their order, and the default settings. The expected values are
 * written out as literals, so a renamed field, a reordered member or a changed default fails here.
 * Other tests cover which parts of a card are shared after assignment, how a random card is drawn,
 * and that the back end accepts the statistics that the game produces. Most data is built inside
 * each test, but the last test reads the shared instances in Datas.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

public sealed class RecordsTests : GameTestBase
{
    /// <summary>
    /// Returns a new card with new lists at each call, so a test may change it freely. Both
    /// abilities hold two values and differ in abilityWork, so both states of the flag reach the
    /// JSON.
    /// </summary>
    private static CardData TwoAbilityCard() => new()
    {
        UID = "512_03042027120000_-1664220650",
        CharacterType = CharacterType.Candle,
        CharacterID = "candle02",
        FrameType = FrameType.Gold,
        Level = 4,
        Attack = 5,
        Health = 6,
        AbilityDatas =
        [
            new AbilityData { AbilityType = AbilityType.Attack4, Level = 0, Values = [50, 1], abilityWork = false },
            new AbilityData { AbilityType = AbilityType.Heal2, Level = 0, Values = [100, 3], abilityWork = true },
        ],
    };

    /// <summary>
    /// Enums are written as numbers, so Candle is 2, Gold is 1, Attack4 is 4 and Heal2 is 10. The
    /// field order and the lack of white space are part of the expected text.
    /// </summary>
    private const string TwoAbilityCardJson =
        "{\"UID\":\"512_03042027120000_-1664220650\",\"CharacterType\":2,\"CharacterID\":\"candle02\",\"FrameType\":1," +
        "\"Level\":4,\"Attack\":5,\"Health\":6,\"AbilityDatas\":[" +
        "{\"AbilityType\":4,\"Level\":0,\"Values\":[50,1],\"abilityWork\":false}," +
        "{\"AbilityType\":10,\"Level\":0,\"Values\":[100,3],\"abilityWork\":true}]}";

    private const string PlainCardJson =
        "{\"UID\":\"100_x_1\",\"CharacterType\":0,\"CharacterID\":\"acorn01\",\"FrameType\":0," +
        "\"Level\":1,\"Attack\":2,\"Health\":3,\"AbilityDatas\":[]}";

    [Fact]
    public void CardJsonIsGolden()
    {
        // FrameType is left unset and must still be written, as 0 for Wooden.
        var plain = new CardData { UID = "100_x_1", CharacterType = CharacterType.Acorn, CharacterID = "acorn01", Level = 1, Attack = 2, Health = 3, AbilityDatas = [] };
        Assert.Equal(PlainCardJson, JsonRecords.Serialize(plain));
        Assert.Equal(TwoAbilityCardJson, JsonRecords.Serialize(TwoAbilityCard()));

        // Reading gives the same card back, and a missing list reads as an empty one.
        Assert.Equal(TwoAbilityCardJson, JsonRecords.Serialize(JsonRecords.Deserialize<CardData>(TwoAbilityCardJson)));
        Assert.Empty(JsonRecords.Deserialize<CardData>("{\"UID\":\"u\"}").AbilityDatas);
        // A missing string is read as empty, not null, so readers need no null check for it.
        Assert.Equal(string.Empty, JsonRecords.Deserialize<CardData>("{}").CharacterID);
    }

    [Fact]
    public void PlayerJsonIsGolden()
    {
        // The name holds Cyrillic letters and angle quotes, which must appear in the JSON as
        // themselves and not as numeric escapes.
        var player = new PlayerInformation
        {
            PlayFabID = "4F2A9C31B7E0D5A8",
            DisplayName = "Жёлудь «1»",
            Stats = new Stats { Rating = 1500, Experience = 3, Level = 2, Coins = 10000, HardCoins = 15 },
            Deck = [TwoAbilityCard()],
            Collection = [],
        };

        // The card's own expected text is reused here, so a card inside a deck must be written
        // just as it is alone.
        var expected =
            "{\"PlayFabID\":\"4F2A9C31B7E0D5A8\",\"DisplayName\":\"Жёлудь «1»\"," +
            "\"Stats\":{\"Rating\":1500,\"Experience\":3,\"Level\":2,\"Coins\":10000,\"HardCoins\":15}," +
            "\"Deck\":[" + TwoAbilityCardJson + "],\"Collection\":[]}";
        Assert.Equal(expected, JsonRecords.Serialize(player));

        // An empty object must still give usable strings and lists.
        var empty = JsonRecords.Deserialize<PlayerInformation>("{}");
        Assert.Equal(string.Empty, empty.PlayFabID);
        Assert.Empty(empty.Deck);
        Assert.Empty(empty.Collection);
    }

    [Fact]
    public void AssignmentCopiesFieldsButSharesListsUntilANewListIsGiven()
    {
        var original = TwoAbilityCard();
        var copy = original;
        // A plain field belongs to the copy alone, so the original keeps its attack of 5.
        copy.Attack = 99;
        Assert.Equal(5, original.Attack);

        // Setting a flag through the copy's list shows in the original: the battle relies on this.
        var ability = copy.AbilityDatas[0];
        // The entry is taken out, changed and put back, so the change lands in the one list that
        // both cards hold.
        ability.abilityWork = true;
        copy.AbilityDatas[0] = ability;
        Assert.True(original.AbilityDatas[0].abilityWork);
        Assert.Same(original.AbilityDatas[0].Values, copy.AbilityDatas[0].Values);

        // Only the copy's reference is replaced; the original still holds the old list with its
        // two abilities.
        copy.AbilityDatas = [];
        Assert.Equal(2, original.AbilityDatas.Count);

        var player = new PlayerData();
        player.MyData.Deck.Add(original);
        // A new list built from the deck can lose cards without the deck losing them, unlike a
        // second reference to the same list.
        var row = new List<CardData>(player.MyData.Deck);
        row.RemoveAt(0);
        Assert.Single(player.MyData.Deck);
    }

    /// <summary>
    /// Each array lists the names in numeric order, and a name's index is the number it must have:
    /// Heal2 is at index 10 and so must be 10. A new member therefore belongs at the end of both
    /// the enum and its row, since inserting one renumbers those after it.
    /// </summary>
    public static TheoryData<Type, string[]> EnumMembers => new()
    {
        { typeof(AbilityType), ["None", "Attack1", "Attack2", "Attack3", "Attack4", "Defence1", "Defence2", "Defence3", "Defence4", "Heal1", "Heal2", "Heal3", "Heal4"] },
        { typeof(CharacterType), ["Acorn", "Bobber", "Candle"] },
        { typeof(FrameType), ["Wooden", "Gold"] },
        { typeof(CardHolderType), ["Deck", "Collection"] },
        { typeof(DeckType), ["Random", "Start", "Tutotial", "Group1", "Group2", "Group3", "Group4", "Group5"] },
        { typeof(ChestType), ["SMALL", "NORMAL", "BIG", "LARGE"] },
        { typeof(StatType), ["Rating", "Experience", "Level", "Coins", "HardCoins"] },
        { typeof(SceneType), ["LoadScene", "MainScene", "BattleScene"] },
        { typeof(LoadStepType), ["SceneLoaded", "PlayFabLogged", "ProfileGetted", "NicknameReady", "DeckReady", "CollectionReady", "StatsReady", "CraftDataReady"] },
        { typeof(PlayerType), ["Me", "Opponent"] },
        { typeof(TabType), ["Craft", "Cards", "Rating", "Shop", "Home"] },
        { typeof(DailyRewardStatus), ["Completed", "Ready", "Tomorrow", "Future"] },
    };

    // Member names are keys of tables, scenes, statistics and localization; their numbers are stored.
    [Theory]
    [MemberData(nameof(EnumMembers))]
    public void EnumsKeepTheirNamesAndNumbers(Type enumType, string[] names)
    {
        // GetValues and GetNames both sort by number, so names and values line up.
        var values = Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt32).ToArray();
        Assert.Equal(names, Enum.GetNames(enumType));
        // The numbers must run from 0 without a gap; the three names of CharacterType, for
        // example, require 0, 1 and 2.
        Assert.Equal(Enumerable.Range(0, names.Length), values);
    }

    /// <summary>
    /// CraftStep is checked apart from the table above because its numbers begin at 1, so an index
    /// there would not match.
    /// </summary>
    [Fact]
    public void CraftStepsStartAtOne()
    {
        Assert.Equal(
            [(1, "Step1_WoodenFrame"), (2, "Step2_GoldFrame"), (3, "Step3_Character"), (4, "Step4_Forces"), (5, "Step5_Sockets"), (6, "CraftProcess")],
            Enum.GetValues<CraftStep>().Select(s => ((int)s, s.ToString())));
    }

    /// <summary>
    /// In the third row "rating" is ignored for its case, Rating becomes 3, and the second Coins
    /// value, 4, replaces the 2. Names that match no statistic are skipped, and statistics not
    /// given stay 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new int[0], 0, 0, 0, 0, 0)]
    [InlineData(new[] { "Unknown" }, new[] { 7 }, 0, 0, 0, 0, 0)]
    [InlineData(new[] { "rating", "Coins", "Rating", "Coins" }, new[] { 1, 2, 3, 4 }, 3, 0, 0, 4, 0)]
    [InlineData(new[] { "Experience", "Level", "HardCoins" }, new[] { 5, 6, 7 }, 0, 5, 6, 0, 7)]
    public void StatsAreBuiltFromExactStatisticNamesTheLaterWinning(string[] names, int[] values, int rating, int experience, int level, int coins, int hard)
    {
        var stats = new Stats(names.Zip(values, (n, v) => (n, v)));
        Assert.Equal((rating, experience, level, coins, hard), (stats.Rating, stats.Experience, stats.Level, stats.Coins, stats.HardCoins));
    }

    [Fact]
    public void StatisticUpdatesAreTheFiveMembersInOrder()
    {
        // Three members are left unset, yet each of them must be reported as 0 instead of being
        // left out.
        var stats = new Stats { Rating = 1500, Coins = 10000 };
        Assert.Equal(
            [("Rating", 1500), ("Experience", 0), ("Level", 0), ("Coins", 10000), ("HardCoins", 0)],
            stats.GetStatisticUpdates());

        // The number 9 is no StatType: Set ignores it and Get answers 0, and neither throws.
        stats.Set((StatType)9, 5);
        stats.Set(StatType.HardCoins, 15);
        Assert.Equal(0, stats.Get((StatType)9));
        Assert.Equal(15, stats.Get(StatType.HardCoins));
        // Setting one statistic leaves the others as they were.
        Assert.Equal(1500, stats.Get(StatType.Rating));
    }

    [Fact]
    public void TheBackEndAcceptsExactlyTheFiveStatisticsWithTheStartValuesAndEveryBattleResult()
    {
        // The comparison covers order as well as spelling, so a change to StatType needs the same
        // change in the back end's rules.
        Assert.Equal(Enum.GetNames<StatType>(), CardGame.Platform.Backend.StatisticRules.Statistics.Select(s => s.Name));
        var game = new GameData();
        var start = new Stats { Rating = game.StartRating, Coins = game.StartSoftCoins, HardCoins = game.StartHardCoins };
        // Check answers null for an accepted value, so each start value has to pass, the zeros for
        // Experience and Level included.
        foreach (var (name, value) in start.GetStatisticUpdates())
            Assert.Null(CardGame.Platform.Backend.StatisticRules.Check(name, value));
        // The rating moves by at most 16 a battle: a long way from the start either way stays accepted.
        Assert.Null(CardGame.Platform.Backend.StatisticRules.Check("Rating", game.StartRating - 16 * 90));
        // With a start rating of 1500, the two checks reach 1500 - 1440 = 60 and 1500 + 8000 =
        // 9500.
        Assert.Null(CardGame.Platform.Backend.StatisticRules.Check("Rating", game.StartRating + 16 * 500));
    }

    [Fact]
    public void ARandomCardIsACopyFromTheAskedList()
    {
        var player = PlayerInformation.CreateEmpty();
        player.Collection.Add(Card("only"));
        // The collection holds one card, so the draw is certain without a seed.
        var drawn = player.GetRandomCardData(CardHolderType.Collection);
        Assert.Equal("only", drawn.UID);
        // Changing the drawn card's attack must not reach the card in the collection.
        drawn.Attack = 77;
        Assert.Equal(4, player.Collection[0].Attack);

        player.Deck.Add(Card("deck"));
        for (var i = 0; i < 4; i++) player.Collection.Add(Card("c" + i));
        // The deck has one card and the collection now has five, so 50 draws would very likely
        // expose one taken from the wrong list.
        for (var i = 0; i < 50; i++) Assert.Equal("deck", player.GetRandomCardData(CardHolderType.Deck).UID);
        // A holder type outside the enum is served from the collection, not refused.
        for (var i = 0; i < 50; i++) Assert.NotEqual("deck", player.GetRandomCardData((CardHolderType)5).UID);

        // An empty list has nothing to draw and throws, so a caller must make sure there is a card
        // first.
        Assert.Throws<InvalidOperationException>(() => PlayerInformation.CreateEmpty().GetRandomCardData(CardHolderType.Deck));
    }

    [Fact]
    public void SharedInstancesStartWithTheirDefaults()
    {
        // The expected tuple holds only while nothing has changed this shared instance.
        var game = Datas.gameData;
        Assert.Equal(
            (3, 5000, 0.1f, 10f, 1500, 10000, 15, 500, 11, 10, 10),
            (game.DeckCount, game.CostGoldFrame, game.CostPercentSold, game.battleTimer, game.StartRating, game.StartSoftCoins,
                game.StartHardCoins, game.WinReward, game.opponentsRange, game.reserveCost, game.reserveWaiting));
        Assert.Equal(TabType.Home, GameData.TabType);

        var players = Datas.playerData;
        // Reading the property again gives the same object, so changes made through one reference
        // are seen through the other.
        Assert.Same(players, Datas.playerData);
        Assert.Empty(players.MyData.Deck);
        Assert.Empty(players.OpponentData.Collection);
        Assert.Equal(string.Empty, players.MyData.DisplayName);

        var installer = new Installer();
        // Install must register the existing objects, not new ones; otherwise injected code and
        // code that reads Datas would work on different state.
        Datas.Install(installer);
        Assert.Same(game, installer.Resolve<GameData>());
        Assert.Same(players, installer.Resolve<PlayerData>());
    }
}
