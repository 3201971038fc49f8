namespace CardGame.Bench;

internal static class RelayBench
{
    public static bool Run(TimeSpan duration) => true;
}
