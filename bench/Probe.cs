/*
 * Times small drawing loads in a real window, so that the costs of sprite size, texture switches,
 * text and screen coverage can be compared. Run opens the window, loads the font, the renderer and
 * the sprites, then hands one drawing action after another to the local function T, which prints a
 * median frame time for it. D builds the square sprites that the actions draw. The window has to
 * be open before the loading, because Raylib puts textures into the window's graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using CardGame.Desktop;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Rendering;
using Raylib_cs;

namespace CardGame.Bench;

internal static class Probe
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "probe");
        // Zero lifts Raylib's frame cap; under a cap the end of a frame would wait, and the times
        // would show the cap instead of the drawing.
        Raylib.SetTargetFPS(0);
        using var font = RaylibFont.Load(HostResources.FontPath);
        using var r = new RaylibRenderer(font, HostResources.LoadMetrics());
        var sprites = BenchCanvas.MakeSprites();
        void T(string name, Action draw)
        {
            double[] s = new double[300];
            // The first 60 of the 360 frames are warm-up and are dropped: frame 60 lands in s[0],
            // frame 359 in s[299].
            for (int i = 0; i < 360; i++) { var w = Stopwatch.StartNew(); r.BeginFrame(CardGame.Platform.Rendering.Color.Black); draw(); r.EndFrame(); if (i >= 60) s[i - 60] = w.Elapsed.TotalMilliseconds; }
            Array.Sort(s); Console.WriteLine($"{name}: {s[150]:0.000} ms");
        }
        // A negative index gives a null sprite, used for the plain rectangles; the actions below
        // use indexes 0 to 5, so MakeSprites has to supply at least six.
        SpriteDraw D(int tex, float x, float y, float size) => new SpriteDraw { Sprite = tex < 0 ? null : sprites[tex], Position = new(x, y), Size = new(size, size), Pivot = new(0.5f, 0.5f), Tint = CardGame.Platform.Rendering.Color.White, FillAmount = 1 };
        T("empty", () => { });
        // Twenty columns by fifteen rows, 50 units apart: i = 25 is column 5, row 1, at (-250,
        // -350).
        T("300 same tex 20u", () => { for (int i = 0; i < 300; i++) r.DrawSprite(D(0, (i % 20) * 50 - 500, (i / 20) * 50 - 400, 20)); });
        T("300 same tex 150u", () => { for (int i = 0; i < 300; i++) r.DrawSprite(D(0, (i % 20) * 50 - 500, (i / 20) * 50 - 400, 150)); });
        T("300 alternating tex 20u", () => { for (int i = 0; i < 300; i++) r.DrawSprite(D(i % 6, (i % 20) * 50 - 500, (i / 20) * 50 - 400, 20)); });
        T("300 plain rects 150u", () => { for (int i = 0; i < 300; i++) r.DrawSprite(D(-1, (i % 20) * 50 - 500, (i / 20) * 50 - 400, 150)); });
        T("60 labels", () => { for (int i = 0; i < 60; i++) r.DrawText(new TextDraw { Text = $"Карта {i}", Center = new((i % 6) * 170 - 430, (i / 6) * 180 - 800), Size = new(160, 40), FontSize = 26, Color = CardGame.Platform.Rendering.Color.White, Alignment = TextAlignment.MiddleCenter }); });
        T("1 fullscreen rect", () => r.DrawSprite(D(-1, 0, 0, 2000)));
        T("10 fullscreen tex", () => { for (int i = 0; i < 10; i++) r.DrawSprite(D(0, 0, 0, 2000)); });
        Console.WriteLine($"font atlas {font.Texture.Width}x{font.Texture.Height}");
        T("card-like 60x(5 same tex) no text", () => { for (int i = 0; i < 60; i++) { float x = (i % 6) * 175 - 440, y = (i / 6) * 185 - 830; r.DrawSprite(D(0, x, y, 170)); r.DrawSprite(D(0, x, y + 15, 130)); r.DrawSprite(D(0, x - 60, y - 65, 40)); r.DrawSprite(D(0, x + 60, y - 65, 40)); r.DrawSprite(D(0, x + 60, y + 70, 36)); } });
        T("card-like 60x(5 mixed tex) no text", () => { for (int i = 0; i < 60; i++) { float x = (i % 6) * 175 - 440, y = (i / 6) * 185 - 830; r.DrawSprite(D(0, x, y, 170)); r.DrawSprite(D(1 + i % 3, x, y + 15, 130)); r.DrawSprite(D(4, x - 60, y - 65, 40)); r.DrawSprite(D(4, x + 60, y - 65, 40)); r.DrawSprite(D(5, x + 60, y + 70, 36)); } });
        return 0;
    }
}
