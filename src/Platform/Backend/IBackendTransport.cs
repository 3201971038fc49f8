/*
 * Defines one asynchronous method for each back-end request, taking a wire request and giving its
 * reply, so that the client code above need not know where the store runs. Login comes first: its
 * reply holds the ticket that the other requests pass back in.
 */
using CardGame.Platform.Backend.Wire;

namespace CardGame.Platform.Backend;

/// <summary>How a <see cref="BackendClient"/> reaches the service: in process or over HTTP.</summary>
internal interface IBackendTransport : IDisposable
{
    /// <summary>
    /// Takes no ticket, because its reply is what supplies one for the methods below.
    /// </summary>
    Task<LoginReply> Login(LoginRequest request, CancellationToken cancel);

    Task<PlayerProfile> ReadProfile(string? ticket, ProfileRequest request, CancellationToken cancel);

    Task<PlayerProfile> SetDisplayName(string? ticket, DisplayNameRequest request, CancellationToken cancel);

    Task<UserDataResult> ReadUserData(string? ticket, UserDataReadRequest request, CancellationToken cancel);

    Task<EmptyReply> WriteUserData(string? ticket, UserDataWriteRequest request, CancellationToken cancel);

    Task<StatisticsReply> ReadStatistics(string? ticket, StatisticsReadRequest request, CancellationToken cancel);

    Task<EmptyReply> WriteStatistics(string? ticket, StatisticsWriteRequest request, CancellationToken cancel);

    Task<LeaderboardReply> ReadLeaderboard(string? ticket, LeaderboardRequest request, CancellationToken cancel);

    Task<LeaderboardReply> ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request, CancellationToken cancel);
}
