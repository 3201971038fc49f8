/*
 * Checks how opponent accounts get into a database by both ways in: EmbeddedBackend seeding as it
 * opens a folder, and SeedOpponentsCommand filling a database file. FakeOpponentSeeder stands in
 * for the generator and records its calls and options, while the last test runs the real
 * OpponentSeeder. Results are read back as a player would see them, by logging in and reading the
 * Rating board. The log sinks, the resource root and the game statics are process-wide, so each
 * test instance sets or resets them around its own temporary folder.
 */
using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>The seam through which the game's generator fills a database with opponents.</summary>
public sealed class OpponentSeedingTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly MemoryLogSink _log = new();

    public OpponentSeedingTests()
    {
        // Sinks are static, so those left by earlier tests go first; otherwise they would receive
        // this test's lines as well.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Puts the process-wide state back before the folder is deleted, since the last test
        // points Resources.Root into that folder.
        Log.ClearSinks();
        Resources.ResetRoot();
        GameStatics.Reset();
        _folder.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders: from/a/b.txt lands in to/a/b.txt. File.Copy
            // does not overwrite, so the target must not hold the file yet.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static IReadOnlyList<LeaderboardEntry> LoginAndReadBoard(IBackendClient client)
    {
        // The login comes first because the board is read as that player. The new player has no
        // Rating and so does not appear, which is why the counts in the tests are those of the
        // opponents alone.
        var player = new SyncBackend(client);
        player.Login("the-player");
        return player.Board("Rating", 0, 100);
    }

    [Fact]
    public void ANewEmbeddedDatabaseIsSeededOnceBeforeTheFirstRequest()
    {
        var seeder = new FakeOpponentSeeder();
        using (var client = new EmbeddedBackend(_folder.Path, seeder))
        {
            // The login is queued behind the seeding, so the bots are there for the first battle.
            Assert.Equal(["Bot-1-2", "Bot-1-1", "Bot-1-0"], LoginAndReadBoard(client).Select(e => e.DisplayName));
            Assert.Empty(seeder.LastOptions!);
            Assert.True(_log.Contains("Made 3 opponents."));
        }
        // Same folder and same seeder object, so the call count runs over both openings and a
        // second seeding would show up as 2.
        using (var reopened = new EmbeddedBackend(_folder.Path, seeder))
            Assert.Equal(3, LoginAndReadBoard(reopened).Count);
        Assert.Equal(1, seeder.Calls);
    }

    [Fact]
    public void AFailedSeedingIsLoggedAndTriedAgainAtTheNextStart()
    {
        using (var client = new EmbeddedBackend(_folder.Path, new FakeOpponentSeeder(fail: true)))
        {
            // A failed seeding must not stop the back end: the login still works and the board is
            // simply empty.
            Assert.Empty(LoginAndReadBoard(client));
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("too few names for the groups"));
        }
        // A new seeder starts its count at zero, so the 1 below belongs to this second start
        // alone.
        var seeder = new FakeOpponentSeeder();
        using (var client = new EmbeddedBackend(_folder.Path, seeder))
            Assert.Equal(3, LoginAndReadBoard(client).Count);
        Assert.Equal(1, seeder.Calls);
    }

    [Fact]
    public void ADatabaseMadeWithoutASeederIsSeededWhenOneIsPluggedIn()
    {
        // Opening without a seeder must not mark the database as seeded, or the seeder given at
        // the next opening would be passed over.
        using (var client = new EmbeddedBackend(_folder.Path))
            Assert.Empty(LoginAndReadBoard(client));
        using (var client = new EmbeddedBackend(_folder.Path, new FakeOpponentSeeder(accounts: 2)))
            Assert.Equal(2, LoginAndReadBoard(client).Count);
    }

    [Fact]
    public void TheServerCommandRunsTheSeederWithItsOptions()
    {
        var db = _folder.File("server.db");
        var seeder = new FakeOpponentSeeder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The command keeps --db and its value for itself, even from the middle of the list, and
        // hands the other four arguments to the seeder in their order. The fake only records them,
        // so the two named files need not exist.
        Assert.Equal(0, SeedOpponentsCommand.Run(["--names", "names.txt", "--db", db, "--groups", "groups.json"], seeder, output, errors));
        Assert.Equal(["--names", "names.txt", "--groups", "groups.json"], seeder.LastOptions!);
        Assert.Equal("Made 3 opponents.", output.ToString().Trim());
        Assert.Equal("", errors.ToString());
        using var store = BackendStore.Open(db);
        Assert.True(store.HasSeededOpponents);
        // The client is declared after the store and is therefore disposed before it.
        using var client = new EmbeddedBackend(store);
        Assert.Equal(3, LoginAndReadBoard(client).Count);
    }

    /// <summary>
    /// Exit code 2 means the arguments name no database, and 1 means the command understood them
    /// but could not seed. A missing seeder and a failing one share the code 1 and differ only in
    /// the message.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, "Usage: seed-opponents (--db FILE | --postgres CONNECTION)")]
    [InlineData(true, false, 1, "No opponent seeder is plugged into this server; nothing was created.")]
    [InlineData(true, true, 1, "Seeding failed: too few names for the groups")]
    public void TheServerCommandReportsWhatStoppedIt(bool withDatabase, bool withFailingSeeder, int exitCode, string message)
    {
        var errors = new StringWriter();
        string[] args = withDatabase ? ["--db", _folder.File("server.db")] : [];
        var seeder = withFailingSeeder ? new FakeOpponentSeeder(fail: true) : null;
        Assert.Equal(exitCode, SeedOpponentsCommand.Run(args, seeder, new StringWriter(), errors));
        Assert.StartsWith(message, errors.ToString());
        if (withFailingSeeder)
        {
            // A failed run must leave the mark unset, so that a later run can still seed this
            // file.
            using var store = BackendStore.Open(_folder.File("server.db"));
            Assert.False(store.HasSeededOpponents);
        }
    }

    [Fact]
    public void TheGamesSeederRunsOnTheTablesAndTheNamesFileAloneAsTheServerShipsThem()
    {
        // The server carries none of the game's pictures, sounds or texts: only these two.
        var shipped = _folder.File("Resources");
        CopyFolder(Path.Combine(Resources.DefaultRoot, "tables"), Path.Combine(shipped, "tables"));
        File.Copy(Path.Combine(Resources.DefaultRoot, OpponentGenerator.NamesResource + ".txt"), Path.Combine(shipped, OpponentGenerator.NamesResource + ".txt"));
        Resources.Root = shipped;
        GameStatics.Reset();
        var db = _folder.File("server.db");
        var output = new StringWriter();
        var errors = new StringWriter();

        // The fixed seed keeps the generated accounts the same from run to run.
        Assert.Equal(0, SeedOpponentsCommand.Run(["--db", db, "--seed", "7"], new OpponentSeeder(), output, errors));

        Assert.Equal("", errors.ToString());
        Assert.StartsWith("Opponent accounts made: 50 of 50.", output.ToString());
        using var store = BackendStore.Open(db);
        using var client = new EmbeddedBackend(store);
        Assert.Equal(50, LoginAndReadBoard(client).Count);
    }
}
