using CardGame.Platform.Backend.Wire;

namespace CardGame.Platform.Backend;

/// <summary>Runs requests on a <see cref="BackendStore"/> in this process.</summary>
internal sealed class StoreTransport(BackendStore store, bool ownsStore) : IBackendTransport
{
    public BackendStore Store => store;

    public Task<LoginReply> Login(LoginRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.Login(request));

    public Task<PlayerProfile> ReadProfile(string? ticket, ProfileRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.ReadProfile(ticket, request));

    public Task<PlayerProfile> SetDisplayName(string? ticket, DisplayNameRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.SetDisplayName(ticket, request));

    public Task<UserDataResult> ReadUserData(string? ticket, UserDataReadRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.ReadUserData(ticket, request));

    public Task<EmptyReply> WriteUserData(string? ticket, UserDataWriteRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.WriteUserData(ticket, request));

    public Task<StatisticsReply> ReadStatistics(string? ticket, StatisticsReadRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.ReadStatistics(ticket));

    public Task<EmptyReply> WriteStatistics(string? ticket, StatisticsWriteRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.WriteStatistics(ticket, request));

    public Task<LeaderboardReply> ReadLeaderboard(string? ticket, LeaderboardRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.ReadLeaderboard(ticket, request));

    public Task<LeaderboardReply> ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request, CancellationToken cancel) =>
        Run(cancel, () => store.ReadLeaderboardAroundPlayer(ticket, request));

    public void Dispose()
    {
        if (ownsStore) store.Dispose();
    }

    private static Task<T> Run<T>(CancellationToken cancel, Func<T> work)
    {
        cancel.ThrowIfCancellationRequested();
        return Task.FromResult(work());
    }
}
