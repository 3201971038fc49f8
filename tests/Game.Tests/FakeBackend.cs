using CardGame.Platform.Backend;

namespace CardGame.Game.Tests;

/// <summary>
/// A back end in memory whose replies the test controls: every request waits in <see cref="Pending"/>
/// until the test answers it (<see cref="Reply(Request)"/>), or, with <see cref="AutoReply"/>, until the next
/// <see cref="Pump"/> answers everything in order. A request's effect on the stored data happens only
/// when it is answered with success, so a failed write stores nothing.
/// </summary>
public sealed class FakeBackend : IBackendClient
{
    public const string Login = nameof(LoginWithDeviceId);
    public const string Profile = nameof(ReadProfile);
    public const string SetName = nameof(SetDisplayName);
    public const string ReadData = nameof(ReadUserData);
    public const string WriteData = nameof(WriteUserData);
    public const string ReadStats = nameof(ReadStatistics);
    public const string WriteStats = nameof(WriteStatistics);

    private readonly Dictionary<string, string> _devices = new(StringComparer.Ordinal);
    private string? _player;
    private int _nextPlayer = 1;

    public sealed class Request(string operation, Func<Action> succeed, Action<BackendError>? fail)
    {
        public string Operation { get; } = operation;

        public bool Answered { get; set; }

        internal Func<Action> Succeed { get; } = succeed;

        internal Action<BackendError>? Fail { get; } = fail;
    }

    /// <summary>Answer every request at the next pump, in the order sent.</summary>
    public bool AutoReply { get; set; } = true;

    /// <summary>Operations answered with an error.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>The code of the errors that <see cref="Failing"/> operations are answered with.</summary>
    public BackendErrorCode FailingCode { get; set; } = BackendErrorCode.Unavailable;

    public List<Request> Sent { get; } = new();

    public IEnumerable<Request> Pending => Sent.Where(r => !r.Answered);

    public Dictionary<string, Dictionary<string, UserDataValue>> UserData { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<StatisticValue>> Statistics { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string?> Names { get; } = new(StringComparer.Ordinal);

    public List<TimeSpan> FlushTimeouts { get; } = new();

    public bool IsLoggedIn { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>An account linked to a device, as a previous session would have left it.</summary>
    public string AddAccount(string deviceId, string? name = null)
    {
        var id = "P" + _nextPlayer++;
        _devices[deviceId] = id;
        Names[id] = name;
        return id;
    }

    public IEnumerable<string> SentOperations => Sent.Select(r => r.Operation);

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError) =>
        Add(Login, () =>
        {
            var created = false;
            if (!_devices.TryGetValue(deviceId, out var id))
            {
                id = AddAccount(deviceId);
                created = true;
            }

            _player = id;
            IsLoggedIn = true;
            return () => onSuccess?.Invoke(new LoginResult(id, created));
        }, onError);

    public void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Add(Profile, () =>
        {
            var profile = new PlayerProfile(playerId, Names.GetValueOrDefault(playerId));
            return () => onSuccess?.Invoke(profile);
        }, onError);

    public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Add(SetName, () =>
        {
            Names[_player!] = displayName;
            var profile = new PlayerProfile(_player!, displayName);
            return () => onSuccess?.Invoke(profile);
        }, onError);

    /// <summary>The player id and the keys (null: every key) of each user-data read, in the order sent.</summary>
    public List<(string? PlayerId, string[]? Keys)> DataReads { get; } = new();

    public void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError)
    {
        var asked = keys?.ToArray();
        DataReads.Add((playerId, asked));
        Add(ReadData, () =>
        {
            var target = playerId ?? _player!;
            var own = target == _player;
            var data = UserData.GetValueOrDefault(target)?
                .Where(p => own || p.Value.Permission == UserDataPermission.Public)
                .Where(p => asked is null || asked.Contains(p.Key))
                .ToDictionary(p => p.Key, p => p.Value) ?? new Dictionary<string, UserDataValue>();
            var result = new UserDataResult(target, data);
            return () => onSuccess?.Invoke(result);
        }, onError);
    }

    public void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError)
    {
        var copy = data.ToDictionary(p => p.Key, p => p.Value);
        WrittenData.Add(copy);
        Add(WriteData, () =>
        {
            if (!UserData.TryGetValue(_player!, out var stored)) UserData[_player!] = stored = new Dictionary<string, UserDataValue>();
            foreach (var (key, value) in copy) stored[key] = new UserDataValue(value, permission);
            return () => onSuccess?.Invoke();
        }, onError);
    }

    /// <summary>Every user-data map sent, in order, as it was at the moment of sending.</summary>
    public List<Dictionary<string, string>> WrittenData { get; } = new();

    public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError) =>
        Add(ReadStats, () =>
        {
            var list = Statistics.GetValueOrDefault(_player!)?.ToList() ?? new List<StatisticValue>();
            return () => onSuccess?.Invoke(list);
        }, onError);

    public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError)
    {
        var copy = statistics.ToList();
        Add(WriteStats, () =>
        {
            Statistics[_player!] = copy;
            return () => onSuccess?.Invoke();
        }, onError);
    }

    public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        throw new NotSupportedException();

    /// <summary>The entries the leaderboard around the player answers with (at most the count asked for).</summary>
    public List<LeaderboardEntry> AroundPlayer { get; } = new();

    public const string ReadAround = nameof(ReadLeaderboardAroundPlayer);

    public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Add(ReadAround, () =>
        {
            var list = AroundPlayer.Take(maxCount).ToList();
            return () => onSuccess?.Invoke(list);
        }, onError);

    /// <summary>Answers the first pending request of that operation.</summary>
    public void Reply(string operation) =>
        Reply(Pending.FirstOrDefault(r => r.Operation == operation) ?? throw new InvalidOperationException($"No pending {operation}."));

    public void Reply(Request request)
    {
        if (request.Answered) throw new InvalidOperationException("Answered twice.");
        request.Answered = true;
        if (Failing.Contains(request.Operation))
        {
            var error = new BackendError(FailingCode, $"{request.Operation} is down.", $"{request.Operation} failed: {FailingCode}: test failure");
            request.Fail?.Invoke(error);
            return;
        }

        request.Succeed()();
    }

    /// <summary>Answers every pending request in order, including those the answers send, until none is left.</summary>
    public void ReplyAll()
    {
        while (Pending.FirstOrDefault() is { } next) Reply(next);
    }

    public void Pump()
    {
        if (!AutoReply) return;
        foreach (var request in Pending.ToArray()) Reply(request);
    }

    public bool Flush(TimeSpan timeout)
    {
        FlushTimeouts.Add(timeout);
        return true;
    }

    public void Dispose() => Disposed = true;

    private void Add(string operation, Func<Action> succeed, Action<BackendError>? fail) =>
        Sent.Add(new Request(operation, succeed, fail));
}
