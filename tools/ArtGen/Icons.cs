/*
 * Supplies the jobs for twelve round ability icons, three types at four levels, and seven larger
 * effect pictures. Register only stores delegates; drawing happens later, when Program.Render
 * hands a job its own canvas and a random generator seeded from the job's name. An ability icon is
 * built in layers by Ability: rim, disc, rays from level 3, a motif picked by type, then the level
 * pips. Each effect method paints a soft backdrop first and its symbols after it, so the order of
 * calls decides what covers what. Jobs run in parallel, and the one static field here is a colour
 * table that is only read.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Ability icons and the seven battle effect pictures.</summary>
internal static class Icons
{
    public static void Register(List<SpriteJob> jobs)
    {
        for (int level = 1; level <= 4; level++)
        {
            // The copy is needed because a for loop has one variable shared by the lambdas. They
            // run after the loop has ended, when level is 5, so capturing level itself would make
            // Ability look up Rims[4] and throw. The name is built at once and would still be
            // right.
            int l = level;
            jobs.Add(new($"abilities/Attack{l}", 128, 128, (c, r) => Ability(c, 0, l)));
            jobs.Add(new($"abilities/Defence{l}", 128, 128, (c, r) => Ability(c, 1, l)));
            jobs.Add(new($"abilities/Heal{l}", 128, 128, (c, r) => Ability(c, 2, l)));
        }

        jobs.Add(new("effects/effect0_attack", 256, 256, (c, r) => AttackUp(c)));
        jobs.Add(new("effects/effect1_health", 256, 256, (c, r) => HealthUp(c)));
        // HealOne is the one picture here that uses the random generator; the other lambdas drop
        // it, so their output depends on no seed.
        jobs.Add(new("effects/effect2_heal", 256, 256, (c, r) => HealOne(c, r)));
        jobs.Add(new("effects/effect3_defence", 256, 256, (c, r) => DefenceBubble(c)));
        jobs.Add(new("effects/effect4_teamHeal", 256, 256, (c, r) => TeamHeal(c)));
        jobs.Add(new("effects/effect5_doubleStrike", 256, 256, (c, r) => DoubleStrike(c)));
        jobs.Add(new("effects/effect6_execution", 256, 256, (c, r) => Execution(c)));
    }

    /// <summary>
    /// Indexed by level - 1, one rim colour per level. Raising the level count in Register needs
    /// another entry here.
    /// </summary>
    private static readonly SKColor[] Rims = { Hex("#D08A48"), Hex("#D4DCE6"), Hex("#FFC83A"), Hex("#E070F0") };

    // ---------------------------------------------------------------- abilities

    private static void Ability(SKCanvas c, int type, int level)
    {
        const float cx = 64;
        const float cy = 64;
        // Level must be 1 to 4, otherwise this lookup throws before anything is drawn.
        var rim = Rims[level - 1];
        // Types other than 0 and 1 fall through to green, and the motif switch further down sends
        // them to HealMotif. The two switches have to agree when a type is added.
        var inner = type switch
        {
            0 => Hex("#E8503A"),
            1 => Hex("#3A8AE0"),
            _ => Hex("#4CBF5A"),
        };

        using var outer = Circle(cx, cy, 58);
        Shadow(c, outer, 0, 3, 3, 0.4f);
        Toon(c, outer, rim, 4, 0.6f, null, 0.4f);
        // Radius 47 inside the outer 58 leaves a ring 11 wide, and that ring is where the pips go.
        using var disc = Circle(cx, cy, 47);
        // The gradient centre sits 14 above the disc centre, which puts the lightest spot near the
        // top as if lit from above.
        using (var f = Fill(Radial(new SKPoint(cx, cy - 14), 60, Lighten(inner, 0.3f), inner, Darken(inner, 0.35f))))
        {
            c.DrawPath(disc, f);
        }

        using (var s = Stroke(OutlineOf(inner), 3))
        {
            c.DrawPath(disc, s);
        }

        if (level >= 3)
        {
            // The rays reach 56, past the disc's 47, so they are clipped to it. Restore must come
            // before the motif and pips: the pips lie 53 from the centre and would be cut away by
            // the same clip.
            c.Save();
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            Rays(c, cx, cy, 56, 12, SKColors.White, 0.35f, level * 7);
            c.Restore();
        }

        // Motifs are drawn unclipped, so they may spill over the rim. The level 4 shield wings
        // reach x = 118 while the disc ends at 111.
        switch (type)
        {
            case 0: AttackMotif(c, level); break;
            case 1: DefenceMotif(c, level); break;
            default: HealMotif(c, level); break;
        }

        // level pips along the bottom of the rim
        for (int i = 0; i < level; i++)
        {
            // Angles are in degrees with 90 pointing down, because y grows downwards. Pips stand
            // 17 degrees apart, centred on 90: level 3 gives 73, 90 and 107, level 2 gives 81.5
            // and 98.5. Dividing by 2f matters, since integer division would push even counts off
            // centre.
            float a = (90f + (i - (level - 1) / 2f) * 17f) * MathF.PI / 180f;
            float x = cx + 53 * MathF.Cos(a);
            float y = cy + 53 * MathF.Sin(a);
            using var pip = SoftStar(x, y, 7.5f, 3.6f);
            Toon(c, pip, Hex("#FFF0A0"), 1.8f, 0.3f, Hex("#6A3A04"), 0f);
        }
    }

    /// <summary>
    /// Paints back to front: flame, then swords, then the crown at level 4. Paired swords stand 14
    /// either side of x = 64 with angles of opposite sign, so both calls must change together to
    /// keep the mirror.
    /// </summary>
    private static void AttackMotif(SKCanvas c, int level)
    {
        var steel = level == 4 ? Hex("#FFE68A") : Hex("#E4ECF4");
        switch (level)
        {
            case 1:
                Figure.Sword(c, 64, 84, 66, 35, steel);
                break;
            case 2:
                Figure.Sword(c, 50, 86, 64, 38, steel);
                Figure.Sword(c, 78, 86, 64, -38, steel);
                break;
            case 3:
                Figure.Flame(c, 64, 104, 74, Hex("#FF7A2E"), Hex("#FFD84A"));
                Figure.Sword(c, 64, 88, 68, 0, steel);
                break;
            default:
                Figure.Flame(c, 64, 106, 78, Hex("#FF5A2E"), Hex("#FFD84A"));
                Figure.Sword(c, 50, 88, 66, 36, steel);
                Figure.Sword(c, 78, 88, 66, -36, steel);
                // The points mirror around x = 64 (48 and 80, 46 and 82, 56 and 72), and the crown
                // comes last so that it covers the flame and blades behind it.
                using (var crown = Polygon(P(48, 40), P(46, 22), P(56, 30), P(64, 16), P(72, 30), P(82, 22), P(80, 40)))
                {
                    Toon(c, crown, Palette.Gold, 2.5f, 0.6f);
                }

                break;
        }
    }

    /// <summary>
    /// Builds a closed shield around the centre (cx, cy); the caller owns the path and disposes it.
    /// The top point is at cy - h/2, the bottom point at cy + h/2, and the shoulders are w/2 to
    /// each side at cy - 0.42h. For (64, 64, 60, 68) that is y from 30 to 98, with shoulders at x =
    /// 34 and 94.
    /// </summary>
    private static SKPath ShieldPath(float cx, float cy, float w, float h)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - h / 2);
        p.QuadTo(cx + w * 0.3f, cy - h * 0.38f, cx + w / 2, cy - h * 0.42f);
        // The first control point at 0.55w makes the side swell slightly beyond w/2 before it runs
        // to the tip. The next curve repeats these offsets with the sign of x turned and the order
        // reversed, so edit the two as a pair.
        p.CubicTo(cx + w * 0.55f, cy + h * 0.05f, cx + w * 0.35f, cy + h * 0.35f, cx, cy + h / 2);
        p.CubicTo(cx - w * 0.35f, cy + h * 0.35f, cx - w * 0.55f, cy + h * 0.05f, cx - w / 2, cy - h * 0.42f);
        p.QuadTo(cx - w * 0.3f, cy - h * 0.38f, cx, cy - h / 2);
        p.Close();
        return p;
    }

    /// <summary>
    /// The braces around each case are required: sections of a switch share one scope, so the
    /// repeated name s would clash, and a using declaration may not stand directly in a section.
    /// </summary>
    private static void DefenceMotif(SKCanvas c, int level)
    {
        switch (level)
        {
            case 1:
            {
                using var s = Circle(64, 62, 30);
                Toon(c, s, Palette.Wood, 3.5f, 0.5f);
                using var plank = Stroke(Alpha(Hex("#6A3414"), 0.7f), 2.5f);
                // At 10 from the centre, a circle of radius 30 runs from about y = 33.7 to 90.3,
                // so lines from 34 to 90 end just inside its edge.
                c.DrawLine(54, 34, 54, 90, plank);
                c.DrawLine(74, 34, 74, 90, plank);
                using var boss = Circle(64, 62, 10);
                Toon(c, boss, Palette.Steel, 3, 0.7f);
                break;
            }

            case 2:
            {
                using var s = ShieldPath(64, 64, 60, 68);
                Toon(c, s, Palette.Steel, 3.5f, 0.6f);
                using var band = Stroke(Hex("#5A6478"), 5);
                // Both bands stop 4 short of the shield's outer points (30 to 98 down, 34 to 94
                // across), which keeps them off the outline.
                c.DrawLine(64, 34, 64, 94, band);
                c.DrawLine(38, 56, 90, 56, band);
                break;
            }

            case 3:
            {
                using var s = ShieldPath(64, 64, 64, 72);
                Toon(c, s, Hex("#4A7AF0"), 3.5f, 0.6f, Hex("#1A2A6A"));
                // A shield 14 smaller both ways around the same centre gives a trim line inset by
                // 7 at the tips and shoulders.
                using var rim = ShieldPath(64, 64, 50, 58);
                using var rs = Stroke(Hex("#D8E4FF"), 3);
                c.DrawPath(rim, rs);
                using var star = SoftStar(64, 62, 17, 8);
                Toon(c, star, Palette.Gold, 2.5f, 0.6f);
                break;
            }

            default:
            {
                // Side flips the x offsets, so one set of numbers yields both wings. They are
                // drawn before the shield, whose half width of 28 hides their inner ends at 20
                // from the centre.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var wing = new SKPath();
                    wing.MoveTo(64 + side * 20, 56);
                    wing.CubicTo(64 + side * 44, 30, 64 + side * 56, 36, 64 + side * 54, 48);
                    wing.CubicTo(64 + side * 50, 54, 64 + side * 52, 60, 64 + side * 46, 66);
                    wing.CubicTo(64 + side * 42, 72, 64 + side * 38, 74, 64 + side * 20, 76);
                    wing.Close();
                    Toon(c, wing, Hex("#FFFFFF"), 3, 0.4f, Hex("#4A5A8A"));
                }

                using var s = ShieldPath(64, 64, 56, 66);
                Toon(c, s, Palette.Gold, 3.5f, 0.7f);
                Gem(c, 64, 60, 12, Hex("#3FB6F0"), 2);
                break;
            }
        }
    }

    private static void HealMotif(SKCanvas c, int level)
    {
        switch (level)
        {
            case 1:
            {
                using var h = Heart(64, 66, 58);
                Toon(c, h, Hex("#FF5A6A"), 3.5f, 0.7f);
                break;
            }

            case 2:
            {
                // The bottle is stacked from parts that overlap: the cork covers the top 4 of the
                // neck, and the round body, drawn later, covers the neck's lower end.
                using var neck = RoundRect(new SKRect(56, 28, 72, 46), 3);
                Toon(c, neck, Hex("#DDF4FF"), 3, 0.5f, Hex("#2A4A5A"));
                using var cork = RoundRect(new SKRect(54, 22, 74, 32), 4);
                Toon(c, cork, Palette.Wood, 3, 0.4f);
                using var bottle = Circle(64, 70, 26);
                Toon(c, bottle, Hex("#DDF4FF"), 3.5f, 0.5f, Hex("#2A4A5A"));
                // The liquid is a plain rectangle wider than the bottle; the clip gives it the
                // round bottom and leaves a flat surface at y = 66, slightly above the bottle's
                // middle.
                c.Save();
                c.ClipPath(bottle, SKClipOperation.Intersect, true);
                using (var liquid = Fill(Vertical(64, 96, Hex("#7CF07A"), Hex("#2AA044"))))
                {
                    c.DrawRect(new SKRect(30, 66, 98, 100), liquid);
                }

                c.Restore();
                // The liquid has painted over the inner half of the bottle's outline, so it is
                // stroked again with the same colour and width, after the clip is lifted.
                using (var s = Stroke(Hex("#2A4A5A"), 3.5f))
                {
                    c.DrawPath(bottle, s);
                }

                using var bubble = Fill(Alpha(SKColors.White, 0.8f));
                c.DrawCircle(58, 80, 3, bubble);
                c.DrawCircle(70, 86, 2, bubble);
                using var shine = Stroke(Alpha(SKColors.White, 0.9f), 3);
                // Runs from 200 to 250 degrees, the upper left, on a circle of radius 20 that
                // shares the bottle's centre, so the highlight follows the glass.
                c.DrawArc(new SKRect(44, 50, 84, 90), 200, 50, false, shine);
                break;
            }

            case 3:
            {
                using var h = Heart(64, 66, 62);
                Toon(c, h, Hex("#FF5A6A"), 3.5f, 0.7f);
                Plus(c, 64, 62, 26, Palette.White, 2.5f);
                break;
            }

            default:
            {
                // Same mirroring as the shield wings; the golden heart drawn next covers where the
                // wings join.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var wing = new SKPath();
                    wing.MoveTo(64 + side * 14, 58);
                    wing.CubicTo(64 + side * 40, 30, 64 + side * 54, 38, 64 + side * 52, 50);
                    wing.CubicTo(64 + side * 48, 60, 64 + side * 40, 70, 64 + side * 18, 72);
                    wing.Close();
                    Toon(c, wing, Hex("#FFFFFF"), 3, 0.4f, Hex("#3A7A4A"));
                }

                using var h = Heart(64, 66, 52);
                Toon(c, h, Palette.Gold, 3.5f, 0.7f);
                Plus(c, 64, 62, 20, Hex("#4CBF5A"), 2.5f);
                break;
            }
        }
    }

    /// <summary>
    /// Draws a cross centred on (cx, cy) that spans size both ways, with arms 34 percent as thick:
    /// size 26 gives arms of about 8.8.
    /// </summary>
    public static void Plus(SKCanvas c, float cx, float cy, float size, SKColor colour, float outline)
    {
        float t = size * 0.34f;
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - t / 2, cy - size / 2, cx + t / 2, cy + size / 2), t * 0.3f, t * 0.3f);
        p.AddRoundRect(new SKRect(cx - size / 2, cy - t / 2, cx + size / 2, cy + t / 2), t * 0.3f, t * 0.3f);
        // Merging the two bars lets the outline follow the cross as a whole instead of showing
        // each bar's edge through the middle. Simplify can return null, in which case a copy of
        // the raw path is used.
        using var u = p.Simplify() ?? new SKPath(p);
        Toon(c, u, colour, outline, 0.4f, null, 0.2f);
    }

    // ---------------------------------------------------------------- effects

    public static SKPath Arrow(float cx, float top, float bottom, float width)
    {
        // Width is the half width of the head and also its height, so the arrow is twice as wide
        // as the argument. Arrow(190, 40, 140, 26) has its head from x = 164 to 216 and y = 40 to
        // 66, then a shaft from about 178 to 202 down to 140. Bottom must lie below top + width to
        // leave a shaft. The caller disposes the path.
        float head = width * 1.0f;
        float shaft = width * 0.45f;
        return Polygon(P(cx, top), P(cx + head, top + head), P(cx + shaft, top + head), P(cx + shaft, bottom),
            P(cx - shaft, bottom), P(cx - shaft, top + head), P(cx - head, top + head));
    }

    /// <summary>
    /// Backdrop for AttackUp and HealthUp, to be called first because it covers most of the canvas.
    /// The glow reaches zero alpha at radius 124, 4 short of the border, so no hard edge appears.
    /// </summary>
    private static void Burst(SKCanvas c, SKColor colour)
    {
        using var glow = Fill(Radial(new SKPoint(128, 128), 124, new[] { Alpha(colour, 0.7f), Alpha(colour, 0.3f), Alpha(colour, 0f) }, new[] { 0f, 0.55f, 1f }));
        c.DrawCircle(128, 128, 124, glow);
        Rays(c, 128, 128, 124, 16, Lighten(colour, 0.5f), 0.6f);
    }

    private static void AttackUp(SKCanvas c)
    {
        Burst(c, Hex("#FF8A2A"));
        using (var arrow = Arrow(190, 40, 140, 26))
        {
            Toon(c, arrow, Hex("#FFB42E"), 5, 0.6f);
        }

        using (var arrow2 = Arrow(62, 80, 160, 20))
        {
            Toon(c, arrow2, Hex("#FFB42E"), 4.5f, 0.6f);
        }

        // Drawn after both arrows so that the sword stays in front.
        Figure.Sword(c, 128, 184, 150, 0, Hex("#E8F0F8"));
        Sparkle(c, 80, 60, 12, SKColors.White);
        Sparkle(c, 200, 190, 10, SKColors.White);
    }

    private static void HealthUp(SKCanvas c)
    {
        Burst(c, Hex("#FF5A7A"));
        // The heart is centred 10 left of the middle to make room for the arrow, whose head spans
        // x = 170 to 222 and is painted over the heart's right side.
        using (var heart = Heart(118, 142, 140))
        {
            Shadow(c, heart, 0, 4, 4, 0.35f);
            Toon(c, heart, Hex("#FF4A5E"), 5, 0.7f);
        }

        using (var arrow = Arrow(196, 36, 140, 26))
        {
            Toon(c, arrow, Hex("#7CE05A"), 5, 0.6f);
        }

        Sparkle(c, 60, 62, 12, SKColors.White);
        Sparkle(c, 196, 196, 10, SKColors.White);
    }

    private static void HealOne(SKCanvas c, Random rng)
    {
        using (var glow = Fill(Radial(new SKPoint(128, 128), 124, new[] { Alpha(Hex("#9AFF8A"), 0.75f), Alpha(Hex("#4CD06A"), 0.3f), Alpha(Hex("#4CD06A"), 0f) }, new[] { 0f, 0.5f, 1f })))
        {
            c.DrawCircle(128, 128, 124, glow);
        }

        using (var ring = Stroke(Alpha(Hex("#DFFFD0"), 0.9f), 6))
        {
            c.DrawCircle(128, 128, 86, ring);
        }

        Plus(c, 128, 128, 96, Hex("#5AD86A"), 5);
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees, turned by 0.3 radians (about 17 degrees). The distance 86
            // equals the ring's radius, so the small crosses sit on the ring; the first lands near
            // (210, 153).
            float a = i * MathF.Tau / 6 + 0.3f;
            float d = 86;
            // Chance changes only the size, from 26 up to 34. The same job name gives the same
            // sizes again.
            Plus(c, 128 + d * MathF.Cos(a), 128 + d * MathF.Sin(a), 26 + (float)rng.NextDouble() * 8, Hex("#8AF07A"), 3);
        }

        Sparkle(c, 70, 70, 10, SKColors.White);
        Sparkle(c, 190, 80, 8, SKColors.White);
        Sparkle(c, 180, 196, 10, SKColors.White);
    }

    /// <summary>
    /// Nearly clear in the middle and denser towards the edge, so the shield drawn at the end stays
    /// readable.
    /// </summary>
    private static void DefenceBubble(SKCanvas c)
    {
        using var bubble = Circle(128, 128, 116);
        using (var f = Fill(Radial(new SKPoint(128, 128), 116, new[] { Alpha(Hex("#8AD8FF"), 0.05f), Alpha(Hex("#6AC0FF"), 0.25f), Alpha(Hex("#3A8AF0"), 0.7f) }, new[] { 0f, 0.7f, 1f })))
        {
            c.DrawPath(bubble, f);
        }

        using (var s = Stroke(Alpha(Hex("#D8F4FF"), 0.95f), 4))
        {
            c.DrawPath(bubble, s);
        }

        // hex pattern on the bubble edge
        c.Save();
        // The grid covers the square canvas and its outer cells cross the bubble's edge; the clip
        // trims them.
        c.ClipPath(bubble, SKClipOperation.Intersect, true);
        using (var hex = Stroke(Alpha(Hex("#E0F6FF"), 0.35f), 2))
        {
            float r = 18;
            for (int row = 0; row < 10; row++)
            {
                for (int col = 0; col < 10; col++)
                {
                    // Honeycomb spacing for cells with a corner pointing right: columns are 1.5r =
                    // 27 apart, rows about 31.2 (r times the root of 3), and odd columns drop half
                    // a row, so neighbours share edges.
                    float x = col * r * 1.5f;
                    float y = row * r * 1.732f + (col % 2) * r * 0.866f;
                    float dx = x - 128;
                    float dy = y - 128;
                    // Leaves out cells whose centre is within 70 of the middle, comparing squares
                    // to avoid a root. Column 5, row 4 is at about (135, 140) and is skipped;
                    // column 1, row 3 at about (27, 109) is kept.
                    if (dx * dx + dy * dy < 70 * 70)
                    {
                        continue;
                    }

                    using var h = new SKPath();
                    for (int k = 0; k < 6; k++)
                    {
                        float a = k * MathF.PI / 3;
                        var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
                        if (k == 0)
                        {
                            h.MoveTo(pt);
                        }
                        else
                        {
                            h.LineTo(pt);
                        }
                    }

                    h.Close();
                    c.DrawPath(h, hex);
                }
            }
        }

        c.Restore();
        using (var shine = Blurred(Alpha(SKColors.White, 0.7f), 6))
        {
            c.Save();
            // Only the highlight is tilted; without the restore the shield would lean as well.
            c.RotateDegrees(-35, 80, 60);
            c.DrawOval(new SKRect(50, 44, 110, 70), shine);
            c.Restore();
        }

        using var shield = ShieldPath(128, 130, 96, 110);
        Shadow(c, shield, 0, 4, 4, 0.3f);
        Toon(c, shield, Hex("#4A8AF0"), 5, 0.6f, Hex("#1A2A6A"));
        using var inner = ShieldPath(128, 130, 72, 86);
        using var rs = Stroke(Hex("#D8E4FF"), 4);
        c.DrawPath(inner, rs);
    }

    private static void TeamHeal(SKCanvas c)
    {
        using (var glow = Fill(Radial(new SKPoint(128, 128), 124, new[] { Alpha(Hex("#B8FFA8"), 0.6f), Alpha(Hex("#4CD06A"), 0.25f), Alpha(Hex("#4CD06A"), 0f) }, new[] { 0f, 0.6f, 1f })))
        {
            c.DrawCircle(128, 128, 124, glow);
        }

        using (var ring = Stroke(Alpha(Hex("#EFFFD8"), 0.95f), 5))
        {
            c.DrawOval(new SKRect(24, 150, 232, 214), ring);
        }

        using (var heart = Heart(128, 118, 92))
        {
            Toon(c, heart, Hex("#FF5A6A"), 5, 0.7f);
        }

        // The two small hearts stand 64 either side of the centre and are painted after the large
        // one, so they appear in front of it.
        using (var h1 = Heart(64, 152, 54))
        {
            Toon(c, h1, Hex("#FF7A8A"), 4, 0.7f);
        }

        using (var h2 = Heart(192, 152, 54))
        {
            Toon(c, h2, Hex("#FF7A8A"), 4, 0.7f);
        }

        Plus(c, 128, 112, 36, Palette.White, 3);
        Plus(c, 70, 64, 30, Hex("#6AE07A"), 3);
        Plus(c, 190, 60, 26, Hex("#6AE07A"), 3);
        Sparkle(c, 40, 110, 9, SKColors.White);
        Sparkle(c, 216, 110, 9, SKColors.White);
    }

    /// <summary>
    /// Draws a curved blade between a and b from two arcs that meet at the ends, so it tapers to a
    /// point at both. The points must differ, because the normal is divided by their distance.
    /// </summary>
    private static void Slash(SKCanvas c, SKPoint a, SKPoint b, float width, SKColor colour)
    {
        // Moves the midpoint sideways by 12 percent of the length. For (36, 52) to (210, 214) the
        // length is about 238 and the shift about 28.5, giving a point near (142, 112).
        var mid = new SKPoint((a.X + b.X) / 2 + (b.Y - a.Y) * 0.12f, (a.Y + b.Y) / 2 - (b.X - a.X) * 0.12f);
        float nx = -(b.Y - a.Y);
        float ny = b.X - a.X;
        float len = MathF.Sqrt(nx * nx + ny * ny);
        nx /= len;
        ny /= len;
        using var p = new SKPath();
        p.MoveTo(a);
        // The two controls lie 1.2 widths apart and a quadratic curve goes halfway to its control,
        // so the blade is 0.6 of width at its thickest: 24 for a width of 40.
        p.QuadTo(mid.X + nx * width, mid.Y + ny * width, b.X, b.Y);
        p.QuadTo(mid.X - nx * width * 0.2f, mid.Y - ny * width * 0.2f, a.X, a.Y);
        p.Close();
        // The blurred copy goes first, leaving a halo around the sharp blade.
        using (var glow = Blurred(Alpha(colour, 0.8f), 8))
        {
            c.DrawPath(p, glow);
        }

        using var f = Fill(Linear(a, b, Alpha(colour, 0.6f), SKColors.White, Lighten(colour, 0.4f)));
        c.DrawPath(p, f);
        using var s = Stroke(Darken(colour, 0.2f), 3);
        c.DrawPath(p, s);
    }

    private static void DoubleStrike(SKCanvas c)
    {
        using (var glow = Fill(Radial(new SKPoint(128, 128), 120, Alpha(Hex("#FF6A3A"), 0.55f), Alpha(Hex("#FF6A3A"), 0f))))
        {
            c.DrawCircle(128, 128, 120, glow);
        }

        Slash(c, P(36, 52), P(210, 214), 40, Hex("#FF5A3A"));
        Slash(c, P(220, 44), P(46, 206), 40, Hex("#FFB42E"));
        // Marks the crossing, so it has to follow both slashes.
        Sparkle(c, 128, 128, 22, SKColors.White);
        Sparkle(c, 60, 200, 9, Palette.Yellow);
        Sparkle(c, 200, 60, 9, Palette.Yellow);
    }

    private static void Execution(SKCanvas c)
    {
        using (var glow = Fill(Radial(new SKPoint(128, 128), 124, new[] { Alpha(Hex("#B03AF0"), 0.7f), Alpha(Hex("#6A1AA0"), 0.35f), Alpha(Hex("#6A1AA0"), 0f) }, new[] { 0f, 0.55f, 1f })))
        {
            c.DrawCircle(128, 128, 124, glow);
        }

        // crossed bones
        foreach (var angle in new[] { -40f, 40f })
        {
            // Each bone is built upright and turned about (128, 150), the middle of its shaft, so
            // the two cross there. Without the restore the second turn of 40 would cancel the
            // first of -40.
            c.Save();
            c.RotateDegrees(angle, 128, 150);
            using var bone = new SKPath();
            bone.AddRoundRect(new SKRect(118, 70, 138, 230), 10, 10);
            bone.AddCircle(116, 72, 12);
            bone.AddCircle(140, 72, 12);
            bone.AddCircle(116, 228, 12);
            bone.AddCircle(140, 228, 12);
            // Joins the shaft and four knobs into one shape, so the outline does not run through
            // the places where they overlap.
            using var u = bone.Simplify() ?? new SKPath(bone);
            Toon(c, u, Hex("#F4EEE0"), 4.5f, 0.5f, Hex("#3A2A3A"));
            c.Restore();
        }

        // skull
        using var skull = new SKPath();
        skull.AddCircle(128, 112, 58);
        skull.AddRoundRect(new SKRect(94, 130, 162, 182), 16, 16);
        // The round head and the jaw block are merged for one outline; the result is drawn after
        // the bones to cover their crossing.
        using var su = skull.Simplify() ?? new SKPath(skull);
        Shadow(c, su, 0, 4, 5, 0.4f);
        Toon(c, su, Hex("#F8F2E6"), 5, 0.6f, Hex("#3A2A3A"));
        using var socket = Fill(Hex("#3A1A4A"));
        c.DrawOval(new SKRect(96, 98, 124, 128), socket);
        c.DrawOval(new SKRect(132, 98, 160, 128), socket);
        using (var glint = Fill(Hex("#FF4A7A")))
        {
            c.DrawCircle(112, 112, 5, glint);
            c.DrawCircle(146, 112, 5, glint);
        }

        using var nose = Polygon(P(128, 132), P(122, 146), P(134, 146));
        Flat(c, nose, Hex("#3A1A4A"));
        using var teeth = Stroke(Hex("#3A2A3A"), 3);
        for (int i = 0; i < 4; i++)
        {
            // Lines at x = 108, 121, 134 and 147, kept inside the jaw, which spans 94 to 162.
            float x = 108 + i * 13;
            c.DrawLine(x, 160, x, 180, teeth);
        }

        Sparkle(c, 60, 60, 10, Hex("#FFB8F0"));
        Sparkle(c, 198, 70, 8, Hex("#FFB8F0"));
    }
}
