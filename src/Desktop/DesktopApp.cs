using System.Diagnostics;
using System.Runtime.InteropServices;
using CardGame.Desktop.Audio;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Input;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop;

/// <summary>The composition root: reads the options, opens the window (or not) and runs the frame loop.</summary>
internal static class DesktopApp
{
    public const int HeadlessFps = 60;

    /// <summary>Starts the log line written once the first frame is on screen.</summary>
    public const string FirstFrameLine = "First frame drawn";

    /// <summary>Follows a scene's name in the log once the window has drawn the scene's first frame.</summary>
    public const string SceneOnScreenLine = " is on screen";

    /// <summary>Heads the texts of a screenshot's frame in the log, one per line after it.</summary>
    public const string ScreenshotTextsLine = "Screenshot texts:";

    /// <summary>The log in the data folder, capped in size with two older files kept (see <see cref="FileLogSink"/>).</summary>
    public const string LogFile = "game.log";

    private static volatile bool _stopSignal;

    /// <summary>Runs the game, or the check of its set-up that the command line picks; a bad value is refused with the usage.</summary>
    public static int Run(ParsedCommand command, TextWriter errors)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.From(command);
        }
        catch (ArgumentException e)
        {
            return Commands.Refuse(command.Mode, e.Message, errors);
        }
        return Run(options, Environment.GetEnvironmentVariable);
    }

    public static int Run(DesktopOptions options, Func<string, string?> environment)
    {
        if (options.FontMetricsDirectory is { } fontDir) return WriteFontMetrics(fontDir);

        var dataDirectory = DataFolder.Resolve(options.DataDirectory, environment);
        RepeatFoldingLogSink? file = null;
        // A screen that logs every frame writes its line once, with a count, to both.
        var console = new RepeatFoldingLogSink(new ConsoleLogSink());
        Log.AddSink(console);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = new RepeatFoldingLogSink(new FileLogSink(Path.Combine(dataDirectory, LogFile)));
            Log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Can't use the data folder {dataDirectory}: {e.Message}");
            Log.RemoveSink(console);
            return ExitCodes.Failed;
        }

        using var interrupt = ListenForStop();
        try
        {
            Log.Info($"{GameWindow.Title} starting; data folder {dataDirectory}");
            if (options.RenderCheckPath is { } check) return RunRenderCheck(check, environment);
            if (options.InputCheck) return RunInputCheck(options, dataDirectory, environment);
            if (options.Headless) return RunHeadless(options, dataDirectory);
            return RunWindowed(options, dataDirectory, environment);
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped on an error");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.RemoveSink(console);
            console.Dispose();
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>Runs with no window, 60 frames to each second of game time, paced to the wall clock.</summary>
    private static int RunHeadless(DesktopOptions options, string dataDirectory)
    {
        using var game = GameSetup.Create(options, dataDirectory, new HeadlessRenderer(HostResources.LoadMetrics()), null, new VirtualAudioBackend(rememberPlays: false));
        var host = game.Host;
        const float dt = 1f / HeadlessFps;
        var clock = Stopwatch.StartNew();
        var frame = 0;
        while (!_stopSignal && !host.QuitRequested)
        {
            host.Step(dt);
            frame++;
            if (options.Frames is { } n && frame >= n) break;
            var ahead = TimeSpan.FromSeconds(frame * (double)dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        host.Quit();
        Log.Info($"Stopped after {frame} frames");
        return ExitCodes.Ok;
    }

    private static int RunWindowed(DesktopOptions options, string dataDirectory, Func<string, string?> environment)
    {
        using var window = OpenWindow(environment, 60, out var refusal);
        if (window is null) return refusal;

        using var font = RaylibFont.Load(HostResources.FontPath);
        using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());
        using var input = new RaylibInput(() => renderer.Viewport);
        var audio = RaylibAudioBackend.Open();
        try
        {
            // A screenshot run also writes what its picture says into the log.
            var texts = options.ScreenshotPath is null ? null : new TextRecordingRenderer(renderer);
            using var game = GameSetup.Create(options, dataDirectory, texts ?? (IRenderer)renderer, input, audio);
            var host = game.Host;
            // A screenshot with no frame count is taken of the first frame.
            var lastFrame = options.Frames ?? (options.ScreenshotPath is null ? int.MaxValue : 1);
            var frame = 0;
            var scene = "";
            while (!_stopSignal && !window.CloseRequested && !host.QuitRequested)
            {
                frame++;
                if (frame == lastFrame && options.ScreenshotPath is { } shot) renderer.CaptureNextFrame(shot);
                host.Step(renderer.FrameTime);
                if (frame == 1) LogFirstFrame(host);
                if (host.SceneManager.ActiveSceneName != scene)
                {
                    scene = host.SceneManager.ActiveSceneName;
                    Log.Info(scene + SceneOnScreenLine);
                }
                if (frame >= lastFrame) break;
            }
            if (texts is not null) Log.Info(ScreenshotTextsLine + "\n" + string.Join("\n", texts.LastFrameTexts));
            host.Quit();
            Log.Info($"Stopped after {frame} frames");
            return options.ScreenshotPath is not null && renderer.CaptureError is not null ? ExitCodes.Failed : ExitCodes.Ok;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    /// <summary>How long the program took from its start to its first drawn frame.</summary>
    private static void LogFirstFrame(GameHost host)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(FormattableString.Invariant($"{FirstFrameLine} {since.TotalSeconds:0.000} s after the process started, in {host.SceneManager.ActiveSceneName}"));
    }

    private static int RunRenderCheck(string path, Func<string, string?> environment)
    {
        using var window = OpenWindow(environment, 60, out var refusal);
        if (window is null) return refusal;
        using var font = RaylibFont.Load(HostResources.FontPath);
        using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());
        var sprite = RenderCheck.MakeSprite();
        var nine = RenderCheck.MakeNineSlice();
        var banded = RenderCheck.MakeBanded();
        for (var frame = 1; frame <= RenderCheck.Frames; frame++)
        {
            if (frame == RenderCheck.Frames) renderer.CaptureNextFrame(path);
            RenderCheck.Draw(renderer, sprite, nine, banded);
        }
        return renderer.CaptureError is null ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static int RunInputCheck(DesktopOptions options, string dataDirectory, Func<string, string?> environment)
    {
        using var window = OpenWindow(environment, 60, out var refusal);
        if (window is null) return refusal;
        using var font = RaylibFont.Load(HostResources.FontPath);
        using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());
        using var input = new RaylibInput(() => renderer.Viewport);
        var result = new InputCheck.Result();
        // The check needs only the window's devices, not the game: a bare host answers input at once.
        using var host = new GameHost(new GameHostOptions
        {
            Renderer = renderer,
            Input = input,
            Audio = new VirtualAudioBackend(),
            DataDirectory = dataDirectory,
        });
        host.SceneManager.Register(InputCheck.SceneName, _ => InputCheck.Build(result));
        host.SceneManager.LoadScene(InputCheck.SceneName);
        var frames = 0;
        var limit = options.Frames ?? InputCheck.MaxFrames;
        while (!_stopSignal && !window.CloseRequested && !host.QuitRequested && frames++ < limit)
        {
            host.Step(renderer.FrameTime);
            if (frames == 1) Log.Info(InputCheck.ReadyLine);
        }
        host.Quit();
        Console.WriteLine($"input-check clicks {result.Clicks} at {result.LastClick.X:0},{result.LastClick.Y:0}");
        Console.WriteLine($"input-check text {result.Text ?? "(none)"}");
        return result.Text is null ? ExitCodes.Failed : ExitCodes.Ok;
    }

    /// <summary>Opens the game window; with no display, says so and hands back exit code 2.</summary>
    private static GameWindow? OpenWindow(Func<string, string?> environment, int fps, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        // The environment given is checked first (tests hand in their own); the window checks the process's.
        var failure = DisplayProbe.Problem(environment);
        if (failure is null)
        {
            var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, fps, out failure);
            if (window is not null) return window;
        }
        var message = $"{GameWindow.Title} can't open its window: {failure}. Run it on a desktop, or with --headless to run with no window.";
        Log.Error(message);
        exitCode = ExitCodes.NoDisplay;
        return null;
    }

    private static int WriteFontMetrics(string directory)
    {
        var fonts = Directory.Exists(directory) ? Directory.GetFiles(directory, "*.ttf") : Array.Empty<string>();
        if (fonts.Length == 0)
        {
            Console.Error.WriteLine($"No .ttf files in {directory}");
            return ExitCodes.Failed;
        }
        foreach (var ttf in fonts.Order())
        {
            var text = FontMetricsWriter.Write(TrueTypeFile.Load(ttf), Path.GetFileName(ttf));
            var output = Path.ChangeExtension(ttf, ".metrics");
            File.WriteAllText(output, text);
            Console.WriteLine($"Wrote {output}");
        }
        return ExitCodes.Ok;
    }

    /// <summary>Ctrl+C and SIGTERM end the frame loop, so the game quits the normal way and saves.</summary>
    private static IDisposable ListenForStop()
    {
        _stopSignal = false;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            _stopSignal = true;
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        };
        return new Registrations(registrations);
    }

    private sealed class Registrations(PosixSignalRegistration[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items) item.Dispose();
        }
    }
}
