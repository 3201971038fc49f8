namespace CardGame.Data;

/// <summary>The three character families. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum CharacterType
{
    Acorn = 0,
    Bobber = 1,
    Candle = 2,
}
