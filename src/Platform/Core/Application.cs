namespace CardGame.Platform.Core;

/// <summary>Application-wide facts and requests of the running host.</summary>
public static class Application
{
    /// <summary>The player's data folder (preferences, database, logs).</summary>
    public static string persistentDataPath => GameHost.Current?.DataDirectory ?? Path.Combine(Path.GetTempPath(), "CardBattle");

    public static bool isPlaying => GameHost.Current is not null;

    /// <summary>Asks the host to close at the end of the frame.</summary>
    public static void Quit() => GameHost.Current?.RequestQuit();
}
