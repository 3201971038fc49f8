/*
 * Builds a GameHost on a fake clock, simulated input and a headless renderer and loads an empty
 * scene, so a derived constructor can create objects at once. The property initializers run before
 * the constructor body, which is why Clock, Input and Renderer are ready to be passed in. Time
 * moves when a test calls Step or runs the host itself.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Tests;

/// <summary>A headless host on a stepped clock with a captured log, torn down after each test.</summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture()
    {
        // A fresh GUID keeps the data of tests running side by side apart.
        DataDir = Path.Combine(Path.GetTempPath(), "cardgame-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            DataDirectory = DataDir,
            Input = Input,
            Renderer = Renderer,
        });
        Host.Context.AddLogSink(LogSink);
        Host.SceneManager.Register("Test", _ => { });
        Host.SceneManager.LoadScene("Test");
    }

    protected GameHost Host { get; }

    protected FakeClock Clock { get; } = new();

    protected SimulatedInput Input { get; } = new();

    protected HeadlessRenderer Renderer { get; } = new();

    protected MemoryLogSink LogSink { get; } = new();

    protected string DataDir { get; }

    protected const float Frame = 1f / 60f;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        // Deletion follows the host's disposal. A directory that was never created raises an
        // IOException subtype, which is ignored like a file still in use.
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
