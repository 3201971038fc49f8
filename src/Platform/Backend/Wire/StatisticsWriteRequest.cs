namespace CardGame.Platform.Backend.Wire;

/// <summary>Statistics write of the caller's own statistics; a name given twice takes the later value.</summary>
public sealed record StatisticsWriteRequest(IReadOnlyList<StatisticValue> Statistics);
