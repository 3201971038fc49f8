namespace CardGame.Data;

/// <summary>Ability kinds of a card; the names are keys of the "Abilities" table and of the ability descriptions. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum AbilityType
{
    None = 0,
    Attack1 = 1,
    Attack2 = 2,
    Attack3 = 3,
    Attack4 = 4,
    Defence1 = 5,
    Defence2 = 6,
    Defence3 = 7,
    Defence4 = 8,
    Heal1 = 9,
    Heal2 = 10,
    Heal3 = 11,
    Heal4 = 12,
}
