using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

/// <summary>Captured pixels come back from premultiplied colour to straight colour.</summary>
public sealed class UnpremultiplyTests
{
    [Theory]
    [InlineData(new byte[] { 200, 100, 0, 255 }, new byte[] { 200, 100, 0, 255 })]   // opaque: as it is
    [InlineData(new byte[] { 64, 32, 0, 128 }, new byte[] { 128, 64, 0, 128 })]      // half covered
    [InlineData(new byte[] { 9, 9, 9, 0 }, new byte[] { 0, 0, 0, 0 })]               // transparent: black
    [InlineData(new byte[] { 20, 10, 5, 10 }, new byte[] { 255, 255, 128, 10 })]     // rounding past 255 is held at 255
    public void Colour_is_divided_by_alpha(byte[] premultiplied, byte[] straight)
    {
        RaylibRenderer.Unpremultiply(premultiplied);
        Assert.Equal(straight, premultiplied);
    }
}
