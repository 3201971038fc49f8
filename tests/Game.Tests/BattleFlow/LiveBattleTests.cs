/*
 * Plays a live battle from one device's side while the test sends the peer's room messages by
 * hand. StartLive carries both sides through the ready signals and player records until the own
 * deck is out; PeerRound then supplies the peer's row, and a round goes on through the two choices
 * and the two fight cards. What the game sent is read back from the scripted client's log, and
 * what it did from the battle state, the popups and the log. The messages must come in that order,
 * because each step waits for the one before. Many tests break the exchange at a chosen point and
 * check that the bot takes over or that the battle is won.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The room messages of a live battle, with the test playing the peer's device.</summary>
public sealed class LiveBattleTests : BattleFlowFixture
{
    /// <summary>
    /// The game and the test share this one client: the game sends through it, and the test injects
    /// messages and reads the sent list. xUnit builds a new instance for each test, so the list
    /// starts without earlier tests' messages.
    /// </summary>
    private readonly ScriptedRoomClient _room = new();

    /// <summary>
    /// The client is put in place before a test opens a scene, so the battle runs on it from its
    /// first message.
    /// </summary>
    public LiveBattleTests() => UseRooms(_room);

    /// <summary>
    /// The rating of 1932 lies 400 above the own 1532, which is what makes a victory worth the 15
    /// points asserted below. The name differs from the stored opponent's, so the name plate shows
    /// whether the peer or the bot is being played.
    /// </summary>
    private static PlayerInformation Peer(List<CardData> deck) => new()
    {
        PlayFabID = "P9",
        DisplayName = "Kusto",
        Stats = new Stats { Rating = 1932 },
        Deck = deck,
        Collection = [],
    };

    /// <summary>The battle scene entered and the peer's side of the battle start played.</summary>
    private void StartLive(List<CardData> peerDeck)
    {
        // The scene is entered directly, without the matchmaking search. The two steps let it
        // start and send its own ready signal before the peer answers.
        OpenMainScene();
        Host.SceneManager.LoadScene(BattleSceneBuilder.Name);
        Step(2);
        Assert.Contains("SendReady", _room.SentMethods);
        _room.FromPeer("SendReady");
        // The own record goes out only some time after the peer's ready signal, so the peer's
        // record is held back until then.
        RunUntil(() => _room.SentMethods.Contains("SendPlayerInformation"), "the own record out", 2f);
        _room.FromPeer("SendPlayerInformation", JsonRecords.Serialize(Peer(peerDeck)));
        // There is no step between the message and this check: a peer message takes effect inside
        // the FromPeer call, which many assertions in this class rely on.
        Assert.Equal("Kusto", Manager.opponentNameField!.text);
        // The first round's handshake: the own signals go out until the peer's arrives.
        var readies = _room.Sent.Count(s => s.Method == "SendReady");
        // Waits for at least two further signals, which shows that the signal is repeated while
        // the peer is silent. With 1 sent so far, the run goes on until the count is 3.
        RunUntil(() => _room.Sent.Count(s => s.Method == "SendReady") > readies + 1, "the round's ready signals", 3f);
        _room.FromPeer("SendReady");
        // Exactly one deck message is out when this helper returns. Later counts build on that,
        // such as the one in the reserve offer test.
        RunUntil(() => _room.Sent.Count(s => s.Method == "SendBattleData") == 1, "the own deck out", 3f);
    }

    private void PeerRound(List<CardData> peerDeck, bool reserved = false)
    {
        // Call this only after StartLive or a later round's handshake, when the own side is
        // waiting for the peer's row. The reserved flag travels with the row and shows up as
        // BattleHelper.opponentCardReserved.
        _room.FromPeer("SendBattleData", JsonRecords.Serialize(new BattleData { cardDatas = peerDeck, cardReserved = reserved }));
    }

    [Fact]
    public void A_live_round_exchanges_the_records_the_choices_and_the_fight_cards()
    {
        // The same list serves as the deck in the peer's record and as its row for the round, so a
        // card taken from it later is known to the own side.
        var peer = Weak();
        StartLive(peer);
        var mine = JsonRecords.Deserialize<PlayerInformation>(_room.Sent.First(s => s.Method == "SendPlayerInformation").Data!);
        Assert.Equal(PlayerName, mine.DisplayName);
        Assert.Equal(3, mine.Deck.Count);

        PeerRound(peer, reserved: true);
        Assert.True(BattleHelper.opponentCardReserved);
        // The ready signal is addressed to all, the own device included, unlike the surrender,
        // which goes to the others.
        Assert.Equal(RoomCallTargetAll, _room.Sent.Last(s => s.Method == "SendReady").Target);
        WaitForChoice(2f);

        // The second card is chosen rather than the first, so the UID check further down would
        // notice if the first card were sent regardless of the choice.
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[1]);
        Assert.Equal(("IncreaseReadyCount", RoomCallTargetAll), (_room.Sent.Last().Method, _room.Sent.Last().Target));
        Assert.Equal(1, BattleHelper.readyCount);
        // One choice is not enough to reveal a card. The own card stays back until the count
        // reaches 2, so the peer cannot learn it before choosing.
        Assert.DoesNotContain("SendSelectedCardData", _room.SentMethods);
        Assert.Contains(LogSink.Entries, e => e.Message == "ReadyCount: 1; WithPlayer: True");

        // The peer's choice raises the count from 1 to 2, and the own card goes out within the
        // same call.
        _room.FromPeer("IncreaseReadyCount");
        Assert.Contains(LogSink.Entries, e => e.Message == "ReadyCount: 2; WithPlayer: True");
        var sent = _room.Sent.Single(s => s.Method == "SendSelectedCardData");
        Assert.Equal(Cards.myDeck.cardDatas[1].UID, JsonRecords.Deserialize<CardData>(sent.Data!).UID);

        _room.FromPeer("SendSelectedCardData", JsonRecords.Serialize(peer[0]));
        Assert.True(Manager.blockZone!.activeSelf);
        // The round is taken as over once the fallen card has left the peer's row, which is then
        // down to two. The tests that end in the bot's fight use the same sign.
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the round end", 10f);
        Assert.True(_room.InRoom);
    }

    [Fact]
    public void A_fight_card_that_is_not_in_the_peers_row_hands_the_battle_to_the_bot()
    {
        var peer = Weak();
        StartLive(peer);
        PeerRound(peer);
        WaitForChoice(2f);
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        _room.FromPeer("IncreaseReadyCount");
        // The card is well formed but its UID is in no row that was sent, so it is refused. The
        // room is left at once and the bot picks a card from the peer's row, whose UIDs start with
        // "w".
        _room.FromPeer("SendSelectedCardData", JsonRecords.Serialize(Rec("forged", 99, 99)));
        Assert.False(_room.InRoom);
        Assert.StartsWith("w", Cards.opponentDeck.battleableCard!.card!.CardData.UID);
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
    }

    [Fact]
    public void A_message_that_cannot_be_read_hands_the_battle_to_the_bot()
    {
        OpenMainScene();
        Host.SceneManager.LoadScene(BattleSceneBuilder.Name);
        Step(2);
        _room.FromPeer("SendReady");
        RunUntil(() => _room.SentMethods.Contains("SendPlayerInformation"), "the own record out", 2f);
        // The bot's opponent has to be stored before the broken message, because the handover
        // happens inside that call. The plate then shows the stored name, as no readable record of
        // the peer arrived.
        StoreOpponent(Weak());
        _room.FromPeer("SendPlayerInformation", "{not json");
        Assert.False(_room.InRoom);
        WaitForChoice();
        Assert.Equal(OpponentName, Manager.opponentNameField!.text);
    }

    [Fact]
    public void A_peer_that_leaves_while_its_deck_is_awaited_is_replaced_by_the_bot()
    {
        var peer = Weak();
        StartLive(peer);
        // The first round's deck message never comes: the peer leaves.
        _room.PeerLeaves();
        Assert.False(_room.InRoom);
        WaitForChoice(3f);
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        // The count stands at 1 as in a live round, but the battle no longer counts as one with a
        // player, so no second signal from the room is needed for the fight.
        Assert.Contains(LogSink.Entries, e => e.Message == "ReadyCount: 1; WithPlayer: False");
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
    }

    [Fact]
    public void A_peer_that_chose_and_left_before_the_own_choice_fights_only_after_the_own_choice()
    {
        var peer = Weak();
        StartLive(peer);
        PeerRound(peer);
        WaitForChoice(2f);
        // The peer's choice is in before the own one, and then the peer is gone. The early choice
        // must not carry over to the bot, or the fight could start while the player is still
        // choosing.
        _room.FromPeer("IncreaseReadyCount");
        _room.PeerLeaves();
        Assert.False(BattleHelper.OpponentChoiceArrived);
        Assert.True(Manager.Choosing);

        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        // The own choice is what brings the bot's answer, and it does so within the same call.
        Assert.True(BattleHelper.OpponentChoiceArrived);
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
    }

    [Fact]
    public void The_peer_giving_up_wins_the_battle_and_the_exit_leaves_the_room_and_disconnects()
    {
        var peer = Weak();
        StartLive(peer);
        // The surrender comes while the peer's first deck is still awaited, so a battle can be won
        // before any card has fought.
        _room.FromPeer("AcceptDefeat");
        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        // 1532 against 1932: one step of 400 up.
        Assert.Equal(1532 + 15, Me.Stats.Rating);
        // Leaving the battle is tied to accepting the result: the room and the connection are
        // checked only after the main scene is back, which opens on the rating tab.
        Tap(Manager.battlePopups!.acceptButton!);
        RunUntil(() => ActiveScene == MainSceneBuilder.Name, "the main scene", 5f);
        Assert.False(_room.InRoom);
        Assert.False(_room.IsConnected);
        Assert.Equal(TabType.Rating, GameData.TabType);
    }

    /// <summary>The fight in which the peer's last card will fall starts: both choices and both fight cards are in.</summary>
    private void FightThePeersLastCard()
    {
        // A row of a single 1/1 card means that one lost fight leaves the peer with nothing to
        // play.
        var peer = new List<CardData> { Rec("last", 1, 1) };
        StartLive(peer);
        PeerRound(peer);
        WaitForChoice(2f);
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        _room.FromPeer("IncreaseReadyCount");
        _room.FromPeer("SendSelectedCardData", JsonRecords.Serialize(peer[0]));
    }

    /// <summary>A fight in which the peer's last card falls: the own side waits for the peer's reserve decision.</summary>
    private void BeatThePeersLastCard()
    {
        FightThePeersLastCard();
        // This result is an intermediate state: the peer has no card left but may still bring in a
        // reserve card, so the battle is neither won nor continued yet.
        RunUntil(() => BH_Result.BattleResultType == BattleResultType.OpponenReserving, "the peer's reserve decision", 10f);
        Assert.Equal("Waiting for your opponent…", Popup.currentPopup!.content!.text);
        Assert.True(Popup.currentPopup.popupObject!.activeSelf);
    }

    [Fact]
    public void The_peers_next_round_after_its_reserve_card_starts_the_own_next_round()
    {
        BeatThePeersLastCard();
        // The deck messages are counted before the peer's signal, so the wait below can be met
        // only by a new one and not by the first round's.
        var decks = _room.Sent.Count(s => s.Method == "SendBattleData");
        // A ready signal in this state means that the peer has paid its way into another round,
        // and it turns the result to NewRound at once.
        _room.FromPeer("SendReady");
        Assert.Equal(BattleResultType.NewRound, BH_Result.BattleResultType);
        RunUntil(() => _room.Sent.Count(s => s.Method == "SendBattleData") > decks, "the next round's deck", 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_peer_giving_up_or_leaving_instead_of_its_reserve_card_wins_the_battle(bool leaves)
    {
        BeatThePeersLastCard();
        // Both endings must give the same victory. A peer that leaves here is not replaced by the
        // bot, unlike one that leaves in the middle of a round.
        if (leaves) _room.PeerLeaves();
        else _room.FromPeer("AcceptDefeat");
        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        Assert.True(ResultShown);
    }

    [Fact]
    public void Giving_up_the_reserve_offer_tells_the_peer_and_loses()
    {
        // The coins and the spare card are set before the battle starts, so that losing the last
        // card leads to the reserve panel rather than straight to the defeat.
        Datas.playerData.MyData.Stats.Coins = 500;
        Datas.playerData.MyData.Collection = [Rec("spare", 1, 1)];
        var peer = new List<CardData> { Rec("big", 50, 50) };
        StartLive(peer);
        // The own row has three cards and the 50/50 card beats one each round, so three rounds are
        // enough to empty it. Index 0 stays valid because the row shrinks from round to round.
        for (var round = 0; round < 3; round++)
        {
            PeerRound(peer);
            WaitForChoice(3f);
            Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
            _room.FromPeer("IncreaseReadyCount");
            _room.FromPeer("SendSelectedCardData", JsonRecords.Serialize(peer[0]));
            // A round ends in one of two ways: the own choice is reset for the next round, or the
            // reserve panel opens after the last card.
            RunUntil(() => BattleHelper.MyChoiceMade == false || Manager.reserveCardPanel!.IsOpen, "the round's end", 10f);
            if (Manager.reserveCardPanel!.IsOpen) break;
            // Counted anew each round, so the peer answers a signal of the coming round and not
            // one from an earlier handshake.
            var readies = _room.Sent.Count(s => s.Method == "SendReady");
            RunUntil(() => _room.Sent.Count(s => s.Method == "SendReady") > readies, "the next handshake", 3f);
            _room.FromPeer("SendReady");
            // StartLive already sent one deck, so after round 0 the total must be 2, and after
            // round 1 it must be 3.
            RunUntil(() => _room.Sent.Count(s => s.Method == "SendBattleData") == round + 2, "the next deck", 3f);
        }

        Assert.True(Manager.reserveCardPanel!.IsOpen);
        // The open offer alone tells the peer nothing; the surrender goes out only when the panel
        // is closed.
        Assert.DoesNotContain("AcceptDefeat", _room.SentMethods);
        Manager.reserveCardPanel.OnCloseButtonPressed();
        // Assert.Single also fails on a second surrender, so closing the panel has to send exactly
        // one.
        var giveUp = Assert.Single(_room.Sent, s => s.Method == "AcceptDefeat");
        Assert.Equal(CardGame.Platform.Rooms.RoomCallTarget.Others, giveUp.Target);
        Assert.Equal(BattleResultType.Defeat, BH_Result.BattleResultType);
    }

    /// <summary>
    /// The messages the own side can be waiting for, in the order of the exchange. Each value makes
    /// the test play the peer up to just before that message.
    /// </summary>
    public enum LostAt
    {
        WaitingForThePeersRecord,
        WaitingForThePeersDeck,
        WaitingForThePeersChoice,
        WaitingForThePeersFightCard,
    }

    /// <summary>
    /// The own connection to the room service drops while a step waits for the peer: nothing from the
    /// peer can come any more, so the bot answers the step and the battle plays on to a fight.
    /// </summary>
    [Theory]
    [InlineData(LostAt.WaitingForThePeersRecord)]
    [InlineData(LostAt.WaitingForThePeersDeck)]
    [InlineData(LostAt.WaitingForThePeersChoice)]
    [InlineData(LostAt.WaitingForThePeersFightCard)]
    public void A_lost_connection_while_waiting_for_the_peer_hands_the_battle_to_the_bot(LostAt when)
    {
        var peer = Weak();
        // Stored up front because the bot needs an opponent when the peer's own record never
        // arrives.
        StoreOpponent(Weak());
        // This case cannot use StartLive, which already delivers the peer's record. It plays the
        // opening itself and stops one message earlier.
        if (when == LostAt.WaitingForThePeersRecord)
        {
            OpenMainScene();
            Host.SceneManager.LoadScene(BattleSceneBuilder.Name);
            Step(2);
            _room.FromPeer("SendReady");
            RunUntil(() => _room.SentMethods.Contains("SendPlayerInformation"), "the own record out", 2f);
            _room.ConnectionLost();
            WaitForChoice();
            Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
            RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
            return;
        }

        StartLive(peer);
        if (when == LostAt.WaitingForThePeersDeck)
        {
            // StartLive ends with the own deck out and the peer's still missing, so dropping the
            // connection here hits that wait.
            _room.ConnectionLost();
            WaitForChoice(3f);
            Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        }
        else
        {
            PeerRound(peer);
            WaitForChoice(2f);
            Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
            // With this signal both choices are in and only the fight card is missing. Without it
            // the own side is still waiting for the peer's choice.
            if (when == LostAt.WaitingForThePeersFightCard) _room.FromPeer("IncreaseReadyCount");
            _room.ConnectionLost();
        }

        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
    }

    [Fact]
    public void A_peer_that_leaves_after_both_choices_and_before_its_card_is_answered_for_by_the_bot()
    {
        var peer = Weak();
        StartLive(peer);
        PeerRound(peer);
        WaitForChoice(2f);
        Manager.ActivateBattleZone(Cards.myDeck.cardDatas[0]);
        _room.FromPeer("IncreaseReadyCount");
        Assert.Contains("SendSelectedCardData", _room.SentMethods);
        _room.PeerLeaves();
        // The own choice was already made, so the peer's arrived choice stays valid and the bot
        // only supplies the card. Before the own choice the same departure clears it.
        Assert.True(BattleHelper.OpponentChoiceArrived);
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the bot's fight", 10f);
    }

    [Fact]
    public void In_the_lessons_battle_the_opponent_plays_the_lessons_deck()
    {
        // The lesson step is stored before the battle scene loads, so the opponent's row is built
        // for the lesson from the start.
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(BattlePunRPC.TutorialBattleStep));
        StartLive(Weak());
        // The lesson's deck is made anew for the row; the peer's own record does not fill it.
        Assert.Equal(CardsCreator.GetDeck(DeckType.Tutotial).Count, Cards.opponentDeck.cardDatas.Count);
        Assert.DoesNotContain(Cards.opponentDeck.cardDatas, c => c.UID.StartsWith('w'));
        // The stored record keeps the peer's own cards: the lesson's deck fills the row without
        // being written into it.
        Assert.All(Datas.playerData.OpponentData.Deck, c => Assert.StartsWith("w", c.UID));
    }

    /// <summary>
    /// The moments at which the surrender arrives, relative to the own device's round end: before
    /// it, while it is under way, and after it.
    /// </summary>
    public enum GivesUp
    {
        AsTheFightStarts,
        WhileItsCardFalls,
        AfterTheOwnRoundEnd,
    }

    /// <summary>
    /// The peer's last card falls and it gives up at once, as a player who cannot pay for a reserve
    /// card does: its surrender reaches this device before, during or after this device's own round
    /// end, and the peer leaves afterwards. The battle is won once: one rating change, one reward,
    /// one upload, and the result popup stays on top and leaves the battle.
    /// </summary>
    [Theory]
    [InlineData(GivesUp.AsTheFightStarts)]
    [InlineData(GivesUp.WhileItsCardFalls)]
    [InlineData(GivesUp.AfterTheOwnRoundEnd)]
    public void A_peer_that_gives_up_as_its_last_card_falls_and_leaves_is_beaten_exactly_once(GivesUp when)
    {
        FightThePeersLastCard();
        // The baseline is taken with the fight started but not decided, so the differences below
        // cover the whole reward.
        var rating = Me.Stats.Rating;
        var coins = Me.Stats.Coins;
        var uploads = StatsUploads;
        switch (when)
        {
            case GivesUp.AsTheFightStarts:
                Step();
                break;
            case GivesUp.WhileItsCardFalls:
                // The animator is fetched before the card falls, and its state is then polled to
                // hit the moment between the blow and the round end.
                var fallen = Cards.opponentDeck.cards[0].GetComponent<CardGame.Platform.Animation.Animator>()!;
                RunUntil(() => fallen.GetCurrentAnimatorStateInfo(0).IsName("Fallen"), "the peer's card falling", 10f);
                break;
            case GivesUp.AfterTheOwnRoundEnd:
                RunUntil(() => BH_Result.BattleResultType == BattleResultType.OpponenReserving, "the own round end", 10f);
                break;
        }

        _room.FromPeer("AcceptDefeat");
        // Three seconds give the own round end time to run after the surrender, and the peer
        // leaves only then. Each of the two could wrongly award the victory again.
        RunFor(3f);
        _room.PeerLeaves();
        RunFor(1f);

        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        // 1532 against 1932: one step of 400 up.
        Assert.Equal(rating + 15, Me.Stats.Rating);
        Assert.Equal(coins + 500, Me.Stats.Coins);
        Assert.Equal(uploads + 1, StatsUploads);
        Assert.True(ResultShown);
        // The popup is tested for null and then as a bool before its object is read, so a missing
        // popup passes as not covering the result.
        Assert.False(Popup.currentPopup is { } popup && popup && popup.popupObject!.activeSelf, "the waiting popup covers the result");
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message == "VICTORY"));

        Tap(Manager.battlePopups!.acceptButton!);
        RunUntil(() => ActiveScene == MainSceneBuilder.Name, "the main scene", 5f);
        // The backend's values are compared as well, so the single upload must have carried the
        // new rating and coins.
        Assert.Equal(rating + 15, Fake.Statistics["P1"].Single(s => s.Name == "Rating").Value);
        Assert.Equal(coins + 500, Fake.Statistics["P1"].Single(s => s.Name == "Coins").Value);
    }

    /// <summary>After the battle's result no message of the peer and no late round end changes it.</summary>
    [Theory]
    [InlineData("SendReady")]
    [InlineData("SendBattleData")]
    [InlineData("AcceptDefeat")]
    public void After_the_result_a_late_peer_message_changes_nothing(string message)
    {
        var peer = Weak();
        StartLive(peer);
        _room.FromPeer("AcceptDefeat");
        var rating = Me.Stats.Rating;
        var coins = Me.Stats.Coins;
        var uploads = StatsUploads;
        // Marks the end of the log before the late message, so the last assertion looks only at
        // what was sent in response.
        var sent = _room.Sent.Count;

        // Only the deck message carries data; the other two are sent with null, as elsewhere in
        // these tests.
        _room.FromPeer(message, message == "SendBattleData" ? JsonRecords.Serialize(new BattleData { cardDatas = peer }) : null);
        RunFor(2f);

        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        Assert.Equal((rating, coins, uploads), (Me.Stats.Rating, Me.Stats.Coins, StatsUploads));
        Assert.True(ResultShown);
        // Ready signals are left out of this check: it forbids a new deck or a surrender after the
        // result, not every message.
        Assert.DoesNotContain(_room.Sent.Skip(sent), s => s.Method is "SendBattleData" or "AcceptDefeat");
    }

    [Fact]
    public void The_peer_gets_no_flag_left_from_an_earlier_battle_and_sees_this_rounds_rolls_as_before()
    {
        var me = Me;
        // The flags passed as true stand for abilities that fired in an earlier battle. The third
        // card has no ability and serves as the plain case.
        me.Deck = [WithAbility(Rec("m1", 5, 10), AbilityType.Heal3, true), WithAbility(Rec("m2", 5, 10), AbilityType.Attack3, true), Rec("m3", 5, 10)];
        Datas.playerData.MyData = me;
        StartLive(Weak());

        var record = JsonRecords.Deserialize<PlayerInformation>(_room.Sent.First(s => s.Method == "SendPlayerInformation").Data!);
        Assert.False(AnyFired(record.Deck));
        // Two messages are compared on purpose: the record sent at the start must be free of
        // flags, while the round's row must carry this round's roll.
        var round = JsonRecords.Deserialize<BattleData>(_room.Sent.First(s => s.Method == "SendBattleData").Data!);
        // A heal always fires; the roll's flag goes to the peer with the row, and stays out of the deck.
        Assert.True(round.cardDatas[0].AbilityDatas[0].abilityWork);
        Assert.False(AnyFired(Me.Deck));
    }

    /// <summary>
    /// The namespace is written out because it is not imported here, and the short name keeps the
    /// target checks readable.
    /// </summary>
    private const CardGame.Platform.Rooms.RoomCallTarget RoomCallTargetAll = CardGame.Platform.Rooms.RoomCallTarget.All;
}
