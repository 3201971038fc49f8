namespace CardGame.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("CardGame");
        return 0;
    }
}
