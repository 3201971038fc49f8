namespace CardGame.Platform.Backend.Wire;

/// <summary>The body of every refused HTTP request.</summary>
public sealed record ErrorReply(BackendErrorCode Code, string Message);
