using System.Numerics;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Where the logical canvas (origin at its centre, y up) sits in a window (origin top-left, y down):
/// scaled to fit and centred, with bars on the sides that don't fit.
/// </summary>
internal readonly struct CanvasViewport
{
    public CanvasViewport(Vector2 canvasSize, int windowWidth, int windowHeight)
        : this(canvasSize, windowWidth, windowHeight, Vector2.Zero)
    {
    }

    /// <summary>A viewport onto the canvas rectangle of that size around <paramref name="center"/> (an off-screen picture's view).</summary>
    public CanvasViewport(Vector2 canvasSize, int windowWidth, int windowHeight, Vector2 center)
    {
        Center = center;
        CanvasSize = canvasSize;
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / canvasSize.X, WindowHeight / canvasSize.Y);
        Offset = new Vector2((WindowWidth - canvasSize.X * Scale) / 2f, (WindowHeight - canvasSize.Y * Scale) / 2f);
    }

    public Vector2 CanvasSize { get; }

    /// <summary>The canvas point shown at the middle of the viewport: the origin on screen.</summary>
    public Vector2 Center { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Window position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; }

    public Vector2 ToScreen(Vector2 canvas) =>
        new(Offset.X + (canvas.X - Center.X + CanvasSize.X / 2f) * Scale, Offset.Y + (CanvasSize.Y / 2f - canvas.Y + Center.Y) * Scale);

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - Offset.X) / Scale - CanvasSize.X / 2f + Center.X, CanvasSize.Y / 2f - (screen.Y - Offset.Y) / Scale + Center.Y);

    /// <summary>Screen rectangle (left, top, width, height) of a canvas rectangle given by centre and size.</summary>
    public (float X, float Y, float Width, float Height) ToScreenRect(Vector2 center, Vector2 size)
    {
        var topLeft = ToScreen(new Vector2(center.X - size.X / 2f, center.Y + size.Y / 2f));
        return (topLeft.X, topLeft.Y, size.X * Scale, size.Y * Scale);
    }

    /// <summary>Pixel rectangle the canvas covers, rounded inwards to whole pixels.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            var x = (int)MathF.Ceiling(Offset.X - 0.001f);
            var y = (int)MathF.Ceiling(Offset.Y - 0.001f);
            var right = (int)MathF.Floor(Offset.X + CanvasSize.X * Scale + 0.001f);
            var bottom = (int)MathF.Floor(Offset.Y + CanvasSize.Y * Scale + 0.001f);
            return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        }
    }
}
