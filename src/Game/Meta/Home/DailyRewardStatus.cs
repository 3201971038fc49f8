namespace CardGame.Meta.Home;

/// <summary>What a daily-reward tile shows.</summary>
public enum DailyRewardStatus
{
    Completed = 0,
    Ready = 1,
    Tomorrow = 2,
    Future = 3,
}
