namespace CardGame.Data;

/// <summary>
/// One card. A value record: assignment copies the fields, while <see cref="AbilityDatas"/> stays the
/// same list object in every copy until a copy is given a new list. The battle relies on that: its
/// copies of the deck's cards share their ability lists with the deck.
/// The JSON form (field names and order) is stored at the back end and sent between devices.
/// </summary>
public struct CardData
{
    /// <summary>Identity of the card, made when it is generated ("{random}_{date token}_{player hash}").</summary>
    public string UID;

    public CharacterType CharacterType;

    /// <summary>Name of the character picture; also the card's key in the "Forces" table.</summary>
    public string CharacterID;

    public FrameType FrameType;

    /// <summary>Craft level (0 for the weakest generated cards).</summary>
    public int Level;

    public int Attack;

    public int Health;

    /// <summary>0, 1 or 2 abilities of distinct types on generated cards.</summary>
    public List<AbilityData> AbilityDatas;

    /// <summary>The number of abilities, counting a missing list as none.</summary>
    public readonly int AbilityCount => AbilityDatas?.Count ?? 0;

    /// <summary>
    /// A copy with an ability list of its own in which no ability has fired: the battle's own row
    /// rolls and clears its flags there, never in the deck or the collection the card came from.
    /// </summary>
    public readonly CardData WithOwnAbilities()
    {
        var copy = this;
        if (AbilityDatas is null) return copy;
        copy.AbilityDatas = new List<AbilityData>(AbilityDatas.Count);
        foreach (var ability in AbilityDatas) copy.AbilityDatas.Add(ability with { abilityWork = false });
        return copy;
    }

    /// <summary>
    /// Clears every fired flag in the records' ability lists, in place. A flag only means something
    /// within a battle round; a stored or uploaded card never carries one.
    /// </summary>
    public static void ClearFiredAbilities(List<CardData>? cards)
    {
        if (cards is null) return;
        foreach (var card in cards)
        {
            var abilities = card.AbilityDatas;
            if (abilities is null) continue;
            for (var i = 0; i < abilities.Count; i++)
                if (abilities[i].abilityWork) abilities[i] = abilities[i] with { abilityWork = false };
        }
    }

    public override readonly string ToString() => $"{UID} {CharacterType}/{CharacterID} {FrameType} L{Level} {Attack}/{Health} abilities {AbilityCount}";
}
