using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;

namespace CardGame.Platform.Backend;

/// <summary>
/// The back end's storage and rules. Both the embedded back end and the server run every request
/// through here, so the access rules and caps are the same in both and on every database engine; the
/// <see cref="StoreDialect"/> only says how its engine connects, begins transactions and lays out the tables.
/// </summary>
/// <remarks>
/// <para>Every public operation is one transaction. Reads see one snapshot. A write that loses a race
/// with another writer (two processes logging one new device in, or taking one name, at once) is run
/// again from the start, so it finds what the other one wrote.</para>
/// <para>Every operation except <see cref="LoginAsync"/> takes the session ticket that the login returned
/// and derives the player from it; no operation lets a caller write another player's data. Device ids
/// and tickets are stored only as SHA-256 hashes and never appear in logs or messages.</para>
/// <para>A leaderboard position is counted from the number of players on each value of the statistic,
/// so reading the board around a player costs a few index seeks however long the board is. A write of
/// a statistic appends the change of those numbers to a log that every so often is folded into them;
/// appending takes no lock that another writer waits for.</para>
/// <para>A session ends when it has made no request for <see cref="BackendPolicy.SessionIdleLifetime"/>
/// or its login is older than <see cref="BackendPolicy.SessionLifetime"/>; its next request is refused
/// with <see cref="BackendErrorCode.SessionExpired"/>, and the client logs in again. A player holds at
/// most <see cref="BackendPolicy.MaxKeysPerPlayer"/> user-data keys of at most
/// <see cref="BackendPolicy.MaxBytesPerPlayer"/> bytes together, only the statistics of
/// <see cref="StatisticRules"/> are written, and one address creates a limited number of accounts.</para>
/// <para>Refusals are raised as <see cref="BackendException"/>. The synchronous methods are for tools and
/// tests; requests go through the asynchronous ones.</para>
/// </remarks>
public sealed class BackendStore : IDisposable
{
    /// <summary>The database file name the embedded back end uses in its data folder.</summary>
    public const string DefaultFileName = "backend.db";

    private const int SchemaVersion = 4;
    private const int MaxTicketLength = 128;
    private const int MaxPlayerIdLength = 64;
    private const int MaxAttempts = 8;
    private const int FoldEvery = 64;
    private const string SeededKey = "opponents_seeded";

    private readonly StoreDialect _dialect;
    private readonly IClock _clock;
    private readonly BackendPolicy _policy;
    private int _boardWrites;
    private volatile bool _disposed;

    private BackendStore(StoreDialect dialect, IClock clock, BackendPolicy policy)
    {
        _dialect = dialect;
        _clock = clock;
        _policy = policy;
    }

    /// <summary>The caps and lifetimes this store enforces.</summary>
    public BackendPolicy Policy => _policy;

    /// <summary>The database engine under this store.</summary>
    public StoreDialect Dialect => _dialect;

    /// <summary>The file of a store on SQLite; null on another engine.</summary>
    public string? DatabasePath => (_dialect as SqliteDialect)?.DatabasePath;

    /// <summary>True when this store created the database's tables.</summary>
    public bool Created { get; private set; }

    /// <summary>Opens the SQLite database at <paramref name="databasePath"/>, creating the file and its tables when missing.</summary>
    public static BackendStore Open(string databasePath, IClock? clock = null, BackendPolicy? policy = null) =>
        Open(new SqliteDialect(databasePath), clock, policy);

    /// <summary>Opens a store on <paramref name="dialect"/>, which it then owns, creating the tables when missing.</summary>
    public static BackendStore Open(StoreDialect dialect, IClock? clock = null, BackendPolicy? policy = null) =>
        Wait(OpenAsync(dialect, clock, CancellationToken.None, policy));

    /// <summary>Opens a store on <paramref name="dialect"/>, which it then owns, creating the tables when missing.</summary>
    public static async Task<BackendStore> OpenAsync(StoreDialect dialect, IClock? clock, CancellationToken cancel, BackendPolicy? policy = null)
    {
        ArgumentNullException.ThrowIfNull(dialect);
        var store = new BackendStore(dialect, clock ?? SystemClock.Instance, (policy ?? BackendPolicy.Default).Validate());
        try
        {
            await store.InitialiseAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    // ----- Login -----

    /// <summary>
    /// Logs a device in. An unknown device gets a new account when <see cref="LoginRequest.CreateAccount"/>
    /// is set, as long as <paramref name="address"/> (the caller's network address; null in this process)
    /// has not created too many lately. Every login returns a fresh random ticket.
    /// </summary>
    public async Task<LoginReply> LoginAsync(LoginRequest request, CancellationToken cancel = default, IPAddress? address = null)
    {
        var deviceId = request?.DeviceId;
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > BackendLimits.MaxDeviceIdLength)
            throw Invalid($"A device id of 1 to {BackendLimits.MaxDeviceIdLength} characters is required.");
        var deviceHash = Hash(deviceId);
        var ticket = RandomNumberGenerator.GetHexString(64, lowercase: true);
        var ticketHash = Hash(ticket);
        var now = Now;

        return await WriteAsync(async s =>
        {
            var player = await s.Scalar<string>("SELECT player_id FROM players WHERE device_hash = @d", ("@d", deviceHash));
            var created = false;
            if (player is null)
            {
                if (!request!.CreateAccount)
                    throw new BackendException(BackendErrorCode.AccountNotFound, "No account is linked to this device.");
                if (address is not null) await TakeAccountSlot(s, AddressKey.Of(address), now);
                // A device that another process creates at the same moment fails this insert on its
                // unique hash; the login then runs again and finds that account.
                player = RandomNumberGenerator.GetHexString(16);
                await s.Execute("INSERT INTO players(player_id, device_hash, created) VALUES(@p, @d, @t)",
                    ("@p", player), ("@d", deviceHash), ("@t", now));
                created = true;
            }

            await s.Execute("INSERT INTO sessions(ticket_hash, player_id, created, last_used) VALUES(@h, @p, @t, @t)",
                ("@h", ticketHash), ("@p", player), ("@t", now));
            await s.Execute("DELETE FROM sessions WHERE player_id = @p AND (created <= @c OR last_used <= @u)",
                ("@p", player), ("@c", now - _policy.SessionLifetime.Ticks), ("@u", now - _policy.SessionIdleLifetime.Ticks));
            await s.Execute(
                "DELETE FROM sessions WHERE player_id = @p AND id <= " +
                "(SELECT id FROM sessions WHERE player_id = @p ORDER BY id DESC LIMIT 1 OFFSET @keep)",
                ("@p", player), ("@keep", BackendLimits.MaxSessionsPerPlayer));
            return new LoginReply(ticket, player, created);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// The player of a live session, for a service of the same server that takes the ticket (the room
    /// relay). Refused as every request is: no ticket or an unknown one, or an expired session. A
    /// check counts as a use of the session.
    /// </summary>
    public Task<string> AuthenticateAsync(string? ticket, CancellationToken cancel = default) =>
        ReadAsAsync(ticket, (_, player) => Task.FromResult(player), cancel);

    // ----- Profile -----

    /// <summary>Any player's profile (the display name is public).</summary>
    public async Task<PlayerProfile> ReadProfileAsync(string? ticket, ProfileRequest request, CancellationToken cancel = default)
    {
        var target = RequirePlayerId(request?.PlayerId);
        return await ReadAsAsync(ticket, async (s, _) => await LoadProfile(s, target) ?? throw NoSuchPlayer(), cancel)
            .ConfigureAwait(false);
    }

    /// <summary>Sets the caller's display name. The name must follow <see cref="DisplayNameRule"/> and be free, case ignored.</summary>
    public async Task<PlayerProfile> SetDisplayNameAsync(string? ticket, DisplayNameRequest request, CancellationToken cancel = default)
    {
        var name = request?.DisplayName;
        if (!DisplayNameRule.IsValid(name))
            throw new BackendException(BackendErrorCode.InvalidDisplayName, DisplayNameRule.RuleText);
        var nameKey = name!.ToUpperInvariant();

        // A name that another process takes between the test and the update fails the update on the
        // unique key; the write then runs again and finds that owner.
        return await WriteAsAsync(ticket, async (s, player) =>
        {
            var owner = await s.Scalar<string>("SELECT player_id FROM players WHERE display_name_key = @k", ("@k", nameKey));
            if (owner is not null && owner != player) throw NameTaken(name);
            await s.Execute("UPDATE players SET display_name = @n, display_name_key = @k WHERE player_id = @p",
                ("@n", name), ("@k", nameKey), ("@p", player));
            return new PlayerProfile(player, name);
        }, cancel).ConfigureAwait(false);
    }

    // ----- User data -----

    /// <summary>
    /// Reads user data of the caller (null or own player id: every key) or of another player (only the
    /// keys written Public). Keys that are absent or not readable are left out of the result.
    /// </summary>
    public async Task<UserDataResult> ReadUserDataAsync(string? ticket, UserDataReadRequest request, CancellationToken cancel = default)
    {
        if (request is null) throw Invalid("No request was given.");
        var keys = request.Keys;
        if (keys is not null)
        {
            if (keys.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(keys.Count);
            foreach (var key in keys)
                if (!BackendLimits.IsValidKey(key)) throw InvalidKey();
        }
        var requested = request.PlayerId is null ? null : RequirePlayerId(request.PlayerId);

        return await ReadAsAsync(ticket, async (s, caller) =>
        {
            var target = requested ?? caller;
            var own = target == caller;
            if (!own && await LoadProfile(s, target) is null) throw NoSuchPlayer();

            var visibility = own ? "" : " AND permission = 1";
            var data = new Dictionary<string, UserDataValue>(StringComparer.Ordinal);
            if (keys is null)
            {
                await using var cmd = s.Command("SELECT key, value, permission FROM user_data WHERE player_id = @p" + visibility,
                    ("@p", target));
                await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
                while (await r.ReadAsync(s.Cancel))
                    data[r.GetString(0)] = new UserDataValue(r.GetString(1), (UserDataPermission)r.GetInt32(2));
            }
            else
            {
                await using var cmd = s.Command(
                    "SELECT value, permission FROM user_data WHERE player_id = @p AND key = @k" + visibility,
                    ("@p", target), ("@k", ""));
                foreach (var key in keys.Distinct(StringComparer.Ordinal))
                {
                    cmd.Parameters["@k"].Value = key;
                    await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
                    if (await r.ReadAsync(s.Cancel)) data[key] = new UserDataValue(r.GetString(0), (UserDataPermission)r.GetInt32(1));
                }
            }
            return new UserDataResult(target, data);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>Writes keys of the caller's own user data, all with the given permission, in one transaction.</summary>
    public async Task<EmptyReply> WriteUserDataAsync(string? ticket, UserDataWriteRequest request, CancellationToken cancel = default)
    {
        var data = request?.Data ?? throw Invalid("No data to write was given.");
        if (!Enum.IsDefined(request.Permission)) throw Invalid("The permission must be Private or Public.");
        if (data.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(data.Count);
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            if (!BackendLimits.IsValidKey(key)) throw InvalidKey();
            if (value is null) throw Invalid($"The value of \"{key}\" is missing.");
            var bytes = Encoding.UTF8.GetByteCount(value);
            if (bytes > BackendLimits.MaxValueBytes)
                throw new BackendException(BackendErrorCode.ValueTooLarge,
                    $"The value of \"{key}\" is {bytes} bytes; at most {BackendLimits.MaxValueBytes} bytes are allowed.");
            sizes[key] = StoredSize(key, value);
        }
        var permission = (int)request.Permission;
        var now = Now;

        return await WriteAsAsync(ticket, async (s, player) =>
        {
            await RequireRoomFor(s, player, sizes);
            if (data.Count == 0) return EmptyReply.Instance;
            // Every key in one statement, in one order, so two writes of one player that share keys
            // never wait on each other in a circle.
            var rows = data.OrderBy(d => d.Key, StringComparer.Ordinal).ToList();
            await s.Execute(
                "INSERT INTO user_data(player_id, key, value, permission, updated, size) VALUES " +
                string.Join(", ", rows.Select((_, i) => $"(@p, @k{i}, @v{i}, @m, @t, @z{i})")) +
                " ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, " +
                "updated = excluded.updated, size = excluded.size",
                [("@p", player), ("@m", permission), ("@t", now),
                 .. rows.SelectMany((row, i) => new (string, object?)[] { ($"@k{i}", row.Key), ($"@v{i}", row.Value), ($"@z{i}", sizes[row.Key]) })]);
            return EmptyReply.Instance;
        }, cancel).ConfigureAwait(false);
    }

    // ----- Statistics -----

    /// <summary>Every statistic of the caller, by name. A new player has none.</summary>
    public Task<StatisticsReply> ReadStatisticsAsync(string? ticket, CancellationToken cancel = default) => ReadAsAsync(ticket, async (s, player) =>
    {
        var list = new List<StatisticValue>();
        await using var cmd = s.Command("SELECT name, value FROM statistics WHERE player_id = @p ORDER BY name", ("@p", player));
        await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
        while (await r.ReadAsync(s.Cancel)) list.Add(new StatisticValue(r.GetString(0), r.GetInt32(1)));
        return new StatisticsReply(list);
    }, cancel);

    /// <summary>
    /// Sets statistics of the caller in one transaction; a name given twice takes the later value. Only
    /// the names of <see cref="StatisticRules"/> with values in their ranges are taken; one that is not
    /// refuses the whole request.
    /// </summary>
    public async Task<EmptyReply> WriteStatisticsAsync(string? ticket, StatisticsWriteRequest request, CancellationToken cancel = default)
    {
        var list = request?.Statistics ?? throw Invalid("No statistics to write were given.");
        if (list.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(list.Count);
        foreach (var stat in list)
        {
            if (StatisticRules.Check(stat.Name, stat.Value) is { } why)
                throw new BackendException(BackendErrorCode.InvalidStatistic, why);
        }
        var latest = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var stat in list) latest[stat.Name] = stat.Value;
        var now = Now;

        var changed = await WriteAsAsync(ticket, async (s, player) =>
        {
            // The player's rows of these statistics are locked (in name order) while they are read, so
            // a concurrent write of the same statistics waits and then sees these values as the old ones.
            var names = latest.Keys.ToList();
            if (names.Count == 0) return false;
            var old = new Dictionary<string, int>(StringComparer.Ordinal);
            await using (var cmd = s.Command(
                             "SELECT name, value FROM statistics WHERE player_id = @p AND name IN (" +
                             string.Join(", ", names.Select((_, i) => $"@n{i}")) + ") ORDER BY name" + _dialect.LockRows,
                             [("@p", player), .. names.Select((n, i) => ($"@n{i}", (object?)n))]))
            await using (var r = await cmd.ExecuteReaderAsync(s.Cancel))
            {
                while (await r.ReadAsync(s.Cancel)) old[r.GetString(0)] = r.GetInt32(1);
            }

            var changes = new List<(string Name, int Value, int Change)>();
            var added = latest.Where(l => !old.ContainsKey(l.Key)).ToList();
            // The time of a value is kept while it does not change, so re-sending an unchanged rating
            // does not move the player below others with the same rating.
            var moved = latest.Where(l => old.TryGetValue(l.Key, out var was) && was != l.Value).ToList();
            if (added.Count > 0)
            {
                await s.Execute(
                    "INSERT INTO statistics(player_id, name, value, updated) VALUES " +
                    string.Join(", ", added.Select((_, i) => $"(@p, @n{i}, @v{i}, @t)")),
                    [("@p", player), ("@t", now), .. added.SelectMany((a, i) => new (string, object?)[] { ($"@n{i}", a.Key), ($"@v{i}", a.Value) })]);
                changes.AddRange(added.Select(a => (a.Key, a.Value, 1)));
            }
            if (moved.Count > 0)
            {
                await s.Execute(
                    "UPDATE statistics SET value = CASE name " + string.Concat(moved.Select((_, i) => $"WHEN @n{i} THEN @v{i} ")) +
                    "END, updated = @t WHERE player_id = @p AND name IN (" + string.Join(", ", moved.Select((_, i) => $"@n{i}")) + ")",
                    [("@p", player), ("@t", now), .. moved.SelectMany((m, i) => new (string, object?)[] { ($"@n{i}", m.Key), ($"@v{i}", m.Value) })]);
                foreach (var (name, value) in moved)
                {
                    changes.Add((name, old[name], -1));
                    changes.Add((name, value, 1));
                }
            }

            if (changes.Count > 0)
            {
                await s.Execute(
                    "INSERT INTO board_changes(name, value, change) VALUES " +
                    string.Join(", ", changes.Select((_, i) => $"(@n{i}, @v{i}, @c{i})")),
                    [.. changes.SelectMany((c, i) => new (string, object?)[] { ($"@n{i}", c.Name), ($"@v{i}", c.Value), ($"@c{i}", c.Change) })]);
            }
            return changes.Count > 0;
        }, cancel).ConfigureAwait(false);

        if (changed && Interlocked.Increment(ref _boardWrites) % FoldEvery == 0)
            await FoldBoardChangesAsync(cancel).ConfigureAwait(false);
        return EmptyReply.Instance;
    }

    // ----- Leaderboards -----

    /// <summary>
    /// The leaderboard on a statistic from <see cref="LeaderboardRequest.StartPosition"/> (0 is the top),
    /// at most <see cref="LeaderboardRequest.MaxCount"/> rows. Higher values rank first; equal values
    /// rank by who reached the value first.
    /// </summary>
    public async Task<LeaderboardReply> ReadLeaderboardAsync(string? ticket, LeaderboardRequest request, CancellationToken cancel = default)
    {
        if (request is null) throw Invalid("No request was given.");
        if (!BackendLimits.IsValidKey(request.StatisticName)) throw InvalidStatisticName();
        if (request.StartPosition < 0) throw Invalid("The start position must not be negative.");
        RequireCount(request.MaxCount);

        return await ReadAsAsync(ticket, async (s, _) =>
        {
            var rows = await LoadRows(s, BoardRow +
                "WHERE s.name = @n ORDER BY s.value DESC, s.updated ASC, s.player_id ASC LIMIT @c OFFSET @o",
                ("@n", request.StatisticName), ("@c", request.MaxCount), ("@o", request.StartPosition));
            return new LeaderboardReply(Numbered(rows, request.StartPosition));
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// At most <see cref="LeaderboardAroundRequest.MaxCount"/> rows around the caller, the caller
    /// centred where the board allows (with 11: five above, five below). A caller without the statistic
    /// stands below everyone else with the value 0.
    /// </summary>
    public async Task<LeaderboardReply> ReadLeaderboardAroundPlayerAsync(string? ticket, LeaderboardAroundRequest request,
        CancellationToken cancel = default)
    {
        if (request is null) throw Invalid("No request was given.");
        if (!BackendLimits.IsValidKey(request.StatisticName)) throw InvalidStatisticName();
        RequireCount(request.MaxCount);
        var name = request.StatisticName;

        return await ReadAsAsync(ticket, async (s, player) =>
        {
            // The caller's value and the players on the board; then those above the caller: the ones on
            // a higher value, counted from the numbers per value, and the ones on the caller's value who
            // reached it first. (Two statements, as SQLite plans the second far better with the value bound.)
            const string PlayersOnValues =
                "(SELECT coalesce(sum(players), 0) FROM board_values WHERE name = @n{0}) + " +
                "(SELECT coalesce(sum(change), 0) FROM board_changes WHERE name = @n{0})";
            long value = 0, updated = 0;
            int total, rank;
            var ranked = false;
            await using (var cmd = s.Command(
                             "SELECT m.value, m.updated, " + string.Format(CultureInfo.InvariantCulture, PlayersOnValues, "") +
                             " FROM (SELECT 1 AS one) o LEFT JOIN statistics m ON m.player_id = @p AND m.name = @n",
                             ("@p", player), ("@n", name)))
            await using (var r = await cmd.ExecuteReaderAsync(s.Cancel))
            {
                await r.ReadAsync(s.Cancel);
                total = (int)Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture);
                if (!r.IsDBNull(0))
                {
                    ranked = true;
                    value = r.GetInt64(0);
                    updated = r.GetInt64(1);
                }
            }
            rank = !ranked ? total : (int)await s.Scalar<long>(
                "SELECT " + string.Format(CultureInfo.InvariantCulture, PlayersOnValues, " AND value > @v") + " + " +
                "(SELECT count(*) FROM statistics WHERE name = @n AND value = @v AND updated < @u) + " +
                "(SELECT count(*) FROM statistics WHERE name = @n AND value = @v AND updated = @u AND player_id < @p)",
                ("@n", name), ("@v", value), ("@u", updated), ("@p", player));

            var size = ranked ? total : total + 1;
            var count = Math.Min(request.MaxCount, size);
            var start = Math.Clamp(rank - (count - 1) / 2, 0, size - count);
            var above = rank - start;
            var below = start + count - 1 - rank;

            var entries = new List<LeaderboardEntry>(count);
            if (ranked)
            {
                // Keyset reads from the caller's place in the board's index, upwards and downwards, and
                // the caller's own row, in one statement.
                var rows = await LoadRows(s,
                    "SELECT * FROM (" + BoardRow +
                    "WHERE s.name = @n AND s.value >= @v AND (s.value > @v OR (s.value = @v AND " +
                    "(s.updated < @u OR (s.updated = @u AND s.player_id < @p)))) " +
                    "ORDER BY s.value ASC, s.updated DESC, s.player_id DESC LIMIT @a) h " +
                    "UNION ALL " + BoardRow + "WHERE s.name = @n AND s.player_id = @p " +
                    "UNION ALL SELECT * FROM (" + BoardRow +
                    "WHERE s.name = @n AND s.value <= @v AND (s.value < @v OR (s.value = @v AND " +
                    "(s.updated > @u OR (s.updated = @u AND s.player_id > @p)))) " +
                    "ORDER BY s.value DESC, s.updated ASC, s.player_id ASC LIMIT @b) l",
                    ("@n", name), ("@v", value), ("@u", updated), ("@p", player), ("@a", above), ("@b", below));
                // Board order: higher value first, then who reached it first, then the player id as the keys compare.
                rows.Sort((x, y) => y.Value != x.Value ? y.Value.CompareTo(x.Value)
                    : x.Updated != y.Updated ? x.Updated.CompareTo(y.Updated)
                    : string.CompareOrdinal(x.Player, y.Player));
                var higher = rows.FindIndex(row => row.Player == player);
                entries.AddRange(Numbered(rows, rank - higher));
            }
            else
            {
                var bottom = above == 0 ? [] : await LoadRows(s, BoardRow +
                    "WHERE s.name = @n ORDER BY s.value ASC, s.updated DESC, s.player_id DESC LIMIT @c",
                    ("@n", name), ("@c", above));
                bottom.Reverse();
                entries.AddRange(Numbered(bottom, total - bottom.Count));
                entries.Add(new LeaderboardEntry(total, player, (await LoadProfile(s, player))?.DisplayName, 0));
            }
            return new LeaderboardReply(entries);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Folds the logged changes of the number of players per statistic value into those numbers. Runs
    /// every so often after statistic writes; one process at a time does it, on one snapshot, so a
    /// reader sees every change either in the log or in the numbers, never in both or neither.
    /// </summary>
    public async Task FoldBoardChangesAsync(CancellationToken cancel = default)
    {
        try
        {
            await RunAsync(StoreTransactionKind.SnapshotWrite, FoldBoardChanges, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (_dialect.IsConflict(e))
        {
            // Another process folded the same changes while this one's snapshot was taken: nothing of
            // this fold was kept, and what it would have folded is folded already or still logged.
        }
    }

    private async Task<int> FoldBoardChanges(Session s)
    {
        if (!await _dialect.TryLockBoardUpkeepAsync(s.Transaction, s.Cancel)) return 0;
        var last = await s.Scalar<long?>("SELECT max(id) FROM board_changes");
        if (last is null) return 0;
        await s.Execute(
            "INSERT INTO board_values(name, value, players) " +
            "SELECT name, value, sum(change) FROM board_changes WHERE id <= @m GROUP BY name, value " +
            "ON CONFLICT(name, value) DO UPDATE SET players = board_values.players + excluded.players",
            ("@m", last));
        await s.Execute(
            "DELETE FROM board_values WHERE players = 0 AND EXISTS (SELECT 1 FROM board_changes c " +
            "WHERE c.id <= @m AND c.name = board_values.name AND c.value = board_values.value)",
            ("@m", last));
        await s.Execute("DELETE FROM board_changes WHERE id <= @m", ("@m", last));
        return 0;
    }

    /// <summary>
    /// Counts the players per statistic value again from the statistics themselves, replacing the
    /// numbers and the log of their changes. For tools that load statistics in bulk, past the rules.
    /// </summary>
    public Task RecountBoardsAsync(CancellationToken cancel = default) => RunAsync(StoreTransactionKind.SnapshotWrite, async s =>
    {
        await RecountBoards(s);
        return 0;
    }, cancel);

    // ----- Seeding and upkeep -----

    /// <summary>True once opponents have been seeded into this database.</summary>
    public bool HasSeededOpponents => Wait(ReadAsync(async s =>
        await s.Scalar<string>("SELECT value FROM meta WHERE key = @k", ("@k", SeededKey)) is not null, CancellationToken.None));

    /// <summary>Records that opponents have been seeded, so the embedded back end does not seed again.</summary>
    public void MarkOpponentsSeeded() => Wait(WriteAsync(async s =>
        await s.Execute("INSERT INTO meta(key, value) VALUES(@k, @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("@k", SeededKey), ("@v", "1")), CancellationToken.None));

    // ----- The same operations for tools and tests, which wait for them -----

    public LoginReply Login(LoginRequest request, IPAddress? address = null) => Wait(LoginAsync(request, CancellationToken.None, address));

    public PlayerProfile ReadProfile(string? ticket, ProfileRequest request) => Wait(ReadProfileAsync(ticket, request));

    public PlayerProfile SetDisplayName(string? ticket, DisplayNameRequest request) => Wait(SetDisplayNameAsync(ticket, request));

    public UserDataResult ReadUserData(string? ticket, UserDataReadRequest request) => Wait(ReadUserDataAsync(ticket, request));

    public EmptyReply WriteUserData(string? ticket, UserDataWriteRequest request) => Wait(WriteUserDataAsync(ticket, request));

    public StatisticsReply ReadStatistics(string? ticket) => Wait(ReadStatisticsAsync(ticket));

    public EmptyReply WriteStatistics(string? ticket, StatisticsWriteRequest request) => Wait(WriteStatisticsAsync(ticket, request));

    public LeaderboardReply ReadLeaderboard(string? ticket, LeaderboardRequest request) => Wait(ReadLeaderboardAsync(ticket, request));

    public LeaderboardReply ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request) =>
        Wait(ReadLeaderboardAroundPlayerAsync(ticket, request));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _dialect.Dispose();
    }

    // ----- Internals -----

    private long Now => _clock.UtcNow.Ticks;

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    private Task InitialiseAsync(CancellationToken cancel) => RunAsync(StoreTransactionKind.Write, async s =>
    {
        await _dialect.LockSchemaAsync(s.Transaction, s.Cancel);
        if (await s.Scalar<long>(_dialect.TableExists, ("@t", "meta")) == 0)
        {
            await s.Execute(_dialect.CreateTables);
            await AddSessionUseAndSizes(s);
            await s.Execute(AccountCreationGate.CreateTables);
            await s.Execute("INSERT INTO meta(key, value) VALUES('schema_version', @v)", ("@v", SchemaVersion.ToString(CultureInfo.InvariantCulture)));
            Created = true;
            return 0;
        }

        var version = int.Parse(await s.Scalar<string>("SELECT value FROM meta WHERE key = 'schema_version'") ?? "0",
            CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new InvalidDataException(
                $"The back-end database {_dialect.Description} has schema {version}; this program knows up to {SchemaVersion}.");
        if (version < 2)
        {
            await s.Execute(_dialect.CreateBoardTables);
            await RecountBoards(s);
        }
        if (version < 3) await AddSessionUseAndSizes(s);
        if (version < 4) await s.Execute(AccountCreationGate.CreateTables);
        if (version < SchemaVersion)
            await s.Execute("UPDATE meta SET value = @v WHERE key = 'schema_version'", ("@v", SchemaVersion.ToString(CultureInfo.InvariantCulture)));
        return 0;
    }, cancel);

    /// <summary>
    /// Takes a creation slot for the address <paramref name="key"/> at <paramref name="now"/>, or refuses
    /// with <see cref="BackendErrorCode.TooManyAccounts"/>. The address's gate row stays locked until the
    /// login commits, so creations for one address on several processes are counted one after another;
    /// a refused or failed login leaves no slot taken.
    /// </summary>
    private async Task TakeAccountSlot(Session s, string key, long now)
    {
        await s.Execute("INSERT INTO account_gates(address_key) VALUES(@a) ON CONFLICT(address_key) DO NOTHING", ("@a", key));
        await s.Scalar<string>("SELECT address_key FROM account_gates WHERE address_key = @a" + _dialect.LockRows, ("@a", key));
        var day = now - TimeSpan.TicksPerDay;
        await s.Execute("DELETE FROM account_creations WHERE address_key = @a AND created <= @d", ("@a", key), ("@d", day));
        long lastHour = 0, lastDay = 0;
        await using (var cmd = s.Command(
                         "SELECT coalesce(sum(CASE WHEN created > @h THEN 1 ELSE 0 END), 0), count(*) FROM account_creations WHERE address_key = @a",
                         ("@a", key), ("@h", now - TimeSpan.TicksPerHour)))
        await using (var r = await cmd.ExecuteReaderAsync(s.Cancel))
        {
            if (await r.ReadAsync(s.Cancel))
            {
                lastHour = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
                lastDay = Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture);
            }
        }
        if (AccountCreationGate.Refusal(_policy, lastHour, lastDay) is { } refusal) throw refusal;
        await s.Execute("INSERT INTO account_creations(address_key, created) VALUES(@a, @t)", ("@a", key), ("@t", now));
    }

    private static async Task RecountBoards(Session s)
    {
        await s.Execute("DELETE FROM board_changes");
        await s.Execute("DELETE FROM board_values");
        await s.Execute("INSERT INTO board_values(name, value, players) SELECT name, value, count(*) FROM statistics GROUP BY name, value");
    }

    private Task<T> ReadAsync<T>(Func<Session, Task<T>> work, CancellationToken cancel) =>
        RunAsync(StoreTransactionKind.Read, work, cancel);

    private async Task<T> WriteAsync<T>(Func<Session, Task<T>> work, CancellationToken cancel)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await RunAsync(StoreTransactionKind.Write, work, cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (attempt < MaxAttempts && _dialect.IsConflict(e))
            {
                // Another writer got there first; the next attempt sees what it wrote.
            }
        }
    }

    private async Task<T> RunAsync<T>(StoreTransactionKind kind, Func<Session, Task<T>> work, CancellationToken cancel)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var entry = await _dialect.EnterAsync(kind, cancel).ConfigureAwait(false);
        await using var c = await _dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var t = await _dialect.BeginAsync(c, kind, cancel).ConfigureAwait(false);
        var result = await work(new Session(c, t, cancel)).ConfigureAwait(false);
        await t.CommitAsync(cancel).ConfigureAwait(false);
        return result;
    }

    /// <summary>
    /// Version 3 keeps the last use of a session and the size of each value. The columns are added in
    /// SQL that every engine shares, on a new database as on an older one: an older session counts as
    /// used at its login, and each stored value's size is worked out once here.
    /// </summary>
    private static async Task AddSessionUseAndSizes(Session s)
    {
        await s.Execute("ALTER TABLE sessions ADD COLUMN last_used BIGINT NOT NULL DEFAULT 0");
        await s.Execute("UPDATE sessions SET last_used = created");
        await s.Execute("ALTER TABLE user_data ADD COLUMN size BIGINT NOT NULL DEFAULT 0");
        var rows = new List<(string Player, string Key, long Size)>();
        await using (var cmd = s.Command("SELECT player_id, key, value FROM user_data"))
        await using (var r = await cmd.ExecuteReaderAsync(s.Cancel))
        {
            while (await r.ReadAsync(s.Cancel)) rows.Add((r.GetString(0), r.GetString(1), StoredSize(r.GetString(1), r.GetString(2))));
        }
        await using (var cmd = s.Command("UPDATE user_data SET size = @z WHERE player_id = @p AND key = @k", ("@z", 0L), ("@p", ""), ("@k", "")))
        {
            foreach (var (player, key, size) in rows)
            {
                cmd.Parameters["@z"].Value = size;
                cmd.Parameters["@p"].Value = player;
                cmd.Parameters["@k"].Value = key;
                await cmd.ExecuteNonQueryAsync(s.Cancel);
            }
        }
    }

    /// <summary>What a key and its value count against the player's byte cap.</summary>
    private static long StoredSize(string key, string value) => Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value);

    /// <summary>
    /// Refuses a write that would leave the player with more keys or bytes than the policy allows. A
    /// player already past a cap (data kept from before the cap) may still write as long as the write
    /// does not make it larger.
    /// </summary>
    private async Task RequireRoomFor(Session s, string player, IReadOnlyDictionary<string, long> written)
    {
        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        // The player's rows are locked while they are counted, so two writes of one player at once cannot both squeeze under the cap.
        await using (var cmd = s.Command("SELECT key, size FROM user_data WHERE player_id = @p" + _dialect.LockRows, ("@p", player)))
        await using (var r = await cmd.ExecuteReaderAsync(s.Cancel))
        {
            while (await r.ReadAsync(s.Cancel)) held[r.GetString(0)] = r.GetInt64(1);
        }
        var keysBefore = held.Count;
        var bytesBefore = held.Values.Sum();
        foreach (var (key, size) in written) held[key] = size;

        if (held.Count > _policy.MaxKeysPerPlayer && held.Count > keysBefore)
            throw new BackendException(BackendErrorCode.StorageLimitExceeded,
                $"A player can keep at most {_policy.MaxKeysPerPlayer} keys; this write would make {held.Count}.");
        var total = held.Values.Sum();
        if (total > _policy.MaxBytesPerPlayer && total > bytesBefore)
            throw new BackendException(BackendErrorCode.StorageLimitExceeded,
                $"A player can keep at most {_policy.MaxBytesPerPlayer} bytes of data; this write would make {total}.");
    }

    /// <summary>A read on behalf of the session's player; a session's last use is brought up to date afterwards.</summary>
    private async Task<T> ReadAsAsync<T>(string? ticket, Func<Session, string, Task<T>> work, CancellationToken cancel)
    {
        SessionState session = default;
        var result = await ReadAsync(async s =>
        {
            session = await FindSession(s, ticket);
            return session.Usable ? await work(s, session.Player!) : default!;
        }, cancel).ConfigureAwait(false);
        if (session.Expired || session.NeedsTouch) await WriteAsync(s => UpdateSession(s, session), cancel).ConfigureAwait(false);
        RequireUsable(session);
        return result;
    }

    /// <summary>A write on behalf of the session's player; an expired session is removed and refused.</summary>
    private async Task<T> WriteAsAsync<T>(string? ticket, Func<Session, string, Task<T>> work, CancellationToken cancel)
    {
        var session = default(SessionState);
        var result = await WriteAsync(async s =>
        {
            session = await FindSession(s, ticket);
            if (session.Expired || session.NeedsTouch) await UpdateSession(s, session);
            return session.Usable ? await work(s, session.Player!) : default!;
        }, cancel).ConfigureAwait(false);
        RequireUsable(session);
        return result;
    }

    private async Task<SessionState> FindSession(Session s, string? ticket)
    {
        if (string.IsNullOrEmpty(ticket)) return default;
        if (ticket.Length > MaxTicketLength) return new SessionState(null, null, Given: true, Expired: false, NeedsTouch: false);
        var hash = Hash(ticket);
        await using var cmd = s.Command("SELECT player_id, created, last_used FROM sessions WHERE ticket_hash = @h", ("@h", hash));
        await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
        if (!await r.ReadAsync(s.Cancel)) return new SessionState(null, hash, Given: true, Expired: false, NeedsTouch: false);
        var now = Now;
        var created = r.GetInt64(1);
        var lastUsed = r.GetInt64(2);
        var expired = now - created >= _policy.SessionLifetime.Ticks || now - lastUsed >= _policy.SessionIdleLifetime.Ticks;
        // The last use is written at most once a minute (or a tenth of the idle lifetime, when shorter),
        // so reads stay reads nearly always.
        var touchAfter = Math.Min(TimeSpan.TicksPerMinute, _policy.SessionIdleLifetime.Ticks / 10);
        return new SessionState(r.GetString(0), hash, Given: true, expired, NeedsTouch: !expired && now - lastUsed >= touchAfter);
    }

    private Task<int> UpdateSession(Session s, SessionState session) => session.Expired
        ? s.Execute("DELETE FROM sessions WHERE ticket_hash = @h", ("@h", session.Hash))
        : s.Execute("UPDATE sessions SET last_used = @t WHERE ticket_hash = @h", ("@t", Now), ("@h", session.Hash));

    private static void RequireUsable(SessionState session)
    {
        if (session.Usable) return;
        if (!session.Given) throw new BackendException(BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.");
        if (session.Expired) throw new BackendException(BackendErrorCode.SessionExpired, "The session has expired. Log in again.");
        throw new BackendException(BackendErrorCode.NotLoggedIn, "The session is not valid. Log in again.");
    }

    /// <summary>What a ticket names: a player's live session, an expired one, or nothing.</summary>
    private readonly record struct SessionState(string? Player, byte[]? Hash, bool Given, bool Expired, bool NeedsTouch)
    {
        public bool Usable => Player is not null && !Expired;
    }

    private static async Task<PlayerProfile?> LoadProfile(Session s, string player)
    {
        await using var cmd = s.Command("SELECT display_name FROM players WHERE player_id = @p", ("@p", player));
        await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
        if (!await r.ReadAsync(s.Cancel)) return null;
        return new PlayerProfile(player, r.IsDBNull(0) ? null : r.GetString(0));
    }

    /// <summary>The start of a query of board rows, which <see cref="LoadRows"/> reads.</summary>
    private const string BoardRow =
        "SELECT s.player_id, p.display_name, s.value, s.updated FROM statistics s JOIN players p ON p.player_id = s.player_id ";

    /// <summary>Board rows of <paramref name="sql"/>, which selects player id, display name, value and time of the value.</summary>
    private static async Task<List<(string Player, string? Name, int Value, long Updated)>> LoadRows(Session s, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var rows = new List<(string, string?, int, long)>();
        await using var cmd = s.Command(sql, parameters);
        await using var r = await cmd.ExecuteReaderAsync(s.Cancel);
        while (await r.ReadAsync(s.Cancel))
            rows.Add((r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
        return rows;
    }

    private static List<LeaderboardEntry> Numbered(IEnumerable<(string Player, string? Name, int Value, long Updated)> rows, int first) =>
        rows.Select((row, i) => new LeaderboardEntry(first + i, row.Player, row.Name, row.Value)).ToList();

    private static string RequirePlayerId(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || playerId.Length > MaxPlayerIdLength)
            throw Invalid("A player id is required.");
        return playerId;
    }

    private static void RequireCount(int count)
    {
        if (count < 1 || count > BackendLimits.MaxLeaderboardCount)
            throw Invalid($"The number of rows must be between 1 and {BackendLimits.MaxLeaderboardCount}.");
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    private static BackendException Invalid(string message) => new(BackendErrorCode.InvalidRequest, message);

    private static BackendException InvalidKey() =>
        Invalid($"A key must be 1 to {BackendLimits.MaxKeyLength} characters without control characters.");

    private static BackendException InvalidStatisticName() =>
        Invalid($"A statistic name must be 1 to {BackendLimits.MaxKeyLength} characters without control characters.");

    private static BackendException TooManyKeys(int count) => new(BackendErrorCode.TooManyKeys,
        $"At most {BackendLimits.MaxKeysPerRequest} keys are allowed in one request; this one has {count}.");

    private static BackendException NoSuchPlayer() =>
        new(BackendErrorCode.AccountNotFound, "There is no player with that id.");

    private static BackendException NameTaken(string name) => new(BackendErrorCode.DisplayNameTaken,
        $"The name \"{name}\" is already taken. Please choose another one.");

    /// <summary>One open transaction; every statement of a request goes through it with bound parameters.</summary>
    private readonly struct Session(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        public DbTransaction Transaction => transaction;

        public CancellationToken Cancel => cancel;

        public DbCommand Command(string sql, params (string Name, object? Value)[] parameters)
        {
            var cmd = connection.CreateCommand();
            cmd.Transaction = transaction;
            cmd.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = name;
                p.Value = value ?? DBNull.Value;
                cmd.Parameters.Add(p);
            }
            return cmd;
        }

        public async Task<int> Execute(string sql, params (string Name, object? Value)[] parameters)
        {
            await using var cmd = Command(sql, parameters);
            return await cmd.ExecuteNonQueryAsync(cancel);
        }

        public async Task<T?> Scalar<T>(string sql, params (string Name, object? Value)[] parameters)
        {
            await using var cmd = Command(sql, parameters);
            var v = await cmd.ExecuteScalarAsync(cancel);
            if (v is null or DBNull) return default;
            if (v is T same) return same;
            var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            return (T)Convert.ChangeType(v, type, CultureInfo.InvariantCulture);
        }
    }
}
