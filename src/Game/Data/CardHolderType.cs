namespace CardGame.Data;

/// <summary>Where a card is held; the names are the back-end user-data keys "Deck" and "Collection". Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum CardHolderType
{
    Deck = 0,
    Collection = 1,
}
