using CardGame.Platform.Backend;
using CardGame.Server.Rooms;
using CardGame.Server.Storage;
using IClock = CardGame.Platform.Core.IClock;

namespace CardGame.Server;

/// <summary>
/// Builds the game server: the back-end API and the room relay. Options: "--urls URL" (ASP.NET's own);
/// "--postgres CONNECTION" (or the variable CARDGAME_POSTGRES) to keep the data in PostgreSQL, which
/// many server processes may share; otherwise "--db FILE", a SQLite file (default "cardgame-server.db"
/// in the working folder); "--rooms off" for an API process that leaves the relay to another one; the
/// back end's caps as "--Backend:NAME VALUE" (<see cref="BackendPolicy"/>) and the relay's as "--Rooms:NAME VALUE".
/// </summary>
public static class BackendServer
{
    public const string DefaultDatabase = "cardgame-server.db";

    /// <summary>The start of the line the program prints for each address it listens on, once it accepts requests.</summary>
    public const string ListeningLine = "Listening on ";

    /// <summary>The environment variable with a PostgreSQL connection string, when "--postgres" is not given.</summary>
    public const string PostgresVariable = "CARDGAME_POSTGRES";

    /// <summary>
    /// The store the options ask for: PostgreSQL when a connection string is given ("--postgres", or
    /// <see cref="PostgresVariable"/> when no "--db" is given either), otherwise the SQLite file.
    /// </summary>
    public static BackendStore OpenStore(string? postgres, string? databasePath, IClock? clock = null, BackendPolicy? policy = null)
    {
        if (databasePath is null) postgres ??= Environment.GetEnvironmentVariable(PostgresVariable);
        return string.IsNullOrWhiteSpace(postgres)
            ? BackendStore.Open(Path.GetFullPath(databasePath ?? DefaultDatabase), clock, policy)
            : BackendStore.Open(new PostgresDialect(postgres), clock, policy);
    }

    /// <summary>Builds the server; <paramref name="configure"/> may add services or logging before it is built.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        var postgres = builder.Configuration["postgres"];
        var databasePath = builder.Configuration["db"];
        var rooms = builder.Configuration["rooms"] ?? "on";
        if (rooms is not ("on" or "off")) throw new ArgumentException($"--rooms takes \"on\" or \"off\", not \"{rooms}\".");

        // Per-request lines would only repeat paths; tickets travel in a header that nothing logs.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = BackendLimits.MaxRequestBodyBytes);
        // Caps and lifetimes of the back end: the configuration section "Backend", e.g. "--Backend:NewAccountsPerHour 20".
        var policy = builder.Configuration.GetSection("Backend").Get<BackendPolicy>() ?? new BackendPolicy();
        builder.Services.AddSingleton(services => OpenStore(postgres, databasePath, services.GetService<IClock>(), policy));
        configure?.Invoke(builder);

        var app = builder.Build();
        // Open the database now, so a bad path fails at start and not at the first request.
        var store = app.Services.GetRequiredService<BackendStore>();
        app.Logger.LogInformation("Back-end database: {Path}", store.Dialect.Description);
        app.MapBackendApi();
        if (rooms == "on") app.MapRoomRelay();
        else app.Logger.LogInformation("Room relay: off; /rooms is served by another process");
        return app;
    }
}
