using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// A live battle through the real relay on loopback against a peer with a single card, played as a
/// new player's device plays it: its card falls, it cannot pay for a reserve card, so it gives up at
/// once and leaves the room, usually before this device's own fight has ended. The game wins once.
/// </summary>
public sealed class LiveResultOnRelayTests : IDisposable
{
    private readonly RelayServer _relay = new();
    private readonly RelayGame _game;
    private readonly RoomPeer _peer;

    private static readonly CardData Last = new()
    {
        UID = "last",
        CharacterType = CharacterType.Bobber,
        CharacterID = "bobber01",
        FrameType = FrameType.Wooden,
        Level = 1,
        Attack = 1,
        Health = 1,
        AbilityDatas = [],
    };

    public LiveResultOnRelayTests()
    {
        _game = new RelayGame(_relay.Address);
        _peer = new RoomPeer(_relay.Address, "Peer");
        _game.Peers.Add(_peer);
        PlayThePeer();
    }

    public void Dispose()
    {
        _game.Dispose();
        _relay.Dispose();
    }

    /// <summary>The peer's device, reduced to its answers; after its fight card it gives up and leaves.</summary>
    private void PlayThePeer()
    {
        var peer = _peer.Client;
        List<CardData> deck = [Last];
        peer.Calls.Register("SendReady", _ => peer.Call("SendReady", RoomCallTarget.Others, null));
        peer.Calls.Register("SendPlayerInformation", _ =>
        {
            var me = new PlayerInformation { PlayFabID = "peer", DisplayName = "Peer", Stats = new Stats { Rating = 1500 }, Deck = deck, Collection = [] };
            peer.Call("SendPlayerInformation", RoomCallTarget.Others, JsonRecords.Serialize(me));
        });
        peer.Calls.Register("SendBattleData", _ =>
        {
            peer.Call("SendBattleData", RoomCallTarget.Others, JsonRecords.Serialize(new BattleData { cardDatas = deck }));
            peer.Call("SendReady", RoomCallTarget.Others, null);
        });
        peer.Calls.Register("IncreaseReadyCount", _ => peer.Call("IncreaseReadyCount", RoomCallTarget.Others, null));
        peer.Calls.Register("SendSelectedCardData", _ =>
        {
            peer.Call("SendSelectedCardData", RoomCallTarget.Others, JsonRecords.Serialize(Last));
            peer.Call("AcceptDefeat", RoomCallTarget.Others, null);
            peer.LeaveRoom();
        });
    }

    [Fact]
    public void A_peer_that_gives_up_and_leaves_before_the_own_fight_ends_is_beaten_once()
    {
        _game.ReachTheMainScene();
        _game.PressBattle();
        Assert.True(_game.StepUntil(() => _game.Rooms.InRoom, 600), "the game did not get into a room");
        _peer.Connected().JoinedRandom();
        Assert.True(_game.StepUntil(() => BattleManager.instance is { } m && m && m.Choosing, 900), "the first round did not start");
        var manager = BattleManager.instance!;
        var players = Datas.playerData.MyData;
        var (rating, coins) = (players.Stats.Rating, players.Stats.Coins);

        manager.ActivateBattleZone(manager.battleCards.myDeck.cardDatas[0]);
        Assert.True(_game.StepUntil(() => BH_Result.BattleResultType == BattleResultType.Victory, 600), "the peer's surrender did not arrive");
        Assert.True(manager.battleCards.opponentDeck.cardDatas.Count == 1, "the surrender came after the own fight");
        // The own fight ends, and the peer is gone.
        _game.Step(180);

        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        Assert.Equal(rating + 8, Datas.playerData.MyData.Stats.Rating);
        Assert.Equal(coins + 500, Datas.playerData.MyData.Stats.Coins);
        Assert.Equal(1, _game.LogSink.Lines.Count(l => l == "VICTORY"));
        Assert.Null(_game.PopupText);
        Assert.True(manager.battlePopups!.gameObject.activeInHierarchy);

        _game.Tap(manager.battlePopups.acceptButton!);
        Assert.True(_game.StepUntil(() => _game.ActiveScene == MainSceneBuilder.Name, 600), "the exit did not return to the main scene");
        Assert.Equal(rating + 8, Datas.playerData.MyData.Stats.Rating);
        Assert.Equal(coins + 500, Datas.playerData.MyData.Stats.Coins);
    }
}
