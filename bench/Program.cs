// Benchmarks, one mode per argument: dotnet run -c Release --project bench -- MODE
switch (args.FirstOrDefault())
{
    case "memory":
        return CardGame.Bench.FrameBench.Memory(args[1..]);
    case "frame":
        return CardGame.Bench.FrameBench.Run(args[1..]);
    default:
        Console.WriteLine("Usage: dotnet run -c Release --project bench -- MODE   (modes: frame; see README)");
        return args.Length == 0 ? 0 : 1;
}
