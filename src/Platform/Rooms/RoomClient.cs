/*
 * Turns game requests and transport messages into one connection and room state that the game
 * reads on its main thread. Requests such as JoinRandomRoom go straight out through the transport,
 * while their answers, along with failures found locally, enter a queue that Pump empties through
 * Handle. Handle updates the state first and then runs the callbacks, so a callback already sees
 * the new room or connection. The order of use is Connect, Pump until OnConnectedToMaster, then
 * join or create a room; Pump must keep being called, because no queued answer is applied without
 * it.
 */
using System.Collections.Concurrent;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// The room client's state and delivery, shared by the offline and the WebSocket clients. A
/// transport takes requests out and leaves every message it receives in an inbox; <see cref="Pump"/>
/// applies them to the state and runs the callbacks on the main thread. Each connection gets a new
/// generation number, so nothing from a connection the game has closed is ever delivered.
/// </summary>
public abstract class RoomClient : IRoomClient
{
    /// <summary>The op a transport delivers last, when its connection has ended; <see cref="RoomMessage.Code"/> names the cause.</summary>
    internal const string ClosedOp = "_closed";

    /// <summary>
    /// The one field that a transport's delivery callback touches, hence the concurrent queue; the
    /// other fields have no locking and belong to the main thread.
    /// </summary>
    private readonly ConcurrentQueue<(int Generation, RoomMessage Message)> _inbox = new();
    private readonly List<IRoomCallbacks> _targets = new();
    private IRoomTransport? _transport;
    /// <summary>
    /// Raised by Connect and again by EndConnection. For example, the first Connect makes it 1 and
    /// Disconnect makes it 2: messages still queued under 1 are skipped, while the disconnect
    /// notice posted under 2 is delivered.
    /// </summary>
    private int _generation;
    private ConnectionState _state;
    private int _localId;
    private Room? _room;
    /// <summary>
    /// True from LeaveRoom until the Left answer, a new Joined or the end of the connection.
    /// Player, open, call and load messages arriving in between are dropped.
    /// </summary>
    private bool _leaving;
    /// <summary>
    /// The level last loaded in this room, by this client or by following the master. Follow
    /// compares against it so that the same scene is not loaded twice.
    /// </summary>
    private string? _roomLevel;
    /// <summary>
    /// Cached answer of LocalPlayer for when the room has no entry for this client; rebuilt when
    /// the id or the nickname differs.
    /// </summary>
    private RoomPlayer? _localPlayer;
    private bool _disposed;

    private protected RoomClient()
    {
    }

    private enum ConnectionState
    {
        Disconnected,
        Connecting,
        Ready,
    }

    public string NickName { get; set; } = "";

    public string GameVersion { get; set; } = "1";

    public bool AutomaticallySyncScene { get; set; }

    /// <summary>
    /// Also true while still connecting; requests need IsConnectedAndReady.
    /// </summary>
    public bool IsConnected => _state != ConnectionState.Disconnected;

    public bool IsConnectedAndReady => _state == ConnectionState.Ready;

    public bool InRoom => _room is not null;

    public Room? CurrentRoom => _room;

    public IReadOnlyList<RoomPlayer> PlayerList => _room?.Players ?? Array.Empty<RoomPlayer>();

    public RoomPlayer LocalPlayer
    {
        get
        {
            // The room's own entry wins, so inside a room the nickname is the one the service
            // listed, even if NickName has been changed since.
            if (_room?.Find(_localId) is { } inRoom) return inRoom;
            if (_localPlayer is null || _localPlayer.Id != _localId || _localPlayer.NickName != NickName)
                _localPlayer = new RoomPlayer(_localId, NickName, isLocal: true);
            return _localPlayer;
        }
    }

    public bool IsMasterClient => _room is not null && _room.MasterId == _localId;

    public RoomCallRegistry Calls { get; } = new();

    /// <summary>
    /// Raised both by LoadLevel and by following the master. A handler's exception reaches the
    /// caller of LoadLevel, but is logged when the load was followed.
    /// </summary>
    public event Action<string>? LevelLoadRequested;

    /// <summary>Messages received and not yet delivered (diagnostics and tests).</summary>
    public int PendingMessages => _inbox.Count;

    /// <summary>Opens a connection that sends <paramref name="hello"/> first and hands what it receives to <paramref name="deliver"/>.</summary>
    private protected abstract IRoomTransport OpenTransport(RoomMessage hello, byte[] encodedHello, Action<RoomMessage> deliver);

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A target added twice is still called once per event, and a single removal is enough.
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    public void Connect()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!RoomLimits.IsValidName(GameVersion, RoomLimits.MaxGameVersionLength))
            throw new InvalidOperationException($"The game version needs 1 to {RoomLimits.MaxGameVersionLength} characters and no control characters.");
        if (_state != ConnectionState.Disconnected)
        {
            Log.Warning("Room service: already connected or connecting; Connect ignored.");
            return;
        }
        // The delivery callback captures this local copy, not the field, so a late message keeps
        // the number of the connection it came from.
        var generation = ++_generation;
        _state = ConnectionState.Connecting;
        _localId = 0;
        var hello = new RoomMessage { Op = RoomOps.Hello, Nick = NickName, Version = GameVersion };
        // A transport may deliver before this returns, as the offline one does with its Welcome.
        // That works because delivery just queues; the message is applied in a later Pump.
        _transport = OpenTransport(hello, RoomJsonContext.Encode(hello), message => _inbox.Enqueue((generation, message)));
    }

    public void Disconnect()
    {
        if (_state == ConnectionState.Disconnected) return;
        // Must come before Post: ending the connection raises the generation, and a notice stamped
        // with the earlier number would be skipped by Pump.
        EndConnection();
        Post(Closed(RoomDisconnectCause.ClientRequested));
    }

    public void JoinRandomRoom()
    {
        if (Refused(RoomOps.JoinRandomFailed)) return;
        Send(new RoomMessage { Op = RoomOps.JoinRandom });
    }

    public void CreateRoom(string name, int maxPlayers)
    {
        if (Refused(RoomOps.CreateFailed)) return;
        Send(new RoomMessage { Op = RoomOps.Create, Name = name, Max = maxPlayers });
    }

    public void LeaveRoom()
    {
        if (_room is null)
        {
            Log.Warning("Room service: LeaveRoom outside a room ignored.");
            return;
        }
        // The room is gone for the game at once, but OnLeftRoom waits for the Left answer. A join
        // requested meanwhile is not refused here and goes out after this message.
        Send(new RoomMessage { Op = RoomOps.Leave });
        _room = null;
        _leaving = true;
        _roomLevel = null;
    }

    public void SetRoomOpen(bool open)
    {
        if (!IsMasterClient)
        {
            Log.Warning("Room service: only the room's master opens or closes it; SetRoomOpen ignored.");
            return;
        }
        // IsOpen of the current room changes when the Opened answer is handled, not here.
        Send(new RoomMessage { Op = RoomOps.SetOpen, Open = open });
    }

    public void LoadLevel(string sceneName)
    {
        if (!RoomLimits.IsValidName(sceneName, RoomLimits.MaxSceneNameLength))
            throw new ArgumentException($"'{sceneName}' is not a valid scene name.", nameof(sceneName));
        if (_room is not null)
        {
            // Recorded even when nothing is sent, so a later Load message naming the same scene
            // does not load it again.
            _roomLevel = sceneName;
            if (AutomaticallySyncScene && IsMasterClient) Send(new RoomMessage { Op = RoomOps.Load, Scene = sceneName });
        }
        LevelLoadRequested?.Invoke(sceneName);
    }

    /// <summary>
    /// Sends the call to the room and, for All, runs the own receiver directly without waiting for
    /// Pump. Outside a room, All still runs locally and Others is logged and dropped.
    /// </summary>
    public void Call(string method, RoomCallTarget target, string? argument)
    {
        if (!RoomLimits.IsValidMethodName(method))
            throw new ArgumentException($"'{method}' is not a valid room call name.", nameof(method));
        if (_room is not null && _transport is not null)
        {
            var message = new RoomMessage { Op = RoomOps.Call, Method = method, Arg = argument };
            var encoded = RoomJsonContext.Encode(message);
            // The cap applies to the whole encoded frame, not just the argument. Throwing here
            // also keeps the own receiver from running, so the call runs nowhere.
            if (encoded.Length > RoomLimits.MaxMessageBytes)
                throw new ArgumentException(
                    $"Room call '{method}' is {encoded.Length} bytes, more than the cap of {RoomLimits.MaxMessageBytes}; not sent.", nameof(argument));
            _transport.Send(message, encoded);
        }
        else if (target == RoomCallTarget.Others)
        {
            Log.Warning($"Room call '{method}' to the others outside a room; dropped.");
        }
        // Sent first: calls that the own receiver makes in turn reach the others after this one.
        if (target == RoomCallTarget.All) Calls.Invoke(method, argument, LocalPlayer);
    }

    public void Pump()
    {
        // Only what has arrived by now; a followed level load holds the rest for the next frame,
        // when the new scene's receivers are registered.
        var count = _inbox.Count;
        // With 3 messages waiting, a fourth that a callback posts during this loop stays for the
        // next Pump. TryDequeue ends the loop early if a callback disposes the client and so
        // empties the queue.
        while (count-- > 0 && _inbox.TryDequeue(out var item))
        {
            // Compared for each item, because a callback run earlier in this loop may have
            // disconnected.
            if (item.Generation != _generation) continue;
            bool hold;
            try
            {
                hold = Handle(item.Message);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Room message '{item.Message.Op}'");
                hold = false;
            }
            if (hold) break;
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing) return;
        // Disposing raises no OnDisconnected: the queue and the targets are cleared. A message
        // queued afterwards carries an old generation and is skipped.
        _disposed = true;
        EndConnection();
        _inbox.Clear();
        _targets.Clear();
    }

    /// <summary>Applies one message; true when the rest of this pump must wait for the next frame.</summary>
    private bool Handle(RoomMessage m)
    {
        switch (m.Op)
        {
            case RoomOps.Welcome:
                if (_state != ConnectionState.Connecting) return false;
                _state = ConnectionState.Ready;
                // Set before the callbacks run, and before any Joined is accepted, since ToPlayer
                // compares against it to mark the local player.
                _localId = m.Id ?? 0;
                Raise(t => t.OnConnectedToMaster());
                return false;

            case RoomOps.Joined:
                return Joined(m);

            case RoomOps.JoinRandomFailed:
                Raise(t => t.OnJoinRandomFailed(CodeOf(m), m.Message ?? ""));
                return false;

            case RoomOps.CreateFailed:
                Raise(t => t.OnCreateRoomFailed(CodeOf(m), m.Message ?? ""));
                return false;

            case RoomOps.Left:
                _leaving = false;
                Raise(t => t.OnLeftRoom());
                return false;

            case RoomOps.PlayerEntered:
                if (_room is null || _leaving || m.Player is null) return false;
                var entered = ToPlayer(m.Player);
                _room = _room.WithPlayer(entered);
                Raise(t => t.OnPlayerEnteredRoom(entered));
                return false;

            case RoomOps.PlayerLeft:
                if (_room is null || _leaving || m.Player is null) return false;
                // Looked up before the removal so that the callback gets the player the room
                // listed; the message's own data is the fallback.
                var left = _room.Find(m.Player.Id) ?? ToPlayer(m.Player);
                // A message without a master keeps the current one. If master 1 leaves players 2
                // and 3 and the message names 2, client 2 already sees IsMasterClient true in the
                // callback.
                _room = _room.WithoutPlayer(left.Id, m.Master ?? _room.MasterId);
                Raise(t => t.OnPlayerLeftRoom(left));
                return false;

            case RoomOps.Opened:
                if (_room is null || _leaving) return false;
                _room = _room.WithOpen(m.Open ?? _room.IsOpen);
                return false;

            case RoomOps.Call:
                if (_room is null || _leaving) return false;
                var method = m.Method ?? "";
                var senderId = m.Sender ?? 0;
                // A sender missing from the room still gets its call run, under a placeholder
                // player with an empty nickname.
                var sender = _room.Find(senderId) ?? new RoomPlayer(senderId, "", isLocal: false);
                Calls.Invoke(method, m.Arg, sender);
                return false;

            case RoomOps.Load:
                if (_room is null || _leaving) return false;
                return Follow(m.Scene);

            case RoomOps.Error:
                Log.Warning($"Room service refused '{m.Of}': {m.Code}: {m.Message}");
                return false;

            case ClosedOp:
                var cause = Enum.TryParse<RoomDisconnectCause>(m.Code, out var c) ? c : RoomDisconnectCause.ConnectionLost;
                // For ClientRequested, Disconnect has already ended the connection. Ending it
                // again would raise the generation and discard messages posted since, such as a
                // refused join.
                if (cause != RoomDisconnectCause.ClientRequested)
                {
                    Log.Warning($"Room service: disconnected ({cause}).");
                    // Done before the callbacks so that one of them can call Connect at once; done
                    // afterwards, it would close that new connection.
                    EndConnection();
                }
                Raise(t => t.OnDisconnected(cause));
                return false;

            default:
                Log.Warning($"Room service sent an unknown message '{m.Op}'; dropped.");
                return false;
        }
    }

    private bool Joined(RoomMessage m)
    {
        if (m.Room is not { } wire || _state != ConnectionState.Ready) return false;
        var players = wire.Players.Select(ToPlayer).ToArray();
        _room = new Room(wire.Name, wire.Max, wire.Open, wire.Master, players);
        _leaving = false;
        // Forgets the previous room's level, so the new room's scene is followed even if it has
        // the same name.
        _roomLevel = null;
        // The level load is requested before OnJoinedRoom, with CurrentRoom already set. The
        // result makes Pump hold the messages behind this one.
        var hold = Follow(wire.Scene);
        Raise(t => t.OnJoinedRoom());
        return hold;
    }

    /// <summary>Loads the level the room's master loaded, unless scene sync is off or this client is there already.</summary>
    private bool Follow(string? scene)
    {
        if (!AutomaticallySyncScene || scene is null || scene == _roomLevel) return false;
        // A bad name from the network is ignored, whereas LoadLevel throws for one given by the
        // game.
        if (!RoomLimits.IsValidName(scene, RoomLimits.MaxSceneNameLength)) return false;
        _roomLevel = scene;
        try
        {
            LevelLoadRequested?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading the room's level '{scene}'");
        }
        // True even if a handler threw: the level counts as loaded and the rest of the queue still
        // waits a frame.
        return true;
    }

    /// <summary>Refuses a room request outside a ready connection or inside a room, with its failure callback.</summary>
    private bool Refused(string failureOp)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RoomErrorCode? code = _state != ConnectionState.Ready ? RoomErrorCode.NotConnected
            : _room is not null ? RoomErrorCode.AlreadyInRoom
            : null;
        if (code is null) return false;
        var message = code == RoomErrorCode.NotConnected ? "Not connected to the room service." : "Already in a room.";
        Log.Warning($"Room service: {message}");
        // Queued instead of raised here, so the failure callback comes from Pump like a service's
        // answer and not inside the caller's own request.
        Post(new RoomMessage { Op = failureOp, Code = code.ToString(), Message = message });
        return true;
    }

    private void Send(RoomMessage message) => _transport?.Send(message, RoomJsonContext.Encode(message));

    private void Post(RoomMessage message) => _inbox.Enqueue((_generation, message));

    private void EndConnection()
    {
        // Raised before the transport is closed, so whatever it still delivers while closing is
        // already stale. The state is also reset first, so a failing Close leaves the client
        // disconnected.
        _generation++;
        _state = ConnectionState.Disconnected;
        _room = null;
        _leaving = false;
        _roomLevel = null;
        var transport = _transport;
        _transport = null;
        if (transport is null) return;
        try
        {
            transport.Close();
            transport.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Closing the room connection");
        }
    }

    private RoomPlayer ToPlayer(RoomWirePlayer p) => new(p.Id, p.Nick, isLocal: p.Id == _localId);

    /// <summary>
    /// TryParse also accepts numbers, so a code of "999" would parse; IsDefined turns such a value
    /// into Unknown, as happens for a missing or unreadable code.
    /// </summary>
    private static RoomErrorCode CodeOf(RoomMessage m) =>
        Enum.TryParse<RoomErrorCode>(m.Code, out var code) && Enum.IsDefined(code) ? code : RoomErrorCode.Unknown;

    internal static RoomMessage Closed(RoomDisconnectCause cause) => new() { Op = ClosedOp, Code = cause.ToString() };

    private void Raise(Action<IRoomCallbacks> callback)
    {
        // Iterates over a copy because callbacks may add or remove targets. One added during the
        // round waits for the next event, and one removed may still get this one.
        foreach (var target in _targets.ToArray())
        {
            if (target is EngineObject { IsDestroyed: true })
            {
                _targets.Remove(target);
                continue;
            }
            try
            {
                callback(target);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A room callback failed");
            }
        }
    }
}
