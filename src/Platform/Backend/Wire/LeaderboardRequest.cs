/*
 * Asks for a board slice: start 10, count 5 covers positions 10 to 14.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record LeaderboardRequest(string StatisticName, int StartPosition, int MaxCount);
