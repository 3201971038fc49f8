/*
 * Builds a cartoon figure from a handful of proportions: the head's centre and radius fix where
 * the torso and feet fall, so moving or resizing the head carries the body along. The figure keeps
 * no drawing state of its own. A caller paints it back to front on one canvas, typically legs, far
 * arm, torso, head, face and then facial hair, because later parts hide the joints of earlier
 * ones. The torso and head outlines are also handed out as paths, so that clothing can be clipped
 * to them.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>A big-headed little person; the station characters and the guide are built on it.</summary>
internal sealed class Chibi
{
    public float Cx { get; init; } = 210;

    public float HeadY { get; init; } = 168;

    public float HeadR { get; init; } = 92;

    public SKColor Skin { get; init; } = Palette.Skin;

    public SKColor Shirt { get; init; } = Palette.Red;

    public SKColor Trousers { get; init; } = Palette.Navy;

    public SKColor Shoes { get; init; } = Palette.DarkWood;

    public float TorsoWidth { get; init; } = 128;

    /// <summary>
    /// With the defaults this is 168 + 92 * 0.82 = 243.44, about 9 px above the chin at HeadY +
    /// 0.92 * HeadR. A head drawn after the torso therefore hides the neckline.
    /// </summary>
    public float TorsoTop => HeadY + HeadR * 0.82f;

    /// <summary>
    /// The 118 here and the 62 in FeetY are fixed pixels, so a larger HeadR moves the body down
    /// without making it longer. The defaults give 361.44 and 423.44.
    /// </summary>
    public float TorsoBottom => TorsoTop + 118;

    public float FeetY => TorsoBottom + 62;

    public Expression Expression { get; init; } = Expression.Smile;

    public float LookX { get; init; }

    public void Legs(SKCanvas c)
    {
        GroundShadow(c, Cx, FeetY + 14, TorsoWidth * 0.75f, 14);
        // Both legs start 10 px above TorsoBottom, so the torso has to be drawn after them to
        // cover the hips.
        Figure.Leg(c, Trousers, 30, P(Cx - 26, TorsoBottom - 10), P(Cx - 34, FeetY), -1, Shoes);
        Figure.Leg(c, Trousers, 30, P(Cx + 26, TorsoBottom - 10), P(Cx + 34, FeetY), 1, Shoes);
    }

    /// <summary>
    /// Returns a new path on each call, which the caller must dispose. The extra width is added on
    /// both sides, so 10 makes the torso 20 px wider.
    /// </summary>
    public SKPath TorsoPath(float extraWidth = 0)
    {
        float hw = TorsoWidth / 2 + extraWidth;
        return SmoothClosed(P(Cx - hw * 0.75f, TorsoTop), P(Cx + hw * 0.75f, TorsoTop), P(Cx + hw, TorsoTop + 60),
            P(Cx + hw * 0.95f, TorsoBottom - 8), P(Cx, TorsoBottom + 6), P(Cx - hw * 0.95f, TorsoBottom - 8), P(Cx - hw, TorsoTop + 60));
    }

    public void Torso(SKCanvas c, SKColor? colour = null, float extraWidth = 0)
    {
        using var t = TorsoPath(extraWidth);
        Shadow(c, t, 0, 4, 5, 0.25f);
        Toon(c, t, colour ?? Shirt, 5, 0.4f);
    }

    public SKPath HeadPath()
    {
        return SmoothClosed(P(Cx, HeadY - HeadR), P(Cx + HeadR * 0.95f, HeadY - HeadR * 0.25f), P(Cx + HeadR * 0.8f, HeadY + HeadR * 0.62f),
            P(Cx, HeadY + HeadR * 0.92f), P(Cx - HeadR * 0.8f, HeadY + HeadR * 0.62f), P(Cx - HeadR * 0.95f, HeadY - HeadR * 0.25f));
    }

    public void Head(SKCanvas c, bool ears = true)
    {
        if (ears)
        {
            // The ears go first so that the head covers their inner halves. The -1 and 1 mirror
            // the offset around Cx.
            foreach (var side in new[] { -1f, 1f })
            {
                using var ear = Oval(Cx + side * HeadR * 0.9f, HeadY + HeadR * 0.12f, HeadR * 0.17f, HeadR * 0.22f);
                Toon(c, ear, Skin, 4, 0.2f);
            }
        }

        using var head = HeadPath();
        Shadow(c, head, 0, 5, 6, 0.25f);
        Toon(c, head, Skin, 5, 0.35f);
    }

    public void FaceFeatures(SKCanvas c, bool nose = true)
    {
        // The face is centred 0.1 radii below HeadY and sized 1.2 radii. Props that must line up
        // with the eyes repeat these two factors, so change them together.
        Face.Draw(c, Cx, HeadY + HeadR * 0.1f, HeadR * 1.2f, Expression, LookX);
        if (nose)
        {
            using var n = Oval(Cx, HeadY + HeadR * 0.26f, HeadR * 0.09f, HeadR * 0.07f);
            using var f = Fill(Alpha(Palette.SkinShade, 0.9f));
            c.DrawPath(n, f);
        }
    }

    /// <summary>
    /// The caller gives elbow and hand in canvas coordinates, while the shoulder follows the body:
    /// 53.76 px from Cx at the default width. "Right" means the larger x, the viewer's right.
    /// </summary>
    public void Arm(SKCanvas c, SKPoint elbow, SKPoint hand, bool right, SKColor? sleeve = null)
    {
        float side = right ? 1 : -1;
        var shoulder = P(Cx + side * TorsoWidth * 0.42f, TorsoTop + 22);
        Figure.Arm(c, sleeve ?? Shirt, 26, shoulder, elbow, hand, Skin, 17);
    }

    /// <summary>A full beard hanging from the jaw, with the mouth area left free.</summary>
    public void Beard(SKCanvas c, SKColor colour, float length = 1f)
    {
        float r = HeadR;
        using var beard = new SKPath();
        beard.MoveTo(Cx - r * 0.86f, HeadY + r * 0.05f);
        // Length stretches just the lower curve. The tip lies at 1.15 + 0.55 * length radii below
        // HeadY: 1.7 for length 1, about 1.34 for 0.35.
        beard.CubicTo(Cx - r * 0.9f, HeadY + r * (0.9f + 0.4f * length), Cx - r * 0.3f, HeadY + r * (1.15f + 0.5f * length), Cx, HeadY + r * (1.15f + 0.55f * length));
        beard.CubicTo(Cx + r * 0.3f, HeadY + r * (1.15f + 0.5f * length), Cx + r * 0.9f, HeadY + r * (0.9f + 0.4f * length), Cx + r * 0.86f, HeadY + r * 0.05f);
        // These three curves run back along the top edge and dip around the mouth, which keeps it
        // visible although the beard is drawn over the face.
        beard.QuadTo(Cx + r * 0.62f, HeadY + r * 0.5f, Cx + r * 0.32f, HeadY + r * 0.44f);
        beard.QuadTo(Cx, HeadY + r * 0.62f, Cx - r * 0.32f, HeadY + r * 0.44f);
        beard.QuadTo(Cx - r * 0.62f, HeadY + r * 0.5f, Cx - r * 0.86f, HeadY + r * 0.05f);
        beard.Close();
        Toon(c, beard, colour, 4.5f, 0.35f);
        // The strands ignore length. The middle one ends 1.3 radii down, so a length below about
        // 0.27 would leave it hanging past the tip.
        using var tuft = Stroke(Alpha(Darken(colour, 0.3f), 0.6f), 2.5f);
        c.DrawLine(Cx - r * 0.4f, HeadY + r * 0.9f, Cx - r * 0.3f, HeadY + r * 1.15f, tuft);
        c.DrawLine(Cx + r * 0.4f, HeadY + r * 0.9f, Cx + r * 0.3f, HeadY + r * 1.15f, tuft);
        c.DrawLine(Cx, HeadY + r * 1.0f, Cx, HeadY + r * 1.3f, tuft);
    }

    public void Moustache(SKCanvas c, SKColor colour, bool curled = false)
    {
        float r = HeadR;
        foreach (var side in new[] { -1f, 1f })
        {
            using var m = new SKPath();
            float y = HeadY + r * 0.33f;
            m.MoveTo(Cx, y - r * 0.04f);
            // The tip decides the style: with radius 92 it rises about 15 px when curled and drops
            // about 6 px otherwise.
            m.CubicTo(Cx + side * r * 0.18f, y - r * 0.14f, Cx + side * r * 0.38f, y - r * 0.08f, Cx + side * r * 0.42f, y + (curled ? -r * 0.16f : r * 0.06f));
            m.CubicTo(Cx + side * r * 0.3f, y + r * 0.08f, Cx + side * r * 0.14f, y + r * 0.08f, Cx, y + r * 0.04f);
            m.Close();
            Toon(c, m, colour, 3.5f, 0.3f);
        }
    }
}
