/*
 * Checks how CsvReader turns four text tables into abilities, forces, chests and daily rewards,
 * and how its look-ups answer from them. A test installs its tables with UseTables, then either
 * calls a Rewrite method, which parses a table and fills the matching cache, or a Get method,
 * which reads the table on demand. The caches are static members of CsvReader, so new table text
 * counts only after a Rewrite call, a cleared cache or an earlier failed read. Bad or missing data
 * is expected as a TableException that names the table.
 */
using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests;

public sealed class CsvReaderTests : GameTestBase
{
    /// <summary>
    /// From the third cell on, each cell is one level, and "=" separates the integers inside it:
    /// "50=1" reads as [50, 1], "20" as [20] and an empty cell as []. Rows may have fewer level
    /// cells than the header, and type names match in any casing, as attack2 and DEFENCE1 show. The
    /// text ends without a line break because tests append their own endings and rows.
    /// </summary>
    private const string Abilities =
        "Type,Effect,L0,L1,L2\n" +
        "Attack1,x,2=0,3=0,4=0\n" +
        "attack2,x,20,,\n" +
        "Attack3,x,,5=6,\n" +
        "Attack4,x,50=1,60=1,70=2\n" +
        "DEFENCE1,x,3=0\n" +
        "Defence2,x,50=2\n" +
        "Defence3,x,20=100\n" +
        "Defence4,x,20=50\n" +
        "Heal1,x,100=3\n" +
        "Heal2,x,100=3\n" +
        "Heal3,x,100=100\n" +
        "Heal4,x,100=100";

    /// <summary>
    /// The blanks around -1 are deliberate: an integer cell may be padded, and the value must still
    /// read as -1.
    /// </summary>
    private const string Forces = "ID,Attack,Health\nacorn01,2,3\nacorn02, -1 ,4\nbobber01,3,2";

    private const string Chests = "ChestType,Probability,Time,SoftCoins,HardCoins\nNORMAL,30,3600,600,2\nbig,15,7200,1200,4";

    private const string DailyRewards = "Day,Soft\n1,100\n2,200\n3,300";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void LineEndsAndOneTrailingLineBreakReadTheSame(string lineEnd)
    {
        // No break, one break and two breaks at the end must give the same rows. An empty line
        // between two rows is another case, which MalformedTables expects to fail.
        foreach (var trailing in new[] { "", lineEnd, lineEnd + lineEnd })
        {
            UseTables(
                ("Abilities", Abilities.Replace("\n", lineEnd) + trailing),
                ("Forces", Forces.Replace("\n", lineEnd) + trailing),
                ("Chests", Chests.Replace("\n", lineEnd) + trailing),
                ("DailyRewards", DailyRewards.Replace("\n", lineEnd) + trailing));
            // Drops what the previous pass parsed, so the assertions below cannot be met by an
            // older table.
            ClearTableCaches();

            Assert.Equal(12, CsvReader.RewriteAbilities().Count);
            Assert.Equal([[2, 0], [3, 0], [4, 0]], CsvReader.Abilities![AbilityType.Attack1]);
            // RewriteForces returns the rows and also fills CsvReader.Forces, which the next two
            // assertions read without parsing again.
            Assert.Equal(["acorn01", "acorn02", "bobber01"], CsvReader.RewriteForces().Select(f => f.ID));
            Assert.Equal(-1, CsvReader.Forces![1].Attack);
            Assert.Equal(2, CsvReader.Forces[2].Health);
            Assert.Equal([100, 200, 300], CsvReader.RewriteDailyRewards());
            var chests = CsvReader.RewriteChestDatas();
            Assert.Equal([ChestType.NORMAL, ChestType.BIG], chests.Select(c => c.ChestType));
            Assert.Equal(4, chests[1].HardCoins);
        }
    }

    /// <summary>
    /// The row "attack2,x,20,," has one filled and two empty level cells, and the empty ones still
    /// hold their places: [[20], [], []].
    /// </summary>
    [Fact]
    public void EmptyLevelCellsAreLevelsWithoutValues()
    {
        UseTables(("Abilities", Abilities));

        Assert.Equal([[20], [], []], CsvReader.RewriteAbilities()[AbilityType.Attack2]);
        // Level 0 of Attack3 is an empty cell, so the 9 passed in must be replaced by an empty
        // list and not kept as a fallback.
        var attack3 = CsvReader.RewriteAbilityData(new AbilityData { AbilityType = AbilityType.Attack3, Level = 0, Values = [9] });
        Assert.Empty(attack3.Values);

        // Without values the translated text comes back untouched, placeholders included, instead
        // of failing in the formatting.
        CsvReader.Translator = key => key == "Attack3" ? "Doubles {0} with {1}" : key;
        Assert.Equal("Doubles {0} with {1}", CsvReader.GetAbilityDescription(attack3));
    }

    /// <summary>
    /// Attack1 has three level columns, so level 7 takes the values of the last one, [4, 0], while
    /// the result keeps its own Level of 7.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 0 })]
    [InlineData(1, new[] { 3, 0 })]
    [InlineData(2, new[] { 4, 0 })]
    [InlineData(7, new[] { 4, 0 })]
    public void AbilityValuesComeFromTheLevelColumnOrTheLastOne(int level, int[] values)
    {
        UseTables(("Abilities", Abilities));
        var ability = CsvReader.RewriteAbilityData(new AbilityData { AbilityType = AbilityType.Attack1, Level = level, abilityWork = true });
        Assert.Equal(values, ability.Values);
        Assert.Equal(level, ability.Level);
        Assert.True(ability.abilityWork);

        // The values are the ability's own list, not the table's.
        ability.Values.Add(1);
        // With a shared list the added 1 would come back here, for level 0 as [2, 0, 1].
        Assert.Equal(values, CsvReader.RewriteAbilityData(ability).Values);
    }

    /// <summary>
    /// Only one or two values are put into the text; with none or three it is returned as it is.
    /// The translation key is the name of the ability type, so any other key would yield "wrong
    /// key" and fail.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "Plain {0}", "Plain {0}")]
    [InlineData(new[] { 5 }, "Adds {0}", "Adds 5")]
    [InlineData(new[] { 5, 6 }, "{0}% for {1}", "5% for 6")]
    [InlineData(new[] { 5, 6, 7 }, "{0}", "{0}")]
    public void DescriptionsAreFormattedWithOneOrTwoValues(int[] values, string text, string expected)
    {
        CsvReader.Translator = key => key == "Heal1" ? text : "wrong key";
        Assert.Equal(expected, CsvReader.GetAbilityDescription(new AbilityData { AbilityType = AbilityType.Heal1, Values = [.. values] }));
    }

    /// <summary>
    /// Each entry holds a table name, its broken text and a part of the expected message. Names are
    /// stricter than numbers: a numeric name such as "3" is refused although enum parsing in .NET
    /// would take it, and the blank in " Heal1" is not trimmed. The short headings such as
    /// "T,P,Ti,S,H" still lead to errors about rows, so heading names are not compared.
    /// </summary>
    public static TheoryData<string, string, string> MalformedTables => new()
    {
        { "Abilities", Abilities + "\nAttack1,again,1=1", "listed twice" },
        { "Abilities", Abilities + "\nFireball,x,1", "\"Fireball\" is not a AbilityType name" },
        { "Abilities", Abilities + "\n3,x,1", "\"3\" is not a AbilityType name" },
        { "Abilities", Abilities + "\n Heal1,x,1", "not a AbilityType name" },
        { "Abilities", Abilities + "\nNone,x", "2 cells where 3 are needed" },
        { "Abilities", Abilities + "\nNone,x,1=a", "\"a\" is not an integer" },
        { "Forces", "ID,Attack,Health\nacorn01,2,3\n\nacorn02,1,4", "row 2: empty line" },
        { "Forces", "ID,Attack,Health\nacorn01,2.5,3", "\"2.5\" is not an integer" },
        { "Chests", "T,P,Ti,S,H\nSMALL,1,2,3", "4 cells where 5 are needed" },
        { "Chests", "T,P,Ti,S,H\n1,1,2,3,4", "\"1\" is not a ChestType name" },
        { "DailyRewards", "D,S\n1,", "\"\" is not an integer" },
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void AMalformedTableFailsAndKeepsTheFormerCache(string table, string text, string message)
    {
        UseTables(("Abilities", Abilities), ("Forces", Forces), ("Chests", Chests), ("DailyRewards", DailyRewards));
        Action rewrite = table switch
        {
            "Abilities" => () => CsvReader.RewriteAbilities(),
            "Forces" => () => CsvReader.RewriteForces(),
            "Chests" => () => CsvReader.RewriteChestDatas(),
            _ => () => CsvReader.RewriteDailyRewards(),
        };
        // The cache is read through a delegate because it is needed twice, before and after the
        // failing parse.
        Func<object?> cache = table switch
        {
            "Abilities" => () => CsvReader.Abilities,
            "Forces" => () => CsvReader.Forces,
            "Chests" => () => CsvReader.ChestDatas,
            _ => () => CsvReader.DailyRewards,
        };
        // A good parse comes first so that the cache holds an object; otherwise the last assertion
        // would only compare null with null.
        rewrite();
        var before = cache();

        ReplaceTable(table, text);
        var error = Assert.Throws<TableException>(rewrite);

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(table, error.Table);
        // Compares references: a failed parse must neither clear the cache nor put an equal or
        // half-filled list in its place.
        Assert.Same(before, cache());
    }

    /// <summary>
    /// The failed read leaves ChestDatas null instead of an empty list, and the log shows the path
    /// that was looked for.
    /// </summary>
    [Fact]
    public void AMissingTableIsAnError()
    {
        UseTables();
        var error = Assert.Throws<TableException>(() => CsvReader.GetChestTimer());
        Assert.Equal("Chests", error.Table);
        Assert.Null(CsvReader.ChestDatas);
        Assert.Contains(LogSink.Lines, l => l.Contains("tables/Chests", StringComparison.Ordinal));
    }

    [Fact]
    public void ChestLookUps()
    {
        UseTables(("Chests", Chests));

        Assert.Equal(3600, CsvReader.GetChestTimer());
        Assert.Equal(1200, CsvReader.GetChest(ChestType.BIG).SoftCoins);
        // A type without a row gives the default value, whose ChestType reads as SMALL, so a
        // caller cannot recognise a missing chest by its type.
        var none = CsvReader.GetChest(ChestType.LARGE);
        Assert.Equal((ChestType.SMALL, 0, 0, 0, 0), (none.ChestType, none.Probability, none.Time, none.SoftCoins, none.HardCoins));

        // Both rows must turn up. Even a row with one chance in three would stay unseen over 50
        // draws only about twice in a billion runs.
        var seen = new HashSet<ChestType>();
        for (var i = 0; i < 50; i++) seen.Add(CsvReader.GetRandomChestData().ChestType);
        Assert.Equal([ChestType.NORMAL, ChestType.BIG], seen.Order());
    }

    /// <summary>
    /// A header alone is a valid, empty table. GetChest then answers with zeros, while the look-ups
    /// that need a row to answer from throw.
    /// </summary>
    [Fact]
    public void ATableWithOnlyItsHeaderAnswersLookUpsWithErrorsOrZeros()
    {
        UseTables(("Chests", "ChestType,Probability,Time,SoftCoins,HardCoins\n"), ("Forces", "ID,Attack,Health"), ("DailyRewards", "Day,Soft"));
        Assert.Equal(default, CsvReader.GetChest(ChestType.BIG));
        Assert.Throws<TableException>(() => CsvReader.GetChestTimer());
        Assert.Throws<TableException>(() => CsvReader.GetRandomChestData());
        Assert.Throws<TableException>(() => CsvReader.GetForcesData("acorn01"));
        Assert.Throws<TableException>(() => CsvReader.GetReward(1));
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 300)]
    public void RewardsAreCountedFromDayOne(int day, int reward)
    {
        UseTables(("DailyRewards", DailyRewards));
        Assert.Equal(reward, CsvReader.GetReward(day));
    }

    /// <summary>
    /// 0 and 4 lie just outside the three rows, and both must end in a TableException, not in an
    /// index error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ADayOutsideTheTableIsAnError(int day)
    {
        UseTables(("DailyRewards", DailyRewards));
        Assert.Throws<TableException>(() => CsvReader.GetReward(day));
    }

    [Fact]
    public void ForcesByNameOrByADrawnRow()
    {
        // Unlike an ability type, a force may be listed twice; the look-up by ID takes the first
        // row, with Attack 2 and not 9.
        UseTables(("Forces", Forces + "\nacorn01,9,9"));
        Assert.Equal(2, CsvReader.GetForcesData("acorn01").Attack);

        var ids = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            // An empty and an unknown name take turns, since both mean a drawn row.
            var row = CsvReader.GetForcesData(i % 2 == 0 ? string.Empty : "nobody");
            ids.Add(row.ID);
            // The second acorn01 row must not surface through a draw either.
            if (row.ID == "acorn01") Assert.Equal(2, row.Attack);
        }

        Assert.Equal(["acorn01", "acorn02", "bobber01"], ids.Order());
    }

    [Fact]
    public void ALookUpOfATypeWithoutRowIsAnError()
    {
        UseTables(("Abilities", "Type,E,L0\nAttack1,x,1=2"));
        Assert.Throws<TableException>(() => CsvReader.RewriteAbilityData(new AbilityData { AbilityType = AbilityType.Heal4 }));
    }

    [Fact]
    public void ABrokenCacheIsReadAgainAtTheNextUse()
    {
        UseTables(("Forces", "ID,Attack,Health\nacorn01,x,3"));
        Assert.Throws<TableException>(() => CsvReader.GetForcesData("acorn01"));
        // The table is replaced without clearing any cache, so the look-up below succeeds only if
        // the failed parse left nothing behind.
        ReplaceTable("Forces", Forces);
        Assert.Equal(2, CsvReader.GetForcesData("acorn01").Attack);
        // The failure travels in the exception alone; nothing may be logged at error level.
        Assert.All(LogSink.Entries, e => Assert.NotEqual(LogLevel.Error, e.Level));
    }
}
