/*
 * Builds a host over the devices it is given, starts the game in it and returns both as one
 * DesktopGame, which disposes them together.
 */
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;
using CardGame.Scenes;

namespace CardGame.Desktop;

/// <summary>Makes the game host over the window's (or the headless) devices and starts the game in it.</summary>
internal static class GameSetup
{
    public static DesktopGame Create(DesktopOptions options, string dataDirectory, IRenderer renderer, IInput? input, IAudioBackend audio)
    {
        var host = new GameHost(new GameHostOptions
        {
            Clock = SystemClock.Instance,
            Renderer = renderer,
            Input = input,
            Audio = audio,
            DataDirectory = dataDirectory,
        });
        try
        {
            // Set before the game starts, so start-up code already sees the chosen scale.
            host.Time.timeScale = options.TimeScale;
            var game = GameBootstrap.Start(host, new GameStartOptions
            {
                Server = options.ServerUrl is { } url ? new Uri(url) : null,
                Developer = options.Developer,
            });
            return new DesktopGame(host, game);
        }
        catch
        {
            // No DesktopGame owns the host yet, so it must be released here before the exception
            // goes on.
            host.Dispose();
            throw;
        }
    }
}
