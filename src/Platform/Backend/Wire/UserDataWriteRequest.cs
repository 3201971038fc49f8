namespace CardGame.Platform.Backend.Wire;

/// <summary>User-data write of the caller's own data. There is no player field: the session decides whose data it is.</summary>
public sealed record UserDataWriteRequest(IReadOnlyDictionary<string, string> Data, UserDataPermission Permission);
