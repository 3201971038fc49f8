/*
 * Registers the craft-screen sprites as jobs, each pairing a name and size with a callback that
 * paints when invoked. The five station characters share one pattern: a Chibi supplies body and
 * proportions, and clothes, hair and tools are painted around its parts from back to front.
 * Drawing order therefore decides what hides what. Clothing follows the Chibi's measurements, but
 * many props use fixed canvas coordinates, so moving or resizing a figure means realigning what it
 * holds. The card man and the text box are drawn directly, and the map is delegated to
 * CraftMapArt.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>The five craft-station characters, the craft map, its walking card man and the
/// station's text box.</summary>
internal static class CraftArt
{
    /// <summary>
    /// The five stations share this canvas size. Its width is twice the default Chibi.Cx of 210, so
    /// the figures stand in the middle.
    /// </summary>
    public const int StationWidth = 420;
    public const int StationHeight = 520;

    /// <summary>
    /// Appends to the caller's list without drawing anything. The station lambdas drop the second
    /// callback argument, while the map's method is passed directly and receives both.
    /// </summary>
    public static void Register(List<SpriteJob> jobs)
    {
        jobs.Add(new("craft/Step1_WoodenFrame", StationWidth, StationHeight, (c, r) => Woodcutter(c)));
        jobs.Add(new("craft/Step2_GoldFrame", StationWidth, StationHeight, (c, r) => Goldsmith(c)));
        jobs.Add(new("craft/Step3_Character", StationWidth, StationHeight, (c, r) => Painter(c)));
        // Station 4 is the Fortune Teller, who foretells the card's strength; station 5 the Blacksmith, who forges its sockets.
        jobs.Add(new("craft/Step4_Forces", StationWidth, StationHeight, (c, r) => FortuneTeller(c)));
        jobs.Add(new("craft/Step5_Sockets", StationWidth, StationHeight, (c, r) => Blacksmith(c)));
        jobs.Add(new("craft/cardMan", 200, 260, (c, r) => CardMan(c)));
        jobs.Add(new("craft/textZone", 240, 160, (c, r) => TextZone(c), (48, 48, 48, 48)));
        jobs.Add(new("craft/map", CraftMapArt.Width, CraftMapArt.Height, CraftMapArt.Draw));
    }

    // ---------------------------------------------------------------- woodcutter

    private static void Woodcutter(SKCanvas c)
    {
        var ch = new Chibi { Shirt = Hex("#D8403A"), Trousers = Hex("#3A6AB8"), Shoes = Hex("#6A3A1A"), Expression = Expression.Grin };
        ch.Legs(c);
        // Drawn before the torso so that the shirt covers the shoulder joint. The other arm waits
        // until the axe is in place.
        ch.Arm(c, P(120, 330), P(140, 356), false);
        ch.Torso(c);

        // plaid
        using (var torso = ch.TorsoPath())
        {
            c.Save();
            // The bands are plain rectangles larger than the body, and this clip gives them the
            // shape of the shirt. It has to be undone before anything outside the torso is drawn.
            c.ClipPath(torso, SKClipOperation.Intersect, true);
            using var dark = Fill(Alpha(Hex("#7A1A1A"), 0.45f));
            using var thin = Stroke(Alpha(Hex("#FFD8A0"), 0.5f), 2);
            for (float x = 100; x < 330; x += 34)
            {
                c.DrawRect(new SKRect(x, 200, x + 12, 400), dark);
                c.DrawLine(x + 24, 200, x + 24, 400, thin);
            }

            for (float y = ch.TorsoTop + 10; y < 400; y += 34)
            {
                c.DrawRect(new SKRect(80, y, 340, y + 12), dark);
            }

            c.Restore();
            // The plaid reaches the torso edge and paints over the outline there, so the outline
            // is stroked again. This comes after Restore, since the clip would cut off the outer
            // half of the stroke.
            using var s = Stroke(OutlineOf(ch.Shirt), 5);
            c.DrawPath(torso, s);
        }

        // suspenders and belt
        using (var strap = Stroke(Hex("#5A3418"), 9))
        {
            c.DrawLine(ch.Cx - 34, ch.TorsoTop + 4, ch.Cx - 30, ch.TorsoBottom - 14, strap);
            c.DrawLine(ch.Cx + 34, ch.TorsoTop + 4, ch.Cx + 30, ch.TorsoBottom - 14, strap);
        }

        // The head follows the clothes so that the chin overlaps the collar and the upper ends of
        // the suspenders.
        ch.Head(c);
        ch.FaceFeatures(c);
        // The short length leaves most of the shirt visible. The tip ends about 1.34 head radii
        // below HeadY.
        ch.Beard(c, Hex("#8A4A22"), 0.35f);

        // knitted beanie with a pom-pom
        using (var beanie = new SKPath())
        {
            float r = ch.HeadR;
            beanie.MoveTo(ch.Cx - r * 0.98f, ch.HeadY - r * 0.2f);
            // The control points lie at 1.35 radii, but the curve peaks at 0.75 * 1.35 + 0.25 *
            // 0.2 = 1.06 radii, about 6 px above the crown. The pom-pom at 1.08 radii sits on that
            // peak.
            beanie.CubicTo(ch.Cx - r * 1.0f, ch.HeadY - r * 1.35f, ch.Cx + r * 1.0f, ch.HeadY - r * 1.35f, ch.Cx + r * 0.98f, ch.HeadY - r * 0.2f);
            beanie.Close();
            Toon(c, beanie, Hex("#3E9E4A"), 5, 0.4f);
            // The band spans 0.42 to 0.12 radii above HeadY and so hides the beanie's straight
            // lower edge at 0.2. The knit lines stay slightly inside it.
            using var band = RoundRect(new SKRect(ch.Cx - r * 1.02f, ch.HeadY - r * 0.42f, ch.Cx + r * 1.02f, ch.HeadY - r * 0.12f), r * 0.14f);
            Toon(c, band, Hex("#2E7E3A"), 5, 0.3f);
            using var knit = Stroke(Alpha(Hex("#1E5E2A"), 0.6f), 2.5f);
            for (float x = ch.Cx - r * 0.9f; x < ch.Cx + r; x += 14)
            {
                c.DrawLine(x, ch.HeadY - r * 0.38f, x, ch.HeadY - r * 0.16f, knit);
            }

            using var pom = Circle(ch.Cx + 6, ch.HeadY - r * 1.08f, 20);
            Toon(c, pom, Hex("#F4F0E0"), 4, 0.4f);
        }

        // axe held up beside him
        using (var handle = Stroke(Hex("#5A3418"), 18))
        using (var handleFill = Stroke(Hex("#C48848"), 11))
        {
            // Two strokes along the same line make an outlined handle: 18 px dark under 11 px
            // light leaves a 3.5 px rim on both sides. The brush and the hammer are built the same
            // way.
            c.DrawLine(348, 384, 316, 176, handle);
            c.DrawLine(348, 384, 316, 176, handleFill);
        }

        using (var head = new SKPath())
        {
            head.MoveTo(300, 196);
            head.LineTo(330, 186);
            head.CubicTo(366, 162, 384, 140, 382, 104);
            head.CubicTo(356, 126, 318, 136, 292, 136);
            head.Close();
            Toon(c, head, Hex("#C8D2DE"), 5, 0.7f, Hex("#2E3440"));
            using var edge = Stroke(Hex("#FFFFFF"), 4);
            using var e = new SKPath();
            e.MoveTo(378, 112);
            e.QuadTo(370, 148, 340, 182);
            c.DrawPath(e, edge);
        }

        // Drawn after the axe so that the hand closes over the handle. The hand point lies on the
        // handle's line, which passes x = 334.5 at y = 296, so moving the axe means moving this
        // point too.
        ch.Arm(c, P(312, 326), P(334, 296), true);
        Sparkle(c, 396, 92, 10, SKColors.White);
    }

    // ---------------------------------------------------------------- goldsmith

    private static void Goldsmith(SKCanvas c)
    {
        var ch = new Chibi { Shirt = Hex("#F4EEE4"), Trousers = Hex("#5A5468"), Shoes = Hex("#3A2A2A"), Skin = Hex("#FFD8B8"), Expression = Expression.Smile, LookX = 0.6f };
        ch.Legs(c);
        ch.Arm(c, P(120, 330), P(146, 352), false);
        ch.Torso(c);

        // purple waistcoat
        using (var torso = ch.TorsoPath())
        {
            c.Save();
            c.ClipPath(torso, SKClipOperation.Intersect, true);
            foreach (var side in new[] { -1f, 1f })
            {
                // Each panel's inner edge runs from 10 px off centre at the bottom to 40 px at the
                // shoulder, leaving a V of shirt between the two. The outer points lie beyond the
                // torso and are cut by the clip.
                using var vest = Polygon(P(ch.Cx + side * 10, ch.TorsoBottom + 10), P(ch.Cx + side * 12, ch.TorsoTop + 30), P(ch.Cx + side * 40, ch.TorsoTop - 4),
                    P(ch.Cx + side * 90, ch.TorsoTop), P(ch.Cx + side * 90, ch.TorsoBottom + 10));
                Toon(c, vest, Hex("#7A4AB8"), 4, 0.3f);
            }

            // The apron goes over the waistcoat within the same clip, which trims the part
            // reaching below the torso.
            using var apron = RoundRect(new SKRect(ch.Cx - 50, ch.TorsoTop + 60, ch.Cx + 50, ch.TorsoBottom + 30), 12);
            Toon(c, apron, Hex("#A8683A"), 4, 0.3f);
            c.Restore();
            using var s = Stroke(OutlineOf(Hex("#7A4AB8")), 5);
            c.DrawPath(torso, s);
            using var btn = Fill(Palette.Gold);
            c.DrawCircle(ch.Cx - 18, ch.TorsoTop + 40, 4, btn);
            c.DrawCircle(ch.Cx - 18, ch.TorsoTop + 56, 4, btn);
        }

        // bow tie
        using (var tie = Polygon(P(ch.Cx, ch.TorsoTop + 8), P(ch.Cx - 22, ch.TorsoTop - 4), P(ch.Cx - 22, ch.TorsoTop + 22), P(ch.Cx, ch.TorsoTop + 10),
                   P(ch.Cx + 22, ch.TorsoTop + 22), P(ch.Cx + 22, ch.TorsoTop - 4)))
        {
            Toon(c, tie, Palette.Red, 3.5f, 0.3f);
        }

        ch.Head(c);
        ch.FaceFeatures(c);
        ch.Moustache(c, Hex("#D8D4DC"), true);

        // grey side hair and a shiny bald top
        foreach (var side in new[] { -1f, 1f })
        {
            // The hair is drawn after the head and overlaps its sides, leaving the top bare for
            // the highlight that follows.
            using var hair = SmoothClosed(P(ch.Cx + side * 70, ch.HeadY - 52), P(ch.Cx + side * 100, ch.HeadY - 30), P(ch.Cx + side * 100, ch.HeadY + 10), P(ch.Cx + side * 82, ch.HeadY + 18), P(ch.Cx + side * 78, ch.HeadY - 20));
            Toon(c, hair, Hex("#D8D4DC"), 4, 0.3f);
        }

        using (var shine = Blurred(Alpha(SKColors.White, 0.7f), 4))
        {
            c.DrawOval(new SKRect(ch.Cx - 40, ch.HeadY - 84, ch.Cx + 6, ch.HeadY - 66), shine);
        }

        // loupe over the right eye
        float ex = ch.Cx + ch.HeadR * 1.2f * 0.26f;
        float ey = ch.HeadY + ch.HeadR * 0.1f;
        using (var tube = RoundRect(new SKRect(ex - 20, ey - 20, ex + 20, ey + 20), 12))
        {
            using var lens = Fill(Alpha(Hex("#BFEFFF"), 0.45f));
            c.DrawPath(tube, lens);
            using var rim = Stroke(Hex("#3A3440"), 6);
            c.DrawPath(tube, rim);
            using var rimGold = Stroke(Palette.Gold, 3);
            c.DrawPath(tube, rimGold);
            using var band = Stroke(Hex("#3A3440"), 4);
            // Runs from the right side of the tube to near the edge of the head, so the loupe
            // appears strapped on.
            c.DrawLine(ex + 20, ey - 8, ch.Cx + ch.HeadR * 0.92f, ey - 24, band);
        }

        // a gold ring held up high
        ch.Arm(c, P(318, 300), P(326, 236), true);
        // The glow fades to the same colour at zero alpha, at the same 60 px radius as the circle,
        // so no edge shows around it.
        using (var glow = Fill(Radial(new SKPoint(330, 196), 60, Alpha(Hex("#FFE68A"), 0.8f), Alpha(Hex("#FFE68A"), 0f))))
        {
            c.DrawCircle(330, 196, 60, glow);
        }

        using (var ring = Stroke(Hex("#7A4404"), 12))
        using (var ringGold = Stroke(Palette.Gold, 7))
        {
            c.DrawOval(new SKRect(310, 190, 350, 218), ring);
            c.DrawOval(new SKRect(310, 190, 350, 218), ringGold);
        }

        // The ring's oval has its top at y = 190, so a gem centred at 182 sits on the band rather
        // than inside it.
        Gem(c, 330, 182, 13, Hex("#E83A5A"), 2.5f);
        Sparkle(c, 360, 160, 10, SKColors.White);
        Sparkle(c, 300, 150, 7, SKColors.White);
    }

    // ---------------------------------------------------------------- painter

    private static void Painter(SKCanvas c)
    {
        var ch = new Chibi { Shirt = Hex("#F8F4EC"), Trousers = Hex("#2E2E4A"), Shoes = Hex("#2A1A1A"), Expression = Expression.Happy };
        ch.Legs(c);

        // palette in the left hand (behind the arm)
        using (var palette = new SKPath())
        {
            palette.AddOval(new SKRect(40, 286, 160, 356));
            using var hole = Circle(70, 334, 9);
            // Cuts the thumb hole out of the oval. Op can return null when the path operation
            // fails, and then a copy of the whole oval is used, so the palette is still drawn,
            // just without a hole.
            using var pal = palette.Op(hole, SKPathOp.Difference) ?? new SKPath(palette);
            Shadow(c, pal, 0, 4, 4, 0.3f);
            Toon(c, pal, Hex("#D8A060"), 4, 0.5f);
            var blobs = new[] { (68f, 304f, Palette.Red), (96f, 298f, Palette.Yellow), (124f, 306f, Palette.Sky), (140f, 326f, Palette.Leaf), (112f, 336f, Palette.Purple) };
            foreach (var (x, y, col) in blobs)
            {
                using var b = Circle(x, y, 9);
                Toon(c, b, col, 2.5f, 0.6f, null, 0f);
            }
        }

        // The arm comes after the palette, which puts the hand in front of it beside the thumb
        // hole.
        ch.Arm(c, P(108, 320), P(84, 340), false);
        ch.Torso(c);

        // sailor stripes
        using (var torso = ch.TorsoPath())
        {
            c.Save();
            c.ClipPath(torso, SKClipOperation.Intersect, true);
            using var stripe = Fill(Hex("#3A5AB0"));
            // With the default body the stripes start at y = 257.44 and repeat every 24 px, giving
            // five. The limit lies past TorsoBottom because the torso's lower edge bulges 6 px
            // below it.
            for (float y = ch.TorsoTop + 14; y < ch.TorsoBottom + 10; y += 24)
            {
                c.DrawRect(new SKRect(60, y, 360, y + 10), stripe);
            }

            c.Restore();
            // Restores the torso outline where the stripes ran over it. The colour is a fixed dark
            // blue, since the shirt itself is nearly white.
            using var s = Stroke(Hex("#2A2A4A"), 5);
            c.DrawPath(torso, s);
        }

        // neckerchief
        using (var scarf = Polygon(P(ch.Cx - 36, ch.TorsoTop), P(ch.Cx + 36, ch.TorsoTop), P(ch.Cx + 8, ch.TorsoTop + 44), P(ch.Cx - 8, ch.TorsoTop + 44)))
        {
            Toon(c, scarf, Palette.Red, 4, 0.3f);
        }

        ch.Head(c);
        ch.FaceFeatures(c);
        ch.Moustache(c, Hex("#3A2418"), true);

        // dark hair tufts and a red beret
        foreach (var side in new[] { -1f, 1f })
        {
            using var hair = SmoothClosed(P(ch.Cx + side * 72, ch.HeadY - 50), P(ch.Cx + side * 98, ch.HeadY - 24), P(ch.Cx + side * 92, ch.HeadY + 6), P(ch.Cx + side * 80, ch.HeadY - 14));
            Toon(c, hair, Hex("#4A3024"), 4, 0.3f);
        }

        c.Save();
        // Tilts the beret counter-clockwise around a point on the upper head, which lowers its
        // left side and raises the right. Restore must follow before the brush, whose coordinates
        // assume an unrotated canvas.
        c.RotateDegrees(-12, ch.Cx, ch.HeadY - 60);
        using (var beret = new SKPath())
        {
            beret.AddOval(new SKRect(ch.Cx - 104, ch.HeadY - 120, ch.Cx + 92, ch.HeadY - 44));
            Shadow(c, beret, 0, 5, 4, 0.3f);
            Toon(c, beret, Hex("#C02A4A"), 5, 0.45f);
            using var stalk = Stroke(Hex("#5A0A1A"), 6);
            c.DrawLine(ch.Cx - 4, ch.HeadY - 118, ch.Cx + 2, ch.HeadY - 134, stalk);
        }

        c.Restore();

        // brush raised with a dab of paint
        using (var brush = Stroke(Hex("#3A2418"), 12))
        using (var brushFill = Stroke(Hex("#E8B060"), 7))
        {
            c.DrawLine(300, 300, 344, 184, brush);
            c.DrawLine(300, 300, 344, 184, brushFill);
        }

        using (var ferrule = RoundRect(new SKRect(338, 172, 356, 196), 4))
        {
            c.Save();
            // The brush rises 116 px over 44 px across, an angle of about 21 degrees from
            // vertical. Turning the ferrule by that much around its own centre lines it up with
            // the handle.
            c.RotateDegrees(21, 347, 184);
            Toon(c, ferrule, Palette.Steel, 3, 0.6f);
            c.Restore();
        }

        using (var tip = new SKPath())
        {
            tip.MoveTo(344, 176);
            tip.QuadTo(344, 150, 360, 136);
            tip.QuadTo(364, 160, 358, 178);
            tip.Close();
            Toon(c, tip, Hex("#3AA0F0"), 3.5f, 0.6f);
        }

        // Drawn after the brush so that the fingers cover the lower end of the handle.
        ch.Arm(c, P(320, 320), P(306, 290), true);
        using (var dab = Fill(Hex("#3AA0F0")))
        {
            c.DrawCircle(378, 120, 6, dab);
            c.DrawCircle(386, 140, 4, dab);
        }

        Sparkle(c, 380, 100, 9, SKColors.White);
    }

    // ---------------------------------------------------------------- blacksmith

    private static void Blacksmith(SKCanvas c)
    {
        var skin = Hex("#F0B48A");
        var ch = new Chibi { Skin = skin, Shirt = Hex("#4A4A5E"), Trousers = Hex("#5A3A2A"), Shoes = Hex("#2A1A14"), TorsoWidth = 168, Expression = Expression.Determined };

        // anvil at his side
        using (var anvil = new SKPath())
        {
            // The anvil is drawn before the figure, so the legs and the resting arm overlap it.
            // Its top at y = 376 is fixed, while the hand's height follows TorsoTop, so changing
            // the head's size or position parts the two.
            anvil.MoveTo(20, 376);
            anvil.LineTo(132, 376);
            anvil.QuadTo(150, 378, 160, 362);
            anvil.LineTo(164, 392);
            anvil.LineTo(120, 396);
            anvil.LineTo(110, 420);
            anvil.LineTo(134, 444);
            anvil.LineTo(36, 444);
            anvil.LineTo(60, 420);
            anvil.LineTo(50, 396);
            anvil.QuadTo(20, 396, 6, 382);
            anvil.Close();
            GroundShadow(c, 86, 448, 70, 10);
            Toon(c, anvil, Hex("#6A7484"), 5, 0.5f, Hex("#1E2430"));
        }

        ch.Legs(c);

        // bare arms, the left one resting on the anvil
        Figure.Arm(c, skin, 36, P(ch.Cx - 72, ch.TorsoTop + 26), P(ch.Cx - 106, ch.TorsoTop + 84), P(ch.Cx - 92, ch.TorsoTop + 124), skin, 20);
        ch.Torso(c);

        // leather apron
        using (var torso = ch.TorsoPath())
        {
            c.Save();
            c.ClipPath(torso, SKClipOperation.Intersect, true);
            // The apron is deliberately longer than the body. The clip cuts it along the torso's
            // lower curve, and the outline is stroked again afterwards.
            using var apron = RoundRect(new SKRect(ch.Cx - 62, ch.TorsoTop + 16, ch.Cx + 62, ch.TorsoBottom + 40), 16);
            Toon(c, apron, Hex("#9A5E32"), 4, 0.4f);
            using var pocket = RoundRect(new SKRect(ch.Cx - 30, ch.TorsoTop + 62, ch.Cx + 30, ch.TorsoTop + 92), 8);
            Toon(c, pocket, Hex("#86502A"), 3, 0.2f);
            c.Restore();
            using var s = Stroke(OutlineOf(ch.Shirt), 5);
            c.DrawPath(torso, s);
        }

        ch.Head(c);
        ch.FaceFeatures(c);
        ch.Beard(c, Hex("#2E2220"), 0.55f);

        // short dark hair and a headband
        using (var hair = new SKPath())
        {
            float r = ch.HeadR;
            hair.MoveTo(ch.Cx - r * 0.92f, ch.HeadY - r * 0.25f);
            // The upper curve peaks at 0.75 * 1.25 + 0.25 * 0.25 = 1 radius above HeadY, exactly
            // the crown of the head. The next curve returns along the forehead as the hairline.
            hair.CubicTo(ch.Cx - r * 0.95f, ch.HeadY - r * 1.25f, ch.Cx + r * 0.95f, ch.HeadY - r * 1.25f, ch.Cx + r * 0.92f, ch.HeadY - r * 0.25f);
            hair.QuadTo(ch.Cx, ch.HeadY - r * 0.6f, ch.Cx - r * 0.92f, ch.HeadY - r * 0.25f);
            hair.Close();
            Toon(c, hair, Hex("#3A2A26"), 5, 0.3f);
            using var band = new SKPath();
            band.MoveTo(ch.Cx - r * 0.94f, ch.HeadY - r * 0.36f);
            band.QuadTo(ch.Cx, ch.HeadY - r * 0.66f, ch.Cx + r * 0.94f, ch.HeadY - r * 0.36f);
            using var bs = Stroke(Hex("#2A1A14"), 20);
            using var bf = Stroke(Palette.Red, 13);
            // The headband is one open curve stroked twice, 20 px dark and then 13 px red, leaving
            // a 3.5 px border above and below.
            c.DrawPath(band, bs);
            c.DrawPath(band, bf);
        }

        // hammer raised high
        using (var handle = Stroke(Hex("#3A2010"), 18))
        using (var handleFill = Stroke(Hex("#B07A40"), 11))
        {
            c.DrawLine(330, 300, 348, 118, handle);
            c.DrawLine(330, 300, 348, 118, handleFill);
        }

        c.Save();
        // The handle leans about 5.7 degrees from vertical, so a turn of 6 degrees sets the hammer
        // head square on it. Later parts need the unrotated canvas that Restore brings back.
        c.RotateDegrees(6, 350, 110);
        using (var head = RoundRect(new SKRect(300, 80, 400, 136), 12))
        {
            Shadow(c, head, 0, 4, 4, 0.3f);
            Toon(c, head, Hex("#7A8494"), 5, 0.6f, Hex("#1E2430"));
            using var face = RoundRect(new SKRect(300, 80, 316, 136), 6);
            Toon(c, face, Hex("#9AA4B4"), 3, 0.3f, Hex("#1E2430"));
        }

        c.Restore();
        // Follows the hammer so that the fist covers the handle. At y = 272 the handle passes x =
        // 332.8, close to the hand point at 334.
        Figure.Arm(c, skin, 36, P(ch.Cx + 72, ch.TorsoTop + 26), P(ch.Cx + 124, ch.TorsoTop + 40), P(334, 272), skin, 20);
        using (var muscle = Stroke(Alpha(Hex("#A8684A"), 0.7f), 3))
        {
            // The sweep from 200 to 310 degrees crosses 270, the top of the oval, so the line
            // bulges upwards along the upper arm.
            c.DrawArc(new SKRect(ch.Cx + 84, ch.TorsoTop + 12, ch.Cx + 120, ch.TorsoTop + 40), 200, 110, false, muscle);
        }

        // sparks
        Sparkle(c, 150, 356, 9, Palette.Yellow);
        Sparkle(c, 120, 340, 6, Palette.Orange);
        Sparkle(c, 386, 60, 9, Palette.Yellow);
    }

    // ---------------------------------------------------------------- fortune teller

    private static void FortuneTeller(SKCanvas c)
    {
        var gown = Hex("#4A3AB0");
        var shawl = Hex("#C8306A");
        var scarf = Hex("#5A3AB8");
        var hairColour = Hex("#3A2438");
        // The smaller, lower head gives TorsoTop = 180 + 86 * 0.82 = 250.52 and FeetY = 430.52.
        // Legs and Torso are not called for this figure: the gown replaces both, so the ground
        // shadow is drawn separately and made wide enough for the hem.
        var ch = new Chibi { Shirt = gown, HeadY = 180, HeadR = 86, Expression = Expression.Calm, LookX = 0.5f, TorsoWidth = 140 };
        float r = ch.HeadR;
        GroundShadow(c, ch.Cx, ch.FeetY + 10, 120, 14);

        // long wavy hair over the scarf's knotted tails, behind her
        foreach (var (dx, lean) in new[] { (0.95f, 0.3f), (1.12f, 0.5f) })
        {
            using var tail = SmoothClosed(P(ch.Cx + r * 0.85f, ch.HeadY - r * 0.55f), P(ch.Cx + r * (dx + 0.12f), ch.HeadY - r * 0.4f),
                P(ch.Cx + r * (dx + lean), ch.HeadY + r * 0.55f), P(ch.Cx + r * (dx + lean - 0.14f), ch.HeadY + r * 0.62f), P(ch.Cx + r * (dx - 0.05f), ch.HeadY - r * 0.15f));
            Toon(c, tail, Darken(scarf, 0.08f), 4.5f, 0.3f);
        }

        // The hair has to be painted before gown, shawl and head, which then leave just its outer
        // waves showing on both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            using var hair = SmoothClosed(P(ch.Cx + side * r * 0.7f, ch.HeadY - r * 0.5f), P(ch.Cx + side * r * 1.08f, ch.HeadY - r * 0.05f),
                P(ch.Cx + side * r * 1.16f, ch.HeadY + r * 0.55f), P(ch.Cx + side * r * 1.28f, ch.HeadY + r * 1.05f), P(ch.Cx + side * r * 1.02f, ch.HeadY + r * 1.3f),
                P(ch.Cx + side * r * 0.72f, ch.HeadY + r * 1.1f), P(ch.Cx + side * r * 0.6f, ch.HeadY + r * 0.3f));
            Toon(c, hair, hairColour, 5, 0.3f);
            using var wave = Stroke(Alpha(Lighten(hairColour, 0.35f), 0.7f), 3);
            using var w = new SKPath();
            w.MoveTo(ch.Cx + side * r * 1.0f, ch.HeadY + r * 0.2f);
            w.QuadTo(ch.Cx + side * r * 1.2f, ch.HeadY + r * 0.7f, ch.Cx + side * r * 1.05f, ch.HeadY + r * 1.1f);
            c.DrawPath(w, wave);
        }

        // long gown down to the feet, with a gold hem, stars and little moons
        using (var dress = SmoothClosed(P(ch.Cx - 56, ch.TorsoTop), P(ch.Cx + 56, ch.TorsoTop), P(ch.Cx + 94, ch.FeetY - 20), P(ch.Cx + 104, ch.FeetY + 4),
                   P(ch.Cx, ch.FeetY + 10), P(ch.Cx - 104, ch.FeetY + 4), P(ch.Cx - 94, ch.FeetY - 20)))
        {
            Shadow(c, dress, 0, 4, 5, 0.25f);
            Toon(c, dress, gown, 5, 0.4f);
            c.Save();
            c.ClipPath(dress, SKClipOperation.Intersect, true);
            using var trim = Fill(Palette.Gold);
            // The hem strip spans the whole canvas and the clip cuts it to the gown. Its height
            // follows FeetY, but the stars and moons below use fixed coordinates.
            c.DrawRect(new SKRect(0, ch.FeetY - 18, StationWidth, ch.FeetY - 6), trim);
            using var scallop = Fill(Palette.DeepGold);
            // Places ten dots 22 px apart, from x = 100 to 298, along the lower edge of the gold
            // strip.
            for (float x = ch.Cx - 110; x < ch.Cx + 110; x += 22)
            {
                c.DrawCircle(x, ch.FeetY - 4, 5, scallop);
            }

            foreach (var (x, y, s) in new[] { (160f, 392f, 9f), (258f, 400f, 8f), (206f, 418f, 7f), (150f, 430f, 6f), (270f, 428f, 6f) })
            {
                using var st = SoftStar(x, y, s, s * 0.45f);
                Flat(c, st, Hex("#FFE68A"));
            }

            foreach (var (x, y) in new[] { (232f, 386f), (182f, 440f) })
            {
                Moon(c, x, y, 10, Hex("#FFE68A"));
            }

            c.Restore();
            using var s2 = Stroke(OutlineOf(gown), 5);
            c.DrawPath(dress, s2);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // The shoes come after the gown so that the toes stick out over the hem.
            using var shoe = Oval(ch.Cx + side * 40, ch.FeetY + 8, 26, 13);
            Toon(c, shoe, Hex("#8A2A5A"), 4, 0.4f);
        }

        // a fan of cards held up in her left hand, the fingers over their corners
        var cardHand = P(94, ch.TorsoTop + 78);
        // The order is arm, cards, then the hand once more. The second hand covers the cards'
        // lower corners, so she seems to grip the fan.
        Figure.Arm(c, gown, 28, P(ch.Cx - 56, ch.TorsoTop + 24), P(ch.Cx - 96, ch.TorsoTop + 58), cardHand, ch.Skin, 17);
        foreach (var angle in new[] { -46f, -24f, -2f })
        {
            c.Save();
            // All three cards use the same rectangle, turned around a point near its bottom edge,
            // close to the hand. Save and Restore within the loop keep the angles from adding up:
            // without them the second card would stand at -70 degrees instead of -24. Later cards
            // overlap earlier ones.
            c.RotateDegrees(angle, 92, 330);
            using var card = RoundRect(new SKRect(70, 266, 114, 332), 7);
            Shadow(c, card, 0, 3, 3, 0.3f);
            using (var f = Fill(Linear(P(70, 266), P(114, 332), Hex("#7A4CC8"), Hex("#4E2E96"))))
            {
                c.DrawPath(card, f);
            }

            using var inner = RoundRect(new SKRect(76, 272, 108, 326), 4);
            using var gold = Stroke(Palette.Gold, 2.5f);
            c.DrawPath(inner, gold);
            using var st = SoftStar(92, 296, 10, 4.5f);
            Flat(c, st, Palette.Gold);
            using var edge = Stroke(Hex("#2A1250"), 3.5f);
            c.DrawPath(card, edge);
            c.Restore();
        }

        Figure.Hand(c, cardHand, 17, ch.Skin);

        // right hand raised under the crystal ball
        Figure.Arm(c, gown, 28, P(ch.Cx + 56, ch.TorsoTop + 24), P(ch.Cx + 112, ch.TorsoTop + 44), P(332, 246), ch.Skin, 17);

        // shawl over the shoulders, tied in a point, with a fringe
        using (var wrap = new SKPath())
        {
            // Most of the shawl is measured from this line, including dots, fringe and tassel, so
            // it moves as one piece with TorsoTop.
            float top = ch.TorsoTop - 4;
            wrap.MoveTo(ch.Cx - 70, top + 6);
            wrap.QuadTo(ch.Cx, top - 14, ch.Cx + 70, top + 6);
            wrap.QuadTo(ch.Cx + 84, top + 30, ch.Cx + 72, top + 52);
            wrap.LineTo(ch.Cx, top + 96);
            wrap.LineTo(ch.Cx - 72, top + 52);
            wrap.QuadTo(ch.Cx - 84, top + 30, ch.Cx - 70, top + 6);
            wrap.Close();
            Shadow(c, wrap, 0, 4, 4, 0.25f);
            Toon(c, wrap, shawl, 5, 0.35f);
            c.Save();
            c.ClipPath(wrap, SKClipOperation.Intersect, true);
            using var dot = Fill(Alpha(Palette.Gold, 0.9f));
            foreach (var (x, y) in new[] { (-44f, 20f), (-16f, 38f), (16f, 38f), (44f, 20f), (0f, 64f), (-30f, 54f), (30f, 54f) })
            {
                c.DrawCircle(ch.Cx + x, top + y, 3.5f, dot);
            }

            c.Restore();
            using var fringe = Stroke(Hex("#FFC73A"), 3);
            // The strands follow the straight lower edges from (72, 52) to (0, 96), relative to Cx
            // and top. At t = 0.4 that gives x = 43.2 and y = 69.6. There are six per side, and
            // the loop stops short of the point, where the tassel hangs.
            for (float t = 0.1f; t < 0.95f; t += 0.15f)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    float x = ch.Cx + side * 72 * (1 - t);
                    float y = top + 52 + 44 * t;
                    c.DrawLine(x, y, x - side * 2, y + 12, fringe);
                }
            }

            using var tassel = Circle(ch.Cx, top + 104, 7);
            Toon(c, tassel, Palette.Gold, 3, 0.4f);
        }

        // the crystal ball on a little gold stand
        using (var glow = Fill(Radial(new SKPoint(336, 196), 76, Alpha(Hex("#E8C8FF"), 0.85f), Alpha(Hex("#E8C8FF"), 0f))))
        {
            c.DrawCircle(336, 196, 76, glow);
        }

        using (var stand = new SKPath())
        {
            stand.MoveTo(316, 236);
            stand.QuadTo(336, 226, 356, 236);
            stand.LineTo(350, 248);
            stand.QuadTo(336, 254, 322, 248);
            stand.Close();
            Toon(c, stand, Palette.Gold, 3.5f, 0.5f, Hex("#7A4404"));
        }

        using (var ball = Circle(336, 198, 36))
        {
            // The gradient's centre lies 10 px left of and 12 px above the ball's centre, which
            // puts the bright spot at the upper left and makes the disc look round.
            using var f = Fill(Radial(new SKPoint(326, 186), 44, Hex("#FFFFFF"), Hex("#D8C4FF"), Hex("#8A5AE0"), Hex("#4E2E96")));
            c.DrawPath(ball, f);
            c.Save();
            c.ClipPath(ball, SKClipOperation.Intersect, true);
            using var mist = Stroke(Alpha(Hex("#FFB8E8"), 0.75f), 5);
            using var swirl = new SKPath();
            swirl.MoveTo(310, 214);
            swirl.CubicTo(322, 196, 350, 222, 360, 200);
            // The second MoveTo starts a separate strand, so one path holds both wisps of mist.
            // The clip keeps their thick strokes inside the ball, and the rim is drawn after
            // Restore to keep its full width.
            swirl.MoveTo(316, 192);
            swirl.CubicTo(330, 178, 344, 198, 354, 184);
            c.DrawPath(swirl, mist);
            c.Restore();
            using var s = Stroke(Hex("#2E1A6A"), 4.5f);
            c.DrawPath(ball, s);
            using var shine = Blurred(Alpha(SKColors.White, 0.85f), 2);
            c.DrawOval(new SKRect(316, 176, 332, 188), shine);
        }

        Sparkle(c, 336, 202, 9, SKColors.White);
        Sparkle(c, 384, 150, 10, Hex("#FFE68A"));
        Sparkle(c, 292, 140, 7, SKColors.White);

        // The head waits until here so that it covers the neckline, the shawl's upper edge and the
        // inner parts of the hair painted earlier.
        ch.Head(c);
        ch.FaceFeatures(c);

        // long lashes at the outer corners of the eyes
        using (var lash = Stroke(Hex("#2A1710"), 3.5f))
        {
            // Repeats the face size and the 0.1 drop from Chibi.FaceFeatures to find the eyes, so
            // a change there must be copied here. With radius 86 the size is 103.2.
            float s = r * 1.2f;
            float ey = ch.HeadY + r * 0.1f;
            foreach (var side in new[] { -1f, 1f })
            {
                // The eyes' offset is 0.26 * 103.2 = 26.8 px to each side. The second term moves
                // both lashes about 1.5 px to the right, and its 0.5 equals the LookX set on ch,
                // so keep the two in step.
                float ex = ch.Cx + side * 0.26f * s + 0.5f * 0.095f * s * 0.3f;
                float ox = ex + side * 0.095f * s;
                float oy = ey - 0.125f * s * 0.2f;
                c.DrawLine(ox, oy, ox + side * 9, oy - 6, lash);
                c.DrawLine(ox - side * 4, oy - 5, ox + side * 3, oy - 13, lash);
            }
        }

        // headscarf with a row of gold coins over the brow
        using (var wrapHead = new SKPath())
        {
            wrapHead.MoveTo(ch.Cx - r * 1.04f, ch.HeadY + r * 0.08f);
            // Drawn over the finished head to cover the hair area. The curve peaks about 1.045
            // radii above HeadY, slightly clear of the crown, and the lower edge arches across the
            // brow 0.52 radii up, leaving the face open.
            wrapHead.CubicTo(ch.Cx - r * 1.16f, ch.HeadY - r * 1.42f, ch.Cx + r * 1.16f, ch.HeadY - r * 1.42f, ch.Cx + r * 1.04f, ch.HeadY + r * 0.08f);
            wrapHead.QuadTo(ch.Cx + r * 0.9f, ch.HeadY - r * 0.5f, ch.Cx, ch.HeadY - r * 0.52f);
            wrapHead.QuadTo(ch.Cx - r * 0.9f, ch.HeadY - r * 0.5f, ch.Cx - r * 1.04f, ch.HeadY + r * 0.08f);
            wrapHead.Close();
            Shadow(c, wrapHead, 0, 5, 4, 0.3f);
            Toon(c, wrapHead, scarf, 5, 0.4f);
            c.Save();
            c.ClipPath(wrapHead, SKClipOperation.Intersect, true);
            foreach (var (x, y, s) in new[] { (ch.Cx - 34, ch.HeadY - r * 0.95f, 10f), (ch.Cx + 30, ch.HeadY - r * 1.02f, 8f), (ch.Cx + 2, ch.HeadY - r * 0.72f, 6f) })
            {
                using var st = SoftStar(x, y, s, s * 0.45f);
                Flat(c, st, Hex("#FFE68A"));
            }

            c.Restore();
            using var band = new SKPath();
            band.MoveTo(ch.Cx - r * 0.98f, ch.HeadY - r * 0.08f);
            band.QuadTo(ch.Cx - r * 0.85f, ch.HeadY - r * 0.56f, ch.Cx, ch.HeadY - r * 0.58f);
            band.QuadTo(ch.Cx + r * 0.85f, ch.HeadY - r * 0.56f, ch.Cx + r * 0.98f, ch.HeadY - r * 0.08f);
            using var bs = Stroke(Hex("#7A4404"), 13);
            using var bf = Stroke(Palette.Gold, 8);
            c.DrawPath(band, bs);
            c.DrawPath(band, bf);
            foreach (var u in new[] { -0.72f, -0.48f, -0.24f, 0f, 0.24f, 0.48f, 0.72f })
            {
                float x = ch.Cx + u * r * 0.96f;
                // The squared term lowers the coins towards the sides along the bend of the band:
                // the middle one sits 43.9 px above HeadY, the outermost ones 16.2 px. The final 6
                // px let them hang below the band's centre line.
                float y = ch.HeadY - r * 0.58f + u * u * r * 0.62f + 6;
                using var coin = Circle(x, y, 6.5f);
                Toon(c, coin, Palette.Gold, 2.5f, 0.5f, Hex("#7A4404"), 0.2f);
            }

            // Comes after scarf and band so that it covers the right end of the band and the upper
            // ends of the tails.
            using var knot = Circle(ch.Cx + r * 0.9f, ch.HeadY - r * 0.56f, 15);
            Toon(c, knot, Darken(scarf, 0.05f), 4.5f, 0.4f);
        }

        // gold hoop earrings
        using (var hoopDark = Stroke(Hex("#7A4404"), 7))
        using (var hoop = Stroke(Palette.Gold, 4))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The hoops hang from the lower part of the ears, which Head centres at 0.9 radii
                // from Cx. They are drawn last so that neither scarf nor hair hides them.
                var ring = new SKRect(ch.Cx + side * r * 0.92f - 10, ch.HeadY + r * 0.24f, ch.Cx + side * r * 0.92f + 10, ch.HeadY + r * 0.24f + 24);
                c.DrawOval(ring, hoopDark);
                c.DrawOval(ring, hoop);
            }
        }
    }

    /// <summary>A little crescent moon opening to the right.</summary>
    private static void Moon(SKCanvas c, float x, float y, float radius, SKColor colour)
    {
        using var disc = Circle(x, y, radius);
        // A smaller disc, shifted right and slightly up, is cut away. For radius 10 its left edge
        // lies 3 px left of the centre, leaving a crescent about 7 px thick. If the path operation
        // fails and returns null, the moon is simply not drawn.
        using var bite = Circle(x + radius * 0.55f, y - radius * 0.2f, radius * 0.85f);
        using var moon = disc.Op(bite, SKPathOp.Difference);
        if (moon != null)
        {
            Flat(c, moon, colour);
        }
    }

    // ---------------------------------------------------------------- card man and text box

    private static void CardMan(SKCanvas c)
    {
        GroundShadow(c, 100, 244, 56, 9);
        // Legs and left arm start inside the card's rectangle and are drawn before it, so the card
        // hides their joints. The right arm is drawn last and passes in front of the body.
        Figure.Leg(c, Hex("#F4EEE4"), 13, P(78, 200), P(70, 236), -1, Hex("#6A3A1A"));
        Figure.Leg(c, Hex("#F4EEE4"), 13, P(122, 200), P(132, 234), 1, Hex("#6A3A1A"));
        Figure.Arm(c, Hex("#F4EEE4"), 12, P(42, 130), P(22, 150), P(20, 176), Palette.White);
        var rect = new SKRect(40, 28, 160, 210);
        using var body = RoundRect(rect, 16);
        Shadow(c, body, 0, 4, 4, 0.35f);
        // Gradient and edge colours match the cards in the fortune teller's fan. Change both
        // places together to keep them looking alike.
        using (var f = Fill(Linear(P(rect.Left, rect.Top), P(rect.Right, rect.Bottom), Hex("#7A4CC8"), Hex("#4E2E96"))))
        {
            c.DrawPath(body, f);
        }

        using (var inner = RoundRect(new SKRect(rect.Left + 9, rect.Top + 9, rect.Right - 9, rect.Bottom - 9), 10))
        using (var s = Stroke(Palette.Gold, 4))
        {
            c.DrawPath(inner, s);
        }

        using (var s = Stroke(Hex("#2A1250"), 5))
        {
            c.DrawPath(body, s);
        }

        using (var star = SoftStar(100, 172, 16, 7))
        {
            Toon(c, star, Palette.Gold, 3, 0.6f);
        }

        // Uses Face directly, without a Chibi, centred across the card and above the star.
        Face.Draw(c, 100, 100, 90, Expression.Grin);

        // backpack strap and a little hat
        using (var hat = new SKPath())
        {
            hat.AddRoundRect(new SKRect(62, 4, 138, 34), 14, 14);
            Toon(c, hat, Hex("#E8503A"), 4, 0.4f);
            using var brim = RoundRect(new SKRect(50, 26, 150, 38), 6);
            Toon(c, brim, Hex("#C83A2A"), 4, 0.3f);
        }

        Figure.Arm(c, Hex("#F4EEE4"), 12, P(158, 130), P(180, 112), P(184, 86), Palette.White);
    }

    private static void TextZone(SKCanvas c)
    {
        // The margin is 6 px at the top and sides but 10 px at the bottom, which leaves room for
        // the shadow's 4 px downward offset.
        var r = new SKRect(6, 6, 234, 150);
        using var p = RoundRect(r, 30);
        Shadow(c, p, 0, 4, 3, 0.35f);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#FFFBEA"), Hex("#F6E2B4"))))
        {
            c.DrawPath(p, f);
        }

        // The inner line's corners end at most 42 px from the picture's edges, within the 48 given
        // for this sprite in Register. Keep them below that value when changing insets or radii.
        using (var inner = RoundRect(new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10), 22))
        using (var s = Stroke(Alpha(Hex("#D8B47A"), 0.9f), 2.5f))
        {
            c.DrawPath(inner, s);
        }

        using (var s = Stroke(Hex("#8A5A2A"), 5))
        {
            c.DrawPath(p, s);
        }
    }
}
