using System.Diagnostics;
using System.Net;
using CardGame.Platform.Backend;
using CardGame.Server;

namespace CardGame.Bench;

/// <summary>
/// "backend [--seconds N] [--clients N,N] [--postgres CONNECTION] [--players N] [--runs N] [--only load|board|relay|speed]".
/// Load: for each count of concurrent clients (200 and 1,000), N seconds (30) of every client repeating
/// login, user-data write, statistics write and leaderboard read against one server process on
/// 127.0.0.1 on SQLite and, given a PostgreSQL connection string, one on PostgreSQL; then two server
/// processes on one database of each store, the clients split between them; then in process on SQLite.
/// Every error counts, and each client's stored data must equal its last acknowledged write. Board:
/// the leaderboard read around a player on a board of N players (1,000,000) on each store. Relay: what
/// one room relay process carries. Speed: an embedded login plus the three start-up reads on a warm database.
/// </summary>
/// <remarks>Each PostgreSQL run gets a schema of its own in the given database, dropped afterwards.</remarks>
public static class BackendBench
{
    private const string Padding = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public static int Run(string[] args)
    {
        var seconds = Option(args, "--seconds", 30);
        var clients = (OptionText(args, "--clients") ?? "200,1000").Split(',').Select(int.Parse).ToArray();
        var runs = Option(args, "--runs", 300);
        var players = Option(args, "--players", 1_000_000);
        var only = OptionText(args, "--only");
        var postgres = OptionText(args, "--postgres") ?? Environment.GetEnvironmentVariable(BackendServer.PostgresVariable);
        if (postgres is null) Console.WriteLine("No --postgres CONNECTION given: SQLite only.");
        var folder = Path.Combine(Path.GetTempPath(), "cardgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var ok = true;
            if (only is null or "load") ok &= Load(folder, clients, TimeSpan.FromSeconds(seconds), postgres);
            if (only is null or "board") ok &= BoardBench.Run(folder, players, postgres);
            if (only is null or "relay") ok &= RelayBench.Run(TimeSpan.FromSeconds(Math.Min(seconds, 20)));
            if (only is null or "speed") Speed(folder, runs);
            return ok ? 0 : 1;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // ----- Load -----

    private sealed record LoadRow(string Store, int Processes, int Clients, LoadResult Result);

    private static bool Load(string folder, int[] clientCounts, TimeSpan duration, string? postgres)
    {
        Console.WriteLine($"Back-end load: {string.Join(" and ", clientCounts)} clients, {duration.TotalSeconds:0} s per run, " +
                          $"each cycle = login + user-data write + statistics write + leaderboard read; {Environment.ProcessorCount} cores, " +
                          $"load average {LoadAverage()} at the start");
        var rows = new List<LoadRow>();
        var run = 0;

        LoadRow Serve(string store, int processes, int clients)
        {
            run++;
            using var database = store == "SQLite"
                ? BenchDatabase.Sqlite(Path.Combine(folder, $"load-{run}.db"))
                : BenchDatabase.OnPostgres(postgres!);
            var row = new LoadRow(store, processes, clients, OverHttp(database.ServerOptions, processes, clients, duration));
            Print($"{store}, {processes} server process{(processes == 1 ? "" : "es")}, {clients} clients", row.Result);
            return row;
        }

        foreach (var clients in clientCounts)
        {
            rows.Add(Serve("SQLite", 1, clients));
            if (postgres is not null) rows.Add(Serve("PostgreSQL", 1, clients));
        }
        var most = clientCounts.Max();
        rows.Add(Serve("SQLite", 2, most));
        if (postgres is not null) rows.Add(Serve("PostgreSQL", 2, most));

        LoadResult inProcess;
        using (var store = BackendStore.Open(Path.Combine(folder, "load-embedded.db")))
            inProcess = RunLoad(clientCounts[0], duration, _ => new EmbeddedBackend(store));
        Print($"SQLite in process, same storage, {clientCounts[0]} clients", inProcess);

        Console.WriteLine();
        Console.WriteLine("| store | server processes | clients | req/s | cycle p50 | cycle p99 | errors | final writes equal |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var (store, processes, clients, r) in rows)
            Console.WriteLine($"| {store} | {processes} | {clients:N0} | {r.RequestsPerSecond:N0} | {r.CycleP50Ms:0} ms | {r.CycleP99Ms:0} ms | " +
                              $"{r.Errors} | {r.Checked}/{r.Checked + r.Mismatches} |");
        double Rate(string store, int processes, int clients) =>
            rows.FirstOrDefault(r => r.Store == store && r.Processes == processes && r.Clients == clients)?.Result.RequestsPerSecond ?? double.NaN;
        if (postgres is not null)
            foreach (var clients in clientCounts)
                Console.WriteLine($"  PostgreSQL / SQLite at {clients:N0} clients: {Rate("PostgreSQL", 1, clients) / Rate("SQLite", 1, clients):0.00}");
        foreach (var store in rows.Select(r => r.Store).Distinct())
            Console.WriteLine($"  {store}, two processes / one at {most:N0} clients: {Rate(store, 2, most) / Rate(store, 1, most):0.00}");
        Console.WriteLine($"  SQLite over HTTP / in process at {clientCounts[0]:N0} clients: " +
                          $"{Rate("SQLite", 1, clientCounts[0]) / inProcess.RequestsPerSecond:0.00}");
        return rows.All(r => r.Result.Sound) && inProcess.Sound;
    }

    private static LoadResult OverHttp(string[] storeOptions, int processes, int clients, TimeSpan duration)
    {
        var servers = new List<(Process Process, Uri Address)>();
        try
        {
            for (var i = 0; i < processes; i++)
            {
                var process = StartServer(storeOptions, out var address);
                servers.Add((process, address));
            }
            // Clients take the processes in turn, as behind one address that spreads new connections; each
            // client comes from an address of its own, as players do (the caps per address have their own run, abuse).
            return RunLoad(clients, duration, k => new HttpBackendClient(servers[k % servers.Count].Address,
                Loopback.Handler(Loopback.Address(1, k)), HttpBackendClient.DefaultTimeout));
        }
        finally
        {
            foreach (var (process, _) in servers)
            {
                process.Kill();
                process.WaitForExit();
                process.Dispose();
            }
        }
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private const string ServerHost = "127.0.0.1";

    /// <summary>Starts the server program on a free port of 127.0.0.1 on the SQLite file <paramref name="databasePath"/>, with <paramref name="options"/> added.</summary>
    internal static Process StartServer(string databasePath, out Uri address, params string[] options) =>
        StartServer(["--db", databasePath, .. options], out address);

    /// <summary>Starts the server program on a free port of 127.0.0.1 with <paramref name="options"/>.</summary>
    internal static Process StartServer(IEnumerable<string> options, out Uri address)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "CardGame.Server.dll"), "--urls", $"http://{ServerHost}:0" }.Concat(options))
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        string? url = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(BackendServer.ListeningLine, StringComparison.Ordinal)) continue;
            url = line[BackendServer.ListeningLine.Length..].Trim();
            break;
        }
        if (url is null) throw new InvalidOperationException("The server stopped: " + process.StandardError.ReadToEnd());
        _ = Task.Run(() => process.StandardOutput.ReadToEnd());
        _ = Task.Run(() => process.StandardError.ReadToEnd());

        address = new Uri(url);
        // The load goes to this machine's loopback and nowhere else.
        if (!IPAddress.TryParse(address.Host, out var ip) || !IPAddress.IsLoopback(ip))
        {
            process.Kill();
            throw new InvalidOperationException($"Refusing to load {address}: not a loopback address.");
        }
        return process;
    }

    private sealed record LoadResult(long Requests, long Errors, int Checked, int Mismatches, TimeSpan Elapsed,
        double CycleP50Ms, double CycleP99Ms, string? FirstError)
    {
        public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;

        public bool Sound => Errors == 0 && Mismatches == 0;
    }

    private static LoadResult RunLoad(int clientCount, TimeSpan duration, Func<int, IBackendClient> connect)
    {
        var stop = 0;
        var ready = new CountdownEvent(clientCount);
        var go = new ManualResetEventSlim();
        var outcomes = new ClientOutcome[clientCount];
        var threads = Enumerable.Range(0, clientCount).Select(k =>
        {
            var thread = new Thread(() => outcomes[k] = RunClient(k, connect, ready, go, () => Volatile.Read(ref stop) != 0));
            thread.IsBackground = true;
            thread.Name = $"load client {k}";
            return thread;
        }).ToArray();
        foreach (var t in threads) t.Start();

        ready.Wait();
        var clock = Stopwatch.StartNew();
        go.Set();
        while (clock.Elapsed < duration) Thread.Sleep(100);
        Volatile.Write(ref stop, 1);
        foreach (var t in threads) t.Join();
        var elapsed = clock.Elapsed;

        var cycles = outcomes.SelectMany(o => o.CycleMs).Order().ToArray();
        return new LoadResult(
            outcomes.Sum(o => o.Requests),
            outcomes.Sum(o => o.Errors),
            outcomes.Count(o => o.Checked),
            outcomes.Count(o => !o.Checked),
            elapsed,
            Percentile(cycles, 0.50),
            Percentile(cycles, 0.99),
            outcomes.Select(o => o.FirstError).FirstOrDefault(e => e is not null));
    }

    private sealed class ClientOutcome
    {
        public long Requests;
        public long Errors;
        public bool Checked;
        public string? FirstError;
        public readonly List<double> CycleMs = new();
    }

    private static ClientOutcome RunClient(int k, Func<int, IBackendClient> connect, CountdownEvent ready, ManualResetEventSlim go, Func<bool> stopping)
    {
        var outcome = new ClientOutcome();
        using var client = connect(k);
        var device = $"load-device-{k}-{Guid.NewGuid():N}";
        var collection = Pad($"collection {k}", 2000);
        var craft = Pad($"craft {k}", 300);
        var lastData = -1;
        var lastStats = -1;

        void Failed(BackendError e)
        {
            outcome.Errors++;
            outcome.FirstError ??= e.Report;
        }

        void Settle()
        {
            if (!client.Flush(TimeSpan.FromSeconds(120))) Failed(new BackendError(BackendErrorCode.Unavailable, "stuck", "requests did not finish in 120 s"));
            client.Pump();
        }

        ready.Signal();
        go.Wait();
        var watch = new Stopwatch();
        for (var i = 0; !stopping(); i++)
        {
            var n = i;
            watch.Restart();
            client.LoginWithDeviceId(device, true, null, Failed);
            client.WriteUserData(new Dictionary<string, string>
            {
                ["Deck"] = DeckText(k, n),
                ["Collection"] = collection,
                ["CraftData"] = craft,
            }, UserDataPermission.Public, () => lastData = n, Failed);
            client.WriteStatistics(
            [
                new StatisticValue("Rating", 1200 + (k * 7 + n) % 600),
                new StatisticValue("Experience", n),
                new StatisticValue("Level", n / 10),
                new StatisticValue("Coins", n),
                new StatisticValue("HardCoins", 15),
            ], () => lastStats = n, Failed);
            client.ReadLeaderboard("Rating", 0, 10, null, Failed);
            outcome.Requests += 4;
            Settle();
            outcome.CycleMs.Add(watch.Elapsed.TotalMilliseconds);
        }

        // Every request has finished, so what is stored must be exactly the last acknowledged write.
        string? deck = null;
        int? coins = null;
        client.ReadUserData(null, ["Deck"], r => deck = r.GetValue("Deck"), Failed);
        client.ReadStatistics(s => coins = s.FirstOrDefault(v => v.Name == "Coins").Value, Failed);
        Settle();
        outcome.Checked = lastData >= 0 && deck == DeckText(k, lastData) && coins == lastStats && lastStats == lastData;
        return outcome;
    }

    private static string DeckText(int k, int n) => Pad($"deck {k} {n} ", 600);

    private static string Pad(string head, int length)
    {
        var text = head;
        while (text.Length < length) text += Padding;
        return text[..length];
    }

    private static void Print(string name, LoadResult r)
    {
        Console.WriteLine($"  {name}: {r.Requests} requests in {r.Elapsed.TotalSeconds:0.0} s = {r.RequestsPerSecond:0} req/s; " +
                          $"cycle p50 {r.CycleP50Ms:0.0} ms, p99 {r.CycleP99Ms:0.0} ms; errors {r.Errors}; " +
                          $"final data equal to last acknowledged write: {r.Checked}/{r.Checked + r.Mismatches}");
        if (r.FirstError is not null) Console.WriteLine($"    first error: {r.FirstError}");
    }

    // ----- Speed -----

    private static void Speed(string folder, int runs)
    {
        var dataDir = Path.Combine(folder, "speed");
        const string device = "speed-device";
        using (var setup = new EmbeddedBackend(dataDir))
        {
            // A returning player with a full deck, a collection, a craft record, five statistics and a name.
            setup.LoginWithDeviceId(device, true, null, null);
            setup.SetDisplayName("Speedy", null, null);
            setup.WriteUserData(new Dictionary<string, string>
            {
                ["Deck"] = Pad("deck", 600),
                ["Collection"] = Pad("collection", 4000),
                ["CraftData"] = Pad("craft", 400),
            }, UserDataPermission.Public, null, null);
            setup.WriteStatistics([new("Rating", 1500), new("Experience", 0), new("Level", 0), new("Coins", 10000), new("HardCoins", 15)], null, null);
            setup.Flush(TimeSpan.FromSeconds(30));
            setup.Pump();
        }

        Console.WriteLine($"Back-end speed: embedded login + profile + user data + statistics, warm database, {runs} runs");
        using (var client = new EmbeddedBackend(dataDir))
        {
            for (var i = 0; i < 30; i++) StartUp(client, device);
            var times = Enumerable.Range(0, runs).Select(_ => StartUp(client, device)).Order().ToArray();
            PrintSpeed("client open", times);
        }

        var withOpen = Enumerable.Range(0, Math.Max(20, runs / 5)).Select(_ =>
        {
            var watch = Stopwatch.StartNew();
            using var client = new EmbeddedBackend(dataDir);
            StartUp(client, device);
            return watch.Elapsed.TotalMilliseconds;
        }).Order().ToArray();
        PrintSpeed("database opened each time", withOpen);
    }

    /// <summary>What the loading scene does: the login, then the three reads sent at once.</summary>
    private static double StartUp(IBackendClient client, string device)
    {
        var watch = Stopwatch.StartNew();
        var done = 0;
        client.LoginWithDeviceId(device, true, login =>
        {
            client.ReadProfile(login.PlayerId, _ => done++, e => throw new InvalidOperationException(e.Report));
            client.ReadUserData(login.PlayerId, null, _ => done++, e => throw new InvalidOperationException(e.Report));
            client.ReadStatistics(_ => done++, e => throw new InvalidOperationException(e.Report));
        }, e => throw new InvalidOperationException(e.Report));
        while (done < 3)
        {
            client.Flush(TimeSpan.FromSeconds(30));
            client.Pump();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void PrintSpeed(string name, double[] sorted) =>
        Console.WriteLine($"  {name}: median {Percentile(sorted, 0.5):0.00} ms, p90 {Percentile(sorted, 0.9):0.00} ms, " +
                          $"max {sorted[^1]:0.00} ms (goal: median under 20 ms)");

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    internal static int Option(string[] args, string name, int fallback)
    {
        var text = OptionText(args, name);
        return text is null ? fallback : int.Parse(text);
    }

    private static string? OptionText(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
