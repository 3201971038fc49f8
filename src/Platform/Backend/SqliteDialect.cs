/*
 * Supplies a BackendStore with SQLite connections, transactions and schema text. The constructor
 * prepares the file and its journal mode once; after that a write passes EnterAsync, then
 * OpenAsync and BeginAsync, and releases the gate by disposing what EnterAsync returned. Reads
 * skip the gate. Connections come from a pool that they share through one connection string, and
 * Dispose empties that pool.
 */
using System.Data.Common;
using CardGame.Platform.Core;
using Microsoft.Data.Sqlite;

namespace CardGame.Platform.Backend;

/// <summary>
/// A back-end store on one SQLite file. Writes are serialised inside the process and run as BEGIN
/// IMMEDIATE, which also waits for writers of other processes; reads run concurrently on their own
/// snapshot (WAL mode). The journal is synced on every commit, so an acknowledged write survives a
/// crash of the process.
/// </summary>
public sealed class SqliteDialect : StoreDialect
{
    private readonly string _connectionString;
    /// <summary>
    /// One slot, one at most: writers queue here asynchronously instead of blocking threads on
    /// SQLite's own file lock.
    /// </summary>
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    /// <summary>
    /// Volatile because Open reads it without a lock, possibly on another thread than the one that
    /// disposes.
    /// </summary>
    private volatile bool _disposed;

    /// <summary>A dialect on the file at <paramref name="databasePath"/>, created with its folder when missing.</summary>
    public SqliteDialect(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        // SQLite creates a missing file but not a missing folder; an existing folder is left as it
        // is.
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        // ForeignKeys makes the REFERENCES clauses below binding, so a players row must exist
        // before its sessions, data or statistics. DefaultTimeout lets a command wait up to 30
        // seconds for a lock held by another process before it fails.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();

        using var c = Open();
        using var cmd = c.CreateCommand();
        // WAL is recorded in the database file, so setting it here once covers later connections
        // too.
        cmd.CommandText = "PRAGMA journal_mode = WAL";
        var mode = cmd.ExecuteScalar() as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Back-end database runs in journal mode {mode}, not WAL.");
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    public override string Description => DatabasePath;

    /// <summary>
    /// UNIQUE in SQLite admits many NULLs, so any number of players can lack a display name. The
    /// WITHOUT ROWID tables are stored in key order, which keeps one player's rows together. The
    /// statistics_board index runs from the highest value down, equal values by earliest update: of
    /// two 1500s updated at 10 and 20, the one at 10 comes first.
    /// </summary>
    public override string CreateTables => """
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
        """ + CreateBoardTables;

    /// <summary>
    /// board_values holds one row per name and value, while board_changes has its own id, so
    /// several changes to the same value can stand side by side.
    /// </summary>
    public override string CreateBoardTables => """

        CREATE TABLE board_values(
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            players INTEGER NOT NULL,
            PRIMARY KEY(name, value)) WITHOUT ROWID;
        CREATE TABLE board_changes(
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            change INTEGER NOT NULL);
        CREATE INDEX board_changes_by_value ON board_changes(name, value, change);
        """;

    public override string TableExists => "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = @t";

    /// <summary>
    /// Opens on the calling thread; cancellation is seen only before the open starts.
    /// </summary>
    public override Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return Task.FromResult<DbConnection>(Open());
    }

    public override async ValueTask<IDisposable?> EnterAsync(StoreTransactionKind kind, CancellationToken cancel)
    {
        // Write and SnapshotWrite both go on to the gate; only Read gets null, with nothing to
        // release.
        if (kind == StoreTransactionKind.Read) return null;
        await _writeGate.WaitAsync(cancel).ConfigureAwait(false);
        return new Release(_writeGate);
    }

    /// <summary>
    /// A deferred transaction takes no lock until its first statement. The immediate one takes the
    /// write lock at the start, so it cannot read first and then fail to upgrade because another
    /// process wrote in between.
    /// </summary>
    public override Task<DbTransaction> BeginAsync(DbConnection connection, StoreTransactionKind kind, CancellationToken cancel) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: kind == StoreTransactionKind.Read));

    // SQLITE_CONSTRAINT_UNIQUE and SQLITE_CONSTRAINT_PRIMARYKEY: a key another connection wrote first.
    public override bool IsConflict(Exception error) =>
        error is SqliteException { SqliteExtendedErrorCode: 2067 or 1555 };

    public override void Dispose()
    {
        if (_disposed) return;
        // Set before the pool is cleared, so that Open refuses new connections from here on.
        _disposed = true;
        // Never opened: it only identifies, by its connection string, the pool whose idle
        // connections are to be closed.
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
        base.Dispose();
    }

    private SqliteConnection Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        // This setting belongs to the connection, not the file, so it is repeated at each open.
        cmd.CommandText = "PRAGMA synchronous = FULL";
        cmd.ExecuteNonQuery();
        return c;
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            // The first call swaps 0 for 1 and releases; a second gets 1 back and does nothing. A
            // double release would throw on a full gate or admit a second writer beside the
            // current one.
            if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release();
        }
    }
}
