namespace CardGame.Platform.Rooms.Wire;

/// <summary>The texts the relay puts in a close frame, so the client can tell the cause.</summary>
public static class RoomCloseReasons
{
    public const string MessageTooLarge = "message too large";
    public const string RateLimited = "rate limit";
    public const string ProtocolError = "protocol error";
    public const string ServerFull = "server full";
    public const string ServerStopping = "server stopping";
    public const string TooSlow = "too slow to read";
    public const string ClientClosing = "bye";

    /// <summary>The hello carried no session ticket, or one the back end does not know.</summary>
    public const string NotLoggedIn = "not logged in";

    /// <summary>The hello's session ticket has expired; a new login gives a fresh one.</summary>
    public const string SessionExpired = "session expired";

    /// <summary>The player, or the address, holds as many connections as the relay allows.</summary>
    public const string TooManyConnections = "too many connections";

    /// <summary>The connection sent nothing for longer than the relay waits.</summary>
    public const string Idle = "idle";

    /// <summary>The relay could not check the hello.</summary>
    public const string ServerError = "server error";

    /// <summary>The cause a client reports for a close frame with <paramref name="description"/>.</summary>
    public static RoomDisconnectCause CauseOf(string? description) => description switch
    {
        MessageTooLarge => RoomDisconnectCause.MessageTooLarge,
        RateLimited => RoomDisconnectCause.RateLimited,
        ProtocolError => RoomDisconnectCause.ProtocolError,
        ServerFull or ServerStopping or ServerError => RoomDisconnectCause.ServerUnavailable,
        NotLoggedIn or SessionExpired => RoomDisconnectCause.NotLoggedIn,
        TooManyConnections => RoomDisconnectCause.TooManyConnections,
        Idle => RoomDisconnectCause.Idle,
        TooSlow => RoomDisconnectCause.TooSlow,
        _ => RoomDisconnectCause.ConnectionLost,
    };
}
