namespace CardGame.Platform.Backend;

/// <summary>A successful device login: the player's id and whether this login created the account.</summary>
public sealed record LoginResult(string PlayerId, bool NewlyCreated);
