using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace CardGame.Server.Tests;

/// <summary>The game server in this process on a free loopback port, every log line captured.</summary>
public sealed class TestServer : IDisposable
{
    private readonly WebApplication _app;

    /// <param name="traceEverything">Log every category at Trace, the framework's too.</param>
    public TestServer(string databasePath, bool traceEverything = false)
        : this(["--db", databasePath], traceEverything)
    {
        DatabasePath = databasePath;
    }

    /// <param name="storeOptions">The server's options that choose its store, e.g. "--postgres CONNECTION".</param>
    public TestServer(string[] storeOptions, bool traceEverything = false)
    {
        DatabasePath = "";
        _app = BackendServer.Build(["--urls", "http://127.0.0.1:0", .. storeOptions], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(Logs);
            if (traceEverything) builder.Logging.AddFilter("Microsoft", LogLevel.Trace);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Address = new Uri(_app.Urls.Single());
    }

    public Uri Address { get; }

    public string DatabasePath { get; }

    public CapturingLoggerProvider Logs { get; } = new();

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
    }
}
