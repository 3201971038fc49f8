/*
 * Checks two places where the server program itself handles a PostgreSQL connection string: the
 * startup log line, which must name the database and schema but not the password, and the
 * seed-opponents command, whose result is read back through a store opened afterwards. Each test
 * works in its own schema, dropped at the end.
 */
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using Npgsql;

namespace CardGame.Server.Tests;

/// <summary>The server program's own use of a PostgreSQL store: its log line and the seeding command.</summary>
public sealed class PostgresServerTests : IDisposable
{
    private readonly PostgresSchema _schema = new();

    public void Dispose() => _schema.Dispose();

    [StoreFact]
    public void TheServerNamesItsDatabaseWithoutThePassword()
    {
        // The test cluster trusts local connections, so any password gets in.
        var withPassword = new NpgsqlConnectionStringBuilder(_schema.ConnectionString) { Password = "hunter2-not-for-logs" }.ToString();
        using var server = new TestServer(["--postgres", withPassword]);
        // A login through the server shows that it really runs on this connection string before
        // its log is judged.
        using (var client = new HttpBackendClient(server.Address))
            Assert.True(new SyncBackend(client).Login("logged-device").NewlyCreated);

        var lines = server.Logs.Lines;
        Assert.Contains(lines, l => l.Contains("Back-end database: PostgreSQL database", StringComparison.Ordinal) &&
                                    l.Contains(_schema.Name, StringComparison.Ordinal));
        // Looks for the first part of the password only, so a shortened password in the log would
        // be caught too.
        Assert.DoesNotContain(lines, l => l.Contains("hunter2", StringComparison.Ordinal));
    }

    [StoreFact]
    public void TheSeedingCommandFillsAPostgresStore()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, SeedOpponentsCommand.Run(["--postgres", _schema.ConnectionString], new FakeOpponentSeeder(), output, errors));
        Assert.Equal("", errors.ToString());

        using var store = _schema.OpenStore();
        Assert.True(store.HasSeededOpponents);
        var viewer = store.Login(new LoginRequest("viewer", true)).Ticket;
        // The viewer has no Rating, so the three entries are the seeded opponents alone.
        Assert.Equal(3, store.ReadLeaderboard(viewer, new LeaderboardRequest("Rating", 0, 10)).Entries.Count);
    }
}
