using CardGame.Platform.Core;

namespace CardGame.Platform.Backend;

/// <summary>
/// The default back end: the service in this process, on a SQLite file in the player's data folder.
/// A database that has never been seeded gets its stored opponents from the given seeder first, as
/// the first job of the queue, so the login waits for them.
/// </summary>
public sealed class EmbeddedBackend : BackendClient
{
    /// <summary>Opens (or creates) "backend.db" in <paramref name="dataDirectory"/>; the client owns the store.</summary>
    public EmbeddedBackend(string dataDirectory, IOpponentSeeder? seeder = null, IClock? clock = null)
        : this(BackendStore.Open(Path.Combine(dataDirectory, BackendStore.DefaultFileName), clock), ownsStore: true, seeder)
    {
    }

    /// <summary>A client on a store shared with other clients (tools, tests); the store stays open when this client is disposed.</summary>
    public EmbeddedBackend(BackendStore store, IOpponentSeeder? seeder = null)
        : this(store, ownsStore: false, seeder)
    {
    }

    private EmbeddedBackend(BackendStore store, bool ownsStore, IOpponentSeeder? seeder)
        : base(new StoreTransport(store, ownsStore))
    {
        Store = store;
        if (seeder is not null)
        {
            SendInternal("Seed opponents", _ =>
            {
                if (store.HasSeededOpponents) return static () => { };
                var report = seeder.SeedOpponents(store, Array.Empty<string>());
                store.MarkOpponentsSeeded();
                return () => Log.Info(report);
            });
        }
    }

    /// <summary>The storage under this client.</summary>
    public BackendStore Store { get; }
}
