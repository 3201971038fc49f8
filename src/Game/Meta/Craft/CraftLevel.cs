namespace CardGame.Meta.Craft;

/// <summary>
/// One entry of "CraftLevels" (a card level with its craft time and soft-coin costs) or of
/// "TimerSkip" (a remaining time in <see cref="time"/> and its crystal price in <see cref="costForces"/>).
/// </summary>
public struct CraftLevel
{
    public int level;

    /// <summary>Craft time in seconds.</summary>
    public int time;

    /// <summary>Soft-coin cost of the level.</summary>
    public int costForces;

    /// <summary>Costs of the first and the second ability socket; empty in the zero record and in "TimerSkip" entries.</summary>
    public int[] costSockets;

    /// <summary>The record of a level the table does not hold: everything 0, no socket costs.</summary>
    public static CraftLevel Zero => new() { costSockets = [] };

    /// <summary>The cost of socket 0 or 1; a cost the record does not hold counts as 0.</summary>
    public readonly int GetSocketCost(int socket) =>
        costSockets is { } costs && socket >= 0 && socket < costs.Length ? costs[socket] : 0;
}
