using System.Net.WebSockets;
using CardGame.Platform.Backend;
using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Rooms;

/// <summary>
/// The relay's rooms and who is in them. Every request of a connection runs under one lock, in the
/// order that connection sent them, and queues its answers and relayed frames before the lock is
/// released; so the frames of one sender reach every other member in the order sent. The sender of
/// every relayed call or level load is the connection's own id, whatever the client wrote.
/// </summary>
/// <remarks>
/// A hello must carry a live session ticket of the server's back end; connections and open rooms are
/// capped per player and per address, and the frames waiting for slow readers are capped in bytes per
/// connection and over the relay.
/// </remarks>
public sealed class RoomRelay
{
    private readonly object _gate = new();
    private readonly RoomRelayOptions _options;
    private readonly ILogger _logger;
    private readonly Dictionary<(string Version, string Name), RelayRoom> _rooms = new();

    // Rooms in the order they were made: a random join takes the oldest that has a free place.
    private readonly List<RelayRoom> _roomOrder = new();
    private readonly HashSet<RelayConnection> _connections = new();
    private readonly Dictionary<string, int> _perAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomsPerPlayer = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomsPerAddress = new(StringComparer.Ordinal);
    private readonly Func<string?, CancellationToken, Task<string>> _authenticate;
    private int _nextId;
    private int _reserved;
    private bool _stopping;

    /// <param name="authenticate">The player of a session ticket; refuses with a <see cref="BackendException"/>.</param>
    public RoomRelay(RoomRelayOptions options, ILogger<RoomRelay> logger, Func<string?, CancellationToken, Task<string>> authenticate,
        TimeProvider? time = null)
    {
        _options = options;
        _logger = logger;
        _authenticate = authenticate;
        Time = time ?? TimeProvider.System;
        Budget = new RelayQueueBudget(options.MaxQueuedBytes, LargestQueue);
    }

    /// <summary>The bytes queued over all connections.</summary>
    internal RelayQueueBudget Budget { get; }

    /// <summary>Bytes of frames waiting for clients now (diagnostics and tests).</summary>
    public long QueuedBytes => Budget.Used;

    /// <summary>The relay's clock, for rate caps and time limits.</summary>
    public TimeProvider Time { get; }

    public RoomRelayOptions Options => _options;

    /// <summary>Rooms open now (diagnostics and tests).</summary>
    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }

    /// <summary>Connections served now (diagnostics and tests).</summary>
    public int ConnectionCount
    {
        get { lock (_gate) return _connections.Count; }
    }

    /// <summary>
    /// Takes one of the connection places for <paramref name="address"/>: null when taken, otherwise
    /// the close reason of the refusal (all places taken or the server stopping: <see cref="RoomCloseReasons.ServerFull"/>;
    /// the address at its cap: <see cref="RoomCloseReasons.TooManyConnections"/>).
    /// </summary>
    internal string? TryReserve(string address)
    {
        lock (_gate)
        {
            if (_stopping || _reserved >= _options.MaxConnections) return RoomCloseReasons.ServerFull;
            var held = _perAddress.GetValueOrDefault(address);
            if (held >= _options.MaxConnectionsPerAddress) return RoomCloseReasons.TooManyConnections;
            _perAddress[address] = held + 1;
            _reserved++;
            return null;
        }
    }

    /// <summary>Refusals told in a close frame at once; past it a flood of them gets a bare HTTP 429.</summary>
    private const int MaxRefusalsInFlight = 256;

    private int _refusalsInFlight;

    /// <summary>Takes a place for telling a refused connection why; false when a flood of refusals holds them all.</summary>
    internal bool TryStartRefusal()
    {
        if (Interlocked.Increment(ref _refusalsInFlight) <= MaxRefusalsInFlight) return true;
        Interlocked.Decrement(ref _refusalsInFlight);
        return false;
    }

    internal void EndRefusal() => Interlocked.Decrement(ref _refusalsInFlight);

    internal void Release(string address)
    {
        lock (_gate)
        {
            _reserved--;
            Decrement(_perAddress, address);
        }
    }

    internal RelayConnection Attach(Func<int, RelayConnection> create)
    {
        lock (_gate)
        {
            var connection = create(++_nextId);
            _connections.Add(connection);
            if (_stopping) connection.Cut(WebSocketCloseStatus.EndpointUnavailable, RoomCloseReasons.ServerStopping);
            return connection;
        }
    }

    /// <summary>Takes a connection out: it leaves its room, whose other members are told.</summary>
    internal void Detach(RelayConnection connection)
    {
        lock (_gate)
        {
            _connections.Remove(connection);
            if (connection.Room is not null) LeaveRoom(connection, tellLeaver: false);
        }
    }

    /// <summary>Ends every connection, for the server's shutdown.</summary>
    internal void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            foreach (var connection in _connections) connection.Shutdown(Time);
        }
    }

    /// <summary>
    /// Handles one message of a connection that has said hello. False when the message breaks the
    /// protocol, and the connection is to be closed.
    /// </summary>
    internal bool Handle(RelayConnection c, RoomMessage m)
    {
        lock (_gate)
        {
            // A connection already cut or taken out may still have messages in flight: they do nothing.
            if (c.CutReason is not null || !_connections.Contains(c)) return true;
            switch (m.Op)
            {
                case RoomOps.JoinRandom:
                    JoinRandom(c);
                    return true;
                case RoomOps.Create:
                    Create(c, m.Name, m.Max);
                    return true;
                case RoomOps.Leave:
                    if (c.Room is null) Refuse(c, m.Op, RoomErrorCode.NotInRoom, "Not in a room.");
                    else LeaveRoom(c, tellLeaver: true);
                    return true;
                case RoomOps.SetOpen:
                    SetOpen(c, m.Open);
                    return true;
                case RoomOps.Call:
                    return Call(c, m.Method, m.Arg);
                case RoomOps.Load:
                    Load(c, m.Scene);
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// The first message of a connection: a hello with a game version and a live session ticket, from
    /// a player under the connection cap. Null when taken; otherwise the close status and reason of
    /// the refusal.
    /// </summary>
    internal async Task<(WebSocketCloseStatus Status, string Reason)?> Hello(RelayConnection c, RoomMessage m, CancellationToken cancel)
    {
        if (m.Op != RoomOps.Hello || !RoomLimits.IsValidName(m.Version, RoomLimits.MaxGameVersionLength))
            return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.ProtocolError);
        string player;
        try
        {
            player = await _authenticate(m.Ticket, cancel).ConfigureAwait(false);
        }
        catch (BackendException e) when (e.Code is BackendErrorCode.NotLoggedIn or BackendErrorCode.SessionExpired)
        {
            return (WebSocketCloseStatus.PolicyViolation,
                e.Code == BackendErrorCode.SessionExpired ? RoomCloseReasons.SessionExpired : RoomCloseReasons.NotLoggedIn);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.LogError(e, "Room relay: the hello of connection {Id} could not be checked", c.Id);
            return (WebSocketCloseStatus.InternalServerError, RoomCloseReasons.ServerError);
        }

        lock (_gate)
        {
            if (c.CutReason is not null || !_connections.Contains(c)) return null;
            var held = _connections.Count(other => other.PlayerId == player);
            if (held >= _options.MaxConnectionsPerPlayer)
                return (WebSocketCloseStatus.PolicyViolation, RoomCloseReasons.TooManyConnections);
            c.PlayerId = player;
            c.Version = m.Version;
            c.Nick = RoomLimits.CleanNickName(m.Nick);
            Send(c, new RoomMessage { Op = RoomOps.Welcome, Id = c.Id });
        }
        return null;
    }

    private void JoinRandom(RelayConnection c)
    {
        if (c.Room is not null)
        {
            Send(c, Failed(RoomOps.JoinRandomFailed, RoomErrorCode.AlreadyInRoom, "Already in a room."));
            return;
        }
        var room = _roomOrder.FirstOrDefault(r => r.Version == c.Version && r.CanJoin);
        if (room is null)
        {
            Send(c, Failed(RoomOps.JoinRandomFailed, RoomErrorCode.NoRoomAvailable, "No open room has a free place."));
            return;
        }
        Enter(c, room);
    }

    private void Create(RelayConnection c, string? name, int? max)
    {
        if (c.Room is not null)
        {
            Send(c, Failed(RoomOps.CreateFailed, RoomErrorCode.AlreadyInRoom, "Already in a room."));
            return;
        }
        if (!RoomLimits.CheckNewRoom(name, max, out var why))
        {
            Send(c, Failed(RoomOps.CreateFailed, RoomErrorCode.InvalidRequest, why));
            return;
        }
        var key = (c.Version!, name!);
        if (_rooms.ContainsKey(key))
        {
            Send(c, Failed(RoomOps.CreateFailed, RoomErrorCode.RoomNameTaken, "A room of that name exists already."));
            return;
        }
        if (_rooms.Count >= _options.MaxRooms)
        {
            _logger.LogWarning("Room relay: the cap of {Max} rooms is reached; a create was refused", _options.MaxRooms);
            Send(c, Failed(RoomOps.CreateFailed, RoomErrorCode.TooManyRooms, "The server holds as many rooms as it may."));
            return;
        }
        if (_roomsPerPlayer.GetValueOrDefault(c.PlayerId!) >= _options.MaxRoomsPerPlayer ||
            _roomsPerAddress.GetValueOrDefault(c.Address) >= _options.MaxRoomsPerAddress)
        {
            Send(c, Failed(RoomOps.CreateFailed, RoomErrorCode.TooManyRooms, "You have as many rooms open as you may."));
            return;
        }
        var room = new RelayRoom(c.Version!, name!, max!.Value) { MasterId = c.Id, CreatorPlayer = c.PlayerId!, CreatorAddress = c.Address };
        _roomsPerPlayer[room.CreatorPlayer] = _roomsPerPlayer.GetValueOrDefault(room.CreatorPlayer) + 1;
        _roomsPerAddress[room.CreatorAddress] = _roomsPerAddress.GetValueOrDefault(room.CreatorAddress) + 1;
        _rooms.Add(key, room);
        _roomOrder.Add(room);
        Enter(c, room);
    }

    private void Enter(RelayConnection c, RelayRoom room)
    {
        var entered = Frame(new RoomMessage { Op = RoomOps.PlayerEntered, Player = WirePlayer(c) });
        foreach (var member in room.Members) member.Enqueue(entered);
        room.Members.Add(c);
        c.Room = room;
        Send(c, new RoomMessage
        {
            Op = RoomOps.Joined,
            Room = new RoomWireRoom(room.Name, room.MaxPlayers, room.Open, room.Scene, room.MasterId,
                room.Members.Select(WirePlayer).ToArray()),
        });
    }

    private void LeaveRoom(RelayConnection c, bool tellLeaver)
    {
        var room = c.Room!;
        room.Members.Remove(c);
        c.Room = null;
        if (room.Members.Count == 0)
        {
            _rooms.Remove((room.Version, room.Name));
            _roomOrder.Remove(room);
            Decrement(_roomsPerPlayer, room.CreatorPlayer);
            Decrement(_roomsPerAddress, room.CreatorAddress);
        }
        else
        {
            if (room.MasterId == c.Id) room.MasterId = room.Members[0].Id;
            var left = Frame(new RoomMessage { Op = RoomOps.PlayerLeft, Player = WirePlayer(c), Master = room.MasterId });
            foreach (var member in room.Members) member.Enqueue(left);
        }
        if (tellLeaver) Send(c, new RoomMessage { Op = RoomOps.Left });
    }

    private void SetOpen(RelayConnection c, bool? open)
    {
        if (c.Room is not { } room)
        {
            Refuse(c, RoomOps.SetOpen, RoomErrorCode.NotInRoom, "Not in a room.");
            return;
        }
        if (room.MasterId != c.Id || open is null)
        {
            Refuse(c, RoomOps.SetOpen, open is null ? RoomErrorCode.InvalidRequest : RoomErrorCode.NotMaster,
                open is null ? "setOpen needs open." : "Only the room's master opens or closes it.");
            return;
        }
        room.Open = open.Value;
        var frame = Frame(new RoomMessage { Op = RoomOps.Opened, Open = room.Open });
        foreach (var member in room.Members) member.Enqueue(frame);
    }

    private bool Call(RelayConnection c, string? method, string? arg)
    {
        if (!RoomLimits.IsValidMethodName(method)) return false;
        if (c.Room is not { } room)
        {
            Refuse(c, RoomOps.Call, RoomErrorCode.NotInRoom, "Not in a room; the call went nowhere.");
            return true;
        }
        // Built here from the parts the relay checks: nothing the client claims about the sender travels.
        var frame = Frame(new RoomMessage { Op = RoomOps.Call, Sender = c.Id, Method = method, Arg = arg });
        foreach (var member in room.Members)
        {
            if (member != c) member.Enqueue(frame);
        }
        return true;
    }

    private void Load(RelayConnection c, string? scene)
    {
        if (c.Room is not { } room)
        {
            Refuse(c, RoomOps.Load, RoomErrorCode.NotInRoom, "Not in a room.");
            return;
        }
        if (room.MasterId != c.Id)
        {
            Refuse(c, RoomOps.Load, RoomErrorCode.NotMaster, "Only the room's master loads levels for the room.");
            return;
        }
        if (!RoomLimits.IsValidName(scene, RoomLimits.MaxSceneNameLength))
        {
            Refuse(c, RoomOps.Load, RoomErrorCode.InvalidRequest, "Not a valid scene name.");
            return;
        }
        room.Scene = scene;
        var frame = Frame(new RoomMessage { Op = RoomOps.Load, Sender = c.Id, Scene = scene });
        foreach (var member in room.Members)
        {
            if (member != c) member.Enqueue(frame);
        }
    }

    private static void Decrement(Dictionary<string, int> counts, string key)
    {
        if (!counts.TryGetValue(key, out var n)) return;
        if (n <= 1) counts.Remove(key);
        else counts[key] = n - 1;
    }

    /// <summary>The connection not yet cut that holds the most queued bytes. Called under the lock, by <see cref="RelayConnection.Enqueue"/>.</summary>
    private RelayConnection? LargestQueue()
    {
        RelayConnection? largest = null;
        foreach (var c in _connections)
        {
            if (c.CutReason is null && (largest is null || c.QueuedBytes > largest.QueuedBytes)) largest = c;
        }
        return largest;
    }

    private void Refuse(RelayConnection c, string op, RoomErrorCode code, string message) =>
        Send(c, new RoomMessage { Op = RoomOps.Error, Of = op, Code = code.ToString(), Message = message });

    private static RoomMessage Failed(string op, RoomErrorCode code, string message) =>
        new() { Op = op, Code = code.ToString(), Message = message };

    private static void Send(RelayConnection c, RoomMessage message) => c.Enqueue(Frame(message));

    private static byte[] Frame(RoomMessage message) => RoomJsonContext.Encode(message);

    private static RoomWirePlayer WirePlayer(RelayConnection c) => new(c.Id, c.Nick ?? "");
}
