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
    private readonly BackendStore? _store;
    private bool _disposed;

    private BackendSetup(GameHost host, IBackendClient client, BackendStore? store)
    {
        _host = host;
        Client = client;
        _store = store;
        host.AddPump(client.Pump);
        host.AddQuitHandler(FlushAtQuit);
        host.Services.Bind(client);
    }

    public IBackendClient Client { get; }

    /// <summary>The embedded back end's storage; null for a server.</summary>
    public BackendStore? Store => _store;

    /// <summary>
    /// The game's back end: the server at <paramref name="serverAddress"/> when given, otherwise the
    /// embedded back end on "backend.db" in the host's data folder. A database that has never been
    /// seeded gets the default opponent accounts, drawn here on the main thread and written by the
    /// back end before its first request.
    /// </summary>
    public static BackendSetup Create(GameHost host, Uri? serverAddress = null, bool seedOpponents = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (serverAddress is not null) return new BackendSetup(host, new HttpBackendClient(serverAddress), null);

        var store = BackendStore.Open(Path.Combine(host.DataDirectory, BackendStore.DefaultFileName), host.Clock);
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

        return new BackendSetup(host, new EmbeddedBackend(store, seeder), store);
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
