/*
 * Times two jobs of the records layer and prints medians and maxima beside their goals; a missed
 * goal does not change the exit code. Run first puts the shared state in a known condition
 * (resource root, in-memory preferences, player data, random seed), then times ReadAllTables and
 * GenerateCards through Time. Both work on static state, so the resets have to come before the
 * timing.
 */
using System.Diagnostics;
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Bench;

/// <summary>
/// Speed of the records layer: reading the seven designer tables from disk, and generating random
/// cards. Goals: all tables in under 20 ms, 100,000 cards in under 1 s.
/// </summary>
public static class RecordsBench
{
    private const int CardCount = 100_000;

    public static int Run(string[] args)
    {
        // A missing, unreadable or non-positive count falls back to 5 rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        Resources.ResetRoot();
        Preferences.Use(new MemoryPreferenceStore());
        Datas.Reset();
        Datas.playerData.MyData.PlayFabID = "4F2A9C31B7E0D5A8";
        RandomSource.Seed(1);
        Console.WriteLine($"Resources: {Resources.Root}");

        // The first read in a fresh process also pays for loading and compiling the code.
        var first = Time(ReadAllTables);
        var reads = Enumerable.Range(0, 50).Select(_ => Time(ReadAllTables)).ToList();
        Console.WriteLine($"read 7 tables, first in process (with JIT): {first:F2} ms");
        Console.WriteLine($"read 7 tables from disk, caches cleared: median {Median(reads):F3} ms, max {reads.Max():F3} ms (goal < 20 ms)");

        // An untimed small batch first, so that loading and compiling the generator does not weigh
        // on the first timed round.
        GenerateCards(1000);
        var generation = Enumerable.Range(0, rounds).Select(_ => Time(() => GenerateCards(CardCount))).ToList();
        Console.WriteLine($"generate {CardCount:N0} random cards: median {Median(generation):F1} ms, max {generation.Max():F1} ms over {rounds} runs (goal < 1000 ms)");
        // Milliseconds to microseconds per card: 500 ms for 100,000 cards is 5 µs.
        Console.WriteLine($"per card: {Median(generation) * 1000 / CardCount:F2} µs");
        return 0;
    }

    private static void ReadAllTables()
    {
        // Both layers are emptied, the resource cache and the parsed tables; otherwise the checks
        // below could find their tables present and skip the disk.
        Resources.ClearCache();
        CsvReader.Abilities = null;
        CsvReader.Forces = null;
        CsvReader.DailyRewards = null;
        CsvReader.ChestDatas = null;
        CraftHelper.craftLevels = null;
        CraftHelper.timerSkip = null;

        CsvReader.CheckAbilities();
        CsvReader.CheckForces();
        CsvReader.CheckDailyRewards();
        CsvReader.CheckChestDatas();
        CraftHelper.CheckCraftLevels();
        CraftHelper.CheckTimerSkip();
        if (CsvReader.ReadCsv("Shop").Count < 2) throw new InvalidOperationException("the shop table is empty");
    }

    /// <summary>
    /// Takes a value from each generated card, so the work has a visible result and cannot be
    /// dropped as unused.
    /// </summary>
    private static int _sink;

    private static void GenerateCards(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var card = CardCreator.GetRandomCardData(-1, -1);
            _sink += card.Attack + card.AbilityCount;
        }
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // An even count averages the two middle values: 1, 2, 4, 9 gives 3.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
