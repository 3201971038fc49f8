using CardGame.Platform.Backend;

namespace CardGame.Server;

/// <summary>
/// "seed-opponents --db FILE [options]" or "seed-opponents --postgres CONNECTION [options]": runs the
/// opponent seeder on the server's database (PostgreSQL also when CARDGAME_POSTGRES is set). Every
/// option other than --db and --postgres goes to the seeder unchanged.
/// </summary>
public static class SeedOpponentsCommand
{
    public const string Name = "seed-opponents";

    /// <summary>Runs the command; 0 on success, 1 when nothing could be seeded, 2 on a usage error.</summary>
    public static int Run(IReadOnlyList<string> args, IOpponentSeeder? seeder, TextWriter output, TextWriter errors)
    {
        string? databasePath = null;
        string? postgres = null;
        var options = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--db" && i + 1 < args.Count) databasePath = args[++i];
            else if (args[i] == "--postgres" && i + 1 < args.Count) postgres = args[++i];
            else options.Add(args[i]);
        }

        if (databasePath is null && string.IsNullOrWhiteSpace(postgres ?? Environment.GetEnvironmentVariable(BackendServer.PostgresVariable)))
        {
            errors.WriteLine($"Usage: {Name} (--db FILE | --postgres CONNECTION) [options of the opponent generator]");
            return 2;
        }
        if (seeder is null)
        {
            errors.WriteLine("No opponent seeder is plugged into this server; nothing was created.");
            return 1;
        }

        using var store = BackendServer.OpenStore(postgres, databasePath);
        try
        {
            output.WriteLine(seeder.SeedOpponents(store, options));
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or BackendException)
        {
            errors.WriteLine($"Seeding failed: {e.Message}");
            return 1;
        }
        store.MarkOpponentsSeeded();
        return 0;
    }
}
