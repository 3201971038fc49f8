/*
 * Parses a TrueType file held in memory, once, in the constructor. It first indexes the table
 * directory by tag, then reads the scale and line metrics, the advance array, and last the
 * character map, which relies on that index. Afterwards lookups touch only the two results: a
 * character leads to a glyph number, and that to an advance. Numbers in the file are big-endian,
 * so reads go through U16, S16 and U32, which throw when an offset runs past the data.
 */
using System.Buffers.Binary;

namespace CardGame.Desktop.Fonts;

/// <summary>
/// Reads the horizontal metrics of a TrueType font: units per em, ascent and descent, and the
/// advance width of each character mapped by the font's Unicode character map.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    private readonly Dictionary<string, int> _tables = new();
    private readonly ushort[] _advances;
    private readonly Dictionary<int, int> _glyphOf = new();

    public TrueTypeFile(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException("Not a TrueType font: too short");
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header in 16-byte entries; the tag is at 0 and the
            // table's file offset at 8.
            var entry = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, entry, 4);
            _tables[tag] = (int)U32(entry + 8);
        }
        foreach (var needed in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!_tables.ContainsKey(needed)) throw new InvalidDataException($"Not a TrueType font: no {needed} table");

        UnitsPerEm = U16(_tables["head"] + 18);
        var hhea = _tables["hhea"];
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        var metricsCount = U16(hhea + 34);
        _advances = new ushort[metricsCount];
        // Each entry is 4 bytes, the advance and then a side bearing, which is skipped.
        for (var i = 0; i < metricsCount; i++) _advances[i] = U16(_tables["hmtx"] + i * 4);
        ReadCharacterMap();
    }

    public static TrueTypeFile Load(string path) => new(File.ReadAllBytes(path));

    public int UnitsPerEm { get; }

    /// <summary>Ascent above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Descent below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width of a character in em, or null when the font lacks it.</summary>
    public float? AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return null;
        // Glyphs past the end of the array share its last advance: with 3 entries, glyph 7 uses
        // index 2.
        var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
        return advance / (float)UnitsPerEm;
    }

    private void ReadCharacterMap()
    {
        var cmap = _tables["cmap"];
        var count = U16(cmap + 2);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            if (U16(offset) != 4) continue;
            // The first format 4 map that is Windows Unicode BMP (3, 1) or on the Unicode platform
            // (0) wins.
            if ((platform == 3 && encoding == 1) || platform == 0) { best = offset; break; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4");

        // The field stores twice the segment count.
        var segments = U16(best + 6) / 2;
        var ends = best + 14;
        // The extra 2 bytes skip a padding word between the end and start arrays.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            var delta = S16(deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(rangeOffsetAt);
            // 0xFFFF closes the segment list and is no character; c is an int, so it can't wrap
            // there.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536; character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from its own slot, not from the table's start.
                    var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing, so such characters stay out of the map and AdvanceEm
                // returns null.
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
