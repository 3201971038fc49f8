/*
 * Starts the server as a separate process, lets several threads write to it over HTTP, kills it,
 * and then opens its database directly to compare what is stored with what was acknowledged. Each
 * writer records its confirmed writes in its own array slots, and these numbers are the lower
 * bounds of the final checks. The _killed flag lets the writers tell expected failures from early
 * ones, which go to _earlyStops. The writers are joined before their numbers are read for the
 * checks.
 */
using System.Diagnostics;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace CardGame.Server.Tests;

/// <summary>
/// The server program runs as a child process while clients write in a loop; it is killed with
/// SIGKILL in the middle of that traffic. The database must pass SQLite's integrity check and hold
/// every write the clients saw acknowledged.
/// </summary>
public sealed class DurabilityTests(ITestOutputHelper output) : IDisposable
{
    private const int Writers = 4;
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKilledServerKeepsEveryAcknowledgedWrite()
    {
        Log.ClearSinks();
        var db = _folder.File("server.db");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each write adds a key, so the player's storage cap is raised far above what the writers reach.
        foreach (var arg in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "CardGame.Server.dll"), "--urls", "http://127.0.0.1:0", "--db", db,
                     "--Backend:MaxKeysPerPlayer=1000000", "--Backend:MaxBytesPerPlayer=1000000000",
                 })
            start.ArgumentList.Add(arg);

        // One slot per writer holds the number of its last confirmed write. Only that writer
        // stores to it, so no lock is needed.
        var acknowledgedData = new int[Writers];
        var acknowledgedStats = new int[Writers];
        using (var child = Process.Start(start)!)
        {
            try
            {
                var address = WaitForAddress(child);
                // Background threads cannot keep the test process alive if one of them gets stuck.
                var writers = Enumerable.Range(0, Writers)
                    .Select(w => new Thread(() => Write(address, w, acknowledgedData, acknowledgedStats)) { IsBackground = true })
                    .ToArray();
                foreach (var t in writers) t.Start();

                var clock = Stopwatch.StartNew();
                // Traffic runs for at least 1.5 seconds and until the last writer has 20 confirmed
                // writes, but for no more than 20 seconds on a slow machine.
                while (clock.Elapsed < TimeSpan.FromSeconds(20) &&
                       (clock.Elapsed < TimeSpan.FromSeconds(1.5) || Volatile.Read(ref acknowledgedData[Writers - 1]) < 20))
                    Thread.Yield();

                // Set before the kill, because a writer that failed between the two steps would
                // otherwise be recorded as an early stop.
                _killed = true;
                child.Kill();
                child.WaitForExit();
                foreach (var t in writers) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "A writer did not stop.");
            }
            finally
            {
                // Disposing a Process object does not end the process, so after a failure above
                // the server would go on running without this.
                if (!child.HasExited) child.Kill();
            }
        }

        output.WriteLine($"Acknowledged before the kill: data {string.Join(", ", acknowledgedData)}; statistics {string.Join(", ", acknowledgedStats)}");
        Assert.All(_earlyStops, Assert.Null);
        // The wait loop watches only the last writer, so the others need a minimum too; a writer
        // with nothing confirmed would make the checks below empty.
        Assert.All(acknowledgedData, n => Assert.True(n >= 5, $"only {n} writes were acknowledged before the kill"));

        using (var check = new SqliteConnection($"Data Source={db}"))
        {
            check.Open();
            using var cmd = check.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", cmd.ExecuteScalar());
        }
        // Closed connections stay in the pool with the file open; clearing it releases the file
        // before the store opens it.
        SqliteConnection.ClearAllPools();

        using var store = BackendStore.Open(db);
        for (var w = 0; w < Writers; w++)
        {
            // A login with false does not create an account, so a lost player fails here instead
            // of coming back empty.
            var ticket = store.Login(new LoginRequest($"writer-{w}", false)).Ticket;
            var data = store.ReadUserData(ticket, new UserDataReadRequest(null, null));
            var acked = acknowledgedData[w];
            for (var i = 1; i <= acked; i++) Assert.Equal($"{i}", data.GetValue($"K{i}"));
            // The write in flight at the kill may or may not have landed, but nothing older is lost.
            Assert.InRange(int.Parse(data.GetValue("Last")!), acked, acked + 1);
            var counter = store.ReadStatistics(ticket).Statistics.Single(s => s.Name == "Coins").Value;
            Assert.InRange(counter, acknowledgedStats[w], acknowledgedStats[w] + 1);
        }
    }

    private static Uri WaitForAddress(Process child)
    {
        // ReadLine blocks until the child prints, so it runs on another thread to let the 60
        // second limit work. A null result means the output ended without the listening line.
        var found = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(BackendServer.ListeningLine, StringComparison.Ordinal))
                    return line[BackendServer.ListeningLine.Length..].Trim();
            }
            return null;
        });
        Assert.True(found.Wait(TimeSpan.FromSeconds(60)), "The server did not start.");
        if (found.Result is null) Assert.Fail("The server stopped: " + child.StandardError.ReadToEnd());
        // Keep the pipes drained so the child never blocks on its own log.
        _ = Task.Run(() => child.StandardOutput.ReadToEnd());
        _ = Task.Run(() => child.StandardError.ReadToEnd());
        return new Uri(found.Result!);
    }

    /// <summary>
    /// Volatile because the test thread sets it while the writer threads read it.
    /// </summary>
    private volatile bool _killed;
    private readonly string?[] _earlyStops = new string?[Writers];

    private void Write(Uri address, int writer, int[] acknowledgedData, int[] acknowledgedStats)
    {
        using var client = new HttpBackendClient(address, new SocketsHttpHandler(), TimeSpan.FromSeconds(10));
        var player = new SyncBackend(client);
        for (var i = 1; ; i++)
        {
            try
            {
                if (i == 1) player.Login($"writer-{writer}");
                // Last and the numbered key travel in one write, so Last names the newest numbered
                // key.
                player.Write(UserDataPermission.Private, ("Last", $"{i}"), ($"K{i}", $"{i}"));
                // Counted only after the write has returned, so the count trails the database by
                // at most one: with 20 confirmed and number 21 in flight, Last may read 20 or 21.
                Volatile.Write(ref acknowledgedData[writer], i);
                player.WriteStats(("Coins", i));
                Volatile.Write(ref acknowledgedStats[writer], i);
            }
            catch (Exception e)
            {
                // After the kill every request fails; before it, none may.
                if (!_killed) _earlyStops[writer] = e.Message;
                return;
            }
        }
    }
}
