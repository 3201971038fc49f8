/*
 * Wires a Settings component to the objects it drives, and a separate button to its Open method.
 * Build creates the whole hierarchy inside one deferred-awake scope, with BuildSlider and
 * BuildLanguageButton supplying the interactive pieces, and hides the panel before the scope ends.
 * From then on control runs through listeners: the slider calls GetVolume, the close button calls
 * Close, and each language button reaches the static ChangeLanguage. BuildOpenButton needs a panel
 * that Build has already returned.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Builds the settings panel (hidden until <see cref="Settings.Open"/>) and the round button that
/// opens it. The panel holds the volume slider with its mute icon, the language name and the two
/// language buttons, and a close button.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Above the scene's canvases, below the popup.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// Decibels, and also the mute threshold: Settings.GetVolume turns a value at or below the
    /// slider's minimum into AudioMixer.SilenceDb. So -39 is applied as it is, while -40 is stored
    /// and sent to the mixer as -80.
    /// </summary>
    public const float MinVolume = -40f;
    public const float MaxVolume = 0f;

    public static readonly Vector2 WindowSize = new(940, 1240);
    public static readonly Vector2 TitlePosition = new(0, 500);
    public static readonly Vector2 VolumeLabelPosition = new(0, 330);
    public static readonly Vector2 VolumeIconPosition = new(-330, 200);
    public static readonly Vector2 VolumeIconSize = new(130, 130);
    public static readonly Vector2 SliderPosition = new(70, 200);
    public static readonly Vector2 SliderSize = new(560, 56);
    public static readonly Vector2 HandleSize = new(84, 84);
    public static readonly Vector2 LanguageLabelPosition = new(0, 20);
    public static readonly Vector2 LangTextPosition = new(0, -70);
    /// <summary>
    /// The two buttons are 380 wide, so centres at -215 and 215 leave a gap of 50 between them and
    /// keep both inside the 940 wide window.
    /// </summary>
    public static readonly Vector2 RussianButtonPosition = new(-215, -230);
    public static readonly Vector2 EnglishButtonPosition = new(215, -230);
    public static readonly Vector2 LanguageButtonSize = new(380, 170);
    public static readonly Vector2 FlagSize = new(96, 96);
    public static readonly Vector2 CloseButtonPosition = new(0, -480);
    public static readonly Vector2 CloseButtonSize = new(480, 140);
    public static readonly Vector2 OpenButtonSize = new(150, 150);
    public const float TitleFontSize = 72f;
    public const float BodyFontSize = 50f;
    public const float ButtonFontSize = 46f;

    /// <summary>Builds the panel under a parent, or on a canvas of its own when the parent is null.</summary>
    public static Settings Build(Transform? parent = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Build the settings panel while a game host runs.");
        // Awake waits until this block ends, after every field below is set. Settings.Awake calls
        // GetVolume, which can only recognise a muted volume once volumeSlider and its minimum
        // exist.
        using (host.DeferAwake())
        {
            var holderParent = parent ?? Canvas.Create("SettingsCanvas", SortingOrder).transform;
            var root = UiBuild.Stretched("Settings", holderParent);
            var settings = root.AddComponent<Settings>();

            var panel = UiBuild.Stretched("SettingsPanel", root.transform);
            // The toggled object is a child, not the root that carries Settings, so the
            // component's own object stays active while the panel is hidden.
            settings.settingsObject = panel;
            UiBuild.ShadeLayer(panel.transform);

            var window = UiBuild.Rect("Window", panel.transform, Vector2.Zero, WindowSize);
            UiBuild.Skinned(window, "ui/panel", UiBuild.Paper);
            var w = window.transform;

            UiBuild.LocalizedLabel(UiBuild.Rect("Title", w, TitlePosition, new Vector2(820, 120)), "Settings_Title", "Settings", TitleFontSize, UiBuild.TitleInk);
            UiBuild.LocalizedLabel(UiBuild.Rect("VolumeLabel", w, VolumeLabelPosition, new Vector2(820, 80)), "Settings_Volume", "Sound volume", BodyFontSize, UiBuild.Ink);

            var iconGo = UiBuild.Rect("VolumeIcon", w, VolumeIconPosition, VolumeIconSize);
            settings.volumeImage = UiBuild.Picture(iconGo);
            // The order matters: GetVolume shows index 0 when muted and index 1 otherwise.
            settings.volumeSprites = [Resources.LoadSprite("ui/volume_off"), Resources.LoadSprite("ui/volume_on")];
            if (settings.volumeSprites[1] is null) settings.volumeImage.color = UiBuild.Ink;

            settings.volumeSlider = BuildSlider(w);
            // Attached after BuildSlider has set the range, so no change raised while setting it
            // can reach GetVolume and overwrite the stored volume.
            settings.volumeSlider.onValueChanged.AddListener(settings.GetVolume);

            UiBuild.LocalizedLabel(UiBuild.Rect("LanguageLabel", w, LanguageLabelPosition, new Vector2(820, 80)), "Settings_Language", "Language", BodyFontSize, UiBuild.Ink);
            var langGo = UiBuild.Rect("LangText", w, LangTextPosition, new Vector2(820, 80));
            // Has no Localizer, because Settings.ChangeLanguage writes this text itself; "English"
            // stands only until the first such call, which Open makes.
            settings.langText = UiBuild.Label(langGo, "English", BodyFontSize, UiBuild.TitleInk);

            // The fields must match their languages: ChangeLanguage makes ruLang choosable while
            // English is in use, and enLang while Russian is.
            settings.ruLang = BuildLanguageButton(w, LanguageType.Russian, RussianButtonPosition, "Language_Russian", "Русский");
            settings.enLang = BuildLanguageButton(w, LanguageType.English, EnglishButtonPosition, "Language_English", "English");

            var (close, _, closeCaption) = UiBuild.CaptionButton("CloseButton", w, CloseButtonPosition, CloseButtonSize, "ui/button_blue", new Color(60, 120, 210), "Close", ButtonFontSize);

            // The key is assigned before the deferred Awake, so the Localizer can translate the
            // caption there if the table is already read. "Close" remains when the table lacks the
            // key.
            closeCaption.gameObject.AddComponent<Localizer>().key = "Button_Close";
            close.onClick.AddListener(settings.Close);

            // Built hidden, so waking the panel plays nothing; Open shows it.
            panel.SetActive(false);
            return settings;
        }
    }

    /// <summary>The round settings button of a screen; it opens the given panel.</summary>
    public static Button BuildOpenButton(Transform parent, Settings settings, Vector2 position)
    {
        var go = UiBuild.Rect("SettingsButton", parent, position, OpenButtonSize);
        var image = UiBuild.Skinned(go, "ui/settings_icon", new Color(240, 200, 90), sliced: false);
        image.preserveAspect = true;
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(settings.Open);
        return button;
    }

    /// <summary>
    /// Returns the slider without a value or listener; Build attaches the listener and
    /// Settings.Open sets the value.
    /// </summary>
    private static Slider BuildSlider(Transform parent)
    {
        var go = UiBuild.Rect("VolumeSlider", parent, SliderPosition, SliderSize);
        UiBuild.Skinned(go, "ui/loading_bar_back", new Color(120, 90, 70));
        var slider = go.AddComponent<Slider>();
        slider.minValue = MinVolume;
        slider.maxValue = MaxVolume;

        var fillGo = UiBuild.Stretched("Fill", go.transform);
        // Insets of 6 on each side leave a fill area of 548 by 44 inside the 560 by 56 track.
        fillGo.transform.Stretch(6, 6, 6, 6);
        var fill = UiBuild.Skinned(fillGo, "ui/loading_bar_fill", new Color(110, 200, 90), sliced: false);
        // Touches pass through the fill, and likewise the handle, to the track object that holds
        // the Slider.
        fill.raycastTarget = false;
        slider.fillImage = fill;

        var handleGo = UiBuild.Rect("Handle", go.transform, Vector2.Zero, HandleSize);
        var handle = handleGo.AddComponent<Image>();
        handle.sprite = Resources.LoadSprite("ui/mask_circle");
        // Without the circle sprite the handle is a plain near-white shape; with it, the sprite
        // gets a warm tint.
        handle.color = handle.sprite is null ? new Color(255, 250, 240) : new Color(255, 236, 170);
        handle.raycastTarget = false;
        slider.handleRect = handleGo.transform;
        return slider;
    }

    private static LanguageButton BuildLanguageButton(Transform parent, LanguageType language, Vector2 position, string key, string ownName)
    {
        var go = UiBuild.Rect(language + "Button", parent, position, LanguageButtonSize);
        // Both language buttons start blue; the look follows the language in use once
        // ChangeLanguage sets Active.
        var image = UiBuild.Skinned(go, "ui/button_blue", new Color(60, 120, 210));
        var languageButton = go.AddComponent<LanguageButton>();
        languageButton.languageType = language;
        languageButton.image = image;
        // [0] while the language can be chosen, [1] while it is in use.
        languageButton.sprites = [Resources.LoadSprite("ui/button_blue"), Resources.LoadSprite("ui/button_green")];
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(languageButton.OnButtonPressed);

        // Measured from the button's centre: -190 + 30 + 48 = -112, which leaves 30 between the
        // flag and the left edge.
        var flagGo = UiBuild.Rect("Flag", go.transform, new Vector2(-LanguageButtonSize.X / 2 + 30 + FlagSize.X / 2, 0), FlagSize);
        // The enum member's name completes the sprite path, as in "ui/lang_Russian", so renaming a
        // member also requires renaming its sprite.
        UiBuild.Icon(flagGo, "ui/lang_" + language, Color.White);

        // Centred at 58 and 224 wide, the caption runs from -54 to 170, starting 10 after the flag
        // and ending 20 before the right edge.
        var captionGo = UiBuild.Rect("Caption", go.transform, new Vector2(FlagSize.X / 2 + 10, 0), new Vector2(LanguageButtonSize.X - FlagSize.X - 60, 110));
        UiBuild.Label(captionGo, ownName, ButtonFontSize, Color.White).Outlined(UiBuild.ButtonOutline).Fitted(28f);
        // The table's text for the key replaces ownName, which stays only when the key is missing.
        captionGo.AddComponent<Localizer>().key = key;
        return languageButton;
    }
}
