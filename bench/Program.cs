switch (args.FirstOrDefault())
{
    case "records":
        return CardGame.Bench.RecordsBench.Run(args[1..]);
    case "cards":
        return CardGame.Bench.CardsBench.Run(args[1..]);
}

Console.WriteLine("usage: CardGame.Bench records [rounds] | cards [frames]");
return 2;
