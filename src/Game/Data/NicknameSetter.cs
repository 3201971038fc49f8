using System.Text.RegularExpressions;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// The first-run nickname panel of the loading scene. The login opens it when the account has no
/// display name yet; the confirm button checks the typed name against <see cref="regex"/>, sends it
/// to the back end, and on success marks <see cref="LoadStepType.NicknameReady"/> and hides the panel.
/// </summary>
/// <remarks>
/// While an update is in flight the confirm button takes no further press, so one name is never
/// sent twice. A refusal is told by its code in the player's language (a taken name, a name against
/// the rule, no connection); only a code the game has no text for shows the service's own message.
/// </remarks>
public class NicknameSetter : Component, INicknameCreator
{
    public const string NameWarningKey = "Name_Warning";
    public const string RetryButtonKey = "Button_Retry";
    public const string GeneralErrorKey = PlayerMessages.General;

    [Inject] public PlayerData playerData = null!;

    [Inject] public IBackendClient? backend;

    /// <summary>
    /// The name rule: 3 to 16 characters, each a Latin letter, a digit or a hyphen. Anchored with \z,
    /// so a name ending in a line break does not pass as it would with $.
    /// </summary>
    public Regex regex = new(DisplayNameRule.Pattern, RegexOptions.CultureInvariant);

    /// <summary>The panel's text field; set in the scene.</summary>
    public InputField? inputField;

    /// <summary>The confirm button; not interactable while a request is in flight.</summary>
    public Button? confirmButton;

    /// <summary>True from sending a name until the back end's reply.</summary>
    public bool IsRequestInFlight { get; private set; }

    public override void Awake() => playerData ??= Datas.playerData;

    /// <summary>Shows the panel (true) or hides it (false).</summary>
    public void OpenNicknameCreator(bool open) => gameObject.SetActive(open);

    /// <summary>The confirm button.</summary>
    public void OnSetNicknameButtonPressed()
    {
        if (IsRequestInFlight) return;
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        var text = inputField?.text ?? "";
        if (!regex.IsMatch(text))
        {
            _ = SoundEngine.PlayEffect(SoundIds.NicknameError);
            Popup.Open(NameWarningKey, RetryButtonKey, Popup.Close, PopupType.Warning, "");
            return;
        }

        if (backend is null)
        {
            Log.Error("No back end is available to set the nickname.");
            Popup.Open(GeneralErrorKey, RetryButtonKey, Popup.Close, PopupType.Warning, "");
            return;
        }

        SetInFlight(true);
        backend.SetDisplayName(text, OnSuccess, OnError);
    }

    public void OnSuccess(PlayerProfile result)
    {
        SetInFlight(false);
        playerData.MyData.DisplayName = result.DisplayName ?? "";
        LoadChecker.SetReady(LoadStepType.NicknameReady);
        Log.Info("Ник установлен!");
        OpenNicknameCreator(false);
    }

    public void OnError(BackendError error)
    {
        SetInFlight(false);
        Log.Error(error.Report);
        Popup.Open(PlayerMessages.For(error), RetryButtonKey, Popup.Close, PopupType.Warning, "");
    }

    private void SetInFlight(bool inFlight)
    {
        IsRequestInFlight = inFlight;
        if (confirmButton) confirmButton!.interactable = !inFlight;
    }
}
