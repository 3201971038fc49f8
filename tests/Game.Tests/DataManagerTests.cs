/*
 * Checks DataManager against two back ends: an embedded one, where separate device sessions store
 * and read real data, and a fake one that records its requests. Tests of the first kind start with
 * LogInOnEmbedded and let frames pass with Settle; the others start from UseFake, often through
 * LoggedInMainScene, and release replies with Fake.ReplyAll. The code under test works on shared
 * state: Datas.playerData, Preferences, LoadChecker and DataManager.DM, which refers to the
 * manager of the scene last loaded. Tests therefore take copies before they act and compare
 * afterwards.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

/// <summary>Reads of another player, uploads by key, the scene guard and the flush at quit.</summary>
public sealed class DataManagerTests : BackendTestBase
{
    /// <summary>
    /// Returns only once both the deck and the statistics steps are marked ready, so that no reply
    /// of the login still changes the player's data during the test.
    /// </summary>
    private void LogInOnEmbedded()
    {
        UseEmbedded();
        LoadLoadScene();
        Assert.True(Settle(() => Ready(LoadStepType.DeckReady) && Ready(LoadStepType.StatsReady)));
    }

    [Fact]
    public void Another_players_read_fills_only_the_opponent_and_reports_success_for_that_id()
    {
        LogInOnEmbedded();
        var (other, otherId) = OtherSession("other-device");
        // CraftData is stored along with the rest so that a read which applied it to this device
        // would have something to write.
        StoreData(other, UserDataPermission.Public,
            ("Deck", Parser.ParseCardDatas([Card("o1", 6), Card("o2", 6), Card("o3", 6)])),
            ("Collection", Parser.ParseCardDatas([Card("oc")])),
            ("CraftData", JsonRecords.Serialize(new CraftData().Reset().NextStep())));
        // ToArray is needed: the bare query would be evaluated only in the assertion and would
        // then compare the deck with itself.
        var myDeck = MyData.Deck.Select(c => c.UID).ToArray();
        var myCraft = Preferences.GetString(CraftHelper.craftDataKey);
        var (mine, _) = DeviceSession();
        // Both players' stored data is captured as well, since reading an opponent must not cause
        // an upload for either side.
        var myStored = StoredData(mine);
        var otherStored = StoredData(other);

        var reads = new List<PlayerDataRead>();
        DataManager.DM!.GetPlayFabPlayerData(otherId, reads.Add);
        Settle(() => reads.Count > 0);

        // The list comparison proves one single callback, with the requested id, success and no
        // message.
        Assert.Equal([new PlayerDataRead(otherId, true)], reads);
        Assert.Equal(["o1", "o2", "o3"], OpponentData.Deck.Select(c => c.UID));
        Assert.Equal(["oc"], OpponentData.Collection.Select(c => c.UID));
        Assert.Equal(myDeck, MyData.Deck.Select(c => c.UID));
        Assert.Equal(myCraft, Preferences.GetString(CraftHelper.craftDataKey));
        Assert.Equal(myStored, StoredData(mine));
        Assert.Equal(otherStored, StoredData(other));
        Assert.Empty(Failures);
    }

    /// <summary>
    /// A read without a key list would return everything, here also a Filler value of the largest
    /// permitted size. The recorded request must name its two keys.
    /// </summary>
    [Fact]
    public void Another_players_read_asks_only_for_the_deck_and_the_collection()
    {
        var dm = LoggedInMainScene();
        Fake.UserData["other"] = new Dictionary<string, UserDataValue>
        {
            ["Deck"] = new(Parser.ParseCardDatas([Card("o1", 6), Card("o2", 6), Card("o3", 6)]), UserDataPermission.Public),
            ["Collection"] = new(Parser.ParseCardDatas([Card("oc")]), UserDataPermission.Public),
            ["CraftData"] = new(JsonRecords.Serialize(new CraftData().Reset()), UserDataPermission.Public),
            ["Filler"] = new(new string('x', BackendLimits.MaxValueBytes), UserDataPermission.Public),
        };

        var reads = new List<PlayerDataRead>();
        dm.GetPlayFabPlayerData("other", reads.Add);
        Fake.ReplyAll();

        Assert.Equal([("other", (string[]?)["Deck", "Collection"])], Fake.DataReads.Select(r => (r.PlayerId, r.Keys)));
        Assert.True(Assert.Single(reads).Success);
        Assert.Equal(["o1", "o2", "o3"], OpponentData.Deck.Select(c => c.UID));
        Assert.Equal(["oc"], OpponentData.Collection.Select(c => c.UID));
    }

    /// <summary>
    /// Missing data is no failure: the opponent gets three cards of level 1 and an empty
    /// collection, and the callback reports success.
    /// </summary>
    [Fact]
    public void Another_player_without_stored_data_gets_a_start_deck_and_the_local_craft_record_stays()
    {
        LogInOnEmbedded();
        var (other, otherId) = OtherSession("other-device");
        // A private key of another player is not readable and counts as missing.
        StoreData(other, UserDataPermission.Private, ("Deck", Parser.ParseCardDatas([Card("hidden")])));
        var myCraft = Preferences.GetString(CraftHelper.craftDataKey);

        var reads = new List<PlayerDataRead>();
        DataManager.DM!.GetPlayFabPlayerData(otherId, reads.Add);
        Settle(() => reads.Count > 0);

        Assert.True(Assert.Single(reads).Success);
        Assert.Equal(3, OpponentData.Deck.Count);
        Assert.All(OpponentData.Deck, c => Assert.Equal(1, c.Level));
        Assert.Empty(OpponentData.Collection);
        Assert.Equal(myCraft, Preferences.GetString(CraftHelper.craftDataKey));
    }

    /// <summary>
    /// Covers two causes with one expectation: a stored deck that is not valid JSON, and an id that
    /// belongs to no player.
    /// </summary>
    [Fact]
    public void A_failed_or_unreadable_read_of_another_player_reports_failure_and_keeps_the_previous_opponent()
    {
        LogInOnEmbedded();
        var (other, otherId) = OtherSession("other-device");
        StoreData(other, UserDataPermission.Public, ("Deck", "{broken"));
        // Gives the opponent a recognisable card, so that the last assertions can tell a kept deck
        // from an emptied or newly made one.
        Datas.playerData.OpponentData.Deck = [Card("previous")];

        var reads = new List<PlayerDataRead>();
        DataManager.DM!.GetPlayFabPlayerData(otherId, reads.Add);
        DataManager.DM.GetPlayFabPlayerData("0000000000000000", reads.Add);
        Settle(() => reads.Count == 2);

        Assert.Equal([otherId, "0000000000000000"], reads.Select(r => r.PlayFabID));
        Assert.All(reads, r =>
        {
            Assert.False(r.Success);
            Assert.False(string.IsNullOrEmpty(r.Message));
        });
        Assert.Equal(["previous"], OpponentData.Deck.Select(c => c.UID));
        // The error reaches the caller through the callback only and does not count among the
        // Failures.
        Assert.Empty(Failures);
    }

    /// <summary>
    /// Each entry holds the key, the keys sent and the steps marked. Null and an empty key both
    /// mean all three records. An unknown key is sent under its own name and marks DeckReady, the
    /// one data step on the checklist set in the test.
    /// </summary>
    public static TheoryData<string?, string[], LoadStepType[]> Uploads => new()
    {
        { null, ["Deck", "Collection", "CraftData"], [LoadStepType.DeckReady, LoadStepType.CollectionReady, LoadStepType.CraftDataReady] },
        { "", ["Deck", "Collection", "CraftData"], [LoadStepType.DeckReady, LoadStepType.CollectionReady, LoadStepType.CraftDataReady] },
        { "Deck", ["Deck"], [LoadStepType.DeckReady] },
        { "Collection", ["Collection"], [LoadStepType.CollectionReady] },
        { "CraftData", ["CraftData"], [LoadStepType.CraftDataReady] },
        { "Other", ["Other"], [LoadStepType.DeckReady] },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void An_upload_sends_the_keys_of_its_key_and_marks_their_steps(string? key, string[] sentKeys, LoadStepType[] marked)
    {
        var manager = LoggedInMainScene();
        Datas.playerData.MyData.Deck = [Card("d1"), Card("d2"), Card("d3")];
        // The tool's reduced checklist: an unknown key marks only the data steps it holds.
        LoadChecker.Reset(LoadStepType.NicknameReady, LoadStepType.StatsReady, LoadStepType.DeckReady);

        manager.UpdatePlayFabPlayerData(key);
        Settle(maxFrames: 2);

        // The keys must travel together in one request, in this order.
        var sent = Assert.Single(Fake.WrittenData);
        Assert.Equal(sentKeys, sent.Keys);
        if (key == "Deck") Assert.Equal(Parser.ParseCardDatas(MyData.Deck), sent["Deck"]);
        // There is no record behind an unknown key, so it goes out with an empty text.
        if (key == "Other") Assert.Equal("", sent["Other"]);
        Assert.Equal(UserDataPermission.Public, Fake.UserData.Single().Value.Values.First().Permission);
        // The loop runs over the steps the checker holds, so an expected step that is not among
        // them is not compared. The steps outside the expected ones must still be open.
        foreach (var step in LoadChecker.LoadSteps.Keys)
            Assert.Equal(marked.Contains(step), Ready(step));
        // A null key is formatted as nothing, so the expected line then starts with the blank.
        Assert.Contains($"{key} Обновлено в PlayFab", LogSink.Lines);
    }

    /// <summary>
    /// The reply is held back while Coins changes from 10 to 99. The request must carry 10, so the
    /// values have to be copied during the call and not read when the request is answered.
    /// </summary>
    [Fact]
    public void Statistics_upload_sends_the_values_at_the_moment_of_the_call()
    {
        var manager = LoggedInMainScene();
        Fake.AutoReply = false;
        Datas.playerData.MyData.Stats = new Stats { Rating = 1600, Coins = 10 };

        manager.UpdateStats();
        Datas.playerData.MyData.Stats.Coins = 99;
        Fake.ReplyAll();

        // Values that were not set are sent too, as 0, and the order of the five is part of the
        // check.
        Assert.Equal([new("Rating", 1600), new("Experience", 0), new("Level", 0), new("Coins", 10), new("HardCoins", 0)],
            Fake.Statistics.Single().Value);
    }

    /// <summary>
    /// Each entry holds the scene, whether a login came first, and whether a redirect is expected.
    /// LoadScene is the target of the redirect, so it must stay put even without a login.
    /// </summary>
    public static TheoryData<string, bool, bool> Guards => new()
    {
        { "MainScene", false, true },
        { "MainScene", true, false },
        { "LoadScene", false, false },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void The_scene_guard_sends_a_scene_entered_without_a_login_to_the_loading_scene(string scene, bool loggedIn, bool redirected)
    {
        UseFake();
        if (loggedIn) Fake.LoginWithDeviceId("d", true, null, null);
        Fake.ReplyAll();
        var loads = new List<string>();
        Host.SceneManager.sceneLoaded += s => loads.Add(s.name);

        LoadInFrame(scene);
        // Two more frames give a redirect time to happen, and would also reveal one that should
        // not.
        Host.Step(Frame);
        Host.Step(Frame);

        // The whole list is compared, so a second redirect or a reload of the same scene would
        // fail.
        Assert.Equal(redirected ? [scene, "LoadScene"] : [scene], loads);
        Assert.Equal(redirected ? "LoadScene" : scene, Host.SceneManager.ActiveSceneName);
        Assert.Same(redirected || scene == "LoadScene" ? LoadDataManager : MainDataManager, DataManager.DM);
    }

    /// <summary>The fake back end with a logged-in player, and the main scene's data manager.</summary>
    private DataManager LoggedInMainScene()
    {
        UseFake();
        Fake.LoginWithDeviceId("d", true, null, null);
        Fake.ReplyAll();
        LoadInFrame("MainScene");
        // Forgets the traffic of the login and the scene load, so that tests can expect exactly
        // one request of their own.
        Fake.Sent.Clear();
        Fake.WrittenData.Clear();
        return MainDataManager!;
    }

    /// <summary>Loads a scene from inside a frame, the way game code does.</summary>
    private void LoadInFrame(string scene)
    {
        // Declared before it is assigned because the lambda refers to the variable in order to
        // remove itself.
        Action? once = null;
        once = () =>
        {
            // Removed before the scene loads, so that later frames do not load it again.
            Host.RemovePump(once!);
            Host.SceneManager.LoadScene(scene);
        };
        Host.AddPump(once);
        Host.Step(Frame);
    }

    /// <summary>
    /// Quitting must ask the back end for one flush, with the limit from BackendSetup.
    /// </summary>
    [Fact]
    public void Quitting_waits_a_few_seconds_for_requests_in_flight()
    {
        UseFake();
        Host.Quit();

        Assert.Equal([BackendSetup.QuitFlushTimeout], Fake.FlushTimeouts);
    }

    [Fact]
    public void An_upload_sent_just_before_quitting_is_stored()
    {
        LogInOnEmbedded();
        Datas.playerData.MyData.Collection = [Card("sold-at-quit")];

        // No frame runs between the upload and Quit, so only the flush at quit can complete the
        // write.
        DataManager.DM!.UpdatePlayFabPlayerData("Collection");
        Host.Quit();

        var (ticket, _) = DeviceSession();
        Assert.Equal(Parser.ParseCardDatas(MyData.Collection), StoredData(ticket)["Collection"]);
        // The log line shows that the success callback ran too, and not just that the data was
        // stored.
        Assert.Contains("Collection Обновлено в PlayFab", LogSink.Lines);
    }
}
