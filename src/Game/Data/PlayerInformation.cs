using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>One player: back-end id, display name, statistics, deck and collection. A value record.</summary>
public struct PlayerInformation
{
    /// <summary>The player's id at the back end.</summary>
    public string PlayFabID;

    public string DisplayName;

    public Stats Stats;

    /// <summary><see cref="GameData.DeckCount"/> cards when complete.</summary>
    public List<CardData> Deck;

    /// <summary>The cards owned outside the deck.</summary>
    public List<CardData> Collection;

    /// <summary>A player with empty texts, zero statistics and empty lists.</summary>
    public static PlayerInformation CreateEmpty() => new()
    {
        PlayFabID = string.Empty,
        DisplayName = string.Empty,
        Deck = new List<CardData>(),
        Collection = new List<CardData>(),
    };

    /// <summary>
    /// A copy of a card drawn uniformly from <see cref="Deck"/> for <see cref="CardHolderType.Deck"/>
    /// and from <see cref="Collection"/> for any other value. The list must not be empty.
    /// </summary>
    public readonly CardData GetRandomCardData(CardHolderType cardHolderType)
    {
        var list = cardHolderType == CardHolderType.Deck ? Deck : Collection;
        if (list is null || list.Count == 0)
            throw new InvalidOperationException($"No card to draw: the {(cardHolderType == CardHolderType.Deck ? "deck" : "collection")} is empty.");
        return list[RandomSource.Shared.Range(0, list.Count)];
    }
}
