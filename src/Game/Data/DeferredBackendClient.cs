using CardGame.Platform.Backend;

namespace CardGame.Data;

/// <summary>
/// The back end while the game holds its embedded database back: the database file can't be read,
/// and the player has not yet chosen to start anew. Requests sent meanwhile wait, in their order, and
/// go to the real client once <see cref="Give"/> hands it over; from then on every call goes straight
/// through. Main thread only.
/// </summary>
public sealed class DeferredBackendClient : IBackendClient
{
    private readonly List<Action<IBackendClient>> _waiting = new();
    private IBackendClient? _inner;
    private bool _disposed;

    /// <summary>The real client, once given.</summary>
    public IBackendClient? Inner => _inner;

    /// <summary>Requests sent before the real client was given and not yet handed over.</summary>
    public int Waiting => _waiting.Count;

    public bool IsLoggedIn => _inner?.IsLoggedIn ?? false;

    /// <summary>Hands over the real client, which this one now owns, and sends it what was waiting.</summary>
    public void Give(IBackendClient inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inner is not null) throw new InvalidOperationException("The back end was given already.");
        _inner = inner;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var request in waiting) request(inner);
    }

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.LoginWithDeviceId(deviceId, createAccount, onSuccess, onError));

    public void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.ReadProfile(playerId, onSuccess, onError));

    public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.SetDisplayName(displayName, onSuccess, onError));

    public void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError)
    {
        var copy = keys?.ToArray();
        Send(c => c.ReadUserData(playerId, copy, onSuccess, onError));
    }

    public void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(data);
        var copy = new Dictionary<string, string>(data, StringComparer.Ordinal);
        Send(c => c.WriteUserData(copy, permission, onSuccess, onError));
    }

    public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.ReadStatistics(onSuccess, onError));

    public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var copy = statistics.ToArray();
        Send(c => c.WriteStatistics(copy, onSuccess, onError));
    }

    public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.ReadLeaderboard(statisticName, startPosition, maxCount, onSuccess, onError));

    public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Send(c => c.ReadLeaderboardAroundPlayer(statisticName, maxCount, onSuccess, onError));

    public void Pump() => _inner?.Pump();

    /// <summary>Requests still waiting for the real client are not in flight and never finish by waiting.</summary>
    public bool Flush(TimeSpan timeout) => _inner?.Flush(timeout) ?? _waiting.Count == 0;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _waiting.Clear();
        _inner?.Dispose();
    }

    // A closed client without a real one drops what is sent; a real one answers it as closed.
    private void Send(Action<IBackendClient> request)
    {
        if (_inner is { } inner) request(inner);
        else if (!_disposed) _waiting.Add(request);
    }
}
