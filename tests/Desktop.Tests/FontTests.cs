/*
 * Ties the .ttf files in the output folder to the .metrics text beside them: TrueTypeFile reads a
 * font, FontMetricsWriter turns it into text and FontMetrics parses such text into widths. The
 * parsing and refusal tests use input built in memory instead.
 */
using CardGame.Desktop.Fonts;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Tests;

/// <summary>The shipped font, its licence and the metrics file the headless renderer measures with.</summary>
public sealed class FontTests
{
    /// <summary>
    /// The build has to copy the fonts next to the test program, or the tests that read them fail
    /// on a missing file.
    /// </summary>
    private static string Fonts => Path.Combine(AppContext.BaseDirectory, "Resources", "fonts");

    [Theory]
    [InlineData("DejaVuSans")]
    [InlineData("DejaVuSans-Bold")]
    public void Shipped_metrics_match_the_font_file(string name)
    {
        // Regenerating must give the committed file, so the metrics can't go stale against the font.
        var font = TrueTypeFile.Load(Path.Combine(Fonts, name + ".ttf"));
        // The whole text is compared, so a change in the writer's layout or number format also
        // calls for new .metrics files.
        var expected = FontMetricsWriter.Write(font, name + ".ttf");
        Assert.Equal(expected, File.ReadAllText(Path.Combine(Fonts, name + ".metrics")));
    }

    [Fact]
    public void The_font_has_every_character_of_the_atlas_and_the_metrics_list_them()
    {
        var font = TrueTypeFile.Load(Path.Combine(Fonts, "DejaVuSans.ttf"));
        var metrics = FontMetrics.Load(Path.Combine(Fonts, "DejaVuSans.metrics"));
        // The no-break space (A0) and the soft hyphen (AD) may lack a glyph; any other character
        // of the set may not.
        var missing = GlyphSet.Codepoints.Where(c => !font.HasGlyph(c) && c != 0xA0 && c != 0xAD).ToList();
        Assert.Empty(missing);
        foreach (var c in "ЁёЖжЩщ«»—…№AzÉü") Assert.True(metrics.Contains(c), $"no width for {c}");
        Assert.Equal(1.0771f, metrics.Advance('Ж'), 3);
        Assert.Equal(0.3179f, metrics.Advance(' '), 3);
        Assert.Equal(1.1641f, metrics.LineHeight, 3);
    }

    [Fact]
    public void The_licence_travels_with_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(Fonts, "LICENSE.txt"));
        Assert.Contains("Bitstream", licence);
        Assert.Contains("DejaVu", licence);
    }

    [Fact]
    public void Metrics_text_is_parsed_with_comments_and_blank_lines()
    {
        var m = FontMetrics.Parse("# widths\n\nline-height 1.25\naverage 0.5\r\nU+0416 1.077\nU+0020 0.3\n");
        Assert.Equal(1.25f, m.LineHeight);
        Assert.Equal(1.077f, m.Advance('Ж'), 4);
        // Q has no line of its own in the text, so it gets the average width.
        Assert.Equal(0.5f, m.Advance('Q'));
        // Measuring adds up the widths: 1.077 for Ж and 0.3 for the space give 1.377.
        Assert.Equal(1.377f, m.Measure("Ж "), 4);
    }

    [Theory]
    [InlineData("average 0.5\nU+0041 0.6\n")]                   // no line height
    [InlineData("line-height 1.2\naverage 0.5\nU+00ZZ 0.6\n")]  // bad code point
    [InlineData("line-height 1.2\naverage 0.5\nU+0041 wide\n")] // bad number
    [InlineData("line-height 1.2\naverage 0.5\nU+0041 -1\n")]   // negative width
    [InlineData("line-height 1.2 1.3\naverage 0.5\n")]
    public void Malformed_metrics_are_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => FontMetrics.Parse(text));
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => new TrueTypeFile(new byte[40]));
    }
}
