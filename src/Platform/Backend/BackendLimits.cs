namespace CardGame.Platform.Backend;

/// <summary>The caps every back end enforces, so one player cannot flood the shared storage.</summary>
public static class BackendLimits
{
    /// <summary>Largest user-data value, in UTF-8 bytes.</summary>
    public const int MaxValueBytes = 64 * 1024;

    /// <summary>Most user-data keys (read or written) or statistics in one request.</summary>
    public const int MaxKeysPerRequest = 32;

    /// <summary>Longest user-data key or statistic name, in characters.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Most leaderboard rows in one read.</summary>
    public const int MaxLeaderboardCount = 100;

    /// <summary>Longest device id accepted at login, in characters.</summary>
    public const int MaxDeviceIdLength = 256;

    /// <summary>
    /// Largest HTTP request body: room for a write at the caps, <see cref="MaxKeysPerRequest"/> values of
    /// <see cref="MaxValueBytes"/> each, even when every byte of them is escaped in JSON as \uXXXX (six
    /// bytes), plus 1 MiB for keys and framing.
    /// </summary>
    public const long MaxRequestBodyBytes = (long)MaxKeysPerRequest * MaxValueBytes * 6 + 1024 * 1024;

    /// <summary>Sessions kept per player; a new login drops the oldest beyond this.</summary>
    public const int MaxSessionsPerPlayer = 16;

    /// <summary>A key or statistic name: 1 to <see cref="MaxKeyLength"/> characters, none of them control characters.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        foreach (var c in key)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
