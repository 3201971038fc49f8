using System.Numerics;

namespace CardGame.Platform.Rendering;

/// <summary>Draws nothing, counts calls and measures text from the font's metrics.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly FontMetrics _metrics;

    public HeadlessRenderer(FontMetrics? metrics = null) => _metrics = metrics ?? FontMetrics.Default;

    public Vector2 CanvasSize { get; } = new(1080, 1920);

    public float ScaleFactor { get; set; } = 0.5f;

    public int Frames { get; private set; }

    public int SpritesDrawn { get; private set; }

    public int TextsDrawn { get; private set; }

    /// <summary>Texts drawn in the last frame, in draw order; tests read what a player would see.</summary>
    public List<string> LastFrameTexts { get; } = new();

    private readonly List<string> _currentTexts = new();

    public void BeginFrame(Color clear)
    {
        _currentTexts.Clear();
    }

    public void EndFrame()
    {
        Frames++;
        LastFrameTexts.Clear();
        LastFrameTexts.AddRange(_currentTexts);
    }

    public void DrawSprite(in SpriteDraw draw) => SpritesDrawn++;

    public void DrawText(in TextDraw draw)
    {
        TextsDrawn++;
        _currentTexts.Add(draw.Text);
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        var lines = text.Split('\n');
        var width = lines.Max(l => _metrics.Measure(l)) * fontSize;
        return new Vector2(width, lines.Length * _metrics.LineHeight * fontSize);
    }

    public void PushClip(Vector2 center, Vector2 size) { }

    public void PopClip() { }
}
