namespace CardGame.Data;

/// <summary>Deck recipes of <see cref="CardsCreator.GetDeck"/>. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum DeckType
{
    Random = 0,
    Start = 1,
    Tutotial = 2,
    Group1 = 3,
    Group2 = 4,
    Group3 = 5,
    Group4 = 6,
    Group5 = 7,
}
