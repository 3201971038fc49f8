using CardGame.Platform.Rooms.Wire;

namespace CardGame.Platform.Rooms;

/// <summary>
/// One connection to a room service. It hands every message it receives, and finally one
/// <see cref="RoomClient.ClosedOp"/> message, to the delivery callback it was made with, from any thread.
/// </summary>
internal interface IRoomTransport : IDisposable
{
    /// <summary>Queues a message; messages go out in the order queued. <paramref name="encoded"/> is its JSON frame.</summary>
    void Send(RoomMessage message, byte[] encoded);

    /// <summary>Closes the connection; nothing more is delivered.</summary>
    void Close();
}
