/*
 * Checks line breaking and measuring with made-up font metrics, so that expected widths can be
 * worked out by hand and no font file is needed.
 */
using CardGame.Desktop.Rendering;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character one em wide, a space half an em: widths are easy to read.
    private static readonly FontMetrics Mono = new(new Dictionary<int, float> { [' '] = 0.5f }, 1.2f, 1f);

    /// <summary>
    /// At size 10 a letter is 10 wide and a space 5: "один два" takes 75 of the 100, and adding "
    /// три" would make 110.
    /// </summary>
    [Theory]
    [InlineData("один два три", 10f, 100f, false, new[] { "один два три" })]
    [InlineData("один два три", 10f, 100f, true, new[] { "один два", "три" })]     // 8.5 em fits, 13 doesn't
    [InlineData("один два три", 10f, 1000f, true, new[] { "один два три" })]
    [InlineData("первая\nвторая", 10f, 1000f, true, new[] { "первая", "вторая" })]
    [InlineData("первая\r\nвторая", 10f, 1000f, false, new[] { "первая", "вторая" })]
    [InlineData("Длинноесловище", 10f, 50f, true, new[] { "Длинн", "оесло", "вище" })] // cut between letters
    [InlineData("", 10f, 50f, true, new[] { "" })]
    public void Lines_break_at_spaces_and_newlines(string text, float size, float width, bool wrap, string[] expected)
    {
        var lines = TextLayout.Break(text, Mono, size, width, wrap);
        Assert.Equal(expected, lines.Select(l => l.Text));
    }

    [Fact]
    public void Line_widths_and_block_size_come_from_the_metrics()
    {
        var lines = TextLayout.Break("аб вг", Mono, 10f, 0f, false);
        // Four letters and a space: 4 * 10 + 5. The width limit of 0 has no effect with wrapping
        // off.
        Assert.Equal(45f, lines[0].Width, 3);

        var size = TextLayout.Measure("аб\nабвгд", Mono, 10f);
        // The widest line sets the width, 5 * 10, and two lines of 1.2 * 10 make the height.
        Assert.Equal(50f, size.X, 3);
        Assert.Equal(24f, size.Y, 3);
    }
}
