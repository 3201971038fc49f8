/*
 * Exercises a back end through IBackendClient alone, so the same tests hold for each
 * implementation that a derived class supplies through CreateClient. NewClient records each client
 * for disposal and wraps it in SyncBackend, whose calls return results directly and whose Fails
 * hands back the error of a refused request. NewPlayer adds a login on a new device. The delivery
 * tests use the raw client instead: they send requests, wait with Flush and run the callbacks with
 * Pump. Fixed device names, display names and whole-board comparisons make the tests depend on an
 * empty store at the start of each one.
 */
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Server.Tests;

/// <summary>
/// What every back end promises the game. Runs against the embedded back end, against the server and
/// against the in-memory back end of the game's tests, each on fresh data per test.
/// </summary>
public abstract class BackendContractTests : IDisposable
{
    private readonly List<IBackendClient> _clients = new();

    protected BackendContractTests()
    {
        // The sinks are cleared first so that LogLines receives the lines without older sinks
        // beside it. Its initializer has already run, since C# runs property initializers before
        // the constructor body.
        Log.ClearSinks();
        Log.AddSink(LogLines);
    }

    protected MemoryLogSink LogLines { get; } = new();

    /// <summary>A new client of the back end under test.</summary>
    protected abstract IBackendClient CreateClient();

    /// <summary>
    /// Virtual so that a derived class can release its own back end too. Clients are disposed while
    /// the sink is still attached, so what they log on the way out is still captured.
    /// </summary>
    public virtual void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        Log.ClearSinks();
        GC.SuppressFinalize(this);
    }

    private SyncBackend NewClient()
    {
        var client = CreateClient();
        // Recorded before the test uses it, so Dispose reaches the client even when an assertion
        // fails.
        _clients.Add(client);
        return new SyncBackend(client);
    }

    private SyncBackend NewPlayer(string? name = null)
    {
        var player = NewClient();
        // A random device id gives each player a new account without name, data or statistics.
        // Leaving name null keeps the display name unset, which some tests rely on.
        player.Login(Guid.NewGuid().ToString());
        if (name is not null) player.SetName(name);
        return player;
    }

    // ----- Login -----

    [StoreFact]
    public void LoginCreatesTheAccountOnceAndFindsItAgain()
    {
        var first = NewClient();
        Assert.False(first.Client.IsLoggedIn);
        var created = first.Login("device-one");
        Assert.True(created.NewlyCreated);
        Assert.True(first.Client.IsLoggedIn);

        // A second client logs in, so the account must be found in the store and not in the first
        // client's memory.
        var again = NewClient().Login("device-one");
        Assert.Equal(created.PlayerId, again.PlayerId);
        Assert.False(again.NewlyCreated);

        var other = NewClient().Login("device-two");
        Assert.NotEqual(created.PlayerId, other.PlayerId);
    }

    /// <summary>
    /// The last login shows that the refused one left nothing behind: had it created the account,
    /// NewlyCreated would now be false.
    /// </summary>
    [StoreFact]
    public void LoginWithoutAccountCreationFailsForAnUnknownDevice()
    {
        var client = NewClient();
        var error = client.Fails(c => c.Login("never-seen", createAccount: false));
        Assert.Equal(BackendErrorCode.AccountNotFound, error.Code);
        Assert.False(client.Client.IsLoggedIn);
        Assert.True(NewClient().Login("never-seen").NewlyCreated);
    }

    [StoreFact]
    public void EveryRequestBeforeALoginIsRefused()
    {
        // The owner's id is real, so the refusals cannot stem from an unknown player.
        var owner = NewPlayer();
        var anonymous = NewClient();
        var refused = new Action<SyncBackend>[]
        {
            c => c.Profile(owner.PlayerId),
            c => c.SetName("Nobody"),
            c => c.Read(owner.PlayerId),
            c => c.Write(UserDataPermission.Public, ("Deck", "x")),
            c => c.Stats(),
            c => c.WriteStats(("Rating", 1)),
            c => c.Board("Rating", 0, 10),
            c => c.Around("Rating", 1),
        };
        foreach (var call in refused)
            Assert.Equal(BackendErrorCode.NotLoggedIn, anonymous.Fails(call).Code);
        // Checks that the refused write did not land in the account that does exist.
        Assert.Empty(owner.Read().Data);
    }

    /// <summary>
    /// Nothing waits between the three requests: the write and the read are sent before the login
    /// has been answered and still must run under it. Error callbacks add their report to the same
    /// list, so a failed step appears in the final comparison.
    /// </summary>
    [StoreFact]
    public void ALoginSentAheadOfOtherRequestsServesThemInOrder()
    {
        var client = CreateClient();
        _clients.Add(client);
        var seen = new List<string>();
        client.LoginWithDeviceId("early-bird", true, _ => seen.Add("login"), e => seen.Add(e.Report));
        client.WriteStatistics([new StatisticValue("Rating", 1500)], () => seen.Add("write"), e => seen.Add(e.Report));
        client.ReadStatistics(s => seen.Add($"read {s.Single().Value}"), e => seen.Add(e.Report));
        Assert.True(client.Flush(SyncBackend.Wait));
        client.Pump();
        Assert.Equal(["login", "write", "read 1500"], seen);
    }

    // ----- Profile and display name -----

    [StoreFact]
    public void ANewPlayerHasNoNameNoDataAndNoStatistics()
    {
        // Missing things have distinct forms: an unset name is null, while absent data and
        // statistics are empty results and not errors.
        var player = NewPlayer();
        var profile = player.Profile();
        Assert.Equal(player.PlayerId, profile.PlayerId);
        Assert.Null(profile.DisplayName);
        Assert.Empty(player.Read().Data);
        Assert.Empty(player.Stats());
    }

    /// <summary>
    /// The rows mark the rule's edges: 3 characters pass and 2 fail, 16 pass and 17 fail. Latin
    /// letters, digits and hyphens pass; a space, an underscore and Cyrillic letters do not. The
    /// row ending in a newline catches a regex closed with $, which in .NET also matches just
    /// before a final newline.
    /// </summary>
    [StoreTheory]
    [InlineData("abc", true)]
    [InlineData("Player-16-chars-", true)]
    [InlineData("a-b", true)]
    [InlineData("0123456789", true)]
    [InlineData("ab", false)]
    [InlineData("Player-17-chars-x", false)]
    [InlineData("a b", false)]
    [InlineData("Игрок", false)]
    [InlineData("abc\n", false)]
    [InlineData("under_score", false)]
    [InlineData("", false)]
    public void DisplayNamesFollowTheRule(string name, bool allowed)
    {
        var player = NewPlayer();
        if (allowed)
        {
            Assert.Equal(name, player.SetName(name).DisplayName);
            // Another player reads the name, so it must be stored and visible to others, not just
            // echoed to its owner.
            Assert.Equal(name, NewPlayer().Profile(player.PlayerId).DisplayName);
        }
        else
        {
            var error = player.Fails(p => p.SetName(name));
            Assert.Equal(BackendErrorCode.InvalidDisplayName, error.Code);
            Assert.Equal(DisplayNameRule.RuleText, error.Message);
            Assert.Null(player.Profile().DisplayName);
        }
    }

    /// <summary>
    /// Names are compared without regard to case, yet the message quotes the name as it was asked
    /// for, "ALPHA", and not the stored "Alpha".
    /// </summary>
    [StoreFact]
    public void ATakenNameFailsWithAReadableMessageWhateverItsCase()
    {
        var alpha = NewPlayer("Alpha");
        var other = NewPlayer();

        var error = other.Fails(p => p.SetName("ALPHA"));
        Assert.Equal(BackendErrorCode.DisplayNameTaken, error.Code);
        Assert.Equal("The name \"ALPHA\" is already taken. Please choose another one.", error.Message);
        Assert.Null(other.Profile().DisplayName);

        // The owner may change the case of its own name, and a released name is free again.
        Assert.Equal("alpha", alpha.SetName("alpha").DisplayName);
        // Renaming to Gamma releases "Alpha", which the other player can then take.
        alpha.SetName("Gamma");
        Assert.Equal("Alpha", other.SetName("Alpha").DisplayName);
    }

    /// <summary>
    /// The caller is logged in, so the error concerns the id asked for. An unknown player is an
    /// error, unlike an unknown key, which is simply left out of the result.
    /// </summary>
    [StoreFact]
    public void AnUnknownPlayerIdIsReportedAsSuch()
    {
        var player = NewPlayer();
        Assert.Equal(BackendErrorCode.AccountNotFound, player.Fails(p => p.Profile("0000000000000000")).Code);
        Assert.Equal(BackendErrorCode.AccountNotFound, player.Fails(p => p.Read("0000000000000000")).Code);
    }

    // ----- User data -----

    [StoreFact]
    public void UserDataComesBackWholeOrByTheKeysAsked()
    {
        var player = NewPlayer();
        // The Deck value holds quotes, braces and an equals sign and must come back unaltered. The
        // empty Collection value is stored data, not an absent key.
        player.Write(UserDataPermission.Public, ("Deck", "{\"UID\":\"a\"}={\"UID\":\"b\"}"), ("Collection", ""), ("CraftData", "{}"));

        var all = player.Read();
        Assert.Equal(player.PlayerId, all.PlayerId);
        Assert.Equal(["Collection", "CraftData", "Deck"], all.Data.Keys.Order());
        Assert.Equal("", all.GetValue("Collection"));
        Assert.Equal(UserDataPermission.Public, all.Data["Deck"].Permission);

        // A null player id means the caller's own data. The key that does not exist is omitted
        // without an error.
        var some = player.Read(null, "Deck", "Missing");
        Assert.Equal(["Deck"], some.Data.Keys);

        // A write merges by key: Deck is replaced while CraftData, not mentioned here, keeps its
        // value.
        player.Write(UserDataPermission.Public, ("Deck", "new"));
        Assert.Equal("new", player.Read().GetValue("Deck"));
        Assert.Equal("{}", player.Read().GetValue("CraftData"));
    }

    /// <summary>
    /// A private key is hidden silently: asking for it by name gives an empty result, not an error
    /// that would reveal it. The owner sees it both with no id and with the own id spelled out.
    /// </summary>
    [StoreFact]
    public void AnotherPlayerReadsOnlyTheKeysWrittenPublic()
    {
        var owner = NewPlayer();
        owner.Write(UserDataPermission.Public, ("Deck", "public deck"));
        owner.Write(UserDataPermission.Private, ("Secret", "private"));
        var reader = NewPlayer();

        var seen = reader.Read(owner.PlayerId);
        Assert.Equal(owner.PlayerId, seen.PlayerId);
        Assert.Equal(["Deck"], seen.Data.Keys);
        Assert.Empty(reader.Read(owner.PlayerId, "Secret").Data);

        Assert.Equal("private", owner.Read().GetValue("Secret"));
        Assert.Equal("private", owner.Read(owner.PlayerId, "Secret").GetValue("Secret"));

        // A key rewritten Private is no longer readable by others.
        owner.Write(UserDataPermission.Private, ("Deck", "hidden now"));
        Assert.Empty(reader.Read(owner.PlayerId).Data);
    }

    /// <summary>
    /// Each row breaks one limit. 'Ж' takes two bytes in UTF-8, so half the byte cap plus one
    /// characters is too large although the character count is well below it. The row with
    /// MaxKeysPerPlayer keys goes over by one because the test already stored Deck. The last row
    /// rounds down and adds one: with a cap of 10 bytes and values of 3, it writes 4 values, 12
    /// bytes.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, BackendErrorCode> RefusedWrites => new()
    {
        { "value one byte over", new() { ["Deck"] = "ok", ["Big"] = new string('x', BackendLimits.MaxValueBytes + 1) }, BackendErrorCode.ValueTooLarge },
        { "value over in UTF-8 bytes only", new() { ["Big"] = new string('Ж', BackendLimits.MaxValueBytes / 2 + 1) }, BackendErrorCode.ValueTooLarge },
        { "too many keys", Enumerable.Range(0, BackendLimits.MaxKeysPerRequest + 1).ToDictionary(i => $"K{i}", _ => "v"), BackendErrorCode.TooManyKeys },
        { "empty key", new() { [""] = "v" }, BackendErrorCode.InvalidRequest },
        { "key too long", new() { [new string('k', BackendLimits.MaxKeyLength + 1)] = "v" }, BackendErrorCode.InvalidRequest },
        { "control character in key", new() { ["De\u0000ck"] = "v" }, BackendErrorCode.InvalidRequest },
        { "more keys than a player keeps", Enumerable.Range(0, BackendPolicy.Default.MaxKeysPerPlayer).ToDictionary(i => $"K{i}", _ => "v"), BackendErrorCode.StorageLimitExceeded },
        { "more bytes than a player keeps", Enumerable.Range(0, BackendPolicy.Default.MaxBytesPerPlayer / BackendLimits.MaxValueBytes + 1).ToDictionary(i => $"K{i}", _ => new string('v', BackendLimits.MaxValueBytes)), BackendErrorCode.StorageLimitExceeded },
    };

    /// <summary>
    /// Refusal covers the whole request. The first row sends a valid Deck of "ok" beside the
    /// oversized value, and Deck must still read "before" afterwards.
    /// </summary>
    [StoreTheory]
    [MemberData(nameof(RefusedWrites))]
    public void OversizedOrMalformedWritesAreRefusedAndChangeNothing(string why, Dictionary<string, string> data, BackendErrorCode code)
    {
        var player = NewPlayer();
        player.Write(UserDataPermission.Public, ("Deck", "before"));
        var error = player.Fails(p => p.Write(data));
        // Assert.True is used so that a failure names the row and prints the error report.
        Assert.True(code == error.Code, $"{why}: {error.Report}");
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.Equal(["Deck"], player.Read().Data.Keys);
        Assert.Equal("before", player.Read().GetValue("Deck"));
    }

    [StoreFact]
    public void AWriteAtTheRequestCapsReachesThePlayersStorageCap()
    {
        var player = NewPlayer();
        // Every key at the value cap, in characters that JSON escapes, so the request body is as large as it can legally be:
        // it passes every cap of the request and is refused only by what one player may keep.
        var data = Enumerable.Range(0, BackendLimits.MaxKeysPerRequest)
            .ToDictionary(i => $"K{i:00}", i => new string((char)(1 + i % 20), BackendLimits.MaxValueBytes));
        Assert.Equal(BackendErrorCode.StorageLimitExceeded, player.Fails(p => p.Write(data)).Code);
        Assert.Empty(player.Read().Data);

        // As many of the same values as the player's byte cap holds, with room left for one more, are kept.
        var fitting = data.Take(BackendPolicy.Default.MaxBytesPerPlayer / (BackendLimits.MaxValueBytes + 3) - 1).ToDictionary();
        // Keys such as "K00" take 3 bytes, so each entry costs MaxValueBytes + 3. If the cap holds
        // 5 such entries, 4 are written and the fifth place stays free for the write at the end.
        player.Write(fitting);
        var back = player.Read();
        Assert.Equal(fitting.Count, back.Data.Count);
        // K03 is filled with character 4, a control character, so this checks that escaped text
        // survives the round trip.
        Assert.Equal(data["K03"], back.GetValue("K03"));
        // Key "One" is also 3 bytes and the value fills the byte cap with two-byte letters, so it
        // takes the place left free above.
        Assert.Equal(new string('Ж', BackendLimits.MaxValueBytes / 2), WriteAndRead(player, new string('Ж', BackendLimits.MaxValueBytes / 2)));
    }

    [StoreFact]
    public void APlayersKeysAndBytesAreCappedOverAllWrites()
    {
        var policy = BackendPolicy.Default;
        var player = NewPlayer();
        // The game's own three keys at their largest fit with room to spare.
        var big = new string('c', BackendLimits.MaxValueBytes);
        player.Write(UserDataPermission.Public, ("Deck", big), ("Collection", big), ("CraftData", big));

        // Starts at 3 because three keys are already held, and so ends with exactly
        // MaxKeysPerPlayer keys.
        for (var i = 3; i < policy.MaxKeysPerPlayer; i++) player.Write(UserDataPermission.Private, ($"Extra{i}", "x"));
        var full = player.Fails(p => p.Write(UserDataPermission.Private, ("OneMore", "x")));
        Assert.Equal(BackendErrorCode.StorageLimitExceeded, full.Code);
        Assert.Contains(policy.MaxKeysPerPlayer.ToString(), full.Message);
        // Keys already held can still be rewritten.
        player.Write(UserDataPermission.Public, ("Deck", "smaller"), ("Extra3", "y"));
        // The count is unchanged: rewriting held keys must not be charged as adding new ones.
        Assert.Equal(policy.MaxKeysPerPlayer, player.Read().Data.Count);

        // Bytes: fill up to just below the cap with the keys held, then one byte more is refused.
        var other = NewPlayer();
        var used = 0;
        // Each entry costs its value plus 2 bytes for a key such as "B0", which holds while i has
        // one digit. The loop stops when another full entry would pass the cap.
        for (var i = 0; used + BackendLimits.MaxValueBytes + 2 <= policy.MaxBytesPerPlayer; i++, used += BackendLimits.MaxValueBytes + 2)
            other.Write(UserDataPermission.Private, ($"B{i}", new string('b', BackendLimits.MaxValueBytes)));
        // The 1 is the byte of the key "R", so this value fills the storage to the cap. With a cap
        // of 100 and values of 30, three entries use 96 bytes and rest is 3: 96 + 1 + 3 = 100.
        var rest = policy.MaxBytesPerPlayer - used - 1;
        other.Write(UserDataPermission.Private, ("R", new string('r', rest)));
        var over = other.Fails(p => p.Write(UserDataPermission.Private, ("R", new string('r', rest + 1))));
        Assert.Equal(BackendErrorCode.StorageLimitExceeded, over.Code);
        // The refused rewrite must leave the earlier, shorter value in place.
        Assert.Equal(rest, other.Read(null, "R").GetValue("R")!.Length);
        // Another player's storage is its own.
        player.Write(UserDataPermission.Public, ("Deck", big));
    }

    /// <summary>
    /// Reuses the key "One", so repeated calls replace a value instead of filling the player's
    /// storage. Gives null if the key does not come back.
    /// </summary>
    private static string? WriteAndRead(SyncBackend player, string value)
    {
        player.Write(UserDataPermission.Private, ("One", value));
        return player.Read(null, "One").GetValue("One");
    }

    /// <summary>
    /// None of these keys exist, so the cap must count the keys asked for and not those found.
    /// </summary>
    [StoreFact]
    public void ReadingMoreThanTheKeyCapIsRefused()
    {
        var player = NewPlayer();
        var keys = Enumerable.Range(0, BackendLimits.MaxKeysPerRequest + 1).Select(i => $"K{i}").ToArray();
        Assert.Equal(BackendErrorCode.TooManyKeys, player.Fails(p => p.Read(null, keys)).Code);
    }

    // ----- Statistics -----

    [StoreFact]
    public void StatisticsComeBackAsWrittenAndLaterValuesWin()
    {
        var player = NewPlayer();
        // Zeros are sent on purpose: a statistic written as 0 must come back and not be treated as
        // missing.
        player.WriteStats(("Rating", 1500), ("Experience", 0), ("Level", 0), ("Coins", 10000), ("HardCoins", 15));
        Assert.Equal(
            [("Coins", 10000), ("Experience", 0), ("HardCoins", 15), ("Level", 0), ("Rating", 1500)],
            player.Stats().Select(s => (s.Name, s.Value)).OrderBy(s => s.Name));

        // Coins appears twice in one request and the later entry wins, 10500. HardCoins is not
        // mentioned and keeps its 15.
        player.WriteStats(("Rating", 1480), ("Coins", 9000), ("Coins", 10500));
        var stats = player.Stats().ToDictionary(s => s.Name, s => s.Value);
        Assert.Equal(1480, stats["Rating"]);
        Assert.Equal(10500, stats["Coins"]);
        Assert.Equal(15, stats["HardCoins"]);

        Assert.Empty(NewPlayer().Stats());
    }

    [StoreFact]
    public void TooManyStatisticsInOneRequestAreRefused()
    {
        var player = NewPlayer();
        // The same name is repeated, so the cap must count entries and not distinct names.
        var many = Enumerable.Range(0, BackendLimits.MaxKeysPerRequest + 1).Select(i => ("Coins", i)).ToArray();
        Assert.Equal(BackendErrorCode.TooManyKeys, player.Fails(p => p.WriteStats(many)).Code);
        Assert.Empty(player.Stats());
    }

    /// <summary>
    /// Names must match a known statistic exactly, including case, and values must lie in that
    /// statistic's range. The numeric rows built from StatisticRules sit one step outside a bound.
    /// </summary>
    [StoreTheory]
    [InlineData("", 1)]
    [InlineData("Counter", 5)]
    [InlineData("rating", 1500)]
    [InlineData("Rating\u0000", 1500)]
    [InlineData("Rating", int.MaxValue)]
    [InlineData("Rating", StatisticRules.MaxRating + 1)]
    [InlineData("Rating", StatisticRules.MinRating - 1)]
    [InlineData("Coins", -5)]
    [InlineData("HardCoins", -1)]
    [InlineData("Experience", -1)]
    [InlineData("Level", -1)]
    [InlineData("Level", StatisticRules.MaxLevel + 1)]
    public void StatisticsTheGameCannotHaveAreRefusedWholly(string name, int value)
    {
        var player = NewPlayer();
        player.WriteStats(("Rating", 1500), ("Coins", 100));
        // A valid entry is sent ahead of the bad one. Coins must still be 100 afterwards, so the
        // request has to be checked in full before any of it is applied.
        var error = player.Fails(p => p.WriteStats(("Coins", 200), (name, value)));
        Assert.Equal(BackendErrorCode.InvalidStatistic, error.Code);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.Equal([("Coins", 100), ("Rating", 1500)], player.Stats().Select(s => (s.Name, s.Value)).OrderBy(s => s.Name));
    }

    /// <summary>
    /// Bounds are inclusive. Coins may reach int.MaxValue, a value that Rating refuses in the test
    /// above.
    /// </summary>
    [StoreTheory]
    [InlineData("Rating", StatisticRules.MinRating)]
    [InlineData("Rating", StatisticRules.MaxRating)]
    [InlineData("Coins", int.MaxValue)]
    [InlineData("HardCoins", 0)]
    [InlineData("Level", StatisticRules.MaxLevel)]
    public void StatisticsAtTheEndsOfTheirRangesAreKept(string name, int value)
    {
        var player = NewPlayer();
        player.WriteStats((name, value));
        Assert.Equal([(name, value)], player.Stats().Select(s => (s.Name, s.Value)));
    }

    // ----- Leaderboards -----

    private List<SyncBackend> Board(params int[] ratings)
    {
        // The result follows the order of the arguments, not the ranking: players[i] is named
        // Player-i and holds ratings[i]. Coins is written too, so a board that mixed statistics
        // would show.
        var players = new List<SyncBackend>();
        for (var i = 0; i < ratings.Length; i++)
        {
            var player = NewPlayer($"Player-{i}");
            player.WriteStats(("Rating", ratings[i]), ("Coins", 1));
            players.Add(player);
        }
        return players;
    }

    [StoreFact]
    public void TheLeaderboardRanksByValueFromTheStartPosition()
    {
        var players = Board(1500, 1700, 1200, 1800, 1650);
        var reader = players[0];

        // Positions count from 0. The ratings rank players 3, 1, 4, 0 and 2, and the first three
        // of those make this page.
        var top = reader.Board("Rating", 0, 3);
        Assert.Equal([(0, "Player-3", 1800), (1, "Player-1", 1700), (2, "Player-4", 1650)],
            top.Select(e => (e.Position, e.DisplayName!, e.Value)));
        Assert.Equal(players[3].PlayerId, top[0].PlayerId);

        // Positions on a later page stay absolute, so the row at start 3 reports 3. A start past
        // the end, or a statistic nobody has, gives an empty list and no error.
        var rest = reader.Board("Rating", 3, 10);
        Assert.Equal([(3, "Player-0", 1500), (4, "Player-2", 1200)], rest.Select(e => (e.Position, e.DisplayName!, e.Value)));
        Assert.Empty(reader.Board("Rating", 5, 10));
        Assert.Empty(reader.Board("NoSuchStatistic", 0, 10));
    }

    [StoreFact]
    public void EqualValuesRankByWhoReachedTheValueFirst()
    {
        var first = NewPlayer("First");
        first.WriteStats(("Rating", 1500));
        var second = NewPlayer("Second");
        second.WriteStats(("Rating", 1500));

        // Re-sending an unchanged value keeps the place; a change moves the player behind the others.
        first.WriteStats(("Rating", 1500));
        Assert.Equal(["First", "Second"], first.Board("Rating", 0, 10).Select(e => e.DisplayName));
        // Returning to 1500 counts as reaching it anew, later than Second did, so the earlier
        // place is lost.
        first.WriteStats(("Rating", 1499));
        first.WriteStats(("Rating", 1500));
        Assert.Equal(["Second", "First"], first.Board("Rating", 0, 10).Select(e => e.DisplayName));
    }

    /// <summary>
    /// The window starts (maxCount - 1) / 2 rows above the player: position 7 with 11 rows gives 7
    /// - 5 = 2, up to 12. An even count has the spare row below, so 4 rows give 6 to 9. At an edge
    /// the window slides and keeps its size: position 14 with 11 rows gives 4 to 14. A count above
    /// the board's size returns the whole board.
    /// </summary>
    [StoreTheory]
    [InlineData(7, 11, 2, 12)]
    [InlineData(0, 11, 0, 10)]
    [InlineData(2, 11, 0, 10)]
    [InlineData(14, 11, 4, 14)]
    [InlineData(12, 11, 4, 14)]
    [InlineData(7, 1, 7, 7)]
    [InlineData(7, 4, 6, 9)]
    [InlineData(7, 100, 0, 14)]
    public void AroundThePlayerCentresTheOwnRowWhereTheBoardAllows(int ownPosition, int maxCount, int firstPosition, int lastPosition)
    {
        // Fifteen players; position p has rating 2000 - 10p.
        var players = Board(Enumerable.Range(0, 15).Select(p => 2000 - 10 * p).ToArray());
        var me = players[ownPosition];

        var rows = me.Around("Rating", maxCount);
        Assert.Equal(Enumerable.Range(firstPosition, lastPosition - firstPosition + 1), rows.Select(r => r.Position));
        // Rating follows from position here, so this ties each row's value to its place.
        Assert.Equal(rows.Select(r => 2000 - 10 * r.Position), rows.Select(r => r.Value));
        Assert.Contains(rows, r => r.PlayerId == me.PlayerId && r.Position == ownPosition);
    }

    [StoreFact]
    public void AroundEveryPlayerMatchesTheWholeBoardWhileRatingsMoveAndTie()
    {
        // Ratings in a narrow band, so many players share a value, written often enough that the
        // store folds its counts along the way; some writes re-send an unchanged value.
        var random = new Random(18);
        // The fixed seed makes the same ratings come up on each run. Next(12) gives 1490 to 1501,
        // twelve values for forty players, so ties are certain.
        var players = Enumerable.Range(0, 40).Select(i => NewPlayer($"Mover-{i}")).ToList();
        for (var round = 0; round < 3; round++)
            foreach (var player in players)
                player.WriteStats(("Rating", 1490 + random.Next(12)), ("Coins", round));
        foreach (var player in players.Take(10)) player.WriteStats(("Rating", 1500), ("Coins", 2));
        // Has no rating, so the whole board below does not list this player.
        var newcomer = NewPlayer("Newcomer");

        var whole = players[0].Board("Rating", 0, 100).ToList();
        Assert.Equal(players.Count, whole.Count);
        Assert.Equal(Enumerable.Range(0, whole.Count), whole.Select(e => e.Position));
        foreach (var player in players)
        {
            var own = whole.FindIndex(e => e.PlayerId == player.PlayerId);
            foreach (var count in new[] { 1, 4, 11 })
            {
                // Works out the expected window from the full listing. With 40 rows, a player at
                // 38 asking for 11 would start at 33, but the upper bound 40 - 11 = 29 applies,
                // giving rows 29 to 39. Comparing whole entries also checks that ties are ordered
                // alike in both kinds of read.
                var first = Math.Clamp(own - (count - 1) / 2, 0, whole.Count - count);
                Assert.Equal(whole.Skip(first).Take(count), player.Around("Rating", count));
            }
        }

        // The newcomer stands at position 40, after the ranked rows, so the window holds the last
        // ten of them and then the newcomer with value 0.
        var last = newcomer.Around("Rating", 11);
        Assert.Equal(whole.Skip(whole.Count - 10), last.Take(10));
        Assert.Equal(new LeaderboardEntry(whole.Count, newcomer.PlayerId, "Newcomer", 0), last[^1]);
    }

    /// <summary>
    /// The unranked player's position equals the number of ranked players, here 3, and the unset
    /// name comes back as null. The last assertion checks that this row exists in the player's own
    /// view alone: asking for it must not add the player to the board.
    /// </summary>
    [StoreFact]
    public void APlayerWithoutTheStatisticStandsLastWithZero()
    {
        var reader = Board(1500, 1600, 1700)[0];
        var newcomer = NewPlayer();

        var rows = newcomer.Around("Rating", 11);
        Assert.Equal(4, rows.Count);
        Assert.Equal(new LeaderboardEntry(3, newcomer.PlayerId, null, 0), rows[^1]);
        Assert.Equal([new LeaderboardEntry(3, newcomer.PlayerId, null, 0)], newcomer.Around("Rating", 1));
        Assert.Equal(3, reader.Board("Rating", 0, 10).Count);
    }

    [StoreTheory]
    [InlineData(0, 0)]
    [InlineData(0, BackendLimits.MaxLeaderboardCount + 1)]
    [InlineData(-1, 10)]
    public void LeaderboardReadsOutOfRangeAreRefused(int start, int max)
    {
        var player = NewPlayer();
        Assert.Equal(BackendErrorCode.InvalidRequest, player.Fails(p => p.Board("Rating", start, max)).Code);
        // Around takes no start, so it is tried just for the rows whose fault lies in the count.
        // The row with start -1 has a valid count.
        if (start == 0) Assert.Equal(BackendErrorCode.InvalidRequest, player.Fails(p => p.Around("Rating", max)).Code);
    }

    // ----- Delivery -----

    [StoreFact]
    public void CallbacksRunOnlyInsidePumpInTheOrderTheRequestsWereSent()
    {
        // Mixes five kinds of request, one of which fails each time because "x" is too short a
        // name, so that errors must keep their place among the successes.
        var player = NewPlayer();
        var client = player.Client;
        var order = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            // A for loop has one shared variable; without this copy the callbacks would report the
            // final i, 30, because they run after the loop.
            var n = i;
            switch (i % 5)
            {
                case 0: client.WriteUserData(new Dictionary<string, string> { ["Deck"] = $"{n}" }, UserDataPermission.Public, () => order.Add($"{n} ok"), e => order.Add($"{n} {e.Code}")); break;
                case 1: client.ReadUserData(null, null, _ => order.Add($"{n} ok"), e => order.Add($"{n} {e.Code}")); break;
                case 2: client.SetDisplayName("x", _ => order.Add($"{n} ok"), e => order.Add($"{n} {e.Code}")); break;
                case 3: client.WriteStatistics([new StatisticValue("Rating", n)], () => order.Add($"{n} ok"), e => order.Add($"{n} {e.Code}")); break;
                default: client.ReadLeaderboard("Rating", 0, 5, _ => order.Add($"{n} ok"), e => order.Add($"{n} {e.Code}")); break;
            }
        }

        Assert.True(client.Flush(SyncBackend.Wait));
        // Flush waits for the answers but must not run callbacks itself; that is left to Pump.
        Assert.Empty(order);
        client.Pump();
        var expected = Enumerable.Range(0, 30).Select(i => i % 5 == 2 ? $"{i} InvalidDisplayName" : $"{i} ok");
        Assert.Equal(expected, order);
        // A second Pump must not deliver the same callbacks again.
        client.Pump();
        Assert.Equal(30, order.Count);
    }

    [StoreFact]
    public void SnapshotsSentBackToBackLandInTheOrderSent()
    {
        var player = NewPlayer();
        var client = player.Client;
        var acknowledged = 0;
        for (var i = 1; i <= 60; i++)
        {
            // Sent without waiting, with no error callback: a failed write would leave the
            // acknowledged count short of 120.
            client.WriteUserData(new Dictionary<string, string> { ["Deck"] = $"deck {i}", ["Collection"] = $"collection {i}" },
                UserDataPermission.Public, () => acknowledged++, null);
            client.WriteStatistics([new StatisticValue("Coins", i)], () => acknowledged++, null);
        }
        // This read is queued behind the 120 writes, and callbacks run in sending order, so by the
        // time it returns the writes have been acknowledged.
        var final = player.Read();
        Assert.Equal(120, acknowledged);
        Assert.Equal("deck 60", final.GetValue("Deck"));
        Assert.Equal("collection 60", final.GetValue("Collection"));
        Assert.Equal(60, player.Stats().Single().Value);
    }

    [StoreFact]
    public void DataIsTakenWhenTheRequestIsSent()
    {
        var player = NewPlayer();
        var data = new Dictionary<string, string> { ["Deck"] = "as sent" };
        var stats = new List<StatisticValue> { new("Coins", 100) };
        player.Client.WriteUserData(data, UserDataPermission.Public, null, null);
        player.Client.WriteStatistics(stats, null, null);
        // Changed before anything is flushed or pumped. A client that kept a reference to the
        // dictionary or list, and serialized it later, would send these values.
        data["Deck"] = "changed later";
        data["Extra"] = "added later";
        stats[0] = new StatisticValue("Coins", 5);

        Assert.Equal(["Deck"], player.Read().Data.Keys);
        Assert.Equal("as sent", player.Read().GetValue("Deck"));
        Assert.Equal(100, player.Stats().Single().Value);
    }

    [StoreFact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        var player = NewPlayer();
        var client = player.Client;
        var ran = new List<int>();
        // The exception must be caught per callback inside Pump: if it escaped, the Pump call
        // below would throw and the second callback would not run.
        client.ReadStatistics(_ => throw new InvalidOperationException("callback broke"), null);
        client.ReadStatistics(_ => ran.Add(2), null);
        Assert.True(client.Flush(SyncBackend.Wait));
        client.Pump();
        Assert.Equal([2], ran);
        Assert.True(LogLines.Contains("callback broke"));
    }

    [StoreFact]
    public void AnErrorWithoutAnErrorCallbackIsLoggedWithItsReport()
    {
        var player = NewPlayer();
        // The name is two characters, one short of the minimum, and both callbacks are null, so
        // the log is the one place where the error can appear.
        player.Client.SetDisplayName("no", null, null);
        Assert.True(player.Client.Flush(SyncBackend.Wait));
        player.Client.Pump();
        // Single also requires that the failure is logged once and that no other error line is
        // written.
        var line = Assert.Single(LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Set display name failed: InvalidDisplayName", line.Message);
    }
}
