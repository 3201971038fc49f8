namespace CardGame.Platform.Backend.Wire;

/// <summary>Device login; <see cref="CreateAccount"/> makes a new account for an unknown device.</summary>
public sealed record LoginRequest(string DeviceId, bool CreateAccount);
