namespace CardGame.Data;

/// <summary>
/// The player's five back-end statistics. Each field is named like the <see cref="StatType"/>
/// member that indexes it, which is also the statistic's name at the back end.
/// </summary>
public struct Stats
{
    public int Rating;

    public int Experience;

    public int Level;

    /// <summary>Soft coins.</summary>
    public int Coins;

    /// <summary>Crystals.</summary>
    public int HardCoins;

    /// <summary>
    /// Builds the record from the back end's (name, value) pairs: every field starts at 0, then each
    /// pair whose name is exactly a <see cref="StatType"/> member name sets that field, in list order
    /// (the later of two equal names wins); other names are ignored.
    /// </summary>
    public Stats(IEnumerable<(string StatisticName, int Value)> statisticValues)
    {
        this = default;
        foreach (var (name, value) in statisticValues)
        {
            if (TryParseStatName(name, out var statType)) Set(statType, value);
        }
    }

    public readonly int Get(StatType statType) => statType switch
    {
        StatType.Rating => Rating,
        StatType.Experience => Experience,
        StatType.Level => Level,
        StatType.Coins => Coins,
        StatType.HardCoins => HardCoins,
        _ => 0,
    };

    /// <summary>Sets the field of that member; a value outside the enum changes nothing.</summary>
    public void Set(StatType statType, int value)
    {
        switch (statType)
        {
            case StatType.Rating: Rating = value; break;
            case StatType.Experience: Experience = value; break;
            case StatType.Level: Level = value; break;
            case StatType.Coins: Coins = value; break;
            case StatType.HardCoins: HardCoins = value; break;
        }
    }

    /// <summary>The five updates for the back end, in member order, named after the members, without version.</summary>
    public readonly List<(string StatisticName, int Value)> GetStatisticUpdates()
    {
        var updates = new List<(string, int)>(5);
        foreach (var statType in Enum.GetValues<StatType>()) updates.Add((statType.ToString(), Get(statType)));
        return updates;
    }

    private static bool TryParseStatName(string? name, out StatType statType)
    {
        foreach (var candidate in Enum.GetValues<StatType>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal))
            {
                statType = candidate;
                return true;
            }
        }

        statType = default;
        return false;
    }
}
