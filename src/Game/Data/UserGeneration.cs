using System.Globalization;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Data;

/// <summary>
/// The developer tool that fills the back end with opponent accounts for the bot. It creates the
/// accounts one after the other through the same requests as the normal start-up: the device login
/// with a generated id, the display name, the upload of the user data and of the statistics through
/// <see cref="DataManager.DM"/>, waiting on a reduced checklist before the next account.
/// </summary>
/// <remarks>
/// The groups and names are checked before the first account is made. A failed request stops the
/// tool at that account (<see cref="Failure"/>); a display name another player has is replaced by an
/// unused one. Login ids never reach the log.
/// </remarks>
public class UserGeneration : Component
{
    [Inject] public IBackendClient? backend;

    /// <summary>The names file's text; set in the scene.</summary>
    public string namesTextFile = string.Empty;

    /// <summary>The names not used yet.</summary>
    public List<string> names = new();

    /// <summary>The groups, made in order; set in the scene.</summary>
    public List<UserGenerationSettings> generationSettings = new();

    /// <summary>The account being created.</summary>
    public PlayerInformation currentPlayer;

    private readonly List<GeneratedOpponent> _made = new();
    private DataManager? _dataManager;

    /// <summary>True once every group has been made.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the tool stopped before the end, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The accounts made so far, in order.</summary>
    public IReadOnlyList<GeneratedOpponent> Made => _made;

    /// <summary>What the tool made (<see cref="OpponentPlan.Describe"/>).</summary>
    public string Report => OpponentPlan.Describe(_made, generationSettings, generationSettings.Sum(g => Math.Max(0, g.userCounts)));

    public override void Start()
    {
        RewriteNames();
        CreateUsers().Forget();
    }

    public override void OnDestroy()
    {
        if (_dataManager is not null) _dataManager.StartupFailed -= OnDataFailed;
    }

    /// <summary>The names become the names file's lines, cut at CR LF, LF or CR, trimmed, empty ones dropped.</summary>
    public void RewriteNames() => names = OpponentGenerator.ReadNames(namesTextFile);

    public async Task CreateUsers()
    {
        try
        {
            OpponentGenerator.Validate(names, generationSettings);
        }
        catch (ArgumentException e)
        {
            Stop(e.Message);
            return;
        }

        _dataManager = DataManager.DM;
        if (_dataManager is null)
        {
            Stop("There is no data manager to upload the accounts' data with.");
            return;
        }
        _dataManager.StartupFailed += OnDataFailed;

        for (var g = 0; g < generationSettings.Count; g++)
        {
            var group = generationSettings[g];
            for (var i = 0; i < group.userCounts; i++)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "--- Тип: {0}, Пользователь №{1} ---", group.deckType, i));
                var rating = RandomSource.Shared.Range(group.ratingMin, group.ratingMax);
                var deck = CardsCreator.GetDeck(group.deckType);
                currentPlayer = GetPlayerInformation(rating, deck);
                Log.Info(OpponentGenerator.ToLogJson(currentPlayer));
                _dataManager.playerData.MyData = currentPlayer;
                ResetLoadChecker();
                LoginPlayFab();

                await FrameTask.WaitUntil(() => Failure is not null || LoadChecker.IsAllReady(false), this);
                if (Failure is not null) return;
                _made.Add(new GeneratedOpponent(g, group.deckType, currentPlayer.PlayFabID, currentPlayer,
                    Parser.ParseCardDatas(currentPlayer.Deck)));
            }
        }

        Finished = true;
        Log.Info(Report);
    }

    /// <summary>The record of a new account with a name not used yet.</summary>
    public PlayerInformation GetPlayerInformation(int rating, List<CardData> deck) =>
        OpponentGenerator.GetPlayerInformation(ReturnRandomName(), rating, deck, _dataManager?.gameData ?? Datas.gameData);

    public string ReturnRandomName() => OpponentGenerator.ReturnRandomName(names);

    public string ReturnID(string name) => OpponentGenerator.ReturnID(name);

    /// <summary>The tool's checklist: <see cref="LoadStepType.NicknameReady"/>, <see cref="LoadStepType.StatsReady"/> and <see cref="LoadStepType.DeckReady"/>.</summary>
    public void ResetLoadChecker() => LoadChecker.Reset(LoadStepType.NicknameReady, LoadStepType.StatsReady, LoadStepType.DeckReady);

    public void LoginPlayFab()
    {
        Log.Info("Авторизация в PlayFab");
        if (backend is null)
        {
            Stop("No back end is available.");
            return;
        }

        backend.LoginWithDeviceId(currentPlayer.PlayFabID, createAccount: true, r => OnLoginSucces(r).Forget(), OnError);
    }

    /// <summary>
    /// After each login: the display name, then the user data, then the statistics, each after the
    /// previous one has succeeded. The player id of the result is not kept.
    /// </summary>
    public async Task OnLoginSucces(LoginResult result)
    {
        SetDisplayName();
        await FrameTask.WaitUntil(() => Failure is not null || LoadChecker.IsReady(LoadStepType.NicknameReady), this);
        if (Failure is not null) return;

        _dataManager!.UpdatePlayFabPlayerData(null);
        await FrameTask.WaitUntil(() => Failure is not null || LoadChecker.IsReady(LoadStepType.DeckReady), this);
        if (Failure is not null) return;

        _dataManager.UpdateStats();
        await FrameTask.WaitUntil(() => Failure is not null || LoadChecker.IsReady(LoadStepType.StatsReady), this);
    }

    public void OnError(BackendError error)
    {
        Log.Error(error.Message);
        Stop(error.Message);
    }

    private void SetDisplayName() =>
        backend!.SetDisplayName(currentPlayer.DisplayName,
            _ => LoadChecker.SetReady(LoadStepType.NicknameReady),
            error =>
            {
                if (error.Code == BackendErrorCode.DisplayNameTaken && names.Count > 0)
                {
                    Log.Warning(error.Message);
                    currentPlayer.DisplayName = ReturnRandomName();
                    _dataManager!.playerData.MyData.DisplayName = currentPlayer.DisplayName;
                    SetDisplayName();
                    return;
                }

                OnError(error);
            });

    private void OnDataFailed(StartupFailure failure) => Stop(failure.Report);

    private void Stop(string reason)
    {
        if (Failure is not null || Finished) return;
        Failure = reason;
        Log.Error($"The opponent generator stopped after {_made.Count} accounts: {reason}");
    }
}
