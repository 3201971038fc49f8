/*
 * Asks for at most MaxCount rows around the ticket's own player.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record LeaderboardAroundRequest(string StatisticName, int MaxCount);
