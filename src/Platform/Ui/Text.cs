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

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (_text.Length == 0 || color.A == 0 || alpha <= 0f) return;
        var (_, size, rotation) = WorldPlacement();
        var rt = rectTransform;
        var r = rt.rect;
        var center = rt.TransformPoint(r.Center);
        var scale = Math.Abs(rt.lossyScale.Y);
        var size0 = fontSize * scale;
        if (bestFit)
        {
            var min = minFontSize * scale;
            while (size0 > min)
            {
                var m = renderer.MeasureText(fitText ?? _text, size0);
                if (m.X <= size.X && m.Y <= size.Y) break;
                size0 = Math.Max(min, size0 - 2f * scale);
            }
        }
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
