/*
 * Describes the interface pictures as jobs and holds the code that paints them. Register only adds
 * entries to the list; a picture is painted when its job's Draw is called, and the lambdas here
 * pass on the canvas but ignore the random source. The drawing methods use fixed pixel positions
 * that match the sizes given in Register, so a size, its slice borders and the method's rectangles
 * have to change together. RoundButton is the base of the volume and settings icons, FlagDisc
 * frames the flags through a callback, and the coins and crystal come from Treasure.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Interface pictures: nine-slice panels, buttons and bars, round icon buttons, coins,
/// daily-reward papers, masks and the tutorial hand.</summary>
internal static class UiArt
{
    public static void Register(List<SpriteJob> jobs)
    {
        // The borders must hold whatever may not stretch. Here the frame's corners end 64 pixels
        // in, at 8 + 56, and the rivets sit closer still, so 96 keeps them whole and leaves a
        // middle of 128 by 128 to stretch.
        jobs.Add(new("ui/popup_Help", 320, 320, (c, r) => Popup(c, Hex("#3A8AE0")), (96, 96, 96, 96)));
        jobs.Add(new("ui/popup_Warning", 320, 320, (c, r) => Popup(c, Hex("#F0702A")), (96, 96, 96, 96)));
        jobs.Add(new("ui/panel", 192, 192, (c, r) => Panel(c), (64, 64, 64, 64)));
        jobs.Add(new("ui/input_field", 240, 96, (c, r) => InputField(c), (40, 40, 40, 40)));
        // The left border of 50 ends exactly where the place slot ends, so widening the row
        // doesn't widen the slot.
        jobs.Add(new("ui/rating_row", 400, 100, (c, r) => RatingRow(c), (50, 44, 50, 44)));
        // The vertical borders follow the drawing: the gloss ends at y = 44, the top border, and
        // the face's lower corners begin at y = 60, which is 112 - 52. Only the 16 rows between
        // them stretch in height.
        jobs.Add(new("ui/button_green", 240, 112, (c, r) => Button(c, Hex("#5CC43A")), (48, 52, 48, 44)));
        jobs.Add(new("ui/button_blue", 240, 112, (c, r) => Button(c, Hex("#3A9AF0")), (48, 52, 48, 44)));
        jobs.Add(new("ui/button_red", 240, 112, (c, r) => Button(c, Hex("#F04A3A")), (48, 52, 48, 44)));
        jobs.Add(new("ui/button_gray", 240, 112, (c, r) => Button(c, Hex("#A8A4B0")), (48, 52, 48, 44)));
        // Back and fill share one size and one set of borders, so they stay aligned when stretched
        // to the same size. Both have corners that end at x = 30, the left border.
        jobs.Add(new("ui/loading_bar_back", 320, 64, (c, r) => BarBack(c), (30, 28, 30, 28)));
        jobs.Add(new("ui/loading_bar_fill", 320, 64, (c, r) => BarFill(c), (30, 28, 30, 28)));
        // No slice borders, because stretching parts of a circle would spoil its shape.
        jobs.Add(new("ui/mask_circle", 256, 256, (c, r) => MaskCircle(c)));
        jobs.Add(new("ui/mask_rect", 256, 256, (c, r) => MaskRect(c), (72, 72, 72, 72)));
        // The centre is 2 pixels above the middle to make room for the coin's thick lower edge,
        // which reaches y = 122.5.
        jobs.Add(new("ui/coin", 128, 128, (c, r) => Treasure.Coin(c, 64, 62, 54)));
        jobs.Add(new("ui/crystal", 128, 128, (c, r) => Treasure.Crystal(c, 64, 64, 118, Palette.Crystal)));
        jobs.Add(new("ui/volume_on", 128, 128, (c, r) => Volume(c, true)));
        jobs.Add(new("ui/volume_off", 128, 128, (c, r) => Volume(c, false)));
        jobs.Add(new("ui/lang_Russian", 128, 128, (c, r) => FlagRussian(c)));
        jobs.Add(new("ui/lang_English", 128, 128, (c, r) => FlagEnglish(c)));
        jobs.Add(new("ui/settings_icon", 128, 128, (c, r) => Settings(c)));
        jobs.Add(new("ui/daily_paper", 200, 250, (c, r) => DailyPaper(c, 0)));
        jobs.Add(new("ui/daily_paper_today", 200, 250, (c, r) => DailyPaper(c, 1)));
        jobs.Add(new("ui/daily_paper_taken", 200, 250, (c, r) => DailyPaper(c, 2)));
        jobs.Add(new("ui/hand", 160, 200, (c, r) => Hand(c)));
    }

    // ---------------------------------------------------------------- nine-slice pieces

    private static void Popup(SKCanvas c, SKColor frame)
    {
        // The margin is 6 above and 12 below, which leaves room for the shadow under the frame.
        var outer = new SKRect(8, 6, 312, 308);
        using var o = RoundRect(outer, 56);
        Shadow(c, o, 0, 6, 4, 0.45f);
        using (var f = Fill(Vertical(outer.Top, outer.Bottom, Lighten(frame, 0.25f), frame, Darken(frame, 0.2f))))
        {
            c.DrawPath(o, f);
        }

        using (var hi = Stroke(Alpha(SKColors.White, 0.55f), 4))
        using (var top = RoundRect(new SKRect(outer.Left + 6, outer.Top + 6, outer.Right - 6, outer.Bottom - 6), 50))
        {
            c.Save();
            // Limits the white line to the upper part of the frame. The cut at 90 lies inside the
            // 96-pixel top border, so its ends don't move into the stretched middle.
            c.ClipRect(new SKRect(0, 0, 320, 90));
            c.DrawPath(top, hi);
            c.Restore();
        }

        // Leaves a coloured frame 26 pixels wide; the paper covers 34 to 286 across and 32 to 282
        // down.
        var inner = new SKRect(outer.Left + 26, outer.Top + 26, outer.Right - 26, outer.Bottom - 26);
        using var i = RoundRect(inner, 34);
        using (var f = Fill(Vertical(inner.Top, inner.Bottom, Hex("#FFFBEE"), Hex("#F8E8C4"))))
        {
            c.DrawPath(i, f);
        }

        using (var s = Stroke(Darken(frame, 0.45f), 4))
        {
            c.DrawPath(i, s);
        }

        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Alpha(Palette.Ink, 0.2f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
        {
            c.Save();
            // The blurred line straddles the edge of the paper, and the clip keeps only its inner
            // side. Without it the shade would spill onto the coloured frame.
            c.ClipPath(i, SKClipOperation.Intersect, true);
            using var shifted = new SKPath(i);
            // Moving the line down by 4 makes the shade stronger along the top edge and weaker
            // along the bottom, so the paper looks sunken.
            shifted.Offset(0, 4);
            c.DrawPath(shifted, inset);
            c.Restore();
        }

        using (var s = Stroke(Darken(frame, 0.55f), 5))
        {
            c.DrawPath(o, s);
        }

        // rivets in the four corners, inside the corner slices
        foreach (var (x, y) in new[] { (outer.Left + 22, outer.Top + 22), (outer.Right - 22, outer.Top + 22), (outer.Left + 22, outer.Bottom - 22), (outer.Right - 22, outer.Bottom - 22) })
        {
            // The centres lie 22 pixels in from the outer edges, the first at (30, 28), where the
            // rounded corner of the paper leaves room on the frame.
            using var rv = Circle(x, y, 6);
            Toon(c, rv, Palette.Gold, 2, 0.7f, Hex("#6A3A04"), 0f);
        }
    }

    private static void Panel(SKCanvas c)
    {
        var r = new SKRect(6, 4, 186, 184);
        using var p = RoundRect(r, 40);
        Shadow(c, p, 0, 5, 3, 0.35f);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#FFF6E0"), Hex("#F2DCAE"))))
        {
            c.DrawPath(p, f);
        }

        using (var inner = RoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12), 30))
        using (var s = Stroke(Alpha(Hex("#D0A868"), 0.8f), 2.5f))
        {
            c.DrawPath(inner, s);
        }

        using (var hi = Stroke(Alpha(SKColors.White, 0.8f), 3))
        using (var top = RoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 36))
        {
            c.Save();
            // The cut at 60 stays within the top border of 64 set in Register.
            c.ClipRect(new SKRect(0, 0, 192, 60));
            c.DrawPath(top, hi);
            c.Restore();
        }

        using (var s = Stroke(Hex("#8A5A2A"), 5))
        {
            c.DrawPath(p, s);
        }
    }

    private static void InputField(SKCanvas c)
    {
        var r = new SKRect(5, 5, 235, 91);
        using var p = RoundRect(r, 28);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#F4EEE4"), Hex("#FFFFFF"))))
        {
            c.DrawPath(p, f);
        }

        c.Save();
        // Keeps the blurred inner shade inside the field. The shade is moved down by 5, so it is
        // strongest under the top edge.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Alpha(Palette.Ink, 0.28f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
        {
            using var shifted = new SKPath(p);
            shifted.Offset(0, 5);
            c.DrawPath(shifted, inset);
        }

        // The clip has to go before the outline is drawn, or it would cut off the outer half of
        // the line.
        c.Restore();
        using var s = Stroke(Hex("#8A5A2A"), 4);
        c.DrawPath(p, s);
    }

    private static void RatingRow(SKCanvas c)
    {
        var r = new SKRect(6, 5, 394, 93);
        using var p = RoundRect(r, 30);
        Shadow(c, p, 0, 4, 2.5f, 0.3f);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#FFF8E8"), Hex("#F4E0B8"))))
        {
            c.DrawPath(p, f);
        }

        // darker place slot at the left end
        using (var slot = RoundRect(new SKRect(r.Left + 8, r.Top + 8, r.Left + 44, r.Bottom - 8), 16))
        {
            // The slot covers x = 14 to 50. Its right edge is tied to the left slice border in
            // Register.
            using var f = Fill(Alpha(Hex("#E0B870"), 0.7f));
            c.DrawPath(slot, f);
        }

        using (var hi = Stroke(Alpha(SKColors.White, 0.9f), 3))
        {
            // Runs from x = 36 to 364, exactly the straight part of the top edge between the two
            // corners of radius 30.
            c.DrawLine(r.Left + 30, r.Top + 6, r.Right - 30, r.Top + 6, hi);
        }

        using var s = Stroke(Hex("#A8743A"), 4);
        c.DrawPath(p, s);
    }

    private static void Button(SKCanvas c, SKColor colour)
    {
        var body = new SKRect(6, 6, 234, 104);
        var lip = Darken(colour, 0.35f);
        // The darker base starts 8 lower than the face and ends 10 lower, so a 10-pixel lip shows
        // at the bottom. The underscore is there because base is a C# keyword.
        using var base_ = RoundRect(new SKRect(body.Left, body.Top + 8, body.Right, body.Bottom), 34);
        Shadow(c, base_, 0, 3, 2.5f, 0.4f);
        using (var f = Fill(lip))
        {
            c.DrawPath(base_, f);
        }

        using var face = RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom - 10), 34);
        using (var f = Fill(Vertical(body.Top, body.Bottom - 10, Lighten(colour, 0.3f), colour, Darken(colour, 0.1f))))
        {
            c.DrawPath(face, f);
        }

        // glossy upper band
        using (var gloss = RoundRect(new SKRect(body.Left + 12, body.Top + 6, body.Right - 12, body.Top + 38), 18))
        using (var g = Fill(Vertical(body.Top + 6, body.Top + 38, Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0.08f))))
        {
            // The gloss goes over the face but under the outline, and fades almost to nothing by
            // its lower edge.
            c.DrawPath(gloss, g);
        }

        using var s = Stroke(OutlineOf(colour), 5);
        // Uses the full body, 6 to 104, so one line encloses face and lip together.
        using var outline = RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom), 34);
        c.DrawPath(outline, s);
    }

    private static void BarBack(SKCanvas c)
    {
        var r = new SKRect(4, 6, 316, 58);
        using var p = RoundRect(r, 26);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#3A2A4A"), Hex("#5A4A6A"))))
        {
            c.DrawPath(p, f);
        }

        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Alpha(SKColors.Black, 0.45f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        {
            using var shifted = new SKPath(p);
            shifted.Offset(0, 4);
            // The shade is shifted down and clipped to the bar, which makes the trough look
            // hollow.
            c.DrawPath(shifted, inset);
        }

        c.Restore();
        using var s = Stroke(Hex("#F4E0B8"), 5);
        c.DrawPath(p, s);
        using var s2 = Stroke(Palette.Ink, 2);
        // Lies 2 pixels outside the bar with a radius larger by 2, so the dark line runs parallel
        // to the light one and trims its outer edge.
        using var outer = RoundRect(new SKRect(r.Left - 2, r.Top - 2, r.Right + 2, r.Bottom + 2), 28);
        c.DrawPath(outer, s2);
    }

    private static void BarFill(SKCanvas c)
    {
        // Inset by 4 pixels on all sides compared with the back, so the light border of the trough
        // stays visible around the fill.
        var r = new SKRect(8, 10, 312, 54);
        using var p = RoundRect(r, 22);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#FFE66A"), Hex("#FFB42E"), Hex("#F08A1A"))))
        {
            c.DrawPath(p, f);
        }

        using (var gloss = RoundRect(new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + 16), 6))
        using (var g = Fill(Alpha(SKColors.White, 0.55f)))
        {
            c.DrawPath(gloss, g);
        }

        using var s = Stroke(Hex("#A8560A"), 3);
        c.DrawPath(p, s);
    }

    private static void MaskCircle(SKCanvas c)
    {
        // Solid white up to 0.88 of the radius, about 111 pixels, then a fade to clear at 126. The
        // soft last 15 pixels keep the mask's edge from looking jagged.
        using var f = Fill(Radial(new SKPoint(128, 128), 126, new[] { SKColors.White, SKColors.White, Alpha(SKColors.White, 0f) }, new[] { 0f, 0.88f, 1f }));
        c.DrawCircle(128, 128, 126, f);
    }

    private static void MaskRect(SKCanvas c)
    {
        // The 10-pixel margin gives the blurred edge room to fade. The corners end at 58, well
        // inside the borders of 72.
        using var p = RoundRect(new SKRect(10, 10, 246, 246), 48);
        using var f = Blurred(SKColors.White, 4);
        c.DrawPath(p, f);
    }

    // ---------------------------------------------------------------- round buttons

    private static void RoundButton(SKCanvas c, SKColor colour)
    {
        // The lip is the same circle as the face, 6 pixels lower, so a dark crescent shows
        // beneath.
        using var lip = Circle(64, 68, 56);
        Shadow(c, lip, 0, 3, 2.5f, 0.4f);
        using (var f = Fill(Darken(colour, 0.35f)))
        {
            c.DrawPath(lip, f);
        }

        using var face = Circle(64, 62, 56);
        using (var f = Fill(Vertical(6, 118, Lighten(colour, 0.3f), colour, Darken(colour, 0.1f))))
        {
            c.DrawPath(face, f);
        }

        using (var gloss = Fill(Vertical(10, 50, Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.05f))))
        {
            c.DrawOval(new SKRect(24, 10, 104, 50), gloss);
        }

        using var s = Stroke(OutlineOf(colour), 4.5f);
        using var outline = new SKPath();
        outline.AddCircle(64, 62, 56);
        // Joining the circles gives one outer line with no stroke where they cross. Op returns
        // null when it fails, and then a copy of the face circle is outlined instead; either
        // result is disposed by the using.
        using var both = outline.Op(lip, SKPathOp.Union) ?? new SKPath(outline);
        c.DrawPath(both, s);
    }

    private static void Volume(SKCanvas c, bool on)
    {
        // Green or grey shows the state at a glance, and the symbol beside the speaker repeats it.
        RoundButton(c, on ? Hex("#5CC43A") : Hex("#A8A4B0"));
        using var speaker = Polygon(P(34, 50), P(50, 50), P(70, 32), P(70, 92), P(50, 74), P(34, 74));
        using var sp = new SKPath(speaker);
        using (var corner = SKPathEffect.CreateCorner(4))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = corner })
        using (var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Ink, PathEffect = corner, StrokeJoin = SKStrokeJoin.Round })
        {
            // The outline goes first. The white fill then covers its inner half, leaving a 2-pixel
            // edge around the speaker.
            c.DrawPath(sp, outline);
            c.DrawPath(sp, paint);
        }

        if (on)
        {
            using var o = Stroke(Palette.Ink, 10);
            using var w = Stroke(SKColors.White, 6);
            foreach (var r in new[] { 14f, 26f })
            {
                // The arcs are centred on the speaker's mouth at (70, 62) and run from 45 degrees
                // above to 45 degrees below the line pointing right. Ink 10 wide under white 6
                // wide leaves a 2-pixel edge on both sides.
                c.DrawArc(new SKRect(70 - r, 62 - r, 70 + r, 62 + r), -45, 90, false, o);
                c.DrawArc(new SKRect(70 - r, 62 - r, 70 + r, 62 + r), -45, 90, false, w);
            }
        }
        else
        {
            using var o = Stroke(Palette.Ink, 13);
            using var w = Stroke(Hex("#F04A3A"), 8);
            // Both dark strokes come before both red ones; otherwise the second dark stroke would
            // cut across the first red one.
            c.DrawLine(80, 48, 100, 76, o);
            c.DrawLine(100, 48, 80, 76, o);
            c.DrawLine(80, 48, 100, 76, w);
            c.DrawLine(100, 48, 80, 76, w);
        }
    }

    private static void FlagDisc(SKCanvas c, Action<SKCanvas> paint)
    {
        using var disc = Circle(64, 64, 54);
        Shadow(c, disc, 0, 3, 2.5f, 0.4f);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The callback may fill the whole 128-pixel square, as the clip trims it to the disc. It
        // must undo any Save of its own, or the Restore below would bring back the wrong state.
        paint(c);
        using (var gloss = Fill(Vertical(10, 64, Alpha(SKColors.White, 0.5f), Alpha(SKColors.White, 0f))))
        {
            c.DrawOval(new SKRect(20, 8, 108, 60), gloss);
        }

        using (var shade = Fill(Vertical(64, 118, Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.18f))))
        {
            c.DrawRect(new SKRect(0, 64, 128, 128), shade);
        }

        c.Restore();
        // Drawn without the clip so that its full width shows, from radius 51 to 57. The dark
        // circle at 57 then finishes its outer edge.
        using var ring = Stroke(Hex("#F4E0B8"), 6);
        c.DrawPath(disc, ring);
        using var outer = Stroke(Palette.Ink, 3);
        c.DrawCircle(64, 64, 57, outer);
    }

    private static void FlagRussian(SKCanvas c)
    {
        FlagDisc(c, k =>
        {
            using var w = Fill(SKColors.White);
            using var b = Fill(Hex("#1C57C8"));
            using var r = Fill(Hex("#D82A2A"));
            // The bands are 46, 36 and 46 high because the disc shows only y = 10 to 118. Inside
            // it each band is 36 high.
            k.DrawRect(new SKRect(0, 0, 128, 46), w);
            k.DrawRect(new SKRect(0, 46, 128, 82), b);
            k.DrawRect(new SKRect(0, 82, 128, 128), r);
        });
    }

    private static void FlagEnglish(SKCanvas c)
    {
        FlagDisc(c, k =>
        {
            using var blue = Fill(Hex("#1E3C8C"));
            k.DrawRect(new SKRect(0, 0, 128, 128), blue);
            // The order makes the flag: white diagonals, narrower red ones on them, then the
            // upright cross, white before red. The crosses must come last because they cover the
            // middle of the diagonals.
            using var whiteDiag = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = SKColors.White };
            k.DrawLine(0, 0, 128, 128, whiteDiag);
            k.DrawLine(128, 0, 0, 128, whiteDiag);
            using var redDiag = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Hex("#D82A2A") };
            k.DrawLine(0, 0, 128, 128, redDiag);
            k.DrawLine(128, 0, 0, 128, redDiag);
            using var white = Fill(SKColors.White);
            k.DrawRect(new SKRect(48, 0, 80, 128), white);
            k.DrawRect(new SKRect(0, 48, 128, 80), white);
            using var red = Fill(Hex("#D82A2A"));
            // The red bar is 20 wide on a white one of 32, which leaves 6 pixels of white on
            // either side.
            k.DrawRect(new SKRect(54, 0, 74, 128), red);
            k.DrawRect(new SKRect(0, 54, 128, 74), red);
        });
    }

    private static void Settings(SKCanvas c)
    {
        RoundButton(c, Hex("#3A9AF0"));
        using var gear = new SKPath();
        int teeth = 8;
        // Sixteen steps of 22.5 degrees alternate between tooth and gap: even steps lie at radius
        // 38, odd ones at 29.
        for (int i = 0; i < teeth * 2; i++)
        {
            // Each step covers 0.16 radians either side of its middle, so a tooth tip is about 12
            // pixels wide. The short rest of the step, about 0.07 radians, becomes the sloping
            // flank.
            float a0 = i * MathF.PI / teeth - 0.16f;
            float a1 = i * MathF.PI / teeth + 0.16f;
            float r = i % 2 == 0 ? 38 : 29;
            var p0 = P(64 + r * MathF.Cos(a0), 62 + r * MathF.Sin(a0));
            var p1 = P(64 + r * MathF.Cos(a1), 62 + r * MathF.Sin(a1));
            // The first point has to open the outline; a line without a start would begin at the
            // canvas origin.
            if (i == 0)
            {
                gear.MoveTo(p0);
            }
            else
            {
                gear.LineTo(p0);
            }

            gear.LineTo(p1);
        }

        gear.Close();
        using var hole = Circle(64, 62, 12);
        // Cuts out the middle so that the blue button shows through. If Op fails and returns null,
        // the gear is drawn without a hole.
        using var g = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        using (var corner = SKPathEffect.CreateCorner(3))
        using (var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Ink, PathEffect = corner, StrokeJoin = SKStrokeJoin.Round })
        using (var f = new SKPaint { IsAntialias = true, PathEffect = corner, Shader = Vertical(24, 100, SKColors.White, Hex("#D8E4F0")) })
        {
            // The dark line lies under the white gear, so only its outer half remains visible,
            // around the teeth and inside the hole.
            c.DrawPath(g, o);
            c.DrawPath(g, f);
        }
    }

    // ---------------------------------------------------------------- daily papers

    private static void DailyPaper(SKCanvas c, int state)
    {
        // state 0: waiting, 1: ready today, 2: taken
        var r = new SKRect(10, 10, 190, 236);
        using var p = RoundRect(r, 26);
        // The glow comes before the paper, which then hides its inner half and leaves a halo
        // outside the edge.
        if (state == 1)
        {
            using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Alpha(Hex("#FFE66A"), 0.95f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
            c.DrawPath(p, glow);
        }

        Shadow(c, p, 0, 4, 3, 0.35f);
        // Any state other than 1 or 2 gets the waiting colours, here and in the two switches
        // below.
        var top = state switch { 1 => Hex("#FFF4C0"), 2 => Hex("#E4F4D4"), _ => Hex("#FFF8EA") };
        var bottom = state switch { 1 => Hex("#FFD46A"), 2 => Hex("#B8DCA0"), _ => Hex("#F0DCB4") };
        using (var f = Fill(Vertical(r.Top, r.Bottom, top, bottom)))
        {
            c.DrawPath(p, f);
        }

        if (state == 1)
        {
            c.Save();
            // The rays have a radius of 150 around (100, 96) and would run past the paper without
            // this clip.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            Rays(c, 100, 96, 150, 14, SKColors.White, 0.6f);
            c.Restore();
        }

        // ribbon band at the top for the day label
        var band = state switch { 1 => Hex("#F0702A"), 2 => Hex("#5CA83A"), _ => Hex("#3A8AE0") };
        using (var ribbon = RoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Top + 50), 14))
        {
            Toon(c, ribbon, band, 3.5f, 0.5f);
        }

        // the reward picture: a little pile of coins
        Treasure.CoinStack(c, 78, 160, 26, 3);
        // This coin reaches left to x = 94 while the stack ends at 104, so it must be drawn second
        // to stand in front.
        Treasure.Coin(c, 122, 130, 28);
        if (state == 1)
        {
            Sparkle(c, 152, 92, 10, SKColors.White);
            Sparkle(c, 44, 110, 7, SKColors.White);
        }

        if (state == 2)
        {
            // The veil fades ribbon and coins alike, so it follows them. The tick comes after it
            // and keeps its full colour.
            using var veil = Fill(Alpha(SKColors.White, 0.35f));
            c.DrawPath(p, veil);
            using var check = new SKPath();
            check.MoveTo(62, 136);
            check.LineTo(92, 168);
            check.LineTo(146, 102);
            // The dark stroke is 10 wider than the green one, giving the tick a 5-pixel edge.
            using var o = Stroke(Hex("#1E5A1E"), 26);
            using var w = Stroke(Hex("#6AD84A"), 16);
            c.DrawPath(check, o);
            c.DrawPath(check, w);
        }

        var edge = state switch { 1 => Hex("#B8600A"), 2 => Hex("#3A7A2A"), _ => Hex("#9A6A3A") };
        using var s = Stroke(edge, 5);
        c.DrawPath(p, s);
    }

    // ---------------------------------------------------------------- pointing hand

    private static void Hand(SKCanvas c)
    {
        // a white cartoon glove seen from the side, index finger pointing up; the fingertip is at (70, 8)
        var glove = Hex("#FFFFFF");
        var outline = Hex("#3A3A5A");
        using var fist = RoundRect(new SKRect(52, 88, 132, 172), 32);
        using var finger = RoundRect(new SKRect(52, 8, 88, 118), 18);
        using var back = new SKPath();
        back.AddPath(fist);
        back.AddPath(finger);
        // Finger and fist overlap between y = 88 and 118. Merging them removes the inner edges,
        // which would otherwise be outlined across the glove. On a null result the unmerged shape
        // is used.
        using var u = back.Simplify() ?? new SKPath(back);
        Shadow(c, u, 3, 5, 4, 0.35f);
        Toon(c, u, glove, 5, 0.4f, outline, 0.5f);
        using var nail = Stroke(Alpha(outline, 0.5f), 3);
        // Despite its name, this line lies 54 pixels below the fingertip and looks like a crease
        // across the finger.
        c.DrawLine(60, 62, 80, 62, nail);

        // three curled fingers in front
        for (int i = 0; i < 3; i++)
        {
            // The tops are at 104, 126 and 148. Each finger is 26 high, so it covers the last 4
            // pixels of the one before.
            float y = 104 + i * 22;
            using var curl = RoundRect(new SKRect(34 + i * 2, y, 94, y + 26), 13);
            Toon(c, curl, glove, 4.5f, 0.3f, outline, 0.3f);
        }

        // thumb lying across them
        using var thumb = new SKPath();
        thumb.MoveTo(124, 150);
        thumb.LineTo(78, 118);
        // The thumb is one line stroked twice. Widths 34 and 25 leave a 4.5-pixel edge, the same
        // width as on the curled fingers.
        using (var to = Stroke(outline, 34))
        using (var tf = Stroke(glove, 25))
        {
            c.DrawPath(thumb, to);
            c.DrawPath(thumb, tf);
        }

        // Drawn last to cover the bottom of the fist, which ends at 172. It stops at 194, 6 pixels
        // above the picture's edge.
        using var cuff = RoundRect(new SKRect(60, 166, 132, 194), 10);
        Toon(c, cuff, Hex("#F04A3A"), 4, 0.5f, outline, 0.3f);
    }
}
