using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Battle;

/// <summary>
/// The battle scene's end of the room: the six room messages' receivers, and <see cref="Call"/>, the
/// one send path, which answers on the device itself through the bot when the room does not hold two
/// players. A message from the peer that cannot be read hands the battle to the bot.
/// </summary>
public sealed class BattlePunRPC : RoomCallbacksComponent
{
    /// <summary>The tutorial step (23) at which the opponent plays the lesson's deck.</summary>
    public const int TutorialBattleStep = TutorialProgress.BattleStep;

    public static BattlePunRPC? instance;

    public override void Awake()
    {
        instance = this;
        base.Awake();
    }

    public override void Start() => _ = SoundEngine.PlayStoppingEffect(SoundIds.BattleMusic, true);

    public override void OnPlayerLeftRoom(RoomPlayer player)
    {
        base.OnPlayerLeftRoom(player);
        Log.Info("Соперник покинул комнату: " + player);
        BattleHelper.OnPlayerLeft();
    }

    /// <summary>
    /// The connection to the room service dropped (not the exit's own disconnect): nothing from the
    /// peer can arrive any more, so the battle goes on as if the peer had left.
    /// </summary>
    public override void OnDisconnected(RoomDisconnectCause cause)
    {
        base.OnDisconnected(cause);
        if (cause == RoomDisconnectCause.ClientRequested) return;
        Log.Warning("Связь с сервером комнат потеряна (" + cause + "); бой продолжает бот.");
        BattleHelper.OnPlayerLeft();
    }

    /// <summary>
    /// Sends a message: through the room while it holds two players; otherwise the bot answers here.
    /// The bot starts itself for the player record, plays its side of the deck exchange on the spot,
    /// ignores a surrender, and any other message runs the own receiver at once.
    /// </summary>
    public static void Call(string action, RoomCallTarget rpcTarget, string? data)
    {
        var rpc = instance;
        if (BattleHelper.WithPlayer)
        {
            rpc!.RoomService!.Call(action, rpcTarget, data);
            return;
        }

        switch (action)
        {
            case nameof(SendPlayerInformation):
                BH_Opponent.GetRandomOpponent();
                break;
            case nameof(SendBattleData):
                BotBattleData();
                break;
            case nameof(AcceptDefeat):
                break;
            case nameof(SendReady):
                rpc?.SendReady(data);
                break;
            case nameof(IncreaseReadyCount):
                rpc?.IncreaseReadyCount(data);
                break;
            case nameof(SendSelectedCardData):
                rpc?.SendSelectedCardData(data);
                break;
            default:
                Log.Warning("Battle message without a bot answer: " + action);
                break;
        }
    }

    /// <summary>The bot's side of the deck exchange: its round abilities rolled on the opponent's row, the row rebound.</summary>
    private static void BotBattleData()
    {
        var cards = BattleManager.instance!.battleCards;
        var list = BattleHelper.CalculateAbilities(cards.GetCardDatas(PlayerType.Opponent));
        cards.UpdateCardDatas(PlayerType.Opponent, list);
        cards.UpdateCards(PlayerType.Opponent, null);
        BattleHelper.opponentReady = true;
    }

    [RoomCall]
    public void SendReady(string? data)
    {
        if (BH_Result.BattleResultType == BattleResultType.OpponenReserving) BH_Result.BattleResultType = BattleResultType.NewRound;
        BattleHelper.opponentReady = true;
    }

    [RoomCall]
    public void SendPlayerInformation(string? data)
    {
        if (!TryRead(data, out PlayerInformation record) || record.Deck is not { Count: > 0 } deck || deck.Count > BattleCards.StartCardCount)
        {
            HandToBot(nameof(SendPlayerInformation), data);
            return;
        }

        var players = BattleManager.Players;
        var opponent = players.OpponentData;
        opponent.PlayFabID = record.PlayFabID ?? string.Empty;
        opponent.DisplayName = record.DisplayName ?? string.Empty;
        opponent.Stats = record.Stats;
        opponent.Deck = deck;
        opponent.Collection = record.Collection ?? new List<CardData>();
        players.OpponentData = opponent;

        var manager = BattleManager.instance!;
        if (manager.opponentNameField is not null) manager.opponentNameField.text = opponent.DisplayName;
        var row = TutorialProgress.UsesTutorialDeck ? CardsCreator.GetDeck(DeckType.Tutotial) : deck;
        manager.battleCards.UpdateCardDatas(PlayerType.Opponent, row);
        BattleHelper.opponentReady = true;
    }

    [RoomCall]
    public void SendBattleData(string? data)
    {
        if (BH_Result.BattleResultType == BattleResultType.OpponenReserving) BH_Result.BattleResultType = BattleResultType.NewRound;
        if (!TryRead(data, out BattleData record) || record.cardDatas is not { Count: > 0 and <= BattleCards.StartCardCount } list)
        {
            HandToBot(nameof(SendBattleData), data);
            return;
        }

        BattleHelper.opponentCardReserved = record.cardReserved;
        var players = BattleManager.Players;
        players.OpponentData.Deck = list;
        BattleManager.instance!.battleCards.UpdateCards(PlayerType.Opponent, list);
        Call(nameof(SendReady), RoomCallTarget.All, null);
    }

    [RoomCall]
    public void IncreaseReadyCount(string? data) => BattleHelper.ReadyCount = BattleHelper.readyCount + 1;

    [RoomCall]
    public void SendSelectedCardData(string? data)
    {
        if (BattleHelper.OpponentChoiceArrived)
        {
            Log.Warning("A second fight card for this round was ignored.");
            return;
        }

        if (!TryRead(data, out CardData record))
        {
            HandToBot(nameof(SendSelectedCardData), data);
            return;
        }

        BattleHelper.OpponentChoiceArrived = true;
        var manager = BattleManager.instance!;
        var cards = manager.battleCards;
        cards.ActivateCard(true, cards.opponentDeck.battleableCard!.card!, record, PlayerType.Me);
        manager.Fight();
    }

    [RoomCall]
    public void AcceptDefeat(string? data) => BH_Result.BattleResultType = BattleResultType.Victory;

    private static bool TryRead<T>(string? data, out T value)
    {
        value = default!;
        if (string.IsNullOrEmpty(data)) return false;
        try
        {
            value = JsonRecords.Deserialize<T>(data);
            return true;
        }
        catch (JsonRecordException e)
        {
            Log.Error($"A battle message could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>A message the battle cannot use: the room is left and the bot answers the step instead.</summary>
    private static void HandToBot(string method, string? data)
    {
        Log.Error("Сообщение соперника не прочитано (" + method + "); бой продолжает бот.");
        BattleHelper.WithPlayer = false;
        switch (method)
        {
            case nameof(SendPlayerInformation):
                BH_Opponent.GetRandomOpponent();
                break;
            case nameof(SendBattleData):
                BotBattleData();
                break;
            case nameof(SendSelectedCardData):
                BattleHelper.ReadyCount = BattleHelper.readyCount;
                break;
        }
    }
}
