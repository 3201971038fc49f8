using CardGame.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CardGame.Server.Tests;

/// <summary>The game server with its room relay in this process on a free loopback port; relay options as "--Rooms:NAME=VALUE".</summary>
public sealed class RelayServer : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly WebApplication _app;

    public RelayServer(params string[] relayOptions)
        : this(null, relayOptions)
    {
    }

    /// <param name="clock">The back end's clock (session lifetimes); the system clock when null.</param>
    public RelayServer(CardGame.Platform.Core.IClock? clock, params string[] relayOptions)
    {
        // Every peer of a test is a new account from loopback.
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0", "--db", _folder.File("server.db"),
            "--Backend:NewAccountsPerHour=100000", "--Backend:NewAccountsPerDay=100000",
        };
        args.AddRange(relayOptions);
        _app = BackendServer.Build(args.ToArray(), builder =>
        {
            if (clock is not null) builder.Services.AddSingleton(clock);
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Debug);
            builder.Logging.AddProvider(Logs);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Address = new Uri(_app.Urls.Single());
        Relay = RoomRelayEndpoint.RelayOf(_app) ?? throw new InvalidOperationException("The server has no room relay.");
    }

    /// <summary>The server's http base address, the one the game is given.</summary>
    public Uri Address { get; }

    public Uri RelayAddress => CardGame.Platform.Rooms.Wire.RoomRoutes.RelayAddress(Address);

    public RoomRelay Relay { get; }

    public CapturingLoggerProvider Logs { get; } = new();

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        _folder.Dispose();
    }
}
