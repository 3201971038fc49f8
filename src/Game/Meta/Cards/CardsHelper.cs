using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Storage;

namespace CardGame.Meta.Cards;

/// <summary>
/// The device's list of newly obtained cards ("NewCards"), which the Cards screen marks until the
/// player looks at them, and two card operations: a card's value and a card's index in a list.
/// Every read goes to the preference; nothing is held between calls.
/// </summary>
public static class CardsHelper
{
    public static readonly string newCardsKey = PreferenceKeys.NewCards;

    /// <summary>
    /// The new-card marks, a new list on every read. The first read on a device stores an empty list;
    /// a stored text that no longer parses is logged and replaced by an empty list.
    /// </summary>
    public static List<NewCard> NewCards
    {
        get
        {
            if (!Preferences.HasKey(newCardsKey)) NewCards = new List<NewCard>();
            if (StoredJson.TryRead<Meta.Cards.NewCards>(newCardsKey, out var stored)) return stored.newCards;
            NewCards = new List<NewCard>();
            return new List<NewCard>();
        }
        set => Preferences.SetString(newCardsKey, JsonRecords.Serialize(new Meta.Cards.NewCards { newCards = value ?? new List<NewCard>() }));
    }

    /// <summary>Appends an unshown, unpressed mark for the card and stores the list.</summary>
    public static void AddCardToNewCards(string uid)
    {
        var list = NewCards;
        list.Add(new NewCard { UID = uid ?? string.Empty, shown = false, pressed = false });
        NewCards = list;
    }

    /// <summary>The first mark of that card, or an empty mark (empty UID) when there is none.</summary>
    public static NewCard GetNewCard(string uid)
    {
        foreach (var card in NewCards)
            if (card.UID == uid) return card;
        return new NewCard { UID = string.Empty };
    }

    /// <summary>Replaces the first mark with the same UID and stores the list; an unknown UID changes nothing.</summary>
    public static void UpdateNewCards(NewCard newCard)
    {
        var list = NewCards;
        var index = list.FindIndex(c => c.UID == newCard.UID);
        if (index < 0) return;
        list[index] = newCard;
        NewCards = list;
    }

    /// <summary>Removes the first mark with the same UID and stores the list; an unknown UID changes nothing.</summary>
    public static void DeleteNewCard(NewCard newCard)
    {
        var list = NewCards;
        var index = list.FindIndex(c => c.UID == newCard.UID);
        if (index < 0) return;
        list.RemoveAt(index);
        NewCards = list;
    }

    /// <summary>
    /// A card's value in soft coins: its level's cost plus the first socket's cost when it has an
    /// ability and the second's when it has two (no gold-frame term). A level or a socket cost that
    /// "CraftLevels" does not hold counts as 0.
    /// </summary>
    public static int GetCost(CardData card)
    {
        var level = CraftHelper.GetCraftLevel(card.Level);
        var cost = level.costForces;
        var abilities = card.AbilityCount;
        if (abilities >= 1) cost += level.GetSocketCost(0);
        if (abilities >= 2) cost += level.GetSocketCost(1);
        return cost;
    }

    /// <summary>
    /// The index of the card in the list: by UID, or by identical JSON text when the card has no UID;
    /// -1 when none matches.
    /// </summary>
    public static int GetIndex(CardData card, List<CardData> cardDatas)
    {
        if (cardDatas is null) return -1;
        if (string.IsNullOrEmpty(card.UID))
        {
            var json = JsonRecords.Serialize(card);
            return cardDatas.FindIndex(c => JsonRecords.Serialize(c) == json);
        }

        return cardDatas.FindIndex(c => c.UID == card.UID);
    }
}
