/*
 * Puts the game and a scripted second player in one process against a test server. The constructor
 * starts the server, points the game and the peer at its address and registers the peer's answers
 * before anything connects. From there each test acts and then waits through StepUntil, giving
 * every condition its own step limit, and either side of the match can be the first in the room.
 * The names of the calls that reach the peer collect in _peerGot, which the second test reads to
 * see what crossed the relay.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// A live battle through the game server's room relay on a free loopback port: the game's battle
/// button meets a second player, a raw room client that plays the peer's messages by hand, both
/// load the battle scene, one round is fought, the peer gives up, and the exit returns to the main
/// scene out of the room and off the relay.
/// </summary>
public sealed class BattleOnRelayTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TestServer _server;
    private readonly RelayGame _game;
    private readonly RoomPeer _peer;
    /// <summary>
    /// Names of the calls that reached the peer, in order of arrival and with repeats.
    /// </summary>
    private readonly List<string> _peerGot = new();

    /// <summary>
    /// Three cards with attack 1 and health 1. The number matters, because the round is judged
    /// finished when the game sees this deck shrink from three to two.
    /// </summary>
    private static readonly List<CardData> PeerDeck =
    [
        Rec("p1", 1, 1), Rec("p2", 1, 1), Rec("p3", 1, 1),
    ];

    public BattleOnRelayTests()
    {
        _server = new TestServer(_dir.File("server.db"));
        _game = RelayGame.OnServer(_server.Address);
        _peer = new RoomPeer(_server.Address, "Peer");
        _game.Peers.Add(_peer);
        PlayThePeer();
    }

    private static CardData Rec(string uid, int attack, int health) => CardRecords.Make(uid, attack, health, CharacterType.Bobber);

    /// <summary>The peer's device, reduced to its answers: ready for ready, its record for a record, its deck for a deck, its choice for a choice.</summary>
    private void PlayThePeer()
    {
        // The handlers send to Others under the same names they listen for, so an answer goes to
        // the game and not back to the peer, where it would set off the same handler again.
        var peer = _peer.Client;
        peer.Calls.Register("SendReady", _ =>
        {
            _peerGot.Add("SendReady");
            peer.Call("SendReady", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("SendPlayerInformation", data =>
        {
            _peerGot.Add("SendPlayerInformation");
            var me = new PlayerInformation { PlayFabID = "peer", DisplayName = "Peer", Stats = new Stats { Rating = 1500 }, Deck = PeerDeck, Collection = [] };
            peer.Call("SendPlayerInformation", RoomCallTarget.Others, JsonRecords.Serialize(me));
        });
        peer.Calls.Register("SendBattleData", data =>
        {
            _peerGot.Add("SendBattleData");
            var theirs = JsonRecords.Deserialize<BattleData>(data!);
            Assert.Equal(3, theirs.cardDatas.Count);
            // The deck is sent ahead of the ready call, so that the peer does not declare itself
            // ready before handing over its cards.
            peer.Call("SendBattleData", RoomCallTarget.Others, JsonRecords.Serialize(new BattleData { cardDatas = PeerDeck }));
            peer.Call("SendReady", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("IncreaseReadyCount", _ =>
        {
            _peerGot.Add("IncreaseReadyCount");
            peer.Call("IncreaseReadyCount", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("SendSelectedCardData", data =>
        {
            _peerGot.Add("SendSelectedCardData");
            // The choice is fixed to the first card, p1, whatever the game picked. The script
            // therefore fits one round; a second round would be answered with p1 again.
            peer.Call("SendSelectedCardData", RoomCallTarget.Others, JsonRecords.Serialize(PeerDeck[0]));
        });
        peer.Calls.Register("AcceptDefeat", _ => _peerGot.Add("AcceptDefeat"));
    }

    public void Dispose()
    {
        // The game goes first, then the server, and the folder last because the server's database
        // file lies in it.
        _game.Dispose();
        _server.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The peer's room exists first and has two places, so the game's join fills it and there is
    /// nobody left to wait for.
    /// </summary>
    [Fact]
    public void A_player_who_joins_a_waiting_room_loads_the_battle_at_once()
    {
        _game.ReachTheMainScene();
        _peer.Client.Connect();
        Assert.True(_game.StepUntil(() => _peer.Client.IsConnectedAndReady, 600), "the peer did not connect");
        _peer.Client.CreateRoom("Room42", 2);
        Assert.True(_game.StepUntil(() => _peer.Client.InRoom, 600), "the peer did not make its room");

        _game.PressBattle();
        Assert.True(_game.StepUntil(() => _game.Rooms.InRoom, 600), "the game did not join the room");
        Assert.Equal("Room42", _game.Rooms.CurrentRoom!.Name);
        // Three steps leave no time for a waiting period, unlike the 120 allowed when the game is
        // the one already sitting in the room.
        Assert.True(_game.StepUntil(() => _game.ActiveScene == BattleSceneBuilder.Name, 3), "the battle did not load right after the join");
        // Passes when there is no current popup, when it converts to false, or when its
        // popupObject is inactive.
        Assert.False(Popup.currentPopup is { } popup && popup && popup.popupObject!.activeSelf);
    }

    /// <summary>
    /// Here the game comes first and waits. The peer can enter through JoinRandomRoom because each
    /// test has a new server, on which the game's room is the only one.
    /// </summary>
    [Fact]
    public void Two_players_meet_through_the_battle_button_fight_a_round_and_the_exit_leaves_the_relay()
    {
        _game.ReachTheMainScene();

        _game.PressBattle();
        Assert.True(_game.StepUntil(() => _game.Rooms.InRoom, 600), "the game did not get into a room");

        _peer.Client.Connect();
        Assert.True(_game.StepUntil(() => _peer.Client.IsConnectedAndReady, 600), "the peer did not connect");
        _peer.Client.JoinRandomRoom();
        Assert.True(_game.StepUntil(() => _peer.Client.InRoom, 600), "the peer did not join the game's room");

        Assert.True(_game.StepUntil(() => _game.ActiveScene == BattleSceneBuilder.Name, 120), "the battle scene did not load within a second of the second player");
        Assert.True(_game.StepUntil(() => _peer.Levels.Contains("BattleScene"), 120), "the peer did not follow the level load");

        // The pattern covers the steps in which the manager does not exist yet or converts to
        // false, and Choosing then tells that a card can be played.
        Assert.True(_game.StepUntil(() => BattleManager.instance is { } m && m && m.Choosing, 600), "the first round did not start");
        Assert.Equal("Peer", BattleManager.instance!.opponentNameField!.text);
        Assert.Contains("SendPlayerInformation", _peerGot);
        Assert.Contains("SendBattleData", _peerGot);

        var manager = BattleManager.instance;
        manager.ActivateBattleZone(manager.battleCards.myDeck.cardDatas[0]);
        Assert.True(_game.StepUntil(() => _peerGot.Contains("SendSelectedCardData"), 300), "the own fight card did not reach the peer");
        // The peer brought three cards and answered with one. Once that card has fallen, 3 - 1 = 2
        // remain in the game's copy of its deck.
        Assert.True(_game.StepUntil(() => manager.battleCards.opponentDeck.cardDatas.Count == 2, 900), "the fight did not end with the peer's card fallen");
        Assert.True(_game.Rooms.InRoom);
        Assert.Equal(2, _game.Rooms.PlayerList.Count);

        // The peer gives up by sending AcceptDefeat itself, which the game must turn into its own
        // victory.
        _peer.Client.Call("AcceptDefeat", RoomCallTarget.Others, null);
        Assert.True(_game.StepUntil(() => BH_Result.BattleResultType == BattleResultType.Victory, 300), "the peer's surrender did not arrive");
        // The update has to be finished before the battle is left, because the rating checked at
        // the end depends on it.
        Assert.True(_game.StepUntil(() => BattleHelper.StatsUpdated, 300), "the result was not uploaded");
        _game.Tap(manager.battlePopups!.acceptButton!);
        Assert.True(_game.StepUntil(() => _game.ActiveScene == MainSceneBuilder.Name, 600), "the exit did not return to the main scene");
        // The exit must give up both the room and the connection, so each is checked.
        Assert.False(_game.Rooms.InRoom);
        Assert.False(_game.Rooms.IsConnected);
        Assert.Equal(TabType.Rating, GameData.TabType);
        Assert.Equal(1508, Datas.playerData.MyData.Stats.Rating);
    }
}
