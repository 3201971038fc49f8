using System.Numerics;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Draws through another renderer and keeps the texts of the last whole frame, so a screenshot run
/// can write into the log what the saved picture says.
/// </summary>
internal sealed class TextRecordingRenderer(IRenderer inner) : IRenderer
{
    private readonly List<string> _current = new();

    public IReadOnlyList<string> LastFrameTexts { get; private set; } = Array.Empty<string>();

    public Vector2 CanvasSize => inner.CanvasSize;

    public float ScaleFactor => inner.ScaleFactor;

    public void BeginFrame(Color clear)
    {
        _current.Clear();
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        inner.EndFrame();
        LastFrameTexts = _current.ToArray();
    }

    public void DrawSprite(in SpriteDraw draw) => inner.DrawSprite(draw);

    public void DrawText(in TextDraw draw)
    {
        _current.Add(draw.Text);
        inner.DrawText(draw);
    }

    public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

    public void PushClip(Vector2 center, Vector2 size) => inner.PushClip(center, size);

    public void PopClip() => inner.PopClip();
}
