using CardGame.Platform.Backend;

namespace CardGame.Data;

/// <summary>
/// A failed load or upload of the local player. <see cref="Step"/> is the checklist step that stays
/// false because of it; <see cref="Message"/> is short and readable by the player; <see cref="Report"/>
/// is the full text for the log. <see cref="Code"/> is the back end's reason, or null when the back end
/// answered but its data could not be used (a stored value that does not parse).
/// </summary>
public sealed record StartupFailure(LoadStepType Step, BackendErrorCode? Code, string Message, string Report)
{
    public static StartupFailure FromError(LoadStepType step, BackendError error) =>
        new(step, error.Code, error.Message, error.Report);

    public override string ToString() => Report;
}
