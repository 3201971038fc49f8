namespace CardGame.Platform.Backend;

/// <summary>A player's public profile. <see cref="DisplayName"/> is null until the player has chosen one.</summary>
public sealed record PlayerProfile(string PlayerId, string? DisplayName);
