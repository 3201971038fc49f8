using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Scenes;

namespace CardGame.Game.Tests;

/// <summary>
/// Puts every piece of static game state the records touch into a known state: memory preferences,
/// a fake clock, a seeded random source, empty table caches, fresh shared instances and the shipped
/// Resources folder (or a fixture folder written by <see cref="UseTables"/>).
/// </summary>
public abstract class GameTestBase : IDisposable
{
    private string? _fixtureFolder;

    protected GameTestBase()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Preferences.Use(Store);
        GameClock.Current = Clock;
        RandomSource.Seed(1234);
        ResetStatics();
    }

    protected MemoryLogSink LogSink { get; } = new();

    protected MemoryPreferenceStore Store { get; } = new();

    /// <summary>Thursday 2027-03-04, 12:00:00 UTC.</summary>
    protected FakeClock Clock { get; } = new(new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc));

    public virtual void Dispose()
    {
        ResetStatics();
        Preferences.Use(new MemoryPreferenceStore());
        GameClock.Reset();
        RandomSource.Shared = new RandomSource();
        Log.ClearSinks();
        if (_fixtureFolder is not null)
        {
            try
            {
                Directory.Delete(_fixtureFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Makes what the test set up before its host (its preferences, its seeded random source and its
    /// Resources folder) the services of a host the fixture made, as one game.
    /// </summary>
    protected void ShareWith(GameHost host)
    {
        host.Context.Preferences = Store;
        host.Context.Random = HostContext.Detached.Random;
        host.Context.Resources.Root = HostContext.Detached.Resources.Root;
    }

    /// <summary>Points the resources at a fresh folder holding these tables (name without extension, CSV text).</summary>
    protected void UseTables(params (string Name, string Text)[] tables)
    {
        _fixtureFolder ??= Path.Combine(Path.GetTempPath(), "cardgame-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_fixtureFolder, "tables"));
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(_fixtureFolder, "tables", name + ".csv"), text);
        Resources.Root = _fixtureFolder;
    }

    /// <summary>Rewrites one fixture table in place (the cached text is dropped).</summary>
    protected void ReplaceTable(string name, string text)
    {
        File.WriteAllText(Path.Combine(_fixtureFolder!, "tables", name + ".csv"), text);
        Resources.ClearCache();
    }

    protected static void ClearTableCaches()
    {
        CsvReader.Abilities = null;
        CsvReader.Forces = null;
        CsvReader.DailyRewards = null;
        CsvReader.ChestDatas = null;
        CraftHelper.craftLevels = null;
        CraftHelper.timerSkip = null;
    }

    private static void ResetStatics()
    {
        GameStatics.Reset();
        Resources.ResetRoot();
    }

    protected static CardData Card(string uid, int level = 1, params AbilityType[] abilities) =>
        CardRecords.Make(uid, 4, 1, CharacterType.Bobber, "bobber02", level: level, abilities: CardRecords.Abilities(abilities, 1, 2));
}
