using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// The developer scene: opens the settings panel when it starts, and offers wiping the device's local
/// data and going to the loading scene.
/// </summary>
/// <remarks>
/// Wiping deletes the device preferences only. The device id lives in a file of its own, so the
/// next login still finds the same account.
/// </remarks>
public class SelectionScene : Component
{
    /// <summary>The developer scene's name.</summary>
    public const string SceneName = nameof(SelectionScene);

    /// <summary>The settings panel; set in the scene.</summary>
    public Settings? settings;

    public override void Start()
    {
        if (settings) settings!.Open();
    }

    /// <summary>A button action: deletes every device preference, then loads this scene again.</summary>
    public void ClearAll()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        Log.Info("Локальные данные удалены");
        var host = GameHost.Current;
        host?.SceneManager.LoadScene(host.SceneManager.ActiveSceneName);
    }

    /// <summary>A button action: loads the loading scene.</summary>
    public void LoadLoadScene() => GameHost.Current?.SceneManager.LoadScene(nameof(SceneType.LoadScene));
}
