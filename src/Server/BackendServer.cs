using CardGame.Platform.Backend;

namespace CardGame.Server;

/// <summary>
/// Builds the game server: the back-end API over one SQLite database. Options: "--urls URL" (ASP.NET's
/// own) and "--db FILE" (default "cardgame-server.db" in the working folder).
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
        builder.Services.AddSingleton(_ => BackendStore.Open(databasePath));
        configure?.Invoke(builder);

        var app = builder.Build();
        // Open the database now, so a bad path fails at start and not at the first request.
        var store = app.Services.GetRequiredService<BackendStore>();
        app.Logger.LogInformation("Back-end database: {Path}", store.DatabasePath);
        app.MapBackendApi();
        return app;
    }
}
