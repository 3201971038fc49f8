/*
 * Turns a parsed font into a text table by walking GlyphSet.Codepoints in ascending order and
 * leaving out characters the font lacks.
 */
using System.Globalization;
using System.Text;

namespace CardGame.Desktop.Fonts;

/// <summary>
/// Writes the advance widths of the game's font for the headless renderer, in the text format that
/// <see cref="CardGame.Platform.Rendering.FontMetrics.Parse"/> reads.
/// </summary>
internal static class FontMetricsWriter
{
    public static string Write(TrueTypeFile font, string fontFileName)
    {
        var text = new StringBuilder();
        text.Append("# Advance widths of ").Append(fontFileName).Append(" in em, one line per character of the font atlas.\n");
        text.Append("# Made by: dotnet run --project src/Desktop -- --write-font-metrics src/Game/Resources/fonts\n");
        // Descent is negative, so subtracting it adds its depth: 1900 and -500 at 2048 units per
        // em give 2400 / 2048 = 1.171875.
        var lineHeight = (font.Ascent - font.Descent) / (float)font.UnitsPerEm;
        text.Append("line-height ").Append(F(lineHeight)).Append('\n');

        var widths = new List<(int Codepoint, float Advance)>();
        foreach (var codepoint in GlyphSet.Codepoints)
            if (font.AdvanceEm(codepoint) is { } advance) widths.Add((codepoint, advance));
        // The cast to char loses nothing only while each codepoint in GlyphSet fits in 16 bits.
        var letters = widths.Where(w => char.IsLetter((char)w.Codepoint)).Select(w => w.Advance).ToList();
        text.Append("average ").Append(F(letters.Count > 0 ? letters.Average() : 0.6f)).Append('\n');
        foreach (var (codepoint, advance) in widths)
            text.Append("U+").Append(codepoint.ToString("X4", CultureInfo.InvariantCulture)).Append(' ').Append(F(advance)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on any machine.
    /// </summary>
    private static string F(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
