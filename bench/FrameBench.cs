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
/// resident memory of the desktop host idling on that canvas. Goals: headless Step under 0.5 ms,
/// the canvas within 4× the empty frame, idle memory under 150 MB. Needs a display for the
/// desktop part (run it under Xvfb: xvfb-run -s "-screen 0 1280x1024x24" ...).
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
        foreach (var withRenderer in new[] { true, false })
        {
            using var host = new GameHost(new GameHostOptions
            {
                Clock = new FakeClock(),
                Renderer = withRenderer ? new HeadlessRenderer() : null,
                DataDirectory = data,
            });
            var sprites = BenchCanvas.MakeSprites();
            host.SceneManager.Register("Bench", _ => BenchCanvas.BuildCards(83, sprites, background: true));
            host.SceneManager.LoadScene("Bench");
            var objects = host.FindObjects<GameObject>().Count();
            var step = Measure(frames, () => host.Step(Dt));
            var what = withRenderer ? "with the headless renderer" : "with no renderer";
            Console.WriteLine($"headless Step, tree of {objects} objects, {what}: {Report(step)}{(withRenderer ? " (goal: median under 0.5 ms)" : "")}");
        }
    }

    private static int Desktop(int frames, float idleSeconds, string data)
    {
        var problem = DisplayProbe.Problem(Environment.GetEnvironmentVariable);
        if (problem is not null)
        {
            Console.WriteLine($"desktop frame: skipped, {problem}");
            return 0;
        }
        // The game's own window, unthrottled while frames are timed.
        using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 0, out var failure);
        if (window is null)
        {
            Console.WriteLine($"desktop frame: skipped, {failure}");
            return 0;
        }
        {
            using var font = RaylibFont.Load(HostResources.FontPath);
            // The empty frames between the canvas's clear the window, so the canvas keeps its frame in a texture.
            using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics()) { DrawInWindow = false };

            using var host = new GameHost(new GameHostOptions { Renderer = renderer, DataDirectory = data });
            var sprites = BenchCanvas.MakeSprites();
            host.SceneManager.Register("Bench", _ => BenchCanvas.BuildCards(60, sprites));
            host.SceneManager.LoadScene("Bench");
            if (frames > 0) Frames(frames, host);

            // Idle at the display's pace on that canvas, then read the resident memory.
            GameWindow.SetTargetFps(60);
            var idle = Stopwatch.StartNew();
            var allocatedBefore = GC.GetTotalAllocatedBytes();
            var stepsBefore = host.Time.frameCount;
            while (idle.Elapsed.TotalSeconds < idleSeconds) host.Step(renderer.FrameTime);
            var (rss, peak) = ReadMemory();
            var perFrame = (GC.GetTotalAllocatedBytes() - allocatedBefore) / (double)Math.Max(1, host.Time.frameCount - stepsBefore);
            Console.WriteLine($"managed allocation while idling: {perFrame / 1024:0.0} KB per frame");
            Console.WriteLine($"memory after {idleSeconds:0} s idling on that canvas at 60 frames a second: {rss:0.0} MB resident, peak {peak:0.0} MB (goal: under 150 MB)");
            return 0;
        }
    }

    /// <summary>
    /// Empty frames, draw-only frames and whole frames taken in turns, so all three meet the same
    /// load on the machine; the medians and their ratios come from the same minutes.
    /// </summary>
    private static void Frames(int frames, GameHost host)
    {
        var renderer = (RaylibRenderer)host.Renderer!;

        static void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        void Draw()
        {
            renderer.BeginFrame(host.Options.ClearColor);
            host.Drawer?.Invoke(renderer);
            renderer.EndFrame();
        }

        void Whole() => host.Step(Dt);

        var t = MeasureInTurns(frames, Empty, Draw, Whole);
        Console.WriteLine($"empty Raylib frame: {Report(t[0])}");
        Console.WriteLine($"canvas of 300 sprites + 60 labels, drawn ({renderer.LastFrameBatches} GPU batches): {Report(t[1])}; ratio to the empty frame {t[1].Median / t[0].Median:0.00}x (goal: at most 4x)");
        Console.WriteLine($"the same as a whole host Step (engine, UI and drawing): {Report(t[2])}; ratio {t[2].Median / t[0].Median:0.00}x");
    }

    private static Timing[] MeasureInTurns(int frames, params Action[] kinds)
    {
        for (var i = 0; i < Math.Min(60, frames); i++)
            foreach (var kind in kinds) kind();
        var samples = kinds.Select(_ => new double[frames]).ToArray();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            for (var k = 0; k < kinds.Length; k++)
            {
                watch.Restart();
                kinds[k]();
                samples[k][i] = watch.Elapsed.TotalMilliseconds;
            }
        }
        return samples.Select(Summarise).ToArray();
    }

    private static Timing Summarise(double[] samples)
    {
        var mean = samples.Average();
        Array.Sort(samples);
        return new Timing(samples[samples.Length / 2], samples[(int)(samples.Length * 0.95)], mean);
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
        return Summarise(samples);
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
