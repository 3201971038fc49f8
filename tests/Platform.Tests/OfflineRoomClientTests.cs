/*
 * Runs OfflineRoomClient on the test host as a game would use it, with the client pumped each
 * frame, bound as IRoomClient and its level requests sent to the scene manager. Requests change
 * some state at once, but their callbacks are queued and arrive in the next Step. Recorder keeps
 * the client's callbacks for the whole test, while Matchmaker and BattleReceiver live in their
 * scenes and log to static lists. Room calls take another path: they run or are refused inside
 * Call itself.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;

namespace CardGame.Platform.Tests;

/// <summary>The room service with no server: what matchmaking and the battle see on a stepped host.</summary>
public sealed class OfflineRoomClientTests : HostFixture
{
    private readonly OfflineRoomClient _client = new() { NickName = "Anna", GameVersion = "1", AutomaticallySyncScene = true };
    private readonly List<string> _events = new();

    public OfflineRoomClientTests()
    {
        // Without this pump no queued callback would be delivered, however many frames are
        // stepped.
        Host.AddPump(_client.Pump);
        // Components derived from RoomCallbacksComponent get their RoomService from this binding,
        // so it must exist before a scene creates them.
        Host.Services.Bind<IRoomClient>(_client);
        _client.LevelLoadRequested += Host.SceneManager.LoadScene;
        _client.AddCallbackTarget(new Recorder(_events, _client));
        Host.SceneManager.Register("MainScene", _ => new GameObject("matchmaking").AddComponent<Matchmaker>());
        Host.SceneManager.Register("BattleScene", _ => new GameObject("battle").AddComponent<BattleReceiver>());
        // These lists are static because the scene builders create the components and the test
        // holds no reference to them; entries of an earlier test must go.
        BattleReceiver.Received.Clear();
        Matchmaker.Stages.Clear();
    }

    [Fact]
    public void Matchmaking_offline_finds_no_room_creates_one_alone_and_loads_the_battle_for_it()
    {
        Host.SceneManager.LoadScene("MainScene");
        // Stops at the third stage, the join, which is also where the five-second wait begins.
        Assert.True(Host.RunUntil(() => Matchmaker.Stages.Count == 3, maxSeconds: 1f));
        Assert.Equal(["connected", "join random failed NoRoomAvailable", "joined Room7"], Matchmaker.Stages);
        Assert.True(_client.InRoom);
        Assert.True(_client.IsMasterClient);
        Assert.Equal([new RoomPlayer(OfflineRoomClient.LocalId, "Anna", true)], _client.PlayerList);
        Assert.Equal("Anna", _client.PlayerList[0].NickName);

        // Nobody comes in five seconds; the battle loads with the player alone in the room.
        Host.RunFor(4.9f);
        Assert.Equal("MainScene", Host.SceneManager.ActiveSceneName);
        Host.RunFor(0.2f);
        Assert.Equal("BattleScene", Host.SceneManager.ActiveSceneName);
        Assert.Single(_client.PlayerList);

        // The battle scene's receivers are registered; a call to all runs here at once, one to the others nowhere.
        _client.Call("SendReady", RoomCallTarget.All, null);
        Assert.Equal(["SendReady(null) from #1"], BattleReceiver.Received);
        _client.Call("SendBattleData", RoomCallTarget.Others, "{}");
        // Gives a wrongly queued call frames in which to arrive before the count is checked again.
        Step(3);
        Assert.Single(BattleReceiver.Received);

        // Leaving the battle: out of the room at once, disconnected at once, each callback a frame later.
        _client.LeaveRoom();
        Assert.False(_client.InRoom);
        Assert.Empty(_client.PlayerList);
        Step();
        Assert.Equal("left", _events[^1]);
        _client.Disconnect();
        Assert.False(_client.IsConnected);
        Step();
        Assert.Equal("disconnected ClientRequested", _events[^1]);

        // The battle scene's receivers go with it.
        Host.SceneManager.LoadScene("Test");
        // Unloading the scene has to remove its handlers, or a later call would reach a destroyed
        // component. The call below is logged and dropped instead.
        Assert.False(_client.Calls.IsRegistered("SendReady"));
        _client.Call("SendReady", RoomCallTarget.All, null);
        Assert.Single(BattleReceiver.Received);
        Assert.True(LogSink.Contains("Room call 'SendReady' from #1 'Anna' has no receiver; dropped."));
    }

    [Fact]
    public void Callbacks_come_in_the_next_frame_not_inside_the_request()
    {
        _client.Connect();
        Assert.True(_client.IsConnected);
        // Connected at once, but ready for room requests only after the callback has been
        // delivered.
        Assert.False(_client.IsConnectedAndReady);
        Assert.Empty(_events);
        Step();
        Assert.Equal(["connected"], _events);
        Assert.True(_client.IsConnectedAndReady);

        _client.CreateRoom("Room0", 2);
        Assert.False(_client.InRoom);
        Step();
        Assert.Equal("joined Room0", _events[^1]);
    }

    /// <summary>
    /// Each row breaks one condition: no connection, an empty name, no seats, and one seat over the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(false, "Room1", 2, "create failed NotConnected")]
    [InlineData(true, "", 2, "create failed InvalidRequest")]
    [InlineData(true, "Room1", 0, "create failed InvalidRequest")]
    [InlineData(true, "Room1", RoomLimits.MaxPlayersPerRoom + 1, "create failed InvalidRequest")]
    public void A_create_that_cannot_be_served_fails_through_its_callback(bool connect, string name, int max, string expected)
    {
        if (connect)
        {
            _client.Connect();
            Step();
        }
        _client.CreateRoom(name, max);
        Step();
        Assert.Equal(expected, _events[^1]);
        Assert.False(_client.InRoom);
    }

    [Fact]
    public void Requests_in_the_wrong_state_fail_through_their_callbacks()
    {
        _client.JoinRandomRoom();
        Step();
        Assert.Equal(["join random failed NotConnected"], _events);

        _client.Connect();
        Step();
        _client.CreateRoom("Room1", 2);
        Step();
        _client.CreateRoom("Room2", 2);
        _client.JoinRandomRoom();
        Step();
        // Both requests were made in the same frame; their failures arrive together, in the order
        // of the requests, and the current room stays as it was.
        Assert.Equal(["create failed AlreadyInRoom", "join random failed AlreadyInRoom"], _events[^2..]);
        Assert.Equal("Room1", _client.CurrentRoom!.Name);
    }

    [Fact]
    public void Nothing_of_a_connection_is_delivered_after_it_was_closed()
    {
        _client.Connect();
        Step();
        _client.CreateRoom("Room1", 2);
        // Comes while the create is still waiting for its callback, so "joined" must vanish from
        // the queue and leave only the disconnect.
        _client.Disconnect();
        Step();
        Assert.Equal(["connected", "disconnected ClientRequested"], _events);
        Assert.False(_client.InRoom);

        // A new connection starts clean.
        _client.Connect();
        Step();
        Assert.Equal("connected", _events[^1]);
        Assert.False(_client.InRoom);
    }

    [Fact]
    public void Outside_a_room_a_call_to_all_runs_here_and_one_to_the_others_is_dropped()
    {
        var got = new List<string?>();
        _client.Calls.Register("SendReady", data => got.Add(data));
        // No Connect came before this: a call to all needs neither a room nor a connection to run
        // locally.
        _client.Call("SendReady", RoomCallTarget.All, "x");
        _client.Call("SendReady", RoomCallTarget.Others, "y");
        Assert.Equal(["x"], got);
        Assert.True(LogSink.Contains("Room call 'SendReady' to the others outside a room; dropped."));
    }

    [Fact]
    public void A_call_too_large_for_the_relay_is_refused_offline_as_well()
    {
        _client.Connect();
        Step();
        _client.CreateRoom("Room1", 2);
        Step();
        var got = 0;
        _client.Calls.Register("Big", _ => got++);
        // The data alone is MaxMessageBytes one-byte characters and is already refused, so the
        // usable size is below that limit. The exception comes before the local handler runs, as
        // the zero count shows.
        Assert.Throws<ArgumentException>(() => _client.Call("Big", RoomCallTarget.All, new string('x', RoomLimits.MaxMessageBytes)));
        Assert.Equal(0, got);
    }

    [Fact]
    public void Scene_sync_loads_the_level_at_once_on_the_own_device()
    {
        var levels = new List<string>();
        // Added next to the constructor's handler, so the test sees both the event and the scene
        // change it causes.
        _client.LevelLoadRequested += levels.Add;
        _client.LoadLevel("BattleScene");
        Assert.Equal(["BattleScene"], levels);
        Assert.Equal("BattleScene", Host.SceneManager.ActiveSceneName);
        Assert.Throws<ArgumentException>(() => _client.LoadLevel(""));
    }

    [Fact]
    public void A_disabled_or_destroyed_callbacks_component_hears_nothing()
    {
        var holder = new GameObject("holder");
        var listener = holder.AddComponent<Listener>();
        // Injection is done when AddComponent returns, before any frame.
        Assert.Same(_client, listener.RoomService);

        listener.enabled = false;
        _client.Connect();
        Step();
        Assert.Empty(listener.Heard);

        // The missed "connected" is not made up for later; only callbacks delivered while the
        // component is enabled are heard.
        listener.enabled = true;
        _client.CreateRoom("Room1", 2);
        Step();
        Assert.Equal(["joined"], listener.Heard);

        EngineObject.Destroy(holder);
        // Destruction takes effect at the end of this frame, so the listener is gone before
        // LeaveRoom queues its callback. Recorder still hears "left", which proves the callback
        // was sent.
        Step();
        _client.LeaveRoom();
        Step();
        Assert.Equal(["joined"], listener.Heard);
        Assert.Equal("left", _events[^1]);
    }

    public override void Dispose()
    {
        // The client goes before the base class takes down the host that pumps it.
        _client.Dispose();
        Matchmaker.Stages.Clear();
        base.Dispose();
    }

    /// <summary>The battle button's road in small: connect, random join, create, wait five seconds, load.</summary>
    private sealed class Matchmaker : RoomCallbacksComponent
    {
        public static readonly List<string> Stages = new();

        public override void Start() => RoomService!.Connect();

        public override void OnConnectedToMaster()
        {
            Stages.Add("connected");
            RoomService!.JoinRandomRoom();
        }

        public override void OnJoinRandomFailed(RoomErrorCode code, string message)
        {
            Stages.Add($"join random failed {code}");
            RoomService!.CreateRoom("Room7", 2);
        }

        public override void OnJoinedRoom()
        {
            Stages.Add($"joined {RoomService!.CurrentRoom!.Name}");
            // The method is found by name, which is why it can stay private.
            Invoke(nameof(LoadBattle), 5f);
        }

        private void LoadBattle() => RoomService!.LoadLevel("BattleScene");
    }

    private sealed class BattleReceiver : RoomCallbacksComponent
    {
        public static readonly List<string> Received = new();

        /// <summary>
        /// The method name is the name passed to Call. The sender parameter is optional:
        /// SendBattleData below takes only the data.
        /// </summary>
        [RoomCall]
        public void SendReady(string? data, RoomPlayer sender) => Received.Add($"SendReady({data ?? "null"}) from #{sender.Id}");

        [RoomCall]
        public void SendBattleData(string? data) => Received.Add($"SendBattleData({data})");
    }

    private sealed class Listener : RoomCallbacksComponent
    {
        public List<string> Heard { get; } = new();

        public override void OnConnectedToMaster() => Heard.Add("connected");

        public override void OnJoinedRoom() => Heard.Add("joined");

        public override void OnLeftRoom() => Heard.Add("left");
    }

    /// <summary>
    /// A plain object rather than a component, so scene changes and disabling do not affect it and
    /// it can record events after the battle scene is gone.
    /// </summary>
    private sealed class Recorder(List<string> events, IRoomClient client) : IRoomCallbacks
    {
        public void OnConnectedToMaster() => events.Add("connected");

        public void OnDisconnected(RoomDisconnectCause cause) => events.Add($"disconnected {cause}");

        public void OnJoinRandomFailed(RoomErrorCode code, string message) => events.Add($"join random failed {code}");

        public void OnCreateRoomFailed(RoomErrorCode code, string message) => events.Add($"create failed {code}");

        /// <summary>
        /// Reads the room inside the callback, so the client must have set CurrentRoom before it
        /// delivers the join.
        /// </summary>
        public void OnJoinedRoom() => events.Add($"joined {client.CurrentRoom!.Name}");

        public void OnLeftRoom() => events.Add("left");
    }
}
