using CardGame.Platform.Backend;
using CardGame.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CardGame.Bench;

/// <summary>A fresh back-end database for one bench run: a SQLite file, or a schema of its own in a PostgreSQL database.</summary>
internal sealed class BenchDatabase : IDisposable
{
    private readonly string? _root;
    private readonly string? _schema;

    private BenchDatabase(string store, string[] serverOptions, string? sqlitePath, string? postgres, string? root, string? schema)
    {
        Store = store;
        ServerOptions = serverOptions;
        SqlitePath = sqlitePath;
        Postgres = postgres;
        _root = root;
        _schema = schema;
    }

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public string Store { get; }

    /// <summary>The server's options that put its store here.</summary>
    public string[] ServerOptions { get; }

    public string? SqlitePath { get; }

    /// <summary>The connection string of the run's own schema.</summary>
    public string? Postgres { get; }

    public static BenchDatabase Sqlite(string path) => new("SQLite", ["--db", path], path, null, null, null);

    public static BenchDatabase OnPostgres(string root)
    {
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        Execute(root, $"CREATE SCHEMA {schema}");
        var connection = new NpgsqlConnectionStringBuilder(root) { SearchPath = schema }.ToString();
        return new BenchDatabase("PostgreSQL", ["--postgres", connection], null, connection, root, schema);
    }

    /// <summary>A store on this database in this process.</summary>
    public BackendStore OpenStore() => Postgres is null
        ? BackendStore.Open(SqlitePath!)
        : BackendStore.Open(new PostgresDialect(Postgres));

    public static void Execute(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c) { CommandTimeout = 600 };
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_schema is not null) Execute(_root!, $"DROP SCHEMA IF EXISTS {_schema} CASCADE");
        else SqliteConnection.ClearAllPools();
    }
}
