using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The battle's state that lives for the whole run of the application, and the send steps of the
/// round handshake. Nothing resets it between battles unless a battle step says so.
/// </summary>
public static class BattleHelper
{
    /// <summary>Seconds between two ready signals.</summary>
    public const float ReadyInterval = 0.1f;

    /// <summary>The own player has used the reserve card in this battle.</summary>
    public static bool CardReserved;

    /// <summary>The opponent has used its reserve card in this battle.</summary>
    public static bool opponentCardReserved;

    /// <summary>Set when an upload of the statistics has succeeded; the battle's exit waits for it.</summary>
    public static bool StatsUpdated;

    /// <summary>Set when the result's statistics upload failed: the exit then goes on without it.</summary>
    public static bool StatsUploadFailed;

    /// <summary>The one handshake flag: every send step clears it and waits until a receiver sets it.</summary>
    public static bool opponentReady;

    /// <summary>Card choices counted in this round, own and opponent's together.</summary>
    public static int readyCount;

    /// <summary>The own card has been chosen this round.</summary>
    public static bool MyChoiceMade;

    /// <summary>The opponent's fight card has arrived this round (from the peer or from the bot).</summary>
    public static bool OpponentChoiceArrived;

    /// <summary>The own fight card has gone to the peer this round.</summary>
    public static bool MyChoiceSent;

    // The send of a waiting step, made again through the bot when the peer leaves before answering.
    private static (string Method, string? Data)? _pending;
    private static bool _exiting;

    public static bool OpponentReady
    {
        get => opponentReady;
        set => opponentReady = value;
    }

    /// <summary>The room client of the battle scene, or none.</summary>
    private static IRoomClient? Rooms => BattlePunRPC.instance is { } rpc && rpc ? rpc.RoomService : null;

    /// <summary>
    /// True while the room holds two players. Otherwise the room is left if the device is still in
    /// one, and every later read answers false: the bot plays the rest of the battle.
    /// </summary>
    public static bool WithPlayer
    {
        get
        {
            var rooms = Rooms;
            if (rooms is null) return false;
            if (rooms.InRoom && rooms.PlayerList.Count == 2) return true;
            if (rooms.InRoom) rooms.LeaveRoom();
            return false;
        }
        set
        {
            if (value) return;
            var rooms = Rooms;
            if (rooms is { InRoom: true }) rooms.LeaveRoom();
        }
    }

    /// <summary>
    /// The choice count. At 2 in a live battle the own fight card goes to the peer; against the bot,
    /// once the own card has been chosen, the bot chooses from the opponent's row. Each happens once a round.
    /// </summary>
    public static int ReadyCount
    {
        get => readyCount;
        set
        {
            readyCount = value;
            if (value < 1) return;
            var withPlayer = WithPlayer;
            Log.Info("ReadyCount: " + value.ToString(CultureInfo.InvariantCulture) + "; WithPlayer: " + (withPlayer ? "True" : "False"));
            var manager = BattleManager.instance;
            if (manager is null || !manager) return;
            var cards = manager.battleCards;

            if (withPlayer)
            {
                if (value != 2 || MyChoiceSent) return;
                MyChoiceSent = true;
                var own = cards.myDeck.battleableCard!.card!.CardData;
                BattlePunRPC.Call(nameof(BattlePunRPC.SendSelectedCardData), RoomCallTarget.Others, JsonRecords.Serialize(own));
                return;
            }

            // The bot chooses only after the own choice: a peer that chose and left does not start a
            // fight without the own card, and a peer that left after both choices is answered for.
            if (!MyChoiceMade || OpponentChoiceArrived || cards.opponentDeck.cardDatas.Count == 0) return;
            var pick = cards.GetRandomCardData(PlayerType.Opponent);
            BattlePunRPC.Call(nameof(BattlePunRPC.SendSelectedCardData), RoomCallTarget.All, JsonRecords.Serialize(pick));
        }
    }

    /// <summary>The battle start: both reserve flags and the round's count cleared, and no result yet.</summary>
    public static void ResetForBattle()
    {
        BH_Result.StartBattle();
        CardReserved = false;
        opponentCardReserved = false;
        readyCount = 0;
        opponentReady = false;
        _pending = null;
        _exiting = false;
        StatsUploadFailed = false;
        ResetRound();
    }

    /// <summary>A round start: no choice made, sent or received yet.</summary>
    public static void ResetRound()
    {
        MyChoiceMade = false;
        OpponentChoiceArrived = false;
        MyChoiceSent = false;
    }

    /// <summary>Ready signals to the other side every 100 ms of game time until its signal has come.</summary>
    public static async Task SendReady()
    {
        opponentReady = false;
        while (true)
        {
            BattlePunRPC.Call(nameof(BattlePunRPC.SendReady), RoomCallTarget.Others, null);
            await FrameTask.Delay(ReadyInterval, BattlePunRPC.instance);
            if (opponentReady) return;
        }
    }

    /// <summary>The handshake, then the own player record out; returns when the opponent's record has come.</summary>
    public static async Task SendPlayerInformation()
    {
        await SendReady();
        opponentReady = false;
        var me = BattleManager.Players.MyData;
        await SendAndWait(nameof(BattlePunRPC.SendPlayerInformation), JsonRecords.Serialize(me));
    }

    /// <summary>The round abilities rolled, the own row rebound and sent; returns when the exchange is done.</summary>
    public static async Task SendBattleData()
    {
        opponentReady = false;
        var cards = BattleManager.instance!.battleCards;
        var list = CalculateAbilities(cards.GetCardDatas(PlayerType.Me));
        cards.UpdateCards(PlayerType.Me, list);
        var data = new BattleData { cardDatas = list, cardReserved = CardReserved, battleState = 0 };
        await SendAndWait(nameof(BattlePunRPC.SendBattleData), JsonRecords.Serialize(data));
    }

    /// <summary>Sends the own records like <see cref="SendBattleData"/>, without the ability rolls and without waiting.</summary>
    public static void SendBattleDataHealth()
    {
        opponentReady = false;
        var cards = BattleManager.instance!.battleCards;
        var list = cards.GetCardDatas(PlayerType.Me);
        cards.UpdateCards(PlayerType.Me, list);
        var data = new BattleData { cardDatas = list, cardReserved = CardReserved, battleState = 0 };
        BattlePunRPC.Call(nameof(BattlePunRPC.SendBattleData), RoomCallTarget.Others, JsonRecords.Serialize(data));
    }

    private static async Task SendAndWait(string method, string data)
    {
        _pending = (method, data);
        BattlePunRPC.Call(method, RoomCallTarget.Others, data);
        await FrameTask.WaitUntil(() => opponentReady, BattlePunRPC.instance);
        _pending = null;
    }

    /// <summary>
    /// Rolls this round's abilities of the records, in place, and returns the same list. A roll never
    /// clears a flag: a card that did not fight keeps a flag rolled earlier.
    /// </summary>
    public static List<CardData> CalculateAbilities(List<CardData> cardDatas)
    {
        foreach (var record in cardDatas)
        {
            var abilities = record.AbilityDatas;
            if (abilities is null) continue;
            for (var i = 0; i < abilities.Count; i++)
            {
                var ability = abilities[i];
                bool fires;
                switch (ability.AbilityType)
                {
                    case AbilityType.Attack2:
                    case AbilityType.Attack3:
                    case AbilityType.Defence3:
                    case AbilityType.Defence4:
                        fires = RandomSource.Shared.Range(1, 10000) <= 2000;
                        break;
                    case AbilityType.Heal1:
                        fires = true;
                        break;
                    case AbilityType.Heal2:
                    case AbilityType.Heal3:
                    case AbilityType.Heal4:
                        fires = RandomSource.Shared.Range(1, 10000) <= 10000;
                        break;
                    default:
                        continue;
                }

                if (!fires) continue;
                ability.abilityWork = true;
                abilities[i] = ability;
            }
        }

        return cardDatas;
    }

    /// <summary>
    /// The other player left the room: the count's rules run again, now against the bot, and a send
    /// still waiting for that player's answer is made again through the bot. A peer that leaves while
    /// deciding about its reserve card has given up.
    /// </summary>
    public static void OnPlayerLeft()
    {
        ReadyCount = readyCount;
        if (!WithPlayer && _pending is { } pending && !opponentReady)
            BattlePunRPC.Call(pending.Method, RoomCallTarget.Others, pending.Data);
        if (BH_Result.BattleResultType == BattleResultType.OpponenReserving)
            BH_Result.BattleResultType = BattleResultType.Victory;
    }

    /// <summary>
    /// Leaves the battle: "CompleteBattle", the statistics upload awaited (or its failure), out of the
    /// room and off the room service, then the main scene on its Rating tab. A second call while one
    /// runs does nothing.
    /// </summary>
    public static async Task ExitBattle()
    {
        if (_exiting) return;
        _exiting = true;
        MyAnalyticsManager.instance.LogEvent("CompleteBattle");
        await FrameTask.WaitUntil(() => StatsUpdated || StatsUploadFailed);
        if (StatsUploadFailed && !StatsUpdated) Log.Warning("The battle's statistics could not be uploaded; leaving the battle without them.");

        var rooms = Rooms ?? GameHost.Current?.Services.TryResolveRooms();
        if (rooms is { InRoom: true })
        {
            rooms.LeaveRoom();
            await FrameTask.WaitWhile(() => rooms.InRoom);
        }

        if (rooms is { IsConnected: true })
        {
            rooms.Disconnect();
            await FrameTask.WaitWhile(() => rooms.IsConnected);
        }

        GameData.TabType = TabType.Rating;
        GameHost.Current?.SceneManager.LoadScene(nameof(SceneType.MainScene));
    }

    private static IRoomClient? TryResolveRooms(this Installer services) =>
        services.TryResolve<IRoomClient>(out var rooms) ? rooms : null;
}
