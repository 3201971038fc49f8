using System.Diagnostics;
using System.Globalization;
using CardGame.Data;
using CardGame.Desktop;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Bench;

/// <summary>
/// "loading [--runs N] [--only start|gate]".
/// Start: the game program (CardGame.dll next to this one) is started N times (5) in a window, each
/// time until its first drawn frame; the time from starting the process to reading its "First frame
/// drawn" line is measured here. The first run is on a fresh data folder (database made and seeded),
/// the others on the same folder. Goal: under 1.5 s.
/// Gate: the game headless at 60 frames a second on the embedded back end; frames from the last
/// checklist step to the main scene, once with the nickname as the last step (set after the bar has
/// run) and once with the bar as the last step (a returning player). Goal: within 2 frames.
/// </summary>
public static class LoadingBench
{
    private const double StartGoalSeconds = 1.5;
    private const int GateGoalFrames = 2;

    public static int Run(string[] args)
    {
        var runs = args.SkipWhile(a => a != "--runs").Skip(1).Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault();
        if (runs <= 0) runs = 5;
        var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
        var ok = true;
        if (only is null or "start") ok &= Start(runs);
        if (only is null or "gate") ok &= Gate();
        return ok ? 0 : 1;
    }

    private static bool Start(int runs)
    {
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"The start benchmark needs a window: {problem}.");
            return false;
        }

        var folder = Path.Combine(Path.GetTempPath(), "cardgame-bench-start-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var seconds = TimeToFirstFrame(folder, out var reported);
                if (seconds is null) return false;
                times.Add(seconds.Value);
                Console.WriteLine(FormattableString.Invariant($"run {i + 1}{(i == 0 ? " (fresh data folder)" : "")}: {seconds:0.000} s to the first frame; the game reports {reported}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        var sorted = times.Order().ToList();
        var median = sorted[sorted.Count / 2];
        var worst = sorted[^1];
        var met = worst < StartGoalSeconds;
        Console.WriteLine(FormattableString.Invariant($"process start to first drawn frame of the loading scene: median {median:0.000} s, worst {worst:0.000} s (goal < {StartGoalSeconds} s): {(met ? "met" : "NOT met")}"));
        return met;
    }

    /// <summary>Seconds from starting the program to its first-frame line; null when it failed.</summary>
    private static double? TimeToFirstFrame(string folder, out string reported)
    {
        reported = "";
        var start = new ProcessStartInfo(Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CardGame.dll"));
        foreach (var arg in new[] { "--data-dir", folder, "--frames", "1" }) start.ArgumentList.Add(arg);

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seconds = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seconds is null && line.StartsWith(DesktopApp.FirstFrameLine, StringComparison.Ordinal))
            {
                seconds = clock.Elapsed.TotalSeconds;
                reported = line;
                if (!line.EndsWith(LoadSceneBuilder.Name, StringComparison.Ordinal))
                {
                    Console.Error.WriteLine("The first frame was not the loading scene's: " + line);
                    seconds = null;
                }
            }
        }

        process.WaitForExit();
        if (seconds is null) Console.Error.WriteLine($"The game drew no first frame (exit code {process.ExitCode}).");
        return seconds;
    }

    private static bool Gate()
    {
        var nickname = GateFrames(named: false);
        var bar = GateFrames(named: true);
        var met = nickname <= GateGoalFrames && bar <= GateGoalFrames;
        Console.WriteLine($"gate after the nickname (last step NicknameReady): main scene {nickname} frame(s) after the step was set");
        Console.WriteLine($"gate after the bar (last step SceneLoaded): main scene {bar} frame(s) after the step was set");
        Console.WriteLine($"gate goal: within {GateGoalFrames} frames: {(met ? "met" : "NOT met")}");
        return met;
    }

    /// <summary>Frames from the frame in which the last step turned true to the frame that shows the main scene.</summary>
    private static int GateFrames(bool named)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cardgame-bench-gate-" + Guid.NewGuid().ToString("N"));
        Datas.Reset();
        LoadChecker.LoadSteps = new OrderedDictionary<LoadStepType, bool>();
        Popup.currentPopup = null;
        var log = new MemoryLogSink();
        Log.ClearSinks();
        Log.AddSink(log);
        try
        {
            if (named)
            {
                using var store = BackendStore.Open(Path.Combine(folder, BackendStore.DefaultFileName));
                var login = store.Login(new LoginRequest(DeviceId.LoadOrCreate(folder), CreateAccount: true));
                store.SetDisplayName(login.Ticket, new DisplayNameRequest("Bench-Player"));
            }

            using var host = new GameHost(new GameHostOptions
            {
                Clock = new FakeClock(),
                DataDirectory = folder,
                Renderer = new HeadlessRenderer(),
                Input = new SimulatedInput(),
            });
            using var game = GameBootstrap.Start(host, new GameStartOptions { Preferences = new MemoryPreferenceStore(), SeedOpponents = false });
            var last = named ? LoadStepType.SceneLoaded : LoadStepType.NicknameReady;
            int? setAt = null;
            for (var frame = 1; frame <= 2000; frame++)
            {
                if (!named && frame == 400)
                {
                    var panel = host.FindObjects<NicknameSetter>(includeInactive: true).Single();
                    panel.inputField!.text = "Bench-Player";
                    panel.OnSetNicknameButtonPressed();
                }

                host.Step(1f / 60f);
                game.Backend.Client.Flush(TimeSpan.FromSeconds(10));
                if (setAt is null && LoadChecker.IsReady(last)) setAt = host.Time.frameCount;
                if (host.SceneManager.ActiveSceneName == MainSceneBuilder.Name)
                {
                    host.Quit();
                    return setAt is { } f ? host.Time.frameCount - f : -1;
                }
            }

            throw new InvalidOperationException("The main scene never opened.");
        }
        finally
        {
            Log.ClearSinks();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
