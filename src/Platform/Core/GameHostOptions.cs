using CardGame.Platform.Audio;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Core;

public sealed class GameHostOptions
{
    public IClock Clock { get; set; } = SystemClock.Instance;

    public IRenderer? Renderer { get; set; }

    public IInput? Input { get; set; }

    public IAudioBackend? Audio { get; set; }

    /// <summary>The player's data folder; created when missing.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "CardBattle");

    /// <summary>Colour the canvas is cleared to before each draw.</summary>
    public Rendering.Color ClearColor { get; set; } = new(30, 24, 40);
}
