switch (args.FirstOrDefault())
{
    case "records":
        return CardGame.Bench.RecordsBench.Run(args[1..]);
    case "battle":
        return CardGame.Bench.BattleBench.Run(args[1..]);
}

Console.WriteLine("usage: CardGame.Bench records [rounds] | battle [seconds]");
return 2;
