namespace CardGame.Meta.Home;

/// <summary>What one daily-reward tile shows: its day (from 1), its soft-coin reward and its status.</summary>
[Serializable]
public struct DailyRewardData
{
    public int Day;

    public int Reward;

    public DailyRewardStatus Status;
}
