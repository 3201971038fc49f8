using System.Text;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests;

/// <summary>
/// A back end in memory whose replies the test controls: every request waits in <see cref="Pending"/>
/// until the test answers it (<see cref="Reply(Request)"/>), or, with <see cref="AutoReply"/>, until the next
/// <see cref="Pump"/> answers everything in order. A request's effect on the stored data happens only
/// when it is answered with success, so a failed write stores nothing.
/// <para>Answered, a request follows the rules every back end keeps (the contract suite runs on this
/// class too): names free whatever their case, statistics merged into those kept, the caps on keys and
/// bytes, leaderboards ranked by value and then by who reached it first. <see cref="Connect"/> gives
/// another client on the same accounts.</para>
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
    public const string ReadBoard = nameof(ReadLeaderboard);
    public const string ReadAround = nameof(ReadLeaderboardAroundPlayer);

    /// <summary>The names the real clients give the operations in their error reports.</summary>
    private static readonly Dictionary<string, string> ReportNames = new()
    {
        [Login] = "Login",
        [Profile] = "Read profile",
        [SetName] = "Set display name",
        [ReadData] = "Read user data",
        [WriteData] = "Write user data",
        [ReadStats] = "Read statistics",
        [WriteStats] = "Write statistics",
        [ReadBoard] = "Read leaderboard",
        [ReadAround] = "Read leaderboard around player",
    };

    private readonly Accounts _accounts;
    private string? _player;

    public FakeBackend()
        : this(new Accounts())
    {
    }

    private FakeBackend(Accounts accounts) => _accounts = accounts;

    public sealed class Request(string operation, Func<Action> succeed, Action<BackendError>? fail)
    {
        public string Operation { get; } = operation;

        public bool Answered { get; set; }

        internal Func<Action> Succeed { get; } = succeed;

        internal Action<BackendError>? Fail { get; } = fail;
    }

    /// <summary>What the clients of one fake back end share: the accounts and what they keep.</summary>
    private sealed class Accounts
    {
        public Dictionary<string, string> Devices { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string?> Names { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Dictionary<string, UserDataValue>> UserData { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<StatisticValue>> Statistics { get; } = new(StringComparer.Ordinal);

        /// <summary>When each player's value of a statistic last changed, for ranking equal values.</summary>
        public Dictionary<(string Player, string Statistic), long> Reached { get; } = new();

        public long Changes { get; set; }

        public int NextPlayer { get; set; } = 1;

        public bool Exists(string id) => Names.ContainsKey(id) || UserData.ContainsKey(id) || Statistics.ContainsKey(id);
    }

    /// <summary>Another client of this back end: its own login and queue, the same accounts.</summary>
    public FakeBackend Connect() => new(_accounts);

    /// <summary>Answer every request at the next pump, in the order sent.</summary>
    public bool AutoReply { get; set; } = true;

    /// <summary>Operations answered with an error.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>The code of the errors that <see cref="Failing"/> operations are answered with.</summary>
    public BackendErrorCode FailingCode { get; set; } = BackendErrorCode.Unavailable;

    public List<Request> Sent { get; } = new();

    public IEnumerable<Request> Pending => Sent.Where(r => !r.Answered);

    public Dictionary<string, Dictionary<string, UserDataValue>> UserData => _accounts.UserData;

    public Dictionary<string, List<StatisticValue>> Statistics => _accounts.Statistics;

    public Dictionary<string, string?> Names => _accounts.Names;

    public List<TimeSpan> FlushTimeouts { get; } = new();

    public bool IsLoggedIn { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>An account linked to a device, as a previous session would have left it.</summary>
    public string AddAccount(string deviceId, string? name = null)
    {
        var id = "P" + _accounts.NextPlayer++;
        _accounts.Devices[deviceId] = id;
        Names[id] = name;
        return id;
    }

    public IEnumerable<string> SentOperations => Sent.Select(r => r.Operation);

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError) =>
        Add(Login, () =>
        {
            var created = false;
            if (!_accounts.Devices.TryGetValue(deviceId, out var id))
            {
                if (!createAccount) throw new BackendException(BackendErrorCode.AccountNotFound, "No account is linked to this device.");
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
            Me();
            var profile = new PlayerProfile(Known(playerId), Names.GetValueOrDefault(playerId));
            return () => onSuccess?.Invoke(profile);
        }, onError);

    public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) =>
        Add(SetName, () =>
        {
            var me = Me();
            if (!DisplayNameRule.IsValid(displayName)) throw new BackendException(BackendErrorCode.InvalidDisplayName, DisplayNameRule.RuleText);
            if (Names.Any(n => n.Key != me && string.Equals(n.Value, displayName, StringComparison.OrdinalIgnoreCase)))
                throw new BackendException(BackendErrorCode.DisplayNameTaken, $"The name \"{displayName}\" is already taken. Please choose another one.");
            Names[me] = displayName;
            var profile = new PlayerProfile(me, displayName);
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
            var me = Me();
            if (asked is not null)
            {
                if (asked.Length > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(asked.Length);
                if (!asked.All(BackendLimits.IsValidKey)) throw InvalidKey();
            }
            var target = playerId is null ? me : Known(playerId);
            var own = target == me;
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
            var me = Me();
            CheckWrite(me, copy);
            if (!UserData.TryGetValue(me, out var stored)) UserData[me] = stored = new Dictionary<string, UserDataValue>();
            foreach (var (key, value) in copy) stored[key] = new UserDataValue(value, permission);
            return () => onSuccess?.Invoke();
        }, onError);
    }

    /// <summary>Every user-data map sent, in order, as it was at the moment of sending.</summary>
    public List<Dictionary<string, string>> WrittenData { get; } = new();

    public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError) =>
        Add(ReadStats, () =>
        {
            var list = Statistics.GetValueOrDefault(Me())?.ToList() ?? new List<StatisticValue>();
            return () => onSuccess?.Invoke(list);
        }, onError);

    /// <summary>Merges the values sent into the player's statistics; a name sent twice takes the later value.</summary>
    public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError)
    {
        var copy = statistics.ToList();
        WrittenStatistics.Add(copy);
        Add(WriteStats, () =>
        {
            var me = Me();
            if (copy.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(copy.Count);
            foreach (var stat in copy)
                if (StatisticRules.Check(stat.Name, stat.Value) is { } why) throw new BackendException(BackendErrorCode.InvalidStatistic, why);
            if (!Statistics.TryGetValue(me, out var kept)) Statistics[me] = kept = new List<StatisticValue>();
            foreach (var stat in copy)
            {
                var at = kept.FindIndex(s => s.Name == stat.Name);
                if (at >= 0 && kept[at].Value == stat.Value) continue;
                if (at >= 0) kept[at] = stat;
                else kept.Add(stat);
                _accounts.Reached[(me, stat.Name)] = ++_accounts.Changes;
            }
            return () => onSuccess?.Invoke();
        }, onError);
    }

    /// <summary>Every statistics list sent, in order, as it was at the moment of sending.</summary>
    public List<List<StatisticValue>> WrittenStatistics { get; } = new();

    public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Add(ReadBoard, () =>
        {
            Me();
            if (startPosition < 0) throw Invalid("The start position must be 0 or more.");
            CheckCount(maxCount);
            var list = Board(statisticName).Skip(startPosition).Take(maxCount).ToList();
            return () => onSuccess?.Invoke(list);
        }, onError);

    /// <summary>
    /// Rows the leaderboard around the player answers with instead of the board of the stored ratings
    /// (at most the count asked for); while empty, the stored board answers.
    /// </summary>
    public List<LeaderboardEntry> AroundPlayer { get; } = new();

    public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
        Add(ReadAround, () =>
        {
            var me = Me();
            CheckCount(maxCount);
            var list = AroundPlayer.Count > 0 ? AroundPlayer.Take(maxCount).ToList() : Around(me, statisticName, maxCount);
            return () => onSuccess?.Invoke(list);
        }, onError);

    /// <summary>Answers the first pending request of that operation.</summary>
    public void Reply(string operation) =>
        Reply(Pending.FirstOrDefault(r => r.Operation == operation) ?? throw new InvalidOperationException($"No pending {operation}."));

    /// <summary>Answers the request now; what its callback throws reaches the test.</summary>
    public void Reply(Request request) => Answer(request)();

    /// <summary>Answers every pending request in order, including those the answers send, until none is left.</summary>
    public void ReplyAll()
    {
        while (Pending.FirstOrDefault() is { } next) Reply(next);
    }

    /// <summary>With <see cref="AutoReply"/>, answers what is pending; a callback that throws is logged and the others still run.</summary>
    public void Pump()
    {
        if (!AutoReply) return;
        foreach (var request in Pending.ToArray())
        {
            try
            {
                Answer(request)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A back-end callback failed");
            }
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        FlushTimeouts.Add(timeout);
        return true;
    }

    public void Dispose() => Disposed = true;

    private void Add(string operation, Func<Action> succeed, Action<BackendError>? fail) =>
        Sent.Add(new Request(operation, succeed, fail));

    /// <summary>Applies the request's effect and hands back its callback, or the error callback when it fails.</summary>
    private Action Answer(Request request)
    {
        if (request.Answered) throw new InvalidOperationException("Answered twice.");
        request.Answered = true;
        var name = ReportNames.GetValueOrDefault(request.Operation, request.Operation);
        if (Failing.Contains(request.Operation))
            return () => Fail(request, new BackendError(FailingCode, $"{request.Operation} is down.", $"{name} failed: {FailingCode}: test failure"));
        try
        {
            return request.Succeed();
        }
        catch (BackendException e)
        {
            return () => Fail(request, e.ToError(name));
        }
    }

    private static void Fail(Request request, BackendError error)
    {
        if (request.Fail is null) Log.Error(error.Report);
        else request.Fail(error);
    }

    private string Me() => _player ?? throw new BackendException(BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.");

    private string Known(string playerId) =>
        _accounts.Exists(playerId) ? playerId : throw new BackendException(BackendErrorCode.AccountNotFound, "There is no player with this id.");

    /// <summary>Refuses a write the caps forbid: the request's own, then what one player may keep.</summary>
    private void CheckWrite(string player, Dictionary<string, string> data)
    {
        if (data.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(data.Count);
        foreach (var (key, value) in data)
        {
            if (!BackendLimits.IsValidKey(key)) throw InvalidKey();
            var bytes = Encoding.UTF8.GetByteCount(value);
            if (bytes > BackendLimits.MaxValueBytes)
                throw new BackendException(BackendErrorCode.ValueTooLarge,
                    $"The value of \"{key}\" is {bytes} bytes; at most {BackendLimits.MaxValueBytes} bytes are allowed.");
        }

        static long Size(string key, string value) => Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value);
        var held = (UserData.GetValueOrDefault(player) ?? new Dictionary<string, UserDataValue>())
            .ToDictionary(p => p.Key, p => Size(p.Key, p.Value.Value), StringComparer.Ordinal);
        var (keysBefore, bytesBefore) = (held.Count, held.Values.Sum());
        foreach (var (key, value) in data) held[key] = Size(key, value);
        var policy = BackendPolicy.Default;
        if (held.Count > policy.MaxKeysPerPlayer && held.Count > keysBefore)
            throw new BackendException(BackendErrorCode.StorageLimitExceeded,
                $"A player can keep at most {policy.MaxKeysPerPlayer} keys; this write would make {held.Count}.");
        var total = held.Values.Sum();
        if (total > policy.MaxBytesPerPlayer && total > bytesBefore)
            throw new BackendException(BackendErrorCode.StorageLimitExceeded,
                $"A player can keep at most {policy.MaxBytesPerPlayer} bytes of data; this write would make {total}.");
    }

    /// <summary>Every player with the statistic, best first; equal values in the order they were reached.</summary>
    private List<LeaderboardEntry> Board(string statistic) =>
        Statistics
            .SelectMany(p => p.Value.Where(s => s.Name == statistic).Select(s => (Player: p.Key, s.Value)))
            .OrderByDescending(r => r.Value)
            .ThenBy(r => _accounts.Reached.GetValueOrDefault((r.Player, statistic)))
            .Select((r, position) => new LeaderboardEntry(position, r.Player, Names.GetValueOrDefault(r.Player), r.Value))
            .ToList();

    /// <summary>The rows around the player's own, which is centred where the board allows; a player without the statistic stands last with 0.</summary>
    private List<LeaderboardEntry> Around(string player, string statistic, int count)
    {
        var board = Board(statistic);
        var own = board.FindIndex(e => e.PlayerId == player);
        if (own < 0)
        {
            own = board.Count;
            board.Add(new LeaderboardEntry(own, player, Names.GetValueOrDefault(player), 0));
        }
        var first = Math.Max(0, Math.Min(own - (count - 1) / 2, board.Count - count));
        return board.Skip(first).Take(count).ToList();
    }

    private static void CheckCount(int count)
    {
        if (count is < 1 or > BackendLimits.MaxLeaderboardCount)
            throw Invalid($"The count must be 1 to {BackendLimits.MaxLeaderboardCount}.");
    }

    private static BackendException Invalid(string message) => new(BackendErrorCode.InvalidRequest, message);

    private static BackendException InvalidKey() =>
        Invalid($"A key must be 1 to {BackendLimits.MaxKeyLength} characters, with no control characters.");

    private static BackendException TooManyKeys(int count) =>
        new(BackendErrorCode.TooManyKeys, $"At most {BackendLimits.MaxKeysPerRequest} keys fit in one request; {count} were given.");
}
