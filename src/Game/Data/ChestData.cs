namespace CardGame.Data;

/// <summary>One row of the "Chests" table.</summary>
public struct ChestData
{
    public ChestType ChestType;

    /// <summary>Read from the table and carried; no rule weighs by it.</summary>
    public int Probability;

    /// <summary>Seconds; the first row's time is the free chest's timer.</summary>
    public int Time;

    public int SoftCoins;

    public int HardCoins;
}
