using System.Globalization;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>Makes random cards from the "Forces" and "Abilities" tables.</summary>
public static class CardCreator
{
    private static readonly int CharacterTypeCount = Enum.GetValues<CharacterType>().Length;
    private static readonly int FrameTypeCount = Enum.GetValues<FrameType>().Length;

    /// <summary>Where character pictures come from; the sprite catalogue replaces the table-based default.</summary>
    public static ICharacterPictures CharacterPictures { get; set; } = new ForcesCharacterPictures();

    /// <summary>
    /// A random card. A negative level becomes a draw from 0 to the number of craft-level entries
    /// (level 0 included, so one above the highest table level); a negative ability count a draw
    /// from 0 to 2. Then kind and frame are drawn, in that order.
    /// </summary>
    public static CardData GetRandomCardData(int level, int abilitiesCount)
    {
        if (level < 0)
        {
            CraftHelper.CheckCraftLevels();
            level = RandomSource.Shared.Range(0, CraftHelper.craftLevels!.Count + 1);
        }

        if (abilitiesCount < 0) abilitiesCount = RandomSource.Shared.Range(0, 3);
        var characterType = GetRandomCharacterType();
        var frameType = GetRandomFrameType();
        return GetCardData(characterType, string.Empty, frameType, level, abilitiesCount);
    }

    /// <summary>
    /// A card of the given kind, frame and level: a new id, the named picture (or a random one of the
    /// kind), attack and health by level (level 0: 1 and 1; level 1: the picture's base values;
    /// level L ≥ 2: a drawn a in 0..L−1 goes to attack and L − a to health on top of the base) and
    /// the given number of random abilities.
    /// </summary>
    public static CardData GetCardData(CharacterType characterType, string characterID, FrameType frameType, int level, int abilitiesCount)
    {
        var card = new CardData
        {
            UID = CreateUID(),
            CharacterType = characterType,
            FrameType = frameType,
            Level = level,
        };
        card.CharacterID = GetRandomCharacterID(characterType, characterID);

        var forces = CsvReader.GetForcesData(card.CharacterID);
        if (level <= 0)
        {
            card.Attack = 1;
            card.Health = 1;
        }
        else if (level == 1)
        {
            card.Attack = forces.Attack;
            card.Health = forces.Health;
        }
        else
        {
            var toAttack = RandomSource.Shared.Range(0, level);
            card.Attack = forces.Attack + toAttack;
            card.Health = forces.Health + level - toAttack;
        }

        card.AbilityDatas = GetRandomAbilities(abilitiesCount);
        return card;
    }

    /// <summary>The picture name for a kind: the named picture, or a random picture of the kind.</summary>
    public static string GetRandomCharacterID(CharacterType characterType, string characterID) =>
        CharacterPictures.GetCharacter(characterType, characterID ?? string.Empty);

    /// <summary>
    /// Count abilities of distinct types, each at level 0 with level 0's values; a count below 0
    /// or above 2 becomes a draw from 0 to 2.
    /// </summary>
    public static List<AbilityData> GetRandomAbilities(int count)
    {
        if (count < 0 || count > 2) count = RandomSource.Shared.Range(0, 3);
        var abilities = new List<AbilityData>(count);
        while (abilities.Count < count)
        {
            var ability = CsvReader.GetRandomAbilityData();
            while (Contains(abilities, ability.AbilityType)) ability = CsvReader.GetRandomAbilityData();
            abilities.Add(ability);
        }

        return abilities;
    }

    public static CharacterType GetRandomCharacterType() => (CharacterType)RandomSource.Shared.Range(0, CharacterTypeCount);

    public static FrameType GetRandomFrameType() => (FrameType)RandomSource.Shared.Range(0, FrameTypeCount);

    /// <summary>
    /// A new card id "{0}_{1}_{2}": a random number from 100 to 999, the date token and the stable
    /// hash of the local player's back-end id.
    /// </summary>
    public static string CreateUID()
    {
        var number = RandomSource.Shared.Range(100, 1000);
        var playerHash = Parser.GetStringHash(Datas.playerData.MyData.PlayFabID ?? string.Empty);
        return string.Create(CultureInfo.InvariantCulture, $"{number}_{Parser.GetDateTimeString()}_{playerHash}");
    }

    private static bool Contains(List<AbilityData> abilities, AbilityType type)
    {
        foreach (var a in abilities)
            if (a.AbilityType == type) return true;
        return false;
    }
}
