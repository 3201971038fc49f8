namespace CardGame.Platform.Backend;

/// <summary>
/// A failed back-end request. <see cref="Message"/> is short and readable by the player (the nickname
/// panel shows it as it comes); <see cref="Report"/> is the full text for the log.
/// </summary>
public sealed record BackendError(BackendErrorCode Code, string Message, string Report)
{
    public override string ToString() => Report;
}
