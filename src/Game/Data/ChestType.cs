namespace CardGame.Data;

/// <summary>Chest sizes; the names are keys of the "Chests" table and parts of shop item ids. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum ChestType
{
    SMALL = 0,
    NORMAL = 1,
    BIG = 2,
    LARGE = 3,
}
