namespace CardGame.Data;

/// <summary>
/// The single instances every scene shares: the tuning record and the players' store. Scenes read
/// them from here, so what the loading scene stores in <see cref="playerData"/> is what the main and
/// battle scenes find.
/// </summary>
public static class Datas
{
    public static GameData gameData = new();

    public static PlayerData playerData = new();

    /// <summary>Fresh instances, for tests and for a full restart of the game.</summary>
    public static void Reset()
    {
        gameData = new GameData();
        playerData = new PlayerData();
        GameData.TabType = TabType.Home;
    }
}
