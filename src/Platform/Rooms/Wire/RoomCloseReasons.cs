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

    /// <summary>The cause a client reports for a close frame with <paramref name="description"/>.</summary>
    public static RoomDisconnectCause CauseOf(string? description) => description switch
    {
        MessageTooLarge => RoomDisconnectCause.MessageTooLarge,
        RateLimited => RoomDisconnectCause.RateLimited,
        ProtocolError => RoomDisconnectCause.ProtocolError,
        ServerFull or ServerStopping => RoomDisconnectCause.ServerUnavailable,
        _ => RoomDisconnectCause.ConnectionLost,
    };
}
