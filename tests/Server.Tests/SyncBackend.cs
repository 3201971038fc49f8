/*
 * Turns the callback-based client into calls that return a value or throw. The wrappers go through
 * the generic Call, which sends, flushes, pumps and then looks at what the callback left. Login
 * also remembers the player id, which Profile uses by default, so log in before reading one's own
 * profile.
 */
using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

/// <summary>
/// Drives one client the way the game host does, one request at a time: send, wait for the worker,
/// pump, and hand back what the callback got. A failure comes back as <see cref="BackendCallException"/>.
/// </summary>
public sealed class SyncBackend(IBackendClient client)
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    public IBackendClient Client => client;

    public string PlayerId { get; private set; } = "";

    /// <summary>
    /// The callbacks only record their outcome; the error is thrown after the pump, outside the
    /// client's code.
    /// </summary>
    public T Call<T>(Action<Action<T>, Action<BackendError>> send)
    {
        T? result = default;
        BackendError? error = null;
        var calls = 0;
        send(r => { result = r; calls++; }, e => { error = e; calls++; });
        Assert.True(client.Flush(Wait), "The back end did not answer in time.");
        client.Pump();
        // Exactly one callback must have run: 0 means the answer was lost, 2 that it was delivered
        // twice or as both success and failure.
        Assert.Equal(1, calls);
        if (error is not null) throw new BackendCallException(error);
        return result!;
    }

    /// <summary>
    /// Adapts calls whose success carries no value by reporting true as a dummy result.
    /// </summary>
    public void Call(Action<Action, Action<BackendError>> send) =>
        Call<bool>((ok, fail) => send(() => ok(true), fail));

    /// <summary>
    /// Fails the test when the call succeeds, since Assert.Throws then finds no exception.
    /// </summary>
    public BackendError Fails(Action<SyncBackend> call) => Assert.Throws<BackendCallException>(() => call(this)).Error;

    public LoginResult Login(string deviceId, bool createAccount = true)
    {
        var result = Call<LoginResult>((ok, fail) => client.LoginWithDeviceId(deviceId, createAccount, ok, fail));
        PlayerId = result.PlayerId;
        return result;
    }

    public PlayerProfile Profile(string? playerId = null) =>
        Call<PlayerProfile>((ok, fail) => client.ReadProfile(playerId ?? PlayerId, ok, fail));

    public PlayerProfile SetName(string name) =>
        Call<PlayerProfile>((ok, fail) => client.SetDisplayName(name, ok, fail));

    /// <summary>
    /// No keys are passed on as null rather than an empty list, and a null playerId goes to the
    /// client as it is, unlike in Profile.
    /// </summary>
    public UserDataResult Read(string? playerId = null, params string[] keys) =>
        Call<UserDataResult>((ok, fail) => client.ReadUserData(playerId, keys.Length == 0 ? null : keys, ok, fail));

    /// <summary>
    /// A key given twice makes ToDictionary throw before anything is sent.
    /// </summary>
    public void Write(UserDataPermission permission, params (string Key, string Value)[] pairs) =>
        Write(pairs.ToDictionary(p => p.Key, p => p.Value), permission);

    public void Write(IReadOnlyDictionary<string, string> data, UserDataPermission permission = UserDataPermission.Public) =>
        Call((ok, fail) => client.WriteUserData(data, permission, ok, fail));

    public IReadOnlyList<StatisticValue> Stats() =>
        Call<IReadOnlyList<StatisticValue>>((ok, fail) => client.ReadStatistics(ok, fail));

    public void WriteStats(params (string Name, int Value)[] stats) =>
        Call((ok, fail) => client.WriteStatistics(stats.Select(s => new StatisticValue(s.Name, s.Value)).ToList(), ok, fail));

    public IReadOnlyList<LeaderboardEntry> Board(string statistic, int start, int max) =>
        Call<IReadOnlyList<LeaderboardEntry>>((ok, fail) => client.ReadLeaderboard(statistic, start, max, ok, fail));

    public IReadOnlyList<LeaderboardEntry> Around(string statistic, int max) =>
        Call<IReadOnlyList<LeaderboardEntry>>((ok, fail) => client.ReadLeaderboardAroundPlayer(statistic, max, ok, fail));
}
