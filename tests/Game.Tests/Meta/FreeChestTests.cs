/*
 * Checks the free chest on the Home tab by moving a fake clock around its stored end time and
 * reading the caption, button, animator flag and OpenAvailable. Tests that need a particular wait
 * call StoreChestEnd before OpenMainScene; with nothing stored, opening the scene creates the
 * first wait itself. After a clock change Step lets the zone notice it, and the last test follows
 * a press from the zone into the chest overlay.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests.Meta;

/// <summary>The Home tab's free chest: its first wait, the countdown, availability and the caption.</summary>
public sealed class FreeChestTests : HomeRewardsFixture
{
    [Fact]
    public void The_first_start_stores_one_first_row_wait_and_the_chest_opens_when_the_clock_reaches_it()
    {
        var start = Clock.UtcNow;
        OpenMainScene();

        // 3600 is the Time of SMALL, the first row of TwoChests; the BIG row's 43200 plays no part
        // here.
        Assert.Equal(start.AddSeconds(3600), (DateTime)ChestHelper.ChestEndTime);
        Assert.True(Preferences.HasKey(ChestHelper.ChestEndTimeKey));
        Assert.False(Zone.OpenAvailable);
        Assert.Equal("01:00:00", ChestCaption);
        Assert.False(Zone.timerChest!.button!.interactable);

        // One second short of the end, to pin the boundary: still closed at 3599 seconds, open at
        // exactly 3600.
        Clock.Advance(TimeSpan.FromSeconds(3599));
        Step();
        Assert.False(Zone.OpenAvailable);
        Assert.Equal("00:00:01", ChestCaption);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Step(3);
        Assert.True(Zone.OpenAvailable);
        Assert.Equal("00:00:00", ChestCaption);
        Assert.True(Zone.timerChest.button.interactable);
        Assert.True(Zone.animator!.GetBool(ChestZone.ReadyParameter));
        Assert.True(Named(ChestZoneBuilder.ReadyName).activeInHierarchy);
        Assert.False(Named(ChestZoneBuilder.WaitingName).activeInHierarchy);
    }

    /// <summary>
    /// Hours are not folded into days: 90187 seconds read 25:03:07, and 100 hours take three
    /// digits. An end time in the past is clamped to zero instead of showing a negative wait.
    /// </summary>
    public static TheoryData<int, string> Waits() => new()
    {
        { 25 * 3600 + 3 * 60 + 7, "25:03:07" },
        { 59, "00:00:59" },
        { 100 * 3600, "100:00:00" },
        { 0, "00:00:00" },
        { -86400, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_caption_shows_whole_hours_minutes_and_seconds_left(int secondsLeft, string caption)
    {
        StoreChestEnd(Clock.UtcNow.AddSeconds(secondsLeft));

        OpenMainScene();

        Assert.Equal(caption, ChestCaption);
        // Zero seconds left already counts as available.
        Assert.Equal(secondsLeft <= 0, Zone.OpenAvailable);
    }

    [Fact]
    public void A_chest_that_became_ready_while_another_tab_was_open_shows_ready_with_its_animation_when_the_page_returns()
    {
        StoreChestEnd(Clock.UtcNow.AddMinutes(10));
        OpenMainScene();
        MainScene.OpenTab(TabType.Rating);
        // The ten-minute wait runs out while Rating is showing, so the ready state has to be
        // applied when Home returns.
        Clock.Advance(TimeSpan.FromHours(1));
        Step();

        MainScene.OpenTab(TabType.Home);
        Step(3);

        Assert.True(Zone.OpenAvailable);
        Assert.True(Zone.animator!.GetBool(ChestZone.ReadyParameter));
        Assert.True(Named(ChestZoneBuilder.ReadyName).activeInHierarchy);
    }

    [Fact]
    public void A_waiting_chest_ignores_its_handler_and_a_ready_one_opens_a_row_of_the_table_in_the_overlay()
    {
        // With a single row in the table the chest that opens is certain, whatever its
        // Probability, so its pictures and amounts can be asserted.
        UseChests(OnlyBig);
        StoreChestEnd(Clock.UtcNow.AddMinutes(10));
        OpenMainScene();

        // Called directly because the button is not interactable during the wait; the handler
        // itself must refuse.
        Zone.OnClosedChestPressed();
        Step();
        Assert.False(Holder.activeSelf);
        Assert.False(OpeningChest.chestProcess);

        Clock.Advance(TimeSpan.FromMinutes(10));
        Step();
        Tap(FreeChestButton);

        Assert.True(Holder.activeSelf);
        Assert.True(OpeningChest.chestProcess);
        Assert.Equal("BIG_closed", Overlay.closedBoxImage!.sprite!.Name);
        Assert.Equal("BIG_opened", Overlay.openedBoxImage!.sprite!.Name);
        Assert.Equal(1200, Overlay.softMoney.Reward);
        Assert.Equal(0, Overlay.hardMoney.Reward);
        // The counter starts from the balance before payment; the 1200 is still held as Reward.
        Assert.Equal(Me.Stats.Coins, Overlay.softMoney.Balance);
        Assert.Equal("Big chest", Overlay.titleText!.text);
    }
}
