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
/// <para>Refusals are raised as <see cref="BackendException"/>.</para>
/// </remarks>
public sealed class BackendStore : IDisposable
{
    /// <summary>The database file name the embedded back end uses in its data folder.</summary>
    public const string DefaultFileName = "backend.db";

    private const int SchemaVersion = 1;
    private const int MaxTicketLength = 128;
    private const int MaxPlayerIdLength = 64;
    private const string SeededKey = "opponents_seeded";

    private readonly string _connectionString;
    private readonly object _writeGate = new();
    private readonly IClock _clock;
    private volatile bool _disposed;

    private BackendStore(string path, IClock clock)
    {
        DatabasePath = path;
        _clock = clock;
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

    /// <summary>Opens the database at <paramref name="databasePath"/>, creating the file and its tables when missing.</summary>
    public static BackendStore Open(string databasePath, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var full = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var store = new BackendStore(full, clock ?? SystemClock.Instance);
        store.Initialise();
        return store;
    }

    // ----- Login -----

    /// <summary>
    /// Logs a device in. An unknown device gets a new account when <see cref="LoginRequest.CreateAccount"/>
    /// is set. Every login returns a fresh random ticket.
    /// </summary>
    public LoginReply Login(LoginRequest request)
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
                do player = RandomNumberGenerator.GetHexString(16);
                while (s.Scalar<long>("SELECT count(*) FROM players WHERE player_id = $p", ("$p", player)) > 0);
                s.Execute("INSERT INTO players(player_id, device_hash, created) VALUES($p, $d, $t)",
                    ("$p", player), ("$d", deviceHash), ("$t", now));
                created = true;
            }

            s.Execute("INSERT INTO sessions(ticket_hash, player_id, created) VALUES($h, $p, $t)",
                ("$h", ticketHash), ("$p", player), ("$t", now));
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
        return Read(s =>
        {
            RequireSession(s, ticket);
            return LoadProfile(s, target) ?? throw NoSuchPlayer();
        });
    }

    /// <summary>Sets the caller's display name. The name must follow <see cref="DisplayNameRule"/> and be free, case ignored.</summary>
    public PlayerProfile SetDisplayName(string? ticket, DisplayNameRequest request)
    {
        var name = request?.DisplayName;
        if (!DisplayNameRule.IsValid(name))
            throw new BackendException(BackendErrorCode.InvalidDisplayName, DisplayNameRule.RuleText);
        var nameKey = name!.ToUpperInvariant();

        return Write(s =>
        {
            var player = RequireSession(s, ticket);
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

        return Read(s =>
        {
            var caller = RequireSession(s, ticket);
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
        foreach (var (key, value) in data)
        {
            if (!BackendLimits.IsValidKey(key)) throw InvalidKey();
            if (value is null) throw Invalid($"The value of \"{key}\" is missing.");
            var bytes = Encoding.UTF8.GetByteCount(value);
            if (bytes > BackendLimits.MaxValueBytes)
                throw new BackendException(BackendErrorCode.ValueTooLarge,
                    $"The value of \"{key}\" is {bytes} bytes; at most {BackendLimits.MaxValueBytes} bytes are allowed.");
        }
        var permission = (int)request.Permission;
        var now = Now;

        return Write(s =>
        {
            var player = RequireSession(s, ticket);
            using var cmd = s.Command(
                "INSERT INTO user_data(player_id, key, value, permission, updated) VALUES($p, $k, $v, $m, $t) " +
                "ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, updated = excluded.updated",
                ("$p", player), ("$k", ""), ("$v", ""), ("$m", permission), ("$t", now));
            foreach (var (key, value) in data)
            {
                cmd.Parameters["$k"].Value = key;
                cmd.Parameters["$v"].Value = value;
                cmd.ExecuteNonQuery();
            }
            return EmptyReply.Instance;
        });
    }

    // ----- Statistics -----

    /// <summary>Every statistic of the caller, by name. A new player has none.</summary>
    public StatisticsReply ReadStatistics(string? ticket) => Read(s =>
    {
        var player = RequireSession(s, ticket);
        var list = new List<StatisticValue>();
        using var cmd = s.Command("SELECT name, value FROM statistics WHERE player_id = $p ORDER BY name", ("$p", player));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new StatisticValue(r.GetString(0), r.GetInt32(1)));
        return new StatisticsReply(list);
    });

    /// <summary>Sets statistics of the caller in one transaction; a name given twice takes the later value.</summary>
    public EmptyReply WriteStatistics(string? ticket, StatisticsWriteRequest request)
    {
        var list = request?.Statistics ?? throw Invalid("No statistics to write were given.");
        if (list.Count > BackendLimits.MaxKeysPerRequest) throw TooManyKeys(list.Count);
        foreach (var stat in list)
            if (!BackendLimits.IsValidKey(stat.Name)) throw InvalidStatisticName();
        var now = Now;

        return Write(s =>
        {
            var player = RequireSession(s, ticket);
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

        return Read(s =>
        {
            RequireSession(s, ticket);
            return new LeaderboardReply(LoadBoard(s, request.StatisticName, request.StartPosition, request.MaxCount));
        });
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

        return Read(s =>
        {
            var player = RequireSession(s, ticket);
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
                        created INTEGER NOT NULL);
                    CREATE INDEX sessions_by_player ON sessions(player_id, id);
                    CREATE TABLE user_data(
                        player_id TEXT NOT NULL REFERENCES players(player_id),
                        key TEXT NOT NULL,
                        value TEXT NOT NULL,
                        permission INTEGER NOT NULL,
                        updated INTEGER NOT NULL,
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

    private static string RequireSession(Session s, string? ticket)
    {
        if (string.IsNullOrEmpty(ticket))
            throw new BackendException(BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.");
        var player = ticket.Length > MaxTicketLength
            ? null
            : s.Scalar<string>("SELECT player_id FROM sessions WHERE ticket_hash = $h", ("$h", Hash(ticket)));
        return player ?? throw new BackendException(BackendErrorCode.NotLoggedIn, "The session is not valid. Log in again.");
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
