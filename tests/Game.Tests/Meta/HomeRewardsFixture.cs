using CardGame.Data;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The main scene with the Home tab's chest, overlay and daily rewards registered, on a stepped
/// fake clock, with small "Chests" and "DailyRewards" tables of its own and the chest sounds in the
/// audio catalogue.
/// </summary>
public abstract class HomeRewardsFixture : MainSceneFixture
{
    /// <summary>The free chest's timer is the first row's: one hour.</summary>
    protected const string TwoChests = "ChestType,Probability,Time,SoftCoins,HardCoins\nSMALL,50,3600,300,1\nBIG,15,43200,1200,0\n";

    protected const string OnlyBig = "ChestType,Probability,Time,SoftCoins,HardCoins\nBIG,15,7200,1200,0\n";

    /// <summary>Five days: 100, 200, 300, 400, 500.</summary>
    protected const string FiveDays = "Day,SoftCoins\n1,100\n2,200\n3,300\n4,400\n5,500\n";

    protected HomeRewardsFixture()
    {
        ClearTables();
        Directory.CreateDirectory(Path.Combine(Root, "tables"));
        UseChests(TwoChests);
        File.WriteAllText(Path.Combine(Root, "tables", "DailyRewards.csv"), FiveDays);
        WriteCatalogue(DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group))
            .Concat([(SoundIds.ChestAppear, SoundIds.ChestAppear, 0.3f, "Effects"), (SoundIds.ChestOpen, SoundIds.ChestOpen, 0.3f, "Effects")]).ToArray());
        HomeRewardsPage.Register();
    }

    protected FakeClock Clock => (FakeClock)Host.Clock;

    protected ChestZone Zone => Page(TabType.Home).GetComponentInChildren<ChestZone>(includeInactive: true)!;

    protected OpeningChest Overlay => OpeningChest.instance ?? throw new InvalidOperationException("No chest overlay.");

    protected DailyRewardZone Row => Page(TabType.Home).GetComponentInChildren<DailyRewardZone>(includeInactive: true)!;

    protected DailyRewardStatus[] Statuses => Row.dailyRewards.Select(t => t.Status).ToArray();

    protected GameObject Holder => Overlay.holder!;

    protected GameObject ChestButton => Named(OpeningChestBuilder.ChestName);

    protected GameObject FreeChestButton => Named(ChestZoneBuilder.ChestButtonName);

    protected string ChestCaption => Zone.timerChest!.textField!.text;

    protected void UseChests(string text)
    {
        File.WriteAllText(Path.Combine(Root, "tables", "Chests.csv"), text);
        CsvReader.ChestDatas = null;
        Resources.ClearCache();
    }

    /// <summary>Stores the free chest's end time.</summary>
    protected static void StoreChestEnd(DateTime utc) => ChestHelper.ChestEndTime = utc;

    protected static void StoreSchedule(int day, DateTime date)
    {
        DailyRewardHelper.NextDay = day;
        DailyRewardHelper.NextDate = date;
    }

    protected string CurrentState()
    {
        var animator = Overlay.animator!;
        foreach (var name in new[] { OpeningChestBuilder.AppearState, OpeningChestBuilder.IdleState, OpeningChestBuilder.OpeningState, OpeningChestBuilder.SoftFillState, OpeningChestBuilder.HardFillState, OpeningChestBuilder.OpenedState })
            if (animator.GetCurrentAnimatorStateInfo(0).IsName(name)) return name;
        return "";
    }

    /// <summary>Steps frames until the overlay's animator is in the state (at most ten seconds).</summary>
    protected void RunUntilState(string state)
    {
        for (var i = 0; i < 600 && CurrentState() != state; i++) Step();
        Assert.Equal(state, CurrentState());
    }

    private static void ClearTables()
    {
        CsvReader.ChestDatas = null;
        CsvReader.DailyRewards = null;
    }

    public override void Dispose()
    {
        ClearTables();
        base.Dispose();
    }
}
