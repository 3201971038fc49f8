using System.Net;
using System.Security.Cryptography;
using System.Text;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using Microsoft.Data.Sqlite;

namespace CardGame.Platform.Backend;

/// <summary>
/// The back end's storage and rules, on one SQLite file. Both the embedded back end and the server
/// run every request through here, so the access rules and caps are the same in both.
/// </summary>
/// <remarks>
/// <para>Every public operation is one transaction. Writes are serialised inside the process and run
/// as BEGIN IMMEDIATE; reads run concurrently on their own snapshot (WAL mode). The journal is synced
/// on every commit, so an acknowledged write survives a crash of the process.</para>
/// <para>Every operation except <see cref="Login"/> takes the session ticket that the login returned
/// and derives the player from it; no operation lets a caller write another player's data. Device ids
/// and tickets are stored only as SHA-256 hashes and never appear in logs or messages.</para>
/// <para>A session ends when it has made no request for <see cref="BackendPolicy.SessionIdleLifetime"/>
/// or its login is older than <see cref="BackendPolicy.SessionLifetime"/>; its next request is refused
/// with <see cref="BackendErrorCode.SessionExpired"/>, and the client logs in again. A player holds at
/// most <see cref="BackendPolicy.MaxKeysPerPlayer"/> user-data keys of at most
/// <see cref="BackendPolicy.MaxBytesPerPlayer"/> bytes together, only the statistics of
/// <see cref="StatisticRules"/> are written, and one address creates a limited number of accounts.</para>
/// <para>Refusals are raised as <see cref="BackendException"/>.</para>
/// </remarks>
public sealed class BackendStore : IDisposable
{
    /// <summary>The database file name the embedded back end uses in its data folder.</summary>
    public const string DefaultFileName = "backend.db";

    private const int SchemaVersion = 2;
    private const int MaxTicketLength = 128;
    private const int MaxPlayerIdLength = 64;
    private const string SeededKey = "opponents_seeded";

    private readonly string _connectionString;
    private readonly object _writeGate = new();
    private readonly IClock _clock;
    private readonly BackendPolicy _policy;
    private readonly AccountCreationGate _accountGate;
    private volatile bool _disposed;

    private BackendStore(string path, IClock clock, BackendPolicy policy)
    {
        DatabasePath = path;
        _clock = clock;
        _policy = policy;
        _accountGate = new AccountCreationGate(policy);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>True when this <see cref="Open"/> created the database.</summary>
    public bool Created { get; private set; }

    /// <summary>The caps and lifetimes this store enforces.</summary>
    public BackendPolicy Policy => _policy;

    /// <summary>Opens the database at <paramref name="databasePath"/>, creating the file and its tables when missing.</summary>
    public static BackendStore Open(string databasePath, IClock? clock = null, BackendPolicy? policy = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var full = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var store = new BackendStore(full, clock ?? SystemClock.Instance, (policy ?? BackendPolicy.Default).Validate());
        store.Initialise();
        return store;
    }

    // ----- Login -----

    /// <summary>
    /// Logs a device in. An unknown device gets a new account when <see cref="LoginRequest.CreateAccount"/>
    /// is set, as long as <paramref name="address"/> (the caller's network address; null in this process)
    /// has not created too many lately. Every login returns a fresh random ticket.
    /// </summary>
    public LoginReply Login(LoginRequest request, IPAddress? address = null)
    {
        var deviceId = request?.DeviceId;
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > BackendLimits.MaxDeviceIdLength)
            throw Invalid($"A device id of 1 to {BackendLimits.MaxDeviceIdLength} characters is required.");
        var deviceHash = Hash(deviceId);
        var ticket = RandomNumberGenerator.GetHexString(64, lowercase: true);
        var ticketHash = Hash(ticket);
        var now = Now;

        return Write(s =>
        {
            var player = s.Scalar<string>("SELECT player_id FROM players WHERE device_hash = $d", ("$d", deviceHash));
            var created = false;
            if (player is null)
            {
                if (!request!.CreateAccount)
                    throw new BackendException(BackendErrorCode.AccountNotFound, "No account is linked to this device.");
                _accountGate.Take(address, now);
                do player = RandomNumberGenerator.GetHexString(16);
                while (s.Scalar<long>("SELECT count(*) FROM players WHERE player_id = $p", ("$p", player)) > 0);
                s.Execute("INSERT INTO players(player_id, device_hash, created) VALUES($p, $d, $t)",
                    ("$p", player), ("$d", deviceHash), ("$t", now));
                created = true;
            }

            s.Execute("INSERT INTO sessions(ticket_hash, player_id, created, last_used) VALUES($h, $p, $t, $t)",
                ("$h", ticketHash), ("$p", player), ("$t", now));
            s.Execute("DELETE FROM sessions WHERE player_id = $p AND (created <= $c OR last_used <= $u)",
                ("$p", player), ("$c", now - _policy.SessionLifetime.Ticks), ("$u", now - _policy.SessionIdleLifetime.Ticks));
            s.Execute(
                "DELETE FROM sessions WHERE player_id = $p AND id <= " +
                "(SELECT id FROM sessions WHERE player_id = $p ORDER BY id DESC LIMIT 1 OFFSET $keep)",
                ("$p", player), ("$keep", BackendLimits.MaxSessionsPerPlayer));
            return new LoginReply(ticket, player, created);
        });
    }

    // ----- Profile -----

    /// <summary>Any player's profile (the display name is public).</summary>
    public PlayerProfile ReadProfile(string? ticket, ProfileRequest request)
    {
        var target = RequirePlayerId(request?.PlayerId);
        return ReadAs(ticket, (s, _) => LoadProfile(s, target) ?? throw NoSuchPlayer());
    }

    /// <summary>Sets the caller's display name. The name must follow <see cref="DisplayNameRule"/> and be free, case ignored.</summary>
    public PlayerProfile SetDisplayName(string? ticket, DisplayNameRequest request)
    {
        var name = request?.DisplayName;
        if (!DisplayNameRule.IsValid(name))
            throw new BackendException(BackendErrorCode.InvalidDisplayName, DisplayNameRule.RuleText);
        var nameKey = name!.ToUpperInvariant();

        return WriteAs(ticket, (s, player) =>
        {
            var owner = s.Scalar<string>("SELECT player_id FROM players WHERE display_name_key = $k", ("$k", nameKey));
            if (owner is not null && owner != player) throw NameTaken(name);
            try
            {
                s.Execute("UPDATE players SET display_name = $n, display_name_key = $k WHERE player_id = $p",
                    ("$n", name), ("$k", nameKey), ("$p", player));
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19)
            {
                // Another process took the name between the test and the update.
                throw NameTaken(name);
            }
            return new PlayerProfile(player, name);
        });
    }

    // ----- User data -----

    /// <summary>
    /// Reads user data of the caller (null or own player id: every key) or of another player (only the
    /// keys written Public). Keys that are absent or not readable are left out of the result.
    /// </summary>
    public UserDataResult ReadUserData(string? ticket, UserDataReadRequest request)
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

        return ReadAs(ticket, (s, caller) =>
        {
            var target = requested ?? caller;
            var own = target == caller;
            if (!own && LoadProfile(s, target) is null) throw NoSuchPlayer();

            var visibility = own ? "" : " AND permission = 1";
            var data = new Dictionary<string, UserDataValue>(StringComparer.Ordinal);
            if (keys is null)
            {
                using var cmd = s.Command("SELECT key, value, permission FROM user_data WHERE player_id = $p" + visibility,
                    ("$p", target));
                using var r = cmd.ExecuteReader();
                while (r.Read()) data[r.GetString(0)] = new UserDataValue(r.GetString(1), (UserDataPermission)r.GetInt32(2));
            }
            else
            {
                using var cmd = s.Command(
                    "SELECT value, permission FROM user_data WHERE player_id = $p AND key = $k" + visibility,
                    ("$p", target), ("$k", ""));
                foreach (var key in keys.Distinct(StringComparer.Ordinal))
                {
                    cmd.Parameters["$k"].Value = key;
                    using var r = cmd.ExecuteReader();
                    if (r.Read()) data[key] = new UserDataValue(r.GetString(0), (UserDataPermission)r.GetInt32(1));
                }
            }
            return new UserDataResult(target, data);
        });
    }

    /// <summary>Writes keys of the caller's own user data, all with the given permission, in one transaction.</summary>
    public EmptyReply WriteUserData(string? ticket, UserDataWriteRequest request)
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

        return WriteAs(ticket, (s, player) =>
        {
            RequireRoomFor(s, player, sizes);
            using var cmd = s.Command(
                "INSERT INTO user_data(player_id, key, value, permission, updated, size) VALUES($p, $k, $v, $m, $t, $z) " +
                "ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, " +
                "updated = excluded.updated, size = excluded.size",
                ("$p", player), ("$k", ""), ("$v", ""), ("$m", permission), ("$t", now), ("$z", 0L));
            foreach (var (key, value) in data)
            {
                cmd.Parameters["$k"].Value = key;
                cmd.Parameters["$v"].Value = value;
                cmd.Parameters["$z"].Value = sizes[key];
                cmd.ExecuteNonQuery();
            }
            return EmptyReply.Instance;
        });
    }

    // ----- Statistics -----

    /// <summary>Every statistic of the caller, by name. A new player has none.</summary>
    public StatisticsReply ReadStatistics(string? ticket) => ReadAs(ticket, (s, player) =>
    {
        var list = new List<StatisticValue>();
        using var cmd = s.Command("SELECT name, value FROM statistics WHERE player_id = $p ORDER BY name", ("$p", player));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new StatisticValue(r.GetString(0), r.GetInt32(1)));
        return new StatisticsReply(list);
    });

    /// <summary>
    /// Sets statistics of the caller in one transaction; a name given twice takes the later value. Only
    /// the names of <see cref="StatisticRules"/> with values in their ranges are taken; one that is not
    /// refuses the whole request.
    /// </summary>
    public EmptyReply WriteStatistics(string? ticket, StatisticsWriteRequest request)
    {
        var list = request?.Statistics ?? throw Invalid("No statistics to write were given.");
        if (list.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(list.Count);
        foreach (var stat in list)
        {
            if (StatisticRules.Check(stat.Name, stat.Value) is { } why)
                throw new BackendException(BackendErrorCode.InvalidStatistic, why);
        }
        var now = Now;

        return WriteAs(ticket, (s, player) =>
        {
            // The time of a value is kept while it does not change, so re-sending an unchanged rating
            // does not move the player below others with the same rating.
            using var cmd = s.Command(
                "INSERT INTO statistics(player_id, name, value, updated) VALUES($p, $n, $v, $t) " +
                "ON CONFLICT(player_id, name) DO UPDATE SET value = excluded.value, " +
                "updated = CASE WHEN statistics.value <> excluded.value THEN excluded.updated ELSE statistics.updated END",
                ("$p", player), ("$n", ""), ("$v", 0), ("$t", now));
            foreach (var stat in list)
            {
                cmd.Parameters["$n"].Value = stat.Name;
                cmd.Parameters["$v"].Value = stat.Value;
                cmd.ExecuteNonQuery();
            }
            return EmptyReply.Instance;
        });
    }

    // ----- Leaderboards -----

    /// <summary>
    /// The leaderboard on a statistic from <see cref="LeaderboardRequest.StartPosition"/> (0 is the top),
    /// at most <see cref="LeaderboardRequest.MaxCount"/> rows. Higher values rank first; equal values
    /// rank by who reached the value first.
    /// </summary>
    public LeaderboardReply ReadLeaderboard(string? ticket, LeaderboardRequest request)
    {
        if (request is null) throw Invalid("No request was given.");
        if (!BackendLimits.IsValidKey(request.StatisticName)) throw InvalidStatisticName();
        if (request.StartPosition < 0) throw Invalid("The start position must not be negative.");
        RequireCount(request.MaxCount);

        return ReadAs(ticket, (s, _) =>
            new LeaderboardReply(LoadBoard(s, request.StatisticName, request.StartPosition, request.MaxCount)));
    }

    /// <summary>
    /// At most <see cref="LeaderboardAroundRequest.MaxCount"/> rows around the caller, the caller
    /// centred where the board allows (with 11: five above, five below). A caller without the statistic
    /// stands below everyone else with the value 0.
    /// </summary>
    public LeaderboardReply ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request)
    {
        if (request is null) throw Invalid("No request was given.");
        if (!BackendLimits.IsValidKey(request.StatisticName)) throw InvalidStatisticName();
        RequireCount(request.MaxCount);
        var name = request.StatisticName;

        return ReadAs(ticket, (s, player) =>
        {
            var total = (int)s.Scalar<long>("SELECT count(*) FROM statistics WHERE name = $n", ("$n", name));
            long value = 0, updated = 0;
            var ranked = false;
            using (var cmd = s.Command("SELECT value, updated FROM statistics WHERE player_id = $p AND name = $n",
                       ("$p", player), ("$n", name)))
            using (var r = cmd.ExecuteReader())
            {
                if (r.Read())
                {
                    ranked = true;
                    value = r.GetInt64(0);
                    updated = r.GetInt64(1);
                }
            }

            int rank, size;
            if (ranked)
            {
                rank = (int)s.Scalar<long>(
                    "SELECT count(*) FROM statistics WHERE name = $n AND (value > $v OR (value = $v AND " +
                    "(updated < $u OR (updated = $u AND player_id < $p))))",
                    ("$n", name), ("$v", value), ("$u", updated), ("$p", player));
                size = total;
            }
            else
            {
                rank = total;
                size = total + 1;
            }

            var count = Math.Min(request.MaxCount, size);
            var start = Math.Clamp(rank - (count - 1) / 2, 0, size - count);
            var realCount = Math.Min(start + count, total) - start;
            var entries = realCount > 0 ? LoadBoard(s, name, start, realCount) : new List<LeaderboardEntry>();
            if (!ranked && start + count > total)
                entries.Add(new LeaderboardEntry(total, player, LoadProfile(s, player)?.DisplayName, 0));
            return new LeaderboardReply(entries);
        });
    }

    // ----- Seeding and upkeep -----

    /// <summary>True once opponents have been seeded into this database.</summary>
    public bool HasSeededOpponents => Read(s =>
        s.Scalar<string>("SELECT value FROM meta WHERE key = $k", ("$k", SeededKey)) is not null);

    /// <summary>Records that opponents have been seeded, so the embedded back end does not seed again.</summary>
    public void MarkOpponentsSeeded() => Write(s =>
    {
        s.Execute("INSERT OR REPLACE INTO meta(key, value) VALUES($k, $v)", ("$k", SeededKey), ("$v", "1"));
        return 0;
    });

    /// <summary>Runs SQLite's integrity check; "ok" when the file is sound.</summary>
    public string CheckIntegrity() => Read(s => s.Scalar<string>("PRAGMA integrity_check") ?? "");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
    }

    // ----- Internals -----

    private long Now => _clock.UtcNow.Ticks;

    private void Initialise()
    {
        using var c = OpenConnection();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode = WAL";
            var mode = cmd.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Back-end database runs in journal mode {mode}, not WAL.");
        }

        lock (_writeGate)
        {
            using var t = c.BeginTransaction(deferred: false);
            var s = new Session(c, t);
            if (s.Scalar<long>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta'") == 0)
            {
                s.Execute("""
                    CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
                    CREATE TABLE players(
                        player_id TEXT PRIMARY KEY,
                        device_hash BLOB NOT NULL UNIQUE,
                        display_name TEXT,
                        display_name_key TEXT UNIQUE,
                        created INTEGER NOT NULL);
                    CREATE TABLE sessions(
                        id INTEGER PRIMARY KEY,
                        ticket_hash BLOB NOT NULL UNIQUE,
                        player_id TEXT NOT NULL REFERENCES players(player_id),
                        created INTEGER NOT NULL,
                        last_used INTEGER NOT NULL);
                    CREATE INDEX sessions_by_player ON sessions(player_id, id);
                    CREATE TABLE user_data(
                        player_id TEXT NOT NULL REFERENCES players(player_id),
                        key TEXT NOT NULL,
                        value TEXT NOT NULL,
                        permission INTEGER NOT NULL,
                        updated INTEGER NOT NULL,
                        size INTEGER NOT NULL,
                        PRIMARY KEY(player_id, key)) WITHOUT ROWID;
                    CREATE TABLE statistics(
                        player_id TEXT NOT NULL REFERENCES players(player_id),
                        name TEXT NOT NULL,
                        value INTEGER NOT NULL,
                        updated INTEGER NOT NULL,
                        PRIMARY KEY(player_id, name)) WITHOUT ROWID;
                    CREATE INDEX statistics_board ON statistics(name, value DESC, updated, player_id);
                    """);
                s.Execute("INSERT INTO meta(key, value) VALUES('schema_version', $v)", ("$v", SchemaVersion.ToString()));
                Created = true;
            }
            else
            {
                var version = int.Parse(s.Scalar<string>("SELECT value FROM meta WHERE key = 'schema_version'") ?? "0");
                if (version > SchemaVersion)
                    throw new InvalidDataException(
                        $"The back-end database {DatabasePath} has schema {version}; this program knows up to {SchemaVersion}.");
                if (version < 2) UpgradeToVersion2(s);
            }
            t.Commit();
        }
    }

    private SqliteConnection OpenConnection()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous = FULL";
        cmd.ExecuteNonQuery();
        return c;
    }

    private T Read<T>(Func<Session, T> work)
    {
        using var c = OpenConnection();
        using var t = c.BeginTransaction(deferred: true);
        var result = work(new Session(c, t));
        t.Commit();
        return result;
    }

    private T Write<T>(Func<Session, T> work)
    {
        using var c = OpenConnection();
        lock (_writeGate)
        {
            using var t = c.BeginTransaction(deferred: false);
            var result = work(new Session(c, t));
            t.Commit();
            return result;
        }
    }

    /// <summary>
    /// Version 1 kept no last use of a session and no size of a value: sessions count as used at their
    /// login, and each value's size is worked out once here.
    /// </summary>
    private static void UpgradeToVersion2(Session s)
    {
        s.Execute("ALTER TABLE sessions ADD COLUMN last_used INTEGER NOT NULL DEFAULT 0");
        s.Execute("UPDATE sessions SET last_used = created");
        s.Execute("ALTER TABLE user_data ADD COLUMN size INTEGER NOT NULL DEFAULT 0");
        var rows = new List<(string Player, string Key, long Size)>();
        using (var cmd = s.Command("SELECT player_id, key, value FROM user_data"))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), StoredSize(r.GetString(1), r.GetString(2))));
        }
        using (var cmd = s.Command("UPDATE user_data SET size = $z WHERE player_id = $p AND key = $k", ("$z", 0L), ("$p", ""), ("$k", "")))
        {
            foreach (var (player, key, size) in rows)
            {
                cmd.Parameters["$z"].Value = size;
                cmd.Parameters["$p"].Value = player;
                cmd.Parameters["$k"].Value = key;
                cmd.ExecuteNonQuery();
            }
        }
        s.Execute("UPDATE meta SET value = '2' WHERE key = 'schema_version'");
    }

    /// <summary>What a key and its value count against the player's byte cap.</summary>
    private static long StoredSize(string key, string value) => Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value);

    /// <summary>
    /// Refuses a write that would leave the player with more keys or bytes than the policy allows. A
    /// player already past a cap (data kept from before the cap) may still write as long as the write
    /// does not make it larger.
    /// </summary>
    private void RequireRoomFor(Session s, string player, IReadOnlyDictionary<string, long> written)
    {
        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        using (var cmd = s.Command("SELECT key, size FROM user_data WHERE player_id = $p", ("$p", player)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) held[r.GetString(0)] = r.GetInt64(1);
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
    private T ReadAs<T>(string? ticket, Func<Session, string, T> work)
    {
        SessionState session = default;
        var result = Read(s =>
        {
            session = FindSession(s, ticket);
            return session.Usable ? work(s, session.Player!) : default!;
        });
        if (session.Expired || session.NeedsTouch) Write(s => UpdateSession(s, session));
        RequireUsable(session);
        return result;
    }

    /// <summary>A write on behalf of the session's player; an expired session is removed and refused.</summary>
    private T WriteAs<T>(string? ticket, Func<Session, string, T> work)
    {
        var session = default(SessionState);
        var result = Write(s =>
        {
            session = FindSession(s, ticket);
            if (session.Expired || session.NeedsTouch) UpdateSession(s, session);
            return session.Usable ? work(s, session.Player!) : default!;
        });
        RequireUsable(session);
        return result;
    }

    private SessionState FindSession(Session s, string? ticket)
    {
        if (string.IsNullOrEmpty(ticket)) return default;
        if (ticket.Length > MaxTicketLength) return new SessionState(null, null, Given: true, Expired: false, NeedsTouch: false);
        var hash = Hash(ticket);
        using var cmd = s.Command("SELECT player_id, created, last_used FROM sessions WHERE ticket_hash = $h", ("$h", hash));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return new SessionState(null, hash, Given: true, Expired: false, NeedsTouch: false);
        var now = Now;
        var created = r.GetInt64(1);
        var lastUsed = r.GetInt64(2);
        var expired = now - created >= _policy.SessionLifetime.Ticks || now - lastUsed >= _policy.SessionIdleLifetime.Ticks;
        // The last use is written at most once a minute (or a tenth of the idle lifetime, when shorter),
        // so reads stay reads nearly always.
        var touchAfter = Math.Min(TimeSpan.TicksPerMinute, _policy.SessionIdleLifetime.Ticks / 10);
        return new SessionState(r.GetString(0), hash, Given: true, expired, NeedsTouch: !expired && now - lastUsed >= touchAfter);
    }

    private int UpdateSession(Session s, SessionState session) => session.Expired
        ? s.Execute("DELETE FROM sessions WHERE ticket_hash = $h", ("$h", session.Hash))
        : s.Execute("UPDATE sessions SET last_used = $t WHERE ticket_hash = $h", ("$t", Now), ("$h", session.Hash));

    private static void RequireUsable(SessionState session)
    {
        if (session.Usable) return;
        if (!session.Given) throw new BackendException(BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.");
        if (session.Expired) throw new BackendException(BackendErrorCode.SessionExpired, "The session has expired. Log in again.");
        throw new BackendException(BackendErrorCode.NotLoggedIn, "The session is not valid. Log in again.");
    }

    private static PlayerProfile? LoadProfile(Session s, string player)
    {
        using var cmd = s.Command("SELECT display_name FROM players WHERE player_id = $p", ("$p", player));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new PlayerProfile(player, r.IsDBNull(0) ? null : r.GetString(0));
    }

    private static List<LeaderboardEntry> LoadBoard(Session s, string name, int start, int count)
    {
        var list = new List<LeaderboardEntry>(count);
        using var cmd = s.Command(
            "SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.player_id = s.player_id " +
            "WHERE s.name = $n ORDER BY s.value DESC, s.updated ASC, s.player_id ASC LIMIT $c OFFSET $o",
            ("$n", name), ("$c", count), ("$o", start));
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new LeaderboardEntry(start + list.Count, r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2)));
        return list;
    }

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

    /// <summary>What a ticket names: a player's live session, an expired one, or nothing.</summary>
    private readonly record struct SessionState(string? Player, byte[]? Hash, bool Given, bool Expired, bool NeedsTouch)
    {
        public bool Usable => Player is not null && !Expired;
    }

    private static BackendException InvalidStatisticName() =>
        Invalid($"A statistic name must be 1 to {BackendLimits.MaxKeyLength} characters without control characters.");

    private static BackendException TooManyKeys(int count) => new(BackendErrorCode.TooManyKeys,
        $"At most {BackendLimits.MaxKeysPerRequest} keys are allowed in one request; this one has {count}.");

    private static BackendException NoSuchPlayer() =>
        new(BackendErrorCode.AccountNotFound, "There is no player with that id.");

    private static BackendException NameTaken(string name) => new(BackendErrorCode.DisplayNameTaken,
        $"The name \"{name}\" is already taken. Please choose another one.");

    /// <summary>One open transaction; every statement of a request goes through it with bound parameters.</summary>
    private readonly struct Session(SqliteConnection connection, SqliteTransaction transaction)
    {
        public SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
        {
            var cmd = connection.CreateCommand();
            cmd.Transaction = transaction;
            cmd.CommandText = sql;
            foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
            return cmd;
        }

        public int Execute(string sql, params (string Name, object? Value)[] parameters)
        {
            using var cmd = Command(sql, parameters);
            return cmd.ExecuteNonQuery();
        }

        public T? Scalar<T>(string sql, params (string Name, object? Value)[] parameters)
        {
            using var cmd = Command(sql, parameters);
            var v = cmd.ExecuteScalar();
            return v is null or DBNull ? default : (T)v;
        }
    }
}
