using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// The back end as one login attempt of the loading scene sees it: every request goes to the real
/// client, and once <see cref="End"/> has been called (a retry began a newer attempt) the replies of
/// this attempt's requests, successes and failures alike, are dropped. So a late reply of an earlier
/// login can never mark the fresh checklist, overwrite the player's data or open a popup.
/// </summary>
/// <remarks>The real client stays owned by whoever made it; disposing an attempt only ends it.</remarks>
public sealed class LoginAttemptClient(IBackendClient inner) : IBackendClient
{
    private bool _ended;

    /// <summary>The client the requests go to.</summary>
    public IBackendClient Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>True once a newer attempt has taken over; replies arriving from then on are dropped.</summary>
    public bool Ended => _ended;

    /// <summary>Replies that arrived after the end and were dropped.</summary>
    public int DroppedReplies { get; private set; }

    public bool IsLoggedIn => Inner.IsLoggedIn;

    public void End() => _ended = true;

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError) =>
        Inner.LoginWithDeviceId(deviceId, createAccount, Live(onSuccess), Live(onError));

    public void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Inner.ReadProfile(playerId, Live(onSuccess), Live(onError));

    public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Inner.SetDisplayName(displayName, Live(onSuccess), Live(onError));

    public void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError) =>
        Inner.ReadUserData(playerId, keys, Live(onSuccess), Live(onError));

    public void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError) =>
        Inner.WriteUserData(data, permission, Live(onSuccess), Live(onError));

    public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError) =>
        Inner.ReadStatistics(Live(onSuccess), Live(onError));

    public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError) =>
        Inner.WriteStatistics(statistics, Live(onSuccess), Live(onError));

    public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Inner.ReadLeaderboard(statisticName, startPosition, maxCount, Live(onSuccess), Live(onError));

    public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Inner.ReadLeaderboardAroundPlayer(statisticName, maxCount, Live(onSuccess), Live(onError));

    /// <summary>The host pumps the real client; pumping an attempt does nothing.</summary>
    public void Pump()
    {
    }

    public bool Flush(TimeSpan timeout) => Inner.Flush(timeout);

    public void Dispose() => End();

    // An error callback is always passed on, so that a dropped failure is not logged by the real
    // client as unhandled; a live failure without a handler is logged here instead.
    private Action<BackendError> Live(Action<BackendError>? callback) => error =>
    {
        if (_ended)
        {
            DroppedReplies++;
            return;
        }

        if (callback is null) Log.Error(error.Report);
        else callback(error);
    };

    private Action<T> Live<T>(Action<T>? callback) => value =>
    {
        if (_ended)
        {
            DroppedReplies++;
            return;
        }

        callback?.Invoke(value);
    };

    private Action Live(Action? callback) => () =>
    {
        if (_ended)
        {
            DroppedReplies++;
            return;
        }

        callback?.Invoke();
    };
}
