namespace CardGame.Platform.Backend.Wire;

/// <summary>Reads every statistic of the caller.</summary>
public sealed record StatisticsReadRequest;
