using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;

namespace CardGame.Desktop;

/// <summary>Makes the game host over the window's (or the headless) devices and opens the first scene.</summary>
internal static class GameSetup
{
    public const string PreferencesFile = "preferences.json";

    public static GameHost Create(DesktopOptions options, string dataDirectory, IRenderer renderer, IInput? input, IAudioBackend audio)
    {
        Preferences.Use(new FilePreferenceStore(Path.Combine(dataDirectory, PreferencesFile)));
        var host = new GameHost(new GameHostOptions
        {
            Clock = SystemClock.Instance,
            Renderer = renderer,
            Input = input,
            Audio = audio,
            DataDirectory = dataDirectory,
        });
        host.Time.timeScale = options.TimeScale;
        host.AddQuitHandler(Preferences.Save);

        host.SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.SceneManager.LoadScene(PlaceholderScene.Name);
        return host;
    }
}
