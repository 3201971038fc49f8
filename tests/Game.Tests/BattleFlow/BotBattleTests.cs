/*
 * Plays whole battles against the bot without a network, starting from the Home page and mostly by
 * real taps. A test stores the opponent's deck first, because entering the battle loads it; Weak
 * gives a sure win and Strong a sure defeat. WaitForChoice then brings the battle to the point
 * where a card may be chosen, and PlayToResult taps on until the result shows. The tests check
 * rewards, the countdown, ability flags, the fight zone and where the opponent's deck comes from.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>Whole battles against the bot, from the Home page's battle button to the main scene's Rating tab.</summary>
public sealed class BotBattleTests : BattleFlowFixture
{
    public BotBattleTests() => UseRooms(new OfflineRoomClient());

    [Fact]
    public void A_won_battle_goes_from_the_battle_button_through_the_rounds_to_the_rating_tab()
    {
        StoreOpponent(Weak());
        EnterBattleFromHome();
        // The battle must run without a second player in a room, which is what makes it a bot
        // battle.
        Assert.False(Rooms.InRoom && Rooms.PlayerList.Count == 2);

        WaitForChoice();
        Assert.Equal(OpponentName, Manager.opponentNameField!.text);
        Assert.Equal(PlayerName, Manager.playerNameField!.text);
        Assert.Equal(3, Cards.opponentDeck.cardDatas.Count);

        PlayToResult();
        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        // A win adds 8 to the rating and 500 coins, so 1532 becomes 1540 and 12850 becomes 13350.
        // The same two totals are looked for in the uploaded statistics at the end.
        Assert.Equal(1532 + 8, Me.Stats.Rating);
        Assert.Equal(12850 + 500, Me.Stats.Coins);
        Assert.Equal("Victory!", Manager.battlePopups!.resultField!.text);
        Assert.Equal("Rating: +8\nCoins: +500", Manager.battlePopups.rewardsFields!.text);
        Assert.True(Manager.battlePopups.winPopup!.activeSelf);
        Assert.False(Manager.battlePopups.losePopup!.activeSelf);
        // The deck keeps its three records although cards fell.
        Assert.Equal(3, Me.Deck.Count);

        // Accepting the result leads back to the main scene, opens it on the Rating tab and leaves
        // the room client disconnected.
        Tap(Manager.battlePopups.acceptButton!);
        RunUntil(() => ActiveScene == MainSceneBuilder.Name, "the main scene", 5f);
        Assert.Equal(TabType.Rating, GameData.TabType);
        Assert.False(Rooms.IsConnected);
        var uploaded = Fake.Statistics["P1"];
        Assert.Contains(uploaded, s => s.Name == "Rating" && s.Value == 1540);
        Assert.Contains(uploaded, s => s.Name == "Coins" && s.Value == 13350);
    }

    [Fact]
    public void A_lost_battle_without_a_collection_ends_in_a_defeat_with_no_reserve_offer()
    {
        // StoreOpponent sets only the rival's cards. The player has no spare card to offer, so the
        // reserve panel stays closed and the battle ends directly in a defeat: 8 rating points
        // lost, coins unchanged.
        StoreOpponent(Strong());
        EnterBattleFromHome();
        PlayToResult();
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
        Assert.False(Manager.reserveCardPanel!.IsOpen);
        Assert.Equal(1532 - 8, Me.Stats.Rating);
        Assert.Equal(12850, Me.Stats.Coins);
        Assert.Equal("Rating: -8\nCoins: 0", Manager.battlePopups!.rewardsFields!.text);
        Assert.True(Manager.battlePopups.losePopup!.activeSelf);
    }

    [Fact]
    public void The_countdown_counts_down_and_picks_a_card_when_the_player_does_not_tap()
    {
        StoreOpponent(Weak());
        EnterBattleFromHome();
        WaitForChoice();
        var label = Manager.timerLabel!.textField!;
        Assert.Equal("10", label.text);
        // Slightly more than a second, so that rounding of the frame time cannot leave the label
        // on 10.
        RunFor(1.02f);
        Assert.Equal("9", label.text);
        RunUntil(() => !Manager.Choosing, "the countdown's pick", 10f);
        Assert.True(Cards.myDeck.battleableCard!.gameObject.activeSelf);
        // The pick comes when the last second runs out, and the label stays at 1 instead of
        // showing 0.
        Assert.Equal("1", label.text);
    }

    [Fact]
    public void Ability_flags_fire_only_inside_the_battle_and_never_reach_the_stored_deck_or_collection()
    {
        // An earlier battle left flags on the deck and the collection: the 20 % double strike would
        // fire for certain in its card's first fight.
        var me = Me;
        me.Deck = [WithAbility(Rec("m1", 5, 10), AbilityType.Heal3, true), WithAbility(Rec("m2", 5, 10), AbilityType.Attack3, true), Rec("m3", 5, 10)];
        me.Collection = [WithAbility(Rec("spare", 1, 1), AbilityType.Attack3, true)];
        // The changed data has to be assigned back, and before the battle is entered, since the
        // battle takes its cards from here.
        Datas.playerData.MyData = me;
        StoreOpponent(Weak());
        // A fixed seed makes the ability rolls the same on every run.
        RandomSource.Seed(3);

        EnterBattleFromHome();
        WaitForChoice();
        // Entering the battle must have cleared the old flags in the stored data, while the row on
        // the table holds its own flags for this round.
        Assert.False(AnyFired(Me.Deck));
        Assert.False(AnyFired(Me.Collection));
        // The rules see this round's rolls on the own row: a heal always fires.
        Assert.True(Cards.myDeck.cardDatas[0].AbilityDatas[0].abilityWork);

        PlayToResult();
        Assert.False(AnyFired(Me.Deck));
        Assert.False(AnyFired(Me.Collection));
        Tap(Manager.battlePopups!.acceptButton!);
        RunUntil(() => ActiveScene == MainSceneBuilder.Name, "the main scene", 5f);

        // The next login uploads the deck and the collection as they stand.
        Datas.playerData.MyData.Deck[1].AbilityDatas[0] = Datas.playerData.MyData.Deck[1].AbilityDatas[0] with { abilityWork = true };
        DataManager.DM!.UpdatePlayFabPlayerData(null);
        Step(2);
        var stored = Fake.UserData["P1"];
        Assert.DoesNotContain("\"abilityWork\":true", stored[DataManager.DeckKey].Value, StringComparison.Ordinal);
        Assert.DoesNotContain("\"abilityWork\":true", stored[DataManager.CollectionKey].Value, StringComparison.Ordinal);
        Assert.Contains("\"abilityWork\":false", stored[DataManager.DeckKey].Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_countdown_of_no_time_picks_a_card_at_once_once_a_round(float seconds)
    {
        Datas.gameData.battleTimer = seconds;
        StoreOpponent(Weak());
        EnterBattleFromHome();
        // Waits for the choice to be made, not for it to open: with no time on the clock the round
        // may be chosen before a test could see it open.
        RunUntil(() => BattleHelper.MyChoiceMade, "the countdown's pick", 5f);
        Assert.False(Manager.Choosing);
        Assert.True(Cards.myDeck.battleableCard!.gameObject.activeSelf);

        // Nobody taps: every round is chosen by the countdown, one card a round.
        RunUntil(() => ResultShown, "the result", 60f);
        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        // NEWROUND is counted with one added for the first round. The ready line has to appear
        // exactly as often, so no round is chosen twice or skipped.
        var rounds = LogSink.Entries.Count(e => e.Message == "NEWROUND") + 1;
        Assert.Equal(rounds, LogSink.Entries.Count(e => e.Message == "ReadyCount: 1; WithPlayer: False"));
        // This message reports a refused choice. Its absence shows that the countdown does not try
        // to pick while choosing is closed.
        Assert.DoesNotContain(LogSink.Entries, e => e.Message == "Выбор карты сейчас недоступен");
    }

    [Fact]
    public void Each_new_round_starts_with_an_empty_fight_zone_and_the_tap_brings_the_chosen_card_into_it()
    {
        // The own cards survive the first fight and the opponent's fall, so both outcomes of a card are seen.
        StoreOpponent(Weak());
        EnterBattleFromHome();
        WaitForChoice();
        Assert.False(Cards.myDeck.battleableCard!.gameObject.activeSelf);
        Assert.False(Cards.opponentDeck.battleableCard!.gameObject.activeSelf);

        Tap(Cards.myDeck.cards[0].gameObject);
        // Checked without a step in between: the tap itself has to bring the card into the zone.
        Assert.True(Cards.myDeck.battleableCard.gameObject.activeSelf);
        RunUntil(() => !Manager.Choosing, "the fight", 5f);
        WaitForChoice();

        Assert.False(Cards.myDeck.battleableCard.gameObject.activeSelf);
        Assert.False(Cards.opponentDeck.battleableCard.gameObject.activeSelf);
        // Takes the first widget still visible, and compares ids below, so the fight card must
        // show this round's choice and not the one left from the last fight.
        var chosen = Cards.myDeck.cards.First(c => c.gameObject.activeInHierarchy);
        Tap(chosen.gameObject);
        Assert.True(Cards.myDeck.battleableCard.gameObject.activeSelf);
        Assert.Equal(chosen.CardData.UID, Cards.myDeck.battleableCard.card!.CardData.UID);
    }

    [Fact]
    public void A_tap_stops_the_countdown_and_a_second_tap_in_the_round_counts_nothing()
    {
        StoreOpponent(Weak());
        EnterBattleFromHome();
        WaitForChoice();
        RunFor(2.02f);
        var shown = Manager.timerLabel!.textField!.text;
        // Calls the manager directly in place of a tap, so both choices are made without a frame
        // between them. The second must leave the ready count alone, and the label keeps the value
        // it had when the first one stopped the clock.
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        var count = BattleHelper.readyCount;
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[1]);
        Assert.Equal(count, BattleHelper.readyCount);
        Assert.False(Manager.CountdownRunning);
        Assert.Equal(shown, Manager.timerLabel.textField.text);
    }

    [Fact]
    public void The_bot_plays_the_requested_players_deck_not_one_left_from_an_earlier_opponent()
    {
        StoreOpponent(Weak());
        // A strong deck is left in the opponent's data on purpose. The ids tell the decks apart:
        // the stored cards start with w, the leftover ones with s.
        var stale = Datas.playerData.OpponentData;
        stale.Deck = Strong();
        stale.Collection = [];
        Datas.playerData.OpponentData = stale;
        EnterBattleFromHome();
        WaitForChoice();
        Assert.All(Cards.opponentDeck.cardDatas, c => Assert.StartsWith("w", c.UID));
    }

    [Fact]
    public void Without_another_player_on_the_leaderboard_a_stand_in_rival_plays_the_start_deck()
    {
        // Removes the stored opponent and leaves the player alone on the leaderboard. The rival
        // who steps in takes the player's own rating.
        Fake.AroundPlayer.RemoveAt(1);
        EnterBattleFromHome();
        WaitForChoice();
        Assert.Equal("Rival", Manager.opponentNameField!.text);
        Assert.Equal(3, Cards.opponentDeck.cardDatas.Count);
        Assert.Equal(Me.Stats.Rating, Datas.playerData.OpponentData.Stats.Rating);
    }

    [Fact]
    public void A_failed_statistics_upload_does_not_keep_the_player_in_the_battle()
    {
        StoreOpponent(Weak());
        EnterBattleFromHome();
        // Switched on only after the battle has begun, so the failure hits the upload of the
        // result. The accept button must still lead to the main scene within the time limit.
        Fake.Failing.Add(FakeBackend.WriteStats);
        PlayToResult();
        Tap(Manager.battlePopups!.acceptButton!);
        RunUntil(() => ActiveScene == MainSceneBuilder.Name, "the main scene", 5f);
    }
}
