using Raylib_cs;

namespace CardGame.Desktop.Fonts;

/// <summary>
/// The game's font as a Raylib glyph atlas, rendered once at a large size and filtered so that it
/// stays smooth when drawn smaller.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;
    private Font _font;

    private RaylibFont(Font font)
    {
        _font = font;
        for (var i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>Loads a TTF with the game's glyph set; throws when the file can't be read as a font.</summary>
    public static RaylibFont Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("Font file not found", path);
        var codepoints = GlyphSet.Codepoints;
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Font could not be loaded: {path}");
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new RaylibFont(font);
    }

    public Texture2D Texture => _font.Texture;

    public int Padding => _font.GlyphPadding;

    public bool HasGlyph(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>The glyph's atlas rectangle and its offset from the line's top-left, in atlas pixels.</summary>
    public (Rectangle Source, float OffsetX, float OffsetY) Glyph(int codepoint)
    {
        var i = _index.TryGetValue(codepoint, out var found) ? found : _fallback;
        var glyph = _font.Glyphs[i];
        return (_font.Recs[i], glyph.OffsetX, glyph.OffsetY);
    }

    public void Dispose()
    {
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
