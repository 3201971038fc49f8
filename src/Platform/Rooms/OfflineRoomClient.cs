using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// The room service when no server is configured: connecting always succeeds, a random join never
/// finds a room, a created room holds only this player, and calls to all run the local receiver.
/// Calls to the others go nowhere, and nothing ever arrives from another player, so the battle
/// plays against the bot. Callbacks come in the next <see cref="RoomClient.Pump"/>, as online.
/// </summary>
public sealed class OfflineRoomClient : RoomClient
{
    /// <summary>The id this client's player has in its rooms.</summary>
    public const int LocalId = 1;

    private protected override IRoomTransport OpenTransport(RoomMessage hello, byte[] encodedHello, Action<RoomMessage> deliver) =>
        new Transport(RoomLimits.CleanNickName(hello.Nick), deliver);

    private sealed class Transport : IRoomTransport
    {
        private readonly string _nick;
        private readonly Action<RoomMessage> _deliver;
        private bool _inRoom;
        private bool _closed;

        public Transport(string nick, Action<RoomMessage> deliver)
        {
            _nick = nick;
            _deliver = deliver;
            deliver(new RoomMessage { Op = RoomOps.Welcome, Id = LocalId });
        }

        public void Send(RoomMessage message, byte[] encoded)
        {
            if (_closed) return;
            switch (message.Op)
            {
                case RoomOps.JoinRandom:
                    _deliver(_inRoom
                        ? Failed(RoomOps.JoinRandomFailed, RoomErrorCode.AlreadyInRoom, "Already in a room.")
                        : Failed(RoomOps.JoinRandomFailed, RoomErrorCode.NoRoomAvailable, "Playing offline: there are no other players' rooms."));
                    break;
                case RoomOps.Create:
                    if (_inRoom)
                        _deliver(Failed(RoomOps.CreateFailed, RoomErrorCode.AlreadyInRoom, "Already in a room."));
                    else if (!RoomLimits.CheckNewRoom(message.Name, message.Max, out var why))
                        _deliver(Failed(RoomOps.CreateFailed, RoomErrorCode.InvalidRequest, why));
                    else
                    {
                        _inRoom = true;
                        var me = new RoomWirePlayer(LocalId, _nick);
                        _deliver(new RoomMessage
                        {
                            Op = RoomOps.Joined,
                            Room = new RoomWireRoom(message.Name!, message.Max!.Value, true, null, LocalId, [me]),
                        });
                    }
                    break;
                case RoomOps.Leave:
                    if (!_inRoom) break;
                    _inRoom = false;
                    _deliver(new RoomMessage { Op = RoomOps.Left });
                    break;
                case RoomOps.SetOpen:
                    if (_inRoom) _deliver(new RoomMessage { Op = RoomOps.Opened, Open = message.Open });
                    break;
                default:
                    // Calls and level loads have nobody else to reach.
                    break;
            }
        }

        public void Close() => _closed = true;

        public void Dispose() => _closed = true;

        private static RoomMessage Failed(string op, RoomErrorCode code, string text) =>
            new() { Op = op, Code = code.ToString(), Message = text };
    }
}
