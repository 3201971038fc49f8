using System.Numerics;
using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

public sealed class CanvasViewportTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Theory]
    // window, scale, bars: the canvas fits the window and is centred.
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]   // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]   // tall window: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float barX, float barY)
    {
        var view = new CanvasViewport(Canvas, width, height);
        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(barX, view.Offset.X, 3);
        Assert.Equal(barY, view.Offset.Y, 3);
    }

    [Theory]
    // A 1000×1200 window: scale 0.625, bars of 162.5 pixels left and right.
    [InlineData(0f, 0f, 500f, 600f)]          // centre of the canvas, centre of the window
    [InlineData(-540f, 960f, 162.5f, 0f)]     // top-left corner
    [InlineData(540f, -960f, 837.5f, 1200f)]  // bottom-right corner
    [InlineData(0f, 480f, 500f, 300f)]        // y up: higher on the canvas is nearer the window's top
    public void Canvas_points_map_to_window_pixels_and_back(float cx, float cy, float sx, float sy)
    {
        var view = new CanvasViewport(Canvas, 1000, 1200);
        var screen = view.ToScreen(new Vector2(cx, cy));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = view.ToCanvas(screen);
        Assert.Equal(cx, back.X, 2);
        Assert.Equal(cy, back.Y, 2);
    }

    [Fact]
    public void Canvas_pixels_are_rounded_inwards_so_they_never_touch_the_bars()
    {
        // Bars of 230.5 pixels: the half-covered columns on each side belong to the bars.
        var view = new CanvasViewport(Canvas, 1001, 960);
        var (x, y, w, h) = view.CanvasPixels;
        Assert.Equal((231, 0, 539, 960), (x, y, w, h));
    }

    [Fact]
    public void A_minimised_window_of_zero_size_gives_a_finite_scale()
    {
        var view = new CanvasViewport(Canvas, 0, 0);
        Assert.True(float.IsFinite(view.Scale) && view.Scale > 0);
    }

    [Theory]
    // An off-screen picture of 330×462 pixels showing the 330×462 units around (40, -20).
    [InlineData(40f, -20f, 165f, 231f)]       // the view's centre is the picture's centre
    [InlineData(-125f, 211f, 0f, 0f)]         // its top-left corner
    [InlineData(205f, -251f, 330f, 462f)]     // its bottom-right corner
    public void An_off_screen_view_maps_its_own_rectangle_onto_the_picture(float cx, float cy, float sx, float sy)
    {
        var view = new CanvasViewport(new Vector2(330, 462), 330, 462, new Vector2(40, -20));
        Assert.Equal(1f, view.Scale, 4);
        var screen = view.ToScreen(new Vector2(cx, cy));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = view.ToCanvas(screen);
        Assert.Equal(cx, back.X, 2);
        Assert.Equal(cy, back.Y, 2);
        Assert.Equal((0, 0, 330, 462), view.CanvasPixels);
    }
}
