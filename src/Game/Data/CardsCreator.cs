using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>The deck recipes: three-card decks of new players, of the tutorial opponent and of generated accounts.</summary>
public static class CardsCreator
{
    private const int Random = -1;

    /// <summary>A new list of three cards made by the recipe of the deck type; unknown types are <see cref="DeckType.Random"/>.</summary>
    public static List<CardData> GetDeck(DeckType deckType)
    {
        switch (deckType)
        {
            case DeckType.Start:
                return Deck((1, 0), (1, 0), (1, 0));
            case DeckType.Tutotial:
                return Deck((0, 0), (0, 0), (0, 0));
            case DeckType.Group1:
                // One draw before the first card decides whether the third card has an ability.
                var third = RandomSource.Shared.Range(1, 3) == 2 ? 1 : 0;
                return Deck((1, 0), (1, 1), (1, third));
            case DeckType.Group2:
                return Deck((1, 1), (1, 1), (1, 1));
            case DeckType.Group3:
                return Deck((4, 1), (4, 1), (4, 1));
            case DeckType.Group4:
                return Deck((6, 1), (6, 2), (6, 1));
            case DeckType.Group5:
                return Deck((8, 2), (8, 1), (8, 2));
            default:
                return Deck((Random, Random), (Random, Random), (Random, Random));
        }
    }

    /// <summary>Count cards of random level and random abilities; 0 gives the empty list.</summary>
    public static List<CardData> GetRandomCardDatas(int count)
    {
        var cards = new List<CardData>(Math.Max(0, count));
        for (var i = 0; i < count; i++) cards.Add(CardCreator.GetRandomCardData(Random, Random));
        return cards;
    }

    private static List<CardData> Deck(params (int Level, int Abilities)[] recipe)
    {
        var cards = new List<CardData>(recipe.Length);
        foreach (var (level, abilities) in recipe) cards.Add(CardCreator.GetRandomCardData(level, abilities));
        return cards;
    }
}
