/*
 * Checks what SpriteCollection answers when a look-up hits, misses or finds several entries for
 * one key, on the in-memory catalogue that TestCatalogue.Make builds. xUnit creates a new instance
 * of the class for each test case, so a test may change its catalogue without touching another's.
 * The constructor seeds the shared random source, and Dispose swaps in a fresh one so that the
 * seed doesn't outlive the test. A miss is answered in different ways: the first entry for ability
 * icons and shop items, a random picture of the same kind for characters, and null or a default
 * value elsewhere. The last test reaches the catalogue through CardCreator.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Presentation;
using static CardGame.Game.Tests.Presentation.TestCatalogue;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The catalogue's look-ups and their answers for a miss.</summary>
public sealed class SpriteCollectionTests : IDisposable
{
    private readonly SpriteCollection _catalogue = Make();

    public SpriteCollectionTests() => RandomSource.Seed(99);

    public void Dispose() => RandomSource.Shared = new RandomSource();

    [Fact]
    public void Ability_icon_takes_the_last_entry_of_the_type()
    {
        // Make has already added icon_Heal2, so Heal2 now has two entries and the later one must
        // win.
        _catalogue.abilitySprites.Add(new AbilitySprite { abilityType = AbilityType.Heal2, sprite = S("heal2_new") });
        Assert.Equal("heal2_new", _catalogue.GetAbilitySprite(AbilityType.Heal2)?.Name);
        Assert.Equal("icon_Heal3", _catalogue.GetAbilitySprite(AbilityType.Heal3)?.Name);
    }

    [Fact]
    public void Ability_icon_falls_back_to_the_first_entry()
    {
        // No entry for None; the last Attack2 entry has no icon, so the earlier one is not used either.
        _catalogue.abilitySprites.Add(new AbilitySprite { abilityType = AbilityType.Attack2, sprite = null });
        // Attack1 comes first because Make walks the enum in numeric order and leaves out None.
        Assert.Equal("icon_Attack1", _catalogue.GetAbilitySprite(AbilityType.None)?.Name);
        Assert.Equal("icon_Attack1", _catalogue.GetAbilitySprite(AbilityType.Attack2)?.Name);
        // A number outside the enum misses just as None does.
        Assert.Equal("icon_Attack1", _catalogue.GetAbilitySprite((AbilityType)77)?.Name);
        // With an empty list there is no first entry to fall back on, so the answer is null.
        Assert.Null(new SpriteCollection().GetAbilitySprite(AbilityType.Attack1));
    }

    [Fact]
    public void Character_by_name_is_found_exactly()
    {
        Assert.Equal("acorn03", _catalogue.GetCharacter(CharacterType.Acorn, "acorn03")?.Name);
        Assert.Equal("bobber02", _catalogue.GetCharacter(CharacterType.Bobber, "bobber02")?.Name);
    }

    /// <summary>
    /// ACORN01 misses because ids are compared with their case, and bobber01 misses because it
    /// belongs to another kind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("acorn99")]
    [InlineData("ACORN01")]
    [InlineData("bobber01")]
    public void An_empty_or_unknown_id_gives_a_random_picture_of_the_same_kind(string? id)
    {
        var seen = new HashSet<string>();
        // If the draws are even, the chance that 60 of them leave out a given one of the three
        // pictures is (2/3)^60, about 3 in 100 billion, and the seed makes the outcome repeatable.
        for (var i = 0; i < 60; i++) seen.Add(_catalogue.GetCharacter(CharacterType.Acorn, id)!.Name);
        // Both sides are sorted because a set has no useful order; equality means that all three
        // acorns came up and nothing else did.
        Assert.Equal(AcornPictures.Order(), seen.Order());

        // Seeded: the same seed draws the same pictures.
        RandomSource.Seed(5);
        var first = Enumerable.Range(0, 10).Select(_ => _catalogue.GetCharacter(CharacterType.Acorn, id)!.Name).ToList();
        RandomSource.Seed(5);
        var second = Enumerable.Range(0, 10).Select(_ => _catalogue.GetCharacter(CharacterType.Acorn, id)!.Name).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_kind_without_pictures_gives_no_picture_instead_of_failing()
    {
        // Index 2 is Candle, since Make adds Acorn, Bobber and Candle in that order.
        var empty = _catalogue.cardElements[2];
        empty.characters = [];
        // Stored back by index, so the change reaches the catalogue even if the entry was handed
        // out as a copy.
        _catalogue.cardElements[2] = empty;
        Assert.Null(_catalogue.GetCharacter(CharacterType.Candle, ""));
        Assert.Null(_catalogue.GetCharacter(CharacterType.Candle, "candle01"));

        // From here the kind has no entry at all, which must give the same quiet answers as an
        // entry with no pictures.
        _catalogue.cardElements.RemoveAt(2);
        Assert.Null(_catalogue.GetCharacter(CharacterType.Candle, ""));
        Assert.Null(_catalogue.GetCharacterBackground(CharacterType.Candle));
        Assert.Equal(default, _catalogue.GetFrameElements(CharacterType.Candle, FrameType.Gold));
        // The interface's GetCharacter answers with a name instead of a sprite, and its miss is an
        // empty string, not null.
        Assert.Equal(string.Empty, ((ICharacterPictures)_catalogue).GetCharacter(CharacterType.Candle, ""));
    }

    [Fact]
    public void The_first_entry_of_a_kind_answers()
    {
        _catalogue.cardElements.Add(new CardElements { characterType = CharacterType.Acorn, backgroundSprite = S("second"), characters = [S("acorn77")] });
        Assert.Equal("background_Acorn", _catalogue.GetCharacterBackground(CharacterType.Acorn)?.Name);
        // Only the first entry's pictures are searched: the second entry's picture counts as unknown.
        Assert.Contains(_catalogue.GetCharacter(CharacterType.Acorn, "acorn77")!.Name, AcornPictures);
    }

    [Fact]
    public void Frame_elements_by_kind_and_frame()
    {
        var gold = _catalogue.GetFrameElements(CharacterType.Bobber, FrameType.Gold);
        Assert.Equal(FrameType.Gold, gold.frameType);
        Assert.Equal("Bobber_Gold_frame", gold.frameSprite?.Name);
        Assert.Equal("Bobber_Gold_light", gold.frameLight?.Name);
        // The kind exists but has no frame numbered 5, so the default value comes back.
        Assert.Equal(default, _catalogue.GetFrameElements(CharacterType.Bobber, (FrameType)5));
    }

    [Fact]
    public void A_shop_miss_gives_the_first_picture()
    {
        Assert.Equal("SOFT_1000", _catalogue.GetShopItemSprite("SOFT_1000")?.Name);
        // The key differs from SOFT_1000 only in case and still misses; HARD_500 answers because
        // Make adds it first.
        Assert.Equal("HARD_500", _catalogue.GetShopItemSprite("soft_1000")?.Name);
        Assert.Equal("HARD_500", _catalogue.GetShopItemSprite("NOPE")?.Name);
        Assert.Equal("HARD_500", _catalogue.GetShopItemSprite("")?.Name);
        Assert.Null(new SpriteCollection().GetShopItemSprite("NOPE"));
    }

    /// <summary>
    /// Make adds no entry for LARGE, so that row expects null and no fallback picture.
    /// </summary>
    [Theory]
    [InlineData(ChestType.SMALL, false, "SMALL_closed")]
    [InlineData(ChestType.SMALL, true, "SMALL_opened")]
    [InlineData(ChestType.BIG, true, "BIG_opened")]
    [InlineData(ChestType.LARGE, true, null)]
    public void Chest_pictures_open_and_closed(ChestType chest, bool open, string? expected) =>
        Assert.Equal(expected, _catalogue.GetChestSprite(chest, open)?.Name);

    [Fact]
    public void Craft_station_and_animated_character_look_ups()
    {
        Assert.Equal("painter", _catalogue.GetCraftCharacter(CraftStep.Step3_Character).characterSprite?.Name);
        Assert.Equal(default, _catalogue.GetCraftCharacter(CraftStep.Step5_Sockets));
        Assert.Equal("acorn01", _catalogue.GetAnimCharacater("acorn01")?.name);
        Assert.Null(_catalogue.GetAnimCharacater("Acorn01"));
        Assert.Null(_catalogue.GetAnimCharacater(""));
    }

    [Fact]
    public void The_card_generator_draws_picture_names_from_the_catalogue()
    {
        // The picture source is static, so it is kept here and put back in the finally block even
        // when an assertion fails.
        var previous = CardCreator.CharacterPictures;
        try
        {
            CardCreator.CharacterPictures = _catalogue;
            for (var i = 0; i < 20; i++) Assert.Contains(CardCreator.GetRandomCharacterID(CharacterType.Acorn, ""), AcornPictures);
            Assert.Equal("bobber02", CardCreator.GetRandomCharacterID(CharacterType.Bobber, "bobber02"));
            // acorn01 is a real picture but not a bobber, so it counts as unknown; either bobber
            // may be drawn, hence the check on the prefix alone.
            Assert.StartsWith("bobber", CardCreator.GetRandomCharacterID(CharacterType.Bobber, "acorn01"));
        }
        finally
        {
            CardCreator.CharacterPictures = previous;
        }
    }
}
