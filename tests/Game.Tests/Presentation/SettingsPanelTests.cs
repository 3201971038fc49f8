/*
 * Exercises the settings panel together with what it controls: the language of the labels, the
 * master volume and the stored preferences. StartScene activates the stored language, builds the
 * panel, assigns test sprites and runs a frame; tests then open the panel and act by taps, slider
 * values or Settings.ChangeLanguage. Results are read from labels, rendered texts, the virtual
 * audio device and Preferences. Preferences outlive Restart while the kit's statics do not, so a
 * choice seen after a restart must have been stored.
 */
using CardGame.Data;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class SettingsPanelTests : PresentationFixture
{
    private readonly Sprite _choosable = new("choosable", null, 8, 8);
    private readonly Sprite _inUse = new("in_use", null, 8, 8);
    private readonly Sprite _muted = new("muted", null, 8, 8);
    private readonly Sprite _soundOn = new("sound_on", null, 8, 8);

    private static string Text(string language, string key)
    {
        Assert.True(LocalizationManager.Table.TryGet(language, key, out var text), key);
        return text;
    }

    /// <summary>What the loading scene does first, then the panel as a scene would place it.</summary>
    private Settings StartScene()
    {
        // Language is derived from the stored preference, so this gives English on a first start
        // and the saved choice after a restart.
        Localizator.ActivateLanguage(Localizator.Language);
        var settings = SettingsBuilder.Build();
        // Order matters: index 0 is the look of a language that can be chosen, index 1 that of the
        // one in use.
        settings.ruLang!.sprites = [_choosable, _inUse];
        settings.enLang!.sprites = [_choosable, _inUse];
        // Index 0 is shown when muted, index 1 when there is sound.
        settings.volumeSprites = [_muted, _soundOn];
        Step();
        return settings;
    }

    /// <summary>
    /// Inactive children are searched too, so a label is found whether or not the panel is open.
    /// First throws when no label has the name.
    /// </summary>
    private static Text Label(Settings settings, string name) =>
        settings.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.name == name);

    [Fact]
    public void A_first_start_is_in_English_and_every_label_shows_the_English_column()
    {
        Assert.Equal(LanguageType.English, Localizator.Language);
        var settings = StartScene();
        settings.Open();
        Step();

        Assert.Equal(Text("English", "Settings_Title"), Label(settings, "Title").text);
        // The language's name is compared with a literal, as it is written in its own language and
        // not looked up by key here.
        Assert.Equal("English", settings.langText!.text);
        Assert.Contains(Text("English", "Settings_Volume"), Renderer.LastFrameTexts);
        Assert.Contains(Text("English", "Button_Close"), Renderer.LastFrameTexts);
    }

    [Fact]
    public void Choosing_Russian_changes_every_label_at_once_and_survives_a_restart()
    {
        var settings = StartScene();
        settings.Open();
        Step();
        // Taken after opening, so that the later comparison counts only saves caused by choosing
        // the language.
        var saves = Store.SaveCount;

        Tap(settings.ruLang!.gameObject);

        Assert.Equal("Русский", settings.langText!.text);
        Assert.Same(_inUse, settings.ruLang.image!.sprite);
        Assert.Same(_choosable, settings.enLang!.image!.sprite);
        Assert.Equal(Text("Russian", "Settings_Title"), Label(settings, "Title").text);
        Assert.Contains(Text("Russian", "Settings_Language"), Renderer.LastFrameTexts);
        // Russian is stored as 0, so the fallback of -1 is what tells a stored Russian from no
        // stored value.
        Assert.Equal(0, Preferences.GetInt(PreferenceKeys.Language, -1));
        Assert.True(Store.SaveCount > saves);

        // Ends the host and resets the statics but keeps the preference store, leaving the stored
        // value as the only carrier of the language.
        Restart();
        Assert.Equal(LanguageType.Russian, Localizator.Language);
        var again = StartScene();
        again.Open();
        Step();
        Assert.Equal(Text("Russian", "Settings_Title"), Label(again, "Title").text);
        Assert.Equal("Русский", again.langText!.text);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_language_outside_the_enum_is_English_and_shown_as_English(int stored)
    {
        // Written before anything asks for the language. The two cases lie on either side of the
        // enum's range, above and below.
        Preferences.SetInt(PreferenceKeys.Language, stored);

        Assert.Equal(LanguageType.English, Localizator.Language);
        var settings = StartScene();
        settings.Open();

        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Equal("English", settings.langText!.text);
        Assert.Same(_inUse, settings.enLang!.image!.sprite);
        Assert.Equal(Text("English", "Settings_Title"), Label(settings, "Title").text);
    }

    [Fact]
    public void A_label_whose_key_is_missing_keeps_its_own_text()
    {
        StartScene();
        var go = new GameObject("Odd");
        // The text is set before the Localizer gets its key, so it is what must remain when the
        // lookup finds nothing, both at first and after the language change.
        go.AddComponent<Text>().text = "editor text";
        go.AddComponent<Localizer>().key = "No_Such_Key";
        Step();

        Settings.ChangeLanguage(LanguageType.Russian);

        Assert.Equal("editor text", go.GetComponent<Text>()!.text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        StartScene();
        var go = new GameObject("Gone");
        var label = go.AddComponent<Text>();
        go.AddComponent<Localizer>().key = "Settings_Title";
        Step();
        // Proves that the label was being translated while alive; without this check the test
        // could pass with a label that never listened.
        Assert.Equal(Text("English", "Settings_Title"), label.text);
        EngineObject.Destroy(go);
        Step();

        Settings.ChangeLanguage(LanguageType.Russian);

        // The old English text staying in place shows that the change no longer reached the label,
        // and the empty error list that nothing failed on the destroyed object.
        Assert.Equal(Text("English", "Settings_Title"), label.text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Opening_the_panel_plays_button_twice()
    {
        var settings = StartScene();
        // Counted after the scene is set up, so only the sounds of Open itself enter the
        // difference.
        var before = Audio.PlayCount(SoundIds.Button);

        settings.Open();

        Assert.Equal(before + 2, Audio.PlayCount(SoundIds.Button));
        Assert.True(settings.settingsObject!.activeSelf);
    }

    [Fact]
    public void The_slider_at_its_minimum_mutes_and_stores_minus_80_and_moving_it_up_stores_its_value()
    {
        var settings = StartScene();
        settings.Open();

        // Assigning the value stands for dragging the slider and runs its change handling at once,
        // with no frame in between.
        settings.volumeSlider!.value = settings.volumeSlider.minValue;
        Assert.Equal(-80f, Preferences.GetFloat(PreferenceKeys.Volume));
        Assert.Same(_muted, settings.volumeImage!.sprite);
        // Exactly zero is required: -80 dB converted as a level would still leave 0.0001.
        Assert.Equal(0f, Audio.MasterVolume);

        settings.volumeSlider.value = -20f;
        Assert.Equal(-20f, Preferences.GetFloat(PreferenceKeys.Volume));
        Assert.Same(_soundOn, settings.volumeImage.sprite);
        // Decibels become a linear level as 10^(dB/20), so -20 gives 10^-1 = 0.1. The mixer
        // parameter keeps the decibel value itself.
        Assert.Equal(0.1f, Audio.MasterVolume, 3);
        Assert.True(AudioMixer.For(Host).GetFloat("masterSound", out var db) && db == -20f);
    }

    [Fact]
    public void A_muted_volume_opens_with_the_slider_at_its_minimum_and_stays_muted()
    {
        Preferences.SetFloat(PreferenceKeys.Volume, -80f);
        var settings = StartScene();

        settings.Open();

        // Opening moves the slider to match the stored volume, and that move must not overwrite
        // the -80 or bring the sound back.
        Assert.Equal(settings.volumeSlider!.minValue, settings.volumeSlider.value);
        Assert.Equal(-80f, Preferences.GetFloat(PreferenceKeys.Volume));
        Assert.Equal(0f, Audio.MasterVolume);
    }

    [Fact]
    public void The_close_button_hides_the_panel()
    {
        var settings = StartScene();
        settings.Open();
        Step();

        // Only active children are searched here, so the button is found only while the panel is
        // open.
        Tap(settings.GetComponentsInChildren<Button>().First(b => b.name == "CloseButton").gameObject);

        Assert.False(settings.settingsObject!.activeSelf);
    }

    [Fact]
    public void The_open_button_of_a_screen_opens_the_panel()
    {
        var settings = StartScene();
        var canvas = Canvas.Create("Screen");
        // The button lives on a canvas of its own and reaches the panel through the settings
        // instance passed in.
        var open = SettingsBuilder.BuildOpenButton(canvas.transform, settings, new System.Numerics.Vector2(440, 860));
        Step();

        Tap(open.gameObject);

        Assert.True(settings.settingsObject!.activeSelf);
    }

    [Fact]
    public void The_built_panels_name_only_keys_the_table_holds_in_both_languages()
    {
        var settings = SettingsBuilder.Build();
        var popup = PopupBuilder.Build();
        // Collects the keys of both panels, hidden parts included. Localizers with an empty key
        // name nothing in the table and are left out.
        var keys = settings.GetComponentsInChildren<Localizer>(includeInactive: true)
            .Concat(popup.GetComponentsInChildren<Localizer>(includeInactive: true))
            .Select(l => l.key).Where(k => k.Length > 0).ToArray();

        // Guards the loop below, which would pass without checking anything if no keys were found.
        Assert.Contains("Settings_Title", keys);
        foreach (var key in keys)
        {
            // Each language is asked for directly, because a lookup through the manager could hide
            // a gap behind its fallback to English.
            Assert.True(LocalizationManager.Table.TryGet("Russian", key, out _), key);
            Assert.True(LocalizationManager.Table.TryGet("English", key, out _), key);
        }
    }
}
