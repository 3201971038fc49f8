/*
 * Plays whole bot battles through an offline room against a strong opponent deck and checks what
 * follows when the last own card falls: a paid offer to field a card from the collection, or a
 * defeat. The constructor installs the room client and the opponent before any scene opens. Each
 * test then sets the coins and the collection, enters the battle from the home screen and taps
 * until the offer or a result appears. From there it accepts the offer, lets it run out or finds
 * it closed, and reads the outcome from BH_Result.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The reserve-card offer in a bot battle against a deck the own cards cannot beat.</summary>
public sealed class ReserveCardTests : BattleFlowFixture
{
    public ReserveCardTests()
    {
        UseRooms(new OfflineRoomClient());
        StoreOpponent(Strong());
    }

    private void WithCoinsAndCollection(int coins)
    {
        Datas.playerData.MyData.Stats.Coins = coins;
        Datas.playerData.MyData.Collection = [Rec("spare", 1, 1, CharacterType.Candle)];
    }

    /// <summary>The offer's accept button tapped, as the player taps it: the next round then runs in the game's frames.</summary>
    private void TapAccept() => Tap(Manager.reserveCardPanel!.transform.Find("Paper/AcceptButton")!.gameObject);

    /// <summary>Plays rounds by tapping until the offer opens or a result shows.</summary>
    private void PlayUntilOffer()
    {
        // The loop ends after 60 * 120 = 7200 passes, so a battle that gets stuck fails at the
        // caller's next assertion instead of hanging the test run.
        for (var i = 0; i < 60 * 120 && !ResultShown && !Manager.reserveCardPanel!.IsOpen; i++)
        {
            if (Manager.Choosing)
            {
                // The row can hold inactive card objects, so the tap goes to the first active one.
                // First throws if a choice is open while no card is active.
                Tap(Cards.myDeck.cards.First(c => c.gameObject.activeInHierarchy).gameObject);
                continue;
            }

            Step();
        }
    }

    [Fact]
    public void Accepting_the_offer_pays_the_price_and_the_reserve_card_fights_alone()
    {
        // 11 is the smallest amount that brings the offer, since the price is 10 and the coins
        // must exceed it. Accepting leaves 11 - 10 = 1.
        WithCoinsAndCollection(11);
        EnterBattleFromHome();
        PlayUntilOffer();
        Assert.True(Manager.reserveCardPanel!.IsOpen);
        Assert.Equal(BattleResultType.MyReserving, BH_Result.BattleResultType);
        Assert.Contains("10", Manager.reserveCardPanel.reserveText!.text);

        TapAccept();
        Assert.False(Manager.reserveCardPanel.IsOpen);
        Assert.Equal(1, Me.Stats.Coins);
        Assert.Equal("spare", Assert.Single(Cards.myDeck.cardDatas).UID);
        Assert.True(BattleHelper.CardReserved);

        PlayToResult();
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
        Step(2);
        var uploaded = Fake.Statistics["P1"];
        Assert.Contains(uploaded, s => s.Name == "Coins" && s.Value == 1);
        // A defeat costs 8 points while the two ratings are less than 400 apart, so 1524 is
        // uploaded.
        Assert.Contains(uploaded, s => s.Name == "Rating" && s.Value == 1532 - 8);
    }

    [Fact]
    public void The_fallen_last_card_stays_off_the_row_behind_the_offer_and_the_result_until_the_row_is_bound_again()
    {
        WithCoinsAndCollection(500);
        EnterBattleFromHome();
        PlayUntilOffer();
        Assert.True(Manager.reserveCardPanel!.IsOpen);
        // Two more seconds pass before the check, so a card that comes back late behind the open
        // panel is caught as well.
        RunFor(2f);
        Assert.DoesNotContain(Cards.myDeck.cards, c => c.gameObject.activeInHierarchy);

        TapAccept();
        WaitForChoice();
        var shown = Cards.myDeck.cards.Where(c => c.gameObject.activeInHierarchy).ToList();
        Assert.Equal("spare", Assert.Single(shown).CardData.UID);

        PlayToResult();
        RunFor(2f);
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
        Assert.DoesNotContain(Cards.myDeck.cards, c => c.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_offer_counts_its_seconds_down_and_runs_out_after_its_waiting_time_like_the_give_up_button()
    {
        WithCoinsAndCollection(500);
        EnterBattleFromHome();
        PlayUntilOffer();
        var panel = Manager.reserveCardPanel!;
        Assert.True(panel.IsOpen);
        Assert.Equal("10", panel.timerText!.text);
        Assert.True(panel.timerText.gameObject.activeInHierarchy);
        // The extra 0.05 seconds keeps the reading off the exact change of a second. After 3.05 s
        // the text is 7, after 9.9 s it is 1 with the panel still open, and the defeat must follow
        // within one more second.
        RunFor(3.05f);
        Assert.Equal("7", panel.timerText.text);
        RunFor(6.85f);
        Assert.Equal("1", panel.timerText.text);
        Assert.True(panel.IsOpen);
        RunUntil(() => ResultShown, "the defeat", 1f);
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
        // An offer that runs out costs nothing.
        Assert.Equal(500, Me.Stats.Coins);
    }

    [Fact]
    public void With_exactly_the_price_no_offer_opens_and_the_battle_is_lost()
    {
        // Coins equal to the price are not enough, so PlayUntilOffer stops on the result and not
        // on the panel.
        WithCoinsAndCollection(10);
        EnterBattleFromHome();
        PlayUntilOffer();
        Assert.True(ResultShown);
        Assert.False(Manager.reserveCardPanel!.IsOpen);
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
    }
}
