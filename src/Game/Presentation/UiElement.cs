using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// A scene object with an optional button, image and label, and the rules for showing them. The
/// object it shows and hides is <see cref="gameObject"/>, its own object unless set otherwise.
/// </summary>
public sealed class UiElement : Component
{
    /// <summary>The object shown and hidden (its own object when not set).</summary>
    public new GameObject? gameObject;

    public Button? button;

    public Image? image;

    public Text? textField;

    private GameObject Target => gameObject ?? base.gameObject;

    public override void Awake() => gameObject ??= base.gameObject;

    public void ActivateObject(bool activate) => Target.SetActive(activate);

    /// <summary>
    /// Sets the button's interactable flag; true also shows the object (false never hides it). The
    /// label takes the text, or keeps its own when the text is null.
    /// </summary>
    public void ActivateButton(bool interactable, string? text)
    {
        if (interactable) Target.SetActive(true);
        if (button is not null) button.interactable = interactable;
        if (text is not null && textField is not null) textField.text = text;
    }

    /// <summary>Shows or hides the object; the label takes the text, or keeps its own when the text is null.</summary>
    public void ActivateLabel(bool activate, string? text)
    {
        Target.SetActive(activate);
        if (text is not null && textField is not null) textField.text = text;
    }

    /// <summary>Shows the object exactly when the text is not empty; only a non-empty text is written.</summary>
    public void SetText(string? text)
    {
        var has = !string.IsNullOrEmpty(text);
        Target.SetActive(has);
        if (has && textField is not null) textField.text = text!;
    }

    /// <summary>Shows the object exactly when there is a sprite; only an existing sprite is written.</summary>
    public void SetSprite(Sprite? sprite)
    {
        Target.SetActive(sprite is not null);
        if (sprite is not null && image is not null) image.sprite = sprite;
    }
}
