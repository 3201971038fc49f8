switch (args.FirstOrDefault())
{
    case "records":
        return CardGame.Bench.RecordsBench.Run(args[1..]);
}

Console.WriteLine("usage: CardGame.Bench records [rounds]");
return 2;
