namespace CardGame.Meta.Home;

/// <summary>The daily-reward schedule: the next day tile to collect and the UTC date (00:00) from which it can be.</summary>
public struct DailyRewardNextData
{
    /// <summary>1-based number of the next day tile.</summary>
    public int NextDay;

    public JsonDateTime NextDate;
}
