namespace CardGame.Meta.Cards;

/// <summary>A newly obtained card that the Cards screen marks until the player has looked at it.</summary>
public struct NewCard
{
    public string UID;

    /// <summary>The Cards screen has played the card's first appearance.</summary>
    public bool shown;

    /// <summary>Written false when the entry is added.</summary>
    public bool pressed;
}
