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
}
