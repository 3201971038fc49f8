/*
 * Splits text at newlines and, when wrapping is on, fills each line greedily with space-separated
 * words. Break handles the newlines and passes each paragraph to BreakParagraph, which appends to
 * the shared result list; Measure reuses Break without wrapping. Metrics are multiplied by the
 * font size before any comparison with the maximum width.
 */
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Rendering;

/// <summary>Breaks a text into lines that fit a width, measured with the font's metrics (sizes in canvas units).</summary>
internal static class TextLayout
{
    public readonly record struct Line(string Text, float Width);

    public static List<Line> Break(string text, FontMetrics metrics, float fontSize, float maxWidth, bool wrap)
    {
        var lines = new List<Line>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A zero or negative width counts as no limit, so Measure can pass 0.
            if (!wrap || maxWidth <= 0)
            {
                lines.Add(new Line(raw, metrics.Measure(raw) * fontSize));
                continue;
            }
            BreakParagraph(raw, metrics, fontSize, maxWidth, lines);
        }
        return lines;
    }

    /// <summary>Size of a text block: the widest line, and one line height per line.</summary>
    public static System.Numerics.Vector2 Measure(string text, FontMetrics metrics, float fontSize)
    {
        var lines = Break(text, metrics, fontSize, 0, false);
        // Max throws on an empty list, but Split yields at least one entry, so even empty text
        // gives one line.
        return new System.Numerics.Vector2(lines.Max(l => l.Width), lines.Count * metrics.LineHeight * fontSize);
    }

    private static void BreakParagraph(string paragraph, FontMetrics metrics, float fontSize, float maxWidth, List<Line> lines)
    {
        var words = paragraph.Split(' ');
        var space = metrics.Advance(' ') * fontSize;
        var current = new System.Text.StringBuilder();
        float width = 0;
        foreach (var word in words)
        {
            var wordWidth = metrics.Measure(word) * fontSize;
            // The joining space counts towards the fit: with maxWidth 10 and space 1, words of 4
            // and 5 share a line (exactly 10), and a following 3 starts a new one.
            if (current.Length > 0 && width + space + wordWidth > maxWidth)
            {
                lines.Add(new Line(current.ToString(), width));
                current.Clear();
                width = 0;
            }
            if (current.Length == 0 && wordWidth > maxWidth)
            {
                // A word wider than the box is cut between characters.
                foreach (var rune in word.EnumerateRunes())
                {
                    var w = metrics.Advance(rune.Value) * fontSize;
                    // The length check lets a single rune wider than the box stand alone instead
                    // of emitting an empty line first.
                    if (current.Length > 0 && width + w > maxWidth)
                    {
                        lines.Add(new Line(current.ToString(), width));
                        current.Clear();
                        width = 0;
                    }
                    current.Append(rune.ToString());
                    width += w;
                }
                // The tail of the cut word stays in current, so the next word may join it.
                continue;
            }
            if (current.Length > 0)
            {
                current.Append(' ');
                width += space;
            }
            current.Append(word);
            width += wordWidth;
        }
        // Flushes the last line; an empty paragraph still gives one line of width 0, which
        // preserves blank lines.
        lines.Add(new Line(current.ToString(), width));
    }
}
