using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// The one message box of a scene, reached through the static <see cref="Open"/> and
/// <see cref="Close"/>. Its content is a localization key, or a raw text (a service's error
/// message) shown as it is; its button runs the caller's action and closes the box.
/// </summary>
public sealed class Popup : Component
{
    /// <summary>The popup that woke last.</summary>
    public static Popup? currentPopup;

    public Action? currentAction;

    public GameObject? popupObject;

    public Image? paper;

    public Text? content;

    public UiElement? button;

    public UiElement? label;

    public UiElement? icon;

    public List<PopupElement> popupElements = new();

    /// <summary>Applies the first skin of the type; with no skin of that type the look stays.</summary>
    public PopupType PopupType
    {
        set
        {
            var skin = popupElements.FirstOrDefault(e => e.popupType == value);
            if (skin is null)
            {
                Log.Warning($"Popup has no skin for {value}");
                return;
            }
            if (paper is not null) paper.sprite = skin.paper;
            icon?.SetSprite(skin.icon);
            button?.SetSprite(skin.button);
        }
    }

    public static void Open(string contentKey, string buttonKey, Action? action, PopupType popupType, string labelKey)
    {
        var popup = currentPopup;
        if (!popup)
        {
            Log.Warning("No popup in this scene for: " + contentKey);
            return;
        }
        popup!.OpenPopup(contentKey, buttonKey, action, popupType, labelKey);
    }

    public static void Close()
    {
        var popup = currentPopup;
        if (popup) popup!.ClosePopup();
    }

    public override void Awake()
    {
        currentPopup = this;
        ClosePopup();
    }

    public void ClosePopup()
    {
        if (popupObject is not null && popupObject.activeSelf) popupObject.SetActive(false);
    }

    /// <summary>
    /// Shows the box with a skin, the content (a key's text, or the raw text when it is no key; an
    /// empty content hides the box), a button when buttonKey is set and a title when labelKey is set.
    /// </summary>
    public void OpenPopup(string contentKey, string buttonKey, Action? action, PopupType popupType, string labelKey)
    {
        currentAction = action;
        PopupType = popupType;
        var hasContent = !string.IsNullOrEmpty(contentKey);
        popupObject?.SetActive(hasContent);

        if (content is not null)
        {
            content.text = !hasContent ? "" : Localizator.HasTranslation(contentKey) ? Localizator.GetTranslation(contentKey) : contentKey;
        }

        var hasButton = !string.IsNullOrEmpty(buttonKey);
        if (button is not null)
        {
            button.ActivateObject(hasButton);
            button.ActivateButton(hasButton, hasButton ? Localizator.GetTranslation(buttonKey) : "");
        }

        var hasLabel = !string.IsNullOrEmpty(labelKey);
        label?.ActivateLabel(hasLabel, hasLabel ? Localizator.GetTranslation(labelKey) : "");

        if (hasContent) Log.Info(contentKey);
    }

    /// <summary>The button's handler: plays "button", runs the action, then closes the box.</summary>
    public void OnButtonPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        currentAction?.Invoke();
        ClosePopup();
    }
}
