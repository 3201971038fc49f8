/*
 * Loads the sprite catalogue built from the shipped pictures and asks it for what the game's enums
 * and tables name, comparing the returned sprite names with the expected ones. Because the loops
 * run over enum values and table rows, a new member or row without a picture fails with no change
 * to the tests. The later tests cover the shared side: installing the catalogue must put one and
 * the same object into Datas, the card generator and the installer.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The catalogue built from the game's own pictures holds everything the screens look up.</summary>
public sealed class ShippedCatalogueTests : GameTestBase
{
    /// <summary>
    /// A private catalogue from Load; the tests that need the shared one go through Install or
    /// Datas.Install instead.
    /// </summary>
    private readonly SpriteCollection _catalogue;

    // Built after the base class has pointed the resources at the shipped folder.
    public ShippedCatalogueTests() => _catalogue = SpriteCollectionBuilder.Load();

    [Fact]
    public void Every_kind_has_pictures_and_every_forces_row_has_its_picture()
    {
        foreach (var kind in Enum.GetValues<CharacterType>())
        {
            // Exactly one entry per kind is required: Single fails on none and on two, and returns
            // the match for the checks below.
            var elements = Assert.Single(_catalogue.cardElements, e => e.characterType == kind);
            Assert.NotEmpty(elements.characters);
            Assert.All(elements.characters, s => Assert.Equal(kind, SpriteCollectionBuilder.KindOf(s.Name)));
            Assert.NotNull(elements.backgroundSprite);
        }

        // Forces is filled by this call, so it must come before the loop that reads the rows.
        CsvReader.CheckForces();
        foreach (var row in CsvReader.Forces!)
        {
            // The kind is derived from the card id alone and is nullable; the check comes before
            // kind.Value, so a badly named row is reported by its id instead of by an exception.
            var kind = SpriteCollectionBuilder.KindOf(row.ID);
            Assert.True(kind.HasValue, $"{row.ID} names no kind");
            Assert.Equal(row.ID, _catalogue.GetCharacter(kind.Value, row.ID)?.Name);
            Assert.NotNull(_catalogue.GetAnimCharacater(row.ID));
        }

        // And the other way: every picture is a card the generator can make.
        foreach (var picture in _catalogue.cardElements.SelectMany(e => e.characters))
            Assert.Contains(CsvReader.Forces!, f => f.ID == picture.Name);
    }

    [Fact]
    public void Every_frame_ability_chest_station_and_shop_item_has_its_pictures()
    {
        foreach (var kind in Enum.GetValues<CharacterType>())
            foreach (var frame in Enum.GetValues<FrameType>())
            {
                // The expected names carry the frame but not the kind, so the frame, shadow, light
                // and forces shadow must have the same names for every kind. The socket is only
                // required to exist.
                var f = _catalogue.GetFrameElements(kind, frame);
                Assert.Equal($"{frame}_frame", f.frameSprite?.Name);
                Assert.Equal($"{frame}_shadow", f.frameShadow?.Name);
                Assert.Equal($"{frame}_light", f.frameLight?.Name);
                Assert.Equal($"{frame}_forcesShadow", f.forcesShadow?.Name);
                Assert.NotNull(f.socketSprite);
            }

        // None stands for no ability, so no picture is demanded for it.
        foreach (var type in Enum.GetValues<AbilityType>().Where(t => t != AbilityType.None))
            Assert.Equal(type.ToString(), _catalogue.GetAbilitySprite(type)?.Name);

        foreach (var chest in Enum.GetValues<ChestType>())
        {
            Assert.Equal($"{chest}_closed", _catalogue.GetChestSprite(chest, false)?.Name);
            Assert.Equal($"{chest}_opened", _catalogue.GetChestSprite(chest, true)?.Name);
        }

        // CraftProcess is left out of the check; each remaining step needs a character sprite and
        // a prefab named exactly like the enum member, plus a text zone.
        foreach (var step in Enum.GetValues<CraftStep>().Where(s => s != CraftStep.CraftProcess))
        {
            var station = _catalogue.GetCraftCharacter(step);
            Assert.Equal(step.ToString(), station.characterSprite?.Name);
            Assert.NotNull(station.textZone);
            Assert.Equal(step.ToString(), station.characterPrefab?.name);
        }

        // The first CSV row is the header, and rows with an empty first cell are dropped, so only
        // real item ids remain. NotEmpty below keeps the loop from passing on an empty table.
        var shopIds = CsvReader.ParseCsv(Resources.LoadText("tables/Shop")!).Skip(1).Select(r => r[0]).Where(id => id.Length > 0).ToList();
        Assert.NotEmpty(shopIds);
        foreach (var id in shopIds) Assert.Equal(id, _catalogue.GetShopItemSprite(id)?.Name);
        // An unknown id does not give null: the lookup falls back to the picture of the first item
        // in the table.
        Assert.Equal(shopIds[0], _catalogue.GetShopItemSprite("NO_SUCH_ITEM")?.Name);
    }

    [Theory]
    [InlineData("card/back")]
    [InlineData("card/destroyed")]
    [InlineData("card/socket_cover")]
    [InlineData("card/newCardSprite")]
    [InlineData("card/forces_attack")]
    [InlineData("card/forces_health")]
    public void The_card_parts_outside_the_catalogue_exist(string path) => Assert.NotNull(Resources.LoadSprite(path));

    [Fact]
    public void Every_effect_slot_has_its_picture()
    {
        // The card's number of effect slots and the array of sprite names are declared apart, so
        // their lengths have to be kept equal by hand.
        Assert.Equal(CardGame.Presentation.Card.EffectCount, CardBuilder.EffectSprites.Length);
        foreach (var name in CardBuilder.EffectSprites) Assert.NotNull(Resources.LoadSprite("effects/" + name));
    }

    [Fact]
    public void Installing_makes_it_the_shared_catalogue_and_the_generators_picture_source()
    {
        var installed = SpriteCollectionBuilder.Install();
        // Same compares references: a second catalogue with equal content would fail here.
        Assert.Same(installed, Datas.spriteCollection);
        Assert.Same(installed, CardCreator.CharacterPictures);

        var installer = new Installer();
        Datas.Install(installer);
        Assert.Same(installed, installer.Resolve<SpriteCollection>());

        CsvReader.CheckForces();
        // Cards are drawn at random, so thirty draws sample the generator. Each card's kind must
        // agree with its id, and its attack with the table row of that id.
        for (var i = 0; i < 30; i++)
        {
            var card = CardCreator.GetRandomCardData(1, 0);
            Assert.Equal(card.CharacterType, SpriteCollectionBuilder.KindOf(card.CharacterID));
            Assert.Equal(CsvReader.GetForcesData(card.CharacterID).Attack, card.Attack);
        }
    }

    [Fact]
    public void Binding_the_shared_instances_fills_an_empty_catalogue_first()
    {
        // Relies on the shared catalogue being empty when the test starts; Datas.Install has to
        // fill it before binding, without a prior call to Install.
        Assert.Empty(Datas.spriteCollection.cardElements);
        var installer = new Installer();
        Datas.Install(installer);
        var bound = installer.Resolve<SpriteCollection>();
        Assert.Same(Datas.spriteCollection, bound);
        // One entry per character kind is expected, so this number changes when a kind is added.
        Assert.Equal(3, bound.cardElements.Count);
        Assert.Same(bound, CardCreator.CharacterPictures);
    }

    [Fact]
    public void The_catalogue_reads_only_names_and_sizes()
    {
        var sprite = _catalogue.GetCharacter(CharacterType.Candle, "")!;
        // Loading the catalogue must neither decode pixels nor create a renderer handle, yet the
        // size has to be known already.
        Assert.Null(sprite.Pixels);
        Assert.Null(sprite.RendererHandle);
        Assert.True(sprite.Width > 0 && sprite.Height > 0);
        // Loaded once: a second catalogue hands out the same picture objects.
        Assert.Same(sprite, SpriteCollectionBuilder.Load().GetCharacter(CharacterType.Candle, sprite.Name));
    }
}
