namespace CardGame.Battle;

/// <summary>
/// The battle's state that lives for the whole run of the application. Nothing resets it between
/// battles unless a battle step says so.
/// </summary>
public static class BattleHelper
{
    /// <summary>Set when an upload of the statistics has succeeded; the battle's exit waits for it.</summary>
    public static bool StatsUpdated;
}
