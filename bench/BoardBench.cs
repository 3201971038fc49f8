/*
 * Fills a fresh database with players, checks the store's answers at the ends of the board, then
 * times its reads. Run takes SQLite first and PostgreSQL only when given a connection string, and
 * Measure does the same work on both. The bulk loaders write straight to the tables, so the order
 * matters: the store is opened first, then come the load, the recount of the boards and the
 * planner statistics, and only then the sample players. The returned flag reports wrong positions
 * or row counts; slow reads are printed but do not fail the run.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace CardGame.Bench;

/// <summary>
/// The leaderboard read around a player on a board of many players, on each store: the board is
/// loaded in bulk (ratings spread around 1500 as the game's rating rule spreads them, so many players
/// share a value), then sample players log in and write their rating through the store, and their
/// reads of eleven rows around themselves are timed in process. For comparison, the count of the
/// players above the bottom sample that a read without kept counts would need.
/// </summary>
internal static class BoardBench
{
    private const string Statistic = "Rating";
    private const int Samples = 40;
    private const int Reads = 400;

    public static bool Run(string folder, int players, string? postgres)
    {
        Console.WriteLine($"Leaderboard around a player: {players:N0} players on the board, {Reads} reads of 11 rows in process " +
                          $"(the store's own call: connection, transaction, statements)");
        var ok = true;
        // The block disposes the SQLite database before the PostgreSQL run starts. The &= operator
        // still calls Measure after an earlier failure, so both stores are reported.
        using (var sqlite = BenchDatabase.Sqlite(Path.Combine(folder, "board.db")))
            ok &= Measure(sqlite, players);
        if (postgres is not null)
        {
            using var pg = BenchDatabase.OnPostgres(postgres);
            ok &= Measure(pg, players);
        }
        return ok;
    }

    private static bool Measure(BenchDatabase database, int players)
    {
        // A fixed seed gives both stores the same ratings in the same order.
        var random = new Random(18);
        // Opened before the load because the loaders only insert and create no tables.
        using var store = database.OpenStore();
        var load = Stopwatch.StartNew();
        if (database.Postgres is null) LoadSqlite(database.SqlitePath!, players, random);
        else LoadPostgres(database.Postgres, players, random);
        // The bulk rows did not pass through the store, so its kept counts have to be rebuilt from
        // the tables. The printed load time includes this and the analysis.
        store.RecountBoardsAsync().GetAwaiter().GetResult();
        Analyse(database);
        Console.WriteLine($"  {database.Store}: {players:N0} players loaded in {load.Elapsed.TotalSeconds:0.0} s");

        // Samples from the top to the bottom of the board, some on the crowded middle values, and one without a rating.
        var samples = new List<(string Ticket, int Rating)>();
        for (var i = 0; i < Samples; i++)
        {
            // 10,000 and 0 lie outside the 1 to 9,999 that Rating can return, so sample 0 is alone
            // at the top and sample 1 alone at the bottom. Samples 4, 8 and so on up to 36 share
            // 1500.
            var rating = i switch
            {
                0 => 10_000,
                1 => 0,
                _ when i % 4 == 0 => 1500,
                _ => Rating(random),
            };
            var ticket = store.Login(new LoginRequest($"board-sample-{i}-{Guid.NewGuid():N}", true)).Ticket;
            store.WriteStatistics(ticket, new StatisticsWriteRequest([new StatisticValue(Statistic, rating)]));
            samples.Add((ticket, rating));
        }
        // Logs in but writes no rating, to cover the read for a player who is not on the board.
        var unranked = store.Login(new LoginRequest($"board-newcomer-{Guid.NewGuid():N}", true)).Ticket;

        var sound = true;
        var bottom = store.ReadLeaderboardAroundPlayer(samples[1].Ticket, new LeaderboardAroundRequest(Statistic, 11)).Entries;
        // Positions count from zero. With 1,000 loaded players total is 1,040: the bottom sample
        // must be at 1,039 and the newcomer, placed after all rated players, at 1,040. Windows at
        // the ends must still hold 11 rows.
        var total = players + Samples;
        sound &= bottom[^1].Position == total - 1 && bottom.Count == 11;
        var last = store.ReadLeaderboardAroundPlayer(unranked, new LeaderboardAroundRequest(Statistic, 11)).Entries;
        sound &= last[^1].Position == total && last.Count == 11;
        var top = store.ReadLeaderboardAroundPlayer(samples[0].Ticket, new LeaderboardAroundRequest(Statistic, 11)).Entries;
        sound &= top[0].Position == 0 && top.Count == 11;
        if (!sound) Console.WriteLine("    positions at the ends of the board are wrong");

        var times = new List<double>(Reads);
        // The first 40 reads warm up code and caches and are not recorded, which leaves exactly
        // Reads times.
        for (var i = 0; i < Reads + 40; i++)
        {
            // Cycles through 41 tickets, the 40 samples and then the newcomer, so successive reads
            // land on different parts of the board.
            var ticket = i % (Samples + 1) == Samples ? unranked : samples[i % (Samples + 1)].Ticket;
            var watch = Stopwatch.StartNew();
            var rows = store.ReadLeaderboardAroundPlayerAsync(ticket, new LeaderboardAroundRequest(Statistic, 11)).GetAwaiter().GetResult();
            if (i >= 40) times.Add(watch.Elapsed.TotalMilliseconds);
            // Five neighbours on one side and the player make six, the least accepted here; the
            // check comes after the time is taken.
            sound &= rows.Entries.Count is >= 6 and <= 11;
        }
        times.Sort();
        Console.WriteLine($"    around the player: median {Percentile(times, 0.5):0.00} ms, p99 {Percentile(times, 0.99):0.00} ms, " +
                          $"max {times[^1]:0.00} ms (goal: under 10 ms)");

        // The query is lazy, so the reads run when Order collects them; sorting is what Percentile
        // needs.
        var topReads = Enumerable.Range(0, 100).Select(_ =>
        {
            var watch = Stopwatch.StartNew();
            store.ReadLeaderboard(samples[2].Ticket, new LeaderboardRequest(Statistic, 0, 10));
            return watch.Elapsed.TotalMilliseconds;
        }).Order().ToList();
        Console.WriteLine($"    top ten: median {Percentile(topReads, 0.5):0.00} ms");

        var count = Stopwatch.StartNew();
        // Only the bottom sample has a rating of 0 and the newcomer has no row, so this counts
        // total - 1 players. The time includes opening a connection.
        var above = CountAbove(database, 0);
        Console.WriteLine($"    for comparison, counting the {above:N0} players above the bottom one: {count.Elapsed.TotalMilliseconds:0.0} ms");
        return sound;
    }

    /// <summary>Ratings around 1500 with the spread that wins and losses of 8 to 16 points give a large board.</summary>
    private static int Rating(Random random)
    {
        // The Box-Muller transform makes a standard normal value from two uniform ones. NextDouble
        // can return 0 but never 1, so 1 - NextDouble keeps the logarithm away from zero.
        var normal = Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        // A normal value of 1 gives 1750 and -0.5 gives 1375. The clamp leaves 0 and 10,000 free
        // for the end samples.
        return Math.Clamp((int)Math.Round(1500 + 250 * normal), 1, 9_999);
    }

    private static void LoadSqlite(string path, int players, Random random)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        // One transaction for the whole load, since a commit per row would dominate the time.
        // Leaving before Commit rolls everything back.
        using var t = c.BeginTransaction();
        using var player = c.CreateCommand();
        player.Transaction = t;
        player.CommandText = "INSERT INTO players(player_id, device_hash, created) VALUES(@p, @d, @t)";
        using var stat = c.CreateCommand();
        stat.Transaction = t;
        stat.CommandText = "INSERT INTO statistics(player_id, name, value, updated) VALUES(@p, @n, @v, @t)";
        // The commands and parameters are created once, and the loop changes only their values.
        var (pp, pd, pt) = (player.Parameters.Add("@p", SqliteType.Text), player.Parameters.Add("@d", SqliteType.Blob), player.Parameters.Add("@t", SqliteType.Integer));
        var (sp, sn, sv, st) = (stat.Parameters.Add("@p", SqliteType.Text), stat.Parameters.Add("@n", SqliteType.Text),
            stat.Parameters.Add("@v", SqliteType.Integer), stat.Parameters.Add("@t", SqliteType.Integer));
        sn.Value = Statistic;
        foreach (var (id, hash, created, rating, updated) in Players(players, random))
        {
            (pp.Value, pd.Value, pt.Value) = (id, hash, created);
            player.ExecuteNonQuery();
            (sp.Value, sv.Value, st.Value) = (id, rating, updated);
            stat.ExecuteNonQuery();
        }
        t.Commit();
    }

    private static void LoadPostgres(string connection, int players, Random random)
    {
        // Made into a list because two COPY passes need the same rows. Walking the lazy sequence
        // again would draw new random dates and ratings.
        var rows = Players(players, random).ToList();
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using (var w = c.BeginBinaryImport("COPY players (player_id, device_hash, created) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var row in rows)
            {
                // Binary COPY matches values by position, so the writes must keep the order and
                // types of the column list.
                w.StartRow();
                w.Write(row.Id, NpgsqlDbType.Text);
                w.Write(row.Hash, NpgsqlDbType.Bytea);
                w.Write(row.Created, NpgsqlDbType.Bigint);
            }
            // Without Complete, disposing the writer cancels the import. The first import must
            // also be closed before the second can use the connection.
            w.Complete();
        }
        using (var w = c.BeginBinaryImport("COPY statistics (player_id, name, value, updated) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var row in rows)
            {
                w.StartRow();
                w.Write(row.Id, NpgsqlDbType.Text);
                w.Write(Statistic, NpgsqlDbType.Text);
                w.Write(row.Rating, NpgsqlDbType.Integer);
                w.Write(row.Updated, NpgsqlDbType.Bigint);
            }
            w.Complete();
        }
    }

    /// <summary>
    /// Lazy: each row is drawn from the shared random source as it is asked for, so a caller must
    /// walk the sequence once.
    /// </summary>
    private static IEnumerable<(string Id, byte[] Hash, long Created, int Rating, long Updated)> Players(int count, Random random)
    {
        var start = DateTime.UtcNow.AddYears(-1).Ticks;
        var year = TimeSpan.TicksPerDay * 365;
        for (var i = 0; i < count; i++)
        {
            // Creation falls in the first half of a span that began a year ago, and the update
            // less than half a year later, so neither date is in the future.
            var created = start + random.NextInt64(year / 2);
            yield return ($"bulk{i:D12}", SHA256.HashData(BitConverter.GetBytes((long)i)), created, Rating(random),
                created + random.NextInt64(year / 2));
        }
    }

    private static void Analyse(BenchDatabase database)
    {
        if (database.Postgres is not null)
        {
            // Sent as separate commands because PostgreSQL refuses VACUUM inside a transaction
            // block, and several statements in one command would form one.
            BenchDatabase.Execute(database.Postgres, "VACUUM ANALYZE players");
            BenchDatabase.Execute(database.Postgres, "VACUUM ANALYZE statistics");
            BenchDatabase.Execute(database.Postgres, "VACUUM ANALYZE board_values");
            return;
        }
        using var c = new SqliteConnection($"Data Source={database.SqlitePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "ANALYZE";
        cmd.ExecuteNonQuery();
    }

    private static long CountAbove(BenchDatabase database, int value)
    {
        // The name in the text has to match Statistic, or the count finds none of the loaded rows.
        // The appended value is an int, so it needs no quoting.
        const string Sql = "SELECT count(*) FROM statistics WHERE name = 'Rating' AND value > ";
        if (database.Postgres is not null)
        {
            using var c = new NpgsqlConnection(database.Postgres);
            c.Open();
            using var cmd = new NpgsqlCommand(Sql + value, c);
            // Both databases return count(*) as a 64-bit integer, and unboxing needs exactly that
            // type.
            return (long)cmd.ExecuteScalar()!;
        }
        using var s = new SqliteConnection($"Data Source={database.SqlitePath};Pooling=False");
        s.Open();
        using var q = s.CreateCommand();
        q.CommandText = Sql + value;
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>
    /// Expects an ascending list. For 400 times, 0.5 picks index 200 and 0.99 index 396; the Min
    /// keeps p = 1 on the last entry, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
