using System.Diagnostics;
using System.Globalization;
using CardGame.Desktop;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using Raylib_cs;

namespace CardGame.Bench;

/// <summary>
/// Frame costs: the headless host's Step over a tree of 500 objects, and the desktop frame of a
/// canvas with 300 sprites and 60 labels against an empty Raylib frame in the same run, then the
/// resident memory of the desktop host idling on that canvas. Needs a display for the desktop part
/// (run it under Xvfb: xvfb-run -s "-screen 0 1280x1024x24" ...).
/// </summary>
internal static class FrameBench
{
    private const float Dt = 1f / 60f;

    /// <summary>Only the memory measure: the desktop host idling on the canvas, nothing else run before.</summary>
    public static int Memory(string[] args)
    {
        var idleSeconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 10f;
        var data = Path.Combine(Path.GetTempPath(), "cardgame-bench-" + Environment.ProcessId);
        try
        {
            return Desktop(0, idleSeconds, data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var idleSeconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 10f;
        var data = Path.Combine(Path.GetTempPath(), "cardgame-bench-" + Environment.ProcessId);
        try
        {
            Headless(frames, data);
            return Desktop(frames, idleSeconds, data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Headless(int frames, string data)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(),
            Renderer = new HeadlessRenderer(),
            DataDirectory = data,
        });
        var sprites = BenchCanvas.MakeSprites();
        host.SceneManager.Register("Bench", _ => BenchCanvas.BuildCards(83, sprites, background: true));
        host.SceneManager.LoadScene("Bench");
        var objects = host.FindObjects<GameObject>().Count();

        var withRenderer = Measure(frames, () => host.Step(Dt));
        Console.WriteLine($"headless Step, {objects} objects, headless renderer: {Report(withRenderer)}");
    }

    private static int Desktop(int frames, float idleSeconds, string data)
    {
        var problem = DisplayProbe.Problem(Environment.GetEnvironmentVariable);
        if (problem is not null)
        {
            Console.WriteLine($"desktop frame: skipped, {problem}");
            return 0;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, GameWindow.Title);
        Raylib.SetTargetFPS(0);
        try
        {
            using var font = RaylibFont.Load(HostResources.FontPath);
            using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());

            using var host = new GameHost(new GameHostOptions { Renderer = renderer, DataDirectory = data });
            var sprites = BenchCanvas.MakeSprites();
            host.SceneManager.Register("Bench", _ => BenchCanvas.BuildCards(60, sprites));
            host.SceneManager.LoadScene("Bench");
            if (frames > 0) Frames(frames, host);

            // Idle at the display's pace on that canvas, then read the resident memory.
            Raylib.SetTargetFPS(60);
            var idle = Stopwatch.StartNew();
            var nextReport = 5.0;
            while (idle.Elapsed.TotalSeconds < idleSeconds)
            {
                host.Step(Raylib.GetFrameTime());
                if (Environment.GetEnvironmentVariable("BENCH_TRACE") is not null && idle.Elapsed.TotalSeconds >= nextReport)
                {
                    nextReport += 5;
                    var info = GC.GetGCMemoryInfo();
                    Console.WriteLine($"  {idle.Elapsed.TotalSeconds:0}s rss {ReadMemory().Rss:0.0} MB, managed heap {info.HeapSizeBytes / 1048576.0:0.0} MB, committed {info.TotalCommittedBytes / 1048576.0:0.0} MB, gcs {GC.CollectionCount(0)}");
                }
            }
            var (rss, peak) = ReadMemory();
            Console.WriteLine($"memory after {idleSeconds:0} s idling on that canvas: {rss:0.0} MB resident, peak {peak:0.0} MB (goal: under 150 MB)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frames(int frames, GameHost host)
    {
            var empty = Measure(frames, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            });

            var canvas = Measure(frames, () => host.Step(Dt));
            var emptyAgain = Measure(frames, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            });

            Console.WriteLine($"empty Raylib frame: {Report(empty)}; measured again after: {Report(emptyAgain)}");
            Console.WriteLine($"desktop frame, 300 sprites + 60 labels (host Step with the Raylib renderer): {Report(canvas)}");
            Console.WriteLine($"ratio to the empty frame (median): {canvas.Median / empty.Median:0.00}x (goal: at most 4x)");
    }

    private readonly record struct Timing(double Median, double P95, double Mean);

    private static Timing Measure(int frames, Action frame)
    {
        for (var i = 0; i < Math.Min(60, frames); i++) frame();
        var samples = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            frame();
            samples[i] = watch.Elapsed.TotalMilliseconds;
        }
        var mean = samples.Average();
        Array.Sort(samples);
        return new Timing(samples[frames / 2], samples[(int)(frames * 0.95)], mean);
    }

    private static string Report(Timing t) => $"median {t.Median:0.000} ms, p95 {t.P95:0.000} ms, mean {t.Mean:0.000} ms";

    private static (double Rss, double Peak) ReadMemory()
    {
        double rss = 0, peak = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
        }
        return (rss, peak);

        static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }
}
