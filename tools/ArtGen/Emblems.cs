/*
 * Draws three small symbols, an acorn, a bobber and a candle, on a canvas the caller supplies. The
 * methods are independent and keep no state. Sizes are multiples of r around (cx, cy), so a symbol
 * scales as a whole, and parts are painted back to front, which makes statement order the
 * layering.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Small faceless symbols of the three kinds, for card backs, the logo and icons.</summary>
internal static class Emblems
{
    public static void MiniAcorn(SKCanvas c, float cx, float cy, float r)
    {
        using var nut = SmoothClosed(P(cx - r * 0.8f, cy - r * 0.2f), P(cx + r * 0.8f, cy - r * 0.2f), P(cx + r * 0.6f, cy + r * 0.6f), P(cx, cy + r * 1.1f), P(cx - r * 0.6f, cy + r * 0.6f));
        Toon(c, nut, Palette.Acorn, r * 0.14f, 0.6f, null, 0.4f);
        using var cap = new SKPath();
        // Sweeping 180 degrees from 180 gives the upper half of the oval, and closing it makes a
        // flat brim at cy - 0.2r, level with the nut's top points.
        cap.AddArc(new SKRect(cx - r, cy - r * 0.9f, cx + r, cy + r * 0.5f), 180, 180);
        cap.Close();
        Toon(c, cap, Palette.AcornCap, r * 0.14f, 0.4f, null, 0.3f);
        using var stem = Stroke(Palette.OutlineOfCap(), r * 0.2f);
        c.DrawLine(cx, cy - r * 0.3f, cx + r * 0.15f, cy - r * 0.75f, stem);
    }

    public static void MiniBobber(SKCanvas c, float cx, float cy, float r)
    {
        using var antenna = Stroke(Palette.Ink, r * 0.16f);
        c.DrawLine(cx, cy - r * 0.8f, cx, cy - r * 1.35f, antenna);
        using var ball = Circle(cx, cy, r * 0.85f);
        using var f = Fill(Palette.White);
        c.DrawPath(ball, f);
        c.Save();
        // The clip trims the red rectangle to the ball's upper half; Restore lifts it before the
        // outline is drawn.
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        using var red = Fill(Vertical(cy - r, cy, Lighten(Palette.Red, 0.2f), Palette.Red));
        c.DrawRect(new SKRect(cx - r, cy - r, cx + r, cy), red);
        c.Restore();
        // A transparent base adds just gloss and outline, so the white and red underneath stay
        // visible.
        Toon(c, ball, SKColors.Transparent, r * 0.14f, 0.6f, Palette.Ink, 0f);
    }

    public static void MiniCandle(SKCanvas c, float cx, float cy, float r)
    {
        using var body = RoundRect(new SKRect(cx - r * 0.5f, cy - r * 0.5f, cx + r * 0.5f, cy + r * 1.0f), r * 0.2f);
        Toon(c, body, Palette.Wax, r * 0.14f, 0.5f, null, 0.3f);
        using var flame = new SKPath();
        flame.MoveTo(cx, cy - r * 1.35f);
        flame.CubicTo(cx + r * 0.45f, cy - r * 0.9f, cx + r * 0.35f, cy - r * 0.55f, cx, cy - r * 0.55f);
        flame.CubicTo(cx - r * 0.35f, cy - r * 0.55f, cx - r * 0.45f, cy - r * 0.9f, cx, cy - r * 1.35f);
        flame.Close();
        Toon(c, flame, Palette.Flame, r * 0.12f, 0.6f, Hex("#A04A04"), 0.2f);
    }
}
