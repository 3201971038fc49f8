/*
 * Covers the making of opponent accounts from names file to leaderboard. Command-style options are
 * parsed into groups and a names file, OpponentPlan.Make draws the accounts and keeps unused names
 * as spares, and WriteTo or OpponentSeeder stores them in the embedded back end. Tests of the draw
 * work on a plan alone, while tests of storage call UseEmbedded first and read back through Db.
 * The Plan and NamesFile helpers write a fresh names file for each call, so tests go through the
 * same option parsing as real use.
 */
using System.Globalization;
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace CardGame.Game.Tests;

/// <summary>The names file, the groups, the generated accounts and the seeding of a back end with them.</summary>
public sealed class OpponentGeneratorTests : BackendTestBase
{
    /// <summary>
    /// Windows, Unix and lone carriage-return breaks can be mixed in one file. Lines that are blank
    /// after trimming are dropped, so a text of nothing but breaks and spaces gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("Alpha\r\nBeta\nGamma\rDelta", new[] { "Alpha", "Beta", "Gamma", "Delta" })]
    [InlineData("  Alpha \t\r\n\r\n Beta\n\n\nGamma  \r", new[] { "Alpha", "Beta", "Gamma" })]
    [InlineData("\r\n\n\r  ", new string[0])]
    [InlineData("", new string[0])]
    public void The_names_file_is_cut_at_every_line_break_and_trimmed(string text, string[] names) =>
        Assert.Equal(names, OpponentGenerator.ReadNames(text));

    [Fact]
    public void The_shipped_names_file_holds_at_least_200_unique_names_that_pass_the_rule()
    {
        var names = OpponentGenerator.ReadShippedNames();

        Assert.InRange(names.Count, 200, int.MaxValue);
        Assert.All(names, n => Assert.True(DisplayNameRule.IsValid(n), n));
        // Names differing just in case count as duplicates, which matches the refusal of "ALPHA"
        // beside "Alpha".
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Validate throws on a bad input, so reaching the end of the test is the check that the
        // shipped names are enough for the default groups.
        OpponentGenerator.Validate(names, OpponentGenerator.DefaultGroups);
    }

    /// <summary>
    /// Each row holds the names, one group written as deckType:count:ratingMin:ratingMax, and a
    /// part of the expected message. Equal rating bounds are refused too, because the upper bound
    /// is exclusive and 1300:1300 would leave no rating to draw.
    /// </summary>
    public static TheoryData<string[], string, string> Refusals => new()
    {
        { ["Alpha", "Beta"], "Group1:3:1200:1300", "only 2 names" },
        { ["Alpha", "Beta", "Gamma"], "Group1:1:1300:1300", "ratingMax 1300 not above ratingMin 1300" },
        { ["Alpha", "Beta", "Gamma"], "Group1:1:1400:1300", "ratingMax 1300 not above ratingMin 1400" },
        { ["Alpha", "Beta", "Gamma"], "Group1:-1:1200:1300", "must not be negative" },
        { ["Alpha", "Be ta", "Gamma"], "Group1:1:1200:1300", "\"Be ta\" breaks the display-name rule" },
        { ["Alpha", "Бета", "Gamma"], "Group1:1:1200:1300", "\"Бета\" breaks the display-name rule" },
        { ["Alpha", "ALPHA", "Gamma"], "Group1:1:1200:1300", "appears more than once" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_groups_or_names_are_refused_before_any_account_is_made(string[] names, string group, string message)
    {
        UseEmbedded();
        var file = NamesFile(names);

        // A valid group of zero accounts comes first, so the bad one is found in second place and
        // a check of the first group alone would not pass.
        var e = Assert.Throws<ArgumentException>(() =>
            new OpponentSeeder().SeedOpponents(Db, ["--names", file, "--group", "Group2:0:1000:2000", "--group", group]));

        Assert.Contains(message, e.Message);
        // The refusal must come before the first write; a half-seeded database would show here as
        // a count above zero.
        Assert.Equal(0, PlayerCount());
    }

    [Fact]
    public void Two_groups_of_two_and_one_make_three_accounts_in_order_with_their_own_names_and_ids()
    {
        var plan = Plan(["Alpha", "Beta", "Gamma", "Delta"], "--group", "Group1:2:1200:1300", "--group", "Group3:1:1400:1600");

        // Group is the position of the --group option, counted from 0, not the deck type: the
        // second option is 1 although its deck is Group3.
        Assert.Equal([0, 0, 1], plan.Accounts.Select(a => a.Group));
        Assert.Equal([DeckType.Group1, DeckType.Group1, DeckType.Group3], plan.Accounts.Select(a => a.DeckType));
        Assert.Equal(3, plan.Accounts.Select(a => a.Player.DisplayName).Distinct().Count());
        Assert.Equal(3, plan.Accounts.Select(a => a.LoginId).Distinct().Count());
        // Three accounts from four names leave one spare, which WriteTo can use when a name turns
        // out to be taken.
        Assert.Single(plan.SpareNames);
        foreach (var account in plan.Accounts)
        {
            var player = account.Player;
            Assert.Equal(account.LoginId, player.PlayFabID);
            // The date token is computed again here, so the match needs the clock to read the same
            // second as when the plan was made. What follows the last underscore is left unchecked
            // because it differs between ids.
            Assert.StartsWith($"TEST_{Parser.GetStringHash(player.DisplayName)}_{Parser.GetDateTimeString()}_", account.LoginId);
            // The expected rating is copied from the player itself, so this line pins the two coin
            // amounts and leaves the other fields at their defaults; the rating range has its own
            // test.
            Assert.Equal(new Stats { Rating = player.Stats.Rating, Coins = 10000, HardCoins = 15 }, player.Stats);
            Assert.Empty(player.Collection);
            Assert.Equal(Parser.ParseCardDatas(player.Deck), account.DeckText);
        }
    }

    [Fact]
    public void Ratings_are_drawn_from_ratingMin_up_to_ratingMax_minus_one()
    {
        // The range 1400 to 1600 holds 200 possible ratings, 1400 to 1599, for 200 accounts.
        var plan = Plan(OpponentGenerator.ReadShippedNames(), "--group", "Group1:200:1400:1600");

        Assert.All(plan.Accounts, a => Assert.InRange(a.Player.Stats.Rating, 1400, 1599));
        // No seed is given, so the bounds are loose: 200 even draws from 200 values give about 127
        // different ones, far above 50, while a constant or barely varying rating would fail.
        Assert.InRange(plan.Accounts.Select(a => a.Player.Stats.Rating).Distinct().Count(), 50, 200);
    }

    [Fact]
    public void A_seed_draws_the_same_names_ratings_and_decks_each_time_and_another_seed_others()
    {
        // The login id is left out: its secret part is never drawn from the seed.
        string[] Draw(int seed) => Plan(["Alpha", "Beta", "Gamma", "Delta"], "--group", "Group3:3:1200:1800", "--seed", seed.ToString(CultureInfo.InvariantCulture))
            .Accounts.Select(a => $"{a.Player.DisplayName} {a.Player.Stats.Rating} {a.DeckText}").ToArray();

        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void A_group4_account_gets_three_level_6_cards_with_one_two_and_one_abilities()
    {
        // With an exclusive upper bound, 1500:1501 is the narrowest range accepted and gives 1500.
        var plan = Plan(["Alpha", "Beta", "Gamma"], "--group", "Group4:3:1500:1501");

        Assert.All(plan.Accounts, a =>
        {
            Assert.Equal([6, 6, 6], a.Player.Deck.Select(c => c.Level));
            // The counts go by place in the deck: the middle card has two abilities and its
            // neighbours one.
            Assert.Equal([1, 2, 1], a.Player.Deck.Select(c => c.AbilityDatas.Count));
        });
    }

    [Fact]
    public void The_seeder_writes_the_accounts_and_the_leaderboard_lists_them()
    {
        UseEmbedded();
        var file = NamesFile("Alpha", "Beta", "Gamma", "Delta");

        var report = new OpponentSeeder().SeedOpponents(Db, ["--names", file, "--group", "Group4:3:1400:1600", "--seed", "5"]);

        // Reading the board needs a session, so a separate player is made for it. That player
        // doesn't appear among the three entries counted below.
        var (ticket, _) = OtherSession("viewer");
        var board = Db.ReadLeaderboard(ticket, new LeaderboardRequest("Rating", 0, 100)).Entries;
        Assert.Equal(3, board.Count);
        Assert.All(board, e => Assert.InRange(e.Value, 1400, 1599));
        Assert.Equal(board.Select(e => e.Value).OrderDescending(), board.Select(e => e.Value));
        // Three of the four names are drawn, so the test asks for a subset and doesn't depend on
        // which name the seed leaves out.
        Assert.Subset(new HashSet<string> { "Alpha", "Beta", "Gamma", "Delta" }, board.Select(e => e.DisplayName!).ToHashSet());
        foreach (var entry in board)
        {
            var data = StoredData(ticket, entry.PlayerId);
            Assert.Equal([6, 6, 6], Parser.ParseCardDatas(data["Deck"]).Select(c => c.Level));
            // An empty collection is stored as an empty text under its key, the form Parser gives
            // an empty card list; a missing key would fail the lookup.
            Assert.Equal("", data["Collection"]);
            Assert.Equal(CraftStep.Step1_WoodenFrame, JsonRecords.Deserialize<CraftData>(data["CraftData"]).craftStep);
            Assert.Contains($"{entry.DisplayName} rating {entry.Value} Group4", report);
        }

        Assert.StartsWith("Opponent accounts made: 3 of 3.", report);
    }

    [Fact]
    public void A_name_another_player_has_is_replaced_by_a_spare_one()
    {
        UseEmbedded();
        var (taken, _) = OtherSession("someone");
        // Lower case on purpose: the back end must treat "alpha" and "Alpha" as the same name for
        // the clash to happen. The plans below try seeds 1 to 50 until one draws "Alpha", which
        // leaves "Beta" as the spare.
        Db.SetDisplayName(taken, new DisplayNameRequest("alpha"));
        // A plan whose draw gives the taken name.
        var plan = Enumerable.Range(1, 50)
            .Select(seed => Plan(["Alpha", "Beta"], "--group", "Group2:1:1300:1400", "--seed", seed.ToString()))
            .First(p => p.Accounts[0].Player.DisplayName == "Alpha");

        var report = plan.WriteTo(Db);

        var (ticket, _) = OtherSession("viewer");
        Assert.Equal("Beta", Assert.Single(Db.ReadLeaderboard(ticket, new LeaderboardRequest("Rating", 0, 10)).Entries).DisplayName);
        // The report must carry the name that was stored, not the one first drawn.
        Assert.Contains(" Beta rating ", report);
    }

    [Fact]
    public void The_embedded_back_end_seeds_a_new_database_once_with_the_default_groups()
    {
        UseEmbedded(seedOpponents: true);
        LoadLoadScene();
        // Waits for the loading steps, by which time the device's own player exists beside the
        // seeded ones.
        Assert.True(Settle(() => Ready(LoadStepType.StatsReady) && Ready(LoadStepType.DeckReady)));

        var (ticket, me) = DeviceSession();
        // The device's player is filtered out so that the counts below concern the seeded
        // accounts.
        var board = Db.ReadLeaderboard(ticket, new LeaderboardRequest("Rating", 0, 100)).Entries.Where(e => e.PlayerId != me).ToList();
        Assert.Equal(50, board.Count);
        Assert.All(board, e =>
        {
            Assert.InRange(e.Value, 1200, 1799);
            Assert.True(DisplayNameRule.IsValid(e.DisplayName), e.DisplayName);
        });
        // Integer division sorts ratings into bands of 120: 1200 to 1319 give 0, and 1799 gives
        // 599 / 120 = 4. Ten accounts in each of five bands means the default groups cover the
        // range evenly.
        var bands = board.GroupBy(e => (e.Value - 1200) / 120).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [0] = 10, [1] = 10, [2] = 10, [3] = 10, [4] = 10 }, bands);
        // A fresh install finds opponents around its own rating at once.
        Assert.Equal(11, Db.ReadLeaderboardAroundPlayer(ticket, new LeaderboardAroundRequest("Rating", 11)).Entries.Count);
        Assert.True(Db.HasSeededOpponents);
        Assert.Contains(LogSink.Lines, l => l.StartsWith("Opponent accounts made: 50 of 50.", StringComparison.Ordinal));

        // The first setup is disposed before the same database is opened again, as in a restart of
        // the game.
        Setup!.Dispose();
        UseEmbedded(seedOpponents: true);
        Settle(maxFrames: 3);
        // 50 opponents and the device's player make 51; a second seeding would have raised the
        // count.
        Assert.Equal(51, PlayerCount());
    }

    [Fact]
    public void Options_name_the_names_file_the_groups_and_a_settings_file()
    {
        var settings = Path.Combine(DataDir, "groups.json");
        Directory.CreateDirectory(DataDir);
        // The settings file may hold comments and a trailing comma, and deckType may be a name or
        // a number: 4 is read as Group2.
        File.WriteAllText(settings, """
            // two groups
            [ { "userCounts": 4, "deckType": "Group5", "ratingMin": 1700, "ratingMax": 1800 },
              { "userCounts": 2, "deckType": 4, "ratingMin": 1300, "ratingMax": 1350 }, ]
            """);

        var options = OpponentGenerationOptions.Parse(["--names", "n.txt", "--group", "group1:3:1200:1250", "--groups", settings, "--seed", "9"]);

        Assert.Equal("n.txt", options.NamesFile);
        Assert.Equal(9, options.Seed);
        // Groups keep the order of the options, with those from the file placed where --groups
        // stands. The lower-case "group1" is also accepted as Group1.
        Assert.Equal(
            [new(3, DeckType.Group1, 1200, 1250), new(4, DeckType.Group5, 1700, 1800), new UserGenerationSettings(2, DeckType.Group2, 1300, 1350)],
            options.Groups);
        // With no group option at all, EffectiveGroups falls back to the default groups.
        Assert.Equal(OpponentGenerator.DefaultGroups, OpponentGenerationOptions.Parse([]).EffectiveGroups);
    }

    /// <summary>
    /// In order: an unknown option, a group with three parts instead of four, an unknown deck type,
    /// a count that isn't a number, and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--group", "Group1:3:1200")]
    [InlineData("--group", "Nobody:3:1200:1300")]
    [InlineData("--group", "Group1:x:1200:1300")]
    [InlineData("--names")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => OpponentGenerationOptions.Parse(args));

    /// <summary>
    /// The name hash is kept just when another underscore follows it. "TEST_55" has none, so its
    /// whole tail is hidden, and a text without the TEST_ prefix is hidden completely.
    /// </summary>
    [Theory]
    [InlineData("TEST_-12345_03042027120000_77_0123456789abcdef0123456789abcdef", "TEST_-12345_***")]
    [InlineData("TEST_55", "TEST_***")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", "***")]
    [InlineData("", "***")]
    public void Login_ids_are_masked_to_the_name_hash(string id, string masked) =>
        Assert.Equal(masked, OpponentGenerator.MaskLoginId(id));

    [Fact]
    public void Two_ids_for_the_same_name_in_the_same_second_differ()
    {
        // Name hash and date token are the same for both ids, so the difference has to come from
        // the part after them.
        Assert.NotEqual(OpponentGenerator.ReturnID("Alpha"), OpponentGenerator.ReturnID("Alpha"));
    }

    /// <summary>The plan for these names and options.</summary>
    private OpponentPlan Plan(IEnumerable<string> names, params string[] options) =>
        OpponentPlan.Make(OpponentGenerationOptions.Parse(["--names", NamesFile(names.ToArray()), .. options]));

    private string NamesFile(params string[] names)
    {
        Directory.CreateDirectory(DataDir);
        // A new file name for each call lets one test make many plans without overwriting an
        // earlier names file.
        var path = Path.Combine(DataDir, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, string.Join("\r\n", names));
        return path;
    }

    private long PlayerCount()
    {
        // Counts rows in the database file directly, past the back end's own interface. Read-only
        // mode keeps the check from creating or changing the file, and without pooling the
        // connection closes fully on dispose, so no handle stays open on it.
        using var connection = new SqliteConnection($"Data Source={Db.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM players";
        // SQLite returns count(*) as a boxed long, which can be unboxed to long but not to int.
        return (long)command.ExecuteScalar()!;
    }
}
