using System.Globalization;
using CardGame.Platform.Analytics;
using CardGame.Platform.Animation;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// The loading scene: a fresh start-up checklist when the scene wakes, the progress bar of at least
/// <see cref="LoadTime"/> seconds, and the gate that shows the target scene only once the bar has run
/// and every step of the checklist is done.
/// </summary>
/// <remarks>
/// A device whose own account can't be read (its id file or its embedded database) opens the
/// warning popup before anything new is made, with a button that goes on with a new account.
/// A failed start-up request, or stored data that can't be read, opens the warning popup with a text
/// in the player's language that says what to do, and a retry button. A retry logs in again on a fresh checklist (the bar's own
/// step is kept once the bar has run), and whatever the earlier login still had in flight is ignored
/// when it comes back.
/// </remarks>
public class LoadScene : Component
{
    /// <summary>Seconds the bar runs.</summary>
    public const float LoadTime = 5f;

    /// <summary>Seconds of scaled game time per bar step.</summary>
    public const float StepTime = 0.05f;

    /// <summary>Bar fill added per step.</summary>
    public const float StepPercent = 0.01f;

    /// <summary>The animator float stops here, short of the clip's end.</summary>
    public const float MaxAnimatorPercent = 0.99f;

    public const string ProgressKey = "Load_Progress";
    public const string StepKeyPrefix = "LoadStep_";
    public const string RetryButtonKey = "Button_Retry";
    public const string WarningTitleKey = "Popup_Warning";
    public const string GeneralErrorKey = PlayerMessages.General;

    /// <summary>The scene opened after the gate.</summary>
    public SceneType openScene = SceneType.MainScene;

    /// <summary>The bar's fill image, filled from 0 to 1.</summary>
    public Image? slider;

    /// <summary>The bar's animator; its float <see cref="loadingBarKey"/> follows the fill.</summary>
    public Animator? loadingBar;

    public string loadingBarKey = "LoadPercent";

    /// <summary>"Loading: N%" under or on the bar.</summary>
    public Text? percentText;

    /// <summary>The start-up step being waited for ("LoadStep_" + its name).</summary>
    public Text? stepText;

    /// <summary>The scene's login; its start-up failures open the retry popup.</summary>
    public PlayFabAuthorization? authorization;

    private float _percent;
    private int _shownPercent = -1;
    private string? _shownStep;
    private string _percentLanguage = "";
    private string _stepLanguage = "";
    private IBackendClient? _realBackend;
    private LoginAttemptClient? _attempt;
    private bool _retryPending;
    private Action? _startAnew;
    private bool _subscribed;

    /// <summary>The bar's fill. Setting it fills the image and drives the animator (clamped to 0..0.99).</summary>
    public float Percent
    {
        get => _percent;
        set
        {
            _percent = value;
            if (slider) slider!.fillAmount = value;
            if (loadingBar && loadingBar!.isInitialized) loadingBar.SetFloat(loadingBarKey, Math.Clamp(value, 0f, MaxAnimatorPercent));
            RefreshPercentText();
        }
    }

    /// <summary>True once the bar has run its steps.</summary>
    public bool BarFinished { get; private set; }

    /// <summary>The background load of the target scene, held back until the gate opens.</summary>
    public AsyncOperation? Loading { get; private set; }

    /// <summary>The login attempt running now; a retry ends it and starts another.</summary>
    public LoginAttemptClient? CurrentAttempt => _attempt;

    public override void Awake()
    {
        // Before anything starts, so that no reply can mark an old checklist.
        LoadChecker.Reset();
        if (authorization is not null)
        {
            _realBackend = authorization.backend;
            BeginAttempt();
            authorization.StartupFailed += OnStartupFailed;
            _subscribed = true;
        }
    }

    public override void Start()
    {
        Localizator.ActivateLanguage(Localizator.Language);
        try
        {
            if (!AnalyticsServices.Social.IsInitialized) AnalyticsServices.Social.Init();
        }
        catch (Exception e)
        {
            Log.Warning("The social SDK failed to start: " + e.Message);
        }

        StartLoadScene(openScene.ToString());
    }

    public override void Update()
    {
        RefreshPercentText();
        RefreshStepText();
    }

    public override void OnDestroy()
    {
        if (_subscribed && authorization is not null) authorization.StartupFailed -= OnStartupFailed;
        _subscribed = false;
    }

    /// <summary>Starts the gate for a scene and leaves it running.</summary>
    public void StartLoadScene(string sceneName) => Gate(sceneName).Forget();

    /// <summary>A button action: deletes every device preference, then quits.</summary>
    public void DeleteAll()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        Application.Quit();
    }

    /// <summary>The retry popup's action: ends the current login attempt and logs in again in the next frame.</summary>
    public void RetryLogin()
    {
        if (_retryPending || authorization is null) return;
        _retryPending = true;
        BeginAttempt();
        RetryNextFrame().Forget();
    }

    /// <summary>The button of a failure that may go on with a new account: that first, then the retry.</summary>
    private void StartAnewAndRetry(Action startAnew)
    {
        if (_retryPending) return;
        _startAnew = startAnew;
        RetryLogin();
    }

    private async Task Gate(string sceneName)
    {
        GameData.TabType = TabType.Home;
        var host = GameHost.Current ?? throw new InvalidOperationException("The loading scene needs a running game host.");
        var loading = host.SceneManager.LoadSceneAsync(sceneName);
        loading.allowSceneActivation = false;
        Loading = loading;

        Percent = 0f;
        var countdown = LoadTime;
        // Single precision on purpose: 5 - 100 × 0.05 reaches 0 after exactly 100 steps.
        while (countdown > 0f)
        {
            await FrameTask.Delay(StepTime, this);
            Percent += StepPercent;
            countdown -= StepTime;
        }

        BarFinished = true;
        LoadChecker.SetReady(LoadStepType.SceneLoaded);
        await FrameTask.WaitUntil(() => LoadChecker.IsAllReady(true), this);
        loading.allowSceneActivation = true;
    }

    private void BeginAttempt()
    {
        if (authorization is null || _realBackend is null) return;
        _attempt?.End();
        _attempt = new LoginAttemptClient(_realBackend);
        authorization.backend = _attempt;
        if (authorization.dataManager is { } dataManager) dataManager.backend = _attempt;
    }

    private async Task RetryNextFrame()
    {
        // Not inside the popup's button handler: a failure raised at once would open the popup
        // that the handler then closes.
        await FrameTask.NextFrame(this);
        _retryPending = false;
        if (authorization is null) return;
        authorization.nicknameSetter?.OpenNicknameCreator(false);
        var barRan = LoadChecker.IsReady(LoadStepType.SceneLoaded);
        LoadChecker.Reset();
        if (barRan) LoadChecker.SetReady(LoadStepType.SceneLoaded);
        if (_startAnew is { } startAnew)
        {
            _startAnew = null;
            try
            {
                startAnew();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e, "The unreadable file could not be set aside");
                OnStartupFailed(new StartupFailure(LoadStepType.PlayFabLogged, null, PlayerMessages.DataFolder, e.ToString()));
                return;
            }
        }

        Log.Info("Повторный вход");
        authorization.Retry();
    }

    /// <summary>The failure's text in the player's language, the general error text when it has none.</summary>
    private void OnStartupFailed(StartupFailure failure)
    {
        var content = string.IsNullOrWhiteSpace(failure.Message) ? GeneralErrorKey : failure.Message;
        if (failure.StartAnew is { } startAnew)
            Popup.Open(content, PlayerMessages.NewAccountButton, () => StartAnewAndRetry(startAnew), PopupType.Warning, WarningTitleKey);
        else
            Popup.Open(content, RetryButtonKey, RetryLogin, PopupType.Warning, WarningTitleKey);
    }

    private void RefreshPercentText()
    {
        if (percentText is null) return;
        var whole = (int)MathF.Round(_percent * 100f);
        var language = LocalizationManager.CurrentLanguage;
        if (whole == _shownPercent && language == _percentLanguage) return;
        _shownPercent = whole;
        _percentLanguage = language;
        var format = Localizator.HasTranslation(ProgressKey) ? Localizator.GetTranslation(ProgressKey) : "{0}%";
        percentText.text = string.Format(CultureInfo.InvariantCulture, format, whole);
    }

    private void RefreshStepText()
    {
        if (stepText is null) return;
        var key = WaitedStep() is { } step ? StepKeyPrefix + step : "";
        var language = LocalizationManager.CurrentLanguage;
        if (key == _shownStep && language == _stepLanguage) return;
        _shownStep = key;
        _stepLanguage = language;
        stepText.text = key.Length > 0 && Localizator.HasTranslation(key) ? Localizator.GetTranslation(key) : "";
    }

    /// <summary>The first back-end step not done yet; with all of them done, the bar's own step while it runs.</summary>
    private static LoadStepType? WaitedStep()
    {
        foreach (var (step, ready) in LoadChecker.LoadSteps)
        {
            if (!ready && step != LoadStepType.SceneLoaded) return step;
        }

        return LoadChecker.IsReady(LoadStepType.SceneLoaded) ? null : LoadStepType.SceneLoaded;
    }
}
