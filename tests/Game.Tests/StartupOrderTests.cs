/*
 * Runs the start-up against a fake back end that holds replies back or refuses a request, to show
 * that the result does not depend on reply order and that a failed request leaves its steps
 * unmarked. Accounts and failing operations have to be set up before the load scene runs.
 * StartAndLogIn answers the login and leaves the three requests that follow it waiting. One theory
 * then releases those in a given order, while the failure tests let the scene settle by itself.
 * Results are read from the load steps, the player data, the raised failures and the operations
 * the fake recorded.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

/// <summary>The start-up against a back end whose replies the test orders and fails.</summary>
public sealed class StartupOrderTests : BackendTestBase
{
    /// <summary>
    /// The seeded account and Authorization use the same id, which is how the login finds the
    /// returning player.
    /// </summary>
    private const string Device = "device-1";

    public StartupOrderTests()
    {
        UseFake();
    }

    /// <summary>
    /// Must run before the login reply. It stores no CraftData, so the upload of three keys checked
    /// later has to get its craft value from elsewhere than this account.
    /// </summary>
    private string ReturningPlayer()
    {
        var id = Fake.AddAccount(Device, "Old-Hand");
        Fake.UserData[id] = new Dictionary<string, UserDataValue>
        {
            ["Deck"] = new(Parser.ParseCardDatas([Card("d1"), Card("d2"), Card("d3")]), UserDataPermission.Public),
            ["Collection"] = new(Parser.ParseCardDatas([Card("c1")]), UserDataPermission.Public),
        };
        Fake.Statistics[id] = [new("Rating", 1710), new("Coins", 55)];
        return id;
    }

    /// <summary>
    /// Expects AutoReply to be off, since otherwise the later replies could not be held back. The
    /// device id is set between the load and the first frame, so the login sent in that frame
    /// carries it.
    /// </summary>
    private void StartAndLogIn()
    {
        LoadLoadScene();
        Authorization.deviceId = Device;
        Host.Step(Frame);
        Fake.Reply(FakeBackend.Login);
    }

    public static TheoryData<string[], bool> ReplyOrders()
    {
        string[] replies = [FakeBackend.Profile, FakeBackend.ReadData, FakeBackend.ReadStats];
        var data = new TheoryData<string[], bool>();
        foreach (var returning in new[] { false, true })
        {
            // Builds the 3! = 6 orders by excluding the names already taken: with a = Profile and
            // b = ReadStats, c can be ReadData alone. Two kinds of player make 12 rows.
            foreach (var a in replies)
                foreach (var b in replies.Where(x => x != a))
                    foreach (var c in replies.Where(x => x != a && x != b))
                        data.Add([a, b, c], returning);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ReplyOrders))]
    public void Every_order_of_the_three_replies_ends_with_the_same_data_and_steps(string[] order, bool returning)
    {
        if (returning) ReturningPlayer();
        Fake.AutoReply = false;
        StartAndLogIn();

        Assert.True(Ready(LoadStepType.PlayFabLogged));
        // The three reads go out as soon as the login is answered, in a fixed order, so the rows
        // vary the replies and not the requests.
        Assert.Equal([FakeBackend.Login, FakeBackend.Profile, FakeBackend.ReadData, FakeBackend.ReadStats], Fake.SentOperations);

        foreach (var reply in order)
        {
            Fake.Reply(reply);
            // Each reply marks its own steps at once, whatever came before.
            switch (reply)
            {
                case FakeBackend.Profile:
                    Assert.True(Ready(LoadStepType.ProfileGetted));
                    // The returning account has a display name, so the profile reply settles the
                    // nickname too. A new player has none and the step stays open.
                    Assert.Equal(returning, Ready(LoadStepType.NicknameReady));
                    break;
                case FakeBackend.ReadStats:
                    // A new player has no stored statistics, so this step has to wait for their
                    // upload as well.
                    Assert.Equal(returning, Ready(LoadStepType.StatsReady));
                    break;
                case FakeBackend.ReadData:
                    Assert.False(Ready(LoadStepType.DeckReady), "The data steps wait for the upload.");
                    break;
            }
        }

        // Answers the uploads that the three replies set off: the user data for both kinds of
        // player, and the statistics for a new one.
        Fake.ReplyAll();

        Assert.Empty(Failures);
        Assert.Equal(returning, !Nickname.IsOpen);
        // SceneLoaded is left out because no reply marks it, and NicknameReady because a new
        // player still has the panel open.
        foreach (var step in LoadChecker.LoadSteps.Keys.Where(s => s is not LoadStepType.SceneLoaded and not LoadStepType.NicknameReady))
            Assert.True(Ready(step), step.ToString());
        if (returning)
        {
            Assert.Equal("Old-Hand", MyData.DisplayName);
            Assert.Equal(["d1", "d2", "d3"], MyData.Deck.Select(c => c.UID));
            Assert.Equal(["c1"], MyData.Collection.Select(c => c.UID));
            Assert.Equal(new Stats { Rating = 1710, Coins = 55 }, MyData.Stats);
            Assert.DoesNotContain(FakeBackend.WriteStats, Fake.SentOperations);
        }
        else
        {
            Assert.Equal(3, MyData.Deck.Count);
            Assert.Equal(1500, MyData.Stats.Rating);
            Assert.Equal(1, Fake.SentOperations.Count(o => o == FakeBackend.WriteStats));
        }

        // One upload of the three keys, with the values the player ended up with.
        var upload = Assert.Single(Fake.WrittenData);
        Assert.Equal(["Deck", "Collection", "CraftData"], upload.Keys);
        Assert.Equal(Parser.ParseCardDatas(MyData.Deck), upload["Deck"]);
        Assert.Equal(Parser.ParseCardDatas(MyData.Collection), upload["Collection"]);
    }

    /// <summary>
    /// Pairs each request with the step its failure is raised under. Reading and writing the same
    /// kind of data share a step, because that step is marked after both are done.
    /// </summary>
    public static TheoryData<string, LoadStepType> FailingOperations => new()
    {
        { FakeBackend.Login, LoadStepType.PlayFabLogged },
        { FakeBackend.Profile, LoadStepType.ProfileGetted },
        { FakeBackend.ReadData, LoadStepType.DeckReady },
        { FakeBackend.WriteData, LoadStepType.DeckReady },
        { FakeBackend.ReadStats, LoadStepType.StatsReady },
        { FakeBackend.WriteStats, LoadStepType.StatsReady },
    };

    [Theory]
    [MemberData(nameof(FailingOperations))]
    public void A_failed_request_applies_nothing_and_is_raised_for_the_loading_scene(string operation, LoadStepType step)
    {
        Fake.Failing.Add(operation);
        LoadLoadScene();
        Authorization.deviceId = Device;
        // No condition is given because the start-up cannot complete here. The frames just give
        // the requests time to be sent and refused.
        Settle(maxFrames: 10);

        var failure = Assert.Single(Failures);
        Assert.Equal(step, failure.Step);
        Assert.Equal(BackendErrorCode.Unavailable, failure.Code);
        Assert.Equal("Error_Connection", failure.Message);
        Assert.Contains(failure.Report, LogSink.Lines);

        switch (operation)
        {
            case FakeBackend.Login:
                // The other requests depend on the login, so none of them may have been sent.
                Assert.Equal([FakeBackend.Login], Fake.SentOperations);
                Assert.Empty(MyData.PlayFabID);
                Assert.False(Ready(LoadStepType.PlayFabLogged));
                break;
            case FakeBackend.Profile:
                Assert.False(Ready(LoadStepType.ProfileGetted));
                Assert.False(Ready(LoadStepType.NicknameReady));
                // The one call with false hides the panel. A call with true would have asked for a
                // name although the profile is unknown.
                Assert.Equal([false], Nickname.Calls);
                break;
            case FakeBackend.ReadData:
                Assert.Empty(MyData.Deck);
                Assert.Empty(MyData.Collection);
                Assert.False(Preferences.HasKey(CraftHelper.craftDataKey), "The craft store is untouched.");
                Assert.DoesNotContain(FakeBackend.WriteData, Fake.SentOperations);
                Assert.Contains("Ошибка загрузки PlayFabPlayerData", LogSink.Lines);
                break;
            case FakeBackend.WriteData:
                Assert.Empty(Fake.UserData);
                Assert.Contains("Ошибка загрузки карт", LogSink.Lines);
                break;
            case FakeBackend.ReadStats:
                Assert.Equal(default, MyData.Stats);
                Assert.DoesNotContain(FakeBackend.WriteStats, Fake.SentOperations);
                break;
            case FakeBackend.WriteStats:
                Assert.Empty(Fake.Statistics);
                Assert.False(BattleHelper.StatsUpdated);
                break;
        }

        foreach (var failed in Affected(operation)) Assert.False(Ready(failed), failed.ToString());
    }

    [Fact]
    public void Retry_after_a_failure_completes_the_start_up()
    {
        Fake.Failing.Add(FakeBackend.ReadStats);
        LoadLoadScene();
        Authorization.deviceId = Device;
        Settle(maxFrames: 10);
        Assert.Single(Failures);
        LoadChecker.SetReady(LoadStepType.SceneLoaded);

        Fake.Failing.Clear();
        Authorization.Retry();
        Settle(maxFrames: 10);

        // The count still includes the failure from before the retry, so one entry means that the
        // second run raised none.
        Assert.Single(Failures);
        Assert.True(Ready(LoadStepType.SceneLoaded), "The loading bar's step is kept.");
        Assert.True(Ready(LoadStepType.StatsReady));
        Assert.True(Ready(LoadStepType.DeckReady));
        // The retry starts over from the login instead of repeating the refused request alone.
        Assert.Equal(2, Fake.SentOperations.Count(o => o == FakeBackend.Login));
    }

    /// <summary>
    /// Lists the steps that must stay unmarked after a failure. A lost login blocks the steps
    /// behind it, while a lost profile or data request leaves the other branches alone. The last
    /// arm serves both statistics operations.
    /// </summary>
    private static LoadStepType[] Affected(string operation) => operation switch
    {
        FakeBackend.Login => [LoadStepType.PlayFabLogged, LoadStepType.ProfileGetted, LoadStepType.DeckReady, LoadStepType.StatsReady],
        FakeBackend.Profile => [LoadStepType.ProfileGetted, LoadStepType.NicknameReady],
        FakeBackend.ReadData or FakeBackend.WriteData => [LoadStepType.DeckReady, LoadStepType.CollectionReady, LoadStepType.CraftDataReady],
        _ => [LoadStepType.StatsReady],
    };
}
