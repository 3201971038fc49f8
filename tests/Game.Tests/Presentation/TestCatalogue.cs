/*
 * Builds the sprite catalogue and the card records that presentation tests work on. Make fills the
 * lists of a new SpriteCollection, with Kind and Frame composing the entries for each character
 * kind, so callers don't share a collection and may change their own. Sprite names are derived
 * from the keys, which lets a test foresee the name that a look-up should return. The order of the
 * entries is part of the contract, because tests rely on positions and on which entry is first.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>A small catalogue of in-memory sprites, so tests can tell every picture apart by name.</summary>
internal static class TestCatalogue
{
    public static Sprite S(string name) => new(name, null, 4, 4);

    public static readonly string[] AcornPictures = ["acorn01", "acorn02", "acorn03"];

    public static SpriteCollection Make()
    {
        var c = new SpriteCollection();
        // The order gives Acorn index 0, Bobber 1 and Candle 2; tests replace and remove Candle by
        // its index.
        c.cardElements.Add(Kind(CharacterType.Acorn, AcornPictures));
        c.cardElements.Add(Kind(CharacterType.Bobber, ["bobber01", "bobber02"]));
        c.cardElements.Add(Kind(CharacterType.Candle, ["candle01"]));
        // None gets no entry, so that looking it up is a miss.
        foreach (var type in Enum.GetValues<AbilityType>())
            if (type != AbilityType.None) c.abilitySprites.Add(new AbilitySprite { abilityType = type, sprite = S($"icon_{type}") });
        // Only SMALL and BIG get pictures; the other chest types serve as misses.
        c.chestOpenSprites.Add(new ChestOpenSprite { ChestType = ChestType.SMALL, Closed = S("SMALL_closed"), Opened = S("SMALL_opened") });
        c.chestOpenSprites.Add(new ChestOpenSprite { ChestType = ChestType.BIG, Closed = S("BIG_closed"), Opened = S("BIG_opened") });
        c.craftCharacters.Add(new CraftCharacter { craftStep = CraftStep.Step3_Character, characterSprite = S("painter"), textZone = S("textZone") });
        // HARD_500 has to stay first, as it is the expected answer for an unknown shop key.
        c.shopItemsSprites.AddRange([S("HARD_500"), S("SOFT_1000"), S("CHEST_BIG_3")]);
        c.animatedCharacters.Add(new Prefab("acorn01", parent => new GameObject("acorn01", parent)));
        return c;
    }

    private static CardElements Kind(CharacterType kind, string[] pictures) => new()
    {
        characterType = kind,
        backgroundSprite = S($"background_{kind}"),
        characters = pictures.Select(S).ToList(),
        frameElements =
        [
            Frame(kind, FrameType.Wooden),
            Frame(kind, FrameType.Gold),
        ],
    };

    /// <summary>
    /// A socket's name carries only the frame, so Acorn and Bobber both have Gold_socket, while the
    /// other names carry the kind too, as in Bobber_Gold_light.
    /// </summary>
    private static FrameElements Frame(CharacterType kind, FrameType frame) => new()
    {
        frameType = frame,
        frameSprite = S($"{kind}_{frame}_frame"),
        frameShadow = S($"{kind}_{frame}_shadow"),
        frameLight = S($"{kind}_{frame}_light"),
        forcesShadow = S($"{kind}_{frame}_forcesShadow"),
        socketSprite = S($"{frame}_socket"),
    };

    public static AbilityData Ability(AbilityType type) => CardRecords.Ability(type, false, 1, 2);

    /// <summary>
    /// Called without abilities, the params array is empty and the card has none.
    /// </summary>
    public static CardData Record(int attack = 3, int health = 4, params AbilityType[] abilities) =>
        CardRecords.Make("512_0101270000_77", attack, health, picture: "acorn02", frame: FrameType.Gold, level: 5, abilities: abilities.Select(Ability));
}
