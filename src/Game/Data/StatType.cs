namespace CardGame.Data;

/// <summary>The five player statistics; the names are the statistic names at the back end. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum StatType
{
    Rating = 0,
    Experience = 1,
    Level = 2,
    Coins = 3,
    HardCoins = 4,
}
