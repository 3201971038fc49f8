using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Platform.Analytics;
using CardGame.Platform.Audio;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Rooms;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>
/// The whole game started headless through <see cref="GameBootstrap"/>, as the desktop program starts
/// it: the real scenes on a stepped clock of 60 frames a second, simulated taps and typing, a virtual
/// sound device, the test's memory preferences, and the in-memory <see cref="FakeBackend"/> or the
/// embedded back end in a temporary data folder. Every static the start-up touches is reset around each test.
/// </summary>
public abstract class GameStartFixture : GameTestBase
{
    protected const float Frame = 1f / 60f;

    /// <summary>Frames the loading bar takes at 60 frames a second: 100 steps of 3 frames.</summary>
    protected const int BarFrames = 300;

    protected GameStartFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "cardgame-start-tests", Guid.NewGuid().ToString("N"));
    }

    protected string DataDir { get; }

    protected GameHost Host { get; private set; } = null!;

    protected GameBootstrap Game { get; private set; } = null!;

    protected SimulatedInput Input { get; } = new();

    protected HeadlessRenderer Renderer { get; } = new();

    protected VirtualAudioBackend Audio { get; } = new();

    protected FakeBackend Fake { get; private set; } = null!;

    /// <summary>The device id the game logs in with (its file in the data folder).</summary>
    protected string Device => DeviceId.LoadOrCreate(DataDir);

    protected string ActiveScene => Host.SceneManager.ActiveSceneName;

    protected PlayerInformation MyData => Datas.playerData.MyData;

    /// <summary>Game time at which each scene became active, in order.</summary>
    protected List<(string Scene, double Time, int Frame)> SceneStarts { get; } = new();

    /// <summary>The room client the next start uses; null plays offline, as a game without a server does.</summary>
    protected IRoomClient? RoomsToUse { get; set; }

    /// <summary>Starts the game on the fake back end, which answers every request at the next frame unless told otherwise.</summary>
    protected FakeBackend StartWithFake(bool developer = false, bool autoReply = true)
    {
        Fake = new FakeBackend { AutoReply = autoReply };
        Start(Fake, developer);
        return Fake;
    }

    /// <summary>Starts the game on the embedded back end in the data folder, without stored opponents.</summary>
    protected void StartEmbedded(bool developer = false) => Start(null, developer);

    private void Start(IBackendClient? backend, bool developer)
    {
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            DataDirectory = DataDir,
            Input = Input,
            Renderer = Renderer,
            Audio = Audio,
        });
        ShareWith(Host);
        AnalyticsServices.Reset(Path.Combine(DataDir, "analytics-test"));
        Host.SceneManager.sceneLoaded += scene => SceneStarts.Add((scene.name, Host.Time.timeAsDouble, Host.Time.frameCount));
        Game = GameBootstrap.Start(Host, new GameStartOptions
        {
            Backend = backend,
            Rooms = RoomsToUse,
            Preferences = Store,
            SeedOpponents = false,
            Developer = developer,
        });
    }

    /// <summary>Steps frames; after each, the back end finishes what was sent, so its replies come with the next frame.</summary>
    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
            Assert.True(Game.Backend.Client.Flush(TimeSpan.FromSeconds(20)), "The back end did not answer in time.");
        }
    }

    /// <summary>Steps until the condition holds, at most the given frames; true when it held.</summary>
    protected bool StepUntil(Func<bool> condition, int maxFrames = 600) => Frames.Until(condition, maxFrames, () => Step());

    protected T Find<T>() where T : Component =>
        Host.FindObjects<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {ActiveScene}.");

    protected LoadScene Loading => Find<LoadScene>();

    protected NicknameSetter Nickname => Find<NicknameSetter>();

    protected bool PanelOpen => Host.FindObjects<NicknameSetter>(includeInactive: true).FirstOrDefault() is { } n && n.gameObject.activeInHierarchy;

    protected Popup ThePopup => Popup.currentPopup ?? throw new InvalidOperationException("No popup.");

    protected bool PopupOpen => Popup.currentPopup is { } p && p && p.popupObject!.activeSelf;

    protected string PopupText => ThePopup.content!.text;

    /// <summary>Taps the centre of an object, as a finger would, and lets the frames of the tap run.</summary>
    protected void Tap(GameObject target) => Pointer.Tap(Input, target, Step);

    /// <summary>Taps the nickname field, types the text and taps the confirm button.</summary>
    protected void EnterNickname(string name)
    {
        var setter = Nickname;
        Tap(setter.inputField!.gameObject);
        if (setter.inputField.text.Length > 0) Input.Backspace(setter.inputField.text.Length);
        Input.Type(name);
        while (Input.Pending > 0) Step();
        Assert.Equal(name, setter.inputField.text);
        Tap(setter.confirmButton!.gameObject);
    }

    /// <summary>Texts drawn in the last frame.</summary>
    protected IReadOnlyList<string> Drawn => Renderer.LastFrameTexts;

    /// <summary>Whether a sound of that id is playing (each play is an object "Audio_" + id).</summary>
    protected bool Playing(string soundId) =>
        Host.FindObjects<GameObject>().Any(o => o.name == "Audio_" + soundId);

    protected static string English(string key)
    {
        Assert.True(LocalizationManager.Table.TryGet("English", key, out var text), key);
        return text;
    }

    protected static string Russian(string key)
    {
        Assert.True(LocalizationManager.Table.TryGet("Russian", key, out var text), key);
        return text;
    }

    protected static string Text(LanguageType language, string key) =>
        language == LanguageType.Russian ? Russian(key) : English(key);

    public override void Dispose()
    {
        if (Host is not null)
        {
            Host.Quit();
            Game?.Dispose();
            Host.Dispose();
        }

        AnalyticsServices.Reset();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        base.Dispose();
    }
}
