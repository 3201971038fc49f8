/*
 * Tests the backend that runs inside the game, partly through EmbeddedBackend as a player's client
 * and partly on BackendStore directly. The tests cover data kept across restarts, the limit on
 * sessions and their expiry, renewal behind the caller's back, and databases of older and newer
 * schemas. Where time matters, a FakeClock is moved by the policy's lifetimes, so nothing has to
 * wait. Databases of other schemas are prepared with SQL on separate connections, whose pool is
 * cleared before the store opens the file.
 */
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
        // The first client must be disposed before the second opens the same folder; that is what
        // makes this a restart.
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
            // The same device id has to lead to the old account, with the same player id and
            // NewlyCreated false.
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
        // One login more than the limit, so exactly the first ticket has to give way.
        var tickets = Enumerable.Range(0, BackendLimits.MaxSessionsPerPlayer + 1)
            .Select(_ => store.Login(new LoginRequest("busy-device", true)).Ticket)
            .ToList();
        Assert.Equal(tickets.Count, tickets.Distinct().Count());

        // A session pushed out by newer ones reports NotLoggedIn, not SessionExpired.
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
        // Opening and closing once makes a complete database, so after the update below only its
        // version number differs from a current one.
        BackendStore.Open(path).Dispose();
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE meta SET value = '99' WHERE key = 'schema_version'";
            cmd.ExecuteNonQuery();
        }
        // Without this the pooled connection would still hold the file open when the store tries
        // it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.Throws<InvalidDataException>(() => BackendStore.Open(path));
    }

    // ----- Session lifetime -----

    [Fact]
    public void ATicketInUseLastsUntilItsLifetimeEndsAndAnUnusedOneUntilItsIdleTime()
    {
        var clock = new FakeClock();
        var policy = BackendPolicy.Default;
        using var store = BackendStore.Open(_folder.File("store.db"), clock);

        // In use just inside the idle time, again and again: every use moves the idle time on.
        var busy = store.Login(new LoginRequest("busy", true)).Ticket;
        // One minute short of the idle time, so a use after every step keeps the session from
        // going idle.
        var step = policy.SessionIdleLifetime - TimeSpan.FromMinutes(1);
        var used = TimeSpan.Zero;
        // Ends when one more step would reach the full lifetime. If the idle time were 60 minutes
        // and the lifetime 180, the uses would come at 59, 118 and 177 minutes.
        while (used + step < policy.SessionLifetime)
        {
            clock.Advance(step);
            used += step;
            Assert.Empty(store.ReadStatistics(busy).Statistics);
        }
        // What is left is no longer than one step, 3 minutes in that example. The session is
        // therefore not idle, and only its full lifetime can have ended it.
        clock.Advance(policy.SessionLifetime - used);
        Assert.Equal(BackendErrorCode.SessionExpired, Assert.Throws<BackendException>(() => store.ReadStatistics(busy)).Code);
        // An expired ticket is gone for good; only a new login goes on.
        Assert.Equal(BackendErrorCode.NotLoggedIn, Assert.Throws<BackendException>(() => store.ReadStatistics(busy)).Code);
        var fresh = store.Login(new LoginRequest("busy", false)).Ticket;
        // Stored now so that the last check can show that the other player's refused write leaves
        // this account alone.
        store.WriteStatistics(fresh, new StatisticsWriteRequest([new StatisticValue("Coins", 5)]));

        // Unused for the idle time: refused, a write included, and the write changes nothing.
        var idle = store.Login(new LoginRequest("idle", true)).Ticket;
        // Exactly the idle time with no margin, so reaching the limit already counts as expired.
        clock.Advance(policy.SessionIdleLifetime);
        var expired = Assert.Throws<BackendException>(() =>
            store.WriteStatistics(idle, new StatisticsWriteRequest([new StatisticValue("Coins", 7)])));
        Assert.Equal(BackendErrorCode.SessionExpired, expired.Code);
        // The expired ticket cannot read any more, so a new login looks at the account and finds
        // that Coins was not written.
        var again = store.Login(new LoginRequest("idle", false)).Ticket;
        Assert.Empty(store.ReadStatistics(again).Statistics);
        // The session in fresh has been unused for just as long, so this player needs a new login
        // as well.
        Assert.Single(store.ReadStatistics(store.Login(new LoginRequest("busy", false)).Ticket).Statistics);
    }

    [Fact]
    public void AnExpiredSessionIsRenewedByTheClientWithoutTheCallerNoticing()
    {
        var clock = new FakeClock();
        using var store = BackendStore.Open(_folder.File("store.db"), clock);
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        using var client = new EmbeddedBackend(store);
        var player = new SyncBackend(client);
        player.Login("long-session");
        player.Write(UserDataPermission.Public, ("Deck", "cards"));

        // Past the idle time, so the write below meets an expired session and must still arrive,
        // after a new login made by the client.
        clock.Advance(BackendPolicy.Default.SessionIdleLifetime + TimeSpan.FromMinutes(5));
        player.WriteStats(("Coins", 10_500));
        // A whole lifetime later the renewed session has expired too.
        clock.Advance(BackendPolicy.Default.SessionLifetime);
        Assert.Equal("cards", player.Read().GetValue("Deck"));
        Assert.Equal(10_500, player.Stats().Single().Value);

        // One renewal for the write and one for the read; the statistics call then uses the
        // session that the read has just renewed.
        Assert.Equal(2, client.SessionsRenewed);
        Assert.Contains(memory.Lines, l => l.Contains("logged in again"));
    }

    [Fact]
    public void ARenewalNeverCreatesAnAccount()
    {
        var clock = new FakeClock();
        var path = _folder.File("store.db");
        using var store = BackendStore.Open(path, clock);
        using var client = new EmbeddedBackend(store);
        var player = new SyncBackend(client);
        player.Login("vanishing");
        clock.Advance(BackendPolicy.Default.SessionLifetime);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The player's row stays but its device hash no longer matches, so the login behind a
            // renewal finds no account.
            cmd.CommandText = "UPDATE players SET device_hash = x'00'";
            cmd.ExecuteNonQuery();
        }

        // The caller sees the error of the failed login, not the expiry that led to it, and the
        // failed attempt does not count as a renewal.
        Assert.Equal(BackendErrorCode.AccountNotFound, player.Fails(p => p.Stats()).Code);
        Assert.Equal(0, client.SessionsRenewed);
    }

    [Fact]
    public void ADatabaseOfTheFirstSchemaKeepsItsSessionsAndCountsItsDataAgainstTheCaps()
    {
        var path = _folder.File("old.db");
        const string ticket = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
        var clock = new FakeClock();
        // The letter takes one byte in UTF-8, so each value is exactly as large as a single value
        // may be.
        var big = new string('o', BackendLimits.MaxValueBytes);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE players(player_id TEXT PRIMARY KEY, device_hash BLOB NOT NULL UNIQUE, display_name TEXT,
                    display_name_key TEXT UNIQUE, created INTEGER NOT NULL);
                CREATE TABLE sessions(id INTEGER PRIMARY KEY, ticket_hash BLOB NOT NULL UNIQUE,
                    player_id TEXT NOT NULL REFERENCES players(player_id), created INTEGER NOT NULL);
                CREATE INDEX sessions_by_player ON sessions(player_id, id);
                CREATE TABLE user_data(player_id TEXT NOT NULL REFERENCES players(player_id), key TEXT NOT NULL, value TEXT NOT NULL,
                    permission INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY(player_id, key)) WITHOUT ROWID;
                CREATE TABLE statistics(player_id TEXT NOT NULL REFERENCES players(player_id), name TEXT NOT NULL,
                    value INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY(player_id, name)) WITHOUT ROWID;
                CREATE INDEX statistics_board ON statistics(name, value DESC, updated, player_id);
                INSERT INTO meta VALUES('schema_version', '1');
                INSERT INTO players VALUES('P1', x'01', NULL, NULL, $t);
                INSERT INTO sessions(ticket_hash, player_id, created) VALUES($h, 'P1', $t);
                """;
            // The session is created at the clock's present time, so its age is just what the
            // clock is advanced by afterwards.
            cmd.Parameters.AddWithValue("$t", clock.UtcNow.Ticks);
            // The table holds the SHA-256 hash of the ticket's UTF-8 bytes, while the calls below
            // pass the ticket itself; the two match only if the store hashes it in the same way.
            cmd.Parameters.AddWithValue("$h", System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ticket)));
            cmd.ExecuteNonQuery();
            // More than a player may now keep, written before the cap.
            for (var i = 0; i < 10; i++)
            {
                cmd.CommandText = $"INSERT INTO user_data VALUES('P1', 'Old{i}', $v, 1, 0)";
                // The command is reused, so the parameters of the schema script and the $v of the
                // previous pass have to go before $v is added again.
                cmd.Parameters.Clear();
                cmd.Parameters.AddWithValue("$v", big);
                cmd.ExecuteNonQuery();
            }
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        // The session is half an hour old when the store opens the old file, and its ticket must
        // still be accepted.
        clock.Advance(TimeSpan.FromMinutes(30));
        using var store = BackendStore.Open(path, clock);
        // Data above the cap stays readable in full; the cap only limits what is written.
        Assert.Equal(10, store.ReadUserData(ticket, new UserDataReadRequest(null, null)).Data.Count);
        // Growing is refused; rewriting what is held, smaller, still works.
        var grow = Assert.Throws<BackendException>(() =>
            store.WriteUserData(ticket, new UserDataWriteRequest(new Dictionary<string, string> { ["Deck"] = "x" }, UserDataPermission.Public)));
        Assert.Equal(BackendErrorCode.StorageLimitExceeded, grow.Code);
        // Replacing a value of full size with five letters lowers the total, so this write is
        // accepted.
        store.WriteUserData(ticket, new UserDataWriteRequest(new Dictionary<string, string> { ["Old0"] = "small" }, UserDataPermission.Public));
        // The session taken over from the old schema also ends once the full lifetime has passed.
        clock.Advance(BackendPolicy.Default.SessionLifetime);
        Assert.Equal(BackendErrorCode.SessionExpired,
            Assert.Throws<BackendException>(() => store.ReadStatistics(ticket)).Code);
    }

    [Fact]
    public void AFirstVersionDatabaseGetsItsBoardCountsOnOpening()
    {
        var path = _folder.File("first-version.db");
        var tickets = new List<string>();
        using (var store = BackendStore.Open(path))
        {
            // Two players share the rating 1500, so the order among equals is tested as well. The
            // tickets keep the order of this list.
            foreach (var rating in new[] { 1500, 1700, 1500, 1600 })
            {
                var ticket = store.Login(new LoginRequest(Guid.NewGuid().ToString(), true)).Ticket;
                store.WriteStatistics(ticket, new StatisticsWriteRequest([new StatisticValue("Rating", rating)]));
                tickets.Add(ticket);
            }
        }
        // What a database of the first version holds: no board tables, no account counts.
        Execute(path, "DROP TABLE board_values; DROP TABLE board_changes; DROP TABLE account_gates; DROP TABLE account_creations; " +
            "ALTER TABLE sessions DROP COLUMN last_used; " +
            "ALTER TABLE user_data DROP COLUMN size; UPDATE meta SET value = '1' WHERE key = 'schema_version'");

        // Opening has to bring back the dropped tables and columns and count the board from the
        // statistics that are still there.
        using (var store = BackendStore.Open(path))
        {
            // Ticket 3 belongs to the player with 1600, at position 1. The three entries around it
            // are 1700, 1600 and the first 1500, at positions 0, 1 and 2.
            var around = store.ReadLeaderboardAroundPlayer(tickets[3], new LeaderboardAroundRequest("Rating", 3)).Entries;
            Assert.Equal([(0, 1700), (1, 1600), (2, 1500)], around.Select(e => (e.Position, e.Value)));
            // Ticket 2 wrote the second 1500. It stands behind the earlier one, so its position is
            // 3 and not a shared 2.
            var last = store.ReadLeaderboardAroundPlayer(tickets[2], new LeaderboardAroundRequest("Rating", 1)).Entries;
            Assert.Equal(3, Assert.Single(last).Position);
        }
    }

    /// <summary>
    /// Runs the SQL on a connection of its own, then empties the pool so that the file is free for
    /// the next Open.
    /// </summary>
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
