using CardGame.Platform.Rooms;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>
/// A room that already holds this device and one peer, played by the test: every call this device
/// sends is noted, a call to all runs the local receiver at once, and the test delivers the peer's
/// calls and its leaving.
/// </summary>
internal sealed class ScriptedRoomClient : IRoomClient
{
    private readonly List<IRoomCallbacks> _targets = new();
    private readonly RoomPlayer _me = new(1, "Barsik", isLocal: true);
    private readonly RoomPlayer _peer = new(2, "Kusto", isLocal: false);
    private readonly List<RoomPlayer> _players = new();

    public ScriptedRoomClient()
    {
        _players.Add(_me);
        _players.Add(_peer);
    }

    public List<(string Method, RoomCallTarget Target, string? Data)> Sent { get; } = new();

    public IEnumerable<string> SentMethods => Sent.Select(s => s.Method);

    public string NickName { get; set; } = "";

    public string GameVersion { get; set; } = "1";

    public bool AutomaticallySyncScene { get; set; }

    public bool IsConnected { get; private set; } = true;

    public bool IsConnectedAndReady => IsConnected;

    public bool InRoom { get; private set; } = true;

    public Room? CurrentRoom => InRoom ? new Room("Room7", 2, true, 1, _players) : null;

    public IReadOnlyList<RoomPlayer> PlayerList => InRoom ? _players : Array.Empty<RoomPlayer>();

    public RoomPlayer LocalPlayer => _me;

    public bool IsMasterClient => InRoom;

    public RoomCallRegistry Calls { get; } = new();

    public event Action<string>? LevelLoadRequested;

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    public void Connect() => IsConnected = true;

    public void Disconnect()
    {
        IsConnected = false;
        InRoom = false;
    }

    public void JoinRandomRoom() { }

    public void CreateRoom(string name, int maxPlayers) { }

    public void LeaveRoom() => InRoom = false;

    public void SetRoomOpen(bool open) { }

    public void LoadLevel(string sceneName) => LevelLoadRequested?.Invoke(sceneName);

    public void Call(string method, RoomCallTarget target, string? argument)
    {
        Sent.Add((method, target, argument));
        if (target == RoomCallTarget.All) Calls.Invoke(method, argument, _me);
    }

    /// <summary>The peer's call arrives.</summary>
    public void FromPeer(string method, string? argument = null) => Calls.Invoke(method, argument, _peer);

    /// <summary>The peer leaves the room.</summary>
    public void PeerLeaves()
    {
        _players.Remove(_peer);
        foreach (var target in _targets.ToArray()) target.OnPlayerLeftRoom(_peer);
    }

    /// <summary>This device's connection to the room service drops: out of the room and offline, with the disconnect callback.</summary>
    public void ConnectionLost()
    {
        IsConnected = false;
        InRoom = false;
        foreach (var target in _targets.ToArray()) target.OnDisconnected(RoomDisconnectCause.ConnectionLost);
    }

    public void Pump() { }

    public void Dispose() { }
}
