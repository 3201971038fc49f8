/*
 * Paints the large pictures and the tab bar images. Register stores one delegate per picture, and
 * Program.Render later calls it with a transparent canvas of the stated size and a generator
 * seeded from the name. The methods share no changing state and work in absolute pixels, painting
 * from back to front, so moving a call changes what hides what. Turned or clipped parts are
 * wrapped in Save and Restore, which must stay paired or later shapes inherit the change. In the
 * methods that take the generator, adding or removing a random draw alters the details drawn after
 * it.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Full-screen backgrounds, the logo, the win and lose pictures, the tutorial guide and
/// the tab bar pictures.</summary>
internal static class ScreenArt
{
    /// <summary>
    /// Size of the three backgrounds. Several positions are plain numbers, such as the sun at (780,
    /// 420), so changing these constants would not rescale the scenes.
    /// </summary>
    private const int SW = 1080;
    private const int SH = 1920;

    public static void Register(List<SpriteJob> jobs)
    {
        // Methods that use the generator are passed directly; the others are wrapped in a lambda
        // that ignores it.
        jobs.Add(new("ui/background_main", SW, SH, MainBackground));
        jobs.Add(new("ui/background_battle", SW, SH, BattleBackground));
        jobs.Add(new("ui/background_load", SW, SH, LoadBackground));
        jobs.Add(new("ui/logo", 640, 400, Logo));
        jobs.Add(new("ui/win", 512, 512, Win));
        jobs.Add(new("ui/lose", 512, 512, (c, r) => Lose(c)));
        jobs.Add(new("ui/guide", 360, 440, (c, r) => Guide(c)));
        jobs.Add(new("tabs/Home", 128, 128, (c, r) => TabHome(c)));
        jobs.Add(new("tabs/Craft", 128, 128, (c, r) => TabCraft(c)));
        jobs.Add(new("tabs/Cards", 128, 128, (c, r) => TabCards(c)));
        jobs.Add(new("tabs/Rating", 128, 128, (c, r) => TabRating(c)));
        jobs.Add(new("tabs/Shop", 128, 128, (c, r) => TabShop(c)));
        // The closing tuple is the slice border that Program.WriteSlices exports. Both tab backs
        // use the same size and border, so one can replace the other without a shift in layout.
        jobs.Add(new("tabs/tab_back", 216, 176, (c, r) => TabBack(c, false), (48, 40, 48, 48)));
        jobs.Add(new("tabs/tab_back_selected", 216, 176, (c, r) => TabBack(c, true), (48, 40, 48, 48)));
    }

    // ---------------------------------------------------------------- backgrounds

    private static void MainBackground(SKCanvas c, Random rng)
    {
        using (var sky = Fill(Vertical(0, SH, new[] { Hex("#7EC8F4"), Hex("#BDE6FA"), Hex("#FFE4B0"), Hex("#FFC98A") }, new[] { 0f, 0.35f, 0.62f, 1f })))
        {
            c.DrawRect(new SKRect(0, 0, SW, SH), sky);
        }

        // Fades to zero alpha at the circle's own radius, so the glow has no visible rim.
        using (var sun = Fill(Radial(new SKPoint(780, 420), 420, Alpha(Hex("#FFF8D8"), 0.9f), Alpha(Hex("#FFF8D8"), 0f))))
        {
            c.DrawCircle(780, 420, 420, sun);
        }

        foreach (var (x, y, s) in new[] { (90f, 220f, 2.2f), (640f, 140f, 1.6f), (420f, 520f, 1.3f), (860f, 700f, 1.8f) })
        {
            CardArt.Cloud(c, x, y, s);
        }

        // soft hills at the bottom
        var hillColours = new[] { (Hex("#B8DC88"), Hex("#9ACB6A")), (Hex("#8CCB5E"), Hex("#6AB248")), (Hex("#6AB84A"), Hex("#4E9A3A")) };
        // Layers go from far to near, with base lines at 1300, 1470 and 1640; each later hill
        // covers the lower part of the one before it.
        for (int layer = 0; layer < 3; layer++)
        {
            float baseY = 1300 + layer * 170;
            using var hill = new SKPath();
            hill.MoveTo(0, baseY + 60);
            float x = 0;
            // Humps are 300 to 560 wide, so two to four of them cross the 1080 pixels. The last
            // may end beyond the right edge, which the canvas cuts off.
            while (x < SW)
            {
                float w = 300 + (float)rng.NextDouble() * 260;
                float h = 80 + (float)rng.NextDouble() * 90;
                // A quadratic curve climbs only halfway to its control point. With h = 100, a hump
                // that starts and ends at baseY + 20 peaks 40 above baseY, not 100.
                hill.QuadTo(x + w / 2, baseY - h, x + w, baseY + 20);
                x += w;
            }

            // Extends the shape to the bottom of the picture, so no sky shows below a hill line.
            hill.LineTo(SW, SH);
            hill.LineTo(0, SH);
            hill.Close();
            using var f = Fill(Vertical(baseY - 120, baseY + 400, hillColours[layer].Item1, hillColours[layer].Item2));
            c.DrawPath(hill, f);
            // Gives 5, 7 and 9 trees on the three layers, with a last argument rising from 0.8 to
            // 1.5. They are painted straight after their own hill and before the next one.
            for (int i = 0; i < 5 + layer * 2; i++)
            {
                CraftMapArt.RoundTree(c, (float)rng.NextDouble() * SW, baseY + 30 + (float)rng.NextDouble() * 60, 0.8f + layer * 0.35f);
            }
        }

        // floating bokeh
        for (int i = 0; i < 26; i++)
        {
            // Spots keep to the upper 80 percent, above y = 1536, with a radius of 10 to 40 and an
            // alpha between 0.12 and 0.24, faint enough to leave the scene visible.
            float x = (float)rng.NextDouble() * SW;
            float y = (float)rng.NextDouble() * SH * 0.8f;
            float r = 10 + (float)rng.NextDouble() * 30;
            using var b = Fill(Alpha(SKColors.White, 0.12f + (float)rng.NextDouble() * 0.12f));
            c.DrawCircle(x, y, r, b);
        }
    }

    /// <summary>
    /// Lays down the table, then the mat with its borders, the middle line and emblems, and last a
    /// dark vignette over the whole. Chance affects only the wood grain.
    /// </summary>
    private static void BattleBackground(SKCanvas c, Random rng)
    {
        // wooden table
        using (var wood = Fill(Vertical(0, SH, Hex("#A8642E"), Hex("#C47A3C"), Hex("#9A5626"))))
        {
            c.DrawRect(new SKRect(0, 0, SW, SH), wood);
        }

        using (var grain = Stroke(Alpha(Hex("#6A3414"), 0.35f), 3))
        using (var joint = Stroke(Alpha(Hex("#4A2410"), 0.6f), 5))
        {
            // Joints lie 180 apart; whole-number steps are exact in float, so the loop does reach
            // 1080 and draws one on the right edge.
            for (float x = 0; x <= SW; x += 180)
            {
                c.DrawLine(x, 0, x, SH, joint);
                for (int k = 0; k < 4; k++)
                {
                    // Offsets run from 30 to just under 148 within a plank of 180, so the grain
                    // does not touch the next joint.
                    float gx = x + 30 + k * 36 + (float)rng.NextDouble() * 10;
                    using var p = new SKPath();
                    p.MoveTo(gx, 0);
                    for (float y = 0; y < SH; y += 160)
                    {
                        // The sideways pull alternates between 8 and -8 every 160 pixels. The
                        // curve follows half of that, so the line sways by 4. Twelve pieces of 160
                        // end exactly at the bottom, 1920.
                        p.QuadTo(gx + ((y / 160) % 2 == 0 ? 8 : -8), y + 80, gx, y + 160);
                    }

                    c.DrawPath(p, grain);
                }
            }
        }

        // green felt mat with a stitched border
        var mat = new SKRect(40, 150, SW - 40, SH - 150);
        using var matPath = RoundRect(mat, 60);
        // Has to precede the felt fill, which then hides the part of the shadow that lies under
        // the mat.
        Shadow(c, matPath, 0, 10, 10, 0.45f);
        using (var f = Fill(Radial(new SKPoint(SW / 2f, SH / 2f), 1100, Hex("#4EA86A"), Hex("#2E7A4A"), Hex("#1E5A36"))))
        {
            c.DrawPath(matPath, f);
        }

        // The dash pattern is 22 drawn and 14 left open, along a rectangle 24 inside the mat.
        using (var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Alpha(Hex("#E8F4C8"), 0.7f), PathEffect = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0) })
        using (var inner = RoundRect(new SKRect(mat.Left + 24, mat.Top + 24, mat.Right - 24, mat.Bottom - 24), 40))
        {
            c.DrawPath(inner, stitch);
        }

        using (var edge = Stroke(Hex("#FFD27A"), 10))
        {
            c.DrawPath(matPath, edge);
        }

        // The gold stroke reaches 5 outside the mat. This dark one is centred 6 outside and covers
        // 4 to 8, so the two overlap by 1 and leave no gap. The corner radius grows by the same 6,
        // from 60 to 66, to keep the corners parallel.
        using (var edgeDark = Stroke(Hex("#6A3A10"), 4))
        using (var outerEdge = RoundRect(new SKRect(mat.Left - 6, mat.Top - 6, mat.Right + 6, mat.Bottom + 6), 66))
        {
            c.DrawPath(outerEdge, edgeDark);
        }

        // the middle line between the two sides, with an emblem
        float mid = SH / 2f;
        using (var line = Stroke(Alpha(Hex("#FFE6A0"), 0.75f), 8))
        {
            // The halves stop 110 from the centre. The ring has radius 100 and a stroke of 8, so
            // it ends at 104 and a gap of 6 remains.
            c.DrawLine(mat.Left + 60, mid, SW / 2f - 110, mid, line);
            c.DrawLine(SW / 2f + 110, mid, mat.Right - 60, mid, line);
        }

        using (var ring = Stroke(Alpha(Hex("#FFE6A0"), 0.75f), 8))
        {
            c.DrawCircle(SW / 2f, mid, 100, ring);
        }

        // Radius 92 against the ring's inner edge at 96 leaves a thin line of felt between them.
        // The emblems go on top of this disc.
        using (var disc = Fill(Alpha(Hex("#1E5A36"), 0.6f)))
        {
            c.DrawCircle(SW / 2f, mid, 92, disc);
        }

        Emblems.MiniAcorn(c, SW / 2f, mid - 38, 26);
        Emblems.MiniBobber(c, SW / 2f - 42, mid + 34, 24);
        Emblems.MiniCandle(c, SW / 2f + 42, mid + 30, 24);

        // vignette
        using var vig = Fill(Radial(new SKPoint(SW / 2f, SH / 2f), 1200, new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0f), Alpha(Palette.Ink, 0.45f) }, new[] { 0f, 0.6f, 1f }));
        // Fully clear up to 720 from the centre (0.6 of 1200), so the middle of the left and right
        // edges, 540 away, is untouched. The corners are about 1100 away and get an alpha near
        // 0.36. Coming last, it darkens table and mat alike.
        c.DrawRect(new SKRect(0, 0, SW, SH), vig);
    }

    private static void LoadBackground(SKCanvas c, Random rng)
    {
        using (var bg = Fill(Radial(new SKPoint(SW / 2f, SH * 0.42f), 1300, Hex("#8A5AD8"), Hex("#4A2E9A"), Hex("#23164E"))))
        {
            c.DrawRect(new SKRect(0, 0, SW, SH), bg);
        }

        // Uses the same centre as the gradient, 42 percent down the picture, so the rays seem to
        // come from its bright spot. Move both together.
        Rays(c, SW / 2f, SH * 0.42f, 1300, 20, Hex("#C8A8FF"), 0.35f, 4);
        for (int i = 0; i < 70; i++)
        {
            // Four draws per star, for x, y, size and alpha, in that order; changing the order
            // gives a different sky.
            float x = (float)rng.NextDouble() * SW;
            float y = (float)rng.NextDouble() * SH;
            float r = 3 + (float)rng.NextDouble() * 9;
            using var t = Twinkle(x, y, r);
            using var f = Fill(Alpha(Hex("#FFF3C0"), 0.4f + (float)rng.NextDouble() * 0.6f));
            c.DrawPath(t, f);
        }

        // floating card silhouettes
        foreach (var (x, y, a, s) in new[] { (180f, 360f, -18f, 1f), (900f, 520f, 14f, 0.8f), (140f, 1500f, 10f, 0.9f), (930f, 1620f, -12f, 1.1f) })
        {
            // Each card is laid out upright and turned about its own centre. The factor s scales
            // the half sizes 90 by 126 and the corner radius, but not the stroke: s = 0.8 gives 72
            // by 100.8 with the same 4 pixel line.
            c.Save();
            c.RotateDegrees(a, x, y);
            using var card = RoundRect(new SKRect(x - 90 * s, y - 126 * s, x + 90 * s, y + 126 * s), 20 * s);
            using var f = Fill(Alpha(Hex("#B898FF"), 0.22f));
            c.DrawPath(card, f);
            using var st = Stroke(Alpha(Hex("#E0D0FF"), 0.35f), 4);
            c.DrawPath(card, st);
            c.Restore();
        }
    }

    // ---------------------------------------------------------------- logo

    private static void Logo(SKCanvas c, Random rng)
    {
        // Order matters here: glow and rays, the three cards, the ribbon tails, the banner over
        // them, then the crown and sparkles.
        float cx = 320;
        using (var glow = Fill(Radial(new SKPoint(cx, 190), 260, Alpha(Hex("#FFE68A"), 0.8f), Alpha(Hex("#FFE68A"), 0f))))
        {
            c.DrawCircle(cx, 190, 260, glow);
        }

        Rays(c, cx, 190, 260, 16, Hex("#FFF6C8"), 0.6f);

        // a fan of three cards, one per kind
        var kinds = new (float Angle, SKColor Colour, int Kind)[] { (-22, Hex("#5EB048"), 0), (22, Hex("#3A9AF0"), 1), (0, Hex("#8A5AD8"), 2) };
        // The array order is the paint order. The upright card is last, so it lies in front of the
        // two turned ones.
        foreach (var (angle, colour, kind) in kinds)
        {
            c.Save();
            // The pivot at y = 330 is 50 below the cards' lower edge, which spreads them like a
            // hand of cards. A card's centre is 160 above the pivot, so a turn of 22 degrees moves
            // it about 60 sideways.
            c.RotateDegrees(angle, cx, 330);
            var r = new SKRect(cx - 78, 60, cx + 78, 280);
            using var card = RoundRect(r, 18);
            Shadow(c, card, 0, 6, 6, 0.4f);
            using (var f = Fill(Vertical(r.Top, r.Bottom, Lighten(colour, 0.35f), colour)))
            {
                c.DrawPath(card, f);
            }

            using (var inner = RoundRect(new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10), 12))
            using (var s = Stroke(Hex("#FFE27A"), 5))
            {
                c.DrawPath(inner, s);
            }

            // Stroked after the fill and the inner frame, so the card's edge stays whole.
            using (var s = Stroke(Hex("#5A3208"), 5))
            {
                c.DrawPath(card, s);
            }

            // Still inside the rotation, so the emblem tilts with its card.
            switch (kind)
            {
                case 0: Emblems.MiniAcorn(c, cx, 160, 40); break;
                case 1: Emblems.MiniBobber(c, cx, 175, 42); break;
                default: Emblems.MiniCandle(c, cx, 170, 42); break;
            }

            c.Restore();
        }

        // ribbon banner for the title
        using (var tail = new SKPath())
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // One path serves both tails and must be emptied each time; otherwise the second
                // pass would draw the first tail again. The point at 276, between 300 and 304,
                // cuts the notch in the ribbon's end.
                tail.Reset();
                tail.MoveTo(cx + side * 230, 270);
                tail.LineTo(cx + side * 300, 280);
                tail.LineTo(cx + side * 276, 318);
                tail.LineTo(cx + side * 304, 356);
                tail.LineTo(cx + side * 220, 346);
                tail.Close();
                Toon(c, tail, Hex("#B8282E"), 5, 0.3f);
            }
        }

        using (var banner = new SKPath())
        {
            banner.MoveTo(cx - 250, 250);
            // The control point lies 30 above the ends, so the edge rises 15 in the middle, to y =
            // 235. The lower edge uses the same offset, keeping the banner equally tall
            // throughout.
            banner.QuadTo(cx, 220, cx + 250, 250);
            banner.LineTo(cx + 250, 340);
            banner.QuadTo(cx, 310, cx - 250, 340);
            banner.Close();
            Shadow(c, banner, 0, 6, 5, 0.4f);
            Toon(c, banner, Hex("#E8404A"), 6, 0.5f);
            using var trim = Stroke(Alpha(Hex("#FFD27A"), 0.9f), 4);
            using var t1 = new SKPath();
            t1.MoveTo(cx - 236, 262);
            // Has nearly the same bend as the banner's edge: the trim passes through y = 247.5 at
            // the centre, about 12 below the border, as it is 12 below at the ends.
            t1.QuadTo(cx, 233, cx + 236, 262);
            c.DrawPath(t1, trim);
            using var t2 = new SKPath();
            t2.MoveTo(cx - 236, 328);
            t2.QuadTo(cx, 299, cx + 236, 328);
            c.DrawPath(t2, trim);
        }

        using (var crown = Polygon(P(cx - 44, 56), P(cx - 50, 14), P(cx - 22, 36), P(cx, 4), P(cx + 22, 36), P(cx + 50, 14), P(cx + 44, 56)))
        {
            Shadow(c, crown, 0, 4, 4, 0.35f);
            Toon(c, crown, Palette.Gold, 5, 0.6f);
        }

        // Sits on the crown, so it has to follow it.
        Gem(c, cx, 40, 9, Palette.Red, 2);
        for (int i = 0; i < 8; i++)
        {
            float x = 40 + (float)rng.NextDouble() * 560;
            float y = 20 + (float)rng.NextDouble() * 220;
            // Keeps sparkles away from the crown and the front card by rejecting x from 210 to
            // 430. A rejected try is not repeated, so there may be fewer than eight, and it uses
            // two random numbers instead of three.
            if (MathF.Abs(x - cx) < 110)
            {
                continue;
            }

            Sparkle(c, x, y, 8 + (float)rng.NextDouble() * 8, SKColors.White);
        }
    }

    // ---------------------------------------------------------------- win and lose

    private static void Win(SKCanvas c, Random rng)
    {
        // Centre line of the trophy. The parts with a side of -1 or 1 are mirrored around it.
        float cx = 256;
        Rays(c, cx, 230, 256, 18, Hex("#FFE68A"), 0.8f);
        using (var glow = Fill(Radial(new SKPoint(cx, 230), 220, Alpha(Hex("#FFF6C8"), 0.95f), Alpha(Hex("#FFF6C8"), 0f))))
        {
            c.DrawCircle(cx, 230, 220, glow);
        }

        // laurel
        foreach (var side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 7; i++)
            {
                // Steps from 200 degrees down to 68. For the right side, leaf 0 is at about (416,
                // 209), leaf 5 at the lowest point (256, 410) and leaf 6 at about (192, 399), so
                // the two branches cross below the cup. The trophy is painted afterwards and
                // covers what lies behind it.
                float a = (200 - i * 22) * MathF.PI / 180f;
                float x = cx + side * 170 * -MathF.Cos(a);
                float y = 250 + 150 * -MathF.Sin(a) * -1 + 10;
                CardArt.Leaf(c, x, y, 24, side * (i * 22 - 60) + (side < 0 ? 180 : 0), Hex("#6CC04A"));
            }
        }

        // trophy
        foreach (var side in new[] { -1f, 1f })
        {
            using var handle = Stroke(Hex("#7A4404"), 26);
            using var handleFill = Stroke(Palette.Gold, 16);
            // A dark arc 26 wide under a gold one 16 wide leaves a border of 5 on each side.
            // Starting at 90 degrees for the left and -90 for the right makes both half turns
            // bulge outwards; the cup drawn next covers the inner ends.
            c.DrawArc(new SKRect(cx + side * 92 - 44, 130, cx + side * 92 + 44, 230), side < 0 ? 90 : -90, 180 * (side < 0 ? 1 : 1), false, handle);
            c.DrawArc(new SKRect(cx + side * 92 - 44, 130, cx + side * 92 + 44, 230), side < 0 ? 90 : -90, 180, false, handleFill);
        }

        using (var cup = new SKPath())
        {
            cup.MoveTo(cx - 110, 110);
            cup.LineTo(cx + 110, 110);
            cup.CubicTo(cx + 110, 230, cx + 60, 290, cx, 296);
            cup.CubicTo(cx - 60, 290, cx - 110, 230, cx - 110, 110);
            cup.Close();
            Shadow(c, cup, 0, 6, 6, 0.35f);
            Toon(c, cup, Palette.Gold, 6, 0.7f, Hex("#7A4404"));
        }

        // Overlaps the cup's flat top at y = 110, hiding that edge under the rim.
        using (var rim = RoundRect(new SKRect(cx - 122, 96, cx + 122, 124), 12))
        {
            Toon(c, rim, Hex("#FFD84A"), 6, 0.6f, Hex("#7A4404"));
        }

        // From here down each piece starts a little above the end of the one before it: stem 290
        // against cup 296, first base 346 against 350, second base 376 against 380. Keep these
        // overlaps when moving a piece, or a gap opens.
        using (var stem = RoundRect(new SKRect(cx - 22, 290, cx + 22, 350), 8))
        {
            Toon(c, stem, Hex("#E8A020"), 5, 0.4f, Hex("#7A4404"));
        }

        using (var base1 = RoundRect(new SKRect(cx - 80, 346, cx + 80, 380), 12))
        {
            Toon(c, base1, Palette.Gold, 6, 0.5f, Hex("#7A4404"));
        }

        using (var base2 = RoundRect(new SKRect(cx - 104, 376, cx + 104, 420), 14))
        {
            Toon(c, base2, Hex("#8A4AC8"), 6, 0.5f);
        }

        using (var star = SoftStar(cx, 196, 54, 24))
        {
            Toon(c, star, Hex("#FFF2A0"), 5, 0.6f, Hex("#B8600A"));
        }

        // confetti
        var colours = new[] { Palette.Red, Palette.Sky, Palette.Leaf, Palette.Pink, Palette.Yellow, Palette.Purple };
        for (int i = 0; i < 26; i++)
        {
            float x = 20 + (float)rng.NextDouble() * 472;
            float y = 20 + (float)rng.NextDouble() * 470;
            // Drops confetti that would land on the trophy. Rejected pieces are not replaced, so
            // 26 is the upper limit, not the count. The colour comes from i, so rejections also
            // leave holes in the colour sequence.
            if (MathF.Abs(x - cx) < 140 && y > 80 && y < 430)
            {
                continue;
            }

            c.Save();
            // Turns the scrap about its own centre, so its chosen position stays put.
            c.RotateDegrees((float)rng.NextDouble() * 360, x, y);
            using var bit = RoundRect(new SKRect(x - 9, y - 4, x + 9, y + 4), 2);
            Flat(c, bit, colours[i % colours.Length], 2);
            c.Restore();
        }

        Sparkle(c, 80, 90, 16, SKColors.White);
        Sparkle(c, 430, 120, 14, SKColors.White);
        Sparkle(c, 420, 420, 12, SKColors.White);
    }

    private static void Lose(SKCanvas c)
    {
        float cx = 256;
        using (var glow = Fill(Radial(new SKPoint(cx, 260), 240, Alpha(Hex("#8AA0C8"), 0.6f), Alpha(Hex("#8AA0C8"), 0f))))
        {
            c.DrawCircle(cx, 260, 240, glow);
        }

        // rain cloud
        using (var drop = Fill(Hex("#7AC0F0")))
        using (var dropEdge = Stroke(Hex("#2A5A8A"), 3))
        {
            // Each drop has its point at (x, y) and its round bottom 26 lower. They are drawn
            // before the cloud, which covers any part that reaches into it.
            foreach (var (x, y) in new[] { (150f, 150f), (206f, 176f), (300f, 160f), (356f, 184f), (250f, 200f) })
            {
                using var d = new SKPath();
                d.MoveTo(x, y);
                d.CubicTo(x + 10, y + 14, x + 9, y + 26, x, y + 26);
                d.CubicTo(x - 9, y + 26, x - 10, y + 14, x, y);
                d.Close();
                c.DrawPath(d, drop);
                c.DrawPath(d, dropEdge);
            }
        }

        using (var cloud = new SKPath())
        {
            cloud.AddCircle(190, 110, 50);
            cloud.AddCircle(256, 84, 64);
            cloud.AddCircle(324, 112, 48);
            cloud.AddRoundRect(new SKRect(150, 100, 366, 150), 26, 26);
            // Three circles and a flat base become one shape, so the outline runs only around the
            // cloud. A copy of the raw path serves if Simplify returns null.
            using var u = cloud.Simplify() ?? new SKPath(cloud);
            Toon(c, u, Hex("#A8B0C4"), 5, 0.5f, Hex("#3A4258"));
        }

        // cracked shield, split in two
        using var shield = new SKPath();
        shield.MoveTo(cx, 200);
        shield.QuadTo(cx + 60, 222, cx + 120, 214);
        shield.CubicTo(cx + 124, 320, cx + 80, 400, cx, 450);
        shield.CubicTo(cx - 80, 400, cx - 124, 320, cx - 120, 214);
        shield.QuadTo(cx - 60, 222, cx, 200);
        shield.Close();
        using var cut = new SKPath();
        // The polygon covers the area left of a zigzag near the centre line. Its other sides lie
        // well outside the shield, which spans x = 136 to 376 and y = 200 to 450, so only the
        // zigzag shapes the result.
        cut.MoveTo(cx - 200, 150);
        cut.LineTo(cx + 6, 150);
        cut.LineTo(cx - 10, 250);
        cut.LineTo(cx + 14, 300);
        cut.LineTo(cx - 8, 360);
        cut.LineTo(cx + 6, 500);
        cut.LineTo(cx - 200, 500);
        cut.Close();
        // One cutting shape gives both halves, as what lies inside it and what lies outside, so
        // the broken edges match exactly.
        using var left = shield.Op(cut, SKPathOp.Intersect);
        using var right = shield.Op(cut, SKPathOp.Difference);
        // Op returns null when it fails. The shield is then left out, while the cloud and plaster
        // are still drawn.
        if (left != null && right != null)
        {
            c.Save();
            // Pivots at the shield's lower tip, so the halves open at the top. The top point is
            // 250 above the pivot: 8 degrees moves it about 35 sideways and the shift of 12 brings
            // it to about 47. The right half does the same with opposite signs.
            c.RotateDegrees(-8, cx, 450);
            c.Translate(-12, 0);
            Shadow(c, left, 0, 6, 6, 0.35f);
            Toon(c, left, Hex("#8A96B0"), 6, 0.5f, Hex("#2A3248"));
            c.Restore();
            c.Save();
            c.RotateDegrees(8, cx, 450);
            c.Translate(12, 0);
            Shadow(c, right, 0, 6, 6, 0.35f);
            Toon(c, right, Hex("#8A96B0"), 6, 0.5f, Hex("#2A3248"));
            c.Restore();
        }

        // a plaster over the crack
        c.Save();
        // The pivot (256, 320) is the plaster's centre, so it tilts in place across the crack.
        // Drawn after both halves, it seems to hold them together.
        c.RotateDegrees(-30, cx, 320);
        using (var plaster = RoundRect(new SKRect(cx - 70, 302, cx + 70, 338), 14))
        {
            Toon(c, plaster, Hex("#FFD8B0"), 4, 0.4f, Hex("#8A5A3A"));
            using var pad = RoundRect(new SKRect(cx - 22, 306, cx + 22, 334), 6);
            using var pf = Fill(Hex("#F4B890"));
            c.DrawPath(pad, pf);
            using var dots = Fill(Alpha(Hex("#C88A6A"), 0.8f));
            // The holes stay between the pad, which ends 22 from the centre, and the plaster's
            // ends at 70.
            foreach (var dx in new[] { -52f, -40f, 40f, 52f })
            {
                c.DrawCircle(cx + dx, 314, 2.5f, dots);
                c.DrawCircle(cx + dx, 326, 2.5f, dots);
            }
        }

        c.Restore();
    }

    // ---------------------------------------------------------------- guide

    private static void Guide(SKCanvas c)
    {
        // a friendly owl teacher; the speech bubble is drawn by the game
        float cx = 180;
        // Body, ear tufts and wings take their colour from this one value, darkened for the tufts
        // and wings, so a change here recolours them together.
        var feathers = Hex("#A8703E");
        GroundShadow(c, cx, 420, 110, 14);
        foreach (var side in new[] { -1f, 1f })
        {
            // Drawn ahead of the body, which then covers the upper edge of the feet.
            using var foot = Oval(cx + side * 40, 410, 26, 12);
            Toon(c, foot, Palette.Orange, 4, 0.4f);
        }

        // Points run clockwise from the top of the head and mirror around cx; move them in pairs
        // to keep the owl even.
        using var body = SmoothClosed(P(cx, 110), P(cx + 120, 170), P(cx + 130, 300), P(cx + 90, 392), P(cx, 414), P(cx - 90, 392), P(cx - 130, 300), P(cx - 120, 170));
        Shadow(c, body, 0, 6, 6, 0.3f);
        Toon(c, body, feathers, 6, 0.4f);

        // belly with feather scallops
        using var belly = SmoothClosed(P(cx, 250), P(cx + 76, 290), P(cx + 70, 370), P(cx, 398), P(cx - 70, 370), P(cx - 76, 290));
        Toon(c, belly, Hex("#F8E4C0"), 4, 0.3f);
        c.Save();
        // Scallops are laid out on a grid wider than the belly, and the clip cuts them to its
        // outline.
        c.ClipPath(belly, SKClipOperation.Intersect, true);
        using (var sc = Stroke(Alpha(Hex("#C8945A"), 0.7f), 3))
        {
            for (int row = 0; row < 5; row++)
            {
                for (int i = -3; i <= 3; i++)
                {
                    // Odd rows shift by 13, half the spacing of 26, so each arc sits between two
                    // of the row above, like roof tiles.
                    float x = cx + i * 26 + (row % 2) * 13;
                    float y = 290 + row * 22;
                    // From 20 degrees over 140 is the lower part of the oval, since angles grow
                    // clockwise on the canvas.
                    c.DrawArc(new SKRect(x - 12, y - 10, x + 12, y + 10), 20, 140, false, sc);
                }
            }
        }

        c.Restore();

        // ear tufts
        foreach (var side in new[] { -1f, 1f })
        {
            using var tuft = Polygon(P(cx + side * 60, 130), P(cx + side * 112, 86), P(cx + side * 104, 156));
            Toon(c, tuft, Darken(feathers, 0.15f), 5, 0.3f);
        }

        // eye discs
        foreach (var side in new[] { -1f, 1f })
        {
            // Centre offset and radius are both 48, so the two discs meet exactly at the middle of
            // the face.
            using var disc = Circle(cx + side * 48, 196, 48);
            Toon(c, disc, Hex("#FFF6E4"), 5, 0.3f, Hex("#6A4020"));
        }

        // Needs the discs beneath it; beak and glasses follow, so they lie over the face.
        Face.Draw(c, cx, 196, 360 / 1.95f, Expression.Smile, 0, 0, false);

        // beak
        using (var beak = new SKPath())
        {
            beak.MoveTo(cx - 18, 232);
            beak.QuadTo(cx, 224, cx + 18, 232);
            beak.QuadTo(cx + 4, 262, cx, 266);
            beak.QuadTo(cx - 4, 262, cx - 18, 232);
            beak.Close();
            Toon(c, beak, Palette.Orange, 4, 0.5f);
        }

        // round glasses
        using (var glasses = Stroke(Hex("#4A2A14"), 5))
        {
            c.DrawCircle(cx - 48, 196, 34, glasses);
            c.DrawCircle(cx + 48, 196, 34, glasses);
            // The bridge joins the lenses: a centre offset of 48 less the radius 34 leaves 14 to
            // either side. The three numbers belong together.
            c.DrawLine(cx - 14, 190, cx + 14, 190, glasses);
        }

        // wings: one waving, one holding a book
        using (var wingL = new SKPath())
        {
            wingL.MoveTo(cx - 118, 230);
            wingL.CubicTo(cx - 176, 200, cx - 196, 140, cx - 172, 110);
            wingL.CubicTo(cx - 150, 150, cx - 126, 190, cx - 100, 250);
            wingL.Close();
            Toon(c, wingL, Darken(feathers, 0.12f), 5, 0.4f);
        }

        using (var book = RoundRect(new SKRect(cx + 70, 300, cx + 160, 370), 8))
        {
            // Turns the book about its own centre (cx + 115, 335); the pages and star are drawn
            // before the restore and so share the tilt.
            c.Save();
            c.RotateDegrees(-12, cx + 115, 335);
            Shadow(c, book, 0, 4, 4, 0.3f);
            Toon(c, book, Palette.Red, 5, 0.4f);
            using var pages = RoundRect(new SKRect(cx + 78, 360, cx + 156, 372), 4);
            Flat(c, pages, Palette.Cream, 3, Hex("#7A2A1A"));
            using var starB = SoftStar(cx + 115, 330, 14, 6);
            Flat(c, starB, Palette.Gold, 2.5f);
            c.Restore();
        }

        using (var wingR = new SKPath())
        {
            // Painted after the book and outside its rotation, so the wing covers part of it and
            // appears to hold it.
            wingR.MoveTo(cx + 116, 240);
            wingR.CubicTo(cx + 150, 270, cx + 150, 320, cx + 110, 350);
            wingR.CubicTo(cx + 100, 310, cx + 96, 280, cx + 96, 250);
            wingR.Close();
            Toon(c, wingR, Darken(feathers, 0.12f), 5, 0.4f);
        }

        // graduation cap
        using (var capTop = Polygon(P(cx, 70), P(cx + 110, 100), P(cx, 130), P(cx - 110, 100)))
        {
            using var capBase = RoundRect(new SKRect(cx - 62, 100, cx + 62, 146), 12);
            // The lower cap part goes before the board, which hides its upper edge. The board's
            // shadow then falls on it.
            Toon(c, capBase, Hex("#2E2A48"), 5, 0.3f);
            Shadow(c, capTop, 0, 4, 3, 0.3f);
            Toon(c, capTop, Hex("#3E3A5E"), 5, 0.4f);
            using var tassel = Stroke(Palette.Gold, 5);
            // The cord starts at the middle of the board, runs out to the right and hangs down to
            // y = 162, where the knot covers its end.
            c.DrawLine(cx, 100, cx + 86, 116, tassel);
            c.DrawLine(cx + 86, 116, cx + 92, 162, tassel);
            using var knot = Circle(cx + 92, 166, 8);
            Toon(c, knot, Palette.Gold, 3, 0.5f);
        }

        Sparkle(c, cx - 160, 80, 10, Palette.Yellow);
    }

    // ---------------------------------------------------------------- tabs

    private static void TabBack(SKCanvas c, bool selected)
    {
        // The gradient and the outline are both derived from this colour, so the two states differ
        // only here, in the gloss strength and in the inner shadow below.
        var colour = selected ? Hex("#FFB42E") : Hex("#5A4A9A");
        var r = new SKRect(4, 6, 212, 172);
        using var p = new SKPath();
        p.AddRoundRect(r, 40, 40);
        Shadow(c, p, 0, 4, 3, 0.35f);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Lighten(colour, 0.25f), colour, Darken(colour, 0.2f))))
        {
            c.DrawPath(p, f);
        }

        using (var gloss = RoundRect(new SKRect(r.Left + 12, r.Top + 8, r.Right - 12, r.Top + 44), 20))
        using (var g = Fill(Vertical(r.Top + 8, r.Top + 44, Alpha(SKColors.White, selected ? 0.6f : 0.3f), Alpha(SKColors.White, 0f))))
        {
            c.DrawPath(gloss, g);
        }

        if (!selected)
        {
            c.Save();
            // Half of the wide blurred stroke falls outside the tab. Clipping to the shape keeps
            // only the inner half, which looks like a shadow inside the edge and makes the
            // unselected tab seem sunken.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Alpha(SKColors.Black, 0.25f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
            c.DrawPath(p, inset);
            c.Restore();
        }

        // Comes last to cover the ends of the gradient and of the inner shadow with a clean line.
        using var s = Stroke(OutlineOf(colour), 5);
        c.DrawPath(p, s);
    }

    private static void TabHome(SKCanvas c)
    {
        // Built first but painted last, so that the roof covers the top of the house and the foot
        // of the chimney. At x = 95 it spans about y = 40 to 58, and the chimney ends at 48.
        using var roof = new SKPath();
        roof.MoveTo(64, 12);
        roof.LineTo(118, 60);
        roof.LineTo(104, 66);
        roof.LineTo(64, 32);
        roof.LineTo(24, 66);
        roof.LineTo(10, 60);
        roof.Close();
        using var house = RoundRect(new SKRect(26, 52, 102, 116), 10);
        Shadow(c, house, 0, 4, 3, 0.35f);
        Toon(c, house, Hex("#FFE4B0"), 4.5f, 0.4f, Palette.Ink);
        using var door = RoundRect(new SKRect(52, 76, 76, 116), 10);
        Toon(c, door, Palette.Wood, 4, 0.3f, Palette.Ink);
        using var window = RoundRect(new SKRect(80, 64, 96, 80), 4);
        Toon(c, window, Palette.Sky, 3, 0.6f, Palette.Ink);
        using var chimney = RoundRect(new SKRect(88, 20, 102, 48), 3);
        Toon(c, chimney, Hex("#B8584A"), 4, 0.3f, Palette.Ink);
        // Fill and outline share one corner effect; with it on only one of them, the colour and
        // the line would part at the corners.
        using var soft = SKPathEffect.CreateCorner(4);
        using var rp = new SKPaint { IsAntialias = true, PathEffect = soft, Shader = Vertical(12, 66, Hex("#FF6A5A"), Hex("#D8302A")) };
        using var ro = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, Color = Palette.Ink, PathEffect = soft, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(roof, rp);
        c.DrawPath(roof, ro);
    }

    private static void TabCraft(SKCanvas c)
    {
        // crossed hammer and brush
        c.Save();
        // Each tool is drawn upright and turned 40 degrees about the canvas centre, in opposite
        // directions. The restore between them is needed, or the second turn would undo the first.
        c.RotateDegrees(-40, 64, 64);
        using (var handle = RoundRect(new SKRect(56, 40, 72, 122), 7))
        {
            Toon(c, handle, Palette.LightWood, 4, 0.4f, Palette.Ink);
        }

        // Starts above the handle and overlaps its top by 4, so the joint is hidden.
        using (var head = RoundRect(new SKRect(28, 10, 100, 44), 10))
        {
            Shadow(c, head, 0, 3, 3, 0.3f);
            Toon(c, head, Hex("#8A94A8"), 4.5f, 0.6f, Palette.Ink);
        }

        c.Restore();
        c.Save();
        c.RotateDegrees(40, 64, 64);
        using (var handle = RoundRect(new SKRect(57, 50, 71, 124), 7))
        {
            Toon(c, handle, Hex("#E8503A"), 4, 0.5f, Palette.Ink);
        }

        // Covers the upper end of the handle, and the bristles drawn next overlap it by 2; the
        // three must stay in this order.
        using (var ferrule = RoundRect(new SKRect(54, 36, 74, 54), 4))
        {
            Toon(c, ferrule, Palette.Steel, 4, 0.6f, Palette.Ink);
        }

        using (var tip = new SKPath())
        {
            tip.MoveTo(54, 38);
            tip.QuadTo(50, 14, 64, 4);
            tip.QuadTo(78, 14, 74, 38);
            tip.Close();
            Toon(c, tip, Hex("#3AA0F0"), 4, 0.6f, Palette.Ink);
        }

        c.Restore();
        Sparkle(c, 104, 100, 10, Palette.Yellow);
    }

    private static void TabCards(SKCanvas c)
    {
        var colours = new[] { Hex("#5EB048"), Hex("#3A9AF0"), Hex("#8A5AD8") };
        // Matches the colours by index and sets the paint order: the upright card comes last and
        // lies in front. The pivot is 22 below the cards, so 24 degrees moves a card's centre
        // about 25 sideways.
        var angles = new[] { -24f, 24f, 0f };
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            c.RotateDegrees(angles[i], 64, 118);
            using var card = RoundRect(new SKRect(38, 16, 90, 96), 9);
            Shadow(c, card, 0, 3, 3, 0.3f);
            Toon(c, card, colours[i], 4.5f, 0.5f, Palette.Ink);
            using var inner = RoundRect(new SKRect(44, 22, 84, 90), 6);
            using var s = Stroke(Hex("#FFE27A"), 3);
            c.DrawPath(inner, s);
            c.Restore();
        }

        // Placed after the loop, with no rotation in force, at the centre of the front card.
        using var star = SoftStar(64, 56, 16, 7);
        Toon(c, star, Palette.Gold, 3, 0.6f, Palette.Ink);
    }

    private static void TabRating(SKCanvas c)
    {
        var blocks = new[] { (20f, 70f, Hex("#C8D2E0")), (46f, 46f, Palette.Gold), (72f, 82f, Hex("#E0A060")) };
        // The shadow belongs to the middle block and is drawn before any block, so it does not
        // darken its neighbours.
        using (var b2 = RoundRect(new SKRect(44, 60, 84, 118), 6))
        {
            Shadow(c, b2, 0, 3, 3, 0.3f);
        }

        // The middle block is taken last because it overlaps both others: the blocks span 20 to
        // 54, 46 to 82 and 72 to 106.
        foreach (var (x, top, colour) in new[] { blocks[0], blocks[2], blocks[1] })
        {
            // Identifies the middle block by its x. Comparing floats exactly works because the
            // same literal is stored in the array; changing 46 there means changing it here.
            float w = x == 46f ? 36 : 34;
            using var block = RoundRect(new SKRect(x, top + 10, x + w, 118), 6);
            Toon(c, block, colour, 4.5f, 0.5f, Palette.Ink);
        }

        using (var star = SoftStar(64, 30, 22, 10))
        {
            Toon(c, star, Palette.Gold, 4, 0.7f, Palette.Ink);
        }

        Sparkle(c, 102, 30, 8, SKColors.White);
    }

    private static void TabShop(SKCanvas c)
    {
        using var handle = Stroke(Palette.Ink, 10);
        using var handleFill = Stroke(Hex("#FFB42E"), 5);
        // A dark arc of 10 under an orange one of 5 leaves an outline of 2.5 on both sides.
        c.DrawArc(new SKRect(40, 14, 88, 62), 180, 180, false, handle);
        c.DrawArc(new SKRect(40, 14, 88, 62), 180, 180, false, handleFill);
        using var bag = Polygon(P(26, 40), P(102, 40), P(110, 116), P(18, 116));
        using var soft = SKPathEffect.CreateCorner(10);
        using var rounded = new SKPath();
        using (var pe = new SKPaint { PathEffect = soft, Style = SKPaintStyle.Fill })
        {
            // Turns the rounded corners into real geometry. Shadow and Toon take a path, not a
            // path effect, so they need the rounding to be part of the shape itself.
            pe.GetFillPath(bag, rounded);
        }

        Shadow(c, rounded, 0, 3, 3, 0.3f);
        Toon(c, rounded, Hex("#E8404F"), 4.5f, 0.5f, Palette.Ink);
        Treasure.Coin(c, 64, 80, 22);
    }
}
