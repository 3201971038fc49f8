namespace CardGame.Meta.Cards;

/// <summary>The stored form of the new-card marks: {"newCards": [...]}.</summary>
public struct NewCards
{
    public List<NewCard> newCards;
}
