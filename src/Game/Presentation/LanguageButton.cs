using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// One language choice of the settings panel. <see cref="sprites"/>[0] shows while the button is
/// active (its language is not in use and can be chosen), [1] otherwise.
/// </summary>
public sealed class LanguageButton : Component
{
    public LanguageType languageType;

    public Image? image;

    public Sprite?[] sprites = new Sprite?[2];

    public bool active;

    public bool Active
    {
        get => active;
        set
        {
            active = value;
            if (image is null || sprites.Length < 2) return;
            image.sprite = value ? sprites[0] : sprites[1];
        }
    }

    public void OnButtonPressed() => Settings.ChangeLanguage(languageType);
}
