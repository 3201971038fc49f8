/*
 * Answers both leaderboard reads, from a position and around the player.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record LeaderboardReply(IReadOnlyList<LeaderboardEntry> Entries);
