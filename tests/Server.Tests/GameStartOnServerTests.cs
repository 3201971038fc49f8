using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Platform.Analytics;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// A first start of the whole game against the game server on a free loopback port, as
/// "--server URL" runs it: the login creates the account, the panel takes a name, and the gate opens
/// the main scene with the start values that the server now holds.
/// </summary>
public sealed class GameStartOnServerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempDirectory _dir = new();
    private readonly FakeClock _serverClock = new(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc));
    private readonly TestServer _server;
    private readonly MemoryLogSink _log = new();
    private readonly SimulatedInput _input = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly GameHost _host;
    private readonly GameBootstrap _game;

    public GameStartOnServerTests()
    {
        ResetStatics();
        Log.ClearSinks();
        Log.AddSink(_log);
        _server = new TestServer(_dir.File("server.db"), clock: _serverClock);
        AnalyticsServices.Reset(_dir.File("analytics"));
        _host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc)),
            DataDirectory = _dir.File("player"),
            Input = _input,
            Renderer = _renderer,
            Audio = new VirtualAudioBackend(),
        });
        _game = GameBootstrap.Start(_host, new GameStartOptions { Server = _server.Address, Preferences = new MemoryPreferenceStore() });
    }

    public void Dispose()
    {
        _host.Quit();
        _game.Dispose();
        _host.Dispose();
        _server.Dispose();
        Log.ClearSinks();
        ResetStatics();
        AnalyticsServices.Reset();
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
        Step();
        Assert.Contains("Server-Hero", _renderer.LastFrameTexts);
        Assert.Contains("10000", _renderer.LastFrameTexts);

        // The server holds what the start uploaded, under the name the player chose.
        var client = new SyncBackend(new Platform.Backend.HttpBackendClient(_server.Address));
        using (client.Client)
        {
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
        var errorsBefore = _log.Entries.Count(e => e.Level >= LogLevel.Error);

        // The game stays open past the ticket's idle time and then past its whole lifetime.
        foreach (var wait in new[] { Platform.Backend.BackendPolicy.Default.SessionIdleLifetime, Platform.Backend.BackendPolicy.Default.SessionLifetime })
        {
            _serverClock.Advance(wait + TimeSpan.FromMinutes(1));
            MainScene.PlayerSoftCoins += 100;
            Step(3);
        }

        Assert.Equal(errorsBefore, _log.Entries.Count(e => e.Level >= LogLevel.Error));
        Assert.Equal(2, ((Platform.Backend.BackendClient)_game.Backend.Client).SessionsRenewed);
        var me = Datas.playerData.MyData;
        var client = new SyncBackend(new Platform.Backend.HttpBackendClient(_server.Address));
        using (client.Client)
        {
            client.Login(Guid.NewGuid().ToString());
            var board = client.Board("Coins", 0, 10);
            Assert.Contains(board, e => e.PlayerId == me.PlayFabID && e.Value == 10200);
        }
    }

    private void ReachTheMainSceneAs(string name)
    {
        Assert.True(StepUntil(() => Panel is { } p && p.gameObject.activeInHierarchy, 300), "the nickname panel did not open");
        Assert.True(LoadChecker.IsReady(LoadStepType.PlayFabLogged));
        Assert.True(StepUntil(() => LoadChecker.IsReady(LoadStepType.StatsReady) && LoadChecker.IsReady(LoadStepType.DeckReady), 300));

        var panel = Panel!;
        Tap(panel.inputField!.gameObject);
        _input.Type(name);
        Step(2);
        Assert.Equal(name, panel.inputField.text);
        Tap(panel.confirmButton!.gameObject);

        Assert.True(StepUntil(() => _host.SceneManager.ActiveSceneName == MainSceneBuilder.Name, 600), "the main scene did not open");
    }

    private NicknameSetter? Panel => _host.FindObjects<NicknameSetter>(includeInactive: true).FirstOrDefault();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step(Frame);
            Assert.True(_game.Backend.Client.Flush(TimeSpan.FromSeconds(30)), "The server did not answer in time.");
        }
    }

    private bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    private void Tap(GameObject target)
    {
        var p = target.transform.position;
        _input.Tap(new Vector2(p.X, p.Y));
        Step(3);
    }

    private static void ResetStatics()
    {
        Datas.Reset();
        CraftHelper.craftData = null;
        LoadChecker.LoadSteps = new OrderedDictionary<LoadStepType, bool>();
        DataManager.DM = null;
        BattleHelper.StatsUpdated = false;
        SoundEngine.Reset();
        LocalizationManager.Reset();
        MyAnalyticsManager.Reset();
        Popup.currentPopup = null;
        Settings.settings = null;
        Preferences.Use(new MemoryPreferenceStore());
    }
}
