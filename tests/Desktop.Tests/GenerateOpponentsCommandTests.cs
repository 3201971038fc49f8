/*
 * Runs the command inside the test process on a fresh data folder, then opens the folder's
 * database through BackendStore to see which accounts were really made. Static game state and
 * pooled SQLite connections therefore outlive a test unless Dispose clears them.
 */
using CardGame.Data;
using CardGame.Desktop.Checks;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Desktop.Tests;

/// <summary>The headless "--generate-opponents" command on the embedded back end of a data folder.</summary>
public sealed class GenerateOpponentsCommandTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cardgame-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        // Pooled connections keep the database file open, which can block the deletion below, so
        // they are closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // A refused command may never have made the folder; the DirectoryNotFoundException
            // this raises is an IOException and is swallowed.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_command_makes_only_the_requested_groups_and_reports_them()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // The group reads as name, count, lowest rating and an upper bound that is left out: two
        // accounts rated 1900 to 1999. The command name may stand between options.
        var code = Commands.Run(
            ["--data-dir", _dataDir, "--group", "Group5:2:1900:2000", GenerateOpponentsCommand.Name, "--seed", "3"], output, errors);

        Assert.True(code == 0, errors.ToString());
        var text = output.ToString();
        Assert.Contains("Opponent accounts made: 2 of 2.", text);
        Assert.Equal(2, Board().Count);
        Assert.All(Board(), e => Assert.InRange(e.Value, 1900, 1999));
        Assert.All(Board(), e => Assert.Contains($"{e.DisplayName} rating {e.Value} Group5", text));

        // A later start of the game on this folder adds no default opponents on top of the groups.
        using (var host = new GameHost(new GameHostOptions { DataDirectory = _dataDir }))
        using (var backend = BackendSetup.Create(host))
            Assert.True(backend.Client.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, Board().Count);
        // An id may be printed only with a star after its second underscore: "TEST_-12_*" passes,
        // "TEST_-12_a" fails.
        Assert.DoesNotMatch(@"TEST_-?\d+_[^*]", text + errors);
    }

    /// <summary>Every account with a rating in the folder's database, best first.</summary>
    private List<LeaderboardEntry> Board()
    {
        using var store = BackendStore.Open(Path.Combine(_dataDir, BackendStore.DefaultFileName));
        // The first call creates this viewer and later calls find it again. It has no rating, so
        // it does not add to the counts of 2.
        var ticket = store.Login(new LoginRequest("viewer", CreateAccount: true)).Ticket;
        return store.ReadLeaderboard(ticket, new LeaderboardRequest("Rating", 0, BackendLimits.MaxLeaderboardCount)).Entries.ToList();
    }

    /// <summary>
    /// 1300:1300 is an empty range because the upper bound is excluded. --developer is refused here
    /// although DesktopOptions accepts it.
    /// </summary>
    [Theory]
    [InlineData("--group", "Group1:2:1300:1300")]
    [InlineData("--names")]
    [InlineData("--whatever")]
    [InlineData("--seed", "x")]
    [InlineData("--server", "ftp://example")]
    [InlineData("--developer")]
    public void Bad_options_make_nothing(params string[] args)
    {
        var errors = new StringWriter();

        var code = Commands.Run([GenerateOpponentsCommand.Name, "--data-dir", _dataDir, .. args], new StringWriter(), errors);

        Assert.NotEqual(0, code);
        Assert.NotEmpty(errors.ToString());
        // No database file means the options were refused before the back end was opened.
        Assert.False(File.Exists(Path.Combine(_dataDir, BackendStore.DefaultFileName)));
    }
}
