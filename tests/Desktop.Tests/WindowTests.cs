using System.Numerics;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Rendering;
using CardGame.Desktop.Tests.Support;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop.Tests;

/// <summary>The real window under X: the picture it draws, read back from its screenshot.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    // DejaVu Sans: ascent 1901 and cap height 1493 of 2048 units per em.
    private const float AscentEm = 1901f / 2048f;
    private const float CapHeightEm = 1493f / 2048f;

    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public WindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void Render_check_draws_the_sprite_and_the_cyrillic_line_where_they_belong()
    {
        var shot = _dir.File("check.png");
        var run = GameProcess.Run(["--render-check", shot, "--data-dir", _dir.File("data")], GameProcess.OnDisplay(_x.Display));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);

        // The four quadrants, each where it belongs: the picture is neither flipped nor mirrored.
        var sprite = view.ToScreenRect(RenderCheck.SpriteCenter, RenderCheck.SpriteSize);
        AssertColour(png, sprite.X + sprite.Width * 0.25f, sprite.Y + sprite.Height * 0.25f, RenderCheck.TopLeft);
        AssertColour(png, sprite.X + sprite.Width * 0.75f, sprite.Y + sprite.Height * 0.25f, RenderCheck.TopRight);
        AssertColour(png, sprite.X + sprite.Width * 0.25f, sprite.Y + sprite.Height * 0.75f, RenderCheck.BottomLeft);
        AssertColour(png, sprite.X + sprite.Width * 0.75f, sprite.Y + sprite.Height * 0.75f, RenderCheck.BottomRight);
        AssertColour(png, sprite.X - 4, sprite.Y + sprite.Height / 2, RenderCheck.Background);
        AssertColour(png, sprite.X + sprite.Width + 4, sprite.Y + sprite.Height / 2, RenderCheck.Background);

        // The text's ink lies inside its line, and nowhere else.
        var metrics = FontMetrics.Load(Path.Combine(GameProcess.ProgramDirectory, "Resources", "fonts", "DejaVuSans.metrics"));
        var em = RenderCheck.FontSize * view.Scale;
        var topLeft = view.ToScreen(RenderCheck.TextCenter + new Vector2(-RenderCheck.TextSize.X, RenderCheck.TextSize.Y) / 2f);
        var lineWidth = metrics.Measure(RenderCheck.Text) * em;
        var lineHeight = metrics.LineHeight * em;
        int left = (int)topLeft.X - 2, top = (int)topLeft.Y - 2;
        int right = (int)(topLeft.X + lineWidth) + 2, bottom = (int)(topLeft.Y + lineHeight) + 2;
        var inside = png.Count(left, top, right, bottom, IsInk);
        var everywhere = png.Count(0, 0, png.Width, png.Height, IsInk);
        Assert.True(inside > lineWidth * lineHeight * 0.05f, $"only {inside} text pixels in the line");
        Assert.Equal(inside, everywhere);
        // The line reaches as far right as its measured width: every glyph advanced as measured.
        Assert.True(png.Count((int)(topLeft.X + lineWidth * 0.95f), top, right, bottom, IsInk) > 0, "the line ends short");

        // The first letter is a real Ж, not a missing-glyph mark: ink in all four corners and
        // along the middle stem, and an empty gap at the middle of its left side.
        var baseline = topLeft.Y + AscentEm * em;
        var capTop = baseline - CapHeightEm * em;
        var zheWidth = metrics.Advance('Ж') * em;
        var x0 = topLeft.X;
        var h = baseline - capTop;
        bool InkNear(float fx0, float fx1, float fy0, float fy1) =>
            png.Count((int)(x0 + zheWidth * fx0), (int)(capTop + h * fy0), (int)MathF.Ceiling(x0 + zheWidth * fx1), (int)MathF.Ceiling(capTop + h * fy1), IsInk) > 0;
        Assert.True(InkNear(0.0f, 0.25f, 0.0f, 0.2f), "Ж: no ink at the top left");
        Assert.True(InkNear(0.75f, 1.0f, 0.0f, 0.2f), "Ж: no ink at the top right");
        Assert.True(InkNear(0.0f, 0.25f, 0.8f, 1.0f), "Ж: no ink at the bottom left");
        Assert.True(InkNear(0.75f, 1.0f, 0.8f, 1.0f), "Ж: no ink at the bottom right");
        for (var f = 0.1f; f < 0.95f; f += 0.2f)
            Assert.True(InkNear(0.42f, 0.58f, f, f + 0.05f), $"Ж: the stem is broken at {f:0.0} of its height");
        Assert.False(InkNear(0.0f, 0.1f, 0.45f, 0.55f), "Ж: ink where its left side should be open");
    }

    [WindowFact]
    public void Render_check_fills_slices_clips_stacks_and_turns_as_asked()
    {
        var shot = _dir.File("shapes.png");
        var run = GameProcess.Run(["--render-check", shot, "--data-dir", _dir.File("data")], GameProcess.OnDisplay(_x.Display));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var png = PngImage.Load(shot);
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);
        var px = 1f / view.Scale; // canvas units per window pixel
        void At(Vector2 canvas, Color expected, string what)
        {
            var p = view.ToScreen(canvas);
            var got = png[(int)p.X, (int)p.Y];
            var close = Math.Abs(got.R - expected.R) <= 8 && Math.Abs(got.G - expected.G) <= 8 && Math.Abs(got.B - expected.B) <= 8;
            Assert.True(close, $"{what}: pixel at ({(int)p.X}, {(int)p.Y}) is {got}, expected {expected}");
        }

        // Half filled from the left: the left quadrants show, the right half is empty.
        var q = RenderCheck.FillSize / 4f;
        At(RenderCheck.FillCenter + new Vector2(-q.X, q.Y), RenderCheck.TopLeft, "fill, left half");
        At(RenderCheck.FillCenter + new Vector2(-q.X, -q.Y), RenderCheck.BottomLeft, "fill, left half");
        At(RenderCheck.FillCenter + new Vector2(q.X, q.Y), RenderCheck.Background, "fill, right half");

        // Nine-slice: a corner keeps its 4 units; stretched whole it would cover 60 units.
        var corner = RenderCheck.NineCenter + new Vector2(-RenderCheck.NineSize.X, RenderCheck.NineSize.Y) / 2f;
        At(corner + new Vector2(1.5f * px, -1.5f * px), RenderCheck.NineCorner, "nine-slice corner");
        At(corner + new Vector2(12, -12), RenderCheck.NineMiddle, "nine-slice, just past the corner");
        At(RenderCheck.NineCenter, RenderCheck.NineMiddle, "nine-slice middle");

        // Clip and stacking: the last rectangle lies on the picture, the first one under it and
        // only inside the clip, though it is twice the clip's size.
        At(RenderCheck.ClipCenter, RenderCheck.OnTop, "top of the stack");
        At(RenderCheck.ClipCenter + new Vector2(-35, 35), RenderCheck.TopLeft, "picture in the stack");
        At(RenderCheck.ClipCenter + new Vector2(80, 0), RenderCheck.Under, "under the picture, inside the clip");
        At(RenderCheck.ClipCenter + new Vector2(120, 0), RenderCheck.Background, "outside the clip");
        At(RenderCheck.ClipCenter + new Vector2(0, -120), RenderCheck.Background, "outside the clip");

        // Turned a quarter: 40 wide and 200 high.
        At(RenderCheck.TurnedCenter + new Vector2(0, 80), RenderCheck.Turned, "turned bar, upper end");
        At(RenderCheck.TurnedCenter + new Vector2(80, 0), RenderCheck.Background, "where the bar lay before turning");

        // A quarter of a radial fill from twelve o'clock clockwise: the top right quadrant only.
        var r = RenderCheck.RadialSize / 4f;
        At(RenderCheck.RadialCenter + new Vector2(r.X, r.Y), RenderCheck.TopRight, "radial, top right");
        At(RenderCheck.RadialCenter + new Vector2(-r.X, r.Y), RenderCheck.Background, "radial, top left");
        At(RenderCheck.RadialCenter + new Vector2(r.X, -r.Y), RenderCheck.Background, "radial, bottom right");

        // Drawn whole, the 4-pixel corners of the 16-pixel picture stretch to 40 units of the 160.
        var wholeCorner = RenderCheck.WholeCenter + new Vector2(-RenderCheck.WholeSize.X, RenderCheck.WholeSize.Y) / 2f;
        At(wholeCorner + new Vector2(30, -30), RenderCheck.NineCorner, "whole nine-slice, its stretched corner");
        At(RenderCheck.WholeCenter + new Vector2(0, RenderCheck.WholeSize.Y / 2f - 30), RenderCheck.NineMiddle, "whole nine-slice, its top edge");

        // A middle squeezed from 48 pixels into 2 units would be read from a tiny mip level and
        // blur the top band into the rest; cut from the centre it keeps the band's colour.
        var bandTop = RenderCheck.BandedCenter + new Vector2(0, RenderCheck.BandedSize.Y / 2f - 3);
        At(bandTop, RenderCheck.BandTop, "narrow nine-slice middle, in its top band");
        At(bandTop + new Vector2(-RenderCheck.BandedSize.X / 2f + 3, 0), RenderCheck.BandTop, "narrow nine-slice corner, in its top band");
        At(RenderCheck.BandedCenter, RenderCheck.BandRest, "narrow nine-slice middle, below its band");
    }

    [WindowFact]
    public void Screenshot_option_saves_the_game_window_after_the_given_frames_and_quits()
    {
        var shot = _dir.File("frames.png");
        var data = _dir.File("data");
        var run = GameProcess.Run(["--screenshot", shot, "--frames", "5", "--data-dir", data], GameProcess.OnDisplay(_x.Display));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Something was drawn: the frame is not one flat colour.
        var first = png[0, 0];
        Assert.True(png.Count(0, 0, png.Width, png.Height, p => p != first) > 1000, "the window is blank");
        Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [WindowFact]
    public void A_display_that_cannot_be_opened_ends_with_code_2_and_a_message()
    {
        var run = GameProcess.Run(["--data-dir", _dir.File("data")], GameProcess.OnDisplay(":4093"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("can't open its window", run.All);
        Assert.Contains(":4093", run.All);
    }

    private static bool IsInk((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 150 && p.B > 150;

    private static void AssertColour(PngImage png, float x, float y, Color expected)
    {
        var p = png[(int)x, (int)y];
        var close = Math.Abs(p.R - expected.R) <= 6 && Math.Abs(p.G - expected.G) <= 6 && Math.Abs(p.B - expected.B) <= 6;
        Assert.True(close, $"pixel at ({(int)x}, {(int)y}) is {p}, expected {expected}");
    }
}
