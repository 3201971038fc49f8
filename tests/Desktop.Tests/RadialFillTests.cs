using System.Numerics;
using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

public sealed class RadialFillTests
{
    [Theory]
    [InlineData(0f, 0.5f, 0f)]      // twelve o'clock: top middle
    [InlineData(90f, 1f, 0.5f)]     // clockwise: three o'clock is the right middle
    [InlineData(180f, 0.5f, 1f)]
    [InlineData(270f, 0f, 0.5f)]
    [InlineData(45f, 1f, 0f)]       // the corners
    [InlineData(135f, 1f, 1f)]
    public void Angles_map_to_the_square_edge_clockwise_from_the_top(float degrees, float x, float y)
    {
        var p = RadialFill.PointAt(degrees);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 1)]        // nothing filled: no triangle
    [InlineData(0.1f, 2)]      // before the first corner
    [InlineData(0.5f, 4)]      // two corners passed
    [InlineData(1f, 6)]        // full turn: all four corners and back to the top
    public void Outline_passes_every_corner_within_the_sweep(float fill, int points)
    {
        var outline = RadialFill.Outline(fill);
        Assert.Equal(points, outline.Count);
        Assert.Equal(new Vector2(0.5f, 0f), outline[0]);
    }
}
