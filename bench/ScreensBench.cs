/*
 * Drives the real game in a window to measure drawing speed and memory growth. Run reads the
 * options and calls Screens, then starts the soak as a child process, which comes back into Run
 * with "--only soak" and ends up in Soak. Both work through a Session, which boots the game on a
 * seeded player and steps it by hand. A Screen bundles the actions that open a view, keep it busy
 * and leave it, and Session.Measure fills a Sample with its timings. The enter, warm, measure and
 * leave steps have to follow in that order, as screens share one running game.
 */
using System.Diagnostics;
using System.Globalization;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Desktop;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Meta.Home;
using CardGame.Meta.Rating;
using CardGame.Meta.Shop;
using CardGame.Platform.Audio;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;
using CardGame.TestSupport;
using CardGame.Tutorial;
using Raylib_cs;

namespace CardGame.Bench;

/// <summary>
/// "screens [--frames N] [--rounds R] [--battles B] [--time-scale X] [--only screens|soak] [--screen NAME] [--shots DIR]".
/// <para>
/// Screens: the whole game in its window, started the way the program starts it, for a player past
/// the tutorial with a full collection, coins and a craft under way, on the embedded back end with
/// its opponents. Each screen a player looks at is opened as the game opens it (the Home tab, the
/// Craft tab at each station and while the card is crafted, the Cards tab, the shop's pages, the
/// rating list, the chest overlay while its counters fill, a bot battle while it is fought, the
/// tutorial overlay over the main screen); its animations run for a while, then its frames (whole
/// host steps: engine, UI and drawing) are timed in turns with empty Raylib frames, so that both
/// meet the same load on the machine. Every screen takes its turn in each of a few rounds. Reported
/// per screen: median and p95, the ratio of the medians to the empty frame, GPU batches, textures
/// drawn from and cached layers of a frame. Goal: every screen within 2× the empty frame.
/// </para>
/// <para>
/// Soak (in a process of its own, so nothing measured before weighs on it): the same game idles on
/// the main screen after start, then plays bot battles at a raised time scale, visiting every tab
/// after each; the resident memory and the managed heap are read after start and after every tenth
/// battle. Goal: resident memory after the soak within 1.5× of the main screen after start.
/// </para>
/// </summary>
public static class ScreensBench
{
    /// <summary>
    /// Game time moves by this much per step, however long the step really takes, so frame counts
    /// translate to game seconds: 600 steps are 10 s at time scale 1.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const double FrameGoal = 2.0;
    private const double MemoryGoal = 1.5;

    /// <summary>
    /// Exit codes: 0 when the goals that were checked are met, 1 when one is missed, 2 when there
    /// is no display to open a window on.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 240);
        var rounds = Option(args, "--rounds", 3);
        var battles = Option(args, "--battles", 30);
        var timeScale = Option(args, "--time-scale", 8);
        var only = Text(args, "--only");
        var shots = Text(args, "--shots");
        var pick = Text(args, "--screen");
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"The screens benchmark needs a window: {problem}.");
            return 2;
        }

        // This is the way in for the child process; it measures in this process and starts no
        // further one.
        if (only == "soak") return Soak(battles, timeScale);
        var ok = Screens(frames, rounds, shots, pick);
        if (only == "screens") return ok ? 0 : 1;
        // The soak runs even after a missed screen goal, so one run reports both results.
        ok &= SoakInOwnProcess(battles, timeScale);
        return ok ? 0 : 1;
    }

    // ----- Screens -----

    private static bool Screens(int frames, int rounds, string? shots, string? pick)
    {
        using var session = Session.Start(timeScale: 1f);
        // The pick is part of a name in any case: "craft" selects the Craft screens, and a text
        // found in no name leaves the list empty.
        var screens = session.AllScreens().Where(s => pick is null || s.Name.Contains(pick, StringComparison.OrdinalIgnoreCase)).ToList();
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {screens.Count} screens, {rounds} rounds of {frames} frames each (after {Session.WarmupFrames} frames of warm-up), each frame in turn with an empty one");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");

        // Keyed by name, so two screens with the same name would throw here.
        var results = screens.ToDictionary(s => s.Name, _ => new Sample());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var screen in screens)
            {
                screen.Enter();
                session.Warm(screen);
                // The picture is taken after the warm-up and before the timing, so writing it is
                // not part of a measured frame.
                if (round == 0 && shots is not null) session.Shot(Path.Combine(shots, FileName(screen.Name) + ".png"));
                session.Measure(screen, frames, results[screen.Name]);
                screen.Leave?.Invoke();
            }
        }

        var (backdrop, backdropEmpty) = session.Backdrop(frames * 2);
        // Pools the empty frames of the different screens for the headline. The verdicts below use
        // the ones taken in turns with the screen itself.
        var empty = Median(results.Values.SelectMany(r => r.Empty).ToList());
        Console.WriteLine();
        Console.WriteLine($"empty Raylib frame, all turns: median {empty:0.000} ms; load average now {LoadAverage()}");
        Console.WriteLine(FormattableString.Invariant($"for scale, a frame of nothing but the main screen's background picture, in turns with the empty frame: median {backdrop:0.000} ms, {backdrop / backdropEmpty:0.00}× the empty frame"));
        Console.WriteLine();
        Console.WriteLine("| screen | median ms | p95 ms | empty ms | ratio | update, collect, present, swap ms | batches | textures | layers (drawn again, from parts) | quads | cover | redrawn | fill | kept picture drawn |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var ok = true;
        foreach (var screen in screens)
        {
            var r = results[screen.Name];
            var median = Median(r.Frame);
            var paired = Median(r.Empty);
            // A screen at 4.2 ms against its own empty frames at 2.0 ms has a ratio of 2.10 and is
            // marked OVER.
            var ratio = median / paired;
            var pass = ratio <= FrameGoal;
            ok &= pass;
            Console.WriteLine(FormattableString.Invariant(
                $"| {screen.Name} | {median:0.000} | {Percentile(r.Frame, 0.95):0.000} | {paired:0.000} | {ratio:0.00}{(pass ? "" : " OVER")} | {Median(r.Update):0.00}, {Median(r.Collect):0.00}, {Median(r.Present):0.00}, {Median(r.Swap):0.00} | {Median(r.Batches)} | {Median(r.Textures)} | {Median(r.Layers)} ({Median(r.LayersRendered)}, {Median(r.LayersDirect)}) | {Median(r.Quads)} | {Median(r.Cover):0.0} | {Median(r.Redrawn):P0} | {Median(r.Fill):0.00} | {r.Rebased.Average():P0} |"));
        }

        Console.WriteLine();
        Console.WriteLine($"textures loaded at the end: {session.Renderer.TextureCount}; cached layers kept: {session.Renderer.CachedLayerCount} on {session.Renderer.LayerPageCount} pages");
        Console.WriteLine(ok ? $"goal met: every screen within {FrameGoal}× the empty frame" : $"GOAL MISSED: a screen over {FrameGoal}× the empty frame");
        session.ReportLog();
        return ok;
    }

    // ----- Soak -----

    private static bool SoakInOwnProcess(int battles, int timeScale)
    {
        // Run through the dotnet host, the process path is that of dotnet, which needs the
        // assembly as its first argument. Run from its own executable, the path is enough.
        var self = Environment.ProcessPath ?? "dotnet";
        // Without the shell the child writes to this same console, so its report follows the
        // heading below.
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ScreensBench).Assembly.Location);
        foreach (var arg in new[] { "screens", "--only", "soak", "--battles", battles.ToString(CultureInfo.InvariantCulture), "--time-scale", timeScale.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        Console.WriteLine();
        Console.WriteLine("soak, in a process of its own:");
        using var process = Process.Start(start)!;
        process.WaitForExit();
        // Turns the child's exit code back into a verdict; anything but 0 counts as a miss.
        return process.ExitCode == 0;
    }

    private static int Soak(int battles, int timeScale)
    {
        using var session = Session.Start(timeScale: 1f);
        // Ten seconds of game time let loading settle before the baseline, against which the final
        // reading is judged.
        session.Step(600, flush: false);
        var baseline = Memory.Read();
        Console.WriteLine($"main screen after start and 10 s on it: {baseline}; {session.Census()}");

        // Raised after the baseline, so start and idling ran at normal speed.
        session.Host.Time.timeScale = timeScale;
        var watch = Stopwatch.StartNew();
        Memory last = baseline;
        for (var battle = 1; battle <= battles; battle++)
        {
            session.PlayBattle();
            session.VisitTabs();
            // Reports after each tenth battle and after the last: 25 battles give readings at 10,
            // 20 and 25. The last one therefore sets the ratio below.
            if (battle % 10 != 0 && battle != battles) continue;
            last = Memory.Read();
            Console.WriteLine($"after battle {battle,2} ({watch.Elapsed.TotalSeconds:0} s): {last}; {session.Census()}");
        }

        // Compares resident memory, not the managed heap, so native memory such as the renderer's
        // is part of the goal. From 400 MB to 560 MB is 1.40×.
        var ratio = last.Resident / baseline.Resident;
        var met = ratio <= MemoryGoal;
        Console.WriteLine(FormattableString.Invariant($"resident memory after the soak: {ratio:0.00}× the main screen after start (goal ≤ {MemoryGoal}×) {(met ? "met" : "MISSED")}"));
        session.ReportLog();
        return met ? 0 : 1;
    }

    // ----- The game -----

    /// <summary>A screen: how it is reached, what keeps it going while it is timed, and how it is left.</summary>
    private sealed record Screen(string Name, Action Enter, Action? Keep = null, Action? Leave = null);

    /// <summary>
    /// Readings of one screen, added to over the rounds. Measure adds one entry per screen frame to
    /// each list except Empty, which gets one per empty frame; the two come in equal numbers.
    /// </summary>
    private sealed class Sample
    {
        public readonly List<double> Frame = new();
        public readonly List<double> Empty = new();
        public readonly List<int> Batches = new();
        public readonly List<int> Textures = new();
        public readonly List<int> Layers = new();
        public readonly List<int> LayersRendered = new();
        public readonly List<int> LayersDirect = new();
        public readonly List<int> Quads = new();
        public readonly List<double> Cover = new();
        public readonly List<double> Update = new();
        public readonly List<double> Collect = new();
        public readonly List<double> Present = new();
        public readonly List<double> Swap = new();
        public readonly List<double> Redrawn = new();
        public readonly List<double> Fill = new();
        /// <summary>
        /// Holds 1 or 0 per frame, so its average is the share of frames in which that happened.
        /// </summary>
        public readonly List<double> Rebased = new();

    }

    /// <summary>The game in its window on a seeded player: the host, its devices and the helpers that drive it.</summary>
    private sealed class Session : IDisposable
    {
        public const int WarmupFrames = 120;

        /// <summary>Frames in a turn: that many empty frames, then that many of the screen's.</summary>
        public const int TurnFrames = 8;

        private const int CollectionSize = 30;

        private readonly string _data;
        private readonly GameWindow _window;
        private readonly RaylibFont _font;
        private readonly FileLogSink _file;
        private readonly ErrorSink _errors = new();
        /// <summary>
        /// Set by Boot, which Start calls right after the constructor; the members that step the
        /// game rely on it.
        /// </summary>
        private GameBootstrap _game = null!;

        private Session(string data, GameWindow window, RaylibFont font, RaylibRenderer renderer)
        {
            _data = data;
            _window = window;
            _font = font;
            Renderer = renderer;
            _file = new FileLogSink(Path.Combine(data, "game.log"));
            // The log's sinks are shared by the whole process, so earlier ones are removed before
            // the session adds its file and its counter.
            Log.ClearSinks();
            Log.AddSink(_file);
            Log.AddSink(_errors);
        }

        public GameHost Host { get; private set; } = null!;

        public RaylibRenderer Renderer { get; }

        public SimulatedInput Input { get; } = new();

        public static Session Start(float timeScale)
        {
            // The process id keeps the soak's data apart from that of the process that started it,
            // as both have a folder at the same time.
            var data = Path.Combine(Path.GetTempPath(), "cardgame-bench-screens-" + Environment.ProcessId);
            Directory.CreateDirectory(data);
            // Comes before the font and the renderer, which need the window's graphics context.
            var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 0, out var failure)
                ?? throw new InvalidOperationException("No window: " + failure);
            var font = RaylibFont.Load(HostResources.FontPath);
            var session = new Session(data, window, font, new RaylibRenderer(font, HostResources.LoadMetrics()));
            session.Boot(timeScale);
            return session;
        }

        /// <summary>
        /// Brings the game up in a fixed order: host, stored tutorial progress, back end, seeded
        /// account, first scene. It then steps until the main scene is open and runs two more
        /// seconds of frames.
        /// </summary>
        private void Boot(float timeScale)
        {
            Host = new GameHost(new GameHostOptions
            {
                Clock = SystemClock.Instance,
                Renderer = Renderer,
                Input = Input,
                Audio = new VirtualAudioBackend(rememberPlays: false),
                DataDirectory = _data,
            });
            Host.Time.timeScale = timeScale;
            var preferences = new FilePreferenceStore(Path.Combine(_data, GameBootstrap.PreferencesFile));
            // Past the tutorial: its steps, the battle lesson and the card details lesson are done.
            preferences.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(TutorialProgress.FinishedStep));
            preferences.SetValue(PreferenceKeys.BattleTutorialState, PreferenceValue.FromInt(TutorialProgress.BattleLessonOver));
            preferences.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(CardParametersPopup.TutorialFinished));
            // Starting without the first scene leaves a gap in which the account can be written
            // before a scene reads it.
            _game = GameBootstrap.Start(Host, new GameStartOptions { Preferences = preferences, LoadFirstScene = false });
            SeedPlayer(_game.Backend.Store!);
            Host.SceneManager.LoadScene(_game.FirstScene);
            // Gives up after 1,800 frames, 30 s of game time at scale 1, and names the scene it
            // got stuck in.
            if (!StepUntil(() => Host.SceneManager.ActiveSceneName == MainSceneBuilder.Name, 60 * 30))
                throw new InvalidOperationException("The main scene never opened; last scene " + Host.SceneManager.ActiveSceneName);
            Step(120);
        }

        /// <summary>The device's account as a player who has played for a while: a name, a rating, coins, a deck, a full collection.</summary>
        private void SeedPlayer(BackendStore store)
        {
            // A fixed seed, so that what the cards below draw at random repeats from run to run.
            RandomSource.Seed(19);
            // The id comes from the same data folder the host was given, so this login creates the
            // account the game itself finds.
            var ticket = store.Login(new LoginRequest(DeviceId.LoadOrCreate(_data), CreateAccount: true)).Ticket;
            store.SetDisplayName(ticket, new DisplayNameRequest("Bench-Player"));
            // Three gold cards, one for each of the first three character types.
            var deck = Enumerable.Range(0, 3).Select(i => CardCreator.GetCardData((CharacterType)i, "", FrameType.Gold, 3, 2)).ToList();
            // Varies the cards by remainders so that looks and values mix: i = 7 gives type 1,
            // frame 0, then 3 and 1 for the last two arguments.
            var collection = Enumerable.Range(0, CollectionSize)
                .Select(i => CardCreator.GetCardData((CharacterType)(i % 3), "", (FrameType)(i / 3 % 2), 1 + i % 5, i % 3))
                .ToList();
            var craft = new CraftData().Reset();
            // Stored in the game's own text formats, under its own keys, because the game reads
            // these back as it would a player's saved data.
            store.WriteUserData(ticket, new UserDataWriteRequest(new Dictionary<string, string>
            {
                [DataManager.DeckKey] = Parser.ParseCardDatas(deck),
                [DataManager.CollectionKey] = Parser.ParseCardDatas(collection),
                [DataManager.CraftDataKey] = JsonRecords.Serialize(craft),
            }, UserDataPermission.Public));
            store.WriteStatistics(ticket, new StatisticsWriteRequest(
            [
                new StatisticValue(nameof(Stats.Rating), 1500),
                new StatisticValue(nameof(Stats.Experience), 2400),
                new StatisticValue(nameof(Stats.Level), 6),
                new StatisticValue(nameof(Stats.Coins), 250_000),
                new StatisticValue(nameof(Stats.HardCoins), 5_000),
            ]));
        }

        // ----- Stepping -----

        /// <summary>Whole frames; with flush, the back end finishes each frame's requests before the next.</summary>
        public void Step(int frames = 1, bool flush = true)
        {
            for (var i = 0; i < frames; i++)
            {
                // One full pass of the game, drawing included.
                Host.Step(Dt);
                if (flush) _game.Backend.Client.Flush(TimeSpan.FromSeconds(20));
            }
        }

        public bool StepUntil(Func<bool> condition, int maxFrames) => Frames.Until(condition, maxFrames, () => Step());

        /// <summary>
        /// A StepUntil that must succeed. A screen that does not open ends the run with its name
        /// and the current scene, instead of timing the wrong view.
        /// </summary>
        private void Require(Func<bool> condition, int maxFrames, string what)
        {
            if (!StepUntil(condition, maxFrames)) throw new InvalidOperationException($"{what}: not within {maxFrames} frames (scene {Host.SceneManager.ActiveSceneName})");
        }

        /// <summary>
        /// Pointer.Tap gets the stepping function because a tap takes frames to play out; the game
        /// has moved on when this returns.
        /// </summary>
        public void Tap(GameObject target) => Pointer.Tap(Input, target, frames => Step(frames));

        // ----- Timing -----

        private static void Empty()
        {
            // The yardstick: the least a Raylib frame does, with the same buffer swap as a game
            // frame.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        public void Warm(Screen screen)
        {
            for (var i = 0; i < WarmupFrames; i++)
            {
                // Keep runs before each frame, as it does in Measure, so a battle or a chest is
                // already in motion when the timing starts. The back end is not flushed here
                // either.
                screen.Keep?.Invoke();
                Host.Step(Dt);
            }
        }

        /// <summary>
        /// The screen's frames and empty frames in turns of <see cref="TurnFrames"/> each. An empty
        /// frame clears the window, which throws away the frame the window keeps; a turn of
        /// several frames lets the screen's frames after its first draw what a player's would.
        /// </summary>
        public void Measure(Screen screen, int frames, Sample sample)
        {
            // One stopwatch serves both kinds of frame and is restarted for each.
            var watch = new Stopwatch();
            for (var done = 0; done < frames; done += TurnFrames)
            {
                // The last turn is cut to what is left: 20 frames are done in turns of 8, 8 and 4.
                var turn = Math.Min(TurnFrames, frames - done);
                for (var i = 0; i < turn; i++)
                {
                    watch.Restart();
                    Empty();
                    sample.Empty.Add(watch.Elapsed.TotalMilliseconds);
                }
                // The empty frames went past the renderer, so it has to be told that the window no
                // longer shows its last picture; otherwise it could keep parts that are gone.
                Renderer.WindowDrawnElsewhere();
                for (var i = 0; i < turn; i++)
                {
                    // Outside the timing, so finding and tapping a card is not charged to the
                    // screen.
                    screen.Keep?.Invoke();
                    watch.Restart();
                    Host.Step(Dt);
                    var frame = watch.Elapsed.TotalMilliseconds;
                    sample.Frame.Add(frame);
                    // The update is what remains after the renderer's own three parts: a frame of
                    // 6.0 ms with 1.0, 2.0 and 0.5 leaves 2.5 ms.
                    sample.Update.Add(frame - Renderer.LastFrameCollectMs - Renderer.LastFramePresentMs - Renderer.LastFrameSwapMs);
                    sample.Collect.Add(Renderer.LastFrameCollectMs);
                    sample.Present.Add(Renderer.LastFramePresentMs);
                    sample.Swap.Add(Renderer.LastFrameSwapMs);
                    sample.Redrawn.Add(Renderer.LastFrameRedrawn);
                    sample.Fill.Add(Renderer.LastFrameFill);
                    sample.Rebased.Add(Renderer.LastFrameRebased ? 1 : 0);
                    sample.Batches.Add(Renderer.LastFrameBatches);
                    sample.Textures.Add(Renderer.LastFrameTextures);
                    sample.Layers.Add(Renderer.LastFrameLayers);
                    sample.LayersRendered.Add(Renderer.LastFrameLayersRendered);
                    sample.LayersDirect.Add(Renderer.LastFrameLayersDirect);
                    sample.Quads.Add(Renderer.LastFrameQuads);
                    sample.Cover.Add(Renderer.LastFrameCover);
                }
            }
        }

        /// <summary>Frames that draw only the main background over the window, each in turn with an empty frame: the cost of one full-screen picture.</summary>
        public (double Backdrop, double Empty) Backdrop(int frames)
        {
            // Loaded directly through Raylib, not through the game's renderer, so this shows the
            // bare price of the picture.
            var texture = Raylib.LoadTexture(Path.Combine(HostResources.Root, "sprites", "ui", "background_main.png"));
            TextureFiltering.Smooth(ref texture);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var window = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var drawn = new List<double>();
            var empty = new List<double>();
            var watch = new Stopwatch();
            // The warm-up frames are drawn in the same way but not recorded, so both lists end up
            // with the requested number of entries.
            for (var i = 0; i < frames + WarmupFrames; i++)
            {
                watch.Restart();
                Empty();
                if (i >= WarmupFrames) empty.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.DrawTexturePro(texture, source, window, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                if (i >= WarmupFrames) drawn.Add(watch.Elapsed.TotalMilliseconds);
            }

            Raylib.UnloadTexture(texture);
            // These frames, too, were drawn behind the renderer's back, so its idea of the window
            // is out of date.
            Renderer.WindowDrawnElsewhere();
            return (Median(drawn), Median(empty));
        }

        public void Shot(string path)
        {
            // Asks for the capture first; the step that follows draws the frame it applies to.
            Renderer.CaptureNextFrame(path);
            Host.Step(Dt);
        }

        // ----- The screens -----

        private static bool Live(Component? c) => c is not null && c && c.gameObject.activeInHierarchy;

        /// <summary>
        /// Both are needed: the scene's name alone would not show that its MainScene object is
        /// there to be used.
        /// </summary>
        private bool InMain => Host.SceneManager.ActiveSceneName == MainSceneBuilder.Name && MainScene.instance;

        /// <summary>
        /// The order here is the order of a round. Each Enter finds its own way from wherever the
        /// last screen left the game, while screens that change more than the tab also have a
        /// Leave.
        /// </summary>
        public List<Screen> AllScreens()
        {
            var list = new List<Screen>
            {
                new("Home", () => OpenTab(TabType.Home)),
            };
            // One screen per value of the enum, so a new craft step or shop category joins the
            // benchmark by itself.
            foreach (var step in Enum.GetValues<CraftStep>())
                list.Add(new Screen("Craft " + StationName(step), () => OpenCraft(step)));
            list.Add(new Screen("Cards", () => OpenTab(TabType.Cards)));
            foreach (var category in Enum.GetValues<ShopCategoryType>())
                list.Add(new Screen("Shop " + category.ToString().ToLowerInvariant(), () => OpenShop(category)));
            list.Add(new Screen("Rating", OpenRating));
            list.Add(new Screen("Chest overlay", OpenChest, KeepChestOpening, CloseChest));
            list.Add(new Screen("Battle", EnterBattle, KeepFighting, LeaveBattle));
            list.Add(new Screen("Tutorial over Home", () => OpenTutorial(TutorialProgress.CraftEntryStep, TabType.Home), null, CloseTutorial));
            list.Add(new Screen("Tutorial over Cards", () => OpenTutorial(TutorialProgress.CardsStep, TabType.Cards), null, CloseTutorial));
            return list;
        }

        /// <summary>
        /// The text becomes part of the screen's name, which has to be unique. The last case
        /// therefore has room for a single further step; a second one needs a text of its own.
        /// </summary>
        private static string StationName(CraftStep step) => step switch
        {
            CraftStep.Step1_WoodenFrame => "1 wooden frame",
            CraftStep.Step2_GoldFrame => "2 gold frame",
            CraftStep.Step3_Character => "3 character",
            CraftStep.Step4_Forces => "4 forces",
            CraftStep.Step5_Sockets => "5 sockets",
            _ => "under way",
        };

        private void BackToMain()
        {
            // Already there, so a tab change does not reload the scene.
            if (InMain) return;
            Host.SceneManager.LoadScene(MainSceneBuilder.Name);
            Require(() => InMain, 600, "the main scene");
            Step(30);
        }

        private void OpenTab(TabType tab)
        {
            BackToMain();
            // Thirty frames, half a second of game time, let the tab's opening play before the
            // caller goes on.
            MainScene.OpenTab(tab);
            Step(30);
        }

        /// <summary>The Craft tab opened on a craft at that station (its card made as far as the station), the map walked there.</summary>
        private void OpenCraft(CraftStep step)
        {
            // The craft record is changed while another tab is showing, so that the Craft tab
            // opens on the new record.
            OpenTab(TabType.Home);
            var record = CraftHelper.CraftData;
            record.craftStep = step;
            // Builds the card as far as the station implies, relying on the steps being in order:
            // at step 4 it is installed with a gold frame, 3 and 0 as the last two arguments; at
            // step 5 they are 3 and 2.
            record.installed = step > CraftStep.Step1_WoodenFrame;
            record.cardData = CardCreator.GetCardData(CharacterType.Acorn, "", step >= CraftStep.Step2_GoldFrame ? FrameType.Gold : FrameType.Wooden,
                step >= CraftStep.Step4_Forces ? 3 : 1, step >= CraftStep.Step5_Sockets ? 2 : 0);
            // Two hours ahead, so the craft is still running when its screen is timed.
            record.endCraftTime = GameClock.UtcNow.AddHours(2);
            CraftHelper.CraftData = record;
            MainScene.OpenTab(TabType.Craft);
            var panel = MainScene.PageOf(TabType.Craft)!.GetComponent<CraftPanel>()!;
            // The panel blocks input while the map walks; waiting for that to end keeps the walk
            // out of the measurement. It may take up to 1,200 frames.
            Require(() => !panel.IsBlocking, 60 * 20, "the craft map's walk");
            Step(30);
        }

        private void OpenShop(ShopCategoryType category)
        {
            OpenTab(TabType.Shop);
            var button = Host.FindObjects<ShopCategoryObject>().FirstOrDefault(b => b.categoryType == category);
            // Presses the button's handler directly, without a simulated tap. With no button for
            // the category the page stays as the tab opened it.
            button?.OnButtonPressed();
            Step(10);
        }

        private void OpenRating()
        {
            OpenTab(TabType.Rating);
            var panel = MainScene.PageOf(TabType.Rating)!.GetComponent<RatingPanel>()!;
            // The list fills from the back end's answer, so it counts as open once more than ten
            // places are visible.
            Require(() => panel.ratingPlaces.Count(Live) > 10, 600, "the rating list");
        }

        /// <summary>
        /// Looked up anew at each use, because reloading the main scene replaces its objects.
        /// </summary>
        private OpeningChest Chest => MainScene.instance!.openingChest as OpeningChest ?? throw new InvalidOperationException("No chest overlay.");

        private void OpenChest()
        {
            OpenTab(TabType.Home);
            Chest.ActivateChest(CsvReader.GetChest(ChestType.BIG));
        }

        /// <summary>The chest is opened as soon as it lets itself be, and shown again once its counters have filled.</summary>
        private void KeepChestOpening()
        {
            // Goes through a cycle: press until the reward is granted, wait for both money
            // counters to run out, hold the result for a while, then show the chest again. The
            // overlay is thus kept busy however many frames are timed.
            var chest = Chest;
            if (!chest.isPlaying && !chest.Granted) chest.OnPressed();
            else if (chest.Granted && chest.softMoney.remainingTime <= 0 && chest.hardMoney.remainingTime <= 0 && _chestFrames++ > 90)
            {
                _chestFrames = 0;
                chest.ActivateChest(CsvReader.GetChest(ChestType.BIG));
            }
        }

        /// <summary>
        /// Counts the frames since both counters ran out; earlier frames do not reach the
        /// increment, as the conditions before it fail. The check compares before adding, so the
        /// 92nd such frame restarts the chest.
        /// </summary>
        private int _chestFrames;

        private void CloseChest()
        {
            // Closes the overlay so that it does not lie over the screens that follow.
            Chest.Close();
            Step(10);
        }

        /// <summary>
        /// Turns an instance that is set but tests false by its own conversion into null, so
        /// callers can rely on a plain null check.
        /// </summary>
        private static BattleManager? Battle => BattleManager.instance is { } m && m ? m : null;

        /// <summary>
        /// False when there is no battle or it has no popups, so it can be asked in any scene.
        /// </summary>
        private static bool ResultShown => Battle?.battlePopups is { } p && p.gameObject.activeInHierarchy;

        private void EnterBattle()
        {
            OpenTab(TabType.Home);
            // A simulated tap on the Home tab's battle button, so the battle starts by the
            // player's own route.
            Tap(MainSceneBuilder.BattleButtonOf(MainScene.PageOf(TabType.Home)!.transform)!.gameObject);
            // Two waits, up to 15 s for the scene and up to 30 s for the first choice, at time
            // scale 1. Returning at the choice means the timing begins in a battle under way.
            Require(() => Host.SceneManager.ActiveSceneName == BattleSceneBuilder.Name, 60 * 15, "the battle scene");
            Require(() => Battle is { Choosing: true }, 60 * 30, "the first choice");
        }

        /// <summary>The player taps a card whenever a choice is asked; a battle that has its result is left and another one started.</summary>
        private void KeepFighting()
        {
            // Replaces a finished battle, so a long measurement does not end up timing the result
            // window. LeaveBattle skips its own fighting loop here, since the result is already
            // shown; that keeps the two methods from calling each other endlessly.
            if (ResultShown)
            {
                LeaveBattle();
                EnterBattle();
                return;
            }

            // Taps when a choice is open, the reserve panel exists and is closed, and the previous
            // tap has been used up. Without the last check, taps would pile up over the frames a
            // choice takes to react.
            if (Battle is { Choosing: true } manager && manager.reserveCardPanel is { IsOpen: false } && Input.Pending == 0)
            {
                // The first card of the player's deck that is still visible; when there is none,
                // this frame passes without a tap.
                var card = manager.battleCards.myDeck.cards.FirstOrDefault(c => c.gameObject.activeInHierarchy);
                if (card is not null) Input.Tap(new System.Numerics.Vector2(card.transform.position.X, card.transform.position.Y));
            }
        }

        private void LeaveBattle()
        {
            // Does nothing outside the battle scene, so it may be called without checking first.
            if (Host.SceneManager.ActiveSceneName != BattleSceneBuilder.Name) return;
            // Fights the battle to its end, since the button that leads back belongs to the result
            // window. The loop has no frame limit of its own.
            while (!ResultShown)
            {
                KeepFighting();
                Step();
            }

            // One second for the result window to appear in full before its button is tapped.
            Step(60);
            Tap(Battle!.battlePopups!.acceptButton!);
            Require(() => InMain, 60 * 10, "the main scene after the battle");
            Step(30);
        }

        /// <summary>The main scene opened again at a stored tutorial step, on a tab.</summary>
        private void OpenTutorial(int step, TabType tab)
        {
            // The tab is opened first, while the old tutorial state still holds; the step is
            // stored after that and before the reload, so the new main scene starts with it.
            OpenTab(tab);
            Preferences.SetInt(PreferenceKeys.TutorialState, step);
            // Tells the reloaded scene which tab to open on.
            GameData.TabType = tab;
            Host.SceneManager.LoadScene(MainSceneBuilder.Name);
            // Waits for the overlay as well as the scene, because the plain main screen would
            // otherwise be timed under the tutorial's name.
            Require(() => InMain && TutorialManager.IsActive, 600, "the tutorial overlay");
            Step(90);
        }

        private void CloseTutorial()
        {
            // Puts the finished step back and reloads, so that the overlay is gone for the next
            // round's screens.
            Preferences.SetInt(PreferenceKeys.TutorialState, TutorialProgress.FinishedStep);
            Preferences.Save();
            Host.SceneManager.LoadScene(MainSceneBuilder.Name);
            Require(() => InMain, 600, "the main scene after the tutorial");
            Step(30);
        }

        // ----- The soak's rounds -----

        public void PlayBattle()
        {
            // EnterBattle stops at the first choice; LeaveBattle then plays on to the result and
            // returns to the main scene.
            EnterBattle();
            LeaveBattle();
        }

        public void VisitTabs()
        {
            // Ends on Home, where the next battle starts and where the baseline was taken, so the
            // readings compare the same view.
            foreach (var tab in new[] { TabType.Rating, TabType.Shop, TabType.Cards, TabType.Craft, TabType.Home })
            {
                MainScene.OpenTab(tab);
                Step(60);
            }
        }

        /// <summary>
        /// Printed beside the memory readings: a count that climbs from battle to battle shows what
        /// is piling up. Inactive objects are included, since they take memory too.
        /// </summary>
        public string Census() =>
            $"{Host.FindObjects<GameObject>(includeInactive: true).Count()} objects, {Renderer.TextureCount} textures ({Renderer.TextureMegabytes:0.0} MB), {Renderer.CachedLayerCount} cached layers on {Renderer.LayerPageCount} pages, {Host.PendingWaits} waits";

        public void ReportLog()
        {
            Console.WriteLine($"log: {_errors.Errors} errors, {_errors.Warnings} warnings");
            // The list is capped by the sink, so the counts above may be larger than the lines
            // shown.
            foreach (var line in _errors.First) Console.WriteLine("  " + line);
        }

        public void Dispose()
        {
            // Takes things down from the top: the host quits while the game is still whole, then
            // come game, host and renderer, and the window last, because the renderer and the font
            // hold textures in its context.
            Host.Quit();
            _game.Dispose();
            Host.Dispose();
            Renderer.Dispose();
            _font.Dispose();
            _window.Dispose();
            // The sinks are taken off before the file is disposed, so a late message does not go
            // to a closed file.
            Log.ClearSinks();
            _file.Dispose();
            // Pooled SQLite connections keep the database file open after use; emptying the pools
            // lets go of it before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                // A folder that cannot be removed because of an I/O error is left behind, so
                // cleaning up does not spoil a finished run.
                Directory.Delete(_data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Counts errors and warnings, keeping the first few.</summary>
    private sealed class ErrorSink : ILogSink
    {
        public int Errors;
        public int Warnings;
        public readonly List<string> First = new();

        public void Write(LogLevel level, string message)
        {
            // Levels other than error and warning return here, so they are neither counted nor
            // kept.
            if (level == LogLevel.Error) Errors++;
            else if (level == LogLevel.Warning) Warnings++;
            else return;
            // Errors and warnings share the eight places in order of arrival; later ones are still
            // counted above.
            if (First.Count < 8) First.Add($"{level}: {message}");
        }
    }

    /// <summary>
    /// One reading of this process's memory. The fields are in units of 1,048,576 bytes, whether
    /// they come from /proc or from the garbage collector.
    /// </summary>
    private readonly record struct Memory(double Resident, double Peak, double Anonymous, double Files, double Heap, double Committed, double Live)
    {
        public static Memory Read()
        {
            // The system's figures are read first, so the full collection forced further down
            // cannot lower the resident memory of this reading. A line that is missing leaves its
            // value at 0.
            double rss = 0, peak = 0, anonymous = 0, files = 0;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Kb(line) / 1024.0;
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) files = Kb(line) / 1024.0;
            }

            // Before the first collection the GC has nothing to tell of its heap but what was allocated.
            var last = GC.GetGCMemoryInfo();
            var heap = (last.Index == 0 ? GC.GetTotalMemory(forceFullCollection: false) : last.HeapSizeBytes) / 1048576.0;
            // Forces a collection and counts what survives, so garbage not yet collected is left
            // out. The committed size is read afterwards and describes the heap after it.
            var live = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            var committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            return new Memory(rss, peak, anonymous, files, heap, committed, live);

            // Takes the number from a line such as "VmRSS:   204800 kB"; dropping empty parts
            // copes with the padding. Divided by 1024 above, it gives 200.0.
            static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }

        public override string ToString() =>
            FormattableString.Invariant($"{Resident:0.0} MB resident ({Anonymous:0.0} MB anonymous, {Files:0.0} MB of files; peak {Peak:0.0} MB), managed heap {Heap:0.0} MB, {Live:0.0} MB live after a full collection ({Committed:0.0} MB committed)");
    }

    // ----- Helpers -----

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        // A missing name, a name without a value, an unreadable number, zero or a negative number
        // gives the fallback: "--frames 0" runs 240 frames.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
    }

    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        // Null when the name is absent or stands last. The word after the name is taken as it is,
        // even if it looks like another option.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// "Craft 1 wooden frame" becomes "craft-1-wooden-frame"; other characters turn into dashes, so
    /// a name cannot add a folder to the path.
    /// </summary>
    private static string FileName(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the load over 1, 5 and 15 minutes. A system without this
            // file is reported as unknown.
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// For an even count this picks one of the two middle values and does not average them, so the
    /// result is a time that was measured.
    /// </summary>
    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Stays a whole number for counts such as batches: 1, 2, 3, 4 gives 3, the upper middle value.
    /// An empty list gives 0, unlike the overload for doubles.
    /// </summary>
    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        // Rounds to the nearest index: 240 values at 0.95 give 227.05, so index 227. Exact halves
        // go to the even index, so four values at 0.5 give 1.5 and index 2. The list must not be
        // empty, as Clamp throws when its upper bound is below the lower.
        return sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
