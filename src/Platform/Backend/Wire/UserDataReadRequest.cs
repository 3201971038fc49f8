namespace CardGame.Platform.Backend.Wire;

/// <summary>User-data read. A null <see cref="PlayerId"/> reads the caller's own data; null <see cref="Keys"/> reads every key.</summary>
public sealed record UserDataReadRequest(string? PlayerId, IReadOnlyList<string>? Keys);
