using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// The settings panel: two language buttons and a master-volume slider that mutes at its minimum.
/// Both changes apply and are stored at once.
/// </summary>
public sealed class Settings : Component
{
    public const string MasterSoundParameter = "masterSound";

    /// <summary>The panel that woke last.</summary>
    public static Settings? settings;

    public GameObject? settingsObject;

    public LanguageButton? ruLang;

    public LanguageButton? enLang;

    public Text? langText;

    public Slider? volumeSlider;

    public Image? volumeImage;

    /// <summary>[0] muted, [1] sound on.</summary>
    public Sprite?[] volumeSprites = new Sprite?[2];

    /// <summary>The mixer whose "masterSound" it sets; the running host's mixer when empty.</summary>
    public AudioMixer? audioMixer;

    private AudioMixer? Mixer => audioMixer ?? AudioMixer.current;

    public override void Awake()
    {
        settings = this;
        GetVolume(SoundManager.Volume);
        if (settingsObject is not null && settingsObject.activeSelf) Close();
    }

    public void Open()
    {
        settingsObject?.SetActive(true);
        ChangeLanguage(Localizator.Language);
        if (volumeSlider is not null) volumeSlider.value = SoundManager.Volume;
        GetVolume(SoundManager.Volume);
        _ = SoundEngine.PlayEffect(SoundIds.Button);
    }

    public void Close()
    {
        settingsObject?.SetActive(false);
        _ = SoundEngine.PlayEffect(SoundIds.Button);
    }

    /// <summary>
    /// Chooses a language: stores and activates it (every label follows), marks the buttons and
    /// names the language. Without a live panel only the language changes.
    /// </summary>
    public static void ChangeLanguage(LanguageType currentLang)
    {
        var panel = settings;
        var live = (bool)panel;
        if (live)
        {
            if (panel!.ruLang is not null) panel.ruLang.Active = currentLang == LanguageType.English;
            if (panel.enLang is not null) panel.enLang.Active = currentLang == LanguageType.Russian;
        }
        Localizator.Language = currentLang;
        if (live && panel!.langText is not null) panel.langText.text = currentLang == LanguageType.English ? "English" : "Русский";
        _ = SoundEngine.PlayEffect(SoundIds.Button);
    }

    /// <summary>
    /// Applies a volume in decibels (also the slider's change handler): at or below the slider's
    /// minimum it mutes (-80 dB); the value is stored and set on the mixer's "masterSound".
    /// </summary>
    public void GetVolume(float masterSound)
    {
        var muted = volumeSlider is not null && masterSound <= volumeSlider.minValue;
        if (volumeImage is not null && volumeSprites.Length >= 2) volumeImage.sprite = muted ? volumeSprites[0] : volumeSprites[1];
        if (muted) masterSound = AudioMixer.SilenceDb;
        SoundManager.Volume = masterSound;
        Mixer?.SetFloat(MasterSoundParameter, masterSound);
    }
}
