using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Desktop;

/// <summary>The running game: its host and what the bootstrap put into it. Quit the host before disposing.</summary>
internal sealed class DesktopGame(GameHost host, GameBootstrap game) : IDisposable
{
    public GameHost Host { get; } = host;

    public GameBootstrap Game { get; } = game;

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
    }
}
