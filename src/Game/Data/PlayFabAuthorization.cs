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
    /// (<see cref="DeviceId.Load"/>), read at the first login. Never logged.
    /// </summary>
    public string? deviceId;

    /// <summary>The game's back-end setup, which knows whether the embedded database could be read.</summary>
    [Inject] public BackendSetup? backendSetup;

    private DataManager? _subscribed;

    // The spelling of the id file when it is not the canonical one: older logins went in under it.
    private string? _storedSpelling;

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

        // Nothing new is made for a device whose saved account can't be read, until the player says so.
        if (backendSetup is { DatabaseDamage: { } damage } setup)
        {
            Raise(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.SavedGameUnreadable, "The back-end database can't be read: " + damage)
            {
                StartAnew = () => setup.StartWithNewDatabase(),
            });
            return;
        }

        string id;
        var folder = Application.persistentDataPath;
        try
        {
            if (deviceId is null)
            {
                var stored = DeviceId.Load(folder);
                deviceId = stored.Id;
                _storedSpelling = stored.StoredSpelling;
            }

            id = deviceId;
        }
        catch (DeviceIdUnreadableException e)
        {
            Log.Error(e.Message + " Nothing new is made until the player chooses a new account.");
            Raise(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.DeviceAccountUnreadable, e.Message)
            {
                StartAnew = () =>
                {
                    deviceId = DeviceId.StartAnew(folder);
                    _storedSpelling = null;
                },
            });
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "The device id could not be read or made");
            Raise(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.DataFolder, e.ToString()));
            return;
        }

        LogIn(backend, id, _storedSpelling);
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

    /// <summary>
    /// The login with account creation. With a file that spells the id differently from its canonical
    /// form, the canonical id is tried first, then that spelling, and only then is an account made, so
    /// an account made under the old spelling is still found.
    /// </summary>
    private void LogIn(IBackendClient client, string id, string? storedSpelling)
    {
        void Failed(BackendError error) => OnError(LoadStepType.PlayFabLogged, error);
        if (storedSpelling is null)
        {
            client.LoginWithDeviceId(id, createAccount: true, OnLoginSuccess, Failed);
            return;
        }

        client.LoginWithDeviceId(id, createAccount: false, OnLoginSuccess, error =>
        {
            if (error.Code != BackendErrorCode.AccountNotFound)
            {
                Failed(error);
                return;
            }

            client.LoginWithDeviceId(storedSpelling, createAccount: false, OnLoginSuccess, older =>
            {
                if (older.Code == BackendErrorCode.AccountNotFound) client.LoginWithDeviceId(id, createAccount: true, OnLoginSuccess, Failed);
                else Failed(older);
            });
        });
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
