using System.Numerics;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;
using CardGame.Presentation;

namespace CardGame.Desktop.Tests;

/// <summary>
/// A card captured into a picture in a real window: the picture looks like the live card where the
/// card stood, its ability sockets under lids where the live card shows icons, a bend twists it, a blur softens it, and the picture itself is the card's size and
/// a tenth, transparent around the card.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CaptureWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public CaptureWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void A_captured_card_looks_like_the_live_card_and_bends_and_blurs_through_its_shaders()
    {
        var folder = _dir.File("frames");
        var run = GameProcess.Run([CaptureCheck.Flag, folder], GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.Contains("picture: 330x462", run.Output);
        Assert.DoesNotContain("could not be built", run.All);
        Assert.DoesNotContain("Resource file not found", run.All);

        var picture = PngImage.Load(Path.Combine(folder, CaptureCheck.PictureFile + ".png"));
        Assert.Equal((330, 462), (picture.Width, picture.Height));
        // The margin around the card is clear; the card's middle is solid.
        Assert.Equal(0, picture[0, 0].A);
        Assert.Equal(0, picture[329, 461].A);
        Assert.Equal(255, picture[165, 231].A);

        var frames = CaptureCheck.Frames.ToDictionary(f => f, f => PngImage.Load(Path.Combine(folder, f + ".png")));
        // The card's 300×420 units are 150×210 window pixels around its centre.
        var card = Screen(CaptureCheck.CardPosition);
        var (mean, close) = Compare(frames["live"], frames["captured"], card, 75, 105);
        Assert.True(mean < 12 && close > 0.9, $"the picture differs from the live card: mean {mean:F1} per channel, {close:P0} of pixels close");

        // The live card shows its two ability icons; the picture shows the same sockets under their grey-blue lids.
        foreach (var socket in CardBuilder.SocketPositions)
        {
            var (x, y) = Screen(CaptureCheck.CardPosition + socket);
            double Lids(PngImage frame) => frame.Count(x - 12, y - 12, x + 12, y + 12, p => p.B >= p.R && p.B >= p.G && p.R >= 90) / (24.0 * 24.0);
            var (live, captured) = (Lids(frames["live"]), Lids(frames["captured"]));
            Assert.True(captured > 0.3 && live < 0.1, $"socket at {socket}: lid-coloured pixels {captured:P0} in the picture, {live:P0} on the live card");
        }

        // A bend turns the middle of the picture and leaves its outline.
        var (bentMiddle, _) = Compare(frames["captured"], frames["bent"], card, 40, 40);
        Assert.True(bentMiddle > 20, $"the bend changed the middle by only {bentMiddle:F1} per channel");
        var (bentCorner, _) = Compare(frames["captured"], frames["bent"], (card.X - 70, card.Y - 100), 4, 4);
        Assert.True(bentCorner < 6, $"the bend moved the card's corner: {bentCorner:F1} per channel");

        var (blurred, blurredClose) = Compare(frames["captured"], frames["blurred"], card, 75, 105);
        Assert.True(blurred > 3 && blurredClose < 0.97, $"the blur changed little: mean {blurred:F1}, {blurredClose:P0} of pixels close");

        // Away from the card nothing changed.
        var (outside, _) = Compare(frames["live"], frames["bent"], (60, 800), 40, 40);
        Assert.Equal(0, outside);
    }

    /// <summary>Window pixel of a canvas point in the 540×960 window (half a pixel per unit, y down).</summary>
    private static (int X, int Y) Screen(Vector2 canvas) => ((int)(270 + canvas.X / 2), (int)(480 - canvas.Y / 2));

    /// <summary>Mean channel difference over a box of half sides around a pixel, and the share of pixels within 40 of each other.</summary>
    private static (double Mean, double Close) Compare(PngImage a, PngImage b, (int X, int Y) center, int halfWidth, int halfHeight)
    {
        long sum = 0;
        var close = 0;
        var n = 0;
        for (var y = center.Y - halfHeight; y < center.Y + halfHeight; y++)
            for (var x = center.X - halfWidth; x < center.X + halfWidth; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                if (d <= 40) close++;
                n++;
            }
        return (sum / (3.0 * n), close / (double)n);
    }
}
