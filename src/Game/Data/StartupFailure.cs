using CardGame.Platform.Backend;

namespace CardGame.Data;

/// <summary>
/// A failed load or upload of the local player. <see cref="Step"/> is the checklist step that stays
/// false because of it; <see cref="Message"/> is what the player is shown, a key of the localization
/// table (<see cref="PlayerMessages"/>), or the back end's own text for a code the game has no text
/// for; <see cref="Report"/> is the full text for the log. <see cref="Code"/> is the back end's
/// reason, or null when the game itself failed (stored data that does not parse, no data folder).
/// </summary>
public sealed record StartupFailure(LoadStepType Step, BackendErrorCode? Code, string Message, string Report)
{
    /// <summary>
    /// Set when the player may go on without what could not be read, with a new account: what to do
    /// then, before the login is tried again. Unset, the player can only retry.
    /// </summary>
    public Action? StartAnew { get; init; }

    public static StartupFailure FromError(LoadStepType step, BackendError error) =>
        new(step, error.Code, PlayerMessages.For(error), error.Report);

    public override string ToString() => Report;
}
