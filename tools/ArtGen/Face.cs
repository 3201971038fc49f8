/*
 * Paints a face in layers: blush, eyes, brows, then mouth. Draw turns the face width s into eye
 * spacing, radii and line width, then runs three separate switches on the expression, one each for
 * eyes, brows and mouth. The private helpers draw one eye, lid or mouth from the sizes they are
 * given. A new expression gets plain open eyes by default, but no brows and no mouth until it has
 * cases in the later switches.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Cute faces: big glossy eyes, blush and a mouth for each expression.</summary>
internal static class Face
{
    /// <summary>
    /// Also the colour of brows, lids and mouth outlines, so changing it affects more than the
    /// eyes.
    /// </summary>
    private static readonly SKColor EyeColour = new(0x2A, 0x17, 0x10);
    private static readonly SKColor MouthColour = new(0x8A, 0x22, 0x24);
    private static readonly SKColor Tongue = new(0xFF, 0x7E, 0x8A);

    /// <summary>Draws a face centred at (cx, cy); s is the face's width.</summary>
    public static void Draw(SKCanvas c, float cx, float cy, float s, Expression e, float lookX = 0f, float lookY = 0f, bool blush = true)
    {
        // Half the distance between the eyes. With s = 100 the eyes sit 26 either side of cx, with
        // radii 9.5 and 12.5.
        float dx = 0.26f * s;
        float erx = 0.095f * s;
        float ery = 0.125f * s;
        // The floor of 2 keeps lines visible on small faces; it takes over below s = 50.
        float line = Math.Max(2f, 0.04f * s);

        // Blush goes down first so that the eyes and mouth are painted over its soft edges.
        if (blush)
        {
            using var b = Blurred(Alpha(Palette.Blush, 0.55f), 0.02f * s);
            c.DrawOval(new SKRect(cx - 0.45f * s, cy + 0.07f * s, cx - 0.27f * s, cy + 0.18f * s), b);
            c.DrawOval(new SKRect(cx + 0.27f * s, cy + 0.07f * s, cx + 0.45f * s, cy + 0.18f * s), b);
        }

        switch (e)
        {
            case Expression.Happy:
                ClosedEye(c, cx - dx, cy, erx, line);
                ClosedEye(c, cx + dx, cy, erx, line);
                break;
            // The eye on the viewer's right is the one that closes.
            case Expression.Wink:
                OpenEye(c, cx - dx, cy, erx, ery, lookX, lookY);
                ClosedEye(c, cx + dx, cy, erx, line);
                break;
            case Expression.Calm:
                OpenEye(c, cx - dx, cy, erx, ery, lookX, lookY);
                OpenEye(c, cx + dx, cy, erx, ery, lookX, lookY);
                // Lids must follow both open eyes, because they work by covering the upper part of
                // what is already painted.
                Lid(c, cx - dx, cy, erx, ery);
                Lid(c, cx + dx, cy, erx, ery);
                break;
            case Expression.Surprised:
                OpenEye(c, cx - dx, cy, erx * 1.1f, ery * 1.15f, lookX, lookY);
                OpenEye(c, cx + dx, cy, erx * 1.1f, ery * 1.15f, lookX, lookY);
                break;
            default:
                OpenEye(c, cx - dx, cy, erx, ery, lookX, lookY);
                OpenEye(c, cx + dx, cy, erx, ery, lookX, lookY);
                break;
        }

        // Shared pen: the Determined and Sad mouths further down use it too, so it has to outlive
        // the brow switch.
        using var brow = Stroke(EyeColour, line);
        // Brow height, measured up from the top of a normal eye. With s = 100 it is 20.5 above cy.
        float by = cy - ery - 0.08f * s;
        switch (e)
        {
            case Expression.Determined:
            case Expression.Fierce:
                // Y grows downwards, so the inner ends (+0.04s) sit lower than the outer ones
                // (-0.03s), which gives a frown. The second line mirrors the first by flipping the
                // sign of the erx term.
                c.DrawLine(cx - dx - erx * 1.1f, by - 0.03f * s, cx - dx + erx * 1.1f, by + 0.04f * s, brow);
                c.DrawLine(cx + dx + erx * 1.1f, by - 0.03f * s, cx + dx - erx * 1.1f, by + 0.04f * s, brow);
                break;
            case Expression.Sad:
                // The opposite slant to the frown: inner ends are raised and outer ends lowered.
                c.DrawLine(cx - dx - erx, by + 0.03f * s, cx - dx + erx, by - 0.03f * s, brow);
                c.DrawLine(cx + dx + erx, by + 0.03f * s, cx + dx - erx, by - 0.03f * s, brow);
                break;
            case Expression.Surprised:
                using (var arc = new SKPath())
                {
                    // From 200 degrees, a sweep of 140 runs over the top of the oval and ends at
                    // 340, leaving a raised arch. AddArc starts a new contour, so one path holds
                    // both brows without a line joining them.
                    arc.AddArc(new SKRect(cx - dx - erx, by - 0.05f * s, cx - dx + erx, by + 0.04f * s), 200, 140);
                    arc.AddArc(new SKRect(cx + dx - erx, by - 0.05f * s, cx + dx + erx, by + 0.04f * s), 200, 140);
                    c.DrawPath(arc, brow);
                }

                break;
        }

        float my = cy + 0.2f * s;
        switch (e)
        {
            case Expression.Smile:
            case Expression.Calm:
                SmileArc(c, cx, my, 0.13f * s, line);
                break;
            case Expression.Grin:
            case Expression.Happy:
                OpenMouth(c, cx, my - 0.02f * s, 0.14f * s, 0.12f * s, line, false);
                break;
            case Expression.Wink:
                OpenMouth(c, cx, my - 0.02f * s, 0.13f * s, 0.1f * s, line, true);
                break;
            case Expression.Determined:
                using (var p = new SKPath())
                {
                    p.MoveTo(cx - 0.1f * s, my);
                    // Lopsided on purpose of shape: the right end finishes 0.03s above the left
                    // one, giving a firm half-smile.
                    p.QuadTo(cx + 0.02f * s, my + 0.05f * s, cx + 0.12f * s, my - 0.03f * s);
                    c.DrawPath(p, brow);
                }

                break;
            case Expression.Fierce:
                Teeth(c, cx, my - 0.01f * s, 0.15f * s, 0.09f * s, line);
                break;
            case Expression.Surprised:
                using (var o = Oval(cx, my + 0.01f * s, 0.055f * s, 0.07f * s))
                {
                    Flat(c, o, MouthColour, line * 0.8f, EyeColour);
                }

                break;
            case Expression.Sad:
                using (var p = new SKPath())
                {
                    p.MoveTo(cx - 0.1f * s, my + 0.04f * s);
                    // The control point lies above both ends, so the curve arches upwards into a
                    // downturned mouth.
                    p.QuadTo(cx, my - 0.05f * s, cx + 0.1f * s, my + 0.04f * s);
                    c.DrawPath(p, brow);
                }

                using (var tear = new SKPath())
                {
                    // The tear hangs just under the left eye. With s = 100 its tip is 15 below cy
                    // and its rounded bottom 26 below.
                    float tx = cx - dx - erx * 0.4f;
                    float ty = cy + ery * 1.2f;
                    tear.MoveTo(tx, ty);
                    tear.CubicTo(tx + 0.05f * s, ty + 0.06f * s, tx + 0.04f * s, ty + 0.11f * s, tx, ty + 0.11f * s);
                    tear.CubicTo(tx - 0.04f * s, ty + 0.11f * s, tx - 0.05f * s, ty + 0.06f * s, tx, ty);
                    tear.Close();
                    Flat(c, tear, Palette.Sky, line * 0.5f, Palette.Ocean);
                }

                break;
        }
    }

    private static void OpenEye(SKCanvas c, float x, float y, float rx, float ry, float lookX, float lookY)
    {
        // A look value of 1 shifts the whole eye by 0.3 of its radius. The values are not clamped,
        // so larger ones push it further.
        using var eye = Oval(x + lookX * rx * 0.3f, y + lookY * ry * 0.3f, rx, ry);
        using (var f = Fill(Vertical(y - ry, y + ry, Lighten(EyeColour, 0.15f), EyeColour)))
        {
            c.DrawPath(eye, f);
        }

        // Both highlights use the shifted centre so they travel with the eye: a large one at the
        // upper right and a small one at the lower left.
        float ox = x + lookX * rx * 0.3f;
        float oy = y + lookY * ry * 0.3f;
        using var w = Fill(SKColors.White);
        c.DrawOval(new SKRect(ox - rx * 0.1f, oy - ry * 0.75f, ox + rx * 0.7f, oy - ry * 0.05f), w);
        c.DrawCircle(ox - rx * 0.4f, oy + ry * 0.45f, rx * 0.2f, w);
    }

    private static void ClosedEye(SKCanvas c, float x, float y, float rx, float line)
    {
        using var p = new SKPath();
        p.MoveTo(x - rx * 1.2f, y + rx * 0.35f);
        // The control point is 1.4rx above y, but a quadratic curve reaches halfway to it, so the
        // arch peaks about 0.5rx above y.
        p.QuadTo(x, y - rx * 1.4f, x + rx * 1.2f, y + rx * 0.35f);
        using var s = Stroke(EyeColour, line * 1.2f);
        c.DrawPath(p, s);
    }

    private static void Lid(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var p = new SKPath();
        p.AddRect(new SKRect(x - rx * 1.3f, y - ry * 1.4f, x + rx * 1.3f, y - ry * 0.15f));
        // Slightly larger than the eye, so the lid also covers the eye's soft edge.
        using var eye = Oval(x, y, rx * 1.05f, ry * 1.05f);
        using var lid = p.Op(eye, SKPathOp.Intersect);
        // Op returns null when the path operation fails; the lid fill is then skipped and the lash
        // line is still drawn.
        if (lid != null)
        {
            using var f = Fill(Lighten(EyeColour, 0.1f));
            c.DrawPath(lid, f);
        }

        using var s = Stroke(EyeColour, Math.Max(1.5f, rx * 0.3f));
        c.DrawLine(x - rx * 1.15f, y - ry * 0.15f, x + rx * 1.15f, y - ry * 0.15f, s);
    }

    private static void SmileArc(SKCanvas c, float x, float y, float w, float line)
    {
        using var p = new SKPath();
        p.MoveTo(x - w, y - w * 0.25f);
        // The ends are at -0.25w and the control point at +0.85w, so the lowest point of the smile
        // is 0.3w below y.
        p.QuadTo(x, y + w * 0.85f, x + w, y - w * 0.25f);
        using var s = Stroke(EyeColour, line);
        c.DrawPath(p, s);
    }

    private static void OpenMouth(SKCanvas c, float x, float y, float w, float h, float line, bool tongueOut)
    {
        using var p = new SKPath();
        p.MoveTo(x - w, y - h * 0.2f);
        p.QuadTo(x, y - h * 0.05f, x + w, y - h * 0.2f);
        p.CubicTo(x + w * 0.9f, y + h * 1.1f, x - w * 0.9f, y + h * 1.1f, x - w, y - h * 0.2f);
        p.Close();
        using (var f = Fill(MouthColour))
        {
            c.DrawPath(p, f);
        }

        c.Save();
        // Keeps the resting tongue inside the mouth, since its oval extends below the lower lip.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var t = Fill(Tongue))
        {
            c.DrawOval(new SKRect(x - w * 0.55f, y + h * 0.35f, x + w * 0.55f, y + h * 1.3f), t);
        }

        c.Restore();
        // Runs after Restore because this tongue must hang out: it reaches 1.45h below y, while
        // the lip's lowest point is about 0.78h.
        if (tongueOut)
        {
            using var tp = new SKPath();
            tp.AddRoundRect(new SKRect(x + w * 0.05f, y + h * 0.5f, x + w * 0.6f, y + h * 1.45f), w * 0.3f, w * 0.3f);
            Flat(c, tp, Tongue, line * 0.7f, MouthColour);
        }

        // The outline comes last, hiding the clipped edges and drawing the lip across a tongue
        // that sticks out.
        using var s = Stroke(EyeColour, line);
        c.DrawPath(p, s);
    }

    private static void Teeth(SKCanvas c, float x, float y, float w, float h, float line)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(x - w, y - h * 0.5f, x + w, y + h * 0.7f), h * 0.5f, h * 0.5f);
        using (var f = Fill(MouthColour))
        {
            c.DrawPath(p, f);
        }

        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var t = Fill(SKColors.White))
        {
            // White stops at -0.05h while the mouth runs on to +0.7h, leaving a dark gap under the
            // upper teeth. The clip rounds the teeth's top corners.
            c.DrawRect(new SKRect(x - w, y - h * 0.5f, x + w, y - h * 0.05f), t);
        }

        c.Restore();
        using var s = Stroke(EyeColour, line);
        c.DrawPath(p, s);
    }
}
