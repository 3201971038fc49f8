/*
 * Answers a statistics read; a new player's list is empty.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record StatisticsReply(IReadOnlyList<StatisticValue> Statistics);
