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

    private List<string>? _captureSprites;
    private List<string>? _captureTexts;

    /// <summary>Off-screen pictures rendered so far.</summary>
    public int Captures { get; private set; }

    /// <summary>The last off-screen picture's sprites by name ("(rect)" for a plain rectangle) and texts, in draw order.</summary>
    public IReadOnlyList<string> LastCaptureSprites { get; private set; } = [];

    public IReadOnlyList<string> LastCaptureTexts { get; private set; } = [];

    /// <summary>The size of the last off-screen picture and the canvas rectangle it showed.</summary>
    public (int Width, int Height, Vector2 Center, Vector2 Size) LastCapture { get; private set; }

    /// <summary>Materials of the sprites drawn in the last frame, in draw order (tests read what a shader was given).</summary>
    public List<Material> LastFrameMaterials { get; } = new();

    private readonly List<Material> _currentMaterials = new();

    public void BeginFrame(Color clear)
    {
        _currentTexts.Clear();
        _currentMaterials.Clear();
    }

    public void EndFrame()
    {
        Frames++;
        LastFrameTexts.Clear();
        LastFrameTexts.AddRange(_currentTexts);
        LastFrameMaterials.Clear();
        LastFrameMaterials.AddRange(_currentMaterials);
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        if (_captureSprites is not null)
        {
            _captureSprites.Add(draw.Sprite?.Name ?? "(rect)");
            return;
        }
        SpritesDrawn++;
        if (draw.Material is { } material) _currentMaterials.Add(material);
    }

    public void DrawText(in TextDraw draw)
    {
        if (_captureTexts is not null)
        {
            _captureTexts.Add(draw.Text);
            return;
        }
        TextsDrawn++;
        _currentTexts.Add(draw.Text);
    }

    /// <summary>Runs the draws and notes what they drew; the picture itself stays blank.</summary>
    public byte[] RenderToPixels(int width, int height, Vector2 center, Vector2 size, Action<IRenderer> draw)
    {
        var pixels = new byte[RenderTexture.ByteCount(width, height)];
        if (_captureSprites is not null) throw new InvalidOperationException("An off-screen picture is already being drawn.");
        _captureSprites = new List<string>();
        _captureTexts = new List<string>();
        try
        {
            draw(this);
            LastCaptureSprites = _captureSprites;
            LastCaptureTexts = _captureTexts;
            LastCapture = (width, height, center, size);
            Captures++;
        }
        finally
        {
            _captureSprites = null;
            _captureTexts = null;
        }
        return pixels;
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
