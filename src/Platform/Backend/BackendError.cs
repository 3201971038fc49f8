namespace CardGame.Platform.Backend;

/// <summary>
/// A failed back-end request. <see cref="Code"/> says why; the game tells the player by it.
/// <see cref="Message"/> is the back end's own short text, shown only for a code the game has no
/// text for; <see cref="Report"/> is the full text for the log.
/// </summary>
public sealed record BackendError(BackendErrorCode Code, string Message, string Report)
{
    public override string ToString() => Report;
}
