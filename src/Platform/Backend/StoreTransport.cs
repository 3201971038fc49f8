/*
 * Hands each request to the matching method of a BackendStore and returns the store's own task,
 * with no JSON or HTTP in between. It keeps no session: the ticket goes through unchanged on each
 * call, null included, and judging it is left to the store. Failures reach the awaiting caller as
 * the store raised them.
 */
using CardGame.Platform.Backend.Wire;

namespace CardGame.Platform.Backend;

/// <summary>Runs requests on a <see cref="BackendStore"/> in this process.</summary>
internal sealed class StoreTransport(BackendStore store, bool ownsStore) : IBackendTransport
{
    public BackendStore Store => store;

    public Task<LoginReply> Login(LoginRequest request, CancellationToken cancel) =>
        store.LoginAsync(request, cancel);

    public Task<PlayerProfile> ReadProfile(string? ticket, ProfileRequest request, CancellationToken cancel) =>
        store.ReadProfileAsync(ticket, request, cancel);

    public Task<PlayerProfile> SetDisplayName(string? ticket, DisplayNameRequest request, CancellationToken cancel) =>
        store.SetDisplayNameAsync(ticket, request, cancel);

    public Task<UserDataResult> ReadUserData(string? ticket, UserDataReadRequest request, CancellationToken cancel) =>
        store.ReadUserDataAsync(ticket, request, cancel);

    public Task<EmptyReply> WriteUserData(string? ticket, UserDataWriteRequest request, CancellationToken cancel) =>
        store.WriteUserDataAsync(ticket, request, cancel);

    /// <summary>
    /// The request is dropped because it has no fields; the ticket alone tells whose statistics to
    /// read.
    /// </summary>
    public Task<StatisticsReply> ReadStatistics(string? ticket, StatisticsReadRequest request, CancellationToken cancel) =>
        store.ReadStatisticsAsync(ticket, cancel);

    public Task<EmptyReply> WriteStatistics(string? ticket, StatisticsWriteRequest request, CancellationToken cancel) =>
        store.WriteStatisticsAsync(ticket, request, cancel);

    public Task<LeaderboardReply> ReadLeaderboard(string? ticket, LeaderboardRequest request, CancellationToken cancel) =>
        store.ReadLeaderboardAsync(ticket, request, cancel);

    public Task<LeaderboardReply> ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request, CancellationToken cancel) =>
        store.ReadLeaderboardAroundPlayerAsync(ticket, request, cancel);

    public void Dispose()
    {
        // A store passed in with ownsStore false stays open for its other users, and whoever
        // created it must dispose it.
        if (ownsStore) store.Dispose();
    }
}
