using System.Numerics;
using System.Text.RegularExpressions;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Rendering;
using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>
/// Cards drawn from their cached layers against the same cards drawn piece by piece, in a real
/// window: plain, half hidden by a mask, turned off the pixel grid, with a clip of their own,
/// faded; a change to two of them, seen in the very next frame; a resized window; the pictures
/// let go once the cards are hidden; and a glow pulsing over a card, drawn over the picture of
/// the card's other parts.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class RenderCacheWindowTests : IDisposable
{
    /// <summary>Per channel: 8-bit rounding of the premultiplied picture, and nothing more.</summary>
    private const int Tolerance = 3;

    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public RenderCacheWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void Cached_cards_look_as_drawn_directly_and_show_a_change_in_the_next_frame()
    {
        var folder = _dir.File("frames");
        var run = GameProcess.Run([RenderCacheCheck.Flag, folder], GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");

        var counts = LayerLine().Matches(run.Output).ToDictionary(
            m => m.Groups[1].Value,
            m => (Layers: int.Parse(m.Groups[2].Value), Drawn: int.Parse(m.Groups[3].Value), Direct: int.Parse(m.Groups[4].Value), Split: int.Parse(m.Groups[5].Value)));
        var cards = RenderCacheCheck.CardPositions.Length;
        Assert.Equal((0, 0, 0, 0), counts["direct0"]);
        // The second cached frame is the cache's own: every card shown from its kept picture.
        Assert.Equal((cards, 0, 0, 0), counts["cached0"]);
        // The changed frame draws the card with the new number again; the cover, drawn last,
        // comes in over the turned card's picture.
        Assert.Equal((cards, 1, 0, 1), counts["changed"]);

        var frames = RenderCacheCheck.Frames.ToDictionary(f => f, f => PngImage.Load(Path.Combine(folder, f + ".png")));
        AssertAlike(frames["direct0"], frames["cached0"], "the cached frame");
        AssertAlike(frames["direct1"], frames["changed"], "the frame right after the change");
        // A card moving by fractions of a pixel is shown from its picture at the nearest pixel, and
        // drawn again once it stops, exactly where it is.
        Assert.Equal((cards, 0, 0, 0), counts["moving"]);
        Assert.Equal((cards, 1, 0, 0), counts["rested"]);
        AssertAlike(frames["direct2"], frames["rested"], "the card at rest after moving");
        AssertNear(frames["direct2"], frames["moving"], "the moving card");

        // A card whose number changes frame after frame keeps a picture of its parts before the
        // number, the rest drawn over it, and is one picture again once it has stayed the same.
        Assert.Equal((cards, 0, 0, 1), counts["churning"]);
        AssertAlike(frames["direct4"], frames["churning"], "the card changing every frame");
        Assert.Equal((cards, 1, 0, 0), counts["settled"]);
        AssertAlike(frames["direct4"], frames["settled"], "the card settled again");

        // After a resize the pictures are made again at the window's new scale.
        Assert.Equal((RenderCacheCheck.ResizedWidth, RenderCacheCheck.ResizedHeight), (frames["resized"].Width, frames["resized"].Height));
        Assert.Equal(cards, counts["resized"].Layers);
        AssertAlike(frames["direct3"], frames["resized"], "the resized window");
        // Cards hidden for a while give their pictures back, and later their picture files; shown
        // again, they load them again and look as before.
        Assert.Contains("hidden: 0 layers kept, 0 pages", run.Output);
        var shown = Textures(run.Output, "shown");
        Assert.True(shown > 0, run.Output);
        Assert.Equal(0, Textures(run.Output, "hidden long"));
        Assert.Equal(shown, Textures(run.Output, "shown again"));
        AssertAlike(frames["direct5"], frames["returned"], "the cards shown again");

        // The change itself is there: the plain card's health number and the turned card's cover.
        var health = Screen(RenderCacheCheck.CardPositions[0] + new Vector2(100, -152) * RenderCacheCheck.CardScale);
        Assert.True(Differing(frames["cached0"], frames["changed"], health, 20) > 40, "the new health number is not shown");
        var turned = Screen(RenderCacheCheck.CardPositions[2]);
        Assert.True(Differing(frames["cached0"], frames["changed"], turned, 40) > 2000, "the cover is not shown");

        AssertGlowOverCard(counts, frames, cards);
        AssertScaledCard(counts, frames, cards);
        AssertAppearingCard(counts, frames, cards);
        AssertTurnedCard(counts, frames, cards);
    }

    /// <summary>
    /// The plain card turning and growing frame after frame, as one shaken by a hit, is its
    /// picture's quad turned and scaled: never drawn again nor from its parts, and where the card
    /// drawn directly would be, near enough for a picture in motion; at rest it is drawn again,
    /// exactly. With its portrait turning the other way it is drawn from its parts.
    /// </summary>
    private static void AssertTurnedCard(Dictionary<string, (int Layers, int Drawn, int Direct, int Split)> counts, Dictionary<string, PngImage> frames, int cards)
    {
        Assert.Equal((cards, 0, 0, 0), counts["turning"]);
        AssertScaledNear(frames["direct15"], frames["turning"], "the turning card");
        Assert.Equal((cards, 1, 0, 0), counts["turned"]);
        AssertAlike(frames["direct15"], frames["turned"], "the turned card at rest");
        Assert.Equal((cards - 1, 1, RenderCacheCheck.TurningFrames - 1, 0), counts["twisting"]);
    }

    /// <summary>
    /// The plain card growing as it moves, frame after frame, is its picture shown scaled: never
    /// drawn again nor from its parts, and where the card drawn directly would be, near enough for
    /// a picture in motion. At rest it is drawn again, exactly. Stretched one way only, or with its
    /// portrait growing faster than the rest, it is drawn from its parts, and once it only grows
    /// again it gets its picture back in the next frame. Under a pulsing glow, the
    /// picture of its other parts is the one scaled.
    /// </summary>
    private static void AssertScaledCard(Dictionary<string, (int Layers, int Drawn, int Direct, int Split)> counts, Dictionary<string, PngImage> frames, int cards)
    {
        Assert.Equal((cards, 0, 0, 0), counts["scaling"]);
        Assert.Equal((cards, 1, 0, 0), counts["scaled"]);
        AssertAlike(frames["direct11"], frames["scaled"], "the scaled card at rest");

        var grown = AssertScaledNear(frames["direct11"], frames["scaling"], "the growing card");
        var before = Drawn(frames["direct10"], CardCorner());
        Assert.True(MathF.Abs((grown.X1 - grown.X0) / (float)(before.X1 - before.X0) - RenderCacheCheck.ScaledTo / RenderCacheCheck.CardScale) < 0.05f,
            $"the card grew from {before} to {grown}");

        Assert.Equal((cards - 1, 1, RenderCacheCheck.ScalingFrames - 1, 0), counts["stretching"]);
        Assert.Equal((cards - 1, 1, RenderCacheCheck.ScalingFrames - 1, 0), counts["warping"]);
        Assert.Equal((cards, 1, 0, 0), counts["regrowing"]);

        // Shrinking under its pulsing glow, the card keeps the picture of its other parts, shown
        // scaled, with the glow drawn over it; at rest under the glow that picture is drawn again.
        Assert.Equal((cards, 0, 0, RenderCacheCheck.ScalingFrames), counts["glowscaling"]);
        Assert.Equal((cards, 1, 0, 1), counts["glowscaled"]);
        AssertAlike(frames["direct12"], frames["glowscaled"], "the scaled card at rest under its glow");
        AssertScaledNear(frames["direct12"], frames["glowscaling"], "the card shrinking under its glow");
    }

    /// <summary>
    /// The card fading in from nearly gone: its picture at that alpha can't be shown more opaque, so
    /// in the first frame of the fade it gets one made at full alpha, never drawn from its parts,
    /// shown fainter for the rest of the fade and near the draws. Held faded, even right after that
    /// picture was made, it looks exactly as its parts.
    /// </summary>
    private static void AssertAppearingCard(Dictionary<string, (int Layers, int Drawn, int Direct, int Split)> counts, Dictionary<string, PngImage> frames, int cards)
    {
        Assert.Equal((cards, 1, 0, 0), counts["appearing"]);
        AssertScaledNear(frames["direct13"], frames["appearing"], "the card fading in");
        Assert.Equal((cards, 0, 0, 0), counts["faded"]);
        AssertAlike(frames["direct13"], frames["faded"], "the card held faded");
        Assert.Equal((cards, 0, 0, 0), counts["stopped"]);
        AssertAlike(frames["direct14"], frames["stopped"], "the card whose fade stopped as its picture came back");
    }

    /// <summary>The resized window's top left corner, where only the plain card stands.</summary>
    private static (int X0, int Y0, int X1, int Y1) CardCorner()
    {
        var (left, top) = ResizedScreen(new Vector2(-540, 960));
        var (right, bottom) = ResizedScreen(new Vector2(0, 250));
        return (left, top, right, bottom);
    }

    /// <summary>
    /// A scaled picture in the window's top left corner covers what the draws cover, to a pixel,
    /// and looks roughly like them; returns their bounds.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) AssertScaledNear(PngImage expected, PngImage actual, string what)
    {
        var want = Drawn(expected, CardCorner());
        var got = Drawn(actual, CardCorner());
        Assert.True(Math.Abs(want.X0 - got.X0) <= 1 && Math.Abs(want.Y0 - got.Y0) <= 1 && Math.Abs(want.X1 - got.X1) <= 1 && Math.Abs(want.Y1 - got.Y1) <= 1,
            $"{what}: the scaled picture covers {got}, the draws {want}");
        long total = 0;
        for (var y = want.Y0; y < want.Y1; y++)
            for (var x = want.X0; x < want.X1; x++)
                total += Difference(expected[x, y], actual[x, y]);
        var mean = total / (double)((want.X1 - want.X0) * (want.Y1 - want.Y0));
        // Softened by the upscale, it differs by about 11 per pixel; a pixel off, by 16 or more.
        Assert.True(mean < 14, $"{what}: the scaled picture differs from the draws by {mean:F1} per pixel");
        return want;
    }

    /// <summary>Window pixel of a canvas point in the resized window.</summary>
    private static (int X, int Y) ResizedScreen(Vector2 canvas)
    {
        var scale = RenderCacheCheck.ResizedHeight / 1920f;
        return ((int)(RenderCacheCheck.ResizedWidth / 2 + canvas.X * scale), (int)(RenderCacheCheck.ResizedHeight / 2 - canvas.Y * scale));
    }

    /// <summary>Bounds of the pixels off the background within a region.</summary>
    private static (int X0, int Y0, int X1, int Y1) Drawn(PngImage image, (int X0, int Y0, int X1, int Y1) region)
    {
        var background = (RenderCacheCheck.Background.R, RenderCacheCheck.Background.G, RenderCacheCheck.Background.B, (byte)255);
        (int X0, int Y0, int X1, int Y1) b = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = region.Y0; y < region.Y1; y++)
            for (var x = region.X0; x < region.X1; x++)
                if (Difference(image[x, y], background) > 12)
                    b = (Math.Min(b.X0, x), Math.Min(b.Y0, y), Math.Max(b.X1, x + 1), Math.Max(b.Y1, y + 1));
        return b;
    }

    /// <summary>
    /// A glow over the plain card, drawn after all its other parts and reaching past them. Come in
    /// and resting, it is drawn over the card's picture until that takes it in. Pulsing every
    /// frame, the card keeps the picture of its other parts, not drawn again, and only the glow is
    /// drawn over it. A new number under the glow draws that picture again once; the whole card
    /// fading under it shows that picture faded, near enough for a picture in motion (faded as one,
    /// its parts do not show through each other); the glow switched off leaves the card's picture.
    /// </summary>
    private static void AssertGlowOverCard(Dictionary<string, (int Layers, int Drawn, int Direct, int Split)> counts, Dictionary<string, PngImage> frames, int cards)
    {
        Assert.Equal((cards, 0, 0, RaylibRenderer.TailRestFrames), counts["glowing"]);
        Assert.Equal((cards, 1, 0, 0), counts["glowrest"]);
        AssertAlike(frames["direct6"], frames["glowrest"], "the glow at rest");

        Assert.Equal((cards, 0, 0, RenderCacheCheck.PulsingFrames - 3), counts["steady"]);
        Assert.Equal((cards, 0, 0, 1), counts["pulsing"]);
        AssertAlike(frames["direct7"], frames["pulsing"], "the pulsing glow");
        Assert.True(Differing(frames["glowrest"], frames["pulsing"]) > 1000, "the glow does not pulse");

        Assert.Equal((cards, 1, 0, 1), counts["retold"]);
        AssertAlike(frames["direct8"], frames["retold"], "a new number under the pulsing glow");

        Assert.Equal((cards, 0, 0, 1), counts["fading"]);
        AssertScaledNear(frames["direct9"], frames["fading"], "the card fading under the glow");

        Assert.Equal((cards, 0, 0, 0), counts["glowgone"]);
        AssertAlike(frames["direct10"], frames["glowgone"], "the card after its glow");
        Assert.True(Differing(frames["pulsing"], frames["glowgone"]) > 1000, "the glow is not gone");
    }

    private static int Textures(string output, string phase) =>
        int.Parse(Regex.Match(output, "^" + phase + @": (\d+) textures", RegexOptions.Multiline).Groups[1].Value);

    /// <summary>Window pixel of a canvas point in the 540×960 window (half a pixel per unit, y down).</summary>
    private static (int X, int Y) Screen(Vector2 canvas) => ((int)(270 + canvas.X / 2), (int)(480 - canvas.Y / 2));

    private static void AssertAlike(PngImage expected, PngImage actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var worst = 0;
        var at = (0, 0);
        var over = 0;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
            {
                var d = Difference(expected[x, y], actual[x, y]);
                if (d > Tolerance) over++;
                if (d > worst) (worst, at) = (d, (x, y));
            }

        Assert.True(over == 0, $"{what}: {over} pixels differ by more than {Tolerance} per channel from drawing directly, the most by {worst} at {at}");
    }

    /// <summary>Each pixel matches one of the other picture's within a pixel of it: a picture off by less than a pixel.</summary>
    private static void AssertNear(PngImage expected, PngImage actual, string what)
    {
        var over = 0;
        for (var y = 1; y < expected.Height - 1; y++)
            for (var x = 1; x < expected.Width - 1; x++)
            {
                var best = int.MaxValue;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                        best = Math.Min(best, Difference(expected[x + dx, y + dy], actual[x, y]));
                if (best > 24) over++;
            }

        Assert.True(over < 200, $"{what}: {over} pixels match nothing within a pixel of them");
    }

    private static int Differing(PngImage a, PngImage b, (int X, int Y) center, int radius)
    {
        var n = 0;
        for (var y = center.Y - radius; y <= center.Y + radius; y++)
            for (var x = center.X - radius; x <= center.X + radius; x++)
                if (Difference(a[x, y], b[x, y]) > 30) n++;
        return n;
    }

    private static int Differing(PngImage a, PngImage b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (Difference(a[x, y], b[x, y]) > 30) n++;
        return n;
    }

    private static int Difference((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));

    [GeneratedRegex(@"^(\w+): (\d+) layers, (\d+) drawn again, (\d+) from parts, (\d+) split", RegexOptions.Multiline)]
    private static partial Regex LayerLine();
}
