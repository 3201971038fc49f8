using System.Globalization;
using CardGame.Battle;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// Loads and saves the player's lasting state at the back end: the user data "Deck", "Collection" and
/// "CraftData" and the five statistics. Gives a new player the starting data, marks the start-up
/// checklist as each load or upload succeeds, and sends a scene entered without a login back to the
/// loading scene. Every scene has one; <see cref="DM"/> names the one that woke last.
/// </summary>
/// <remarks>
/// A load that fails, or whose stored data cannot be read, applies nothing and uploads nothing: the
/// player's stored cards are never replaced by defaults. Failures of the local player's requests are
/// raised on <see cref="StartupFailed"/>, so the loading scene can show them and offer a retry.
/// </remarks>
public class DataManager : Component
{
    public const string DeckKey = nameof(CardHolderType.Deck);
    public const string CollectionKey = nameof(CardHolderType.Collection);
    public const string CraftDataKey = "CraftData";
    public const string LoadSceneName = nameof(SceneType.LoadScene);

    /// <summary>The user-data keys of a player, in the order they are read and uploaded.</summary>
    public static readonly IReadOnlyList<string> UserDataKeys = [DeckKey, CollectionKey, CraftDataKey];

    /// <summary>The keys read of another player (the bot opponent's source).</summary>
    public static readonly IReadOnlyList<string> OpponentKeys = [DeckKey, CollectionKey];

    /// <summary>The data manager that woke most recently; never cleared.</summary>
    public static DataManager? DM;

    [Inject] public PlayerData playerData = null!;

    [Inject] public SpriteCollection spriteCollection = null!;

    [Inject] public GameData gameData = null!;

    [Inject] public IBackendClient? backend;

    /// <summary>
    /// When set, a scene other than the loading scene that wakes without a login loads the loading
    /// scene instead. Tools that log in by themselves (the opponent generator) turn it off.
    /// </summary>
    public bool sceneGuard = true;

    /// <summary>A request of the local player failed, or its stored data could not be read.</summary>
    public event Action<StartupFailure>? StartupFailed;

    public override void Awake()
    {
        playerData ??= Datas.playerData;
        spriteCollection ??= Datas.spriteCollection;
        gameData ??= Datas.gameData;
        DM = this;
        if (!sceneGuard) return;

        var host = GameHost.Current;
        if (host is null || host.SceneManager.ActiveSceneName == LoadSceneName) return;
        if (backend is { IsLoggedIn: true }) return;
        host.SceneManager.LoadScene(LoadSceneName);
    }

    // ----- User data -----

    /// <summary>
    /// Reads the user data of a player (every key of the local player; only "Deck" and "Collection" of
    /// another) and walks "Deck", "Collection" and "CraftData". For the
    /// local player the result goes to <see cref="PlayerData.MyData"/> and the craft store, and all
    /// three keys are uploaded again; for another player the lists go to
    /// <see cref="PlayerData.OpponentData"/>. <paramref name="completed"/> hears, for that player id,
    /// whether the reply was applied.
    /// </summary>
    public void GetPlayFabPlayerData(string playFabID, Action<PlayerDataRead>? completed = null)
    {
        if (!TryGetBackend(LoadStepType.DeckReady, out var client))
        {
            completed?.Invoke(new PlayerDataRead(playFabID, false, NoBackendMessage));
            return;
        }

        // Another player's data is read only as far as the bot uses it: its deck and its collection.
        client.ReadUserData(playFabID, IsLocal(playFabID) ? null : OpponentKeys,
            result => OnGetPlayerData(playFabID, result, completed),
            error =>
            {
                Log.Error("Ошибка загрузки PlayFabPlayerData");
                Log.Error(error.Report);
                if (IsLocal(playFabID)) RaiseFailed(StartupFailure.FromError(LoadStepType.DeckReady, error));
                completed?.Invoke(new PlayerDataRead(playFabID, false, error.Message));
            });
    }

    /// <summary>
    /// The key walk over one player's stored data. Every key is read before anything is applied, so a
    /// value that does not parse stops the walk with the player's lists, the craft store and the stored
    /// data all unchanged.
    /// </summary>
    private void OnGetPlayerData(string playFabID, UserDataResult result, Action<PlayerDataRead>? completed)
    {
        var local = IsLocal(playFabID);
        List<CardData>? deck = null;
        List<CardData>? collection = null;
        CraftData? craftData = null;

        foreach (var key in UserDataKeys)
        {
            var value = result.GetValue(key);
            if (string.IsNullOrEmpty(value))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Установка нового значения для {0}", key));
                if (key == DeckKey) deck = CardsCreator.GetDeck(DeckType.Start);
                else if (key == CollectionKey) collection = new List<CardData>();
                continue;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "Получение {0} из PlayFab", key));
            try
            {
                if (key == DeckKey) deck = Parser.ParseCardDatas(value);
                else if (key == CollectionKey) collection = Parser.ParseCardDatas(value);
                else if (local) craftData = JsonRecords.Deserialize<CraftData>(value);
            }
            catch (JsonRecordException e)
            {
                var report = $"The stored \"{key}\" of player {playFabID} could not be read, so nothing was loaded or uploaded and the stored data was left as it is: {e.Message}";
                Log.Error(report);
                if (local)
                    RaiseFailed(new StartupFailure(StepOf(key), null, PlayerMessages.UnreadableSaved(key), report));
                completed?.Invoke(new PlayerDataRead(playFabID, false, $"The stored \"{key}\" could not be read."));
                return;
            }
        }

        // A stored flag would make an ability fire for certain in the card's first fight.
        CardData.ClearFiredAbilities(deck);
        CardData.ClearFiredAbilities(collection);
        SetCardDatas(CardHolderType.Deck, deck!, playFabID);
        SetCardDatas(CardHolderType.Collection, collection!, playFabID);
        if (local) CraftHelper.CraftData = craftData ?? new CraftData().Reset();

        if (local) UpdatePlayFabPlayerData(null);
        completed?.Invoke(new PlayerDataRead(playFabID, true));
    }

    /// <summary>Replaces the deck or the collection of the local player when the id is its own, otherwise of the opponent.</summary>
    public void SetCardDatas(CardHolderType cardHolderType, List<CardData> cardDatas, string playFabID)
    {
        if (cardHolderType != CardHolderType.Deck && cardHolderType != CardHolderType.Collection) return;
        if (IsLocal(playFabID))
        {
            if (cardHolderType == CardHolderType.Deck) playerData.MyData.Deck = cardDatas;
            else playerData.MyData.Collection = cardDatas;
        }
        else
        {
            if (cardHolderType == CardHolderType.Deck) playerData.OpponentData.Deck = cardDatas;
            else playerData.OpponentData.Collection = cardDatas;
        }
    }

    /// <summary>
    /// Uploads user data of the local player, permission Public. A null or empty key sends "Deck",
    /// "Collection" and "CraftData" with their current values; one of those keys sends that key alone;
    /// any other key is sent with the empty text. Success marks the checklist (<see cref="ActionReady"/>).
    /// </summary>
    public void UpdatePlayFabPlayerData(string? key)
    {
        var step = string.IsNullOrEmpty(key) ? LoadStepType.DeckReady : StepOf(key);
        if (!TryGetBackend(step, out var client)) return;

        Dictionary<string, string> data;
        try
        {
            data = CreateUploadData(key);
        }
        catch (ArgumentException e)
        {
            Log.Error("Ошибка загрузки карт");
            Log.Error(e.ToString());
            RaiseFailed(new StartupFailure(step, null, PlayerMessages.SaveFailed, e.ToString()));
            return;
        }

        client.WriteUserData(data, UserDataPermission.Public,
            () =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Обновлено в PlayFab", key));
                ActionReady(key);
            },
            error =>
            {
                Log.Error("Ошибка загрузки карт");
                Log.Error(error.Report);
                RaiseFailed(StartupFailure.FromError(step, error));
            });
    }

    /// <summary>The upload map of <see cref="UpdatePlayFabPlayerData"/>, built from the current values.</summary>
    public Dictionary<string, string> CreateUploadData(string? key)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(key))
        {
            foreach (var k in UserDataKeys) data[k] = CurrentValue(k);
        }
        else if (key == DeckKey || key == CollectionKey || key == CraftDataKey)
        {
            data[key] = CurrentValue(key);
        }
        else
        {
            data[key] = string.Empty;
        }

        return data;
    }

    /// <summary>Marks the checklist after a successful upload of <paramref name="key"/>.</summary>
    public void ActionReady(string? key)
    {
        switch (key)
        {
            case DeckKey:
                LoadChecker.SetReady(LoadStepType.DeckReady);
                break;
            case CollectionKey:
                LoadChecker.SetReady(LoadStepType.CollectionReady);
                break;
            case CraftDataKey:
                LoadChecker.SetReady(LoadStepType.CraftDataReady);
                break;
            default:
                LoadChecker.SetReadyIfPresent(LoadStepType.DeckReady);
                LoadChecker.SetReadyIfPresent(LoadStepType.CollectionReady);
                LoadChecker.SetReadyIfPresent(LoadStepType.CraftDataReady);
                break;
        }
    }

    // ----- Statistics -----

    /// <summary>Reads every statistic of the logged-in player (<see cref="OnGetStats"/>).</summary>
    public void GetStats()
    {
        if (!TryGetBackend(LoadStepType.StatsReady, out var client)) return;
        client.ReadStatistics(OnGetStats, error =>
        {
            Log.Error(error.Report);
            RaiseFailed(StartupFailure.FromError(LoadStepType.StatsReady, error));
        });
    }

    /// <summary>
    /// No statistics means a new player: the start values are set and uploaded, and the upload's
    /// success marks <see cref="LoadStepType.StatsReady"/>. Otherwise the stored values are taken over.
    /// </summary>
    public void OnGetStats(IReadOnlyList<StatisticValue> result)
    {
        if (result.Count == 0)
        {
            playerData.MyData.Stats = DefineStats();
            UpdateStats();
            return;
        }

        playerData.MyData.Stats = new Stats(result.Select(s => (s.Name, s.Value)));
        LoadChecker.SetReady(LoadStepType.StatsReady);
    }

    /// <summary>The statistics of a new player.</summary>
    public Stats DefineStats() => new()
    {
        Rating = gameData.StartRating,
        Experience = 0,
        Level = 0,
        Coins = gameData.StartSoftCoins,
        HardCoins = gameData.StartHardCoins,
    };

    /// <summary>Uploads all five statistics as they are at the moment of the call.</summary>
    public void UpdateStats()
    {
        if (!TryGetBackend(LoadStepType.StatsReady, out var client)) return;
        var statistics = playerData.MyData.Stats.GetStatisticUpdates()
            .Select(s => new StatisticValue(s.StatisticName, s.Value))
            .ToList();
        client.WriteStatistics(statistics,
            () =>
            {
                Log.Info("Player Statistics updated!");
                LoadChecker.SetReady(LoadStepType.StatsReady);
                BattleHelper.StatsUpdated = true;
            },
            error =>
            {
                Log.Error(error.Report);
                RaiseFailed(StartupFailure.FromError(LoadStepType.StatsReady, error));
            });
    }

    // ----- Internals -----

    private const string NoBackendMessage = "No back end is available.";

    private bool IsLocal(string playFabID) => string.Equals(playerData.MyData.PlayFabID, playFabID, StringComparison.Ordinal);

    private string CurrentValue(string key) => key switch
    {
        DeckKey => Parser.ParseCardDatas(WithoutFiredAbilities(playerData.MyData.Deck)),
        CollectionKey => Parser.ParseCardDatas(WithoutFiredAbilities(playerData.MyData.Collection)),
        _ => JsonRecords.Serialize(CraftHelper.CraftData),
    };

    private static List<CardData> WithoutFiredAbilities(List<CardData>? cards) =>
        cards is null ? new List<CardData>() : cards.Select(c => c.WithOwnAbilities()).ToList();

    private static LoadStepType StepOf(string key) => key switch
    {
        CollectionKey => LoadStepType.CollectionReady,
        CraftDataKey => LoadStepType.CraftDataReady,
        _ => LoadStepType.DeckReady,
    };

    private bool TryGetBackend(LoadStepType step, out IBackendClient client)
    {
        client = backend!;
        if (backend is not null) return true;
        Log.Error(NoBackendMessage);
        RaiseFailed(new StartupFailure(step, null, PlayerMessages.General, NoBackendMessage));
        return false;
    }

    private void RaiseFailed(StartupFailure failure)
    {
        try
        {
            StartupFailed?.Invoke(failure);
        }
        catch (Exception e)
        {
            Log.Exception(e, "A start-up failure handler failed");
        }
    }
}
