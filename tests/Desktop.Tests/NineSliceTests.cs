using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

public sealed class NineSliceTests
{
    // A 240-pixel picture with borders of 48 and 48: its middle is 144 pixels.
    [Theory]
    // Wider than the picture: the borders keep their size, the whole middle stretches.
    [InlineData(360f, 0f, 48f, 48f, 192f, 192f, 240f, 48f, 312f)]
    // Exactly the picture's size: drawn as it is.
    [InlineData(240f, 0f, 48f, 48f, 192f, 192f, 240f, 48f, 192f)]
    // A middle of 14 takes the centre 14 pixels of the picture's middle, not all 144 squeezed.
    [InlineData(110f, 0f, 48f, 113f, 127f, 192f, 240f, 48f, 62f)]
    public void The_middle_is_stretched_or_cut_from_the_centre_and_the_borders_keep_their_size(
        float size, float startFrom, float startTo, float middleFrom, float middleTo, float endFrom, float endTo, float middleDrawFrom, float middleDrawTo)
    {
        var (start, middle, end) = NineSlice.Spans(240, 48, 48, size);
        Assert.Equal(new NineSlice.Span(startFrom, startTo, 0, 48), start);
        Assert.Equal(new NineSlice.Span(middleFrom, middleTo, middleDrawFrom, middleDrawTo), middle);
        Assert.Equal(new NineSlice.Span(endFrom, endTo, size - 48, size), end);
    }

    [Theory]
    [InlineData(60f, 52, 44, 32.5f)]   // borders of 52 and 44 share 60 in proportion
    [InlineData(80f, 48, 48, 40f)]
    [InlineData(96f, 48, 48, 48f)]     // exactly both borders: no middle
    public void Smaller_than_both_borders_each_border_takes_its_share_from_its_own_end(float size, int startBorder, int endBorder, float startShare)
    {
        var (start, middle, end) = NineSlice.Spans(112, startBorder, endBorder, size);
        Assert.True(middle.Empty);
        Assert.Equal(new NineSlice.Span(0, startShare, 0, startShare), start);
        Assert.Equal(new NineSlice.Span(112 - (size - startShare), 112, startShare, size), end);
    }
}
