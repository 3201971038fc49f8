/*
 * Draws treasure as vector shapes straight onto the caller's canvas, back to front, so that later
 * shapes cover parts of earlier ones. Coin, Crystal and Sack work in the caller's coordinates and
 * derive their details from one size, with minimum line widths that keep small pictures readable.
 * Chest works in its own fixed units under a translate and a scale, and calls Coin and Crystal to
 * fill an open box; CoinStack finishes with a flattened Coin. The only shared data are the four
 * fixed chest styles, and each canvas change is undone before the method returns.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Coins, crystals and chests, drawn at any place and size; the chest, shop and UI
/// pictures are made from them.</summary>
internal static class Treasure
{
    /// <summary>Looks of one chest type: wood, bands, trim and size.</summary>
    public sealed record ChestStyle(SKColor Wood, SKColor Band, SKColor Lock, SKColor? Jewel, float Scale);

    /// <summary>
    /// A null jewel makes Chest draw a keyhole and leave out the side gems. The last number
    /// multiplies the scale passed to Chest: at scale 1 the 260-unit box is about 187 wide here and
    /// 260 wide for Large.
    /// </summary>
    public static readonly ChestStyle Small = new(Hex("#C8894A"), Hex("#8A929E"), Hex("#A8B0BC"), null, 0.72f);
    public static readonly ChestStyle Normal = new(Hex("#B0552E"), Hex("#8A929E"), Palette.Gold, null, 0.82f);
    public static readonly ChestStyle Big = new(Hex("#3A78D8"), Hex("#D4DCE8"), Hex("#E8EEF6"), Hex("#4FC8F5"), 0.92f);
    public static readonly ChestStyle Large = new(Hex("#7A3AC0"), Palette.Gold, Palette.Gold, Hex("#E83A5A"), 1.0f);

    /// <summary>
    /// squash flattens the coin vertically about (x, y): 1 gives a full circle, 0.42 the low
    /// ellipse that tops a stack. Line widths follow r but stop at a minimum, so the face outline
    /// stays 2 wide for any r below 20.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float r, float squash = 1f)
    {
        // This copy sits 12% of r lower and shows beneath the face as the coin's thickness. The
        // shift ignores squash, so a flat coin keeps its thickness. With r = 54 it is 6.48, which
        // callers must allow for below the coin.
        using var edge = Oval(x, y + r * 0.12f, r, r * squash);
        Toon(c, edge, Hex("#D8901A"), Math.Max(2f, r * 0.1f), 0f, Hex("#6A3A04"), 0f);
        using var face = Oval(x, y, r, r * squash);
        // The gradient centre lies up and to the left, 0.3r and 0.4r away, which is 0.5r in all on
        // a round coin. A radius of 1.5r therefore just reaches the farthest point of the rim.
        using (var f = Fill(Radial(new SKPoint(x - r * 0.3f, y - r * 0.4f * squash), r * 1.5f, Hex("#FFF2A0"), Hex("#FFC83A"), Hex("#E8A020"))))
        {
            c.DrawPath(face, f);
        }

        using (var s = Stroke(Hex("#6A3A04"), Math.Max(2f, r * 0.1f)))
        {
            c.DrawPath(face, s);
        }

        using (var rim = Stroke(Alpha(Hex("#C07A10"), 0.9f), Math.Max(1f, r * 0.07f)))
        {
            c.DrawOval(new SKRect(x - r * 0.74f, y - r * 0.74f * squash, x + r * 0.74f, y + r * 0.74f * squash), rim);
        }

        c.Save();
        // Scaling about (x, y) flattens the star in place; scaling about the canvas origin would
        // also move it upwards.
        c.Scale(1, squash, x, y);
        using (var star = SoftStar(x, y + r * 0.04f, r * 0.48f, r * 0.22f))
        {
            using var sf = Fill(Hex("#F4A81A"));
            c.DrawPath(star, sf);
            using var hi = Stroke(Alpha(Hex("#FFF6C0"), 0.9f), Math.Max(1f, r * 0.05f));
            using var hp = new SKPath(star);
            hp.Offset(-r * 0.03f, -r * 0.03f);
            c.DrawPath(hp, hi);
        }

        c.Restore();
        // Drawn after the restore, so squash moves the glint but doesn't flatten it.
        using var glint = Twinkle(x - r * 0.45f, y - r * 0.45f * squash, r * 0.28f);
        using var gf = Fill(Alpha(SKColors.White, 0.9f));
        c.DrawPath(glint, gf);
    }

    /// <summary>A stack of coins seen from the side; (x, y) is the bottom of the stack.</summary>
    public static void CoinStack(SKCanvas c, float x, float y, float r, int count)
    {
        // Height of one coin in the stack. With r = 26 it is 7.28, so three coins have their bases
        // at y, y - 7.28 and y - 14.56, and the top face is centred about 23.3 above y.
        float h = r * 0.28f;
        for (int i = 0; i < count; i++)
        {
            float cy = y - i * h;
            // Each side reaches 0.2h below its own base, over the coin beneath, so no gap shows
            // between them. This relies on drawing from the bottom up.
            using var side = RoundRect(new SKRect(x - r, cy - h, x + r, cy + h * 0.2f), h * 0.4f);
            using var f = Fill(Vertical(cy - h, cy, Hex("#FFD24A"), Hex("#D8901A")));
            c.DrawPath(side, f);
            using var s = Stroke(Hex("#6A3A04"), Math.Max(2f, r * 0.08f));
            c.DrawPath(side, s);
        }

        // The top face comes last to cover the upper edge of the highest side. With a count of 0
        // the loop does nothing and only this coin is drawn.
        Coin(c, x, y - count * h - h * 0.2f, r, 0.42f);
    }

    /// <summary>A faceted crystal standing on its point; size is its height.</summary>
    public static void Crystal(SKCanvas c, float x, float y, float size, SKColor colour, float tilt = 0f)
    {
        c.Save();
        // Turns everything up to the restore about the crystal's centre, which is what (x, y)
        // means here; positive angles turn clockwise.
        c.RotateDegrees(tilt, x, y);
        // w is half the width and h half the height. For size 118 they are 49.56 and 59, so at
        // (64, 64) the body spans 5 to 123 vertically and fits a 128-pixel picture.
        float w = size * 0.42f;
        float h = size / 2;
        var top = P(x, y - h);
        // The six corners run clockwise from the top. The facets below reuse the same fractions of
        // w and h, so a corner changed here must be changed there too.
        var pts = new[] { top, P(x + w, y - h * 0.35f), P(x + w * 0.8f, y + h * 0.35f), P(x, y + h), P(x - w * 0.8f, y + h * 0.35f), P(x - w, y - h * 0.35f) };
        using var body = Polygon(pts);
        Shadow(c, body, 0, size * 0.03f, size * 0.03f, 0.3f);
        using (var f = Fill(Linear(P(x - w, y - h), P(x + w, y + h), Lighten(colour, 0.45f), colour, Darken(colour, 0.3f))))
        {
            c.DrawPath(body, f);
        }

        // facets
        using (var light = Polygon(top, P(x - w, y - h * 0.35f), P(x - w * 0.35f, y - h * 0.1f), P(x, y - h * 0.45f)))
        using (var lf = Fill(Alpha(Lighten(colour, 0.75f), 0.85f)))
        {
            c.DrawPath(light, lf);
        }

        using (var mid = Polygon(P(x, y - h * 0.45f), P(x + w, y - h * 0.35f), P(x + w * 0.35f, y - h * 0.1f)))
        using (var mf = Fill(Alpha(Lighten(colour, 0.35f), 0.8f)))
        {
            c.DrawPath(mid, mf);
        }

        using (var dark = Polygon(P(x + w * 0.35f, y - h * 0.1f), P(x + w, y - h * 0.35f), P(x + w * 0.8f, y + h * 0.35f), P(x, y + h)))
        using (var df = Fill(Alpha(Darken(colour, 0.35f), 0.55f)))
        {
            c.DrawPath(dark, df);
        }

        using (var lines = Stroke(Alpha(Lighten(colour, 0.6f), 0.7f), Math.Max(1f, size * 0.012f)))
        {
            // These lines join the two inner facet corners to each other and to the bottom point,
            // which marks the front face.
            c.DrawLine(x - w * 0.35f, y - h * 0.1f, x + w * 0.35f, y - h * 0.1f, lines);
            c.DrawLine(x - w * 0.35f, y - h * 0.1f, x, y + h, lines);
            c.DrawLine(x + w * 0.35f, y - h * 0.1f, x, y + h, lines);
        }

        using (var s = Stroke(OutlineOf(colour), Math.Max(2f, size * 0.035f)))
        {
            c.DrawPath(body, s);
        }

        c.Restore();
        // The restore comes first, so the glint stays upright at the upper left whatever the tilt.
        using var glint = Twinkle(x - w * 0.4f, y - h * 0.45f, size * 0.13f);
        using var gf = Fill(SKColors.White);
        c.DrawPath(glint, gf);
    }

    /// <summary>A chest; (cx, baseY) is the middle of its bottom edge.</summary>
    /// <summary>The distance, in the canvas's current units, from a point to the nearest edge of the picture, less a small margin.</summary>
    private static float GlowRoom(SKCanvas c, float x, float y)
    {
        // The clip bounds come back through the current matrix, so the result is in chest units:
        // at scale 0.5, an edge 100 pixels away counts as about 200 units. The point must lie more
        // than 4 units inside the clip for the result to be positive.
        var b = c.LocalClipBounds;
        return MathF.Min(MathF.Min(x - b.Left, b.Right - x), MathF.Min(y - b.Top, b.Bottom - y)) - 4;
    }

    /// <summary>
    /// The painting order matters: an open lid and the treasure come before the box, whose front
    /// then hides the foot of the heap, while a closed lid comes after the box. Bands, corner caps
    /// and lock go on top in both cases.
    /// </summary>
    public static void Chest(SKCanvas c, ChestStyle style, bool open, float cx, float baseY, float scale)
    {
        float s = style.Scale * scale;
        c.Save();
        // Translating before scaling puts local (0, 0) exactly at (cx, baseY). In the other order
        // cx and baseY would be scaled too.
        c.Translate(cx, baseY);
        c.Scale(s);

        // local coordinates: box from x -130..130, y -140..0
        GroundShadow(c, 0, 4, 150, 18, 0.3f);
        var boxRect = new SKRect(-130, -140, 130, 0);
        var wood = style.Wood;
        var outline = OutlineOf(wood);

        if (open)
        {
            // glow and the lid's inside standing up behind; the glow and the rays fade out inside
            // the picture, so its edges never cut them off in a visible square
            float room = GlowRoom(c, 0, -150);
            // 230 is the full radius. If the nearest edge leaves a room of 146, the glow shrinks
            // to 146 and still fades to nothing inside the picture.
            float glowRadius = MathF.Min(230, room);
            using (var glow = Fill(Radial(new SKPoint(0, -150), glowRadius, Alpha(Hex("#FFF2A0"), 0.95f), Alpha(Hex("#FFD84A"), 0.5f), Alpha(Hex("#FFD84A"), 0f))))
            {
                c.DrawCircle(0, -150, glowRadius, glow);
            }

            Rays(c, 0, -150, MathF.Min(240, room), 14, Hex("#FFF6C8"), 0.65f, 8);
            using var lid = new SKPath();
            lid.MoveTo(-130, -136);
            lid.LineTo(-146, -262);
            // A quadratic curve goes only halfway to its control point, so the lid peaks at -281,
            // not -300. An open chest needs that much height, times s, above baseY.
            lid.QuadTo(0, -300, 146, -262);
            lid.LineTo(130, -136);
            lid.Close();
            Toon(c, lid, Darken(wood, 0.3f), 6, 0.2f, outline);
            using var lidIn = new SKPath();
            lidIn.MoveTo(-112, -140);
            lidIn.LineTo(-124, -250);
            lidIn.QuadTo(0, -282, 124, -250);
            lidIn.LineTo(112, -140);
            lidIn.Close();
            using (var f = Fill(Vertical(-280, -140, Darken(wood, 0.55f), Darken(wood, 0.4f))))
            {
                c.DrawPath(lidIn, f);
            }

            foreach (var bx in new[] { -86f, 86f })
            {
                // The top of each band is moved out by a factor of 1.1, from 86 to 94.6, to follow
                // the sides of the lid, which widen from 130 to 146.
                using var band = Polygon(P(bx - 13, -138), P(bx * 1.1f - 14, -270), P(bx * 1.1f + 14, -274), P(bx + 13, -138));
                Toon(c, band, style.Band, 4, 0.4f, OutlineOf(style.Band));
            }

            // treasure heap inside
            using var heap = new SKPath();
            heap.MoveTo(-124, -128);
            heap.QuadTo(-90, -190, 0, -196);
            heap.QuadTo(90, -190, 124, -128);
            heap.Close();
            using (var hf = Fill(Vertical(-196, -128, Hex("#FFE68A"), Hex("#E8A020"))))
            {
                c.DrawPath(heap, hf);
            }

            // Later entries cover earlier ones. The lowest coins, around y = -140, are partly
            // hidden once the box and its rim are drawn.
            var coins = new[] { (-80f, -150f), (-40f, -172f), (0f, -182f), (44f, -170f), (84f, -150f), (-56f, -140f), (20f, -150f), (64f, -136f), (-14f, -142f) };
            foreach (var (x, y) in coins)
            {
                Coin(c, x, y, 22, 0.55f);
            }

            Crystal(c, -28, -196, 50, Palette.Crystal, -14);
            Crystal(c, 36, -190, 40, Palette.CrystalBlue, 16);
        }

        // box
        using var box = RoundRect(boxRect, 16);
        Toon(c, box, wood, 6, 0.3f, outline);
        c.Save();
        c.ClipPath(box, SKClipOperation.Intersect, true);
        using (var planks = Stroke(Alpha(Darken(wood, 0.45f), 0.6f), 3))
        {
            c.DrawLine(-130, -94, 130, -94, planks);
            c.DrawLine(-130, -48, 130, -48, planks);
        }

        c.Restore();

        if (!open)
        {
            using var lid = new SKPath();
            lid.MoveTo(-136, -128);
            lid.LineTo(-136, -190);
            // The curve peaks at y = -242.5, three quarters of the way from -190 to the control
            // height of -260.
            lid.CubicTo(-136, -260, 136, -260, 136, -190);
            lid.LineTo(136, -128);
            lid.Close();
            Toon(c, lid, Lighten(wood, 0.08f), 6, 0.5f, outline);
            c.Save();
            c.ClipPath(lid, SKClipOperation.Intersect, true);
            using (var planks = Stroke(Alpha(Darken(wood, 0.45f), 0.6f), 3))
            {
                c.DrawArc(new SKRect(-136, -250, 136, -140), 180, 180, false, planks);
            }

            c.Restore();
            foreach (var bx in new[] { -86f, 86f })
            {
                using var band = RoundRect(new SKRect(bx - 14, -250, bx + 14, -126), 6);
                c.Save();
                // The band starts at -250, above the lid's peak, so the clip trims its top to the
                // arch.
                c.ClipPath(lid, SKClipOperation.Intersect, true);
                Toon(c, band, style.Band, 4, 0.5f, OutlineOf(style.Band));
                c.Restore();
            }

            // Covers -140 to -118, hiding both the lid's lower edge at -128 and the top of the box
            // at -140.
            using var rim = RoundRect(new SKRect(-140, -140, 140, -118), 8);
            Toon(c, rim, style.Band, 5, 0.5f, OutlineOf(style.Band));
        }
        else
        {
            using var rim = RoundRect(new SKRect(-136, -146, 136, -124), 8);
            Toon(c, rim, style.Band, 5, 0.5f, OutlineOf(style.Band));
        }

        foreach (var bx in new[] { -86f, 86f })
        {
            using var band = RoundRect(new SKRect(bx - 14, -124, bx + 14, 0), 5);
            Toon(c, band, style.Band, 4, 0.5f, OutlineOf(style.Band));
            using var rivet = Fill(Lighten(style.Band, 0.5f));
            c.DrawCircle(bx, -104, 4, rivet);
            c.DrawCircle(bx, -20, 4, rivet);
        }

        // corner caps
        foreach (var bx in new[] { -130f, 130f })
        {
            // The caps reach 12 units past the box sides and 4 units below baseY.
            using var cap = RoundRect(new SKRect(bx - 12, -30, bx + 12, 4), 6);
            Toon(c, cap, style.Band, 4, 0.5f, OutlineOf(style.Band));
        }

        // lock
        float ly = open ? -110 : -128;
        // The plate runs from ly - 20 to ly + 44: -148 to -84 when closed, right across the rim,
        // and -130 to -66 when open, mostly on the box front.
        using (var plate = RoundRect(new SKRect(-30, ly - 20, 30, ly + 44), 14))
        {
            Toon(c, plate, style.Lock, 5, 0.6f, OutlineOf(style.Lock));
        }

        if (style.Jewel is { } jewel)
        {
            Gem(c, 0, ly + 4, 14, jewel, 3);
        }
        else
        {
            using var key = Fill(OutlineOf(style.Lock));
            c.DrawCircle(0, ly + 6, 7, key);
            using var slot = Polygon(P(-5, ly + 8), P(5, ly + 8), P(7, ly + 28), P(-7, ly + 28));
            c.DrawPath(slot, key);
        }

        // The pattern variable jewel is still in scope here, so this second test needs a name of
        // its own.
        if (style.Jewel is { } side)
        {
            Gem(c, -110, -70, 10, side, 2.5f);
            Gem(c, 110, -70, 10, side, 2.5f);
        }

        c.Restore();
    }

    /// <summary>A cloth sack tied at the top; (x, y) is the bottom.</summary>
    public static void Sack(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        // Half of size. The sack is about 0.95 of size wide and its neck ends 0.92 of size above
        // y.
        float w = size * 0.5f;
        using var bag = SmoothClosed(P(x - w * 0.35f, y - size * 0.72f), P(x + w * 0.35f, y - size * 0.72f), P(x + w * 0.95f, y - size * 0.3f), P(x + w * 0.85f, y - size * 0.02f),
            P(x, y), P(x - w * 0.85f, y - size * 0.02f), P(x - w * 0.95f, y - size * 0.3f));
        GroundShadow(c, x, y, w, size * 0.06f);
        Toon(c, bag, colour, Math.Max(3f, size * 0.03f), 0.5f);
        using var neck = new SKPath();
        // The neck starts from the bag's two top points and flares out: for size 100 it goes from
        // 17.5 either side at height 72 to 27.5 at height 92.
        neck.MoveTo(x - w * 0.35f, y - size * 0.72f);
        neck.LineTo(x - w * 0.55f, y - size * 0.92f);
        neck.QuadTo(x, y - size * 0.84f, x + w * 0.55f, y - size * 0.92f);
        neck.LineTo(x + w * 0.35f, y - size * 0.72f);
        neck.Close();
        Toon(c, neck, colour, Math.Max(3f, size * 0.03f), 0.3f);
        // The tie spans heights 0.70 to 0.78 of size, so it hides the seam between bag and neck at
        // 0.72 and must be drawn last.
        using var tie = RoundRect(new SKRect(x - w * 0.42f, y - size * 0.78f, x + w * 0.42f, y - size * 0.7f), size * 0.03f);
        Toon(c, tie, Palette.Red, Math.Max(2f, size * 0.02f), 0.3f);
    }
}
