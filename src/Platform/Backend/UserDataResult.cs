namespace CardGame.Platform.Backend;

/// <summary>
/// The user data read for one player. A key the player never wrote is absent; for another player's
/// data only the keys written <see cref="UserDataPermission.Public"/> are present.
/// </summary>
public sealed record UserDataResult(string PlayerId, IReadOnlyDictionary<string, UserDataValue> Data)
{
    /// <summary>The value of <paramref name="key"/>, or null when it is absent.</summary>
    public string? GetValue(string key) => Data.TryGetValue(key, out var v) ? v.Value : null;
}
