using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// Puts a back-end client into a game host: the host pumps its replies every frame, components get
/// it in their [Inject] fields, and quitting waits a few seconds for requests still in flight so that
/// a last upload is not lost. Disposing the setup detaches and closes the client.
/// </summary>
public sealed class BackendSetup : IDisposable
{
    /// <summary>How long quitting waits for requests still in flight.</summary>
    public static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(3);

    private readonly GameHost _host;
    private BackendStore? _store;
    private DeferredBackendClient? _held;
    private string _databasePath = "";
    private bool _seedOpponents;
    private bool _disposed;

    private BackendSetup(GameHost host, IBackendClient client, BackendStore? store)
    {
        _host = host;
        Client = client;
        _store = store;
        host.AddPump(client.Pump);
        host.AddQuitHandler(FlushAtQuit);
        host.Services.Bind(client);
        host.Services.Bind(this);
    }

    public IBackendClient Client { get; }

    /// <summary>The embedded back end's storage; null for a server, and while the database is held back.</summary>
    public BackendStore? Store => _store;

    /// <summary>
    /// Why the embedded database can't be read, or null. While it is set the file is left as it is,
    /// nothing is created and requests wait; the loading scene tells the player, who may
    /// <see cref="StartWithNewDatabase"/>.
    /// </summary>
    public string? DatabaseDamage { get; private set; }

    /// <summary>
    /// The game's back end: the server at <paramref name="serverAddress"/> when given, otherwise the
    /// embedded back end on "backend.db" in the host's data folder. A database that has never been
    /// seeded gets the default opponent accounts, drawn here on the main thread and written by the
    /// back end before its first request. A database file that can't be read is not opened: see
    /// <see cref="DatabaseDamage"/>.
    /// </summary>
    public static BackendSetup Create(GameHost host, Uri? serverAddress = null, bool seedOpponents = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (serverAddress is not null) return new BackendSetup(host, new HttpBackendClient(serverAddress), null);

        var path = Path.Combine(host.DataDirectory, BackendStore.DefaultFileName);
        if (DatabaseFile.Damage(path) is { } damage)
        {
            Log.Error($"The back-end database {BackendStore.DefaultFileName} can't be read ({damage}); it is left as it is until the player chooses to start anew.");
            var held = new DeferredBackendClient();
            return new BackendSetup(host, held, null) { _held = held, _databasePath = path, _seedOpponents = seedOpponents, DatabaseDamage = damage };
        }

        var (client, store) = OpenEmbedded(host, path, seedOpponents);
        return new BackendSetup(host, client, store);
    }

    /// <summary>
    /// The player chose to start anew without the unreadable database: it is set aside (as
    /// "backend.db.corrupt-N", with its journal files) and a new one is made, whose back end then
    /// answers the requests that waited. Returns the path the old file was kept under.
    /// </summary>
    public string StartWithNewDatabase()
    {
        if (_held is null || DatabaseDamage is null) throw new InvalidOperationException("The database can be read; there is nothing to start anew.");
        var aside = DatabaseFile.SetAside(_databasePath);
        Log.Warning($"The unreadable back-end database was kept as {Path.GetFileName(aside)}; a new one is made.");
        var (client, store) = OpenEmbedded(_host, _databasePath, _seedOpponents);
        _store = store;
        DatabaseDamage = null;
        _held.Give(client);
        return aside;
    }

    /// <summary>Puts an existing client (a test double, a client made elsewhere) into the host. The setup owns it.</summary>
    public static BackendSetup Attach(GameHost host, IBackendClient client)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(client);
        return new BackendSetup(host, client, null);
    }

    /// <summary>The value of "--server URL" among the command-line arguments, or null; a bad address is an <see cref="ArgumentException"/>.</summary>
    public static Uri? ParseServerAddress(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--server") continue;
            if (i + 1 >= args.Count) throw new ArgumentException("The option --server needs an address, e.g. http://127.0.0.1:5080.");
            if (!Uri.TryCreate(args[i + 1], UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"The server address \"{args[i + 1]}\" is not an http or https address.");
            return uri;
        }

        return null;
    }

    private static (EmbeddedBackend Client, BackendStore Store) OpenEmbedded(GameHost host, string path, bool seedOpponents)
    {
        var store = BackendStore.Open(path, host.Clock);
        IOpponentSeeder? seeder = null;
        if (seedOpponents && !store.HasSeededOpponents)
        {
            try
            {
                seeder = OpponentSeeder.Prepare(OpponentGenerationOptions.Default);
            }
            catch (Exception e)
            {
                // The game still runs without stored opponents; the next start tries again.
                Log.Exception(e, "The default opponent accounts could not be prepared");
            }
        }

        return (new EmbeddedBackend(store, seeder), store);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.RemovePump(Client.Pump);
        Client.Dispose();
        _store?.Dispose();
    }

    private void FlushAtQuit()
    {
        if (_disposed) return;
        if (!Client.Flush(QuitFlushTimeout))
            Log.Warning($"Back-end requests were still in flight after {QuitFlushTimeout.TotalSeconds:0} s at quit; their results may be lost.");
        // Deliver what finished, so that a failed last upload is at least logged.
        Client.Pump();
    }
}
