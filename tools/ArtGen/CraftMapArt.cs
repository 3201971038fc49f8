/*
 * Paints a wide landscape strip onto the canvas it is given, with Draw composing the whole
 * picture. Layers go down back to front, so the order of calls in Draw decides which shape hides
 * which. The site methods receive a station's centre x from StationX and place their props around
 * it, mostly as offsets from PathY, and each of them lays a Clearing and finishes with a Pennant.
 * Nothing is stored between calls; the one changing object the layers share is the Random, which
 * the scattered scenery draws from in turn.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>
/// The craft map: a wide valley with a path and the five workshops along it. Seen through a
/// 1080-wide view, station s (1 to 5) is centred when the view's left edge is at (s − 1) × 600,
/// so its site is at x = 540 + (s − 1) × 600.
/// </summary>
internal static class CraftMapArt
{
    /// <summary>
    /// Tied to the stations: the fifth view starts at 4 × 600 = 2400 and is 1080 wide, so it ends
    /// at 3480. A new station or another spacing in StationX needs a new width here.
    /// </summary>
    public const int Width = 3480;
    public const int Height = 960;
    /// <summary>
    /// Path, pebbles, clearings and workshop props are placed relative to this height, but hills,
    /// meadow, trees and castle use fixed numbers. Changing it moves the first group alone.
    /// </summary>
    public const float PathY = 760;

    /// <summary>
    /// Counts from 1 and does not clamp: step 0 gives −60, which is off the left edge.
    /// </summary>
    public static float StationX(int step) => 540 + (step - 1) * 600;

    /// <summary>
    /// Random items take their numbers from rng in sequence, so adding, removing or reordering a
    /// NextDouble call shifts everything random drawn after it, even with the same seed. The canvas
    /// is neither cleared nor scaled here; coordinates are used as they stand, so the caller has to
    /// provide a surface or transform that fits 3480 by 960 units.
    /// </summary>
    public static void Draw(SKCanvas c, Random rng)
    {
        using (var sky = Fill(Vertical(0, 560, Hex("#FFE2A8"), Hex("#CDEBFF"), Hex("#9AD6FA"))))
        {
            // The sky can stop at 600 because the first row of hills, whose edge dips no lower
            // than 560 + 20 = 580, covers everything beneath it.
            c.DrawRect(new SKRect(0, 0, Width, 600), sky);
        }

        // The fade reaches zero alpha at 300, the same radius as the circle, so the glow has no
        // visible rim.
        using (var sun = Fill(Radial(new SKPoint(1740, 150), 300, Alpha(Hex("#FFF6C8"), 1f), Alpha(Hex("#FFF6C8"), 0f))))
        {
            c.DrawCircle(1740, 150, 300, sun);
        }

        foreach (var (x, y, s) in new[] { (180f, 120f, 1.6f), (700f, 200f, 1.2f), (1500f, 90f, 1.8f), (2050f, 180f, 1.3f), (2600f, 70f, 1.0f), (3100f, 150f, 1.5f) })
        {
            CardArt.Cloud(c, x, y, s);
        }

        // far mountains
        using (var mountains = new SKPath())
        {
            mountains.MoveTo(0, 520);
            float x = 0;
            // Peaks are added until the strip is covered, so the number of them, and of rng draws,
            // varies. The last one may run past Width, which only leaves a part outside the
            // picture.
            while (x < Width)
            {
                float w = 180 + (float)rng.NextDouble() * 160;
                float h = 150 + (float)rng.NextDouble() * 130;
                // A quadratic curve rises half as far as its control point, hence h * 2: with h =
                // 200 the control point is at 120 and the peak at 320.
                mountains.QuadTo(x + w * 0.5f, 520 - h * 2, x + w, 520);
                x += w;
            }

            mountains.LineTo(Width, 620);
            mountains.LineTo(0, 620);
            mountains.Close();
            using var f = Fill(Vertical(300, 560, Hex("#A9C8E8"), Hex("#8FB8D8")));
            c.DrawPath(mountains, f);
        }

        // The farther row comes first, so the nearer one at 640, with wider and taller humps,
        // overlaps its lower part.
        Hills(c, 560, Hex("#9AD36A"), Hex("#7ABF52"), 260, 40, rng);
        Hills(c, 640, Hex("#7CC450"), Hex("#5EA83E"), 340, 50, rng);

        // meadow
        using (var meadow = Fill(Vertical(660, Height, Hex("#7ECB50"), Hex("#4E9E38"))))
        {
            c.DrawRect(new SKRect(0, 680, Width, Height), meadow);
        }

        // far-off trees along the hills
        for (int i = 0; i < 58; i++)
        {
            float x = (float)rng.NextDouble() * Width;
            // Heights of 600 to 660 and scales below 0.8 keep the trunk feet above 676, just over
            // the meadow's upper edge at 680.
            float y = 600 + (float)rng.NextDouble() * 60;
            RoundTree(c, x, y, 0.5f + (float)rng.NextDouble() * 0.3f);
        }

        // winding path
        using (var path = new SKPath())
        {
            path.MoveTo(-40, PathY + 20);
            // Twelve pieces of 300 starting at −40 end at 3560, so both ends of the path lie
            // outside the picture and no stroke cap shows.
            for (int i = 0; i < 12; i++)
            {
                float x0 = i * 300 - 40;
                // Each piece begins where the last one ended, at x0. Even pieces end at 756 and
                // odd ones at 780, which is also the starting height, while the control points at
                // 730 and 800 bend the line up and then down.
                path.CubicTo(x0 + 100, PathY - 30, x0 + 200, PathY + 40, x0 + 300, PathY + (i % 2 == 0 ? -4 : 20));
            }

            // The same line is stroked wide and then narrower: 96 under 80 leaves a dark border of
            // 8 on each side.
            using var edge = Stroke(Hex("#B07A44"), 96);
            using var dirt = Stroke(Hex("#E8C088"), 80);
            using var light = Stroke(Alpha(Hex("#FFE2B0"), 0.7f), 24);
            c.DrawPath(path, edge);
            c.DrawPath(path, dirt);
            // The highlight is drawn from a shifted copy, which leaves the path itself unmoved.
            using var lp = new SKPath(path);
            lp.Offset(0, -14);
            c.DrawPath(lp, light);
        }

        // pebbles on the path
        for (int i = 0; i < 90; i++)
        {
            float x = (float)rng.NextDouble() * Width;
            float y = PathY - 20 + (float)rng.NextDouble() * 40;
            using var pebble = Oval(x, y, 6 + (float)rng.NextDouble() * 5, 3 + (float)rng.NextDouble() * 2);
            Flat(c, pebble, Hex("#C8A070"));
        }

        // stations
        WoodcutterSite(c, StationX(1));
        GoldsmithSite(c, StationX(2));
        PainterSite(c, StationX(3));
        TowerSite(c, StationX(4));
        ForgeSite(c, StationX(5));

        // scenery at both ends
        for (int i = 0; i < 5; i++)
        {
            PineTree(c, 40 + i * 70, 690 + (i % 2) * 30, 1.1f + (i % 3) * 0.15f);
        }

        // Centred at 3310, the castle reaches from 3200 to 3420 with its roofs, so it stays clear
        // of the forge, whose station is at 2940. Its foot is at 640 + 40 = 680, where the meadow
        // begins.
        Castle(c, Width - 170, 640);
        for (int i = 1; i < 5; i++)
        {
            // Half the station spacing, so the pair of trees stands between two neighbours, for
            // example at about 840 between 540 and 1140. Five stations have four gaps, hence i <
            // 5.
            float gap = StationX(i) + 300;
            RoundTree(c, gap - 20, 700, 1.2f);
            RoundTree(c, gap + 40, 720, 0.9f);
        }

        // foreground grass and flowers
        for (int i = 0; i < 200; i++)
        {
            float x = (float)rng.NextDouble() * Width;
            float y = 820 + (float)rng.NextDouble() * 130;
            using var g = Stroke(Hex("#3A8A2E"), 3);
            c.DrawLine(x, y, x - 5, y - 14, g);
            c.DrawLine(x, y, x + 1, y - 18, g);
            c.DrawLine(x, y, x + 7, y - 12, g);
        }

        var flowers = new[] { Hex("#FFFFFF"), Hex("#FFE066"), Hex("#FF9BB0"), Hex("#B8A0FF") };
        for (int i = 0; i < 100; i++)
        {
            float x = (float)rng.NextDouble() * Width;
            float y = 830 + (float)rng.NextDouble() * 120;
            // Colours rotate by index instead of using rng, so 100 flowers give 25 of each colour.
            using var pf = Fill(flowers[i % flowers.Length]);
            for (int k = 0; k < 5; k++)
            {
                // Petals sit 72 degrees apart on a circle of radius 5; the orange centre is drawn
                // afterwards to cover where they meet.
                float a = k * MathF.Tau / 5;
                c.DrawCircle(x + 5 * MathF.Cos(a), y + 5 * MathF.Sin(a), 4, pf);
            }

            using var cf = Fill(Palette.Orange);
            c.DrawCircle(x, y, 3, cf);
        }
    }

    /// <summary>
    /// Draws one row of humps and fills it down to the bottom of the picture, so later layers must
    /// cover what should not stay green. Width and height are averages: each hump varies from 0.7
    /// to 1.3 times the width and 0.6 to 1.4 times the height.
    /// </summary>
    private static void Hills(SKCanvas c, float baseY, SKColor top, SKColor bottom, float width, float height, Random rng)
    {
        using var p = new SKPath();
        p.MoveTo(0, baseY + 20);
        float x = 0;
        while (x < Width)
        {
            float w = width * (0.7f + (float)rng.NextDouble() * 0.6f);
            float h = height * (0.6f + (float)rng.NextDouble() * 0.8f);
            // Half of h is lost to the curve and the ends sit 10 below baseY, so h = 40 gives a
            // crest about 15 above baseY. The shared end height keeps neighbouring humps joined.
            p.QuadTo(x + w * 0.5f, baseY - h, x + w, baseY + 10);
            x += w;
        }

        p.LineTo(Width, Height);
        p.LineTo(0, Height);
        p.Close();
        using var f = Fill(Vertical(baseY - height, baseY + 140, top, bottom));
        c.DrawPath(p, f);
    }

    /// <summary>
    /// The point (x, y) lies on the trunk, not at its foot: the tree runs from y − 100 * s to y +
    /// 20 * s. At y = 700 and s = 1.2 that is 580 to 724.
    /// </summary>
    public static void RoundTree(SKCanvas c, float x, float y, float s)
    {
        using var trunk = RoundRect(new SKRect(x - 8 * s, y - 30 * s, x + 8 * s, y + 20 * s), 4 * s);
        Toon(c, trunk, Palette.DarkWood, 3 * s, 0.2f, null, 0.2f);
        using var crown = new SKPath();
        crown.AddCircle(x, y - 60 * s, 40 * s);
        crown.AddCircle(x - 30 * s, y - 36 * s, 28 * s);
        crown.AddCircle(x + 30 * s, y - 36 * s, 28 * s);
        // Merges the three circles into one shape, so their overlapping arcs do not remain as
        // lines inside the crown. Simplify returns null when it fails; the copy then stands in,
        // and being a separate object it can be disposed alongside crown.
        using var u = crown.Simplify() ?? new SKPath(crown);
        Toon(c, u, Hex("#5EB048"), 4 * s, 0.4f);
    }

    /// <summary>
    /// As with RoundTree, y is on the trunk: the foot is at y + 22 * s and the tip at y − 178 * s.
    /// </summary>
    public static void PineTree(SKCanvas c, float x, float y, float s)
    {
        using var trunk = RoundRect(new SKRect(x - 9 * s, y - 20 * s, x + 9 * s, y + 22 * s), 4 * s);
        Toon(c, trunk, Palette.DarkWood, 3 * s, 0.2f, null, 0.2f);
        // Tiers go from the lowest and widest up, with half-widths 70, 54 and 38 times s. Each is
        // 70 high but only 44 above the last, so the upper one overlaps the lower by 26 and hides
        // its tip.
        for (int i = 0; i < 3; i++)
        {
            float ty = y - 20 * s - i * 44 * s;
            float w = (70 - i * 16) * s;
            using var tier = new SKPath();
            tier.MoveTo(x, ty - 70 * s);
            tier.QuadTo(x + w * 0.4f, ty - 30 * s, x + w, ty);
            tier.QuadTo(x, ty + 12 * s, x - w, ty);
            tier.QuadTo(x - w * 0.4f, ty - 30 * s, x, ty - 70 * s);
            tier.Close();
            Toon(c, tier, Hex("#3E9A50"), 4 * s, 0.35f);
        }
    }

    /// <summary>
    /// Marks the station's spot on the path. The fill is slightly see-through, so it must be drawn
    /// after the path to blend with it.
    /// </summary>
    private static void Clearing(SKCanvas c, float x)
    {
        using var ring = Oval(x, PathY + 6, 120, 34);
        using var f = Fill(Alpha(Hex("#F6D9A4"), 0.9f));
        c.DrawPath(ring, f);
        using var s = Stroke(Alpha(Hex("#B07A44"), 0.8f), 4);
        c.DrawPath(ring, s);
    }

    /// <summary>
    /// Here (x, y) is the foot of the pole, which rises 120. The flag starts 2 to the right of the
    /// pole and the knob is drawn last to cap its top.
    /// </summary>
    private static void Pennant(SKCanvas c, float x, float y, SKColor colour)
    {
        using var pole = Stroke(Hex("#5A3418"), 7);
        c.DrawLine(x, y, x, y - 120, pole);
        using var flag = new SKPath();
        flag.MoveTo(x + 2, y - 118);
        flag.QuadTo(x + 40, y - 112, x + 64, y - 100);
        flag.QuadTo(x + 40, y - 92, x + 2, y - 80);
        flag.Close();
        Toon(c, flag, colour, 3.5f, 0.5f);
        using var knob = Circle(x, y - 122, 6);
        Toon(c, knob, Palette.Gold, 2.5f, 0.6f);
    }

    private static void WoodcutterSite(SKCanvas c, float x)
    {
        PineTree(c, x - 170, 700, 1.3f);
        PineTree(c, x + 150, 690, 1.1f);
        Clearing(c, x);

        // log pile
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3 - row; i++)
            {
                // Logs of radius 17 lie 34 apart, so they touch, and each row shifts by half a
                // step to rest in the hollows below. Rows hold 3, 2 and 1 logs; the rise of 30 is
                // close to the 29.4 of a tight stack.
                float lx = x + 150 + i * 34 + row * 17;
                float ly = PathY - 30 - row * 30;
                using var log = Circle(lx, ly, 17);
                Toon(c, log, Hex("#C88A4A"), 4, 0.3f);
                using var rings = Stroke(Alpha(Hex("#7A4A22"), 0.7f), 2);
                c.DrawCircle(lx, ly, 9, rings);
                c.DrawCircle(lx, ly, 3, rings);
            }
        }

        // stump with an axe
        using var stump = RoundRect(new SKRect(x - 180, PathY - 50, x - 110, PathY + 4), 10);
        Toon(c, stump, Palette.DarkWood, 4, 0.3f);
        // Centred between the stump's sides and as wide as the stump, this oval turns its flat
        // upper edge into a cut surface. The axe follows, so it lies on top.
        using var top = Oval(x - 145, PathY - 50, 35, 11);
        Toon(c, top, Hex("#E0B070"), 3.5f, 0.3f);
        using var handle = Stroke(Hex("#5A3418"), 9);
        c.DrawLine(x - 150, PathY - 56, x - 120, PathY - 110, handle);
        using var blade = Polygon(P(x - 162, PathY - 50), P(x - 140, PathY - 62), P(x - 132, PathY - 48));
        Toon(c, blade, Palette.Steel, 3, 0.5f);
        Pennant(c, x - 70, PathY - 20, Hex("#3E9E4A"));
    }

    private static void GoldsmithSite(SKCanvas c, float x)
    {
        // little stone workshop with a glowing furnace
        using var wall = RoundRect(new SKRect(x + 90, PathY - 190, x + 230, PathY - 30), 14);
        Toon(c, wall, Hex("#D8C8B0"), 4, 0.3f);
        using (var stones = Stroke(Alpha(Hex("#8A7A68"), 0.6f), 2.5f))
        {
            // Gives five courses, at 590, 620, 650, 680 and 710; the door drawn later covers the
            // middle of the lower ones.
            for (float y = PathY - 170; y < PathY - 40; y += 30)
            {
                c.DrawLine(x + 94, y, x + 226, y, stones);
            }
        }

        using var roof = Polygon(P(x + 70, PathY - 180), P(x + 160, PathY - 260), P(x + 250, PathY - 180));
        Toon(c, roof, Hex("#7A4AB8"), 4, 0.4f);
        using var chimney = RoundRect(new SKRect(x + 200, PathY - 270, x + 228, PathY - 210), 4);
        Toon(c, chimney, Hex("#B8A890"), 3.5f, 0.3f);
        using var door = RoundRect(new SKRect(x + 130, PathY - 120, x + 190, PathY - 30), 26);
        // The gradient spans exactly the door's height, so the full range from yellow to orange is
        // visible.
        using (var glow = Fill(Vertical(PathY - 120, PathY - 30, Hex("#FFE68A"), Hex("#FF8A2A"))))
        {
            c.DrawPath(door, glow);
        }

        using (var s = Stroke(Hex("#5A3A2A"), 4))
        {
            c.DrawPath(door, s);
        }

        Sparkle(c, x + 250, PathY - 290, 10, Palette.Yellow);
        Clearing(c, x);

        // gold bars
        for (int i = 0; i < 3; i++)
        {
            float bx = x - 190 + i * 36 + (i == 2 ? -18 : 0);
            float by = PathY - (i == 2 ? 46 : 24);
            using var bar = Polygon(P(bx, by), P(bx + 40, by), P(bx + 34, by - 18), P(bx + 6, by - 18));
            Toon(c, bar, Palette.Gold, 3.5f, 0.6f);
        }

        Pennant(c, x - 70, PathY - 20, Hex("#7A4AB8"));
    }

    private static void PainterSite(SKCanvas c, float x)
    {
        Clearing(c, x);

        // easel with a painting
        using (var legs = Stroke(Hex("#7A4A22"), 9))
        {
            // The three legs meet at PathY − 190, inside the area of the canvas drawn next, which
            // hides the joint.
            c.DrawLine(x + 160, PathY - 190, x + 120, PathY, legs);
            c.DrawLine(x + 160, PathY - 190, x + 200, PathY, legs);
            c.DrawLine(x + 160, PathY - 190, x + 170, PathY + 6, legs);
        }

        using (var canvasRect = RoundRect(new SKRect(x + 104, PathY - 200, x + 216, PathY - 100), 6))
        {
            Toon(c, canvasRect, Hex("#FFFDF4"), 4, 0.2f, Hex("#5A3418"));
            c.Save();
            // The hill's oval is wider than the canvas and reaches below it, so the clip trims it
            // to the frame. The Restore below must stay paired with Save, or the rest of the map
            // would be clipped to this small rectangle.
            c.ClipPath(canvasRect, SKClipOperation.Intersect, true);
            using var skyPaint = Fill(Vertical(PathY - 200, PathY - 100, Hex("#9ADFFF"), Hex("#FFE6B0")));
            c.DrawRect(new SKRect(x + 110, PathY - 194, x + 210, PathY - 106), skyPaint);
            using var hill = Fill(Hex("#7CC450"));
            c.DrawOval(new SKRect(x + 90, PathY - 130, x + 230, PathY - 70), hill);
            using var sunP = Fill(Hex("#FFC83A"));
            c.DrawCircle(x + 186, PathY - 172, 12, sunP);
            c.Restore();
        }

        using (var ledge = RoundRect(new SKRect(x + 96, PathY - 104, x + 224, PathY - 92), 4))
        {
            Toon(c, ledge, Hex("#9A6A3A"), 3, 0.3f);
        }

        // paint pots
        var colours = new[] { Palette.Red, Palette.Sky, Palette.Yellow };
        // The count has to match the length of colours, which is indexed by i. Pots are 34 wide at
        // steps of 42, leaving gaps of 8.
        for (int i = 0; i < 3; i++)
        {
            float px = x - 200 + i * 42;
            using var pot = RoundRect(new SKRect(px, PathY - 44, px + 34, PathY - 4), 6);
            Toon(c, pot, Palette.Steel, 3.5f, 0.5f);
            using var paint = Oval(px + 17, PathY - 44, 17, 6);
            Toon(c, paint, colours[i], 3, 0.4f, null, 0f);
        }

        Pennant(c, x - 70, PathY - 20, Palette.Red);
    }

    private static void ForgeSite(SKCanvas c, float x)
    {
        // brick forge with fire and smoke
        using var forge = RoundRect(new SKRect(x + 100, PathY - 150, x + 240, PathY - 20), 12);
        Toon(c, forge, Hex("#B8584A"), 4, 0.3f);
        using (var bricks = Stroke(Alpha(Hex("#6A2A20"), 0.6f), 2.5f))
        {
            // Courses fall at 630, 652, 674, 696 and 718. The next would be 740, the forge's lower
            // edge, and the strict comparison leaves it out.
            for (float y = PathY - 130; y < PathY - 20; y += 22)
            {
                c.DrawLine(x + 104, y, x + 236, y, bricks);
            }
        }

        using var chimney = RoundRect(new SKRect(x + 180, PathY - 260, x + 224, PathY - 150), 8);
        Toon(c, chimney, Hex("#A84A3E"), 4, 0.3f);
        // Offsets are from the chimney's middle, x + 202. The first puff, of radius 22 at PathY −
        // 282, just touches the chimney top at PathY − 260; the others grow and drift up to the
        // right.
        foreach (var (dx, dy, r) in new[] { (0f, 0f, 22f), (18f, -34f, 28f), (40f, -74f, 34f) })
        {
            using var puff = Circle(x + 202 + dx, PathY - 282 + dy, r);
            Toon(c, puff, Hex("#E4E0EA"), 3.5f, 0.4f, Hex("#8A8494"), 0.2f);
        }

        using var mouth = RoundRect(new SKRect(x + 128, PathY - 110, x + 212, PathY - 50), 26);
        using (var fire = Fill(Vertical(PathY - 110, PathY - 50, Hex("#FFE68A"), Hex("#FF5A1A"))))
        {
            c.DrawPath(mouth, fire);
        }

        using (var s = Stroke(Hex("#3A1A14"), 4))
        {
            c.DrawPath(mouth, s);
        }

        Figure.Flame(c, x + 170, PathY - 52, 50, Hex("#FF7A2E"), Hex("#FFD84A"));
        Clearing(c, x);

        // anvil
        using var anvil = Polygon(P(x - 210, PathY - 66), P(x - 110, PathY - 66), P(x - 96, PathY - 52), P(x - 130, PathY - 44), P(x - 140, PathY - 10), P(x - 190, PathY - 10), P(x - 180, PathY - 44), P(x - 200, PathY - 50));
        Toon(c, anvil, Hex("#6A7484"), 4, 0.5f, Hex("#1E2430"));
        Pennant(c, x - 70, PathY - 20, Hex("#5A5A6A"));
    }

    private static void TowerSite(SKCanvas c, float x)
    {
        // the fortune teller's tower
        using var tower = new SKPath();
        // The walls lean inwards, from 120 wide at the foot to 92 at the top.
        tower.MoveTo(x + 110, PathY - 20);
        tower.LineTo(x + 124, PathY - 280);
        tower.LineTo(x + 216, PathY - 280);
        tower.LineTo(x + 230, PathY - 20);
        tower.Close();
        Toon(c, tower, Hex("#C8BCD8"), 4, 0.3f);
        using (var stones = Stroke(Alpha(Hex("#7A6A8A"), 0.5f), 2.5f))
        {
            for (float y = PathY - 250; y < PathY - 20; y += 34)
            {
                c.DrawLine(x + 118, y, x + 222, y, stones);
            }
        }

        // The eaves start 10 below the top of the tower so that no gap shows, and the star drawn
        // later sits just over the tip at PathY − 420.
        using var roof = Polygon(P(x + 100, PathY - 270), P(x + 170, PathY - 420), P(x + 240, PathY - 270));
        Toon(c, roof, Hex("#5A3AB8"), 4, 0.4f);
        using var window = RoundRect(new SKRect(x + 150, PathY - 220, x + 190, PathY - 160), 20);
        using (var glow = Fill(Vertical(PathY - 220, PathY - 160, Hex("#B8F4FF"), Hex("#5AB8F0"))))
        {
            c.DrawPath(window, glow);
        }

        using (var s = Stroke(Hex("#3A2A5A"), 4))
        {
            c.DrawPath(window, s);
        }

        using var star = SoftStar(x + 170, PathY - 430, 18, 8);
        Toon(c, star, Palette.Gold, 3, 0.6f);
        Sparkle(c, x + 250, PathY - 380, 10, Hex("#8AE8FF"));
        Sparkle(c, x + 90, PathY - 330, 8, Palette.Yellow);
        Clearing(c, x);

        // crystals
        Gem(c, x - 180, PathY - 30, 22, Hex("#8A5AF0"), 3.5f);
        Gem(c, x - 146, PathY - 20, 15, Hex("#4FC8F5"), 3);
        Pennant(c, x - 70, PathY - 20, Hex("#5A3AB8"));
    }

    /// <summary>
    /// The walls stand on y + 40, and x is the middle of the gate.
    /// </summary>
    private static void Castle(SKCanvas c, float x, float y)
    {
        using var wall = RoundRect(new SKRect(x - 90, y - 110, x + 90, y + 40), 8);
        Toon(c, wall, Hex("#E8DCC8"), 4, 0.3f);
        // These are left edges, not centres: towers 40 wide cover x − 100 to x − 60 and x + 60 to
        // x + 100. Drawn after the wall, they hide its side edges.
        foreach (var tx in new[] { x - 100f, x + 60f })
        {
            using var t = RoundRect(new SKRect(tx, y - 170, tx + 40, y + 40), 6);
            Toon(c, t, Hex("#F0E6D4"), 4, 0.3f);
            // The roof overhangs the tower by 10 on each side and starts 4 below its top, which
            // closes the seam.
            using var cone = Polygon(P(tx - 10, y - 166), P(tx + 20, y - 230), P(tx + 50, y - 166));
            Toon(c, cone, Palette.Red, 4, 0.4f);
        }

        using var gate = RoundRect(new SKRect(x - 26, y - 40, x + 26, y + 40), 24);
        Toon(c, gate, Palette.DarkWood, 4, 0.2f);
    }
}
