using CardGame.Desktop.Fonts;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// A text broken into lines and resolved to atlas glyphs once, then drawn every frame from the
/// cache: labels rarely change between frames.
/// </summary>
internal sealed class PreparedText
{
    public readonly record struct Glyph(int Index, float PenEm);

    public readonly record struct Line(float Width, Glyph[] Glyphs);

    private PreparedText(Line[] lines) => Lines = lines;

    public Line[] Lines { get; }

    /// <summary>Glyphs drawn, over all lines (each is a quad of its own).</summary>
    public int GlyphCount { get; private init; }

    /// <summary>Widest line, in canvas units at the size it was prepared for.</summary>
    public float Width { get; private init; }

    public static PreparedText Prepare(string text, FontMetrics metrics, RaylibFont font, float fontSize, float maxWidth, bool wrap)
    {
        var broken = TextLayout.Break(text, metrics, fontSize, maxWidth, wrap);
        var lines = new Line[broken.Count];
        float widest = 0;
        var count = 0;
        var glyphs = new List<Glyph>();
        for (var i = 0; i < broken.Count; i++)
        {
            glyphs.Clear();
            float pen = 0;
            foreach (var rune in broken[i].Text.EnumerateRunes())
            {
                var c = rune.Value;
                if (c != ' ' && c != 0xA0) glyphs.Add(new Glyph(font.GlyphIndex(c), pen));
                pen += metrics.Advance(c);
            }
            lines[i] = new Line(broken[i].Width, glyphs.ToArray());
            count += glyphs.Count;
            widest = Math.Max(widest, broken[i].Width);
        }
        return new PreparedText(lines) { Width = widest, GlyphCount = count };
    }
}
