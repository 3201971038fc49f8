/*
 * Draws the layers of a card as vector art with SkiaSharp and queues each one as a sprite job.
 * Register is the entry point: it adds jobs that pair a sprite path and pixel size with a lambda,
 * and the drawing methods run only when such a lambda is invoked with a canvas and a Random. The
 * card-sized layers take their geometry from CardLayout, so background, frame, shadows and marks
 * line up when stacked. Nothing is kept between drawings, but within one the order matters: later
 * shapes cover earlier ones, each clip or rotation lasts until its matching Restore, and an added
 * or moved random draw changes the random details after it.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Card layers: kind backgrounds, frames with their shadow, light and forces shadow,
/// the card back, the destroyed mark, sockets and the number badges.</summary>
internal static class CardArt
{
    /// <summary>
    /// Canvas size of the card-sized jobs. Back also runs its lattice and dots over this whole area
    /// and leaves the trimming to its body clip.
    /// </summary>
    private const int W = CardLayout.Width;
    private const int H = CardLayout.Height;

    /// <summary>
    /// Only fills the list; no canvas exists yet. The literal sizes are tied to the drawing code:
    /// 80 goes with the centre 40 written into Socket and SocketCover, and 96 with the centre 48 in
    /// AttackBadge and the heart coordinates in HealthBadge. Change one and the other has to
    /// follow.
    /// </summary>
    public static void Register(List<SpriteJob> jobs)
    {
        // The last argument picks the scene in Background's switch: 0 is the forest and 1 the
        // lake, while 2 reaches the night scene through the default branch, as would any other
        // number.
        jobs.Add(new("cards/background_Acorn", W, H, (c, r) => Background(c, r, 0)));
        jobs.Add(new("cards/background_Bobber", W, H, (c, r) => Background(c, r, 1)));
        jobs.Add(new("cards/background_Candle", W, H, (c, r) => Background(c, r, 2)));

        // Each pass has its own gold variable, so the lambdas keep the value of their pass even
        // when they run after the loop has ended. Two passes of four jobs give eight frame
        // sprites.
        foreach (var gold in new[] { false, true })
        {
            string p = gold ? "frames/Gold_" : "frames/Wooden_";
            jobs.Add(new(p + "frame", W, H, (c, r) => { if (gold) { GoldFrame(c); } else { WoodenFrame(c); } }));
            jobs.Add(new(p + "shadow", W, H, (c, r) => DropShadow(c, gold)));
            jobs.Add(new(p + "light", W, H, (c, r) => Light(c, gold)));
            jobs.Add(new(p + "forcesShadow", W, H, (c, r) => ForcesShadow(c, gold)));
        }

        jobs.Add(new("card/back", W, H, (c, r) => Back(c)));
        jobs.Add(new("card/newCardSprite", W, H, (c, r) => NewCard(c, r)));
        jobs.Add(new("card/destroyed", W, H, (c, r) => Destroyed(c, r)));
        jobs.Add(new("card/socket_wooden", 80, 80, (c, r) => Socket(c, false)));
        jobs.Add(new("card/socket_gold", 80, 80, (c, r) => Socket(c, true)));
        jobs.Add(new("card/socket_cover", 80, 80, (c, r) => SocketCover(c)));
        jobs.Add(new("card/forces_attack", 96, 96, (c, r) => AttackBadge(c)));
        jobs.Add(new("card/forces_health", 96, 96, (c, r) => HealthBadge(c)));
    }

    // ---------------------------------------------------------------- backgrounds

    private static void Background(SKCanvas c, Random rng, int kind)
    {
        // The scene is painted inside the rounded body shape. The scene methods let hills, trees
        // and waves run past the body rectangle and rely on this clip to cut them off, so they
        // should be called only while it is active.
        using var body = CardLayout.BodyPath();
        var b = CardLayout.Body;
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        switch (kind)
        {
            case 0: Forest(c, rng, b); break;
            case 1: Lake(c, rng, b); break;
            default: Night(c, rng, b); break;
        }

        // soft vignette so the character stands out
        using (var v = Fill(Radial(new SKPoint(b.MidX, b.MidY - 20), b.Height * 0.62f,
                   new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0f), Alpha(Palette.Ink, 0.35f) }, new[] { 0f, 0.6f, 1f })))
        {
            // Laid over the finished scene, so it darkens the scenery as well as the sky. The tint
            // stays fully transparent up to 0.6 of the radius and then climbs to 35% ink. For a
            // body 400 high the radius would be 248, and the darkening would start about 149 from
            // a centre lying 20 above the middle.
            c.DrawRect(b, v);
        }

        c.Restore();
    }

    /// <summary>
    /// Paints from back to front: sky, rays, two tree lines, hill, grass, flowers, then floating
    /// lights and leaves. All scatter comes from the one Random, so changing the number of tufts,
    /// for instance, also moves the flowers and leaves that follow.
    /// </summary>
    private static void Forest(SKCanvas c, Random rng, SKRect b)
    {
        using (var sky = Fill(Vertical(b.Top, b.Bottom, new[] { Hex("#FFF0B0"), Hex("#CFE98A"), Hex("#7FC556"), Hex("#3F8F3A") }, new[] { 0f, 0.35f, 0.7f, 1f })))
        {
            c.DrawRect(b, sky);
        }

        Rays(c, b.Left + 30, b.Top - 10, 420, 14, Hex("#FFF8D0"), 0.55f, 20);

        // distant trees
        for (int layer = 0; layer < 2; layer++)
        {
            // The first pass is the farther row: paler, with its base 50 higher. The second is
            // drawn over it with larger crowns set wider apart.
            var col = layer == 0 ? Alpha(Hex("#9ACD6A"), 0.9f) : Alpha(Hex("#6FB04A"), 0.95f);
            float baseY = layer == 0 ? b.Top + 200 : b.Top + 250;
            // Crowns and the ground below them share one path, because the fill is slightly
            // transparent. One fill covers each pixel once, whereas separate draws would show
            // darker patches wherever circles overlap.
            using var trees = new SKPath();
            // The spacing is 34 in the first row and 44 in the second, and the smallest radii are
            // 26 and 34. Even with the height jitter of up to 26, neighbouring centres are at most
            // about 43 and 51 apart, less than two radii, so the crowns touch and leave no gaps.
            // Wider spacing needs bigger circles.
            for (float x = b.Left - 20; x < b.Right + 40; x += 34 + layer * 10)
            {
                float rr = 26 + (float)rng.NextDouble() * 20 + layer * 8;
                trees.AddCircle(x, baseY - (float)rng.NextDouble() * 26, rr);
            }

            trees.AddRect(new SKRect(b.Left - 20, baseY, b.Right + 20, b.Bottom + 10));
            using var f = Fill(col);
            c.DrawPath(trees, f);
        }

        // foreground hill
        using (var hill = new SKPath())
        {
            hill.MoveTo(b.Left - 10, b.Top + 300);
            hill.CubicTo(b.Left + 80, b.Top + 270, b.Right - 90, b.Top + 285, b.Right + 10, b.Top + 305);
            hill.LineTo(b.Right + 10, b.Bottom + 10);
            hill.LineTo(b.Left - 10, b.Bottom + 10);
            hill.Close();
            using var f = Fill(Vertical(b.Top + 270, b.Bottom, Hex("#7DCB4E"), Hex("#3F8F36")));
            c.DrawPath(hill, f);
            using var s = Stroke(Alpha(Hex("#B6EC7A"), 0.8f), 4);
            // The highlight repeats the hill's curve 2 lower. Its stroke is 4 wide, so it reaches
            // from the hill's edge to 4 inside it and does not bleed into the trees. Move both
            // curves together.
            using var top = new SKPath();
            top.MoveTo(b.Left - 10, b.Top + 302);
            top.CubicTo(b.Left + 80, b.Top + 272, b.Right - 90, b.Top + 287, b.Right + 10, b.Top + 307);
            c.DrawPath(top, s);
        }

        // grass tufts and little flowers
        for (int i = 0; i < 16; i++)
        {
            float x = b.Left + (float)rng.NextDouble() * b.Width;
            float y = b.Top + 300 + (float)rng.NextDouble() * 80;
            using var g = Stroke(Hex("#2F7A2C"), 2.5f);
            c.DrawLine(x, y, x - 4, y - 10, g);
            c.DrawLine(x, y, x + 1, y - 13, g);
            c.DrawLine(x, y, x + 6, y - 9, g);
        }

        var flowerColours = new[] { Hex("#FFFFFF"), Hex("#FFE066"), Hex("#FF9BB0") };
        for (int i = 0; i < 9; i++)
        {
            float x = b.Left + 10 + (float)rng.NextDouble() * (b.Width - 20);
            float y = b.Top + 318 + (float)rng.NextDouble() * 60;
            // Cycles through the three colours, so nine flowers give three of each.
            var col = flowerColours[i % 3];
            using var pf = Fill(col);
            for (int k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart, 3.2 from the centre. The orange middle has to
                // come after them because the petals, 2.6 in radius, reach into it.
                float a = k * MathF.Tau / 5;
                c.DrawCircle(x + 3.2f * MathF.Cos(a), y + 3.2f * MathF.Sin(a), 2.6f, pf);
            }

            using var cf = Fill(Palette.Orange);
            c.DrawCircle(x, y, 1.8f, cf);
        }

        // floating leaves and bokeh
        for (int i = 0; i < 10; i++)
        {
            float x = b.Left + (float)rng.NextDouble() * b.Width;
            float y = b.Top + (float)rng.NextDouble() * 240;
            float r = 4 + (float)rng.NextDouble() * 9;
            using var bk = Fill(Alpha(Hex("#FFFBE0"), 0.25f + (float)rng.NextDouble() * 0.2f));
            c.DrawCircle(x, y, r, bk);
        }

        for (int i = 0; i < 5; i++)
        {
            float x = b.Left + 15 + (float)rng.NextDouble() * (b.Width - 30);
            float y = b.Top + 30 + (float)rng.NextDouble() * 220;
            // Arguments are evaluated left to right, so the size is drawn from the Random before
            // the angle. Sizes fall between 9 and 14, and even indexes give three orange leaves
            // against two green ones.
            Leaf(c, x, y, 9 + (float)rng.NextDouble() * 5, (float)rng.NextDouble() * 360, i % 2 == 0 ? Hex("#F2A93B") : Hex("#8FD05A"));
        }
    }

    /// <summary>
    /// Draws a pointed leaf centred on the given point, with size as half its length. Each side is
    /// a quadratic curve, which rises only half as far as its control point: size 10 gives a leaf
    /// 20 long and 7.5 across, not 15. The rotation turns about the leaf's own centre and is undone
    /// at the end, so the caller's canvas state is unchanged.
    /// </summary>
    public static void Leaf(SKCanvas c, float x, float y, float size, float angle, SKColor colour)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        using var p = new SKPath();
        p.MoveTo(x - size, y);
        p.QuadTo(x, y - size * 0.75f, x + size, y);
        p.QuadTo(x, y + size * 0.75f, x - size, y);
        p.Close();
        Flat(c, p, colour, 1.6f);
        using var vein = Stroke(Alpha(OutlineOf(colour), 0.7f), 1.2f);
        c.DrawLine(x - size * 0.8f, y, x + size * 0.8f, y, vein);
        c.Restore();
    }

    /// <summary>
    /// Everything hangs on the horizon, 215 below the body's top: sky and hills end there, and
    /// water, glitter, waves and bubbles are measured down from it. Reeds and the lily pad are
    /// placed from the body's top instead, so moving the horizon leaves them where they are.
    /// </summary>
    private static void Lake(SKCanvas c, Random rng, SKRect b)
    {
        float horizon = b.Top + 215;
        using (var sky = Fill(Vertical(b.Top, horizon, Hex("#FFE7B8"), Hex("#B9ECFF"), Hex("#7FD0F5"))))
        {
            // The sky runs 2 past the horizon so that no thin gap can show at the seam; the water
            // painted later covers the excess.
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, horizon + 2), sky);
        }

        using (var sun = Fill(Radial(new SKPoint(b.Right - 60, b.Top + 60), 90, Alpha(Hex("#FFF6C8"), 1f), Alpha(Hex("#FFF6C8"), 0f))))
        {
            // The circle's radius equals the gradient's, so the glow has faded to nothing at the
            // rim and no hard edge appears. Change the two 90s together.
            c.DrawCircle(b.Right - 60, b.Top + 60, 90, sun);
        }

        using (var disc = Fill(Hex("#FFF3B8")))
        {
            c.DrawCircle(b.Right - 60, b.Top + 60, 24, disc);
        }

        // clouds
        Cloud(c, b.Left + 60, b.Top + 70, 1.0f);
        Cloud(c, b.Left + 190, b.Top + 120, 0.7f);

        // far shore hills
        using (var hills = new SKPath())
        {
            hills.MoveTo(b.Left - 10, horizon);
            hills.CubicTo(b.Left + 40, horizon - 50, b.Left + 100, horizon - 40, b.Left + 140, horizon - 12);
            hills.CubicTo(b.Left + 180, horizon - 45, b.Right - 30, horizon - 55, b.Right + 10, horizon - 20);
            hills.LineTo(b.Right + 10, horizon + 2);
            hills.Close();
            using var f = Fill(Vertical(horizon - 55, horizon, Hex("#7CC07A"), Hex("#4F9C6A")));
            c.DrawPath(hills, f);
        }

        using (var water = Fill(Vertical(horizon, b.Bottom, Hex("#5EC3EE"), Hex("#2E8FD4"), Hex("#1F5FA8"))))
        {
            c.DrawRect(new SKRect(b.Left, horizon, b.Right, b.Bottom), water);
        }

        // sun glitter on the water
        using (var glit = Fill(Alpha(Hex("#FFF8D8"), 0.7f)))
        {
            for (int i = 0; i < 7; i++)
            {
                float y = horizon + 10 + i * 9;
                // Half the width of a glitter bar. It shrinks from 30 in the first row to 12 in
                // the seventh, narrowing the reflection toward the viewer. It would reach zero at
                // a row index of 10, which limits how many rows can be added.
                float w = 30 - i * 3;
                c.DrawRoundRect(new SKRect(b.Right - 60 - w, y, b.Right - 60 + w, y + 3), 1.5f, 1.5f, glit);
            }
        }

        // wave lines
        for (int row = 0; row < 7; row++)
        {
            float y = horizon + 30 + row * 24;
            // Lower rows are fainter: the opacity falls from 0.55 in the first row to 0.31 in the
            // seventh.
            using var s = Stroke(Alpha(Hex("#CFF2FF"), 0.55f - row * 0.04f), 3);
            float off = (float)rng.NextDouble() * 40;
            // One wave is 40 long and followed by a gap of 30. The random offset is below 40, so
            // the first wave starts at or left of the body's edge and the rows are staggered
            // without an empty margin on the left.
            for (float x = b.Left - 40 + off; x < b.Right; x += 70)
            {
                using var p = new SKPath();
                p.MoveTo(x, y);
                p.QuadTo(x + 10, y - 6, x + 20, y);
                p.QuadTo(x + 30, y + 6, x + 40, y);
                c.DrawPath(p, s);
            }
        }

        // reeds on both sides
        Reeds(c, b.Left + 8, b.Top + 300, rng);
        Reeds(c, b.Right - 20, b.Top + 320, rng);

        // lily pad
        using (var pad = new SKPath())
        {
            pad.AddOval(new SKRect(b.Left + 40, b.Top + 345, b.Left + 100, b.Top + 365));
            using var cut = Polygon(P(b.Left + 70, b.Top + 355), P(b.Left + 100, b.Top + 345), P(b.Left + 100, b.Top + 353));
            // Cuts a wedge out of the oval to make the pad's notch. Op returns null when the path
            // arithmetic fails; the uncut oval is then drawn, and the using statement simply
            // ignores the null.
            using var leaf = pad.Op(cut, SKPathOp.Difference);
            Flat(c, leaf ?? pad, Hex("#6CC04A"), 2);
        }

        // bubbles
        using var bub = Stroke(Alpha(SKColors.White, 0.6f), 1.6f);
        for (int i = 0; i < 8; i++)
        {
            float x = b.Left + (float)rng.NextDouble() * b.Width;
            float y = horizon + 40 + (float)rng.NextDouble() * 130;
            c.DrawCircle(x, y, 2 + (float)rng.NextDouble() * 4, bub);
        }
    }

    /// <summary>
    /// Draws a cloud whose offsets and radii all scale with s around the centre of its left puff.
    /// The cloud therefore extends mostly to the right of x: with s at 1, from x - 22 to x + 74.
    /// </summary>
    public static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, 22 * s);
        p.AddCircle(x + 26 * s, y - 10 * s, 26 * s);
        p.AddCircle(x + 54 * s, y, 20 * s);
        p.AddRoundRect(new SKRect(x - 16 * s, y - 2 * s, x + 70 * s, y + 18 * s), 10 * s, 10 * s);
        // Merges the overlapping puffs into one outline. Simplify can return null, in which case
        // the unmerged path is filled instead.
        using var simple = p.Simplify();
        // The gradient starts at the top of the middle puff, whose centre is 10 up with a radius
        // of 26, hence 36. At scale 0.7 that is 25.2 above y.
        using var f = Fill(Vertical(y - 36 * s, y + 18 * s, SKColors.White, Hex("#E3F4FF")));
        c.DrawPath(simple ?? p, f);
    }

    /// <summary>
    /// Draws four stalks fanning out from a clump. Note that y is not the root: the stalks stand at
    /// y + 80 and grow 70 to 110 tall, so their tips lie between y + 10 and y - 30.
    /// </summary>
    private static void Reeds(SKCanvas c, float x, float y, Random rng)
    {
        for (int i = 0; i < 4; i++)
        {
            float bx = x + i * 5;
            float h = 70 + (float)rng.NextDouble() * 40;
            using var stalk = Stroke(Hex("#3C8A3A"), 3);
            // The tip is shifted by (i - 1.5) * 4, that is -6, -2, 2 and 6, which makes the outer
            // stalks lean outward. The seed head below repeats the same expression to stay on the
            // tip.
            c.DrawLine(bx, y + 80, bx + (i - 1.5f) * 4, y + 80 - h, stalk);
            if (i % 2 == 0)
            {
                // Only the first and third stalks carry a head. It is 8 wide and 26 tall and
                // starts 4 above the tip, so the stalk's end is hidden inside it.
                using var head = RoundRect(new SKRect(bx + (i - 1.5f) * 4 - 4, y + 80 - h - 4, bx + (i - 1.5f) * 4 + 4, y + 80 - h + 22), 4);
                Flat(c, head, Hex("#8A5A2E"), 1.5f);
            }
        }
    }

    /// <summary>
    /// The window is painted before the stars because they are tested against its rectangle. The
    /// warm glow then goes over window and stars, and the table over the glow, so the light appears
    /// to come from behind the table's edge.
    /// </summary>
    private static void Night(SKCanvas c, Random rng, SKRect b)
    {
        using (var sky = Fill(Vertical(b.Top, b.Bottom, Hex("#4A3A92"), Hex("#6A4AA8"), Hex("#3A2A6E"))))
        {
            c.DrawRect(b, sky);
        }

        // window with moon
        var win = new SKRect(b.Left + 30, b.Top + 36, b.Left + 120, b.Top + 150);
        using (var wp = new SKPath())
        {
            // The window is 90 wide, so a corner radius of 45 rounds its top and bottom
            // completely.
            wp.AddRoundRect(win, 45, 45);
            using var f = Fill(Vertical(win.Top, win.Bottom, Hex("#2A2070"), Hex("#5B4AB0")));
            c.DrawPath(wp, f);
            using var moon = Fill(Hex("#FFF1B8"));
            c.DrawCircle(win.MidX + 10, win.Top + 40, 16, moon);
            using var bite = Fill(Hex("#33287A"));
            // Turns the full moon into a crescent by covering part of it with a smaller, shifted
            // disc. The disc's colour lies between the two colours of the pane's gradient so that
            // it blends in; recolour the pane and this must change too.
            c.DrawCircle(win.MidX + 18, win.Top + 34, 13, bite);
            using var bars = Stroke(Hex("#7A4A2A"), 5);
            c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, bars);
            c.DrawLine(win.Left, win.MidY + 8, win.Right, win.MidY + 8, bars);
            using var frame = Stroke(Hex("#7A4A2A"), 7);
            // The frame comes last so that it covers the ends of the crossbars, which stop exactly
            // on the window's edge.
            c.DrawPath(wp, frame);
        }

        // stars
        for (int i = 0; i < 16; i++)
        {
            float x = b.Left + (float)rng.NextDouble() * b.Width;
            float y = b.Top + (float)rng.NextDouble() * 230;
            // Stars whose centre falls on the window are dropped, not moved, so there may be fewer
            // than 16. A dropped star has used two random values instead of four, because its size
            // and brightness have not been drawn yet.
            if (win.Contains(x, y))
            {
                continue;
            }

            using var t = Twinkle(x, y, 2.5f + (float)rng.NextDouble() * 4);
            using var f = Fill(Alpha(Hex("#FFF3C0"), 0.5f + (float)rng.NextDouble() * 0.5f));
            c.DrawPath(t, f);
        }

        // warm glow
        using (var glow = Fill(Radial(new SKPoint(b.MidX, b.Top + 190), 170,
                   new[] { Alpha(Hex("#FFC56A"), 0.75f), Alpha(Hex("#FF9A4A"), 0.3f), Alpha(Hex("#FF9A4A"), 0f) }, new[] { 0f, 0.5f, 1f })))
        {
            c.DrawCircle(b.MidX, b.Top + 190, 170, glow);
        }

        // table
        float ty = b.Top + 318;
        using (var table = Fill(Vertical(ty, b.Bottom, Hex("#B06A36"), Hex("#6E3A1C"))))
        {
            c.DrawRect(new SKRect(b.Left, ty, b.Right, b.Bottom), table);
        }

        using (var edge = Fill(Hex("#D08A4E")))
        {
            c.DrawRect(new SKRect(b.Left, ty, b.Right, ty + 6), edge);
        }

        using (var grain = Stroke(Alpha(Hex("#5A2E14"), 0.5f), 1.5f))
        {
            for (int i = 0; i < 4; i++)
            {
                // The four grain lines start 18 apart and tilt by 3, alternately down and up, so
                // they do not look ruled.
                float y = ty + 20 + i * 18;
                c.DrawLine(b.Left, y, b.Right, y + (i % 2 == 0 ? 3 : -3), grain);
            }
        }

        // floating embers
        for (int i = 0; i < 10; i++)
        {
            float x = b.Left + 20 + (float)rng.NextDouble() * (b.Width - 40);
            float y = b.Top + 80 + (float)rng.NextDouble() * 220;
            Sparkle(c, x, y, 2 + (float)rng.NextDouble() * 3, Hex("#FFD27A"));
        }
    }

    // ---------------------------------------------------------------- frames

    private static SKPath Ring(float thickness)
    {
        // Builds the frame's own area: the body shape with the window for this thickness cut out.
        // The result is a new path that the caller must dispose. If Op fails it is an empty path
        // and not null, so the callers can fill it and clip to it without a check.
        using var body = CardLayout.BodyPath();
        using var window = CardLayout.WindowPath(thickness);
        return body.Op(window, SKPathOp.Difference) ?? new SKPath();
    }

    private static void InnerShadow(SKCanvas c, float thickness, float alpha)
    {
        // Shades the inside of the window along its edge. The blurred stroke is centred on that
        // edge and the clip removes its outer half, so about 8 plus the blur remains, fading
        // toward the middle. The frame sprite therefore paints a little over whatever is placed
        // under its window.
        using var window = CardLayout.WindowPath(thickness);
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        using var s = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 16,
            Color = Alpha(Palette.Ink, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        };
        c.DrawPath(window, s);
        c.Restore();
    }

    private static void WoodenFrame(SKCanvas c)
    {
        // The thickness places the window, the grain, the nails and the inner outline.
        // ForcesShadow reads the same constant, which keeps its shading aligned with this window.
        const float t = CardLayout.WoodenThickness;
        InnerShadow(c, t, 0.55f);
        var b = CardLayout.Body;
        var w = CardLayout.Window(t);
        using var ring = Ring(t);
        using (var f = Fill(Linear(P(b.Left, b.Top), P(b.Right, b.Bottom), Hex("#D8944E"), Hex("#B36A32"), Hex("#C98345"), Hex("#9A5526"))))
        {
            c.DrawPath(ring, f);
        }

        c.Save();
        // Grain, knots, joints and highlight are drawn as simple long lines that may run into the
        // window or past the body; clipping to the ring keeps them on the wood.
        c.ClipPath(ring, SKClipOperation.Intersect, true);

        // planks: top and bottom run across, the sides run down; mitred corners
        using (var grain = Stroke(Alpha(Hex("#7A3F18"), 0.55f), 1.4f))
        {
            for (int i = 1; i < 4; i++)
            {
                // Depth of the grain line inside the plank, at a quarter, half and three quarters
                // of the thickness. With a thickness of 16 that would be 4, 8 and 12. The loop
                // leaves out 0 and 4 because those lines would fall on the plank's edges.
                float o = i * t / 4f;
                using var p = new SKPath();
                p.MoveTo(b.Left + 10, b.Top + o);
                // Each step of 24 adds one full wave made of two halves of 12. Odd lines bend the
                // opposite way to even ones, so neighbours are not parallel. The last wave may
                // overshoot the end, which the ring clip trims.
                for (float x = b.Left + 10; x < b.Right - 10; x += 24)
                {
                    p.QuadTo(x + 6, b.Top + o + (i % 2 == 0 ? 1.6f : -1.6f), x + 12, b.Top + o);
                    p.QuadTo(x + 18, b.Top + o + (i % 2 == 0 ? -1.6f : 1.6f), x + 24, b.Top + o);
                }

                c.DrawPath(p, grain);
                using var q = new SKPath(p);
                // Moves a copy of the top grain into the bottom plank. Shifting by height minus
                // thickness puts it at bottom - t + o, the same depth within that plank.
                q.Offset(0, b.Height - t);
                c.DrawPath(q, grain);

                using var v = new SKPath();
                v.MoveTo(b.Left + o, b.Top + 10);
                for (float y = b.Top + 10; y < b.Bottom - 10; y += 28)
                {
                    v.QuadTo(b.Left + o + (i % 2 == 0 ? 1.6f : -1.6f), y + 7, b.Left + o, y + 14);
                    v.QuadTo(b.Left + o + (i % 2 == 0 ? -1.6f : 1.6f), y + 21, b.Left + o, y + 28);
                }

                c.DrawPath(v, grain);
                using var v2 = new SKPath(v);
                // The same shift sideways: the left plank's grain lands at right - t + o in the
                // right plank.
                v2.Offset(b.Width - t, 0);
                c.DrawPath(v2, grain);
            }
        }

        // knots
        using (var knot = Stroke(Alpha(Hex("#6A3414"), 0.6f), 1.5f))
        {
            c.DrawOval(new SKRect(b.Left + 90, b.Top + 4, b.Left + 104, b.Top + 11), knot);
            c.DrawOval(new SKRect(b.Right - 11, b.Top + 180, b.Right - 4, b.Top + 196), knot);
            c.DrawOval(new SKRect(b.Left + 4, b.Top + 260, b.Left + 11, b.Top + 274), knot);
        }

        // mitre joints
        using (var joint = Stroke(Alpha(Hex("#5A2A10"), 0.7f), 2))
        {
            c.DrawLine(b.Left + 6, b.Top + 6, w.Left + 3, w.Top + 3, joint);
            c.DrawLine(b.Right - 6, b.Top + 6, w.Right - 3, w.Top + 3, joint);
            c.DrawLine(b.Left + 6, b.Bottom - 6, w.Left + 3, w.Bottom - 3, joint);
            c.DrawLine(b.Right - 6, b.Bottom - 6, w.Right - 3, w.Bottom - 3, joint);
        }

        // bevel: light on the outer top-left, dark on the inner edge
        using (var hi = Stroke(Alpha(Hex("#FFD9A0"), 0.7f), 3))
        using (var outer = RoundRect(new SKRect(b.Left + 3, b.Top + 3, b.Right - 3, b.Bottom - 3), CardLayout.BodyRadius - 3))
        {
            c.Save();
            // Limits the highlight to the upper half of the outline. This clip is nested in the
            // ring clip, and its own Restore removes only this one.
            c.ClipRect(new SKRect(b.Left, b.Top, b.Right, b.MidY));
            c.DrawPath(outer, hi);
            c.Restore();
        }

        // The ring clip has to end before the outlines. They are centred on the ring's two edges,
        // so with the clip active half of each line's width would be lost.
        c.Restore();

        // nails in the corners
        foreach (var (x, y) in new[] { (b.Left + t * 0.55f, b.Top + t * 0.55f), (b.Right - t * 0.55f, b.Top + t * 0.55f), (b.Left + t * 0.55f, b.Bottom - t * 0.55f), (b.Right - t * 0.55f, b.Bottom - t * 0.55f) })
        {
            using var nail = Circle(x, y, 4.2f);
            Toon(c, nail, Hex("#C8C2B8"), 1.5f, 0.8f, Hex("#4A3A30"), 0.2f);
        }

        using (var s = Stroke(Palette.Ink, 4))
        using (var body = CardLayout.BodyPath())
        {
            c.DrawPath(body, s);
        }

        using (var s = Stroke(Alpha(Hex("#5A2A10"), 1f), 3))
        using (var win = CardLayout.WindowPath(t))
        {
            c.DrawPath(win, s);
        }
    }

    private static void GoldFrame(SKCanvas c)
    {
        // The order is the same as in WoodenFrame: window shading, ring fill, clipped details,
        // then unclipped ornaments and outlines.
        const float t = CardLayout.GoldThickness;
        InnerShadow(c, t, 0.6f);
        var b = CardLayout.Body;
        using var ring = Ring(t);
        using (var f = Fill(Linear(P(b.Left, b.Top), P(b.Right, b.Bottom),
                   new[] { Hex("#FFF0A0"), Hex("#F5C030"), Hex("#FFE27A"), Hex("#D8960E"), Hex("#FFD454"), Hex("#B87408") },
                   new[] { 0f, 0.22f, 0.42f, 0.6f, 0.8f, 1f })))
        {
            c.DrawPath(ring, f);
        }

        c.Save();
        c.ClipPath(ring, SKClipOperation.Intersect, true);

        // raised inner band
        var mid = new SKRect(b.Left + t * 0.5f, b.Top + t * 0.5f, b.Right - t * 0.5f, b.Bottom - t * 0.5f);
        // The band runs along the middle of the ring. Its corner radius is reduced by the same
        // amount as its inset, which keeps its corners concentric with the body's.
        using (var band = RoundRect(mid, CardLayout.BodyRadius - t * 0.5f))
        using (var dark = Stroke(Alpha(Hex("#9A5A04"), 0.8f), 2.5f))
        using (var light = Stroke(Alpha(Hex("#FFF8D0"), 0.9f), 1.5f))
        {
            c.DrawPath(band, dark);
            using var hb = new SKPath(band);
            // A thin light copy moved up and to the left of the dark line makes the band look
            // raised.
            hb.Offset(-1, -1.5f);
            c.DrawPath(hb, light);
        }

        // beads along the band
        using (var bandPath = RoundRect(mid, CardLayout.BodyRadius - t * 0.5f))
        using (var measure = new SKPathMeasure(bandPath, true))
        {
            float len = measure.Length;
            int count = 44;
            for (int i = 0; i < count; i++)
            {
                // Places 44 beads at equal distances along the closed band: a length of 880 would
                // give one every 20. The index stops at 43 because position 44 would coincide with
                // the first bead. GetPosition returns false when it cannot measure the path, and
                // that bead is then left out.
                if (measure.GetPosition(len * i / count, out var pos))
                {
                    using var bead = Circle(pos.X, pos.Y, 2.3f);
                    using var bf = Fill(Radial(new SKPoint(pos.X - 0.8f, pos.Y - 0.8f), 2.6f, Hex("#FFFBE0"), Hex("#E0A020")));
                    c.DrawPath(bead, bf);
                }
            }
        }

        // outer shine
        using (var hi = Stroke(Alpha(SKColors.White, 0.75f), 3))
        using (var outer = RoundRect(new SKRect(b.Left + 3, b.Top + 3, b.Right - 3, b.Bottom - 3), CardLayout.BodyRadius - 3))
        {
            c.Save();
            // Keeps the shine to the upper left, reaching 40 past the middle, unlike the wooden
            // frame's highlight, which spans the full width.
            c.ClipRect(new SKRect(b.Left, b.Top, b.MidX + 40, b.MidY));
            c.DrawPath(outer, hi);
            c.Restore();
        }

        // The ornaments need the clip gone because they leave the ring. The crest's middle curve,
        // for example, peaks at cy - 7, and with cy at 4 below the body's top that is 3 above the
        // card's edge.
        c.Restore();

        // corner ornaments with gems
        var corners = new[] { (b.Left + 14, b.Top + 14), (b.Right - 14, b.Top + 14), (b.Left + 14, b.Bottom - 14), (b.Right - 14, b.Bottom - 14) };
        foreach (var (x, y) in corners)
        {
            using var leafy = SoftStar(x, y, 17, 9, 4, 45);
            Toon(c, leafy, Hex("#F7C334"), 2.5f, 0.6f, Hex("#7A4404"), 0.4f);
            Gem(c, x, y + 0.5f, 7.5f, Hex("#3FB6F0"), 1.8f);
        }

        // crown ornament with a ruby at the top centre
        using (var crest = new SKPath())
        {
            float cx = b.MidX;
            float cy = b.Top + 4;
            crest.MoveTo(cx - 34, cy + 14);
            crest.QuadTo(cx - 20, cy - 6, cx - 12, cy + 2);
            crest.QuadTo(cx, cy - 16, cx + 12, cy + 2);
            crest.QuadTo(cx + 20, cy - 6, cx + 34, cy + 14);
            crest.QuadTo(cx, cy + 26, cx - 34, cy + 14);
            crest.Close();
            Toon(c, crest, Hex("#F7C334"), 2.5f, 0.7f, Hex("#7A4404"), 0.4f);
            // The gem is drawn after the crest, which would otherwise cover it.
            Gem(c, cx, cy + 7, 10, Hex("#E83A5A"), 2);
        }

        using (var s = Stroke(Hex("#6A3A04"), 4))
        using (var body = CardLayout.BodyPath())
        {
            c.DrawPath(body, s);
        }

        using (var s = Stroke(Hex("#7A4404"), 3))
        using (var win = CardLayout.WindowPath(t))
        {
            c.DrawPath(win, s);
        }
    }

    private static void DropShadow(SKCanvas c, bool gold)
    {
        using var body = CardLayout.BodyPath();
        Shadow(c, body, 0, 7, 5.5f, gold ? 0.55f : 0.5f, gold ? Hex("#3A1A00") : Palette.Ink);
    }

    private static void Light(SKCanvas c, bool gold)
    {
        using var body = CardLayout.BodyPath();
        var glowColour = gold ? Hex("#FFD84A") : Hex("#FFF0C8");
        c.Save();
        // The Difference clip keeps only what lies outside the card, so just the outward half of
        // the blurred stroke remains as a halo and the card's face is left clear.
        c.ClipPath(body, SKClipOperation.Difference, true);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 12,
            Color = Alpha(glowColour, gold ? 0.95f : 0.8f),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        })
        {
            c.DrawPath(body, glow);
        }

        c.Restore();

        // glints on the frame edge
        var b = CardLayout.Body;
        c.Save();
        // The opposite clip from the one above: the streaks must stay on the card. The Restore in
        // between is essential, since clips accumulate and the outside combined with the inside
        // would leave nothing to draw on.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var streak = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
            Color = Alpha(SKColors.White, gold ? 0.8f : 0.45f),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
        })
        {
            c.DrawLine(b.Left + 40, b.Top + 6, b.Left + 110, b.Top + 6, streak);
            c.DrawLine(b.Left + 6, b.Top + 40, b.Left + 6, b.Top + 100, streak);
        }

        c.Restore();
        // The sparkles are drawn without a clip, so their rays can cross the card's edge.
        Sparkle(c, b.Left + 26, b.Top + 6, gold ? 11 : 7, SKColors.White);
        if (gold)
        {
            Sparkle(c, b.Right - 8, b.Top + 120, 8, SKColors.White);
            Sparkle(c, b.Left + 90, b.Bottom - 4, 7, SKColors.White);
        }
    }

    private static void ForcesShadow(SKCanvas c, bool gold)
    {
        // Must pick the same thickness as the frame of this material, so that the dark band ends
        // exactly at that frame's window.
        float t = gold ? CardLayout.GoldThickness : CardLayout.WoodenThickness;
        using var window = CardLayout.WindowPath(t);
        var w = CardLayout.Window(t);
        var tint = gold ? Hex("#3A1A30") : Palette.Ink;
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        // Darkens the lowest 90 of the window, from transparent at the top to 55% at the bottom
        // edge.
        using (var band = Fill(Vertical(w.Bottom - 90, w.Bottom, Alpha(tint, 0f), Alpha(tint, 0.55f))))
        {
            c.DrawRect(new SKRect(w.Left, w.Bottom - 90, w.Right, w.Bottom), band);
        }

        c.Restore();
        foreach (var pt in new[] { CardLayout.AttackBadge, CardLayout.HealthBadge })
        {
            // A soft spot under each badge, centred 3 lower than the badge so that it reads as a
            // shadow. It is drawn after the clip is lifted and can spread onto the frame. The
            // radius is 0.68 of the badge size, so a size of 50 would give 34, and the tint is
            // fully transparent there.
            using var blob = Fill(Radial(new SKPoint(pt.X, pt.Y + 3), CardLayout.BadgeSize * 0.68f,
                new[] { Alpha(tint, 0.6f), Alpha(tint, 0.45f), Alpha(tint, 0f) }, new[] { 0f, 0.6f, 1f }));
            c.DrawCircle(pt.X, pt.Y + 3, CardLayout.BadgeSize * 0.68f, blob);
        }
    }

    // ---------------------------------------------------------------- back, new, destroyed

    private static void Back(SKCanvas c)
    {
        using var body = CardLayout.BodyPath();
        var b = CardLayout.Body;
        Shadow(c, body, 0, 6, 5, 0.45f);
        using (var f = Fill(Linear(P(b.Left, b.Top), P(b.Right, b.Bottom), Hex("#7A4CC8"), Hex("#4E2E96"), Hex("#3A2078"))))
        {
            c.DrawPath(body, f);
        }

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);

        // diamond lattice
        using (var lattice = Stroke(Alpha(Hex("#A07AE8"), 0.35f), 2))
        {
            // Each d starts two diagonals at the top edge, one running right and one left. The
            // range is wider than the card so the corners are covered too: the right-running line
            // from -H ends at the bottom left corner, and left-running lines from near W + H end
            // by the bottom right one.
            for (float d = -H; d < W + H; d += 26)
            {
                c.DrawLine(d, 0, d + H, H, lattice);
                c.DrawLine(d, 0, d - H, H, lattice);
            }
        }

        using (var dots = Fill(Alpha(Hex("#FFD86A"), 0.5f)))
        {
            for (float y = 0; y < H; y += 26)
            {
                // Shifts every second row by 13, half the spacing, to stagger the dots. The exact
                // comparison with 0 works because y grows in whole steps of 26, so y / 26 is a
                // whole number.
                for (float x = (y / 26) % 2 == 0 ? 0 : 13; x < W; x += 26)
                {
                    c.DrawCircle(x + 5, y + 7, 1.8f, dots);
                }
            }
        }

        using (var glow = Fill(Radial(new SKPoint(b.MidX, b.MidY), 150, Alpha(Hex("#C9A0FF"), 0.6f), Alpha(Hex("#C9A0FF"), 0f))))
        {
            c.DrawRect(b, glow);
        }

        c.Restore();

        // golden inner border
        var inner = new SKRect(b.Left + 14, b.Top + 14, b.Right - 14, b.Bottom - 14);
        using (var ip = RoundRect(inner, 18))
        using (var s = Stroke(Hex("#FFCF4A"), 4))
        using (var s2 = Stroke(Hex("#8A5208"), 1.5f))
        {
            c.DrawPath(ip, s);
            using var ip2 = RoundRect(new SKRect(inner.Left + 6, inner.Top + 6, inner.Right - 6, inner.Bottom - 6), 13);
            c.DrawPath(ip2, s2);
        }

        foreach (var (x, y) in new[] { (inner.Left + 4, inner.Top + 4), (inner.Right - 4, inner.Top + 4), (inner.Left + 4, inner.Bottom - 4), (inner.Right - 4, inner.Bottom - 4) })
        {
            using var st = SoftStar(x, y, 12, 5, 4);
            Toon(c, st, Palette.Gold, 2, 0.6f, Hex("#7A4404"), 0.3f);
        }

        // central medallion with three kind emblems around a star
        float cx = b.MidX;
        float cy = b.MidY;
        using (var med = Circle(cx, cy, 74))
        {
            Shadow(c, med, 0, 4, 4, 0.4f);
            Toon(c, med, Hex("#F7C334"), 4, 0.5f, Hex("#6A3A04"), 0.4f);
        }

        using (var medIn = Circle(cx, cy, 60))
        {
            using var f = Fill(Radial(new SKPoint(cx, cy - 10), 70, Hex("#8A5CE0"), Hex("#3A1E7A")));
            // The dark disc of radius 60 covers the middle of the golden one of radius 74, leaving
            // a rim 14 wide. Rays and star follow on top.
            c.DrawPath(medIn, f);
            using var s = Stroke(Hex("#8A5208"), 3);
            c.DrawPath(medIn, s);
        }

        Rays(c, cx, cy, 60, 12, Hex("#FFE9A0"), 0.5f);
        using (var star = SoftStar(cx, cy + 2, 42, 19))
        {
            Toon(c, star, Palette.Gold, 3.5f, 0.7f, Hex("#7A4404"), 0.4f);
        }

        // little emblems: acorn, bobber, candle
        Emblems.MiniAcorn(c, cx, b.Top + 62, 17);
        Emblems.MiniBobber(c, cx - 70, b.Bottom - 70, 16);
        Emblems.MiniCandle(c, cx + 70, b.Bottom - 70, 16);

        using (var s = Stroke(Hex("#2A1250"), 4))
        {
            // The outline comes after the body clip has been lifted, so it keeps its full width of
            // 4 across the edge.
            c.DrawPath(body, s);
        }
    }

    private static void NewCard(SKCanvas c, Random rng)
    {
        using var body = CardLayout.BodyPath();
        var b = CardLayout.Body;
        Shadow(c, body, 0, 6, 5, 0.45f);
        using (var f = Fill(Linear(P(b.Left, b.Top), P(b.Right, b.Bottom), Hex("#FFD25A"), Hex("#FF9A2E"), Hex("#F0702A"))))
        {
            c.DrawPath(body, f);
        }

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Rays(c, b.MidX, b.MidY, 360, 18, Hex("#FFF6C8"), 0.7f, 5);
        using (var glow = Fill(Radial(new SKPoint(b.MidX, b.MidY), 120, Alpha(Hex("#FFFBE0"), 0.9f), Alpha(Hex("#FFFBE0"), 0f))))
        {
            c.DrawRect(b, glow);
        }

        // ribbon crossing the card
        using (var rib = new SKPaint { IsAntialias = true, Color = Hex("#E23A4E") })
        using (var ribLight = new SKPaint { IsAntialias = true, Color = Hex("#FF6A7A") })
        using (var ribEdge = Stroke(Hex("#8A1426"), 2.5f))
        {
            // The ribbons extend 2 past the body so that their ends are cut by the clip and not
            // visible on the card. They cross at the centre, where the knot later hides the
            // overlapping stripes and edge lines.
            var v = new SKRect(b.MidX - 18, b.Top - 2, b.MidX + 18, b.Bottom + 2);
            var h = new SKRect(b.Left - 2, b.MidY - 18, b.Right + 2, b.MidY + 18);
            c.DrawRect(v, rib);
            c.DrawRect(h, rib);
            c.DrawRect(new SKRect(v.Left + 5, v.Top, v.Left + 12, v.Bottom), ribLight);
            c.DrawRect(new SKRect(h.Left, h.Top + 5, h.Right, h.Top + 12), ribLight);
            c.DrawLine(v.Left, v.Top, v.Left, v.Bottom, ribEdge);
            c.DrawLine(v.Right, v.Top, v.Right, v.Bottom, ribEdge);
            c.DrawLine(h.Left, h.Top, h.Right, h.Top, ribEdge);
            c.DrawLine(h.Left, h.Bottom, h.Right, h.Bottom, ribEdge);
        }

        c.Restore();

        // bow
        float cx = b.MidX;
        float cy = b.MidY;
        // The side factor mirrors the x offsets, so one set of coordinates draws the left loop and
        // tail and then the right ones. The shapes all start from the card's centre, and the knot
        // must follow the loop to cover that joint.
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(cx, cy);
            loop.CubicTo(cx + side * 20, cy - 60, cx + side * 78, cy - 44, cx + side * 62, cy - 6);
            loop.CubicTo(cx + side * 54, cy + 14, cx + side * 24, cy + 8, cx, cy);
            loop.Close();
            Toon(c, loop, Hex("#E8404F"), 3.5f, 0.5f, Hex("#7A1020"), 0.5f);
            using var tail = new SKPath();
            tail.MoveTo(cx, cy);
            tail.LineTo(cx + side * 26, cy + 64);
            tail.LineTo(cx + side * 14, cy + 58);
            tail.LineTo(cx + side * 6, cy + 72);
            tail.LineTo(cx - side * 4, cy + 10);
            tail.Close();
            Toon(c, tail, Hex("#D63446"), 3, 0.3f, Hex("#7A1020"), 0.4f);
        }

        using (var knot = RoundRect(new SKRect(cx - 15, cy - 14, cx + 15, cy + 14), 9))
        {
            Toon(c, knot, Hex("#F04A5A"), 3.5f, 0.6f, Hex("#7A1020"), 0.3f);
        }

        for (int i = 0; i < 9; i++)
        {
            float x = b.Left + 20 + (float)rng.NextDouble() * (b.Width - 40);
            float y = b.Top + 20 + (float)rng.NextDouble() * (b.Height - 40);
            // Skips sparkles that would land on the bow. A spot 50 right and 70 below the centre
            // is dropped, while 50 right and 90 below is kept. There can be fewer than nine, and a
            // dropped one does not use a random value for its size.
            if (MathF.Abs(x - cx) < 60 && MathF.Abs(y - cy) < 80)
            {
                continue;
            }

            Sparkle(c, x, y, 6 + (float)rng.NextDouble() * 8, SKColors.White);
        }

        using (var s = Stroke(Hex("#8A3A08"), 4))
        {
            c.DrawPath(body, s);
        }
    }

    private static void Destroyed(SKCanvas c, Random rng)
    {
        using var body = CardLayout.BodyPath();
        var b = CardLayout.Body;
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // The overlay is translucent, 50% in the middle and 72% toward the edges, so the card
        // underneath remains visible through it.
        using (var f = Fill(Radial(new SKPoint(b.MidX, b.MidY), 260, Alpha(Hex("#3A3040"), 0.5f), Alpha(Hex("#1A1020"), 0.72f))))
        {
            c.DrawRect(b, f);
        }

        // cracks from the centre
        float cx = b.MidX + 6;
        float cy = b.MidY - 20;
        using var crack = Stroke(Alpha(Hex("#1A1016"), 0.85f), 3.5f);
        using var crackLight = Stroke(Alpha(Hex("#E8E0F0"), 0.55f), 1.5f);
        for (int i = 0; i < 7; i++)
        {
            // Spreads seven cracks around the circle, about 0.9 radians apart. The jitter is below
            // 0.5, so two neighbouring cracks cannot start out in swapped order.
            float a = i * MathF.Tau / 7 + (float)rng.NextDouble() * 0.5f;
            using var p = new SKPath();
            float x = cx;
            float y = cy;
            p.MoveTo(x, y);
            float len = 0;
            // Grows the crack as a chain of short segments, each turning by at most 0.35 radians
            // from the last. Every step is at least 22 long, so the loop must end: it takes 7 to
            // 12 segments and gives a length of 260 to about 302. What goes past the card is
            // clipped.
            while (len < 260)
            {
                float step = 22 + (float)rng.NextDouble() * 20;
                a += ((float)rng.NextDouble() - 0.5f) * 0.7f;
                x += MathF.Cos(a) * step;
                y += MathF.Sin(a) * step;
                p.LineTo(x, y);
                len += step;
            }

            c.DrawPath(p, crack);
            using var q = new SKPath(p);
            // A light copy shifted by 1.5 and drawn over the dark crack gives the groove a lit
            // edge.
            q.Offset(1.5f, 1.5f);
            c.DrawPath(q, crackLight);
        }

        c.Restore();

        // broken heart in the middle
        using var heart = Heart(cx - 6, cy + 10, 96);
        // A polygon whose right side is the zigzag break and whose other sides lie well out to the
        // left. The same polygon is used for both cuts, once as Intersect and once as Difference,
        // so the two halves share exactly the same jagged edge.
        using var leftHalf = new SKPath();
        leftHalf.MoveTo(cx - 120, cy - 80);
        leftHalf.LineTo(cx - 6, cy - 80);
        leftHalf.LineTo(cx - 16, cy - 30);
        leftHalf.LineTo(cx + 2, cy - 6);
        leftHalf.LineTo(cx - 14, cy + 22);
        leftHalf.LineTo(cx - 4, cy + 70);
        leftHalf.LineTo(cx - 120, cy + 70);
        leftHalf.Close();
        using var left = heart.Op(leftHalf, SKPathOp.Intersect);
        using var right = heart.Op(leftHalf, SKPathOp.Difference);
        // Op can return null. If either half is missing no heart is drawn, and the sprite keeps
        // only its dark overlay and cracks.
        if (left != null && right != null)
        {
            c.Save();
            // Canvas transforms apply to the shape in reverse order: the half is first moved 6
            // outward, then turned 10 degrees about a point low in the heart, so the gap opens at
            // the top. Each half has its own Save and Restore; otherwise the second turn would add
            // to the first.
            c.RotateDegrees(-10, cx - 6, cy + 40);
            c.Translate(-6, 0);
            Shadow(c, left, 0, 4, 4, 0.5f);
            Toon(c, left, Hex("#8C8794"), 4.5f, 0.4f, Hex("#2A2230"));
            c.Restore();
            c.Save();
            c.RotateDegrees(10, cx - 6, cy + 40);
            c.Translate(6, 0);
            Shadow(c, right, 0, 4, 4, 0.5f);
            Toon(c, right, Hex("#8C8794"), 4.5f, 0.4f, Hex("#2A2230"));
            c.Restore();
        }
    }

    // ---------------------------------------------------------------- sockets and badges

    private static void Socket(SKCanvas c, bool gold)
    {
        float cx = 40;
        float cy = 40;
        using var outer = Circle(cx, cy, 34);
        Shadow(c, outer, 0, 3, 2.5f, 0.45f);
        if (gold)
        {
            Toon(c, outer, Hex("#F7C334"), 3.5f, 0.7f, Hex("#6A3A04"), 0.45f);
            using var beads = Fill(Hex("#FFF2B0"));
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                // Twelve beads, 30 degrees apart. Their distance of 29 is midway between the
                // hole's radius of 24 and the plate's 34.
                c.DrawCircle(cx + 29 * MathF.Cos(a), cy + 29 * MathF.Sin(a), 1.8f, beads);
            }
        }
        else
        {
            Toon(c, outer, Hex("#C98345"), 3.5f, 0.5f, Hex("#4A2410"), 0.5f);
            using var grain = Stroke(Alpha(Hex("#7A3F18"), 0.6f), 1.3f);
            c.DrawCircle(cx, cy, 30, grain);
            // Skia measures angles clockwise from the right-hand side, so 200 sweeping 60 puts
            // this extra grain line at the upper left.
            c.DrawArc(new SKRect(cx - 32, cy - 32, cx + 32, cy + 32), 200, 60, false, grain);
        }

        using var hole = Circle(cx, cy, 24);
        using (var f = Fill(Radial(new SKPoint(cx, cy + 4), 26, gold ? Hex("#7A3A6A") : Hex("#5A3A2A"), gold ? Hex("#2A0E2A") : Hex("#2A1408"))))
        {
            c.DrawPath(hole, f);
        }

        using (var s = Stroke(gold ? Hex("#8A5208") : Hex("#3A1A08"), 2.5f))
        {
            c.DrawPath(hole, s);
        }

        using var inner = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            Color = Alpha(SKColors.Black, 0.5f),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
        };
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        // The ring has radius 25 and is raised by 2, so its stroke covers 20.5 to 25.5 below the
        // centre but 24.5 to 29.5 above it. Inside the hole of radius 24 the shade is therefore
        // strongest along the bottom, and only the blur reaches the top.
        c.DrawCircle(cx, cy - 2, 25, inner);
        c.Restore();
    }

    private static void SocketCover(SKCanvas c)
    {
        float cx = 40;
        float cy = 40;
        // The lid shares the socket's centre and is 1 smaller in radius than its plate, so the two
        // sprites line up when one is laid over the other.
        using var lid = Circle(cx, cy, 33);
        Shadow(c, lid, 0, 3, 2.5f, 0.45f);
        Toon(c, lid, Hex("#8E8AA0"), 3.5f, 0.6f, Hex("#2E2A3E"), 0.5f);
        using (var rim = Stroke(Alpha(Hex("#5E5A70"), 0.8f), 2))
        {
            c.DrawCircle(cx, cy, 26, rim);
        }

        using var rivet = Fill(Hex("#D8D4E4"));
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees places the four rivets on the diagonals, clear of the
            // padlock.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            c.DrawCircle(cx + 29 * MathF.Cos(a), cy + 29 * MathF.Sin(a), 2.2f, rivet);
        }

        // padlock
        using (var shackle = Stroke(Hex("#3A3448"), 5.5f))
        {
            // The arc is the upper half of a circle 20 across and ends at cy - 12, where the two
            // straight legs take over. The legs run to cy - 4, past the lock body's top at cy - 6,
            // so the body drawn next hides their ends.
            c.DrawArc(new SKRect(cx - 10, cy - 22, cx + 10, cy - 2), 180, 180, false, shackle);
            c.DrawLine(cx - 10, cy - 12, cx - 10, cy - 4, shackle);
            c.DrawLine(cx + 10, cy - 12, cx + 10, cy - 4, shackle);
        }

        using (var shackleHi = Stroke(Hex("#B8B4C8"), 2.5f))
        {
            // The light line is 2.5 wide on a dark one of 5.5, which leaves a dark border of 1.5
            // on each side.
            c.DrawArc(new SKRect(cx - 10, cy - 22, cx + 10, cy - 2), 180, 180, false, shackleHi);
        }

        using (var lockBody = RoundRect(new SKRect(cx - 15, cy - 6, cx + 15, cy + 18), 5))
        {
            Toon(c, lockBody, Palette.Gold, 2.5f, 0.6f, Hex("#6A3A04"), 0.4f);
        }

        using var key = Fill(Hex("#5A3208"));
        c.DrawCircle(cx, cy + 4, 3.5f, key);
        c.DrawRect(new SKRect(cx - 1.5f, cy + 4, cx + 1.5f, cy + 12), key);
    }

    private static void AttackBadge(SKCanvas c)
    {
        float cx = 48;
        float cy = 48;

        // a sword lying diagonally behind the disc
        c.Save();
        // The sword is laid out upright, with its tip above the centre, and the canvas turns it 45
        // degrees clockwise so that it points to the upper right. Its tip, 46 from the centre,
        // ends up about 32.5 right and 32.5 up, within the 96 canvas.
        c.RotateDegrees(45, cx, cy);
        using (var blade = Polygon(P(cx - 6, cy + 10), P(cx - 6, cy - 36), P(cx, cy - 46), P(cx + 6, cy - 36), P(cx + 6, cy + 10)))
        {
            Toon(c, blade, Hex("#D8E2EE"), 2.5f, 0.5f, Hex("#3A4050"), 0.3f);
        }

        using (var guard = RoundRect(new SKRect(cx - 17, cy + 28, cx + 17, cy + 35), 3.5f))
        {
            Toon(c, guard, Palette.Gold, 2, 0.3f, Hex("#6A3A04"), 0.2f);
        }

        using (var grip = RoundRect(new SKRect(cx - 4.5f, cy + 34, cx + 4.5f, cy + 44), 3))
        {
            Toon(c, grip, Palette.DarkWood, 2, 0.3f, Hex("#3A1A04"), 0.2f);
        }

        c.Restore();

        // Drawn after the rotation is undone, so the disc covers the middle of the sword. With a
        // radius of 31 it leaves about 15 of the blade and 13 of the handle showing. Enlarging the
        // disc hides more of both.
        using var disc = Circle(cx, cy, 31);
        Shadow(c, disc, 0, 3, 2.5f, 0.45f);
        Toon(c, disc, Hex("#FF8A2A"), 4, 0.55f, Hex("#6A2404"), 0.45f);
        using var ring = Stroke(Alpha(Hex("#FFD27A"), 0.9f), 2.5f);
        c.DrawCircle(cx, cy, 25, ring);
    }

    private static void HealthBadge(SKCanvas c)
    {
        using var heart = Heart(48, 50, 80);
        Shadow(c, heart, 0, 3, 2.5f, 0.45f);
        Toon(c, heart, Hex("#F0404E"), 4, 0.6f, Hex("#6A0A18"), 0.45f);
        // The smaller heart is only stroked, as an inner rim. It sits 1 higher than the outer one,
        // so the two need adjusting together.
        using var inner = Heart(48, 49, 64);
        using var ring = Stroke(Alpha(Hex("#FF9AA6"), 0.85f), 2.5f);
        c.DrawPath(inner, ring);
    }
}
