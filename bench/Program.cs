// Benchmarks, one mode per argument: dotnet run -c Release --project bench -- MODE
switch (args.FirstOrDefault())
{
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
    default:
        Console.WriteLine("Usage: dotnet run -c Release --project bench -- MODE   (modes: frame, memory, records [rounds], cards [frames], battle [seconds]; see README)");
        return args.Length == 0 ? 0 : 1;
}
