// Benchmarks, one mode per argument: dotnet run -c Release --project bench -- MODE
switch (args.FirstOrDefault())
{
    case "probe":
        return CardGame.Bench.Probe.Run(args[1..]);
    case "memory":
        return CardGame.Bench.FrameBench.Memory(args[1..]);
    case "frame":
        return CardGame.Bench.FrameBench.Run(args[1..]);
    case "records":
        return CardGame.Bench.RecordsBench.Run(args[1..]);
    case "cards":
        return CardGame.Bench.CardsBench.Run(args[1..]);
    case "battle":
        return CardGame.Bench.BattleBench.Run(args[1..]);
    case "backend":
        return CardGame.Bench.BackendBench.Run(args[1..]);
    default:
        Console.WriteLine("Usage: dotnet run -c Release --project bench -- MODE   (modes: frame, memory, probe, records [rounds], cards [frames], battle [seconds], backend; see README)");
        return args.Length == 0 ? 0 : 1;
}
