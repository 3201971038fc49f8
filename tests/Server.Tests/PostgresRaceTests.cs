/*
 * Sets two or more stores against each other on one PostgreSQL schema and checks that only the
 * database decides who wins. TwoStores opens the pair, AtOnce releases a batch of calls together
 * with even indexes on store A and odd ones on B, and the assertions then read the outcome back,
 * often through the store that did not do the write. The cases cover creating the schema, first
 * logins, the account cap per address, unique names, whole writes and leaderboard positions.
 * Opened stores go into a list, so that Dispose closes them before dropping the schema.
 */
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Server.Tests;

/// <summary>
/// Two stores on one PostgreSQL database, as two server processes behind one address: the races
/// between them end as they would in one server.
/// </summary>
public sealed class PostgresRaceTests : IDisposable
{
    private readonly PostgresSchema _schema = new();
    private readonly List<BackendStore> _stores = new();

    public void Dispose()
    {
        // The schema is dropped last, once no store still has connections working in it.
        foreach (var store in _stores) store.Dispose();
        _schema.Dispose();
    }

    private (BackendStore A, BackendStore B) TwoStores()
    {
        // Opened one after the other, so the first creates the tables and the second finds them;
        // the race to create them has a test of its own. Each store is listed at once, so the
        // first is still closed if the second fails to open.
        var a = _schema.OpenStore();
        _stores.Add(a);
        var b = _schema.OpenStore();
        _stores.Add(b);
        return (a, b);
    }

    /// <summary>Runs <paramref name="count"/> calls at once, alternating between the two stores.</summary>
    private static async Task<T[]> AtOnce<T>(int count, (BackendStore A, BackendStore B) stores, Func<BackendStore, int, Task<T>> call)
    {
        // The tasks wait at this gate so that the calls overlap as far as the thread pool allows,
        // instead of starting one by one as they are queued. WhenAll returns results in the order
        // of the tasks, so result i belongs to call i, and callers rely on that when they use
        // players[i].
        using var go = new ManualResetEventSlim();
        var calls = Enumerable.Range(0, count).Select(i => Task.Run(() =>
        {
            go.Wait();
            return call(i % 2 == 0 ? stores.A : stores.B, i);
        })).ToArray();
        go.Set();
        return await Task.WhenAll(calls);
    }

    [StoreFact]
    public async Task ProcessesStartingOnAnEmptyDatabaseAtOnceMakeTheSchemaOnce()
    {
        using var go = new ManualResetEventSlim();
        var opening = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return _schema.OpenStore();
        })).ToArray();
        go.Set();
        var stores = await Task.WhenAll(opening);
        _stores.AddRange(stores);

        // Exactly one of the four may report that it made the schema, and the others must wait for
        // it or find it finished. The logins below then use three different stores, to show that
        // all work on the same tables.
        Assert.Single(stores, s => s.Created);
        var login = await stores[0].LoginAsync(new LoginRequest("after-start", true));
        Assert.False((await stores[3].LoginAsync(new LoginRequest("after-start", true))).NewlyCreated);
        Assert.Equal(login.PlayerId, (await stores[2].ReadProfileAsync(login.Ticket, new ProfileRequest(login.PlayerId))).PlayerId);
    }

    [StoreFact]
    public async Task FirstLoginsOfOneDeviceOnBothProcessesMakeOneAccount()
    {
        var stores = TwoStores();
        for (var device = 0; device < 8; device++)
        {
            var id = $"race-device-{device}";
            // Eight logins with one device id, four on each store: one account and a single
            // NewlyCreated, but eight different tickets, since each login opens a session of its
            // own.
            var logins = await AtOnce(8, stores, (s, _) => s.LoginAsync(new LoginRequest(id, true)));
            Assert.Single(logins.Select(l => l.PlayerId).Distinct());
            Assert.Single(logins, l => l.NewlyCreated);
            Assert.Equal(logins.Length, logins.Select(l => l.Ticket).Distinct().Count());
            // Every ticket works on either process.
            foreach (var login in logins)
                Assert.Empty((await stores.B.ReadStatisticsAsync(login.Ticket)).Statistics);
        }
    }

    [StoreFact]
    public async Task NewAccountsFromOneAddressAreCountedOverBothProcesses()
    {
        var stores = TwoStores();
        var address = System.Net.IPAddress.Parse("203.0.113.7");
        // Three times the hourly cap, split over both stores. If each store counted alone, up to
        // twice the cap would get through. Only TooManyAccounts counts as a refusal; another error
        // fails the test.
        var outcomes = await AtOnce(3 * BackendPolicy.Default.NewAccountsPerHour, stores, async (s, i) =>
        {
            try
            {
                return (await s.LoginAsync(new LoginRequest($"crowd-{i}", true), default, address)).NewlyCreated;
            }
            catch (BackendException e) when (e.Code == BackendErrorCode.TooManyAccounts)
            {
                return false;
            }
        });
        Assert.Equal(BackendPolicy.Default.NewAccountsPerHour, outcomes.Count(created => created));
        // Another address is not held back by this one.
        Assert.True((await stores.B.LoginAsync(new LoginRequest("elsewhere", true), default, System.Net.IPAddress.Parse("198.51.100.1"))).NewlyCreated);
    }

    [StoreFact]
    public async Task ANameTakenOnBothProcessesAtOnceGoesToOnePlayer()
    {
        var stores = TwoStores();
        for (var round = 0; round < 8; round++)
        {
            // The index decides both the store and the player, so player 0 always asks through A
            // and player 1 through B.
            var players = await AtOnce(2, stores, (s, i) => s.LoginAsync(new LoginRequest($"name-race-{round}-{i}", true)));
            var name = $"Racer-{round}";
            var outcomes = await AtOnce(2, stores, async (s, i) =>
            {
                try
                {
                    // Case differs between the two, which the rule ignores.
                    await s.SetDisplayNameAsync(players[i].Ticket, new DisplayNameRequest(i == 0 ? name : name.ToLowerInvariant()));
                    return (Won: true, Code: (BackendErrorCode?)null);
                }
                catch (BackendException e)
                {
                    return (Won: false, Code: e.Code);
                }
            });

            var winner = Assert.Single(outcomes, o => o.Won);
            Assert.Equal(BackendErrorCode.DisplayNameTaken, Assert.Single(outcomes, o => !o.Won).Code);
            // Reads both profiles back, so that the loser is shown to have kept no name, not
            // merely to have been told of an error.
            var names = await Task.WhenAll(players.Select(p => stores.A.ReadProfileAsync(p.Ticket, new ProfileRequest(p.PlayerId))));
            Assert.Single(names, n => n.DisplayName is not null);
        }
    }

    [StoreFact]
    public async Task ConcurrentWritesOfOnePlayerEachLandWhole()
    {
        var stores = TwoStores();
        var device = new LoginRequest("busy-writer", true);
        // Two sessions of the same account, each used below on the store that issued it.
        var tickets = new[] { (await stores.A.LoginAsync(device)).Ticket, (await stores.B.LoginAsync(device)).Ticket };

        var bystander = await stores.B.LoginAsync(new LoginRequest("bystander", true));
        // A rating of 1020 lies inside the 1000 to 1039 that the writers use, so the busy player
        // may end above, level with or below the bystander.
        await stores.B.WriteStatisticsAsync(bystander.Ticket, new StatisticsWriteRequest([new("Rating", 1020)]));

        for (var round = 0; round < 4; round++)
        {
            await AtOnce(40, stores, async (s, i) =>
            {
                var ticket = tickets[i % 2];
                // Both values come from the same i, so a mix can be seen: call 17 writes Rating
                // 1017 and Coins 17, and the check below needs Coins plus 1000 to equal Rating.
                // Statistics and user data are separate calls and may end at different values of
                // i, so each pair is checked on its own.
                await s.WriteStatisticsAsync(ticket, new StatisticsWriteRequest([new("Rating", 1000 + i), new("Coins", i)]));
                await s.WriteUserDataAsync(ticket, new UserDataWriteRequest(
                    new Dictionary<string, string> { ["Deck"] = $"deck {i}", ["CraftData"] = $"craft {i}" }, UserDataPermission.Private));
                return 0;
            });

            // One write's values, never a mix of two.
            var stats = (await stores.B.ReadStatisticsAsync(tickets[0])).Statistics.ToDictionary(s => s.Name, s => s.Value);
            Assert.Equal(stats["Coins"] + 1000, stats["Rating"]);
            var data = (await stores.A.ReadUserDataAsync(tickets[1], new UserDataReadRequest(null, null))).Data;
            Assert.Equal(data["Deck"].Value.Replace("deck", "craft"), data["CraftData"].Value);
            // The board counts the player once, at the value that stayed.
            var whole = (await stores.A.ReadLeaderboardAsync(tickets[0], new LeaderboardRequest("Rating", 0, 10))).Entries;
            Assert.Equal(2, whole.Count);
            // A window of 11 is wider than the two-player board, so the view around either player
            // must equal the whole board, ties included.
            Assert.Equal(whole, (await stores.A.ReadLeaderboardAroundPlayerAsync(tickets[0], new LeaderboardAroundRequest("Rating", 11))).Entries);
            Assert.Equal(whole, (await stores.B.ReadLeaderboardAroundPlayerAsync(bystander.Ticket, new LeaderboardAroundRequest("Rating", 11))).Entries);
        }
    }

    [StoreFact]
    public async Task RatingsMovingOnBothProcessesKeepEveryPositionExact()
    {
        var stores = TwoStores();
        var players = await AtOnce(30, stores, (s, i) => s.LoginAsync(new LoginRequest($"mover-{i}", true)));

        // Many players moving at once on both processes, and both folding the counts over and over
        // while the others write: a fold that meets the other process's fold gives way.
        using var moving = new CancellationTokenSource();
        // The token is checked only between folds, so a fold under way is finished after the
        // cancel. Awaiting these tasks later also brings out an exception thrown by a fold.
        var folds = new[] { stores.A, stores.B }.Select(store => Task.Run(async () =>
        {
            while (!moving.IsCancellationRequested) await store.FoldBoardChangesAsync();
        })).ToArray();
        await AtOnce(players.Length, stores, async (s, i) =>
        {
            // Seeding with i makes each player's ratings repeatable. They fall between 1495 and
            // 1504, so 30 players share ten values and ties are certain, which puts the order
            // among equals to the test.
            var random = new Random(i);
            for (var round = 0; round < 12; round++)
                await s.WriteStatisticsAsync(players[i].Ticket, new StatisticsWriteRequest([new("Rating", 1495 + random.Next(10))]));
            return 0;
        });
        moving.Cancel();
        await Task.WhenAll(folds);
        // One last fold with no writer left, so that the comparison runs on fully folded counts.
        await stores.A.FoldBoardChangesAsync();

        var whole = (await stores.A.ReadLeaderboardAsync(players[0].Ticket, new LeaderboardRequest("Rating", 0, 100))).Entries.ToList();
        Assert.Equal(players.Length, whole.Count);
        foreach (var (player, k) in players.Select((p, k) => (p, k)))
        {
            var own = whole.FindIndex(e => e.PlayerId == player.PlayerId);
            // The expected window has two neighbours on each side and is pushed inward at the ends
            // so that it keeps five rows. With 30 players, index 10 starts at 8, index 0 starts at
            // 0, and index 29 would start at 27 but is held at 25.
            var first = Math.Clamp(own - 2, 0, whole.Count - 5);
            var store = k % 2 == 0 ? stores.A : stores.B;
            Assert.Equal(whole.Skip(first).Take(5),
                (await store.ReadLeaderboardAroundPlayerAsync(player.Ticket, new LeaderboardAroundRequest("Rating", 5))).Entries);
        }
    }
}
