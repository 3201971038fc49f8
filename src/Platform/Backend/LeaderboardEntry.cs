namespace CardGame.Platform.Backend;

/// <summary>
/// One row of a leaderboard. <see cref="Position"/> counts from 0 at the top; <see cref="DisplayName"/>
/// is null for a player who has not chosen a name.
/// </summary>
public sealed record LeaderboardEntry(int Position, string PlayerId, string? DisplayName, int Value);
