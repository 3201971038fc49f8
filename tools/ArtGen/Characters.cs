/*
 * Draws the nine figures that sit in the card window and registers each one as a sprite job.
 * Register pairs a sprite name with a lambda that runs one figure method through Clipped, which
 * limits the drawing to the card. Figures share no mutable state: each paints back to front on the
 * canvas it is given, so the order of calls decides what overlaps what. AcornBody, Antenna, Drips
 * and Holder build parts used by several figures, while faces, limbs, flames and shading come from
 * Face, Figure, CardArt and Gfx. Coordinates are card pixels with y growing downwards, mostly
 * centred on x = 150.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>The nine card characters: three acorns, three bobbers and three candles, drawn on the
/// card's 300×420 rectangle so they sit inside the frame's window.</summary>
internal static class Characters
{
    /// <summary>
    /// Figures are placed with literal pixel positions around x = 150, half of this width, so
    /// changing the size would not move or scale them. The bobbers also use W and H as the far
    /// edges of their colour bands.
    /// </summary>
    private const int W = CardLayout.Width;
    private const int H = CardLayout.Height;

    /// <summary>
    /// Appends to the caller's list without clearing or checking it. A new figure should go through
    /// Clipped like these, otherwise its raised arms or sparkles could paint past the card edge.
    /// </summary>
    public static void Register(List<SpriteJob> jobs)
    {
        jobs.Add(new("characters/acorn01", W, H, (c, r) => Clipped(c, Acorn01)));
        jobs.Add(new("characters/acorn02", W, H, (c, r) => Clipped(c, Acorn02)));
        jobs.Add(new("characters/acorn03", W, H, (c, r) => Clipped(c, Acorn03)));
        jobs.Add(new("characters/bobber01", W, H, (c, r) => Clipped(c, Bobber01)));
        jobs.Add(new("characters/bobber02", W, H, (c, r) => Clipped(c, Bobber02)));
        jobs.Add(new("characters/bobber03", W, H, (c, r) => Clipped(c, Bobber03)));
        jobs.Add(new("characters/candle01", W, H, (c, r) => Clipped(c, Candle01)));
        jobs.Add(new("characters/candle02", W, H, (c, r) => Clipped(c, Candle02)));
        jobs.Add(new("characters/candle03", W, H, (c, r) => Clipped(c, Candle03)));
    }

    /// <summary>Keeps a figure inside the card so nothing pokes out past the frame.</summary>
    private static void Clipped(SKCanvas c, Action<SKCanvas> draw)
    {
        // Insets the card body by 6 on each side and takes the same 6 off the radius, so the
        // corners stay concentric: 18..282 by 14..398 with radius 30 becomes 24..276 by 20..392
        // with radius 24. That is still wider than the window, whose left edge is at 34 with a 16
        // px frame, so a figure can run a little way under the frame.
        using var body = RoundRect(new SKRect(CardLayout.Body.Left + 6, CardLayout.Body.Top + 6, CardLayout.Body.Right - 6, CardLayout.Body.Bottom - 6), CardLayout.BodyRadius - 6);
        // Restore pops one level only, so a draw method must balance its own Save calls; a stray
        // one would leave this clip active on the canvas.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        draw(c);
        c.Restore();
    }

    // ---------------------------------------------------------------- acorns

    /// <summary>An acorn body: nut, cap with scales and stem. Returns nothing; face and limbs are the caller's.</summary>
    public static void AcornBody(SKCanvas c, float cx, float top, float width, float height, SKColor nut, SKColor cap, float capTilt = 0f)
    {
        // Sizes derive from width and height, apart from small fixed offsets and stroke widths.
        // For Acorn01 (top 96, 156×236) hw is 78, capH about 85, nutTop about 143 and bottom 332.
        float hw = width / 2;
        float capH = height * 0.36f;
        // The nut starts at 55% of the cap height, well above the cap's lower edge, so the cap
        // painted later hides the join even when it is tilted.
        float nutTop = top + capH * 0.55f;
        float bottom = top + height;
        // The points run clockwise from the upper left, in mirrored pairs around cx. The nut is
        // widest 35% of the way down and narrows to 72% of that width before the bottom point, so
        // moving one side means moving its twin.
        using var body = SmoothClosed(
            P(cx - hw * 0.9f, nutTop + 6), P(cx, nutTop - 4), P(cx + hw * 0.9f, nutTop + 6),
            P(cx + hw * 1.0f, nutTop + (bottom - nutTop) * 0.35f), P(cx + hw * 0.72f, nutTop + (bottom - nutTop) * 0.72f),
            P(cx, bottom), P(cx - hw * 0.72f, nutTop + (bottom - nutTop) * 0.72f), P(cx - hw * 1.0f, nutTop + (bottom - nutTop) * 0.35f));
        Shadow(c, body, 0, 5, 6, 0.25f);
        Toon(c, body, nut, 5, 0.5f);

        // tip
        using (var tip = Oval(cx, bottom - 2, 7, 9))
        {
            Toon(c, tip, Darken(nut, 0.25f), 3, 0.2f, null, 0f);
        }

        // grain lines on the nut
        using (var grain = Stroke(Alpha(Darken(nut, 0.35f), 0.35f), 2.5f))
        {
            c.Save();
            // The clip stops the grain strokes from crossing the nut's edge. Their upper ends, 30
            // px below nutTop, are covered by the cap later.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using var l1 = new SKPath();
            l1.MoveTo(cx - hw * 0.55f, nutTop + 30);
            l1.QuadTo(cx - hw * 0.7f, nutTop + (bottom - nutTop) * 0.6f, cx - 6, bottom - 14);
            c.DrawPath(l1, grain);
            using var l2 = new SKPath();
            l2.MoveTo(cx + hw * 0.55f, nutTop + 30);
            l2.QuadTo(cx + hw * 0.7f, nutTop + (bottom - nutTop) * 0.6f, cx + 6, bottom - 14);
            c.DrawPath(l2, grain);
            c.Restore();
        }

        c.Save();
        // Stem, cap, scales and cap outline all turn together around the middle of the cap's lower
        // edge, while the nut stays upright. On this y-down canvas a positive angle leans the cap
        // right, so Acorn01's -4 leans it left.
        c.RotateDegrees(capTilt, cx, top + capH);

        // stem
        using (var stem = new SKPath())
        {
            // The stem goes down before the cap so that the dome covers its foot. The foot is at
            // top + 8, and the dome peaks at almost the same height (about top + 7.9 for Acorn01).
            stem.MoveTo(cx - 6, top + 8);
            stem.QuadTo(cx - 4, top - 18, cx + 10, top - 26);
            stem.LineTo(cx + 16, top - 18);
            stem.QuadTo(cx + 6, top - 10, cx + 7, top + 8);
            stem.Close();
            Toon(c, stem, Darken(cap, 0.1f), 4, 0.3f);
        }

        // cap
        using var capPath = new SKPath();
        capPath.MoveTo(cx - hw * 1.12f, top + capH * 0.82f);
        // The control points lie above the curve: at its middle the dome reaches 0.25 × 0.82 -
        // 0.75 × 0.15 = 0.0925 of capH below top. The brim reaches 1.12 hw on each side, so it
        // overhangs the nut.
        capPath.CubicTo(cx - hw * 1.12f, top - capH * 0.15f, cx + hw * 1.12f, top - capH * 0.15f, cx + hw * 1.12f, top + capH * 0.82f);
        capPath.QuadTo(cx + hw * 1.15f, top + capH * 1.08f, cx + hw * 0.8f, top + capH * 1.05f);
        capPath.QuadTo(cx, top + capH * 1.22f, cx - hw * 0.8f, top + capH * 1.05f);
        capPath.QuadTo(cx - hw * 1.15f, top + capH * 1.08f, cx - hw * 1.12f, top + capH * 0.82f);
        capPath.Close();
        Shadow(c, capPath, 0, 6, 5, 0.3f);
        Toon(c, capPath, cap, 5, 0.35f);

        // scale texture
        c.Save();
        // The rows below deliberately overrun the cap to 1.3 times its half-width and height, so
        // scales reach every edge; this clip trims the excess.
        c.ClipPath(capPath, SKClipOperation.Intersect, true);
        using (var scale = Stroke(Alpha(Darken(cap, 0.45f), 0.55f), 2.2f))
        using (var scaleHi = Stroke(Alpha(Lighten(cap, 0.35f), 0.5f), 1.5f))
        {
            float step = width * 0.12f;
            int row = 0;
            for (float y = top + 4; y < top + capH * 1.3f; y += step * 0.75f, row++)
            {
                // Odd rows start half a step further right, which staggers the scales like bricks.
                // With width 156 a step is 18.7 px, the shift 9.4 px and the rows 14 px apart.
                for (float x = cx - hw * 1.3f + (row % 2) * step * 0.5f; x < cx + hw * 1.3f; x += step)
                {
                    // Angles run clockwise from the right, so 20 to 160 degrees draws the lower
                    // edge of a scale, and the highlight from 210 to 270 sits at its upper left.
                    c.DrawArc(new SKRect(x - step * 0.5f, y - step * 0.5f, x + step * 0.5f, y + step * 0.5f), 20, 140, false, scale);
                    c.DrawArc(new SKRect(x - step * 0.5f, y - step * 0.6f, x + step * 0.5f, y + step * 0.4f), 210, 60, false, scaleHi);
                }
            }
        }

        c.Restore();
        // Redraws the cap edge over the scales that run up to it. It must follow the inner
        // Restore, or the clip would cut off the stroke's outer half, and come before the outer
        // Restore, so that it keeps the cap's tilt.
        using (var s = Stroke(OutlineOf(cap), 5))
        {
            c.DrawPath(capPath, s);
        }

        c.Restore();
    }

    private static void Acorn01(SKCanvas c)
    {
        var nut = Hex("#D08A44");
        var cap = Hex("#8E5A2C");
        GroundShadow(c, 150, 340, 70, 12);
        Figure.Leg(c, Darken(nut, 0.1f), 16, P(128, 300), P(120, 334), -1, Hex("#7A3E1E"));
        Figure.Leg(c, Darken(nut, 0.1f), 16, P(172, 300), P(180, 334), 1, Hex("#7A3E1E"));

        // left arm on the hip, behind
        Figure.Arm(c, nut, 15, P(86, 240), P(62, 262), P(84, 286));
        // The legs and the left arm come before the body, which covers where they join; the face
        // and the waving arm come after it. AcornBody undoes its tilt before returning, so the
        // leaf is placed in untilted coordinates and does not follow a change of tilt.
        AcornBody(c, 150, 96, 156, 236, nut, cap, -4);
        Face.Draw(c, 150, 226, 118, Expression.Grin);

        // right arm waving
        Figure.Arm(c, nut, 15, P(214, 236), P(246, 214), P(252, 168));
        // leaf on the stem
        CardArt.Leaf(c, 178, 82, 16, -25, Palette.Leaf);
    }

    private static void Acorn02(SKCanvas c)
    {
        var nut = Hex("#A8CE5A");
        var cap = Hex("#6E8A34");
        GroundShadow(c, 150, 340, 64, 11);
        Figure.Leg(c, Darken(nut, 0.12f), 15, P(132, 302), P(116, 334), -1, Hex("#5A6A22"));
        Figure.Leg(c, Darken(nut, 0.12f), 15, P(168, 302), P(186, 332), 1, Hex("#5A6A22"));
        Figure.Arm(c, nut, 14, P(94, 250), P(70, 268), P(70, 292));
        AcornBody(c, 150, 108, 140, 224, nut, cap, 6);
        Face.Draw(c, 150, 234, 108, Expression.Determined, 0.6f, 0f);

        // little sword raised
        Figure.Sword(c, 232, 218, 118, 25, Hex("#DCE6F0"));
        // The arm follows the sword because it ends at (232, 220), right by the sword's anchor at
        // (232, 218), so the hand is painted over it.
        Figure.Arm(c, nut, 14, P(204, 246), P(222, 238), P(232, 220));

        // sprouting leaves on the cap
        CardArt.Leaf(c, 140, 94, 18, -60, Palette.Leaf);
        CardArt.Leaf(c, 164, 92, 15, -120, Hex("#8FD05A"));

        // headband
        using var band = new SKPath();
        band.MoveTo(80, 190);
        // The control point at 208 pulls the middle of the band down to 199, about where the cap's
        // lower edge lies (108 + 1.135 × 80.6). The band spans the body's width, 80 to 220, and
        // has to be moved by hand if the body changes.
        band.QuadTo(150, 208, 220, 190);
        using var bs = Stroke(Palette.Red, 9);
        c.DrawPath(band, bs);
        using var tail = Polygon(P(84, 188), P(58, 176), P(64, 194), P(56, 206), P(86, 198));
        Toon(c, tail, Palette.Red, 3, 0.3f);
    }

    private static void Acorn03(SKCanvas c)
    {
        var nut = Hex("#B4623A");
        var cap = Hex("#6A3E22");
        GroundShadow(c, 150, 342, 82, 13);
        Figure.Leg(c, Darken(nut, 0.1f), 19, P(124, 306), P(112, 336), -1, Hex("#5A2A14"));
        Figure.Leg(c, Darken(nut, 0.1f), 19, P(176, 306), P(188, 336), 1, Hex("#5A2A14"));
        AcornBody(c, 150, 110, 184, 226, nut, cap, 0);

        // flexing arms
        Figure.Arm(c, nut, 19, P(66, 240), P(40, 222), P(50, 178));
        Figure.Arm(c, nut, 19, P(234, 240), P(260, 222), P(250, 178));
        using (var muscle = Stroke(Alpha(Darken(nut, 0.4f), 0.6f), 2.5f))
        {
            // The arc pair is mirrored too: flipping 200..300 degrees left to right gives
            // 240..340, hence the start angle of 240 on the right.
            c.DrawArc(new SKRect(34, 200, 58, 230), 200, 100, false, muscle);
            c.DrawArc(new SKRect(242, 200, 266, 230), 240, 100, false, muscle);
        }

        Face.Draw(c, 150, 240, 124, Expression.Wink);

        // little crown on the cap
        c.Save();
        // Crown, gem and tip dots share this rotation, so the dots can reuse the polygon's
        // unrotated peaks (142, 172 and 202). Drawing one of them after the Restore would shift it
        // off the crown.
        c.RotateDegrees(10, 176, 104);
        using (var crown = Polygon(P(146, 118), P(142, 80), P(158, 96), P(172, 70), P(186, 96), P(202, 80), P(198, 118)))
        {
            Shadow(c, crown, 0, 3, 3, 0.3f);
            Toon(c, crown, Palette.Gold, 4, 0.6f);
        }

        Gem(c, 172, 104, 7, Palette.Red, 2);
        using (var tips = Fill(Hex("#FFF2B0")))
        {
            c.DrawCircle(142, 80, 4, tips);
            c.DrawCircle(172, 70, 4, tips);
            c.DrawCircle(202, 80, 4, tips);
        }

        c.Restore();

        Sparkle(c, 62, 150, 9, Palette.Yellow);
        Sparkle(c, 242, 150, 7, Palette.Yellow);
    }

    // ---------------------------------------------------------------- bobbers

    private static void Antenna(SKCanvas c, float x, float top, float bottom, SKColor tip)
    {
        // The radius is half of the 9 px width, which makes the ends fully round. Callers draw the
        // antenna before the float and put its bottom 8 px below the float's top, as with 160
        // against 152 in Bobber01, so no gap shows.
        using var stick = RoundRect(new SKRect(x - 4.5f, top, x + 4.5f, bottom), 4.5f);
        Toon(c, stick, Hex("#F4EEE4"), 3, 0.4f, Palette.Ink, 0f);
        using var t = Circle(x, top, 9);
        Toon(c, t, tip, 3.5f, 0.7f);
    }

    private static void Bobber01(SKCanvas c)
    {
        float cx = 150;
        float cy = 236;
        float r = 84;
        Figure.Ripples(c, cx, 330, 76);
        Antenna(c, cx, 92, 160, Palette.Red);

        // keel
        using (var keel = RoundRect(new SKRect(cx - 6, cy + r - 20, cx + 6, cy + r + 20), 6))
        {
            Toon(c, keel, Hex("#F4EEE4"), 3, 0.2f, Palette.Ink, 0f);
        }

        Figure.Arm(c, Hex("#F8F4EE"), 14, P(cx - r + 10, cy + 18), P(cx - r - 22, cy - 4), P(cx - r - 24, cy - 44), Palette.White);
        using var ball = Circle(cx, cy, r);
        Shadow(c, ball, 0, 5, 6, 0.25f);
        using (var f = Fill(Vertical(cy - r, cy + r, Hex("#FFFFFF"), Hex("#F2ECE6"), Hex("#D8CCC4"))))
        {
            c.DrawPath(ball, f);
        }

        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        using (var cap = new SKPath())
        {
            // The cap shape goes 5 px beyond the ball on each side and is trimmed by the clip, so
            // no white sliver is left at the rim. Its lower edge sags from 224 at the sides to 233
            // in the middle.
            cap.MoveTo(cx - r - 5, cy - 12);
            cap.QuadTo(cx, cy + 6, cx + r + 5, cy - 12);
            cap.LineTo(cx + r + 5, cy - r - 5);
            cap.LineTo(cx - r - 5, cy - r - 5);
            cap.Close();
            using var rf = Fill(Vertical(cy - r, cy, Hex("#FF6A5A"), Hex("#E53A34")));
            c.DrawPath(cap, rf);
            using var edge = Stroke(Hex("#8A1A16"), 4);
            // The lower curve is repeated as an open path so that only the colour boundary is
            // stroked; stroking the closed cap would also draw its sides and top.
            using var line = new SKPath();
            line.MoveTo(cx - r - 5, cy - 12);
            line.QuadTo(cx, cy + 6, cx + r + 5, cy - 12);
            c.DrawPath(line, edge);
        }

        c.Restore();
        // The transparent base colour keeps the gradient and red cap visible while Toon adds its
        // finish on top. It follows the Restore so that the ball's clip does not cut the outline.
        // The other two bobbers use the same order.
        Toon(c, ball, SKColors.Transparent, 5, 0.7f, Palette.Ink, 0.35f);
        Face.Draw(c, cx, cy + 22, 110, Expression.Happy);
        Figure.Arm(c, Hex("#F8F4EE"), 14, P(cx + r - 10, cy + 18), P(cx + r + 24, cy - 2), P(cx + r + 26, cy - 44), Palette.White);
        Sparkle(c, cx + r + 18, cy - 72, 8, SKColors.White);
    }

    private static void Bobber02(SKCanvas c)
    {
        float cx = 150;
        Figure.Ripples(c, cx, 334, 58);
        Antenna(c, cx, 70, 120, Palette.Yellow);

        // long spindle float
        using var body = SmoothClosed(P(cx, 112), P(cx + 58, 170), P(cx + 68, 236), P(cx + 40, 300), P(cx, 338), P(cx - 40, 300), P(cx - 68, 236), P(cx - 58, 170));
        Shadow(c, body, 0, 5, 6, 0.25f);
        using (var f = Fill(Vertical(112, 338, Hex("#FFD84A"), Hex("#FF9A2E"))))
        {
            c.DrawPath(body, f);
        }

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var blue = Fill(Vertical(250, 340, Hex("#3A8AE0"), Hex("#1E4E9E"))))
        {
            // The colour bands are plain rectangles as wide as the card, and the clip gives them
            // the float's shape. The white stripe drawn next ends at 264 and overlaps this one by
            // 2 px, hiding the seam.
            c.DrawRect(new SKRect(0, 262, W, H), blue);
        }

        using (var stripe = Fill(Hex("#FFFFFF")))
        {
            c.DrawRect(new SKRect(0, 150, W, 160), stripe);
            c.DrawRect(new SKRect(0, 254, W, 264), stripe);
        }

        c.Restore();
        Toon(c, body, SKColors.Transparent, 5, 0.65f, Palette.Ink, 0.35f);

        // face with sunglasses
        Face.Draw(c, cx, 212, 104, Expression.Grin);
        using (var glasses = new SKPath())
        {
            // The lenses mirror each other around cx and are painted over the eyes, so they must
            // follow Face.Draw. The shine lines are not mirrored: each starts 8 px from its own
            // lens's left edge, as if lit from one side.
            glasses.AddRoundRect(new SKRect(cx - 52, 192, cx - 8, 222), 12, 12);
            glasses.AddRoundRect(new SKRect(cx + 8, 192, cx + 52, 222), 12, 12);
            using var gf = Fill(Vertical(192, 222, Hex("#3A3050"), Hex("#15101E")));
            c.DrawPath(glasses, gf);
            using var gs = Stroke(Palette.Ink, 4);
            c.DrawPath(glasses, gs);
            c.DrawLine(cx - 8, 200, cx + 8, 200, gs);
            c.DrawLine(cx - 52, 200, cx - 64, 196, gs);
            c.DrawLine(cx + 52, 200, cx + 64, 196, gs);
            using var shine = Stroke(Alpha(SKColors.White, 0.8f), 3);
            c.DrawLine(cx - 44, 200, cx - 34, 198, shine);
            c.DrawLine(cx + 16, 200, cx + 26, 198, shine);
        }

        // arms: one thumbs-up, one on the hip
        Figure.Arm(c, Hex("#F8F4EE"), 13, P(cx - 60, 250), P(cx - 90, 262), P(cx - 78, 286), Palette.White);
        Figure.Arm(c, Hex("#F8F4EE"), 13, P(cx + 60, 246), P(cx + 92, 236), P(cx + 96, 200), Palette.White);
        // The thumb is centred on the hand's x, cx + 96, and ends 2 px above the arm's last point
        // at 200, so the two must move together.
        using var thumb = RoundRect(new SKRect(cx + 90, 176, cx + 102, 198), 6);
        Toon(c, thumb, Palette.White, 3, 0.3f, Palette.Ink, 0f);
        Sparkle(c, cx - 34, 186, 7, SKColors.White);
    }

    private static void Bobber03(SKCanvas c)
    {
        float cx = 150;
        Figure.Ripples(c, cx, 334, 70);
        Antenna(c, cx, 96, 150, Palette.Leaf);

        // fishing hook held like a spear (behind)
        using (var hookLine = Stroke(Hex("#9AA8B8"), 7))
        using (var hookOut = Stroke(Palette.Ink, 11))
        {
            using var hook = new SKPath();
            hook.MoveTo(236, 300);
            hook.LineTo(236, 130);
            // A second sub-path starts again at the foot of the shaft to draw the bend. The whole
            // path is stroked 11 px dark and then 7 px grey, which leaves a 2 px rim on both
            // sides.
            hook.MoveTo(236, 300);
            hook.QuadTo(236, 330, 212, 326);
            hook.QuadTo(196, 322, 200, 304);
            c.DrawPath(hook, hookOut);
            c.DrawPath(hook, hookLine);
            using var barb = Polygon(P(195, 312), P(202, 294), P(208, 310));
            Toon(c, barb, Hex("#9AA8B8"), 3, 0f, Palette.Ink, 0f);
            using var eye = Stroke(Palette.Ink, 4);
            c.DrawCircle(236, 124, 8, eye);
        }

        // egg-shaped float
        using var body = SmoothClosed(P(cx, 142), P(cx + 70, 176), P(cx + 80, 244), P(cx + 50, 306), P(cx, 322), P(cx - 50, 306), P(cx - 80, 244), P(cx - 70, 176));
        Shadow(c, body, 0, 5, 6, 0.25f);
        using (var f = Fill(Vertical(142, 322, Hex("#FFFFFF"), Hex("#E4ECE0"))))
        {
            c.DrawPath(body, f);
        }

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var green = Fill(Vertical(142, 200, Hex("#7ED85A"), Hex("#3E9E3A"))))
        {
            c.DrawRect(new SKRect(0, 0, W, 196), green);
        }

        using (var stripe = Fill(Vertical(280, 322, Hex("#FF9A3A"), Hex("#E0601E"))))
        {
            c.DrawRect(new SKRect(0, 284, W, H), stripe);
        }

        using (var band = Fill(Hex("#2E7A2E")))
        {
            // This band covers 192 to 200, so it hides the lower edge of the green area at 196 and
            // has to be painted after it.
            c.DrawRect(new SKRect(0, 192, W, 200), band);
        }

        c.Restore();
        Toon(c, body, SKColors.Transparent, 5, 0.65f, Palette.Ink, 0.35f);
        Face.Draw(c, cx, 240, 108, Expression.Fierce);

        Figure.Arm(c, Hex("#F8F4EE"), 14, P(cx - 70, 252), P(cx - 98, 236), P(cx - 100, 204), Palette.White);
        // The arm ends at x = 236, on the hook's shaft, and is drawn last so that the hand appears
        // to grip it. The hook itself was painted before the body and passes behind it.
        Figure.Arm(c, Hex("#F8F4EE"), 14, P(cx + 72, 252), P(cx + 88, 236), P(236, 222), Palette.White);

        // water drops
        using var drop = Fill(Alpha(Hex("#BFEFFF"), 0.9f));
        c.DrawCircle(70, 170, 5, drop);
        c.DrawCircle(58, 190, 3.5f, drop);
    }

    // ---------------------------------------------------------------- candles

    private static void Drips(SKCanvas c, SKRect top, SKColor wax, float[] xs, float[] lengths)
    {
        using var p = new SKPath();
        p.MoveTo(top.Left - 2, top.Top);
        p.LineTo(top.Right + 2, top.Top);
        p.LineTo(top.Right + 2, top.Top + 16);
        // The outline has just reached the right side, so the drips are added from last to first.
        // This needs xs in ascending order with centres more than 20 px apart, the width of a
        // drip, or the outline would cross itself.
        for (int i = xs.Length - 1; i >= 0; i--)
        {
            float x = top.Left + xs[i] * top.Width;
            float l = lengths[i];
            p.LineTo(x + 10, top.Top + 16);
            // Both control points sit l below the band, but the curve reaches only three quarters
            // of that: a length of 40 hangs 30 px.
            p.CubicTo(x + 10, top.Top + 16 + l, x - 10, top.Top + 16 + l, x - 10, top.Top + 16);
        }

        p.LineTo(top.Left - 2, top.Top + 16);
        p.Close();
        Toon(c, p, Lighten(wax, 0.2f), 4, 0.5f, null, 0.2f);
    }

    /// <summary>
    /// Here w is half the dish's width, so 84 gives a dish 168 px wide. The candles pass their own
    /// bottom edge as y and draw the holder first, so that they stand in the dish and hide the
    /// middle of its rim highlight.
    /// </summary>
    private static void Holder(SKCanvas c, float cx, float y, float w)
    {
        using var dish = new SKPath();
        dish.AddOval(new SKRect(cx - w, y - 12, cx + w, y + 14));
        Toon(c, dish, Hex("#E8B040"), 4, 0.6f, Hex("#6A3A04"), 0.4f);
        using var rim = Stroke(Alpha(Hex("#FFF0B0"), 0.9f), 2.5f);
        c.DrawArc(new SKRect(cx - w + 8, y - 10, cx + w - 8, y + 8), 200, 140, false, rim);
    }

    private static void Candle01(SKCanvas c)
    {
        float cx = 150;
        var wax = Hex("#FFF0D0");
        GroundShadow(c, cx, 338, 86, 12);
        Holder(c, cx, 322, 84);
        var rect = new SKRect(cx - 62, 150, cx + 62, 322);
        Figure.Arm(c, wax, 15, P(cx - 60, 236), P(cx - 90, 252), P(cx - 96, 282));
        using var body = RoundRect(rect, 16);
        Shadow(c, body, 0, 5, 6, 0.25f);
        Toon(c, body, wax, 5, 0.45f);
        Drips(c, new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + 10), wax, new[] { 0.15f, 0.45f, 0.8f }, new[] { 30f, 18f, 40f });
        using (var wick = Stroke(Palette.Ink, 5))
        {
            // The wick starts 2 px inside the wax and ends 16 px above it. The flame is drawn
            // next, 12 px above the wax at the same x as the wick's tip, so changing one offset
            // means changing the other.
            c.DrawLine(cx, rect.Top + 2, cx + 2, rect.Top - 16, wick);
        }

        Figure.Flame(c, cx + 2, rect.Top - 12, 76, Hex("#FF9A2E"), Hex("#FFD84A"), 0.05f);
        Face.Draw(c, cx, 238, 106, Expression.Calm);
        Figure.Arm(c, wax, 15, P(cx + 60, 236), P(cx + 92, 224), P(cx + 100, 194));
        Sparkle(c, cx + 104, 160, 8, Palette.Yellow);
    }

    private static void Candle02(SKCanvas c)
    {
        float cx = 150;
        var wax = Hex("#FF9AB8");
        GroundShadow(c, cx, 338, 60, 11);
        Holder(c, cx, 324, 62);
        var rect = new SKRect(cx - 40, 136, cx + 40, 324);
        using var body = RoundRect(rect, 12);
        Shadow(c, body, 0, 5, 6, 0.25f);
        Toon(c, body, wax, 5, 0.45f);

        // spiral stripes
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Stroke(Alpha(Hex("#FFF4F8"), 0.85f), 10))
        {
            // The stripes rise 40 px from left to right, so the loop starts 40 px above the candle
            // and runs 40 px past it to fill the corners. Here y takes 96, 142, 188, 234, 280 and
            // 326, and the last line still reaches the lower right corner.
            for (float y = rect.Top - 40; y < rect.Bottom + 40; y += 46)
            {
                c.DrawLine(rect.Left - 10, y + 30, rect.Right + 10, y - 10, stripe);
            }
        }

        c.Restore();
        // The stripes run over the candle's edge, so it is stroked again once the clip is gone.
        // The drips come later and cover its upper part.
        using (var s = Stroke(OutlineOf(wax), 5))
        {
            c.DrawPath(body, s);
        }

        Drips(c, new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + 10), Hex("#FF7AA0"), new[] { 0.25f, 0.75f }, new[] { 26f, 14f });
        using (var wick = Stroke(Palette.Ink, 5))
        {
            c.DrawLine(cx, rect.Top + 2, cx - 2, rect.Top - 16, wick);
        }

        Figure.Flame(c, cx - 2, rect.Top - 12, 96, Hex("#FF6A2E"), Hex("#FFC23A"), -0.08f);
        Face.Draw(c, cx, 222, 92, Expression.Fierce);

        // both arms up: "fire!"
        Figure.Arm(c, wax, 13, P(cx - 38, 242), P(cx - 78, 226), P(cx - 86, 184));
        Figure.Arm(c, wax, 13, P(cx + 38, 242), P(cx + 78, 226), P(cx + 86, 184));
        Sparkle(c, cx - 96, 150, 7, Palette.Yellow);
        Sparkle(c, cx + 100, 158, 9, Palette.Yellow);
    }

    private static void Candle03(SKCanvas c)
    {
        float cx = 150;
        var wax = Hex("#7AB8F5");
        GroundShadow(c, cx, 340, 92, 13);
        Holder(c, cx, 326, 92);
        var rect = new SKRect(cx - 76, 196, cx + 76, 326);
        using var body = RoundRect(rect, 24);
        Shadow(c, body, 0, 5, 6, 0.25f);
        Toon(c, body, wax, 5, 0.45f);
        // The band is inset by 6 px on each side because this candle has larger, 24 px corners;
        // Drips adds 2 px back, so the wax spans 78 to 222 on a body of 74 to 226.
        Drips(c, new SKRect(rect.Left + 6, rect.Top, rect.Right - 6, rect.Top + 10), Hex("#A8D4FF"), new[] { 0.12f, 0.4f, 0.68f, 0.9f }, new[] { 22f, 36f, 16f, 28f });
        using (var wick = Stroke(Palette.Ink, 5))
        {
            c.DrawLine(cx, rect.Top + 2, cx, rect.Top - 16, wick);
        }

        // magic flame
        Figure.Flame(c, cx, rect.Top - 12, 84, Hex("#B56AF0"), Hex("#FF9AE8"), 0.03f);
        Face.Draw(c, cx, 272, 116, Expression.Happy);

        // star wand
        Figure.Arm(c, wax, 15, P(cx - 74, 280), P(cx - 104, 290), P(cx - 110, 310));
        using (var wand = Stroke(Hex("#7A4A2A"), 6))
        {
            // The wand is layered stick, star, hand: the star covers the stick's top end, and the
            // arm drawn afterwards ends at (cx + 96, 246), over the stick's lower end.
            c.DrawLine(cx + 96, 252, cx + 92, 176, wand);
        }

        using (var star = SoftStar(cx + 92, 164, 22, 10, 5, 8))
        {
            Toon(c, star, Palette.Gold, 3.5f, 0.6f);
        }

        Figure.Arm(c, wax, 15, P(cx + 74, 276), P(cx + 96, 270), P(cx + 96, 246));
        Sparkle(c, cx + 64, 132, 8, Palette.Yellow);
        Sparkle(c, cx + 104, 124, 6, SKColors.White);
        Sparkle(c, cx - 90, 200, 7, Hex("#FFB8F0"));
    }
}
