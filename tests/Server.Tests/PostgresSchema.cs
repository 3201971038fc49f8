using CardGame.Platform.Backend;
using CardGame.Server.Storage;
using Npgsql;

namespace CardGame.Server.Tests;

/// <summary>
/// A fresh schema of its own on the test PostgreSQL server that <see cref="Variable"/> names, dropped
/// at the end. Stores opened on <see cref="ConnectionString"/> keep their tables in it.
/// </summary>
public sealed class PostgresSchema : IDisposable
{
    /// <summary>The connection string of the test server, which .ci/run sets after starting a throwaway cluster.</summary>
    public const string Variable = "CARDGAME_TEST_POSTGRES";

    private static string? Root => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } text ? text : null;

    public PostgresSchema()
    {
        var root = Root ?? throw new InvalidOperationException(
            $"{Variable} is not set: CI must start a PostgreSQL cluster for the tests of the PostgreSQL store (see .ci/postgres.sh).");
        Name = "test_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(root))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {Name}", c);
            cmd.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(root) { SearchPath = Name }.ToString();
    }

    public string Name { get; }

    public string ConnectionString { get; }

    /// <summary>
    /// Why tests of a class of this name cannot run here, or null. A class of the PostgreSQL store
    /// ("Postgres" in its name) is skipped without a test server, except under CI, where it runs and fails.
    /// </summary>
    public static string? SkipReasonFor(string className) =>
        className.Contains("Postgres", StringComparison.Ordinal) && Root is null &&
        !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? $"No PostgreSQL for tests: set {Variable} to a connection string (.ci/run starts a throwaway cluster)"
            : null;

    /// <summary>A store on this schema, as one server process would open it.</summary>
    public BackendStore OpenStore() => BackendStore.Open(new PostgresDialect(ConnectionString));

    public void Dispose()
    {
        using var c = new NpgsqlConnection(Root);
        c.Open();
        using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Name} CASCADE", c);
        cmd.ExecuteNonQuery();
    }
}
