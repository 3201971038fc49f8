using System.Numerics;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Game.Tests.Presentation;

/// <summary>
/// A label drawn as the window measures it, with the shipped font's metrics (the test hosts measure
/// with rough ones), and where its ink lies across the canvas, so a test can tell whether a name
/// stays inside the box around it.
/// </summary>
public static class DrawnText
{
    private static readonly Lazy<FontMetrics> ShippedFont = new(() =>
        FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "fonts", "DejaVuSans.metrics")));

    /// <summary>Draws the label once and returns what it asked the renderer to draw.</summary>
    public static TextDraw Draw(Text label)
    {
        var recorder = new Recorder(new HeadlessRenderer(ShippedFont.Value));
        label.Draw(recorder, 1f);
        Assert.True(recorder.Texts.Count == 1, $"{label.gameObject.name} drew {recorder.Texts.Count} texts");
        return recorder.Texts[0];
    }

    /// <summary>Left and right ends of the drawn line in canvas units, with its outline or without.</summary>
    public static (float Left, float Right) InkSpan(TextDraw draw, bool withOutline)
    {
        Assert.DoesNotContain('\n', draw.Text);
        var width = ShippedFont.Value.Measure(draw.Text) * draw.FontSize;
        var outline = withOutline && draw.Outline.A > 0 ? draw.OutlineWidth : 0f;
        var left = ((int)draw.Alignment % 3) switch
        {
            0 => draw.Center.X - draw.Size.X / 2,
            2 => draw.Center.X + draw.Size.X / 2 - width,
            _ => draw.Center.X - width / 2,
        };
        return (left - outline, left + width + outline);
    }

    /// <summary>
    /// Left and right ends of the flat face of a rounded plate or field: its rect less, at each end,
    /// the picture's sliced corner, or half its height where it has no picture.
    /// </summary>
    public static (float Left, float Right) Face(Image back)
    {
        var rt = back.rectTransform;
        var center = rt.TransformPoint(rt.rect.Center).X;
        var size = rt.size * new Vector2(Math.Abs(rt.lossyScale.X), Math.Abs(rt.lossyScale.Y));
        var corner = back.sprite is { } s ? Math.Min(Math.Max(s.Border.Left, s.Border.Right), size.Y / 2) : size.Y / 2;
        return (center - size.X / 2 + corner, center + size.X / 2 - corner);
    }

    /// <summary>
    /// Left and right ends of the label's own rect: the column the layout keeps clear for it, which
    /// the letters keep to (a thin outline may lie on its edge).
    /// </summary>
    public static (float Left, float Right) Column(Text label)
    {
        var rt = label.rectTransform;
        var center = rt.TransformPoint(rt.rect.Center).X;
        var half = rt.size.X * Math.Abs(rt.lossyScale.X) / 2;
        return (center - half, center + half);
    }

    /// <summary>Asserts that the label's line, with its outline or without, lies between the two ends.</summary>
    public static TextDraw AssertInside(Text label, (float Left, float Right) box, string what, bool withOutline)
    {
        var draw = Draw(label);
        var ink = InkSpan(draw, withOutline);
        Assert.True(ink.Left >= box.Left - 0.5f && ink.Right <= box.Right + 0.5f,
            $"{what}: \"{draw.Text}\" at {draw.FontSize:0.#} spans {ink.Left:0.#} to {ink.Right:0.#}, outside {box.Left:0.#} to {box.Right:0.#}");
        return draw;
    }

    private sealed class Recorder(HeadlessRenderer inner) : IRenderer
    {
        public List<TextDraw> Texts { get; } = new();

        public Vector2 CanvasSize => inner.CanvasSize;

        public float ScaleFactor => inner.ScaleFactor;

        public void BeginFrame(Color clear) { }

        public void EndFrame() { }

        public void DrawSprite(in SpriteDraw draw) { }

        public void DrawText(in TextDraw draw) => Texts.Add(draw);

        public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

        public void PushClip(Vector2 center, Vector2 size) { }

        public void PopClip() { }
    }
}
