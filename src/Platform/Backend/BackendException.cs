namespace CardGame.Platform.Backend;

/// <summary>
/// Raised by <see cref="BackendStore"/> and the transports when a request is refused or fails.
/// <see cref="Exception.Message"/> is the short text that reaches the player; <see cref="Detail"/> is
/// extra context for the report only.
/// </summary>
public sealed class BackendException : Exception
{
    public BackendException(BackendErrorCode code, string message, string? detail = null, Exception? inner = null)
        : base(message, inner)
    {
        Code = code;
        Detail = detail;
    }

    public BackendErrorCode Code { get; }

    public string? Detail { get; }

    /// <summary>The error handed to the game, with a report naming the operation.</summary>
    public BackendError ToError(string operation)
    {
        var report = $"{operation} failed: {Code}: {Message}";
        if (Detail is not null) report += $" ({Detail})";
        if (InnerException is not null) report += Environment.NewLine + InnerException;
        return new BackendError(Code, Message, report);
    }
}
