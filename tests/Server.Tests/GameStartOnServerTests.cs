/*
 * Drives the full game, step by step, against a test server and then checks what the server stored
 * by asking it through a second client. Both tests first go through the helper that waits for the
 * nickname panel, types a name and waits for the main scene. The server runs on a fake clock that
 * moves only when a test advances it, so tickets can expire without real waiting.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// A first start of the whole game against the game server on a free loopback port, as
/// "--server URL" runs it: the login creates the account, the panel takes a name, and the gate opens
/// the main scene with the start values that the server now holds.
/// </summary>
public sealed class GameStartOnServerTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly FakeClock _serverClock = new(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc));
    private readonly TestServer _server;
    private readonly RelayGame _game;

    public GameStartOnServerTests()
    {
        _server = new TestServer(_dir.File("server.db"), clock: _serverClock);
        // The server must be up first, because the game is given its address.
        _game = RelayGame.OnServer(_server.Address);
    }

    public void Dispose()
    {
        // Taken down in reverse order: the game stops calling before the server goes, and the
        // server lets go of its database before the folder is deleted.
        _game.Dispose();
        _server.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_first_start_creates_the_account_asks_for_a_name_and_opens_the_main_scene()
    {
        ReachTheMainSceneAs("Server-Hero");
        var me = Datas.playerData.MyData;
        Assert.Equal("Server-Hero", me.DisplayName);
        Assert.Equal(3, me.Deck.Count);
        Assert.Equal(new Stats { Rating = 1500, Experience = 0, Level = 0, Coins = 10000, HardCoins = 15 }, me.Stats);
        _game.Step();
        Assert.Contains("Server-Hero", _game.Renderer.LastFrameTexts);
        Assert.Contains("10000", _game.Renderer.LastFrameTexts);

        // The server holds what the start uploaded, under the name the player chose.
        var client = new SyncBackend(new Platform.Backend.HttpBackendClient(_server.Address));
        using (client.Client)
        {
            // A new device id makes this client another player, so what follows is read as a
            // stranger would see it.
            client.Login(Guid.NewGuid().ToString());
            Assert.Equal("Server-Hero", client.Profile(me.PlayFabID).DisplayName);
            var stored = client.Read(me.PlayFabID);
            Assert.Equal(Parser.ParseCardDatas(me.Deck), stored.GetValue("Deck"));
            var board = client.Board("Rating", 0, 10);
            Assert.Contains(board, e => e.PlayerId == me.PlayFabID && e.Value == 1500 && e.DisplayName == "Server-Hero");
        }
    }

    [Fact]
    public void A_session_that_outlives_its_ticket_goes_on_saving_without_a_word_to_the_player()
    {
        ReachTheMainSceneAs("Long-Player");
        // Errors logged during the start are counted now, so only later ones can fail the test.
        var errorsBefore = _game.LogSink.Entries.Count(e => e.Level >= LogLevel.Error);

        // The game stays open past the ticket's idle time and then past its whole lifetime.
        foreach (var wait in new[] { Platform.Backend.BackendPolicy.Default.SessionIdleLifetime, Platform.Backend.BackendPolicy.Default.SessionLifetime })
        {
            // The extra minute puts the clock clearly past the limit under test.
            _serverClock.Advance(wait + TimeSpan.FromMinutes(1));
            // A changed balance gives the game something to save, which makes it use the expired
            // ticket.
            MainScene.PlayerSoftCoins += 100;
            _game.Step(3);
        }

        Assert.Equal(errorsBefore, _game.LogSink.Entries.Count(e => e.Level >= LogLevel.Error));
        // One renewal for each of the two waits.
        Assert.Equal(2, ((Platform.Backend.BackendClient)_game.Game.Backend.Client).SessionsRenewed);
        var me = Datas.playerData.MyData;
        var client = new SyncBackend(new Platform.Backend.HttpBackendClient(_server.Address));
        using (client.Client)
        {
            client.Login(Guid.NewGuid().ToString());
            var board = client.Board("Coins", 0, 10);
            // The starting 10000 plus 100 in each of two rounds makes 10200, so neither save was
            // lost.
            Assert.Contains(board, e => e.PlayerId == me.PlayFabID && e.Value == 10200);
        }
    }

    private void ReachTheMainSceneAs(string name)
    {
        Assert.True(_game.StepUntil(() => _game.Panel is { } p && p.gameObject.activeInHierarchy, 300), "the nickname panel did not open");
        Assert.True(LoadChecker.IsReady(LoadStepType.PlayFabLogged));
        // Login is complete once the panel shows, but stats and deck may still need more steps, so
        // they get their own wait.
        Assert.True(_game.StepUntil(() => LoadChecker.IsReady(LoadStepType.StatsReady) && LoadChecker.IsReady(LoadStepType.DeckReady), 300));

        var panel = _game.Panel!;
        _game.Tap(panel.inputField!.gameObject);
        _game.Input.Type(name);
        // The typed text is checked only after the game has had steps to take the input in.
        _game.Step(2);
        Assert.Equal(name, panel.inputField.text);
        _game.Tap(panel.confirmButton!.gameObject);

        Assert.True(_game.StepUntil(() => _game.ActiveScene == MainSceneBuilder.Name, 600), "the main scene did not open");
    }
}
