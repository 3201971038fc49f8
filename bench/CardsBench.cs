using System.Diagnostics;
using System.Numerics;
using CardGame.Data;
using CardGame.Desktop;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Bench;

/// <summary>
/// Cost of a window frame with card widgets: a 3 + 3 battle table and a collection page of 24
/// cards, each against an empty frame in the same window, the three taking turns over a few
/// rounds. Goal: each within 3× the empty frame. Also counts the textures the renderer loaded, to show that the cards share them, and for
/// comparison times the cards drawn without their render cache and with every card changing
/// every frame (each cached picture drawn again).
/// </summary>
public static class CardsBench
{
    private const int Warmup = 120;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"The cards benchmark needs a window: {problem}.");
            return 2;
        }

        Resources.ResetRoot();
        using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 0, out var failure);
        if (window is null)
        {
            Console.Error.WriteLine($"No window: {failure}");
            return 2;
        }

        using var font = RaylibFont.Load(HostResources.FontPath);
        // What the cards cost to draw and show from their cached pictures: the frame kept in a
        // texture and copied each frame, as on a GPU, rather than kept in the window.
        using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics()) { DrawInWindow = false };
        var data = Path.Combine(Path.GetTempPath(), "cardgame-bench-" + Environment.ProcessId);
        using var host = new GameHost(new GameHostOptions { Renderer = renderer, Clock = SystemClock.Instance, DataDirectory = data });
        RandomSource.Seed(7);
        var catalogue = SpriteCollectionBuilder.Load();
        host.SceneManager.Register("Empty", _ => Canvas.Create("Canvas"));
        host.SceneManager.Register("Battle", _ => BuildBattle(catalogue));
        host.SceneManager.Register("Collection", _ => BuildCollection(catalogue));

        Console.WriteLine($"window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, {frames} frames per scene in {Rounds} rounds, each after {Warmup} warm-up frames");
        Console.WriteLine($"GL renderer: {GlRenderer()}");
        // The scenes take turns, a share of the frames at a time, so that a change in the machine's
        // load meets all of them alike; each scene's median is taken over all its rounds.
        string[] scenes = ["Empty", "Battle", "Collection"];
        var samples = scenes.ToDictionary(s => s, _ => new List<double>());
        var lastFrame = new Dictionary<string, string>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var scene in scenes)
            {
                host.SceneManager.LoadScene(scene);
                samples[scene].AddRange(Measure(host, Math.Max(1, frames / Rounds)));
                lastFrame[scene] = $"{host.FindObjects<Card>().Count(),2} cards; last frame: {renderer.LastFrameBatches} GPU batches, {renderer.LastFrameLayers} cached layers, {renderer.LastFrameLayersRendered} of them drawn again";
            }
        }

        var results = new Dictionary<string, (double Median, double P95)>();
        foreach (var scene in scenes)
        {
            var result = (Percentile(samples[scene], 0.5), Percentile(samples[scene], 0.95));
            results[scene] = result;
            Console.WriteLine($"{scene,-10} median {result.Item1:F3} ms, p95 {result.Item2:F3} ms per frame; {lastFrame[scene]}");
        }

        var empty = results["Empty"].Median;
        var ok = true;
        foreach (var scene in new[] { "Battle", "Collection" })
        {
            var ratio = results[scene].Median / empty;
            var pass = ratio <= 3.0;
            ok &= pass;
            Console.WriteLine($"{scene}: {ratio:F2}× the empty frame (goal ≤ 3×) {(pass ? "ok" : "MISSED")}");
        }

        // For comparison, not goals: the cards drawn piece by piece, and the cache's worst case,
        // every card changing every frame (so every cached picture is drawn again).
        foreach (var (scene, how) in new[] { ("Battle", "direct"), ("Collection", "direct"), ("Battle", "changing"), ("Collection", "changing") })
        {
            host.SceneManager.LoadScene(scene);
            host.Step(1f / 60f);
            foreach (var card in host.FindObjects<Card>())
            {
                if (how == "direct") card.GetComponent<RenderCache>()!.enabled = false;
                else card.gameObject.AddComponent<Churn>();
            }
            var times = Measure(host, frames);
            Console.WriteLine($"{scene,-10} {how,-8}: median {Percentile(times, 0.5):F3} ms ({Percentile(times, 0.5) / empty:F2}× the empty frame); last frame: {renderer.LastFrameBatches} GPU batches, {renderer.LastFrameLayersRendered} layers drawn again");
        }

        host.SceneManager.LoadScene("Collection");
        host.Step(1f / 60f);
        var sprites = host.FindObjects<Image>(includeInactive: true).Select(i => i.sprite).OfType<Sprite>().Distinct().ToList();
        var loaded = sprites.Count(s => s.RendererHandle is not null);
        var images = host.FindObjects<Image>(includeInactive: true).Count(i => i.sprite is not null);
        HeadlessCost(catalogue, frames);
        Console.WriteLine($"collection page: {images} images with a picture use {sprites.Count} distinct sprites; textures loaded for them: {loaded}");

        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }

        return ok ? 0 : 1;
    }

    /// <summary>The same scenes with a renderer that draws nothing: the engine's own share of a frame.</summary>
    private static void HeadlessCost(SpriteCollection catalogue, int frames)
    {
        var current = GameHost.Current;
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(), Clock = SystemClock.Instance, DataDirectory = Path.Combine(Path.GetTempPath(), "cardgame-bench-headless-" + Environment.ProcessId) });
        host.SceneManager.Register("Battle", _ => BuildBattle(catalogue));
        host.SceneManager.Register("Collection", _ => BuildCollection(catalogue));
        foreach (var scene in new[] { "Battle", "Collection" })
        {
            host.SceneManager.LoadScene(scene);
            var times = Measure(host, frames);
            Console.WriteLine($"{scene,-10} with no drawing: median {Percentile(times, 0.5):F3} ms per frame");
        }

        current?.MakeCurrent();
    }

    private static List<double> Measure(GameHost host, int frames)
    {
        for (var i = 0; i < Warmup; i++) host.Step(1f / 60f);
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step(1f / 60f);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    /// <summary>Three cards a side at the table's scale: the opponent's face down, one of them turned up in the fight zone.</summary>
    private static void BuildBattle(SpriteCollection catalogue)
    {
        var canvas = Canvas.Create("Canvas");
        var background = new GameObject("Background", canvas.transform).AddComponent<Image>();
        background.transform.Stretch();
        background.color = new Color(40, 60, 90);
        for (var i = 0; i < 3; i++)
        {
            Place(canvas.transform, catalogue, new Vector2((i - 1) * 280, 620), 0.8f, PlayerType.Opponent, i);
            Place(canvas.transform, catalogue, new Vector2((i - 1) * 280, -620), 0.8f, PlayerType.Me, i + 3);
        }
    }

    /// <summary>A collection page: 24 cards at 0.8 in a masked scroll area, four to a row.</summary>
    private static void BuildCollection(SpriteCollection catalogue)
    {
        var canvas = Canvas.Create("Canvas");
        var area = new GameObject("Viewport", canvas.transform);
        area.transform.sizeDelta = new Vector2(1040, 1500);
        area.transform.anchoredPosition = new Vector2(0, -100);
        area.AddComponent<RectMask2D>();
        var content = new GameObject("Content", area.transform);
        content.transform.sizeDelta = Vector2.Zero;
        for (var i = 0; i < 24; i++)
        {
            var column = i % 4;
            var row = i / 4;
            Place(content.transform, catalogue, new Vector2((column - 1.5f) * 255, 600 - row * 350), 0.8f, PlayerType.Me, i);
        }
    }

    private static void Place(Transform parent, SpriteCollection catalogue, Vector2 position, float scale, PlayerType side, int index)
    {
        var card = CardBuilder.Build(parent);
        card.transform.anchoredPosition = position;
        card.transform.localScale = new Vector3(scale, scale, 1);
        var kind = (CharacterType)(index % 3);
        var abilities = new List<AbilityData>();
        for (var a = 0; a < index % 3; a++) abilities.Add(new AbilityData { AbilityType = AbilityType.Attack1 + a * 4 + index % 4, Values = [1, 1] });
        var record = new CardData
        {
            UID = $"bench_{index}",
            CharacterType = kind,
            CharacterID = catalogue.GetCharacter(kind, "")?.Name ?? "",
            FrameType = (FrameType)(index / 3 % 2),
            Level = 1,
            Attack = 1 + index % 12,
            Health = 1 + index * 7 % 15,
            AbilityDatas = abilities,
        };
        card.SetData(record, catalogue, side, false);
    }

    /// <summary>A new health number every frame.</summary>
    private sealed class Churn : Component
    {
        public override void Update()
        {
            var card = GetComponent<Card>()!;
            card.Health = card.Health % 20 + 1;
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    private static unsafe string GlRenderer()
    {
        const int glRendererName = 0x1F01;
        try
        {
            var text = GlGetString(glRendererName);
            return text == null ? "unknown" : new string((sbyte*)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern unsafe byte* GlGetString(int name);
}
