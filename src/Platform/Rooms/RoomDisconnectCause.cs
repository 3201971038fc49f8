namespace CardGame.Platform.Rooms;

/// <summary>Why the client is no longer connected to the room service.</summary>
public enum RoomDisconnectCause
{
    /// <summary>The game called <see cref="IRoomClient.Disconnect"/>.</summary>
    ClientRequested,

    /// <summary>The connection could not be made.</summary>
    ServerUnreachable,

    /// <summary>The connection broke, or the server went away.</summary>
    ConnectionLost,

    /// <summary>The server closed the connection over a message larger than its cap.</summary>
    MessageTooLarge,

    /// <summary>The server closed the connection because the client sent too many messages too fast.</summary>
    RateLimited,

    /// <summary>The server closed the connection over a message it could not accept.</summary>
    ProtocolError,

    /// <summary>The server has no room for another connection, or is shutting down.</summary>
    ServerUnavailable,
}
