using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>The five craft-station characters, the craft map, its walking card man and the
/// station's text box.</summary>
internal static class CraftArt
{
    public const int StationWidth = 420;
    public const int StationHeight = 520;

    public static void Register(List<SpriteJob> jobs)
    {
        jobs.Add(new("craft/Step1_WoodenFrame", StationWidth, StationHeight, (c, r) => Woodcutter(c)));
        jobs.Add(new("craft/Step2_GoldFrame", StationWidth, StationHeight, (c, r) => Goldsmith(c)));
        jobs.Add(new("craft/Step3_Character", StationWidth, StationHeight, (c, r) => Painter(c)));
        // Station 4 is the Fortune Teller, who foretells the card's strength; station 5 the Blacksmith, who forges its sockets.
        jobs.Add(new("craft/Step4_Forces", StationWidth, StationHeight, (c, r) => Wizard(c)));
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
        ch.Arm(c, P(120, 330), P(140, 356), false);
        ch.Torso(c);

        // plaid
        using (var torso = ch.TorsoPath())
        {
            c.Save();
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
            using var s = Stroke(OutlineOf(ch.Shirt), 5);
            c.DrawPath(torso, s);
        }

        // suspenders and belt
        using (var strap = Stroke(Hex("#5A3418"), 9))
        {
            c.DrawLine(ch.Cx - 34, ch.TorsoTop + 4, ch.Cx - 30, ch.TorsoBottom - 14, strap);
            c.DrawLine(ch.Cx + 34, ch.TorsoTop + 4, ch.Cx + 30, ch.TorsoBottom - 14, strap);
        }

        ch.Head(c);
        ch.FaceFeatures(c);
        ch.Beard(c, Hex("#8A4A22"), 0.35f);

        // knitted beanie with a pom-pom
        using (var beanie = new SKPath())
        {
            float r = ch.HeadR;
            beanie.MoveTo(ch.Cx - r * 0.98f, ch.HeadY - r * 0.2f);
            beanie.CubicTo(ch.Cx - r * 1.0f, ch.HeadY - r * 1.35f, ch.Cx + r * 1.0f, ch.HeadY - r * 1.35f, ch.Cx + r * 0.98f, ch.HeadY - r * 0.2f);
            beanie.Close();
            Toon(c, beanie, Hex("#3E9E4A"), 5, 0.4f);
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
                using var vest = Polygon(P(ch.Cx + side * 10, ch.TorsoBottom + 10), P(ch.Cx + side * 12, ch.TorsoTop + 30), P(ch.Cx + side * 40, ch.TorsoTop - 4),
                    P(ch.Cx + side * 90, ch.TorsoTop), P(ch.Cx + side * 90, ch.TorsoBottom + 10));
                Toon(c, vest, Hex("#7A4AB8"), 4, 0.3f);
            }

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
            c.DrawLine(ex + 20, ey - 8, ch.Cx + ch.HeadR * 0.92f, ey - 24, band);
        }

        // a gold ring held up high
        ch.Arm(c, P(318, 300), P(326, 236), true);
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

        ch.Arm(c, P(108, 320), P(84, 340), false);
        ch.Torso(c);

        // sailor stripes
        using (var torso = ch.TorsoPath())
        {
            c.Save();
            c.ClipPath(torso, SKClipOperation.Intersect, true);
            using var stripe = Fill(Hex("#3A5AB0"));
            for (float y = ch.TorsoTop + 14; y < ch.TorsoBottom + 10; y += 24)
            {
                c.DrawRect(new SKRect(60, y, 360, y + 10), stripe);
            }

            c.Restore();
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
            hair.CubicTo(ch.Cx - r * 0.95f, ch.HeadY - r * 1.25f, ch.Cx + r * 0.95f, ch.HeadY - r * 1.25f, ch.Cx + r * 0.92f, ch.HeadY - r * 0.25f);
            hair.QuadTo(ch.Cx, ch.HeadY - r * 0.6f, ch.Cx - r * 0.92f, ch.HeadY - r * 0.25f);
            hair.Close();
            Toon(c, hair, Hex("#3A2A26"), 5, 0.3f);
            using var band = new SKPath();
            band.MoveTo(ch.Cx - r * 0.94f, ch.HeadY - r * 0.36f);
            band.QuadTo(ch.Cx, ch.HeadY - r * 0.66f, ch.Cx + r * 0.94f, ch.HeadY - r * 0.36f);
            using var bs = Stroke(Hex("#2A1A14"), 20);
            using var bf = Stroke(Palette.Red, 13);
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
        c.RotateDegrees(6, 350, 110);
        using (var head = RoundRect(new SKRect(300, 80, 400, 136), 12))
        {
            Shadow(c, head, 0, 4, 4, 0.3f);
            Toon(c, head, Hex("#7A8494"), 5, 0.6f, Hex("#1E2430"));
            using var face = RoundRect(new SKRect(300, 80, 316, 136), 6);
            Toon(c, face, Hex("#9AA4B4"), 3, 0.3f, Hex("#1E2430"));
        }

        c.Restore();
        Figure.Arm(c, skin, 36, P(ch.Cx + 72, ch.TorsoTop + 26), P(ch.Cx + 124, ch.TorsoTop + 40), P(334, 272), skin, 20);
        using (var muscle = Stroke(Alpha(Hex("#A8684A"), 0.7f), 3))
        {
            c.DrawArc(new SKRect(ch.Cx + 84, ch.TorsoTop + 12, ch.Cx + 120, ch.TorsoTop + 40), 200, 110, false, muscle);
        }

        // sparks
        Sparkle(c, 150, 356, 9, Palette.Yellow);
        Sparkle(c, 120, 340, 6, Palette.Orange);
        Sparkle(c, 386, 60, 9, Palette.Yellow);
    }

    // ---------------------------------------------------------------- wizard

    private static void Wizard(SKCanvas c)
    {
        var robe = Hex("#3E5AC8");
        var ch = new Chibi { Shirt = robe, HeadY = 190, HeadR = 80, Skin = Hex("#FFD8B8"), Expression = Expression.Calm, TorsoWidth = 140 };
        GroundShadow(c, ch.Cx, ch.FeetY + 10, 120, 14);

        // staff with an orb (behind)
        using (var staff = Stroke(Hex("#3A2010"), 18))
        using (var staffFill = Stroke(Hex("#9A6A3A"), 11))
        {
            c.DrawLine(336, ch.FeetY + 4, 342, 150, staff);
            c.DrawLine(336, ch.FeetY + 4, 342, 150, staffFill);
        }

        using (var glow = Fill(Radial(new SKPoint(344, 124), 70, Alpha(Hex("#8AE8FF"), 0.85f), Alpha(Hex("#8AE8FF"), 0f))))
        {
            c.DrawCircle(344, 124, 70, glow);
        }

        using (var orb = Circle(344, 124, 28))
        {
            using var f = Fill(Radial(new SKPoint(336, 114), 34, Hex("#FFFFFF"), Hex("#7AE0FF"), Hex("#2A7AD8")));
            c.DrawPath(orb, f);
            using var s = Stroke(Hex("#1A3A7A"), 4.5f);
            c.DrawPath(orb, s);
        }

        using (var prong = Stroke(Hex("#3A2010"), 7))
        {
            c.DrawLine(342, 156, 322, 138, prong);
            c.DrawLine(342, 156, 362, 138, prong);
        }

        // long robe down to the feet
        using (var gown = SmoothClosed(P(ch.Cx - 56, ch.TorsoTop), P(ch.Cx + 56, ch.TorsoTop), P(ch.Cx + 96, ch.FeetY - 20), P(ch.Cx + 104, ch.FeetY + 4),
                   P(ch.Cx, ch.FeetY + 10), P(ch.Cx - 104, ch.FeetY + 4), P(ch.Cx - 96, ch.FeetY - 20)))
        {
            Shadow(c, gown, 0, 4, 5, 0.25f);
            Toon(c, gown, robe, 5, 0.4f);
            c.Save();
            c.ClipPath(gown, SKClipOperation.Intersect, true);
            using var trim = Fill(Palette.Gold);
            c.DrawRect(new SKRect(0, ch.FeetY - 16, StationWidth, ch.FeetY - 4), trim);
            foreach (var (x, y, r) in new[] { (170f, 340f, 10f), (250f, 380f, 8f), (200f, 420f, 9f), (262f, 318f, 6f), (150f, 400f, 6f) })
            {
                using var st = SoftStar(x, y, r, r * 0.45f);
                Flat(c, st, Hex("#FFE68A"));
            }

            c.Restore();
            using var s = Stroke(OutlineOf(robe), 5);
            c.DrawPath(gown, s);
        }

        using (var shoe = Oval(ch.Cx - 40, ch.FeetY + 8, 26, 13))
        {
            Toon(c, shoe, Hex("#6A3AA0"), 4, 0.4f);
        }

        using (var shoe2 = Oval(ch.Cx + 40, ch.FeetY + 8, 26, 13))
        {
            Toon(c, shoe2, Hex("#6A3AA0"), 4, 0.4f);
        }

        // left hand casting
        Figure.Arm(c, robe, 28, P(ch.Cx - 56, ch.TorsoTop + 24), P(ch.Cx - 104, ch.TorsoTop + 24), P(ch.Cx - 120, ch.TorsoTop - 20), ch.Skin, 17);
        Sparkle(c, ch.Cx - 132, ch.TorsoTop - 56, 14, Hex("#8AE8FF"));
        Sparkle(c, ch.Cx - 160, ch.TorsoTop - 24, 8, Hex("#FFE68A"));
        Sparkle(c, ch.Cx - 110, ch.TorsoTop - 86, 7, SKColors.White);

        ch.Head(c);
        ch.FaceFeatures(c);
        ch.Beard(c, Hex("#F4F2F8"), 1.9f);
        ch.Moustache(c, Hex("#F4F2F8"));

        // bushy eyebrows
        foreach (var side in new[] { -1f, 1f })
        {
            using var brow = Oval(ch.Cx + side * 30, ch.HeadY - 22, 20, 9);
            Toon(c, brow, Hex("#F4F2F8"), 3, 0.2f);
        }

        // tall pointed hat with stars
        using (var hat = new SKPath())
        {
            float r = ch.HeadR;
            hat.MoveTo(ch.Cx - r * 1.0f, ch.HeadY - r * 0.45f);
            hat.CubicTo(ch.Cx - r * 0.6f, ch.HeadY - r * 1.2f, ch.Cx - r * 0.2f, ch.HeadY - r * 1.8f, ch.Cx + r * 0.55f, ch.HeadY - r * 2.2f);
            hat.QuadTo(ch.Cx + r * 0.3f, ch.HeadY - r * 1.6f, ch.Cx + r * 0.68f, ch.HeadY - r * 1.0f);
            hat.QuadTo(ch.Cx + r * 0.9f, ch.HeadY - r * 0.7f, ch.Cx + r * 1.0f, ch.HeadY - r * 0.45f);
            hat.Close();
            Shadow(c, hat, 0, 5, 4, 0.3f);
            Toon(c, hat, Hex("#5A3AB8"), 5, 0.4f);
            c.Save();
            c.ClipPath(hat, SKClipOperation.Intersect, true);
            foreach (var (x, y, s) in new[] { (ch.Cx - 20, ch.HeadY - r * 1.0f, 12f), (ch.Cx + 22, ch.HeadY - r * 1.45f, 9f), (ch.Cx + 40, ch.HeadY - r * 0.8f, 7f) })
            {
                using var st = SoftStar(x, y, s, s * 0.45f);
                Flat(c, st, Hex("#FFE68A"));
            }

            c.Restore();
            using var brim = new SKPath();
            brim.AddOval(new SKRect(ch.Cx - r * 1.35f, ch.HeadY - r * 0.62f, ch.Cx + r * 1.35f, ch.HeadY - r * 0.28f));
            Toon(c, brim, Hex("#4A2EA0"), 5, 0.3f);
            using var bandP = RoundRect(new SKRect(ch.Cx - r * 0.9f, ch.HeadY - r * 0.72f, ch.Cx + r * 0.92f, ch.HeadY - r * 0.5f), 6);
            Toon(c, bandP, Palette.Gold, 3.5f, 0.5f);
        }

        // right hand on the staff
        Figure.Arm(c, robe, 28, P(ch.Cx + 56, ch.TorsoTop + 24), P(ch.Cx + 104, ch.TorsoTop + 60), P(338, ch.TorsoTop + 34), ch.Skin, 17);
    }

    // ---------------------------------------------------------------- card man and text box

    private static void CardMan(SKCanvas c)
    {
        GroundShadow(c, 100, 244, 56, 9);
        Figure.Leg(c, Hex("#F4EEE4"), 13, P(78, 200), P(70, 236), -1, Hex("#6A3A1A"));
        Figure.Leg(c, Hex("#F4EEE4"), 13, P(122, 200), P(132, 234), 1, Hex("#6A3A1A"));
        Figure.Arm(c, Hex("#F4EEE4"), 12, P(42, 130), P(22, 150), P(20, 176), Palette.White);
        var rect = new SKRect(40, 28, 160, 210);
        using var body = RoundRect(rect, 16);
        Shadow(c, body, 0, 4, 4, 0.35f);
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
        var r = new SKRect(6, 6, 234, 150);
        using var p = RoundRect(r, 30);
        Shadow(c, p, 0, 4, 3, 0.35f);
        using (var f = Fill(Vertical(r.Top, r.Bottom, Hex("#FFFBEA"), Hex("#F6E2B4"))))
        {
            c.DrawPath(p, f);
        }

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
