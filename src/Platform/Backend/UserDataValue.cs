namespace CardGame.Platform.Backend;

/// <summary>One stored user-data value with the permission it was written with.</summary>
public sealed record UserDataValue(string Value, UserDataPermission Permission);
