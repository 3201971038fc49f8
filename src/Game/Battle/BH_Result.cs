using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Tasks;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The battle's one state value and what each value does: the next round, the reserve offer, the
/// waiting for the opponent's reserve, giving up, and the results with the rating change, the reward,
/// the upload and the result popup. Each device decides from its own side.
/// </summary>
public static class BH_Result
{
    private static BattleResultType battleResultType = BattleResultType.NewRound;

    // Set once the battle has its result; from then on nothing may change it or pay again.
    private static bool _battleOver;

    /// <summary>The points of a result in the rating formula.</summary>
    public static readonly IReadOnlyDictionary<BattleResultType, float> resultPoints = new Dictionary<BattleResultType, float>
    {
        [BattleResultType.Victory] = 1f,
        [BattleResultType.Defeat] = 0f,
        [BattleResultType.Draw] = 0.5f,
    };

    /// <summary>
    /// The state value. Setting it stores the value, closes the popup, logs the member name in
    /// capitals and carries out the decision. Once the battle has its result (a victory, a defeat or
    /// a draw), a later value changes nothing: a round end, a peer's message or the peer leaving
    /// after the result neither pays again nor covers the result popup.
    /// </summary>
    public static BattleResultType BattleResultType
    {
        get => battleResultType;
        set
        {
            if (_battleOver)
            {
                Log.Info("The battle already ended in " + battleResultType + "; " + value + " changes nothing.");
                return;
            }

            if (IsFinal(value))
            {
                _battleOver = true;
                CloseReserveOffer();
            }

            battleResultType = value;
            Popup.Close();
            Log.Info(value.ToString().ToUpperInvariant());
            var manager = BattleManager.instance;
            switch (value)
            {
                case BattleResultType.NewRound:
                    MyAnalyticsManager.instance.LogEvent("RoundComplete");
                    if (manager is not null && manager) manager.NewRound().Forget();
                    break;
                case BattleResultType.Victory:
                    CreateResults(value);
                    SoundEngine.StopPlayEffect();
                    _ = SoundEngine.PlayEffect(SoundIds.Win);
                    break;
                case BattleResultType.Defeat:
                    CreateResults(value);
                    SoundEngine.StopPlayEffect();
                    _ = SoundEngine.PlayEffect(SoundIds.Lose);
                    break;
                case BattleResultType.Draw:
                    CreateResults(value);
                    break;
                case BattleResultType.AcceptDefeat:
                    AcceptDefeat();
                    break;
                case BattleResultType.MyReserving:
                    if (CheckReserveAbility(true) && manager is not null && manager && manager.reserveCardPanel is { } panel)
                        panel.Activate(true, Game.reserveCost);
                    else
                        AcceptDefeat();
                    break;
                case BattleResultType.OpponenReserving:
                    Popup.Open("StartBattle_Waiting", "", null, PopupType.Help, "");
                    break;
            }
        }
    }

    private static GameData Game => BattleManager.DataManager?.gameData ?? Datas.gameData;

    /// <summary>True once this battle has its result.</summary>
    public static bool BattleOver => _battleOver;

    /// <summary>Whether a value ends the battle.</summary>
    public static bool IsFinal(BattleResultType value) =>
        value is BattleResultType.Victory or BattleResultType.Defeat or BattleResultType.Draw;

    /// <summary>A battle starts without a result; the last battle's value itself stays.</summary>
    public static void StartBattle() => _battleOver = false;

    /// <summary>Forgets the state value (tests).</summary>
    public static void Reset()
    {
        battleResultType = BattleResultType.NewRound;
        _battleOver = false;
    }

    // A result that comes while the reserve offer is open ends the offer too.
    private static void CloseReserveOffer()
    {
        var manager = BattleManager.instance;
        if (manager is not null && manager && manager.reserveCardPanel is { IsOpen: true } panel) panel.Activate(false, 0);
    }

    /// <summary>
    /// The round's outcome from the record counts of both sides. A side that runs out for the first
    /// time may take a reserve card: the own side through the offer, a live opponent on its own device,
    /// the bot by chance from its collection.
    /// </summary>
    public static BattleResultType GetResult(BattleCards battleCards)
    {
        var my = battleCards.GetCardDatas(PlayerType.Me).Count;
        var op = battleCards.GetCardDatas(PlayerType.Opponent).Count;
        if (my >= 1 && op >= 1) return BattleResultType.NewRound;
        if (my >= 1)
        {
            if (BattleHelper.opponentCardReserved) return BattleResultType.Victory;
            BattleHelper.opponentCardReserved = true;
            if (BattleHelper.WithPlayer) return BattleResultType.OpponenReserving;
            if (!CheckReserveAbility(false)) return BattleResultType.Victory;
            var reserve = BattleManager.Players.OpponentData.GetRandomCardData(CardHolderType.Collection);
            battleCards.AddCardData(PlayerType.Opponent, reserve);
            return BattleResultType.NewRound;
        }

        if (op == 0) return BattleResultType.Draw;
        if (BattleHelper.CardReserved) return BattleResultType.Defeat;
        BattleHelper.CardReserved = true;
        return BattleResultType.MyReserving;
    }

    /// <summary>
    /// The own side may take a reserve card with more coins than its price and a card in the
    /// collection; the bot with a chance of one half and a card in its collection.
    /// </summary>
    public static bool CheckReserveAbility(bool my)
    {
        var players = BattleManager.Players;
        if (my)
            return players.MyData.Stats.Coins > Game.reserveCost && players.MyData.Collection is { Count: > 0 };
        var draw = RandomSource.Shared.Range(0, 2);
        return draw == 1 && players.OpponentData.Collection is { Count: > 0 };
    }

    /// <summary>The result's statistics change, its upload and the result popup.</summary>
    public static void CreateResults(BattleResultType result)
    {
        var differences = new List<KeyValuePair<StatType, int>>
        {
            new(StatType.Rating, GetRatingDifference(result)),
            new(StatType.Coins, result == BattleResultType.Victory ? Game.WinReward : 0),
        };
        AddResultStats(differences);
        var manager = BattleManager.instance;
        if (manager is not null && manager) manager.battlePopups?.ActivateBattlePopup(true, result, differences);
    }

    public static int GetRatingDifference(BattleResultType result) => GetNewRating(result) - BattleManager.Players.MyData.Stats.Rating;

    /// <summary>
    /// The rating after the result: R + (P − E) × 16 with E = 1 / (10^k + 1) and k the whole number of
    /// 400s in the opponent's lead, in single precision, rounded to the nearest (half to even).
    /// </summary>
    public static int GetNewRating(BattleResultType result)
    {
        var players = BattleManager.Players;
        var r = players.MyData.Stats.Rating;
        var o = players.OpponentData.Stats.Rating;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Мой рейтинг: {0}, Рейтинг противника: {1}", r, o));
        var k = (o - r) / 400;
        var e = 1f / (MathF.Pow(10f, k) + 1f);
        var p = resultPoints.TryGetValue(result, out var points) ? points : 0f;
        var rating = (float)r + (p - e) * 16f;
        var newRating = (int)MathF.Round(rating, MidpointRounding.ToEven);

        var tutorial = BattleManager.tutorial;
        if (tutorial is not null && (tutorial is not EngineObject alive || alive) && tutorial.BattleTutorialState == 10)
            tutorial.TutorialBattleVictory();

        Log.Info(result.ToString());
        Log.Info("Новый рейтинг: " + newRating.ToString(CultureInfo.InvariantCulture));
        return newRating;
    }

    /// <summary>Adds the differences to the own statistics and uploads all five.</summary>
    public static void AddResultStats(IReadOnlyList<KeyValuePair<StatType, int>> statsDifference)
    {
        BattleHelper.StatsUpdated = false;
        BattleHelper.StatsUploadFailed = false;
        var players = BattleManager.Players;
        foreach (var (stat, difference) in statsDifference)
            players.MyData.Stats.Set(stat, players.MyData.Stats.Get(stat) + difference);

        var dm = BattleManager.DataManager;
        if (dm is null)
        {
            BattleHelper.StatsUploadFailed = true;
            return;
        }

        dm.StartupFailed += OnUploadFailed;
        dm.UpdateStats();
    }

    private static void OnUploadFailed(StartupFailure failure)
    {
        if (failure.Step != LoadStepType.StatsReady) return;
        BattleHelper.StatsUploadFailed = true;
        if (BattleManager.DataManager is { } dm) dm.StartupFailed -= OnUploadFailed;
    }

    /// <summary>Gives up: the peer is told (it wins), and the own result is a defeat.</summary>
    public static void AcceptDefeat()
    {
        if (_battleOver) return;
        BattlePunRPC.Call(nameof(BattlePunRPC.AcceptDefeat), RoomCallTarget.Others, null);
        BattleResultType = BattleResultType.Defeat;
    }
}
