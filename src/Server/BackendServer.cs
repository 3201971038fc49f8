using CardGame.Platform.Backend;
using IClock = CardGame.Platform.Core.IClock;
using CardGame.Server.Rooms;

namespace CardGame.Server;

/// <summary>
/// Builds the game server: the back-end API over one SQLite database. Options: "--urls URL" (ASP.NET's
/// own), "--db FILE" (default "cardgame-server.db" in the working folder), the back end's caps as
/// "--Backend:NAME VALUE" (<see cref="BackendPolicy"/>) and the relay's as "--Rooms:NAME VALUE".
/// </summary>
public static class BackendServer
{
    public const string DefaultDatabase = "cardgame-server.db";

    /// <summary>The start of the line the program prints for each address it listens on, once it accepts requests.</summary>
    public const string ListeningLine = "Listening on ";

    /// <summary>Builds the server; <paramref name="configure"/> may add services or logging before it is built.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        var databasePath = Path.GetFullPath(builder.Configuration["db"] ?? DefaultDatabase);

        // Per-request lines would only repeat paths; tickets travel in a header that nothing logs.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = BackendLimits.MaxRequestBodyBytes);
        // Caps and lifetimes of the back end: the configuration section "Backend", e.g. "--Backend:NewAccountsPerHour 20".
        var policy = builder.Configuration.GetSection("Backend").Get<BackendPolicy>() ?? new BackendPolicy();
        builder.Services.AddSingleton(services => BackendStore.Open(databasePath, services.GetService<IClock>(), policy));
        configure?.Invoke(builder);

        var app = builder.Build();
        // Open the database now, so a bad path fails at start and not at the first request.
        var store = app.Services.GetRequiredService<BackendStore>();
        app.Logger.LogInformation("Back-end database: {Path}", store.DatabasePath);
        app.MapBackendApi();
        app.MapRoomRelay();
        return app;
    }
}
