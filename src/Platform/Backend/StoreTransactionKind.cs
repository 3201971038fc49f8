namespace CardGame.Platform.Backend;

/// <summary>What a transaction of a <see cref="BackendStore"/> does, so the dialect can begin it the right way.</summary>
public enum StoreTransactionKind
{
    /// <summary>Reads only; every statement sees one snapshot of the database.</summary>
    Read,

    /// <summary>Reads and writes; a write that loses a race to another writer fails as a conflict and is run again.</summary>
    Write,

    /// <summary>Reads and writes on one snapshot, for upkeep that moves rows from one table to another.</summary>
    SnapshotWrite,
}
