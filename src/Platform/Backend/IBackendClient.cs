namespace CardGame.Platform.Backend;

/// <summary>
/// The game's back-end service: device login, profile and display name, per-player user data,
/// statistics and leaderboards.
/// </summary>
/// <remarks>
/// <para>Every request returns at once. Requests run one after the other, in the order they were
/// sent, off the main thread; no request overtakes an earlier one, so an upload of a whole snapshot
/// can never be replaced by an older one.</para>
/// <para>Results are delivered only inside <see cref="Pump"/>, which the game host calls once per
/// frame on the main thread, in the order the requests were sent. Exactly one of the two callbacks of
/// a request runs. A null success callback is allowed; a null error callback logs the error report.</para>
/// <para>Data passed to a request is copied when the request is sent, so later changes by the caller
/// do not reach the upload.</para>
/// </remarks>
public interface IBackendClient : IDisposable
{
    /// <summary>True once a login's success has been delivered by <see cref="Pump"/>.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Logs in with the device's id; with <paramref name="createAccount"/>, an unknown device gets a new account.</summary>
    void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError);

    /// <summary>Reads a player's profile (display name), own or another player's.</summary>
    void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError);

    /// <summary>
    /// Sets the own display name. Fails with <see cref="BackendErrorCode.InvalidDisplayName"/> when it
    /// breaks <see cref="DisplayNameRule"/> and with <see cref="BackendErrorCode.DisplayNameTaken"/> when
    /// another player has it (case ignored); both carry a message the player can read. The success
    /// gives the profile with the name as stored.
    /// </summary>
    void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError);

    /// <summary>
    /// Reads user data of <paramref name="playerId"/> (null: the own player). <paramref name="keys"/>
    /// null reads every key. Of another player only keys written <see cref="UserDataPermission.Public"/>
    /// come back. The result names the player it was read for.
    /// </summary>
    void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError);

    /// <summary>Writes keys of the own user data, all with <paramref name="permission"/>, as one snapshot.</summary>
    void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError);

    /// <summary>Reads every statistic of the own player; a new player has none.</summary>
    void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError);

    /// <summary>Sets statistics of the own player as one snapshot.</summary>
    void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError);

    /// <summary>
    /// Reads the leaderboard on <paramref name="statisticName"/> from <paramref name="startPosition"/>
    /// (0 is the top), at most <paramref name="maxCount"/> rows (1 to <see cref="BackendLimits.MaxLeaderboardCount"/>).
    /// </summary>
    void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError);

    /// <summary>
    /// Reads at most <paramref name="maxCount"/> rows of the leaderboard around the own player, who is
    /// always among them (with 1: the own row only).
    /// </summary>
    void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError);

    /// <summary>Runs the callbacks of the requests finished so far, in the order they were sent. Main thread only.</summary>
    void Pump();

    /// <summary>
    /// Waits until every request sent so far has finished, at most <paramref name="timeout"/>; true when
    /// they all did. Their callbacks still run in the next <see cref="Pump"/>. Meant for quitting, so
    /// uploads in flight are not lost.
    /// </summary>
    bool Flush(TimeSpan timeout);
}
