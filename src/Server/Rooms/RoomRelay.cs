using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Rooms;

/// <summary>
/// The relay's rooms and who is in them. Every request of a connection runs under one lock, in the
/// order that connection sent them, and queues its answers and relayed frames before the lock is
/// released; so the frames of one sender reach every other member in the order sent. The sender of
/// every relayed call or level load is the connection's own id, whatever the client wrote.
/// </summary>
public sealed class RoomRelay
{
    private readonly object _gate = new();
    private readonly RoomRelayOptions _options;
    private readonly ILogger _logger;
    private readonly Dictionary<(string Version, string Name), RelayRoom> _rooms = new();

    // Rooms in the order they were made: a random join takes the oldest that has a free place.
    private readonly List<RelayRoom> _roomOrder = new();
    private readonly HashSet<RelayConnection> _connections = new();
    private int _nextId;
    private int _reserved;
    private bool _stopping;

    public RoomRelay(RoomRelayOptions options, ILogger<RoomRelay> logger, TimeProvider? time = null)
    {
        _options = options;
        _logger = logger;
        Time = time ?? TimeProvider.System;
    }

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

    /// <summary>Takes one of the connection places; false when all are taken or the server is stopping.</summary>
    internal bool TryReserve()
    {
        lock (_gate)
        {
            if (_stopping || _reserved >= _options.MaxConnections) return false;
            _reserved++;
            return true;
        }
    }

    internal void Release()
    {
        lock (_gate) _reserved--;
    }

    internal RelayConnection Attach(Func<int, RelayConnection> create)
    {
        lock (_gate)
        {
            var connection = create(++_nextId);
            _connections.Add(connection);
            if (_stopping) connection.Cut(RoomCloseReasons.ServerStopping);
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

    /// <summary>The first message of a connection. False when its version is not acceptable.</summary>
    internal bool Hello(RelayConnection c, RoomMessage m)
    {
        if (m.Op != RoomOps.Hello || !RoomLimits.IsValidName(m.Version, RoomLimits.MaxGameVersionLength)) return false;
        lock (_gate)
        {
            c.Version = m.Version;
            c.Nick = RoomLimits.CleanNickName(m.Nick);
            Send(c, new RoomMessage { Op = RoomOps.Welcome, Id = c.Id });
        }
        return true;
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
        var room = new RelayRoom(c.Version!, name!, max!.Value) { MasterId = c.Id };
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

    private void Refuse(RelayConnection c, string op, RoomErrorCode code, string message) =>
        Send(c, new RoomMessage { Op = RoomOps.Error, Of = op, Code = code.ToString(), Message = message });

    private static RoomMessage Failed(string op, RoomErrorCode code, string message) =>
        new() { Op = op, Code = code.ToString(), Message = message };

    private static void Send(RelayConnection c, RoomMessage message) => c.Enqueue(Frame(message));

    private static byte[] Frame(RoomMessage message) => RoomJsonContext.Encode(message);

    private static RoomWirePlayer WirePlayer(RelayConnection c) => new(c.Id, c.Nick ?? "");
}
