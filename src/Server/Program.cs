using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Server;

// The game's opponent generator: "seed-opponents --db FILE [--names FILE] [--group RECIPE:COUNT:MIN:MAX]... [--groups FILE]".
IOpponentSeeder? opponentSeeder = new OpponentSeeder();

if (args.Length > 0 && args[0] == SeedOpponentsCommand.Name)
    return SeedOpponentsCommand.Run(args[1..], opponentSeeder, Console.Out, Console.Error);

var app = BackendServer.Build(args);
app.Start();
// One plain line per address, for scripts and tests that start the server on port 0.
foreach (var url in app.Urls) Console.WriteLine($"{BackendServer.ListeningLine}{url}");
app.WaitForShutdown();
return 0;
