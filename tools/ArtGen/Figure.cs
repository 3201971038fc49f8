/*
 * Builds limbs, flames, a sword and water ripples from the shared shape helpers. Arm and Leg lay
 * down a limb and then cover its end with a hand or shoe, while Flame stacks three calls to
 * FlameShape. Nothing is remembered between calls, so the caller's order decides what overlaps.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Body parts shared by the figures: arms with mitten hands, stubby legs, flames, props.</summary>
internal static class Figure
{
    public static void Arm(SKCanvas c, SKColor colour, float width, SKPoint shoulder, SKPoint elbow, SKPoint hand, SKColor? handColour = null, float handRadius = -1)
    {
        // Three points make Limb draw a curve that bends towards the elbow without passing through
        // it.
        Limb(c, colour, width, width * 0.26f, shoulder, elbow, hand);
        // A radius of zero or less selects the default of 0.72 times the width, so a width of 20
        // gives 14.4.
        Hand(c, hand, handRadius > 0 ? handRadius : width * 0.72f, handColour ?? colour);
    }

    public static void Hand(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        using var h = Circle(at.X, at.Y, r);
        Toon(c, h, colour, Math.Max(2.5f, r * 0.3f), 0.5f, null, 0.3f);
    }

    public static void Leg(SKCanvas c, SKColor colour, float width, SKPoint hip, SKPoint foot, float footDir, SKColor? shoe = null)
    {
        // The midpoint as control point keeps the leg straight.
        Limb(c, colour, width, width * 0.26f, hip, new SKPoint((hip.X + foot.X) / 2, (hip.Y + foot.Y) / 2), foot);
        var sc = shoe ?? Darken(colour, 0.25f);
        // The sign of footDir picks which way the toes point; 0 centres the shoe under the foot.
        using var f = Oval(foot.X + footDir * width * 0.35f, foot.Y + width * 0.15f, width * 0.95f, width * 0.55f);
        Toon(c, f, sc, Math.Max(2.5f, width * 0.22f), 0.5f, null, 0.3f);
    }

    /// <summary>A candle flame with its glow; (x, y) is the bottom of the flame.</summary>
    public static void Flame(SKCanvas c, float x, float y, float h, SKColor outer, SKColor inner, float lean = 0f)
    {
        using (var glow = Fill(Radial(new SKPoint(x, y - h * 0.45f), h * 1.2f, Alpha(outer, 0.55f), Alpha(outer, 0f))))
        {
            c.DrawCircle(x, y - h * 0.45f, h * 1.2f, glow);
        }

        // Three nested layers, largest first. With h = 100 they are 100, 66 and 32 high, and the
        // inner ones lean less so they stay within the outer flame.
        FlameShape(c, x, y, h, lean, outer, 3f);
        FlameShape(c, x, y - h * 0.05f, h * 0.66f, lean * 0.6f, inner, 0f);
        FlameShape(c, x, y - h * 0.08f, h * 0.32f, lean * 0.3f, Hex("#FFFBE8"), 0f);
    }

    private static void FlameShape(SKCanvas c, float x, float y, float h, float lean, SKColor colour, float outline)
    {
        float w = h * 0.36f;
        using var p = new SKPath();
        // Lean is a fraction of the height and moves the tip, not the base: 0.2 with h = 100
        // shifts the tip by 20.
        p.MoveTo(x + lean * h, y - h);
        p.CubicTo(x + w * 0.6f + lean * h * 0.5f, y - h * 0.6f, x + w * 1.3f, y - h * 0.35f, x + w * 0.9f, y - h * 0.12f);
        p.CubicTo(x + w * 0.6f, y + h * 0.02f, x - w * 0.6f, y + h * 0.02f, x - w * 0.9f, y - h * 0.12f);
        p.CubicTo(x - w * 1.3f, y - h * 0.35f, x - w * 0.4f + lean * h * 0.5f, y - h * 0.6f, x + lean * h, y - h);
        p.Close();
        // Zero outline selects a plain fill, since Toon would still add shading and gloss to the
        // inner layers.
        if (outline > 0)
        {
            Toon(c, p, colour, outline, 0.4f, Hex("#B8460A"), 0.2f);
        }
        else
        {
            using var f = Fill(colour);
            c.DrawPath(p, f);
        }
    }

    /// <summary>A small sword; (x, y) is the hand grip, angle in degrees (0 = blade up).</summary>
    public static void Sword(SKCanvas c, float x, float y, float length, float angle, SKColor blade)
    {
        c.Save();
        // Turning the canvas about the grip lets the parts below be laid out as if the blade
        // pointed straight up.
        c.RotateDegrees(angle, x, y);
        float w = length * 0.1f;
        using var b = Polygon(P(x - w, y - length * 0.15f), P(x - w, y - length * 0.85f), P(x, y - length), P(x + w, y - length * 0.85f), P(x + w, y - length * 0.15f));
        Toon(c, b, blade, Math.Max(2f, length * 0.035f), 0.6f, null, 0.3f);
        using var shine = Stroke(Alpha(SKColors.White, 0.7f), Math.Max(1f, w * 0.35f));
        c.DrawLine(x - w * 0.35f, y - length * 0.2f, x - w * 0.35f, y - length * 0.8f, shine);
        // The guard hides the blade's lower edge; the grip and pommel then overlap it and each
        // other, so keep this order.
        using var guard = RoundRect(new SKRect(x - w * 2.6f, y - length * 0.17f, x + w * 2.6f, y - length * 0.08f), w * 0.6f);
        Toon(c, guard, Palette.Gold, Math.Max(2f, length * 0.03f), 0.4f, null, 0.2f);
        using var grip = RoundRect(new SKRect(x - w * 0.8f, y - length * 0.09f, x + w * 0.8f, y + length * 0.12f), w * 0.5f);
        Toon(c, grip, Palette.DarkWood, Math.Max(2f, length * 0.03f), 0.3f, null, 0.2f);
        using var pommel = Circle(x, y + length * 0.15f, w * 1.1f);
        Toon(c, pommel, Palette.Gold, Math.Max(2f, length * 0.03f), 0.5f, null, 0.2f);
        c.Restore();
    }

    /// <summary>Concentric ripples on water around (x, y).</summary>
    public static void Ripples(SKCanvas c, float x, float y, float rx)
    {
        for (int i = 0; i < 3; i++)
        {
            // Rings grow and fade: scales 1, 1.35, 1.7, alphas 0.75, 0.53, 0.31, widths 3.5, 2.5,
            // 1.5. A fifth ring would get a negative width.
            float k = 1f + i * 0.35f;
            using var s = Stroke(Alpha(SKColors.White, 0.75f - i * 0.22f), 3.5f - i);
            c.DrawOval(new SKRect(x - rx * k, y - rx * 0.22f * k, x + rx * k, y + rx * 0.22f * k), s);
        }
    }
}
