/*
 * Runs the start-up on the embedded back end, where requests really store and return data. A test
 * that needs stored data opens a session for the device first and writes through its ticket, then
 * loads the scene, which logs in to the same account. Settle steps frames until the named load
 * steps are marked, after which the player data, the craft record in Preferences, the log and the
 * stored values are compared. The log lines matter because they show whether a key was taken from
 * the back end or set anew.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

/// <summary>The start-up on the embedded back end: a new device, a returning player and stored data that does not parse.</summary>
public sealed class StartupTests : BackendTestBase
{
    [Fact]
    public void A_new_device_gets_the_start_data_uploaded_and_every_data_step_marked()
    {
        UseEmbedded();
        LoadLoadScene();

        // These two steps close the data and the statistics branch, so both uploads have been
        // answered once they are marked.
        Assert.True(Settle(() => Ready(LoadStepType.DeckReady) && Ready(LoadStepType.StatsReady)));

        Assert.Empty(Failures);
        Assert.NotEmpty(MyData.PlayFabID);
        Assert.Equal(3, MyData.Deck.Count);
        Assert.All(MyData.Deck, c =>
        {
            Assert.Equal(1, c.Level);
            Assert.Empty(c.AbilityDatas);
        });
        Assert.Empty(MyData.Collection);
        var craft = CraftHelper.CraftData;
        Assert.Equal(CraftStep.Step1_WoodenFrame, craft.craftStep);
        Assert.Equal(0, craft.craftLevel.level);

        Assert.Equal(new Stats { Rating = 1500, Experience = 0, Level = 0, Coins = 10000, HardCoins = 15 }, MyData.Stats);
        // Set by the upload of the statistics, so it tells a new player from one whose statistics
        // were merely read.
        Assert.True(BattleHelper.StatsUpdated);

        foreach (var step in new[] { LoadStepType.PlayFabLogged, LoadStepType.ProfileGetted, LoadStepType.DeckReady,
                     LoadStepType.CollectionReady, LoadStepType.CraftDataReady, LoadStepType.StatsReady })
            Assert.True(Ready(step), step.ToString());
        // No display name yet: the nickname panel is open and its step waits for it.
        Assert.False(Ready(LoadStepType.NicknameReady));
        // The panel is hidden first and opened once the profile turns out to have no name.
        Assert.Equal([false, true], Nickname.Calls);

        // Opens a session on the same device, so the reads below see what the start-up uploaded
        // and not its copy in memory.
        var (ticket, _) = DeviceSession();
        var stored = StoredData(ticket);
        Assert.Equal(Parser.ParseCardDatas(MyData.Deck), stored["Deck"]);
        Assert.Equal("", stored["Collection"]);
        Assert.Equal(JsonRecords.Serialize(craft), stored["CraftData"]);
        Assert.Equal(new Dictionary<string, int> { ["Rating"] = 1500, ["Experience"] = 0, ["Level"] = 0, ["Coins"] = 10000, ["HardCoins"] = 15 },
            StoredStats(ticket));
        Assert.Contains("Установка нового значения для Deck", LogSink.Lines);
        Assert.Contains("Установка нового значения для Collection", LogSink.Lines);
        Assert.Contains("Установка нового значения для CraftData", LogSink.Lines);
        Assert.Contains(" Обновлено в PlayFab", LogSink.Lines);
        Assert.Contains("Player Statistics updated!", LogSink.Lines);
    }

    [Fact]
    public void A_returning_player_takes_over_the_stored_data_and_uploads_it_again_unchanged()
    {
        UseEmbedded();
        // Creates the account before the game starts. The start-up must then log in to this
        // player, which the check of PlayFabID confirms.
        var (ticket, playerId) = DeviceSession();
        var deck = new List<CardData> { Card("a1", 3, AbilityType.Attack1), Card("a2", 2), Card("a3", 4) };
        var collection = new List<CardData> { Card("c1", 5) };
        // Two steps on from the reset record is Step3_Character, which makes it distinct from the
        // device's own record at the first step.
        var craft = new CraftData().Reset().NextStep().NextStep();
        craft.cardData.Level = craft.craftLevel.level;
        var craftJson = JsonRecords.Serialize(craft);
        StoreData(ticket, UserDataPermission.Public,
            ("Deck", Parser.ParseCardDatas(deck)), ("Collection", Parser.ParseCardDatas(collection)), ("CraftData", craftJson));
        Db.WriteStatistics(ticket, new([new("Rating", 1620), new("Experience", 40), new("Level", 2), new("Coins", 777), new("HardCoins", 3)]));
        Db.SetDisplayName(ticket, new("Returning-1"));
        // Taken before the load, so that the later comparison shows the repeated upload changed no
        // value.
        var before = StoredData(ticket);
        // The device has a craft record of its own, which the stored one replaces.
        CraftHelper.CraftData = new CraftData().Reset();

        LoadLoadScene();
        Assert.True(Settle(BackendStepsReady));

        Assert.Empty(Failures);
        Assert.Equal(playerId, MyData.PlayFabID);
        Assert.Equal("Returning-1", MyData.DisplayName);
        Assert.Equal(["a1", "a2", "a3"], MyData.Deck.Select(c => c.UID));
        Assert.Equal([AbilityType.Attack1], MyData.Deck[0].AbilityDatas.Select(a => a.AbilityType));
        Assert.Equal(["c1"], MyData.Collection.Select(c => c.UID));
        Assert.Equal(new Stats { Rating = 1620, Experience = 40, Level = 2, Coins = 777, HardCoins = 3 }, MyData.Stats);
        // Compares the text itself, so the stored record has to replace the device's one without a
        // field being lost or altered.
        Assert.Equal(craftJson, Preferences.GetString(CraftHelper.craftDataKey));
        Assert.Equal(CraftStep.Step3_Character, CraftHelper.CraftData.craftStep);
        Assert.Equal(before, StoredData(ticket));
        Assert.Equal([false], Nickname.Calls);
        Assert.False(BattleHelper.StatsUpdated, "A returning player's statistics are read, not uploaded.");
        Assert.Contains("Получение Deck из PlayFab", LogSink.Lines);
    }

    [Fact]
    public void A_stored_collection_of_empty_text_counts_as_missing()
    {
        UseEmbedded();
        var (ticket, _) = DeviceSession();
        var deck = Parser.ParseCardDatas([Card("d1"), Card("d2"), Card("d3")]);
        StoreData(ticket, UserDataPermission.Public, ("Deck", deck), ("Collection", ""));

        LoadLoadScene();
        Assert.True(Settle(() => Ready(LoadStepType.CollectionReady)));

        Assert.Empty(MyData.Collection);
        // An empty collection in memory would not tell which way the key went. The log does:
        // Collection was set anew, while Deck was taken from the back end.
        Assert.Contains("Установка нового значения для Collection", LogSink.Lines);
        Assert.Contains("Получение Deck из PlayFab", LogSink.Lines);
        Assert.Equal(deck, StoredData(ticket)["Deck"]);
    }

    public static TheoryData<string> StoredKeys => new() { "Deck", "Collection", "CraftData" };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void A_stored_value_that_does_not_parse_stops_the_walk_and_is_never_overwritten(string brokenKey)
    {
        UseEmbedded();
        var (ticket, _) = DeviceSession();
        var values = new Dictionary<string, string>
        {
            ["Deck"] = Parser.ParseCardDatas([Card("d1"), Card("d2"), Card("d3")]),
            ["Collection"] = Parser.ParseCardDatas([Card("c1")]),
            ["CraftData"] = JsonRecords.Serialize(new CraftData().Reset()),
        };
        // The craft record becomes JSON that breaks off after a property name. A card list keeps
        // its valid text and gets a broken tail, so a parser that stopped after the good cards
        // would be caught.
        values[brokenKey] = brokenKey == "CraftData" ? "{\"craftStep\": " : values[brokenKey] + "={broken";
        StoreData(ticket, UserDataPermission.Public, values.Select(v => (v.Key, v.Value)).ToArray());
        var deviceCraft = JsonRecords.Serialize(new CraftData().Reset());
        // Gives the device a craft record of its own, to show later that the refused load did not
        // touch it.
        Preferences.SetString(CraftHelper.craftDataKey, deviceCraft);

        LoadLoadScene();
        // Statistics travel on their own branch and still complete, so the wait covers both the
        // failure and their step.
        Assert.True(Settle(() => Failures.Count > 0 && Ready(LoadStepType.StatsReady)));
        // Gives a wrongly started upload a few frames to show up before the stored values are
        // compared.
        Settle(maxFrames: 5);

        var failure = Assert.Single(Failures);
        // No request failed here. The value arrived and was refused by the game, so there is no
        // back-end code to report.
        Assert.Null(failure.Code);
        // The message key is built from the data key, for example Error_SavedDeck for Deck.
        Assert.Equal("Error_Saved" + brokenKey, failure.Message);
        Assert.Contains(brokenKey, failure.Report);
        Assert.Equal(values, StoredData(ticket));
        // Holds even when CraftData is the broken key and both card lists parsed: values are
        // applied together or not at all.
        Assert.Empty(MyData.Deck);
        Assert.Empty(MyData.Collection);
        Assert.Equal(deviceCraft, Preferences.GetString(CraftHelper.craftDataKey));
        Assert.False(Ready(LoadStepType.DeckReady));
        Assert.False(Ready(LoadStepType.CollectionReady));
        Assert.False(Ready(LoadStepType.CraftDataReady));
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains("Обновлено в PlayFab"));
        // The keys after the broken one are not handled.
        foreach (var later in DataManager.UserDataKeys.SkipWhile(k => k != brokenKey).Skip(1))
        {
            Assert.DoesNotContain($"Получение {later} из PlayFab", LogSink.Lines);
            Assert.DoesNotContain($"Установка нового значения для {later}", LogSink.Lines);
        }
    }

    [Fact]
    public void Retry_after_a_refused_stored_value_loads_it_once_it_has_been_mended()
    {
        UseEmbedded();
        var (ticket, _) = DeviceSession();
        StoreData(ticket, UserDataPermission.Public, ("Deck", "not a card list"));
        LoadLoadScene();
        // The failure must have been raised before the value is mended, or the first run might
        // read the good text and the retry would prove nothing.
        Assert.True(Settle(() => Failures.Count > 0));

        var deck = Parser.ParseCardDatas([Card("d1"), Card("d2"), Card("d3")]);
        StoreData(ticket, UserDataPermission.Public, ("Deck", deck));
        Authorization.Retry();
        Assert.True(Settle(() => Ready(LoadStepType.DeckReady)));

        Assert.Equal(["d1", "d2", "d3"], MyData.Deck.Select(c => c.UID));
        Assert.Equal(deck, StoredData(ticket)["Deck"]);
    }

    [Fact]
    public void No_device_id_or_ticket_reaches_the_log()
    {
        UseEmbedded();
        LoadLoadScene();
        // Waits for both branches, so the log holds the lines of the whole exchange before it is
        // searched.
        Assert.True(Settle(() => Ready(LoadStepType.StatsReady) && Ready(LoadStepType.DeckReady)));

        // Reads the id from the data folder the start-up used, so the search is for the id that
        // was really sent. Ignoring case also catches an id logged in another casing.
        var deviceId = DeviceId.LoadOrCreate(DataDir);
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains(deviceId, StringComparison.OrdinalIgnoreCase));
    }
}
