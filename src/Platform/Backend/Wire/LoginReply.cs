namespace CardGame.Platform.Backend.Wire;

/// <summary>
/// A login's answer. <see cref="Ticket"/> is the session secret that every later request carries; it
/// stays inside the client and is never logged.
/// </summary>
public sealed record LoginReply(string Ticket, string PlayerId, bool NewlyCreated);
