namespace CardGame.Data;

/// <summary>Side of a card widget and of the battle: <see cref="Me"/> is the own side. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum PlayerType
{
    Me = 0,
    Opponent = 1,
}
