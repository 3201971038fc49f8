using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// The loading scene's login: logs the device in with its own id (creating the account on first use),
/// then starts the three loads that follow the login (profile, user data, statistics) side by side.
/// </summary>
/// <remarks>
/// Every failure of the start-up, its own and those of <see cref="dataManager"/>, is raised on
/// <see cref="StartupFailed"/>; the loading scene shows it and calls <see cref="Retry"/>.
/// </remarks>
public class PlayFabAuthorization : Component
{
    [Inject] public PlayerData playerData = null!;

    [Inject] public IBackendClient? backend;

    /// <summary>The nickname panel; set in the scene.</summary>
    public INicknameCreator? nicknameSetter;

    /// <summary>The loading scene's data manager; set in the scene.</summary>
    public DataManager? dataManager;

    /// <summary>
    /// The device's own id for the login. Unset, it is the id kept in the data folder
    /// (<see cref="DeviceId.LoadOrCreate"/>), read at the first login. Never logged.
    /// </summary>
    public string? deviceId;

    private DataManager? _subscribed;

    /// <summary>A request of the start-up failed; nothing of it was applied. The player may retry.</summary>
    public event Action<StartupFailure>? StartupFailed;

    public override void Awake() => playerData ??= Datas.playerData;

    public override void Start()
    {
        nicknameSetter?.OpenNicknameCreator(false);
        LoginPlayFab();
    }

    public override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.StartupFailed -= OnDataFailed;
        _subscribed = null;
    }

    /// <summary>The device login with account creation.</summary>
    public void LoginPlayFab()
    {
        Subscribe();
        if (backend is null)
        {
            const string report = "No back end is available.";
            Log.Error(report);
            Raise(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.General, report));
            return;
        }

        string id;
        try
        {
            id = deviceId ??= DeviceId.LoadOrCreate(Application.persistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "The device id could not be read or made");
            Raise(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.DataFolder, e.ToString()));
            return;
        }

        backend.LoginWithDeviceId(id, createAccount: true, OnLoginSuccess, error => OnError(LoadStepType.PlayFabLogged, error));
    }

    /// <summary>
    /// Starts the login again after a failure: every step of the checklist but <see cref="LoadStepType.SceneLoaded"/>
    /// is cleared, then the device logs in and the three loads run again.
    /// </summary>
    public void Retry()
    {
        foreach (var step in LoadChecker.LoadSteps.Keys.ToArray())
        {
            if (step != LoadStepType.SceneLoaded) LoadChecker.LoadSteps[step] = false;
        }

        LoginPlayFab();
    }

    public void OnLoginSuccess(LoginResult result)
    {
        Log.Info("OnLoginSuccess");
        playerData.MyData.PlayFabID = result.PlayerId;
        LoadChecker.SetReady(LoadStepType.PlayFabLogged);
        var id = result.PlayerId;
        GetPlayerProfile(id);
        if (dataManager is null)
        {
            Log.Error("The login has no data manager to load the player's data with.");
            return;
        }

        dataManager.GetPlayFabPlayerData(id);
        dataManager.GetStats();
    }

    /// <summary>Reads the profile with the display name.</summary>
    public void GetPlayerProfile(string playFabId)
    {
        if (backend is null) return;
        backend.ReadProfile(playFabId, OnGetPlayerProfileSuccess, error => OnError(LoadStepType.ProfileGetted, error));
    }

    public void OnGetPlayerProfileSuccess(PlayerProfile result)
    {
        LoadChecker.SetReady(LoadStepType.ProfileGetted);
        if (string.IsNullOrEmpty(result.DisplayName))
        {
            nicknameSetter?.OpenNicknameCreator(true);
            return;
        }

        playerData.MyData.DisplayName = result.DisplayName;
        LoadChecker.SetReady(LoadStepType.NicknameReady);
    }

    public void OnError(LoadStepType step, BackendError error)
    {
        Log.Error(error.Report);
        Raise(StartupFailure.FromError(step, error));
    }

    private void Subscribe()
    {
        if (ReferenceEquals(_subscribed, dataManager)) return;
        if (_subscribed is not null) _subscribed.StartupFailed -= OnDataFailed;
        _subscribed = dataManager;
        if (_subscribed is not null) _subscribed.StartupFailed += OnDataFailed;
    }

    private void OnDataFailed(StartupFailure failure) => Raise(failure);

    private void Raise(StartupFailure failure)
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
