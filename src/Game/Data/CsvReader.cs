using System.Globalization;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Data;

/// <summary>
/// The designer tables: comma-separated text resources under tables/, read once and kept in
/// class-wide caches. Row 0 is a header that no reader uses. Cells are cut at every comma with no
/// quoting and no trimming; number cells may have blanks and a sign around them.
/// <para>
/// Line ends may be LF or CRLF, and line breaks at the very end of the text are ignored. An empty
/// line inside a table, a missing table, too few cells, a number cell that is no integer or a
/// name that is no member of its enum is a malformed table: reading throws
/// <see cref="TableException"/> and the cache keeps its former state.
/// </para>
/// </summary>
public static class CsvReader
{
    public const string AbilitiesTable = "Abilities";
    public const string ForcesTable = "Forces";
    public const string DailyRewardsTable = "DailyRewards";
    public const string ChestsTable = "Chests";

    /// <summary>Ability type to its levels; each level is the list of that table cell's numbers.</summary>
    public static Dictionary<AbilityType, List<List<int>>>? Abilities;

    public static List<ForcesData>? Forces;

    /// <summary>Soft coins by day in row order; index 0 is day 1.</summary>
    public static List<int>? DailyRewards;

    public static List<ChestData>? ChestDatas;

    /// <summary>
    /// Key to localized text for the ability descriptions. The localization module sets this to its
    /// look-up; until then the key itself is the text.
    /// </summary>
    public static Func<string, string> Translator { get; set; } = key => key;

    // ----- Reading -----

    /// <summary>The rows of the named table ("Abilities" reads tables/Abilities.csv) as lists of cell texts.</summary>
    public static List<List<string>> ReadCsv(string filePath)
    {
        var resource = filePath.Contains('/', StringComparison.Ordinal) ? filePath : "tables/" + filePath;
        var text = Resources.LoadText(resource) ?? throw new TableException(filePath, "the table resource is missing");
        return ParseCsv(text);
    }

    /// <summary>Cuts a table text into rows and cells.</summary>
    public static List<List<string>> ParseCsv(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // CRLF reads as LF (a carriage return at a line's end is dropped), and line breaks at the
        // very end are no rows.
        text = text.TrimEnd('\r', '\n');
        var rows = new List<List<string>>();
        if (text.Length == 0) return rows;
        foreach (var line in text.Split('\n')) rows.Add(new List<string>(line.TrimEnd('\r').Split(',')));
        return rows;
    }

    public static void CheckAbilities()
    {
        if (Abilities is null || Abilities.Count == 0) RewriteAbilities();
    }

    public static void CheckForces()
    {
        if (Forces is null || Forces.Count == 0) RewriteForces();
    }

    public static void CheckDailyRewards()
    {
        if (DailyRewards is null || DailyRewards.Count == 0) RewriteDailyRewards();
    }

    public static void CheckChestDatas()
    {
        if (ChestDatas is null || ChestDatas.Count == 0) RewriteChestDatas();
    }

    public static Dictionary<AbilityType, List<List<int>>> RewriteAbilities()
    {
        var rows = ReadCsv(AbilitiesTable);
        var abilities = new Dictionary<AbilityType, List<List<int>>>();
        for (var r = 1; r < rows.Count; r++)
        {
            var row = DataRow(rows, r, AbilitiesTable, 3);
            var type = ParseName<AbilityType>(row[0], AbilitiesTable, r);
            if (abilities.ContainsKey(type)) throw new TableException(AbilitiesTable, r, $"{type} is listed twice");
            var levels = new List<List<int>>(row.Count - 2);
            for (var c = 2; c < row.Count; c++) levels.Add(ParseLevel(row[c], AbilitiesTable, r));
            abilities.Add(type, levels);
        }

        Abilities = abilities;
        return abilities;
    }

    public static List<ForcesData> RewriteForces()
    {
        var rows = ReadCsv(ForcesTable);
        var forces = new List<ForcesData>(rows.Count);
        for (var r = 1; r < rows.Count; r++)
        {
            var row = DataRow(rows, r, ForcesTable, 3);
            forces.Add(new ForcesData
            {
                ID = row[0],
                Attack = ParseInt(row[1], ForcesTable, r),
                Health = ParseInt(row[2], ForcesTable, r),
            });
        }

        Forces = forces;
        return forces;
    }

    public static List<int> RewriteDailyRewards()
    {
        var rows = ReadCsv(DailyRewardsTable);
        var rewards = new List<int>(rows.Count);
        for (var r = 1; r < rows.Count; r++)
            rewards.Add(ParseInt(DataRow(rows, r, DailyRewardsTable, 2)[1], DailyRewardsTable, r));
        DailyRewards = rewards;
        return rewards;
    }

    public static List<ChestData> RewriteChestDatas()
    {
        var rows = ReadCsv(ChestsTable);
        var chests = new List<ChestData>(rows.Count);
        for (var r = 1; r < rows.Count; r++)
        {
            var row = DataRow(rows, r, ChestsTable, 5);
            chests.Add(new ChestData
            {
                ChestType = ParseName<ChestType>(row[0], ChestsTable, r),
                Probability = ParseInt(row[1], ChestsTable, r),
                Time = ParseInt(row[2], ChestsTable, r),
                SoftCoins = ParseInt(row[3], ChestsTable, r),
                HardCoins = ParseInt(row[4], ChestsTable, r),
            });
        }

        ChestDatas = chests;
        return chests;
    }

    // ----- Look-ups -----

    /// <summary>
    /// The ability with <see cref="AbilityData.Values"/> replaced by a new list of the table's values
    /// for its type and level (the last level when the level is past the end). Type, level and the
    /// work flag stay as they are.
    /// </summary>
    public static AbilityData RewriteAbilityData(AbilityData abilityData)
    {
        CheckAbilities();
        if (!Abilities!.TryGetValue(abilityData.AbilityType, out var levels) || levels.Count == 0)
            throw new TableException(AbilitiesTable, $"no row for {abilityData.AbilityType}");
        var index = abilityData.Level >= levels.Count ? levels.Count - 1 : Math.Max(0, abilityData.Level);
        abilityData.Values = new List<int>(levels[index]);
        return abilityData;
    }

    /// <summary>An ability of a uniformly drawn type from Attack1 to Heal4, at level 0 with level 0's values.</summary>
    public static AbilityData GetRandomAbilityData()
    {
        var type = (AbilityType)RandomSource.Shared.Range((int)AbilityType.Attack1, (int)AbilityType.Heal4 + 1);
        return RewriteAbilityData(new AbilityData { AbilityType = type, Level = 0, Values = new List<int>(), abilityWork = false });
    }

    /// <summary>
    /// The localized description keyed by the type's name, formatted with the values when there are
    /// exactly one or two of them, and unchanged otherwise.
    /// </summary>
    public static string GetAbilityDescription(AbilityData abilityData)
    {
        var text = Translator(abilityData.AbilityType.ToString());
        var values = abilityData.Values;
        return values?.Count switch
        {
            1 => string.Format(CultureInfo.InvariantCulture, text, values[0]),
            2 => string.Format(CultureInfo.InvariantCulture, text, values[0], values[1]),
            _ => text,
        };
    }

    /// <summary>The first row with that ID; for an empty or unknown ID, the first row with the ID of a uniformly drawn row.</summary>
    public static ForcesData GetForcesData(string id)
    {
        CheckForces();
        var forces = Forces!;
        if (forces.Count == 0) throw new TableException(ForcesTable, "the table has no rows");
        if (!string.IsNullOrEmpty(id))
        {
            foreach (var row in forces)
                if (row.ID == id) return row;
        }

        var drawn = forces[RandomSource.Shared.Range(0, forces.Count)].ID;
        foreach (var row in forces)
            if (row.ID == drawn) return row;
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>The soft coins of a day counted from 1.</summary>
    public static int GetReward(int day)
    {
        CheckDailyRewards();
        var rewards = DailyRewards!;
        if (day < 1 || day > rewards.Count)
            throw new TableException(DailyRewardsTable, $"no reward for day {day}; the table has {rewards.Count} days");
        return rewards[day - 1];
    }

    /// <summary>The first row of that chest type, or a record of zeros (type SMALL) when there is none.</summary>
    public static ChestData GetChest(ChestType chestType)
    {
        CheckChestDatas();
        foreach (var chest in ChestDatas!)
            if (chest.ChestType == chestType) return chest;
        return default;
    }

    /// <summary>The free chest's timer: the time of the first "Chests" row, in seconds.</summary>
    public static int GetChestTimer()
    {
        CheckChestDatas();
        if (ChestDatas!.Count == 0) throw new TableException(ChestsTable, "the table has no rows");
        return ChestDatas[0].Time;
    }

    public static ChestData GetRandomChestData()
    {
        CheckChestDatas();
        var chests = ChestDatas!;
        if (chests.Count == 0) throw new TableException(ChestsTable, "the table has no rows");
        return chests[RandomSource.Shared.Range(0, chests.Count)];
    }

    // ----- Cell parsing, shared with the other table readers -----

    /// <summary>Row r with at least the given number of cells; an empty line is an error.</summary>
    public static List<string> DataRow(List<List<string>> rows, int r, string table, int minimumCells)
    {
        var row = rows[r];
        if (row.Count == 1 && row[0].Length == 0) throw new TableException(table, r, "empty line");
        if (row.Count < minimumCells) throw new TableException(table, r, $"{row.Count} cells where {minimumCells} are needed");
        return row;
    }

    /// <summary>A decimal integer, with blanks and a sign allowed around it.</summary>
    public static int ParseInt(string cell, string table, int r)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new TableException(table, r, $"\"{cell}\" is not an integer");
    }

    /// <summary>A member name of the enum, in any case. Numbers and lists of names are not names.</summary>
    public static TEnum ParseName<TEnum>(string cell, string table, int r)
        where TEnum : struct, Enum
    {
        if (EnumNames<TEnum>.TryFind(cell, out var value)) return value;
        throw new TableException(table, r, $"\"{cell}\" is not a {typeof(TEnum).Name} name");
    }

    private static List<int> ParseLevel(string cell, string table, int r)
    {
        if (cell.Length == 0) return new List<int>();
        var pieces = cell.Split('=');
        var values = new List<int>(pieces.Length);
        foreach (var piece in pieces) values.Add(ParseInt(piece, table, r));
        return values;
    }

    private static class EnumNames<TEnum>
        where TEnum : struct, Enum
    {
        private static readonly string[] Names = Enum.GetNames<TEnum>();
        private static readonly TEnum[] Values = Enum.GetValues<TEnum>();

        public static bool TryFind(string name, out TEnum value)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
                {
                    value = Values[i];
                    return true;
                }
            }

            value = default;
            return false;
        }
    }
}
