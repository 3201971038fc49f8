namespace CardGame.Data;

/// <summary>
/// The end of a user-data read for one player: whether the reply was applied, and if not, why.
/// A failed read changes none of the player's lists.
/// </summary>
public sealed record PlayerDataRead(string PlayFabID, bool Success, string? Message = null);
