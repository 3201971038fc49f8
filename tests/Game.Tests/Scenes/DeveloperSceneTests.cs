/*
 * Runs the developer start from its first scene through a wipe of the local data to a normal
 * login. The wipe has to restart the scene and drop progress, language and volume, while the
 * device id file survives. That file ties the device to its account, so the later login finds the
 * same player. Until the load button is tapped, no login is sent at all.
 */
using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>The developer scene: its settings panel and its two buttons.</summary>
public sealed class DeveloperSceneTests : GameStartFixture
{
    private GameObject Button(string name) => Host.FindObjects<Button>(includeInactive: true).First(b => b.name == name).gameObject;

    [Fact]
    public void It_opens_with_the_settings_panel_and_wiping_the_local_data_keeps_the_account()
    {
        // Reading the id creates its file before the game starts, so the wipe has a known value to
        // be compared with.
        var device = Device;
        var fake = StartWithFake(developer: true);
        var accountId = fake.AddAccount(device, "Dev-Player");
        // Stored before the first frame is stepped, so the first panel already draws in Russian.
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(12));
        Store.SetValue(PreferenceKeys.ChestEndTime, PreferenceValue.FromString("{\"Value\":1}"));
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)LanguageType.Russian));
        Store.SetValue(SoundManager.volumeKey, PreferenceValue.FromFloat(-30f));
        Step(2);

        Assert.Equal(SelectionSceneBuilder.Name, ActiveScene);
        Assert.True(Settings.settings!.settingsObject!.activeSelf, "the settings panel opens with the scene");
        Assert.Contains(Russian("Settings_Title"), Drawn);

        Tap(Button("CloseButton"));
        Assert.False(Settings.settings!.settingsObject!.activeSelf);
        Tap(Button("ClearAllButton"));
        Step();

        // The first start counts as one, so two means the wipe loaded this same scene again.
        Assert.Equal(2, SceneStarts.Count(s => s.Scene == SelectionSceneBuilder.Name));
        Assert.Equal(SelectionSceneBuilder.Name, ActiveScene);
        Assert.False(Preferences.HasKey(PreferenceKeys.TutorialState));
        Assert.False(Preferences.HasKey(PreferenceKeys.ChestEndTime));
        // Language and volume start over: the reopened panel shows the defaults.
        Assert.Equal(LanguageType.English, Localizator.Language);
        Assert.Equal(SoundManager.DefaultVolume, SoundManager.Volume);
        Assert.Contains(English("Settings_Title"), Drawn);
        Assert.Equal(device, File.ReadAllText(Path.Combine(DataDir, DeviceId.FileName)));
        Assert.DoesNotContain(FakeBackend.Login, fake.SentOperations);

        Tap(Button("CloseButton"));
        Tap(Button("LoadSceneButton"));
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        // The bar alone needs 301 frames; the rest leaves room for the login replies.
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 20));
        Assert.Equal(accountId, MyData.PlayFabID);
        Assert.Equal("Dev-Player", MyData.DisplayName);
        Assert.Single(fake.Names);
    }
}
