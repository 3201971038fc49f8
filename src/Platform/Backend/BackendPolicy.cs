namespace CardGame.Platform.Backend;

/// <summary>
/// The caps and lifetimes of a back end that a deployment may tune. The defaults are the ones the
/// game server runs with; the server reads overrides from its configuration section "Backend"
/// (for example "--Backend:NewAccountsPerHour 20").
/// </summary>
public sealed class BackendPolicy
{
    /// <summary>The defaults.</summary>
    public static BackendPolicy Default { get; } = new();

    /// <summary>A session that makes no request for this long ends; the next request is refused as expired.</summary>
    public TimeSpan SessionIdleLifetime { get; set; } = TimeSpan.FromHours(2);

    /// <summary>A session ends this long after its login, however busy it is.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>New accounts one address may create within any hour.</summary>
    public int NewAccountsPerHour { get; set; } = 10;

    /// <summary>New accounts one address may create within any 24 hours.</summary>
    public int NewAccountsPerDay { get; set; } = 30;

    /// <summary>User-data keys one player may hold.</summary>
    public int MaxKeysPerPlayer { get; set; } = 16;

    /// <summary>UTF-8 bytes of keys and values together that one player may hold.</summary>
    public int MaxBytesPerPlayer { get; set; } = 512 * 1024;

    /// <summary>Throws when a value is out of its range, so a bad configuration fails at start.</summary>
    public BackendPolicy Validate()
    {
        if (SessionIdleLifetime <= TimeSpan.Zero || SessionLifetime <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(SessionLifetime), "Session lifetimes must be positive.");
        if (NewAccountsPerHour < 1 || NewAccountsPerDay < 1)
            throw new ArgumentOutOfRangeException(nameof(NewAccountsPerHour), "At least one new account per address must be allowed.");
        if (MaxKeysPerPlayer < 1 || MaxBytesPerPlayer < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxKeysPerPlayer), "A player must be allowed at least one key and one byte.");
        return this;
    }
}
