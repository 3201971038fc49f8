/*
 * Checks how new cards are made: attack and health from the level, the ID, the picture, the
 * abilities, and the three-card deck for each deck type. The constructor loads small CSV tables,
 * so the expected numbers can be traced to the constants at the top of the class. Because the
 * draws are random, the tests repeat them many times, checking that results stay in their range
 * and, where a choice is allowed, that each option turns up.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

public sealed class CardCreatorTests : GameTestBase
{
    /// <summary>
    /// All pictures share attack 5 and health 7, so the expected values do not depend on the
    /// picture. Candle has a single picture, which makes its draw predictable.
    /// </summary>
    private const string Forces = "ID,Attack,Health\nacorn01,5,7\nacorn02,5,7\nbobber01,5,7\nbobber02,5,7\ncandle01,5,7";

    /// <summary>
    /// An L0 column is enough, because new abilities are drawn at level 0.
    /// </summary>
    private const string Abilities =
        "Type,E,L0\nAttack1,x,2=0\nAttack2,x,20=0\nAttack3,x,20=2\nAttack4,x,50=1\nDefence1,x,3=0\nDefence2,x,50=2\n" +
        "Defence3,x,20=100\nDefence4,x,20=50\nHeal1,x,100=3\nHeal2,x,100=3\nHeal3,x,100=100\nHeal4,x,100=100";

    /// <summary>
    /// The number of rows matters: random levels reach one above the last row, so a fourth row
    /// would break the 0 to 4 ranges expected below.
    /// </summary>
    private const string CraftLevels = "L,T,C,S1,S2\n1,60,500,300,600\n2,300,1000,400,800\n3,900,1500,500,1000";

    public CardCreatorTests()
    {
        UseTables(("Forces", Forces), ("Abilities", Abilities), ("CraftLevels", CraftLevels));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    public void AttackAndHealthFollowTheLevel(int level)
    {
        var attacks = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var card = CardCreator.GetCardData(CharacterType.Acorn, "acorn01", FrameType.Gold, level, 0);
            Assert.Equal(level, card.Level);
            Assert.Equal(FrameType.Gold, card.FrameType);
            switch (level)
            {
                // Level 0 ignores the table and gives 1 and 1, while level 1 gives the table's 5
                // and 7 unchanged.
                case 0:
                    Assert.Equal((1, 1), (card.Attack, card.Health));
                    break;
                case 1:
                    Assert.Equal((5, 7), (card.Attack, card.Health));
                    break;
                // From level 2 on, as many points as the level are shared out, and at least one
                // goes to health. Level 2 gives 5 and 9 or 6 and 8, both adding up to 14. Level 5
                // gives attack 5 to 9 with a sum of 17.
                default:
                    Assert.InRange(card.Attack, 5, 5 + level - 1);
                    Assert.Equal(5 + 7 + level, card.Attack + card.Health);
                    break;
            }

            // The sum is fixed for a level, so the attack alone identifies a split, and level 5
            // must show five different values.
            attacks.Add(card.Attack);
        }

        // Every split of the extra points shows up.
        Assert.Equal(level >= 2 ? level : 1, attacks.Count);
    }

    [Fact]
    public void TheIdIsANumberTheDateTokenAndThePlayersHash()
    {
        Datas.playerData.MyData.PlayFabID = "4F2A9C31B7E0D5A8";
        var card = CardCreator.GetRandomCardData(1, 0);
        var parts = card.UID.Split('_');
        Assert.Equal(3, parts.Length);
        Assert.InRange(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), 100, 999);
        // The token holds the date with slashes and then six time digits. It has no underscore of
        // its own, which is why Split finds exactly three parts.
        Assert.Equal("03/04/2027120000", parts[1]);
        // A constant can be expected only because the hash is the same in each process. The
        // string.GetHashCode of modern .NET differs between runs and would not do here.
        Assert.Equal("2119543085", parts[2]);
    }

    [Fact]
    public void PicturesStayWithinTheKindAndANamedPictureIsKept()
    {
        for (var i = 0; i < 100; i++)
        {
            var card = CardCreator.GetRandomCardData(1, 0);
            // Case is ignored because the enum name starts with a capital and the picture IDs are
            // lower case.
            Assert.StartsWith(card.CharacterType.ToString(), card.CharacterID, StringComparison.OrdinalIgnoreCase);
        }

        Assert.Equal("bobber02", CardCreator.GetRandomCharacterID(CharacterType.Bobber, "bobber02"));
        // A named picture is kept only if it belongs to the kind asked for. acorn01 is no Bobber,
        // so a Bobber picture is drawn instead.
        Assert.StartsWith("bobber", CardCreator.GetRandomCharacterID(CharacterType.Bobber, "acorn01"), StringComparison.Ordinal);
        Assert.Equal("candle01", CardCreator.GetRandomCharacterID(CharacterType.Candle, string.Empty));
    }

    /// <summary>
    /// Notes each question and gives the same picture whatever is asked, so the test can see both
    /// what was passed on and that the answer was used.
    /// </summary>
    private sealed class FixedPictures : ICharacterPictures
    {
        public List<(CharacterType, string)> Asked { get; } = [];

        public string GetCharacter(CharacterType characterType, string characterID)
        {
            Asked.Add((characterType, characterID));
            return "acorn02";
        }
    }

    [Fact]
    public void TheSpriteCatalogueCanTakeOverThePictures()
    {
        var pictures = new FixedPictures();
        CardCreator.CharacterPictures = pictures;

        // "wish" is in no table and acorn02 is no Candle picture, yet both go through: once a
        // catalogue is set, it gets the request as it stands, is asked once, and its answer is
        // taken without a check against the kind.
        var card = CardCreator.GetCardData(CharacterType.Candle, "wish", FrameType.Wooden, 1, 0);

        Assert.Equal("acorn02", card.CharacterID);
        Assert.Equal([(CharacterType.Candle, "wish")], pictures.Asked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AbilitiesHaveDistinctTypesAtLevelZeroWithTheirValues(int count)
    {
        for (var i = 0; i < 100; i++)
        {
            var abilities = CardCreator.GetRandomAbilities(count);
            Assert.Equal(count, abilities.Count);
            // Types are drawn without repetition, so a card with two abilities has two different
            // ones.
            Assert.Equal(count, abilities.Select(a => a.AbilityType).Distinct().Count());
            Assert.All(abilities, a =>
            {
                Assert.NotEqual(AbilityType.None, a.AbilityType);
                Assert.Equal(0, a.Level);
                Assert.False(a.abilityWork);
                Assert.Equal(2, a.Values.Count);
            });
        }
    }

    /// <summary>
    /// Only 0, 1 and 2 are taken literally. Any of these other counts, negative or too large, gives
    /// a random count from 0 to 2; it is neither clamped nor refused.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(5)]
    public void AnAbilityCountOutsideZeroToTwoIsDrawn(int count)
    {
        var counts = Enumerable.Range(0, 200).Select(_ => CardCreator.GetRandomAbilities(count).Count).ToHashSet();
        Assert.Equal([0, 1, 2], counts.Order());
    }

    [Fact]
    public void ARandomLevelReachesOneAboveTheHighestCraftLevel()
    {
        // Three table rows plus the dummy level 0: levels 0..4.
        var levels = Enumerable.Range(0, 400).Select(_ => CardCreator.GetRandomCardData(-1, 0).Level).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 4], levels.Order());
        // The list holds levels 0 to 3, so a random card of level 4 lies above the last craft row.
        Assert.Equal(4, CraftHelper.craftLevels!.Count);
    }

    /// <summary>
    /// Each row gives a deck type, the level of each of the three cards and the ability counts
    /// allowed at each position. A level of -1 means a random one. The undefined type 42 follows
    /// the same recipe as Random.
    /// </summary>
    public static TheoryData<DeckType, int[], int[][]> Decks => new()
    {
        { DeckType.Start, [1, 1, 1], [[0], [0], [0]] },
        { DeckType.Tutotial, [0, 0, 0], [[0], [0], [0]] },
        { DeckType.Group1, [1, 1, 1], [[0], [1], [0, 1]] },
        { DeckType.Group2, [1, 1, 1], [[1], [1], [1]] },
        { DeckType.Group3, [4, 4, 4], [[1], [1], [1]] },
        { DeckType.Group4, [6, 6, 6], [[1], [2], [1]] },
        { DeckType.Group5, [8, 8, 8], [[2], [1], [2]] },
        { DeckType.Random, [-1, -1, -1], [[0, 1, 2], [0, 1, 2], [0, 1, 2]] },
        { (DeckType)42, [-1, -1, -1], [[0, 1, 2], [0, 1, 2], [0, 1, 2]] },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void DecksFollowTheirRecipes(DeckType deckType, int[] levels, int[][] abilityCounts)
    {
        // One set for each position, because the recipes differ by position: in Group1 the first
        // card has no ability, the second has one and the third may have either.
        var seen = new HashSet<int>[3] { [], [], [] };
        for (var round = 0; round < 120; round++)
        {
            var deck = CardsCreator.GetDeck(deckType);
            Assert.Equal(3, deck.Count);
            for (var i = 0; i < 3; i++)
            {
                if (levels[i] >= 0) Assert.Equal(levels[i], deck[i].Level);
                else Assert.InRange(deck[i].Level, 0, 4);
                Assert.Contains(deck[i].AbilityCount, abilityCounts[i]);
                // The line above admits only allowed counts, so comparing the set sizes at the end
                // is enough to prove that no option is missing.
                seen[i].Add(deck[i].AbilityCount);
            }
        }

        // Where the recipe allows a choice, every option occurs.
        for (var i = 0; i < 3; i++) Assert.Equal(abilityCounts[i].Length, seen[i].Count);
    }

    [Fact]
    public void RandomCardListsHaveTheAskedLength()
    {
        // Asking for no cards gives an empty list, not null.
        Assert.Empty(CardsCreator.GetRandomCardDatas(0));
        Assert.Equal(5, CardsCreator.GetRandomCardDatas(5).Count);
    }
}
