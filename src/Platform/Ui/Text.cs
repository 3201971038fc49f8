using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Ui;

/// <summary>A label drawn with the game's font inside its rect.</summary>
public class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 40f;

    public TextAlignment alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rect's width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Shrinks the font down to <see cref="minFontSize"/> until the text fits its rect.</summary>
    public bool bestFit { get; set; }

    public float minFontSize { get; set; } = 18f;

    /// <summary>
    /// The text the best fit sizes the font for, when it differs from the one shown; null: the shown
    /// text. A text field gives its text with the caret, so the size holds while the caret blinks.
    /// </summary>
    public string? fitText { get; set; }

    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; } = 3f;

    /// <summary>Width of the text on one line at the current font size, in canvas units.</summary>
    public float preferredWidth => Measure().X;

    public float preferredHeight => Measure().Y;

    private Vector2 Measure()
    {
        var renderer = GameHost.Current?.Renderer;
        return renderer?.MeasureText(_text, fontSize) ?? new Vector2(_text.Length * fontSize * 0.55f, fontSize * 1.2f);
    }

    // The last best fit: the same text in the same box at the same sizes fits the same way, so a
    // label that stays as it is measures nothing from frame to frame.
    private IRenderer? _fitRenderer;
    private string? _fitOf;
    private Vector2 _fitBox;
    private float _fitFontSize;
    private float _fitMinSize;
    private float _fitScale;
    private float _fitted;

    private float FittedSize(IRenderer renderer, Vector2 box, float scale)
    {
        var text = fitText ?? _text;
        if (ReferenceEquals(renderer, _fitRenderer) && string.Equals(text, _fitOf, StringComparison.Ordinal) && box == _fitBox
            && fontSize == _fitFontSize && minFontSize == _fitMinSize && scale == _fitScale)
            return _fitted;

        var size0 = fontSize * scale;
        var min = minFontSize * scale;
        while (size0 > min)
        {
            var m = renderer.MeasureText(text, size0);
            if (m.X <= box.X && m.Y <= box.Y) break;
            size0 = Math.Max(min, size0 - 2f * scale);
        }

        _fitRenderer = renderer;
        _fitOf = text;
        _fitBox = box;
        _fitFontSize = fontSize;
        _fitMinSize = minFontSize;
        _fitScale = scale;
        _fitted = size0;
        return size0;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (_text.Length == 0 || color.A == 0 || alpha <= 0f) return;
        var (_, size, rotation) = WorldPlacement();
        var rt = rectTransform;
        var r = rt.rect;
        var center = rt.TransformPoint(r.Center);
        var scale = Math.Abs(rt.lossyScale.Y);
        var size0 = fontSize * scale;
        if (bestFit) size0 = FittedSize(renderer, size, scale);
        renderer.DrawText(new TextDraw
        {
            Text = _text,
            Center = center,
            Size = size,
            FontSize = size0,
            Color = color.Faded(alpha),
            Alignment = alignment,
            Wrap = wrap && !bestFit,
            Rotation = rotation,
            Outline = outlineColor.Faded(alpha),
            OutlineWidth = outlineWidth * scale,
        });
    }
}
