using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Home;
using CardGame.Meta.Shop;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// Chest packs bought in the real shop and opened in the real chest overlay, as a player taps them:
/// the chest, then Collect while its counters are still filling, and a stop of the game in the
/// middle of a pack. Every chest pays its own row once, and the counters end on the true balance.
/// </summary>
public sealed class ChestPackTests : ShopFixture
{
    /// <summary>The free chest's wait: the first "Chests" row's time.</summary>
    private const int FreeChestWait = 14400;

    public ChestPackTests()
    {
        OpeningChest.instance = null;
        OpeningChest.chestProcess = false;
        HomeRewardsPage.Register();
        // As the game wires it: the shop waits on the overlay's own flag.
        GameBootstrap.WaitForChestOverlay();
    }

    public override void Dispose()
    {
        OpeningChest.instance = null;
        OpeningChest.chestProcess = false;
        base.Dispose();
    }

    private static OpeningChest Overlay => OpeningChest.instance ?? throw new InvalidOperationException("No chest overlay.");

    private FakeClock Clock => (FakeClock)Host.Clock;

    private GameObject CollectButton => Named(OpeningChestBuilder.CollectButtonName);

    /// <summary>Waits for the shown chest to settle, taps it, and taps Collect while its coin counter is still filling.</summary>
    private void OpenAndCollectMidFill()
    {
        RunUntil(() => Overlay.holder!.activeSelf && !Overlay.isPlaying, "the chest to settle");
        Tap(Named(OpeningChestBuilder.ChestName));
        RunUntil(() => Overlay.softMoney.remainingTime > 0f, "the coin counter to fill");
        Step(3);
        Assert.True(Overlay.softMoney.Reward > 0, "the counter has already finished");
        var closed = LogSink.Lines.Count(l => l == "Close");
        Tap(CollectButton);
        Assert.Equal(closed + 1, LogSink.Lines.Count(l => l == "Close"));
    }

    private void RunUntil(Func<bool> condition, string what, float seconds = 5f) =>
        Assert.True(Frames.Until(condition, (int)Math.Ceiling(seconds * 60), () => Step()), what);

    private int UploadedStat(string name) => Fake.Statistics["P1"].Single(s => s.Name == name).Value;

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, 3, true)]
    [InlineData(2, 5, false)]
    [InlineData(2, 5, true)]
    public void Every_chest_of_a_pack_pays_its_row_in_full_exactly_once(int slot, int chests, bool stopAfterTheSecondIsShown)
    {
        SetCrystals(500);
        ChestHelper.ChestEndTime = Clock.UtcNow.AddHours(-1);
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);
        var item = Slot(ShopCategoryType.CHEST, slot).ShopItem;
        Assert.Equal(chests, item.currency);
        var row = ShopHelper.FindChest(item.ID);
        var coins = MainScene.PlayerSoftCoins;
        var crystals = MainScene.PlayerHardCoins;

        Buy(ShopCategoryType.CHEST, slot);
        Assert.Equal(chests, StoredChests);
        for (var opened = 0; opened < chests; opened++)
        {
            RunUntil(() => OpeningChest.chestProcess, "the next chest");
            if (stopAfterTheSecondIsShown && opened == 1)
            {
                // The game stops with the second chest on show, not yet opened, and starts again.
                Assert.Equal(chests - 1, StoredChests);
                Host.SceneManager.LoadScene("Other");
                Step(2);
                OpenMainScene();
                RunUntil(() => OpeningChest.chestProcess, "the resumed pack");
                Assert.Equal(chests - 1, StoredChests);
            }

            // Each chest starts from the true balance, whatever the last one's counters had left.
            Assert.Equal(MainScene.PlayerSoftCoins, Overlay.softMoney.Balance);
            Assert.Equal(row.SoftCoins, Overlay.softMoney.Reward);
            Assert.Equal(row.HardCoins, Overlay.hardMoney.Reward);
            var before = MainScene.PlayerSoftCoins;
            OpenAndCollectMidFill();
            Assert.Equal(before + row.SoftCoins, MainScene.PlayerSoftCoins);
            Assert.Equal(chests - opened - 1, StoredChests);
            // Closing any chest, a bought one too, restarts the free chest's full wait.
            Assert.Equal(Clock.UtcNow.AddSeconds(FreeChestWait), (DateTime)ChestHelper.ChestEndTime);
        }

        RunFor(3f);
        Assert.False(OpeningChest.chestProcess);
        Assert.False(ShopHelper.IsOpeningChests);
        Assert.Equal(0, StoredChests);
        Assert.Equal(coins + chests * row.SoftCoins, MainScene.PlayerSoftCoins);
        Assert.Equal(crystals - item.price + chests * row.HardCoins, MainScene.PlayerHardCoins);
        Assert.Equal(coins + chests * row.SoftCoins, UploadedStat("Coins"));
        Assert.Equal(crystals - item.price + chests * row.HardCoins, UploadedStat("HardCoins"));
        // Collect came before each chest's crystal counter started: one fill per chest.
        Assert.Equal(chests, LogSink.Lines.Count(l => l == "Начато"));
        Assert.Equal(MainScene.PlayerSoftCoins, Overlay.softMoney.Balance);
    }

    [Fact]
    public void A_counter_still_filling_when_the_next_chest_shows_stops_and_the_next_chest_fills_from_the_true_balance()
    {
        SetCrystals(500);
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);
        var row = ShopHelper.FindChest(Slot(ShopCategoryType.CHEST, 0).ShopItem.ID);
        Buy(ShopCategoryType.CHEST, 0);
        OpenAndCollectMidFill();
        RunUntil(() => OpeningChest.chestProcess, "the second chest");
        var balance = MainScene.PlayerSoftCoins;

        // Long enough for the first chest's fill to have run out, had it gone on.
        RunFor(2f);
        Assert.Equal(balance, Overlay.softMoney.Balance);
        Assert.Equal(row.SoftCoins, Overlay.softMoney.Reward);

        RunUntil(() => !Overlay.isPlaying, "the chest to settle");
        Tap(Named(OpeningChestBuilder.ChestName));
        RunFor(4f);
        Assert.Equal(balance + row.SoftCoins, Overlay.softMoney.Balance);
        Assert.Equal(0, Overlay.softMoney.Reward);
        Assert.Equal(MainScene.PlayerSoftCoins, Overlay.softMoney.Balance);
    }
}
