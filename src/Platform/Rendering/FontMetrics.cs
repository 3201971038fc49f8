using System.Globalization;

namespace CardGame.Platform.Rendering;

/// <summary>
/// Advance widths of the game's font, so that text can be measured with no window. Widths are in
/// units of the font size (em). Glyphs the table lacks measure as an average glyph.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advances;

    public FontMetrics(Dictionary<int, float> advances, float lineHeight, float averageAdvance)
    {
        _advances = advances;
        LineHeight = lineHeight;
        AverageAdvance = averageAdvance;
    }

    /// <summary>Line height in em.</summary>
    public float LineHeight { get; }

    public float AverageAdvance { get; }

    /// <summary>Approximate metrics of DejaVu Sans, used when no metrics file is shipped.</summary>
    public static FontMetrics Default { get; } = new(new Dictionary<int, float>
    {
        [' '] = 0.318f, ['.'] = 0.318f, [','] = 0.318f, [':'] = 0.337f, ['!'] = 0.4f, ['i'] = 0.278f,
        ['l'] = 0.278f, ['j'] = 0.278f, ['I'] = 0.295f, ['1'] = 0.636f, ['m'] = 0.974f, ['w'] = 0.818f,
        ['M'] = 0.863f, ['W'] = 0.989f, ['Ш'] = 0.94f, ['Щ'] = 0.96f, ['ш'] = 0.84f, ['щ'] = 0.86f,
        ['ж'] = 0.8f, ['Ж'] = 0.98f, ['ы'] = 0.75f, ['ю'] = 0.8f, ['Ю'] = 1.0f, ['м'] = 0.7f,
    }, 1.164f, 0.62f);

    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : AverageAdvance;

    /// <summary>Width of one line of text in em.</summary>
    public float Measure(string text)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width;
    }

    /// <summary>Reads a metrics file (see <see cref="Parse"/>).</summary>
    public static FontMetrics Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>
    /// Parses the metrics text shipped next to the font: lines "line-height EM", "average EM" and
    /// "U+XXXX EM" (one advance width per character); lines starting with '#' are comments.
    /// </summary>
    public static FontMetrics Parse(string text)
    {
        var advances = new Dictionary<int, float>();
        float? lineHeight = null, average = null;
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < 0)
                throw new FormatException($"Font metrics line {number}: {line}");
            if (parts[0] == "line-height") lineHeight = value;
            else if (parts[0] == "average") average = value;
            else if (parts[0].StartsWith("U+", StringComparison.Ordinal)
                     && int.TryParse(parts[0].AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var codepoint))
                advances[codepoint] = value;
            else throw new FormatException($"Font metrics line {number}: {line}");
        }
        if (lineHeight is null || average is null) throw new FormatException("Font metrics lack line-height or average");
        return new FontMetrics(advances, lineHeight.Value, average.Value);
    }

    /// <summary>Whether the table holds the character's own width (otherwise it measures as an average glyph).</summary>
    public bool Contains(int codepoint) => _advances.ContainsKey(codepoint);
}
