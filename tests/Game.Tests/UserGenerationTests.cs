/*
 * Runs the UserGeneration tool inside a scene built for the test and checks the accounts it makes.
 * StartTool registers and loads that scene, and each test then lets frames run until the tool
 * finishes, fails or uses up its frames. The embedded backend is used where stored results are
 * read back through separate sessions; the fake one is used where the requests sent, or a forced
 * failure, matter. A backend must therefore be chosen before StartTool is called.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

/// <summary>The scene tool that makes opponent accounts through the start-up's own requests.</summary>
public sealed class UserGenerationTests : BackendTestBase
{
    /// <summary>
    /// Assigned by the scene's builder in StartTool, so it has no value before that scene is built.
    /// </summary>
    private UserGeneration _tool = null!;

    private void StartTool(string names, params UserGenerationSettings[] groups)
    {
        Host.SceneManager.Register(nameof(UserGeneration), _ =>
        {
            var root = new GameObject("Tool");
            root.AddComponent(new DataManager { sceneGuard = false });
            _tool = root.AddComponent<UserGeneration>();
            _tool.namesTextFile = names;
            _tool.generationSettings = groups.ToList();
        });
        Host.SceneManager.LoadScene(nameof(UserGeneration));
    }

    [Fact]
    public void Two_groups_make_three_accounts_in_order_each_logged_in_with_its_own_id()
    {
        UseEmbedded();
        var deviceCraft = new CraftData().Reset();
        CraftHelper.CraftData = deviceCraft;
        // The text mixes three kinds of line ending and pads one name with spaces. It must still
        // give four names; three accounts use three of them, which is why a single name is left in
        // the tool afterwards.
        StartTool("Alpha\r\nBeta\rGamma\n  Delta  \n", new(2, DeckType.Group4, 1400, 1600), new(1, DeckType.Group2, 1300, 1301));

        Assert.True(Settle(() => _tool.Finished || _tool.Failure is not null, maxFrames: 400));

        Assert.Null(_tool.Failure);
        var made = _tool.Made;
        Assert.Equal([DeckType.Group4, DeckType.Group4, DeckType.Group2], made.Select(a => a.DeckType));
        Assert.Equal(3, made.Select(a => a.Player.DisplayName).Distinct().Count());
        Assert.Single(_tool.names);
        // The number in the log line starts from 0 within each group: the second Group4 account is
        // 1, and the only Group2 account is 0.
        Assert.Contains("--- Тип: Group4, Пользователь №1 ---", LogSink.Lines);
        Assert.Contains("--- Тип: Group2, Пользователь №0 ---", LogSink.Lines);

        var (viewer, _) = OtherSession("viewer");
        var board = Db.ReadLeaderboard(viewer, new LeaderboardRequest("Rating", 0, 10)).Entries;
        // Both sides are sorted by name because the board's own order need not be the order of
        // making. Equality also shows that the viewer's session added no entry of its own.
        Assert.Equal(made.Select(a => a.Player.DisplayName).Order(), board.Select(e => e.DisplayName!).Order());
        foreach (var account in made)
        {
            // Each account is its own: logging in with its id again finds it with its name and data.
            var (ticket, id) = OtherSession(account.LoginId);
            Assert.Equal(account.Player.DisplayName, Db.ReadProfile(ticket, new ProfileRequest(id)).DisplayName);
            var data = StoredData(ticket);
            Assert.Equal(account.DeckText, data["Deck"]);
            Assert.Equal("", data["Collection"]);
            Assert.Equal(JsonRecords.Serialize(deviceCraft), data["CraftData"]);
            Assert.Equal(account.Player.Stats.Rating, StoredStats(ticket)["Rating"]);
            // The range 1300 to 1301 can only give 1300, so the upper bound is exclusive.
            if (account.DeckType == DeckType.Group2) Assert.Equal(1300, account.Player.Stats.Rating);
            Assert.DoesNotContain(LogSink.Lines, l => l.Contains(account.LoginId, StringComparison.Ordinal));
        }

        Assert.Contains(LogSink.Lines, l => l.Contains(made[0].MaskedLoginId, StringComparison.Ordinal));
        Assert.StartsWith("Opponent accounts made: 3 of 3.", _tool.Report);
    }

    [Fact]
    public void Too_few_names_are_refused_before_any_request()
    {
        UseFake();
        // The groups need 2 + 1 = 3 names and the text holds 2. The shortage is judged over all
        // groups together, since the first group alone would have had enough.
        StartTool("Alpha\nBeta", new(2, DeckType.Group1, 1200, 1300), new(1, DeckType.Group1, 1300, 1400));

        Settle(maxFrames: 5);

        Assert.Contains("only 2 names", _tool.Failure);
        Assert.Empty(Fake.Sent);
        Assert.Empty(_tool.Made);
    }

    [Fact]
    public void A_failed_upload_stops_the_tool_at_that_account()
    {
        UseFake();
        // The data upload fails after the first login. One login and no statistics write show that
        // the tool neither carries on with that account nor starts the next of the three.
        Fake.Failing.Add(FakeBackend.WriteData);
        StartTool("Alpha\nBeta\nGamma", new UserGenerationSettings(3, DeckType.Group1, 1200, 1300));

        Settle(maxFrames: 20);

        Assert.NotNull(_tool.Failure);
        Assert.False(_tool.Finished);
        Assert.Empty(_tool.Made);
        Assert.Equal(1, Fake.SentOperations.Count(o => o == FakeBackend.Login));
        Assert.DoesNotContain(FakeBackend.WriteStats, Fake.SentOperations);
    }

    [Fact]
    public void A_taken_display_name_is_replaced_by_an_unused_one()
    {
        UseEmbedded();
        var (other, _) = OtherSession("someone");
        // The name is taken in capitals while the list has "Alpha", so the clash must be found
        // regardless of case. Three names for two accounts leave exactly one to replace the
        // refused name.
        Db.SetDisplayName(other, new DisplayNameRequest("ALPHA"));
        Db.WriteStatistics(other, new([new("Rating", 1000)]));
        StartTool("Alpha\nBeta\nGamma", new UserGenerationSettings(2, DeckType.Group1, 1200, 1300));

        Assert.True(Settle(() => _tool.Finished || _tool.Failure is not null, maxFrames: 400));

        Assert.Null(_tool.Failure);
        Assert.Equal(["Beta", "Gamma"], _tool.Made.Select(a => a.Player.DisplayName).Order());
        Assert.Contains(LogSink.Lines, l => l.Contains("\"Alpha\" is already taken", StringComparison.Ordinal));
    }
}
