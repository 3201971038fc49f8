using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Meta.Craft;

/// <summary>
/// Stores and reads the craft in progress (preference "CraftData") and caches the level table
/// "CraftLevels" and the speed-up table "TimerSkip".
/// </summary>
public static class CraftHelper
{
    public const string craftDataKey = PreferenceKeys.CraftData;
    public const string CraftLevelsTable = "CraftLevels";
    public const string TimerSkipTable = "TimerSkip";

    /// <summary>The record most recently read or written.</summary>
    public static CraftData? craftData;

    /// <summary>The "CraftLevels" cache: a dummy level 0 followed by one entry per table row.</summary>
    public static List<CraftLevel>? craftLevels;

    /// <summary>The "TimerSkip" cache: a dummy entry (1 s for 1 crystal) followed by the table rows.</summary>
    public static List<CraftLevel>? timerSkip;

    /// <summary>
    /// Read: a new record parsed from the preference on every read. A device without one first
    /// stores a reset record; a stored text that no longer parses is logged and replaced by a reset
    /// record, so that the game goes on and the broken craft is never paid out.
    /// Write: sets the card's level to the reached level (on the given record), stores the JSON and
    /// logs it.
    /// </summary>
    public static CraftData CraftData
    {
        get
        {
            if (!Preferences.HasKey(craftDataKey)) CraftData = new CraftData().Reset();
            if (!StoredJson.TryRead<CraftData>(craftDataKey, out var stored))
            {
                CraftData = new CraftData().Reset();
                stored = JsonRecords.Deserialize<CraftData>(Preferences.GetString(craftDataKey));
            }

            craftData = stored;
            return stored;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            craftData = value;
            value.cardData.Level = value.craftLevel.level;
            var json = JsonRecords.Serialize(value);
            Preferences.SetString(craftDataKey, json);
            Log.Info(json);
        }
    }

    /// <summary>The first "CraftLevels" entry of that level, or the zero record when there is none.</summary>
    public static CraftLevel GetCraftLevel(int level)
    {
        CheckCraftLevels();
        foreach (var entry in craftLevels!)
            if (entry.level == level) return entry;
        return CraftLevel.Zero;
    }

    public static void CheckCraftLevels()
    {
        if (craftLevels is null || craftLevels.Count == 0) UpdateCraftLevels();
    }

    public static void CheckTimerSkip()
    {
        if (timerSkip is null || timerSkip.Count == 0) UpdateTimerSkip();
    }

    /// <summary>Reads "CraftLevels" (level, time, level cost, first and second socket cost) and installs the cache.</summary>
    public static List<CraftLevel> UpdateCraftLevels()
    {
        var rows = CsvReader.ReadCsv(CraftLevelsTable);
        var levels = new List<CraftLevel>(rows.Count) { CraftLevel.Zero };
        for (var r = 1; r < rows.Count; r++)
        {
            var row = CsvReader.DataRow(rows, r, CraftLevelsTable, 5);
            levels.Add(new CraftLevel
            {
                level = CsvReader.ParseInt(row[0], CraftLevelsTable, r),
                time = CsvReader.ParseInt(row[1], CraftLevelsTable, r),
                costForces = CsvReader.ParseInt(row[2], CraftLevelsTable, r),
                costSockets = [CsvReader.ParseInt(row[3], CraftLevelsTable, r), CsvReader.ParseInt(row[4], CraftLevelsTable, r)],
            });
        }

        craftLevels = levels;
        return levels;
    }

    /// <summary>Reads "TimerSkip" (key, remaining time, price); rows with an empty first cell are skipped.</summary>
    public static List<CraftLevel> UpdateTimerSkip()
    {
        var rows = CsvReader.ReadCsv(TimerSkipTable);
        var entries = new List<CraftLevel>(rows.Count) { new() { level = 0, time = 1, costForces = 1, costSockets = [] } };
        for (var r = 1; r < rows.Count; r++)
        {
            if (rows[r][0].Length == 0) continue;
            var row = CsvReader.DataRow(rows, r, TimerSkipTable, 3);
            entries.Add(new CraftLevel
            {
                level = CsvReader.ParseInt(row[0], TimerSkipTable, r),
                time = CsvReader.ParseInt(row[1], TimerSkipTable, r),
                costForces = CsvReader.ParseInt(row[2], TimerSkipTable, r),
                costSockets = [],
            });
        }

        timerSkip = entries;
        return entries;
    }

    /// <summary>
    /// The crystal price of skipping the remaining craft time: a linear interpolation, in single
    /// precision, between the first "TimerSkip" entry whose time reaches the remaining time and the
    /// entry before it, truncated toward zero. One second or less is free; a remaining time beyond
    /// the last row costs the last row's price.
    /// </summary>
    public static int CalcucateSpeedUpCost(int remainingTime)
    {
        CheckTimerSkip();
        var entries = timerSkip!;
        var i = entries.FindIndex(e => e.time >= remainingTime);
        if (i < 0)
        {
            var last = entries[^1];
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Remaining time {0} s is beyond the last speed-up row ({1} s); price {2}", remainingTime, last.time, last.costForces));
            return last.costForces;
        }

        // The first entry is the dummy (1 s, 1 crystal): both differences would be 0.
        if (i == 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "({0} / {1}) * {2} + {3} = {4}", 0f, 0f, (float)(remainingTime - entries[0].time), (float)entries[0].costForces, 0));
            return 0;
        }

        var a = entries[i].time;
        var b = entries[i].costForces;
        var c = entries[i - 1].time;
        var d = entries[i - 1].costForces;
        float priceDifference = b - d;
        float timeDifference = a - c;
        float beyond = remainingTime - a;
        var slope = priceDifference / timeDifference;
        var product = slope * beyond;
        var sum = b + product;
        var price = (int)sum;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "({0} / {1}) * {2} + {3} = {4}", priceDifference, timeDifference, beyond, (float)b, price));
        return price;
    }
}
