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
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// The whole game on a headless host, with simulated taps and typing: either on its embedded back end
/// (and the stored opponents the bot plays), meeting other players through the WebSocket room client
/// of a room server address the test chooses (a relay on loopback, a port nobody listens on, or a
/// listener that never answers), or on a game server for both, as "--server URL" runs it.
/// </summary>
public sealed class RelayGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDirectory _dir = new();
    private readonly SimulatedInput _input = new();

    /// <param name="sessionTicket">What the room client says in its hello; a fresh account of the relay's server unless given.</param>
    public RelayGame(Uri roomServer, Func<CancellationToken, Task<string?>>? sessionTicket = null)
        : this(new GameStartOptions
        {
            // The game's own back end is the embedded one; the relay takes a ticket of its server's back end.
            Rooms = new WebSocketRoomClient(roomServer, sessionTicket ?? RelayTickets.Source(roomServer)),
            Preferences = new MemoryPreferenceStore(),
        })
    {
    }

    private RelayGame(GameStartOptions options)
    {
        Host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc)),
            DataDirectory = _dir.File("player"),
            Input = _input,
            Renderer = Renderer,
            Audio = new VirtualAudioBackend(),
        });
        // This game's own log and analytics: another game in the process keeps its own.
        Host.Context.AddLogSink(LogSink);
        AnalyticsServices.Reset(_dir.File("analytics"));
        Game = GameBootstrap.Start(Host, options);
    }

    /// <summary>The game on the server at <paramref name="server"/>: its back end and its relay.</summary>
    public static RelayGame OnServer(Uri server) => new(new GameStartOptions { Server = server, Preferences = new MemoryPreferenceStore() });

    public HeadlessRenderer Renderer { get; } = new();

    public SimulatedInput Input => _input;

    /// <summary>The nickname panel of the loading scene, or null.</summary>
    public NicknameSetter? Panel => Host.FindObjects<NicknameSetter>(includeInactive: true).FirstOrDefault();

    public GameHost Host { get; }

    public GameBootstrap Game { get; }

    public IRoomClient Rooms => Game.Rooms;

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Room peers pumped before every frame, as their own games would.</summary>
    public List<RoomPeer> Peers { get; } = new();

    public string ActiveScene => Host.SceneManager.ActiveSceneName;

    /// <summary>The popup's text while it shows, or null.</summary>
    public string? PopupText => Read(() =>
        Popup.currentPopup is { } popup && popup && popup.popupObject!.activeSelf ? popup.content!.text : null);

    /// <summary>Looks at this game: its host is made current (with its statics) first, as another game may have run since.</summary>
    public T Read<T>(Func<T> look)
    {
        Host.MakeCurrent();
        return look();
    }

    /// <summary>The first start up to the main scene, with a name typed in the panel and the tutorial done.</summary>
    public void ReachTheMainScene(string name = "Relay-Hero")
    {
        Host.MakeCurrent();
        Preferences.SetInt(PreferenceKeys.TutorialState, CardGame.Tutorial.TutorialProgress.FinishedStep);
        Assert.True(StepUntil(() => Panel is { } p && p.gameObject.activeInHierarchy, 900), "the nickname panel did not open");
        var panel = Panel!;
        Tap(panel.inputField!.gameObject);
        _input.Type(name);
        Step(2);
        Tap(panel.confirmButton!.gameObject);
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, 900), "the main scene did not open");
        Step(30);
    }

    /// <summary>The Home page's battle button, as the player taps it.</summary>
    public void PressBattle() => Tap(Read(() => MainSceneBuilder.BattleButtonOf(MainScene.PageOf(TabType.Home)!.transform)!.gameObject));

    /// <summary>
    /// Steps until the battle scene loads, within <paramref name="sceneWithin"/> frames (three seconds,
    /// well inside the search's own time limit, unless given), then until the battle against the bot
    /// has its first round, off the room service.
    /// </summary>
    public void AssertTheBotBattleBegins(int sceneWithin = 180, int maxFrames = 900)
    {
        Assert.True(StepUntil(() => ActiveScene == BattleSceneBuilder.Name, sceneWithin),
            $"the battle scene did not load within {sceneWithin} frames (scene {ActiveScene}, popup \"{PopupText}\")");
        Assert.True(StepUntil(() => BattleManager.instance is { } m && m && m.Choosing, maxFrames),
            $"no bot battle began (scene {ActiveScene}, popup \"{PopupText}\")");
        Assert.Equal(BattleSceneBuilder.Name, ActiveScene);
        Assert.False(Rooms.InRoom);
        Assert.False(Rooms.IsConnected);
        Assert.False(BattleHelper.WithPlayer);
        Assert.False(string.IsNullOrEmpty(BattleManager.instance!.opponentNameField!.text));
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The network answers in real time: give its messages a moment to arrive before each frame.
            Thread.Sleep(1);
            foreach (var peer in Peers) peer.Client.Pump();
            Host.Step(Frame);
            Assert.True(Game.Backend.Client.Flush(TimeSpan.FromSeconds(30)), "The back end did not answer in time.");
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        Host.MakeCurrent();
        return Frames.Until(condition, maxFrames, () => Step());
    }

    public void Tap(GameObject target) => Pointer.Tap(_input, target, Step);

    public void Dispose()
    {
        foreach (var peer in Peers) peer.Dispose();
        Host.Quit();
        Game.Dispose();
        Host.Dispose();
        GameStatics.Reset();
        AnalyticsServices.Reset();
        _dir.Dispose();
    }
}
