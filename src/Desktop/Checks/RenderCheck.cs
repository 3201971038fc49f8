using System.Numerics;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Checks;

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

    // The lower part of the picture: fill, nine-slice, clip and stacking order, rotation.
    public static readonly Vector2 FillCenter = new(-350, -600);
    public static readonly Vector2 FillSize = new(200, 200);

    public static readonly Color NineCorner = new(250, 0, 250);
    public static readonly Color NineMiddle = new(0, 200, 200);
    public static readonly Vector2 NineCenter = new(0, -600);
    public static readonly Vector2 NineSize = new(240, 160);
    public const int NinePixels = 16;
    public const int NineBorder = 4;

    public static readonly Vector2 ClipCenter = new(350, -600);
    public static readonly Vector2 ClipSize = new(200, 200);
    public static readonly Color Under = new(250, 140, 0);
    public static readonly Color OnTop = new(120, 0, 200);
    public static readonly Vector2 OnTopSize = new(40, 40);
    public static readonly Vector2 MiddleSpriteSize = new(100, 100);

    public static readonly Color Turned = new(90, 200, 90);
    public static readonly Vector2 TurnedCenter = new(0, -850);
    public static readonly Vector2 TurnedSize = new(200, 40);

    public static readonly Vector2 RadialCenter = new(-350, -850);
    public static readonly Vector2 RadialSize = new(160, 160);

    /// <summary>The nine-slice sprite drawn whole: its corners grow with it.</summary>
    public static readonly Vector2 WholeCenter = new(350, -850);
    public static readonly Vector2 WholeSize = new(160, 160);

    /// <summary>A nine-slice sprite whose top border is a band of its own colour, drawn with a middle only 2 units wide.</summary>
    public static readonly Color BandTop = new(250, 250, 40);
    public static readonly Color BandRest = new(40, 40, 160);
    public static readonly Vector2 BandedCenter = new(175, -850);
    public static readonly Vector2 BandedSize = new(18, 60);
    public const int BandedWidth = 64;
    public const int BandedHeight = 32;
    public const int BandedBorder = 8;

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

    /// <summary>A nine-slice frame: corners of one colour, everything else of another.</summary>
    public static Sprite MakeNineSlice()
    {
        const int n = NinePixels, b = NineBorder;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var corner = (x < b || x >= n - b) && (y < b || y >= n - b);
                var c = corner ? NineCorner : NineMiddle;
                var i = (y * n + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return new Sprite("render-check-nine", null, n, n) { Pixels = pixels, Border = (b, b, b, b) };
    }

    /// <summary>A nine-slice picture: its top border rows of one colour, everything below of another.</summary>
    public static Sprite MakeBanded()
    {
        const int w = BandedWidth, h = BandedHeight, b = BandedBorder;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = y < b ? BandTop : BandRest;
                var i = (y * w + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return new Sprite("render-check-banded", null, w, h) { Pixels = pixels, Border = (b, b, b, b) };
    }

    public static void Draw(IRenderer renderer, Sprite sprite, Sprite nine, Sprite banded)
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

        // Half of the picture, filled from the left.
        renderer.DrawSprite(Quad(sprite, FillCenter, FillSize) with { FillAmount = 0.5f, FillMethod = FillMethod.Horizontal });

        // Nine-slice: the corners keep their size however the frame is stretched.
        renderer.DrawSprite(Quad(nine, NineCenter, NineSize));

        // A clip, and three draws stacked in it: a rectangle, a picture, a rectangle again. The two
        // rectangles share a texture; the top one must still land above the picture.
        renderer.PushClip(ClipCenter, ClipSize);
        renderer.DrawSprite(Quad(null, ClipCenter, ClipSize * 2) with { Tint = Under });
        renderer.DrawSprite(Quad(sprite, ClipCenter, MiddleSpriteSize));
        renderer.DrawSprite(Quad(null, ClipCenter, OnTopSize) with { Tint = OnTop });
        renderer.PopClip();

        // A wide bar turned a quarter: it stands upright.
        renderer.DrawSprite(Quad(null, TurnedCenter, TurnedSize) with { Tint = Turned, Rotation = 90 });

        // A quarter of a radial fill: clockwise from twelve o'clock, the top right quadrant.
        renderer.DrawSprite(Quad(sprite, RadialCenter, RadialSize) with { FillAmount = 0.25f, FillMethod = FillMethod.Radial360 });

        // The nine-slice sprite drawn whole, as a simple image draws it: stretched, borders and all.
        renderer.DrawSprite(Quad(nine, WholeCenter, WholeSize) with { Whole = true });

        // A middle much narrower than the picture's: its top border stays a clean band.
        renderer.DrawSprite(Quad(banded, BandedCenter, BandedSize));

        renderer.EndFrame();
    }

    private static SpriteDraw Quad(Sprite? sprite, Vector2 center, Vector2 size) => new()
    {
        Sprite = sprite,
        Position = center,
        Size = size,
        Pivot = new Vector2(0.5f, 0.5f),
        Tint = Color.White,
        FillAmount = 1f,
    };
}
