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

    /// <summary>The server refused the hello: no session ticket of its back end, an unknown one, or an expired one.</summary>
    NotLoggedIn,

    /// <summary>The server refused the hello: the player or its address holds as many connections as it allows.</summary>
    TooManyConnections,

    /// <summary>The server closed a connection that sent nothing for too long.</summary>
    Idle,

    /// <summary>The server closed the connection because the client did not read its messages fast enough.</summary>
    TooSlow,
}
