using CardGame.Data;

namespace CardGame.TestSupport;

/// <summary>Card records as the tests want them: a plain wooden level-1 card unless told otherwise.</summary>
public static class CardRecords
{
    /// <summary>
    /// A record of the kind's first picture (or the given one), with the abilities given (none unless
    /// told).
    /// </summary>
    public static CardData Make(
        string uid,
        int attack,
        int health,
        CharacterType kind = CharacterType.Acorn,
        string? picture = null,
        FrameType frame = FrameType.Wooden,
        int level = 1,
        IEnumerable<AbilityData>? abilities = null) => new()
        {
            UID = uid,
            CharacterType = kind,
            CharacterID = picture ?? kind.ToString().ToLowerInvariant() + "01",
            FrameType = frame,
            Level = level,
            Attack = attack,
            Health = health,
            AbilityDatas = abilities?.ToList() ?? [],
        };

    /// <summary>A record showing a picture, of the kind the picture's name starts with.</summary>
    public static CardData OfPicture(string uid, string picture, int attack, int health, int level = 1, IEnumerable<AbilityData>? abilities = null) =>
        Make(uid, attack, health, KindOf(picture), picture, level: level, abilities: abilities);

    /// <summary>An ability socket of level 0 with these table values.</summary>
    public static AbilityData Ability(AbilityType type, bool work = false, params int[] values) =>
        new() { AbilityType = type, Level = 0, Values = values.ToList(), abilityWork = work };

    /// <summary>One socket per type, each with the same values.</summary>
    public static IEnumerable<AbilityData> Abilities(IEnumerable<AbilityType> types, params int[] values) =>
        types.Select(t => Ability(t, false, values));

    private static CharacterType KindOf(string picture) =>
        picture.StartsWith("acorn", StringComparison.Ordinal) ? CharacterType.Acorn
        : picture.StartsWith("bobber", StringComparison.Ordinal) ? CharacterType.Bobber
        : CharacterType.Candle;
}
