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
/// A live battle through the game server's room relay on a free loopback port: the game's battle
/// button meets a second player, a raw room client that plays the peer's messages by hand, both
/// load the battle scene, one round is fought, the peer gives up, and the exit returns to the main
/// scene out of the room and off the relay.
/// </summary>
public sealed class BattleOnRelayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempDirectory _dir = new();
    private readonly TestServer _server;
    private readonly SimulatedInput _input = new();
    private readonly GameHost _host;
    private readonly GameBootstrap _game;
    private readonly RoomPeer _peer;
    private readonly List<string> _peerGot = new();

    private static readonly List<CardData> PeerDeck =
    [
        Rec("p1", 1, 1), Rec("p2", 1, 1), Rec("p3", 1, 1),
    ];

    public BattleOnRelayTests()
    {
        ResetStatics();
        Log.ClearSinks();
        _server = new TestServer(_dir.File("server.db"));
        AnalyticsServices.Reset(_dir.File("analytics"));
        _host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc)),
            DataDirectory = _dir.File("player"),
            Input = _input,
            Renderer = new HeadlessRenderer(),
            Audio = new VirtualAudioBackend(),
        });
        _game = GameBootstrap.Start(_host, new GameStartOptions { Server = _server.Address, Preferences = new MemoryPreferenceStore() });
        _peer = new RoomPeer(_server.Address, "Peer");
        PlayThePeer();
    }

    private static CardData Rec(string uid, int attack, int health) => new()
    {
        UID = uid,
        CharacterType = CharacterType.Bobber,
        CharacterID = "bobber01",
        FrameType = FrameType.Wooden,
        Level = 1,
        Attack = attack,
        Health = health,
        AbilityDatas = [],
    };

    /// <summary>The peer's device, reduced to its answers: ready for ready, its record for a record, its deck for a deck, its choice for a choice.</summary>
    private void PlayThePeer()
    {
        var peer = _peer.Client;
        peer.Calls.Register("SendReady", _ =>
        {
            _peerGot.Add("SendReady");
            peer.Call("SendReady", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("SendPlayerInformation", data =>
        {
            _peerGot.Add("SendPlayerInformation");
            var me = new PlayerInformation { PlayFabID = "peer", DisplayName = "Peer", Stats = new Stats { Rating = 1500 }, Deck = PeerDeck, Collection = [] };
            peer.Call("SendPlayerInformation", RoomCallTarget.Others, JsonRecords.Serialize(me));
        });
        peer.Calls.Register("SendBattleData", data =>
        {
            _peerGot.Add("SendBattleData");
            var theirs = JsonRecords.Deserialize<BattleData>(data!);
            Assert.Equal(3, theirs.cardDatas.Count);
            peer.Call("SendBattleData", RoomCallTarget.Others, JsonRecords.Serialize(new BattleData { cardDatas = PeerDeck }));
            peer.Call("SendReady", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("IncreaseReadyCount", _ =>
        {
            _peerGot.Add("IncreaseReadyCount");
            peer.Call("IncreaseReadyCount", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("SendSelectedCardData", data =>
        {
            _peerGot.Add("SendSelectedCardData");
            peer.Call("SendSelectedCardData", RoomCallTarget.Others, JsonRecords.Serialize(PeerDeck[0]));
        });
        peer.Calls.Register("AcceptDefeat", _ => _peerGot.Add("AcceptDefeat"));
    }

    public void Dispose()
    {
        _peer.Dispose();
        _host.Quit();
        _game.Dispose();
        _host.Dispose();
        _server.Dispose();
        Log.ClearSinks();
        ResetStatics();
        AnalyticsServices.Reset();
        _dir.Dispose();
    }

    /// <summary>The first start up to the main scene, with a name typed in the panel.</summary>
    private void ReachTheMainScene()
    {
        // An earlier session finished the tutorial, so its overlay doesn't cover the battle button.
        Preferences.SetInt(CardGame.Tutorial.TutorialProgress.TutorialStateKey, CardGame.Tutorial.TutorialProgress.FinishedStep);
        Assert.True(StepUntil(() => Panel is { } p && p.gameObject.activeInHierarchy, 600), "the nickname panel did not open");
        var panel = Panel!;
        Tap(panel.inputField!.gameObject);
        _input.Type("Relay-Hero");
        Step(2);
        Tap(panel.confirmButton!.gameObject);
        Assert.True(StepUntil(() => _host.SceneManager.ActiveSceneName == MainSceneBuilder.Name, 900), "the main scene did not open");
        // Half a second to look at the screen, as a player would, while the tutorial settles.
        Step(30);
    }

    [Fact]
    public void A_player_who_joins_a_waiting_room_loads_the_battle_at_once()
    {
        ReachTheMainScene();
        _peer.Client.Connect();
        Assert.True(StepUntil(() => _peer.Client.IsConnectedAndReady, 600), "the peer did not connect");
        _peer.Client.CreateRoom("Room42", 2);
        Assert.True(StepUntil(() => _peer.Client.InRoom, 600), "the peer did not make its room");

        var home = MainScene.PageOf(TabType.Home)!.transform;
        Tap(MainSceneBuilder.BattleButtonOf(home)!.gameObject);
        Assert.True(StepUntil(() => _game.Rooms.InRoom, 600), "the game did not join the room");
        Assert.Equal("Room42", _game.Rooms.CurrentRoom!.Name);
        Assert.True(StepUntil(() => _host.SceneManager.ActiveSceneName == BattleSceneBuilder.Name, 3), "the battle did not load right after the join");
        Assert.False(Popup.currentPopup is { } popup && popup && popup.popupObject!.activeSelf);
    }

    [Fact]
    public void Two_players_meet_through_the_battle_button_fight_a_round_and_the_exit_leaves_the_relay()
    {
        ReachTheMainScene();

        var home = MainScene.PageOf(TabType.Home)!.transform;
        Tap(MainSceneBuilder.BattleButtonOf(home)!.gameObject);
        Assert.True(StepUntil(() => _game.Rooms.InRoom, 600), "the game did not get into a room");

        _peer.Client.Connect();
        Assert.True(StepUntil(() => _peer.Client.IsConnectedAndReady, 600), "the peer did not connect");
        _peer.Client.JoinRandomRoom();
        Assert.True(StepUntil(() => _peer.Client.InRoom, 600), "the peer did not join the game's room");

        Assert.True(StepUntil(() => _host.SceneManager.ActiveSceneName == BattleSceneBuilder.Name, 120), "the battle scene did not load within a second of the second player");
        Assert.True(StepUntil(() => _peer.Levels.Contains("BattleScene"), 120), "the peer did not follow the level load");

        Assert.True(StepUntil(() => BattleManager.instance is { } m && m && m.Choosing, 600), "the first round did not start");
        Assert.Equal("Peer", BattleManager.instance!.opponentNameField!.text);
        Assert.Contains("SendPlayerInformation", _peerGot);
        Assert.Contains("SendBattleData", _peerGot);

        var manager = BattleManager.instance;
        manager.ActivateBattleZone(manager.battleCards.myDeck.cardDatas[0]);
        Assert.True(StepUntil(() => _peerGot.Contains("SendSelectedCardData"), 300), "the own fight card did not reach the peer");
        Assert.True(StepUntil(() => manager.battleCards.opponentDeck.cardDatas.Count == 2, 900), "the fight did not end with the peer's card fallen");
        Assert.True(_game.Rooms.InRoom);
        Assert.Equal(2, _game.Rooms.PlayerList.Count);

        _peer.Client.Call("AcceptDefeat", RoomCallTarget.Others, null);
        Assert.True(StepUntil(() => BH_Result.BattleResultType == BattleResultType.Victory, 300), "the peer's surrender did not arrive");
        Assert.True(StepUntil(() => BattleHelper.StatsUpdated, 300), "the result was not uploaded");
        Tap(manager.battlePopups!.acceptButton!);
        Assert.True(StepUntil(() => _host.SceneManager.ActiveSceneName == MainSceneBuilder.Name, 600), "the exit did not return to the main scene");
        Assert.False(_game.Rooms.InRoom);
        Assert.False(_game.Rooms.IsConnected);
        Assert.Equal(TabType.Rating, GameData.TabType);
        Assert.Equal(1508, Datas.playerData.MyData.Stats.Rating);
    }

    private NicknameSetter? Panel => _host.FindObjects<NicknameSetter>(includeInactive: true).FirstOrDefault();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The relay answers in real time: give its messages a moment to arrive before each frame.
            Thread.Sleep(1);
            _peer.Client.Pump();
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
        BattleHelper.ResetForBattle();
        BH_Result.Reset();
        BattleManager.instance = null;
        BattlePunRPC.instance = null;
        Card.Battle = null;
        GameData.TabType = TabType.Home;
        SoundEngine.Reset();
        LocalizationManager.Reset();
        MyAnalyticsManager.Reset();
        Popup.currentPopup = null;
        Settings.settings = null;
        Preferences.Use(new MemoryPreferenceStore());
    }
}
