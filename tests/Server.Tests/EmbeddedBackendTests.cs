using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;

namespace CardGame.Server.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public EmbeddedBackendTests() => Log.ClearSinks();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ThePlayerAndTheirDataOutliveARestartOfTheGame()
    {
        string playerId;
        using (var client = new EmbeddedBackend(_folder.Path))
        {
            var player = new SyncBackend(client);
            playerId = player.Login("my-phone").PlayerId;
            player.SetName("Returning");
            player.Write(UserDataPermission.Public, ("Deck", "three cards"));
            player.WriteStats(("Rating", 1530));
        }
        Assert.True(File.Exists(_folder.File(BackendStore.DefaultFileName)));

        using (var client = new EmbeddedBackend(_folder.Path))
        {
            var player = new SyncBackend(client);
            var login = player.Login("my-phone");
            Assert.Equal((playerId, false), (login.PlayerId, login.NewlyCreated));
            Assert.Equal("Returning", player.Profile().DisplayName);
            Assert.Equal("three cards", player.Read().GetValue("Deck"));
            Assert.Equal(1530, player.Stats().Single().Value);
        }
    }

    [Fact]
    public void APlayerKeepsOnlyTheNewestSessions()
    {
        using var store = BackendStore.Open(_folder.File("store.db"));
        var tickets = Enumerable.Range(0, BackendLimits.MaxSessionsPerPlayer + 1)
            .Select(_ => store.Login(new LoginRequest("busy-device", true)).Ticket)
            .ToList();
        Assert.Equal(tickets.Count, tickets.Distinct().Count());

        var refused = Assert.Throws<BackendException>(() => store.ReadStatistics(tickets[0]));
        Assert.Equal(BackendErrorCode.NotLoggedIn, refused.Code);
        foreach (var ticket in tickets.Skip(1)) Assert.Empty(store.ReadStatistics(ticket).Statistics);
        // Another player's logins never end this player's sessions.
        store.Login(new LoginRequest("other-device", true));
        Assert.Empty(store.ReadStatistics(tickets[1]).Statistics);
    }

    [Fact]
    public void ADatabaseOfANewerSchemaIsNotTouched()
    {
        var path = _folder.File("newer.db");
        BackendStore.Open(path).Dispose();
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE meta SET value = '99' WHERE key = 'schema_version'";
            cmd.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.Throws<InvalidDataException>(() => BackendStore.Open(path));
    }

    [Fact]
    public void AFirstVersionDatabaseGetsItsBoardCountsOnOpening()
    {
        var path = _folder.File("first-version.db");
        var tickets = new List<string>();
        using (var store = BackendStore.Open(path))
        {
            foreach (var rating in new[] { 1500, 1700, 1500, 1600 })
            {
                var ticket = store.Login(new LoginRequest(Guid.NewGuid().ToString(), true)).Ticket;
                store.WriteStatistics(ticket, new StatisticsWriteRequest([new StatisticValue("Rating", rating)]));
                tickets.Add(ticket);
            }
        }
        // What a database of the first version holds: no board tables.
        Execute(path, "DROP TABLE board_values; DROP TABLE board_changes; UPDATE meta SET value = '1' WHERE key = 'schema_version'");

        using (var store = BackendStore.Open(path))
        {
            var around = store.ReadLeaderboardAroundPlayer(tickets[3], new LeaderboardAroundRequest("Rating", 3)).Entries;
            Assert.Equal([(0, 1700), (1, 1600), (2, 1500)], around.Select(e => (e.Position, e.Value)));
            var last = store.ReadLeaderboardAroundPlayer(tickets[2], new LeaderboardAroundRequest("Rating", 1)).Entries;
            Assert.Equal(3, Assert.Single(last).Position);
        }
    }

    private static void Execute(string path, string sql)
    {
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
