using System.Numerics;
using System.Text;
using CardGame.Platform.Analytics;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Presentation;

/// <summary>
/// A headless host with a virtual sound device, memory preferences, a captured log and a
/// Resources folder of its own: the shipped localization table, plus a small audio catalogue
/// that each test may replace. Every static of the presentation kit is reset around each test.
/// </summary>
public abstract class PresentationFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    /// <summary>Ids of the default catalogue with their lengths; "silent" has no clip.</summary>
    protected static readonly (string Id, float Seconds, string Group)[] DefaultSounds =
    [
        (SoundIds.Button, 0.2f, "Effects"),
        (SoundIds.Click, 0.1f, "Effects"),
        (SoundIds.TakeOffCoins, 0.5f, "Effects"),
        (SoundIds.TakeOffRuby, 0.5f, "Effects"),
        (SoundIds.HomeMusic, 3f, "Music"),
        (SoundIds.CraftMusic, 3f, "Music"),
        ("a", 0.1f, "Effects"),
        ("b", 0.1f, "Effects"),
        ("c", 0.1f, "Effects"),
        ("d", 0.1f, "Effects"),
        ("e", 0.1f, "Effects"),
    ];

    protected PresentationFixture()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        GameStatics.Reset();

        Root = Path.Combine(Path.GetTempPath(), "cardgame-present-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "audio"));
        File.Copy(ShippedResource("Localization.csv"), Path.Combine(Root, "Localization.csv"));
        CopyShippedFolder("Localization");
        WriteCatalogue(DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group)).ToArray());
        AppendCatalogueEntry("silent", "", "Effects");

        Host = NewHost();
    }

    private readonly SynchronizationContext? _threadContext = SynchronizationContext.Current;

    protected GameHost Host { get; private set; }

    protected VirtualAudioBackend Audio { get; private set; } = new();

    protected SimulatedInput Input { get; private set; } = new();

    protected HeadlessRenderer Renderer { get; private set; } = new();

    protected MemoryLogSink LogSink { get; } = new();

    protected MemoryPreferenceStore Store { get; } = new();

    /// <summary>The seeded random source, kept by every host of the test.</summary>
    protected RandomSource Random { get; } = new(1234);

    protected string Root { get; }

    protected static string ShippedResource(string name) => Path.Combine(AppContext.BaseDirectory, "Resources", name);

    /// <summary>Copies a shipped resource folder, when there is one, into the fixture's resources.</summary>
    private void CopyShippedFolder(string name)
    {
        var from = ShippedResource(name);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Root, name, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    protected void RunFor(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>The result of a finished play; fails when it has not finished.</summary>
    protected static bool ResultOf(Task<bool> play)
    {
        Assert.True(play.IsCompletedSuccessfully, "the play has not finished");
        return play.Result;
    }

    /// <summary>Game objects of the active scene whose name starts with the text.</summary>
    protected List<GameObject> ObjectsNamed(string prefix) =>
        Host.FindObjects<GameObject>(includeInactive: true).Where(o => o.name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    protected IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Ends this host and starts a fresh one on the same preferences, as a restart of the game would.</summary>
    protected void Restart()
    {
        Preferences.Save();
        Host.Dispose();
        GameStatics.Reset();
        Host = NewHost();
    }

    /// <summary>Rewrites the catalogue: each entry names a WAV file written with the given length.</summary>
    protected void WriteCatalogue(params (string Name, string File, float Seconds, string Group)[] entries)
    {
        var json = new StringBuilder("{ \"sounds\": [\n");
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, file, seconds, group) = entries[i];
            if (file.Length > 0 && seconds >= 0) WriteWav(Path.Combine(Root, "audio", file + ".wav"), seconds);
            json.Append(Entry(name, file, seconds, group));
            json.Append(i < entries.Length - 1 ? ",\n" : "\n");
        }
        json.Append("] }\n");
        File.WriteAllText(Path.Combine(Root, "AudioCollection.json"), json.ToString());
        Resources.ClearCache();
        SoundEngine.Reset();
    }

    protected void AppendCatalogueEntry(string name, string file, string group)
    {
        var path = Path.Combine(Root, "AudioCollection.json");
        var text = File.ReadAllText(path);
        var cut = text.LastIndexOf(']');
        var entry = ",\n" + Entry(name, file, 0f, group) + "\n";
        File.WriteAllText(path, text[..cut].TrimEnd() + entry + text[cut..]);
        Resources.ClearCache();
        SoundEngine.Reset();
    }

    /// <summary>One catalogue entry in the manifest's shape; no file means no clip.</summary>
    private static string Entry(string name, string file, float seconds, string group)
    {
        var clips = file.Length == 0
            ? "[]"
            : $"[ {{ \"path\": \"audio/{file}.wav\", \"length\": {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} }} ]";
        return $"  {{ \"name\": \"{name}\", \"audioMixerGroup\": \"{group}\", \"clips\": {clips} }}";
    }

    /// <summary>A silent 16-bit mono WAV file of the given length.</summary>
    protected static void WriteWav(string path, float seconds)
    {
        const int rate = 8000;
        var samples = (int)Math.Round(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }

    /// <summary>Taps the centre of an object's rect.</summary>
    protected void Tap(GameObject target) => Pointer.Tap(Input, target, Step);

    private GameHost NewHost()
    {
        Audio = new VirtualAudioBackend();
        Input = new SimulatedInput();
        Renderer = new HeadlessRenderer();
        var host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(),
            DataDirectory = Path.Combine(Root, "data"),
            Audio = Audio,
            Input = Input,
            Renderer = Renderer,
        });
        // The test's preferences, random source, resources and analytics folder are this game's.
        Preferences.Use(Store);
        RandomSource.Shared = Random;
        Resources.Root = Root;
        AnalyticsServices.Reset(Path.Combine(Root, "data"));
        host.SceneManager.Register("Test", _ => { });
        host.SceneManager.Register("Other", _ => { });
        host.SceneManager.LoadScene("Test");
        // What the test calls between frames awaits as the game's own code does: back in a frame.
        SynchronizationContext.SetSynchronizationContext(host.FrameContext);
        return host;
    }

    public virtual void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_threadContext);
        Host.Dispose();
        GameStatics.Reset();
        Log.ClearSinks();
        Resources.ResetRoot();
        Preferences.Use(new MemoryPreferenceStore());
        AnalyticsServices.Reset();
        RandomSource.Shared = new RandomSource();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
