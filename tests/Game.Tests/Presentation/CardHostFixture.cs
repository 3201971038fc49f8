/*
 * Builds a game host with a fake clock, a headless renderer, an in-memory log and a canvas in a
 * loaded scene, for derived test classes to use. The constructor sets up static state (log sinks,
 * random source) as well as the host, and Dispose undoes both, so derived classes that override
 * Dispose must call the base.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Game.Tests.Presentation;

/// <summary>A headless host with the UI installed, on a stepped clock, torn down after each test.</summary>
public abstract class CardHostFixture : IDisposable
{
    protected CardHostFixture()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        // A fresh GUID keeps runs from sharing a directory.
        DataDir = Path.Combine(Path.GetTempPath(), "cardgame-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), DataDirectory = DataDir, Renderer = Renderer });
        RandomSource.Seed(1234);
        UiRuntime.Install(Host);
        Host.SceneManager.Register("Test", _ => { });
        Host.SceneManager.LoadScene("Test");
        Canvas = Canvas.Create("Canvas");
    }

    protected GameHost Host { get; }

    protected Canvas Canvas { get; }

    protected HeadlessRenderer Renderer { get; } = new();

    protected MemoryLogSink LogSink { get; } = new();

    protected string DataDir { get; }

    protected void Step(int frames = 1)
    {
        // A frame is 1/60 s, so 30 frames advance half a second.
        for (var i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.ClearSinks();
        RandomSource.Shared = new RandomSource();
        // Cleanup is best effort; a directory that was not created raises an IOException subtype
        // and is ignored too.
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
