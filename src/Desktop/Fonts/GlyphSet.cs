namespace CardGame.Desktop.Fonts;

/// <summary>The characters the game's font atlas holds: Latin, Latin-1, Cyrillic and the marks the texts use.</summary>
internal static class GlyphSet
{
    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);          // Basic Latin
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);          // Latin-1, with « and »
        for (var c = 0x400; c <= 0x45F; c++) set.Add(c);        // Cyrillic, with Ё and ё
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116 })
            set.Add(c);                                          // – — ‘ ’ “ ” „ • … №
        return set.ToArray();
    }
}
