/*
 * Picks a benchmark by the first argument, ignoring case, and passes it the remaining arguments;
 * the number it returns becomes the process's exit code.
 */
using CardGame.Bench;

// Each mode is one benchmark: "dotnet run -c Release --project bench -- MODE [options]".
var modes = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["memory"] = FrameBench.Memory,
    ["frame"] = FrameBench.Run,
    ["records"] = RecordsBench.Run,
    ["cards"] = CardsBench.Run,
    ["battle"] = BattleBench.Run,
    ["backend"] = BackendBench.Run,
    ["abuse"] = AbuseBench.Run,
    ["loading"] = LoadingBench.Run,
    ["screens"] = ScreensBench.Run,
};

if (args.Length == 0 || !modes.TryGetValue(args[0], out var run))
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench -- MODE [options]");
    Console.WriteLine("Modes: " + string.Join(", ", modes.Keys));
    // No mode counts as asking for help and exits with 0; an unknown one exits with 2.
    return args.Length == 0 ? 0 : 2;
}
return run(args[1..]);
