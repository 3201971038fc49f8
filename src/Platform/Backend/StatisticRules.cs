namespace CardGame.Platform.Backend;

/// <summary>
/// The statistics a player may write and the values each may take. The game computes its own
/// statistics, so the back end can only keep them to what the game can reach: its five names, no
/// negative amounts, and a rating within the range the rating rule can produce.
/// </summary>
public static class StatisticRules
{
    /// <summary>Lowest and highest rating accepted. The rating starts at 1500 and moves by at most 16 a battle.</summary>
    public const int MinRating = 0;

    public const int MaxRating = 10_000;

    /// <summary>Highest level accepted.</summary>
    public const int MaxLevel = 1_000;

    /// <summary>The accepted names, in the game's order, with their lowest and highest values.</summary>
    public static IReadOnlyList<(string Name, int Min, int Max)> Statistics { get; } =
    [
        ("Rating", MinRating, MaxRating),
        ("Experience", 0, int.MaxValue),
        ("Level", 0, MaxLevel),
        ("Coins", 0, int.MaxValue),
        ("HardCoins", 0, int.MaxValue),
    ];

    /// <summary>Null when the statistic may be written with that value, otherwise why not.</summary>
    public static string? Check(string? name, int value)
    {
        foreach (var (known, min, max) in Statistics)
        {
            if (!string.Equals(known, name, StringComparison.Ordinal)) continue;
            return value < min || value > max
                ? $"The statistic \"{known}\" must be between {min} and {max}; {value} was given."
                : null;
        }
        // The name itself is not echoed: it came from the client and may hold anything.
        return "Only these statistics can be written: " + string.Join(", ", Statistics.Select(s => s.Name)) + ".";
    }
}
