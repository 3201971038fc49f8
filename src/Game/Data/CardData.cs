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

    public override readonly string ToString() => $"{UID} {CharacterType}/{CharacterID} {FrameType} L{Level} {Attack}/{Health} abilities {AbilityCount}";
}
