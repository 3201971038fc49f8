using System.Data.Common;

namespace CardGame.Platform.Backend;

/// <summary>
/// The database engine under a <see cref="BackendStore"/>: how to connect, how to begin each kind of
/// transaction, the schema in the engine's own types and how the engine reports a lost race. The
/// rules, caps and access checks stay in the store, so they are the same on every engine.
/// </summary>
/// <remarks>
/// Statements use named parameters written "@name", which every engine here accepts; upserts are
/// written "INSERT ... ON CONFLICT (...) DO UPDATE", which they share too.
/// </remarks>
public abstract class StoreDialect : IDisposable
{
    /// <summary>Where the data lives, for the log: never a password.</summary>
    public abstract string Description { get; }

    /// <summary>
    /// The schema of version 2, run once on an empty database. The columns that later versions add are
    /// added by the store itself, in SQL every engine shares, on a new database as on an older one.
    /// </summary>
    public abstract string CreateTables { get; }

    /// <summary>The leaderboard tables that version 2 added, run when a version 1 database is opened.</summary>
    public abstract string CreateBoardTables { get; }

    /// <summary>A query that gives 1 when the table named by the parameter "@t" exists, 0 when not.</summary>
    public abstract string TableExists { get; }

    /// <summary>Appended to a SELECT that reads rows the transaction goes on to change, so that a concurrent writer waits.</summary>
    public virtual string LockRows => "";

    /// <summary>An open connection of its own; the caller disposes it.</summary>
    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// Waits for whatever the engine needs before a transaction of <paramref name="kind"/> (one writer
    /// at a time within this process, for an engine that allows only one). Disposing the result lets the next one in.
    /// </summary>
    public virtual ValueTask<IDisposable?> EnterAsync(StoreTransactionKind kind, CancellationToken cancel) =>
        ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Begins a transaction of <paramref name="kind"/> on <paramref name="connection"/>.</summary>
    public abstract Task<DbTransaction> BeginAsync(DbConnection connection, StoreTransactionKind kind, CancellationToken cancel);

    /// <summary>
    /// Holds the schema for the rest of <paramref name="transaction"/>, so that two processes that open
    /// one empty database at once create the tables once.
    /// </summary>
    public virtual Task LockSchemaAsync(DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>
    /// Takes the leaderboard upkeep for the rest of <paramref name="transaction"/> when no other
    /// process holds it; false when one does, and the upkeep is left to it.
    /// </summary>
    public virtual Task<bool> TryLockBoardUpkeepAsync(DbTransaction transaction, CancellationToken cancel) => Task.FromResult(true);

    /// <summary>
    /// True when <paramref name="error"/> says the transaction lost a race with another writer (a unique
    /// key taken meanwhile, a serialisation failure, a deadlock), so running it again gives the right answer.
    /// </summary>
    public abstract bool IsConflict(Exception error);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
