using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using IClock = CardGame.Platform.Core.IClock;

namespace CardGame.Server.Tests;

/// <summary>The game server in this process on a free loopback port, every log line captured.</summary>
public sealed class TestServer : IDisposable
{
    private readonly WebApplication _app;

    /// <param name="traceEverything">Log every category at Trace, the framework's too.</param>
    /// <param name="clock">The back end's clock; the system clock when null.</param>
    /// <param name="options">More server options, e.g. "--Backend:NewAccountsPerHour=100".</param>
    public TestServer(string databasePath, bool traceEverything = false, IClock? clock = null, params string[] options)
        : this(["--db", databasePath, .. options], traceEverything, clock) => DatabasePath = databasePath;

    /// <param name="serverOptions">The server's options, among them the ones that choose its store, e.g. "--postgres CONNECTION".</param>
    public TestServer(string[] serverOptions, bool traceEverything = false, IClock? clock = null)
    {
        DatabasePath = "";
        _app = BackendServer.Build(["--urls", "http://127.0.0.1:0", .. serverOptions], builder =>
        {
            if (clock is not null) builder.Services.AddSingleton(clock);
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
