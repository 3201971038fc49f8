namespace CardGame.Platform.Backend;

/// <summary>One named player statistic ("Rating", "Coins"...).</summary>
public readonly record struct StatisticValue(string Name, int Value);
