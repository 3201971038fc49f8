/*
 * Plays the chest overlay through its animator states: it appears, idles until tapped, pays at the
 * open event, fills the coin and crystal counters, and ends in the opened state where the collect
 * button closes it. RunUntilState waits for a state, while RunFor with OpenEventTime stops just
 * after payment and before the counters move. The player's stats change at payment but the
 * displayed counters later, so the tests read both separately. Chests come either from the
 * free-chest button or from ActivateChest, and both use the same overlay and its static busy flag.
 */
using CardGame.Data;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>The chest overlay's sequence: appearance, tap, payment at the open event, the counters' filling and closing.</summary>
public sealed class OpeningChestTests : HomeRewardsFixture
{
    /// <summary>
    /// Same values as the OnlyBig row, but handed straight to ActivateChest.
    /// </summary>
    private static readonly ChestData Big = new() { ChestType = ChestType.BIG, Probability = 15, Time = 7200, SoftCoins = 1200, HardCoins = 0 };
    /// <summary>
    /// Five crystals here against one in the table's SMALL row, so a payment of 5 proves that the
    /// amounts come from the ChestData passed in.
    /// </summary>
    private static readonly ChestData Small = new() { ChestType = ChestType.SMALL, Probability = 50, Time = 3600, SoftCoins = 300, HardCoins = 5 };

    /// <summary>
    /// The lookup includes inactive objects, so the button can be checked while it is hidden.
    /// </summary>
    private GameObject CollectButton => Named(OpeningChestBuilder.CollectButtonName);

    [Fact]
    public void The_scene_wakes_with_the_overlay_hidden_and_silent_and_wired_to_the_main_screen()
    {
        OpenMainScene();
        // Gives an appearance animation or sound time to start if waking had wrongly triggered
        // one.
        Step(120);

        Assert.Same(Overlay, Main.openingChest);
        Assert.Same(Overlay, Zone.openingChest);
        Assert.False(Holder.activeSelf);
        Assert.False(OpeningChest.chestProcess);
        Assert.Equal(0, Audio.PlayCount(SoundIds.ChestAppear));
    }

    [Fact]
    public void A_free_chest_appears_opens_on_a_tap_pays_at_the_open_event_fills_both_counters_and_closes()
    {
        UseChests(OnlyBig);
        // An end one second in the past makes the free chest ready as soon as the scene opens.
        StoreChestEnd(Clock.UtcNow.AddSeconds(-1));
        OpenMainScene();
        var coins = Me.Stats.Coins;
        var crystals = Me.Stats.HardCoins;

        Tap(FreeChestButton);
        Assert.True(Overlay.isPlaying);
        Assert.Equal(1, Audio.PlayCount(SoundIds.ChestAppear));

        // A tap while the chest drops in does nothing.
        Tap(ChestButton);
        // The tap was ignored because isPlaying is still true during the appearance; the open flag
        // must wait for the idle state.
        Assert.False(Overlay.animator!.GetBool(OpeningChest.OpenParameter));

        RunUntilState(OpeningChestBuilder.IdleState);
        Assert.False(Overlay.isPlaying);
        Assert.False(CollectButton.activeSelf);
        var uploads = StatsUploads;

        Tap(ChestButton);
        Assert.True(Overlay.animator.GetBool(OpeningChest.OpenParameter));
        Assert.True(Overlay.isPlaying);
        Assert.Equal(1, Audio.PlayCount(SoundIds.ChestOpen));
        // The tap starts the animation and sound but moves no money; that waits for the event
        // inside the clip.
        Assert.Equal(coins, Me.Stats.Coins);

        // The open event pays both amounts (two uploads) before the counters move.
        RunFor(OpeningChestBuilder.OpenEventTime);
        Assert.Equal(coins + 1200, Me.Stats.Coins);
        Assert.Equal(crystals, Me.Stats.HardCoins);
        Assert.Equal(uploads + 2, StatsUploads);
        // The stats already hold the payment while the counter shows the old balance, which leaves
        // it something to fill.
        Assert.Equal(coins, Overlay.softMoney.Balance);
        Assert.True(CollectButton.activeSelf);

        RunUntilState(OpeningChestBuilder.SoftFillState);
        Step();
        Assert.Equal(1, Audio.PlayCount(SoundIds.TakeOffCoins));
        RunUntilState(OpeningChestBuilder.HardFillState);
        Step();
        // A row without crystals still waits for the crystal clip and fills nothing.
        Assert.Equal(1, Audio.PlayCount(SoundIds.TakeOffRuby));
        RunUntilState(OpeningChestBuilder.OpenedState);
        // The 1200 has moved from Reward to Balance, so the counter now agrees with the stats.
        Assert.Equal(coins + 1200, Overlay.softMoney.Balance);
        Assert.Equal(0, Overlay.softMoney.Reward);
        Assert.Equal(crystals, Overlay.hardMoney.Balance);
        // The fixture's 12850 coins plus 1200.
        Assert.Equal("14050", Overlay.softMoney.balanceText!.text);

        Tap(CollectButton);
        Assert.False(Holder.activeSelf);
        Assert.False(OpeningChest.chestProcess);
        Assert.False(Zone.OpenAvailable);
        // The OnlyBig row's 7200 seconds, shown as a fresh two-hour wait.
        Assert.Equal("02:00:00", ChestCaption);
        Assert.Equal(coins + 1200, Me.Stats.Coins);
    }

    [Fact]
    public void The_free_chest_wait_restarts_when_it_pays_so_leaving_with_the_overlay_open_cannot_pay_it_again()
    {
        UseChests(OnlyBig);
        StoreChestEnd(Clock.UtcNow.AddSeconds(-1));
        OpenMainScene();
        Tap(FreeChestButton);
        RunUntilState(OpeningChestBuilder.IdleState);
        // Showing the chest does not touch the stored end time; up to the payment the player could
        // leave and still find it ready.
        Assert.True(ChestHelper.ChestEndTime.ToDateTime() < Clock.UtcNow);

        Tap(ChestButton);
        RunFor(OpeningChestBuilder.OpenEventTime);

        // Collect has not been tapped, so the new end time was stored together with the payment
        // and not by closing.
        Assert.Equal(Clock.UtcNow.AddSeconds(7200), (DateTime)ChestHelper.ChestEndTime);
    }

    [Fact]
    public void A_chest_from_the_shop_pays_and_its_closing_restarts_the_free_chests_full_wait()
    {
        // The free chest is ready here, so the new wait asserted at the end can only come from the
        // shop chest's closing.
        var end = Clock.UtcNow.AddSeconds(-5);
        StoreChestEnd(end);
        OpenMainScene();
        var coins = Me.Stats.Coins;
        var crystals = Me.Stats.HardCoins;
        Assert.True(Zone.OpenAvailable);

        Main.openingChest!.ActivateChest(Small);
        Step();
        Assert.True(OpeningChest.chestProcess);
        // The overlay covers the tabs and the header.
        Tap(TabButton(TabType.Shop).gameObject);
        // Still on Home: the tap on the Shop tab did not get through.
        Assert.True(Page(TabType.Home).activeSelf);
        RunUntilState(OpeningChestBuilder.IdleState);
        Tap(ChestButton);
        RunUntilState(OpeningChestBuilder.OpenedState);
        Tap(CollectButton);

        Assert.Equal(coins + 300, Me.Stats.Coins);
        Assert.Equal(crystals + 5, Me.Stats.HardCoins);
        Assert.Equal(crystals + 5, Overlay.hardMoney.Balance);
        Assert.False(OpeningChest.chestProcess);
        // The first row's wait, one hour, from the close.
        Assert.Equal(Clock.UtcNow.AddSeconds(3600), (DateTime)ChestHelper.ChestEndTime);
        Assert.False(Zone.OpenAvailable);
        Assert.Equal("01:00:00", ChestCaption);
    }

    [Fact]
    public void A_chest_shown_over_an_open_one_starts_closed_and_the_first_one_never_fills_its_counters()
    {
        OpenMainScene();
        var coins = Me.Stats.Coins;
        Main.openingChest!.ActivateChest(Big);
        RunUntilState(OpeningChestBuilder.IdleState);
        Tap(ChestButton);
        // Stops after the first chest has paid and before its filling starts, the moment at which
        // a second chest can interrupt it.
        RunFor(OpeningChestBuilder.OpenEventTime);
        Assert.Equal(coins + 1200, Me.Stats.Coins);

        // The next chest of a pack comes in before the first one's counters moved.
        Main.openingChest.ActivateChest(Small);
        Step();
        Assert.Equal(OpeningChestBuilder.AppearState, CurrentState());
        Assert.False(Overlay.animator!.GetBool(OpeningChest.OpenParameter));
        Assert.False(CollectButton.activeSelf);
        Assert.Equal("SMALL_closed", Overlay.closedBoxImage!.sprite!.Name);
        // The new chest starts from the stats, which already include the first 1200, so the
        // interrupted filling loses no coins on display.
        Assert.Equal(coins + 1200, Overlay.softMoney.Balance);
        Assert.Equal(300, Overlay.softMoney.Reward);

        RunUntilState(OpeningChestBuilder.IdleState);
        // Were the first chest's filling still pending, it would drain the 300 and play the coin
        // sound within this time.
        RunFor(2f);
        Assert.Equal(300, Overlay.softMoney.Reward);
        Assert.Equal(0, Audio.PlayCount(SoundIds.TakeOffCoins));

        Tap(ChestButton);
        RunUntilState(OpeningChestBuilder.OpenedState);
        // 1200 from the first chest and 300 from the second, each paid once.
        Assert.Equal(coins + 1500, Me.Stats.Coins);
        Assert.Equal(coins + 1500, Overlay.softMoney.Balance);
        Assert.Equal(1, Audio.PlayCount(SoundIds.TakeOffCoins));
    }

    [Fact]
    public void A_second_open_event_of_the_same_chest_pays_nothing_more()
    {
        OpenMainScene();
        var coins = Me.Stats.Coins;
        Main.openingChest!.ActivateChest(Small);
        RunUntilState(OpeningChestBuilder.IdleState);
        Tap(ChestButton);
        RunFor(OpeningChestBuilder.OpenEventTime);

        // Repeats the animation event by hand; the chest has already paid its 300, so this call
        // must add nothing.
        Overlay.OpenChest();
        Step();

        Assert.Equal(coins + 300, Me.Stats.Coins);
    }

    [Fact]
    public void A_waking_overlay_clears_the_busy_flag_of_an_overlay_left_open_in_an_earlier_scene()
    {
        OpenMainScene();
        Main.openingChest!.ActivateChest(Small);
        Step();
        // The flag is static and outlives its scene, so without a reset on waking the next scene
        // would start as if a chest were still open.
        Assert.True(OpeningChest.chestProcess);

        Host.SceneManager.LoadScene("Other");
        Step();
        OpenMainScene();

        Assert.False(OpeningChest.chestProcess);
        Assert.False(Holder.activeSelf);
    }
}
