using System.Numerics;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop;

/// <summary>
/// A fixed test picture for the window test: a four-coloured sprite and a line of Cyrillic text at
/// known places on the canvas. The test reads the saved screenshot back and checks the pixels.
/// </summary>
internal static class RenderCheck
{
    public static readonly Color Background = new(30, 30, 60);

    // Quadrants of the sprite as they should appear on screen.
    public static readonly Color TopLeft = new(230, 40, 40);
    public static readonly Color TopRight = new(40, 200, 60);
    public static readonly Color BottomLeft = new(40, 80, 230);
    public static readonly Color BottomRight = new(240, 220, 40);

    public static readonly Vector2 SpriteCenter = new(-200, 500);
    public static readonly Vector2 SpriteSize = new(400, 400);

    public const string Text = "Жёлтый ёж и «Щука» №1";
    public static readonly Color TextColor = Color.White;
    public static readonly Vector2 TextCenter = new(0, -200);
    public static readonly Vector2 TextSize = new(1040, 300);
    public const float FontSize = 72f;

    public const int Frames = 3;

    /// <summary>The sprite's pixels: 32×32, four flat quadrants, rows from the top.</summary>
    public static Sprite MakeSprite()
    {
        const int n = 32;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var c = y < n / 2 ? (x < n / 2 ? TopLeft : TopRight) : (x < n / 2 ? BottomLeft : BottomRight);
            var i = (y * n + x) * 4;
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = 255;
        }
        return new Sprite("render-check", null, n, n) { Pixels = pixels };
    }

    public static void Draw(IRenderer renderer, Sprite sprite)
    {
        renderer.BeginFrame(Background);
        renderer.DrawSprite(new SpriteDraw
        {
            Sprite = sprite,
            Position = SpriteCenter,
            Size = SpriteSize,
            Pivot = new Vector2(0.5f, 0.5f),
            Tint = Color.White,
            FillAmount = 1f,
        });
        renderer.DrawText(new TextDraw
        {
            Text = Text,
            Center = TextCenter,
            Size = TextSize,
            FontSize = FontSize,
            Color = TextColor,
            Alignment = TextAlignment.UpperLeft,
        });
        renderer.EndFrame();
    }
}
