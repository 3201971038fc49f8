/*
 * Supplies colour arithmetic, paint, gradient and path factories, and drawing routines built from
 * them. The factories return new SkiaSharp objects that the caller owns and should dispose, which
 * is why callers hold paints and paths in using declarations. The drawing routines take a canvas,
 * dispose their own paints and paths, and undo any clip or rotation they set. Toon, Flat and Limb
 * derive an outline colour through OutlineOf, so a change to Mix, Darken or OutlineOf shows in
 * nearly everything drawn. Y grows downwards throughout.
 */
using SkiaSharp;

namespace CardGame.Tools.ArtGen;

/// <summary>
/// Drawing helpers shared by every picture: colours, paints, gradients and the "toon" shape
/// (gradient body, rim shade, gloss and outline) that gives the whole game one look.
/// </summary>
internal static class Gfx
{
    /// <summary>
    /// Parse throws on text it can't read, so a mistyped colour fails at the call.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends the four channels separately, alpha included: 100 towards 200 at t = 0.25 gives 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps every channel between its two inputs, so the byte casts can't overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The white target takes the colour's own alpha, so the result is lighter but exactly as
    /// opaque.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Moves towards a dark brown instead of black, which keeps shadows warm, and leaves alpha
    /// unchanged.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(40, 16, 8, c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha and does not multiply it. A value of 0.55 becomes 140, and
    /// values outside 0 to 1 are clamped.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    /// <summary>The outline colour of a fill: a deep, warm version of it.</summary>
    public static SKColor OutlineOf(SKColor c) => Mix(Darken(c, 0.62f), Palette.Ink, 0.35f);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Fill(SKShader s) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = s };

    /// <summary>
    /// The line is centred on its path, half the width on either side, and round caps carry open
    /// ends on by another half width.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The floor on sigma matters for tiny shapes, because Skia makes no blur filter from a sigma
    /// of zero.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, sigma)),
    };

    /// <summary>
    /// Null positions space the colours evenly, so three sit at 0, 0.5 and 1. Clamp extends the end
    /// colours beyond y0 and y1.
    /// </summary>
    public static SKShader Vertical(float y0, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Needs one position per colour, rising from 0 to 1.
    /// </summary>
    public static SKShader Vertical(float y0, float y1, SKColor[] colors, float[] positions) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(a, b, colors, null, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] positions) =>
        SKShader.CreateLinearGradient(a, b, colors, positions, SKShaderTileMode.Clamp);

    /// <summary>
    /// The radius floor keeps the gradient valid when a caller's size shrinks to nothing.
    /// </summary>
    public static SKShader Radial(SKPoint centre, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(centre, Math.Max(0.5f, radius), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[] positions) =>
        SKShader.CreateRadialGradient(centre, Math.Max(0.5f, radius), colors, positions, SKShaderTileMode.Clamp);

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// The path is closed here, so callers don't repeat the first point.
    /// </summary>
    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A closed, smooth blob through the given points (Catmull-Rom turned into cubic curves).</summary>
    public static SKPath SmoothClosed(params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        // Needs at least one point; an empty array throws here.
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Adding n before the remainder avoids a negative index: with n = 5 and i = 0 this
            // picks point 4. The other neighbours wrap past the end in the same way.
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            // The tangent at a point is half the vector between its neighbours, and a cubic handle
            // is a third of the tangent, hence the sixth. For p0 (0,0), p1 (6,0) and p2 (12,6), c1
            // is (8,1).
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }

        p.Close();
        return p;
    }

    /// <summary>A star with the given number of points, first point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = 0)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Subtracting 90 degrees puts the first point at the top. Five points give ten
            // vertices 36 degrees apart, with even ones on the outer radius and odd ones on the
            // inner.
            float a = (rotationDeg - 90f + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return Polygon(pts);
    }

    /// <summary>A rounded star: the same star with its corners softened.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = 0)
    {
        using var star = Star(cx, cy, outer, inner, points, rotationDeg);
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = effect };
        var result = new SKPath();
        // Bakes the rounded corners into real geometry, so the result can be filled, clipped or
        // outlined after the effect and paint are disposed. The paint must be Fill style, as a
        // stroke would yield an outline shape.
        paint.GetFillPath(star, result);
        return result;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 2f;
        var p = new SKPath();
        // Starts at the bottom tip and goes up the left side, through the notch and down the
        // right. A size of 20 gives s = 10, with the tip 9.5 below cy and the notch 5 above it.
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 0.25f, cy + s * 0.7f, cx - s * 1.05f, cy + s * 0.2f, cx - s * 1.0f, cy - s * 0.35f);
        p.CubicTo(cx - s * 0.95f, cy - s * 0.95f, cx - s * 0.2f, cy - s * 1.05f, cx, cy - s * 0.5f);
        p.CubicTo(cx + s * 0.2f, cy - s * 1.05f, cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.0f, cy - s * 0.35f);
        p.CubicTo(cx + s * 1.05f, cy + s * 0.2f, cx + s * 0.25f, cy + s * 0.7f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static SKPath Twinkle(float cx, float cy, float r, float waist = 0.22f)
    {
        var p = new SKPath();
        // Distance of the curves' control points from the centre on both axes. Smaller waists
        // pinch the star, 0.5 would give straight sides, and more would bulge them.
        float w = r * waist;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + w, cy - w, cx + r, cy);
        p.QuadTo(cx + w, cy + w, cx, cy + r);
        p.QuadTo(cx - w, cy + w, cx - r, cy);
        p.QuadTo(cx - w, cy - w, cx, cy - r);
        p.Close();
        return p;
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Fades to the same colour at zero alpha, so the glow keeps its hue to the edge.
        using var glow = Fill(Radial(new SKPoint(x, y), r * 1.1f, Alpha(color, 0.55f), Alpha(color, 0f)));
        c.DrawCircle(x, y, r * 1.1f, glow);
        using var p = Twinkle(x, y, r);
        using var f = Fill(Lighten(color, 0.6f));
        c.DrawPath(p, f);
    }

    /// <summary>Soft shadow of a path, offset and blurred.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, float alpha, SKColor? colour = null)
    {
        // Offset changes a path in place, so a copy is moved and the caller's path stays where it
        // was.
        using var p = new SKPath(path);
        p.Offset(dx, dy);
        using var paint = Blurred(Alpha(colour ?? Palette.Ink, alpha), blur);
        c.DrawPath(p, paint);
    }

    /// <summary>Flat elliptical shadow on the ground under a figure.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f)
    {
        // Blur follows ry, so flatter shadows get proportionally tighter edges.
        using var paint = Blurred(Alpha(Palette.Ink, alpha), ry * 0.45f);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
    }

    /// <summary>
    /// The cartoon look: a top-lit gradient, a darker rim at the lower right, a gloss spot at the
    /// upper left, and a dark outline.
    /// </summary>
    public static void Toon(SKCanvas c, SKPath p, SKColor baseColour, float outline = 5f, float gloss = 0.55f,
        SKColor? outlineColour = null, float shade = 0.5f)
    {
        // Skia's Bounds covers control points too, so on curved paths it may exceed the visible
        // shape; the gradient, rim shift and gloss are all placed from it.
        var b = p.Bounds;
        using (var fill = Fill(Vertical(b.Top, b.Bottom, Lighten(baseColour, 0.22f), baseColour, Darken(baseColour, 0.12f))))
        {
            c.DrawPath(p, fill);
        }

        c.Save();
        // Confines the blurred rim and gloss to the shape, since both would otherwise spill over
        // its edge.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        if (shade > 0)
        {
            using var shifted = new SKPath(p);
            // Subtracting a copy moved up and left leaves a strip along the lower right. A shape
            // 100 wide moves 9 sideways; the fixed 2 keeps a strip on small shapes.
            shifted.Offset(-b.Width * 0.07f - 2f, -b.Height * 0.07f - 2f);
            using var rim = p.Op(shifted, SKPathOp.Difference);
            // A failed path operation returns null, and the shape is then drawn without its rim.
            if (rim != null)
            {
                using var paint = Blurred(Alpha(Darken(baseColour, 0.45f), shade), Math.Max(1.5f, Math.Min(b.Width, b.Height) * 0.03f));
                c.DrawPath(rim, paint);
            }
        }

        if (gloss > 0)
        {
            float gx = b.Left + b.Width * 0.33f;
            float gy = b.Top + b.Height * 0.22f;
            float rx = b.Width * 0.2f;
            float ry = b.Height * 0.11f;
            // The nested Save lets the tilt be undone while the clip stays in force until the
            // outer Restore.
            c.Save();
            c.RotateDegrees(-25, gx, gy);
            using var paint = Blurred(Alpha(SKColors.White, gloss), Math.Max(1f, Math.Min(rx, ry) * 0.35f));
            c.DrawOval(new SKRect(gx - rx, gy - ry, gx + rx, gy + ry), paint);
            c.Restore();
        }

        // The clip has to go before the outline, because half of the stroke lies outside the path
        // and would be cut off.
        c.Restore();
        // The test is needed because Skia draws a zero-width stroke as a hairline, not as nothing.
        if (outline > 0)
        {
            using var stroke = Stroke(outlineColour ?? OutlineOf(baseColour), outline);
            c.DrawPath(p, stroke);
        }
    }

    /// <summary>A flat shape: plain fill and outline, for small details.</summary>
    public static void Flat(SKCanvas c, SKPath p, SKColor fill, float outline = 0f, SKColor? outlineColour = null)
    {
        using var f = Fill(fill);
        c.DrawPath(p, f);
        if (outline > 0)
        {
            using var s = Stroke(outlineColour ?? OutlineOf(fill), outline);
            c.DrawPath(p, s);
        }
    }

    /// <summary>A rounded limb along a polyline: outline stroke under a fill stroke.</summary>
    public static void Limb(SKCanvas c, SKColor colour, float width, float outline, params SKPoint[] pts)
    {
        using var path = new SKPath();
        path.MoveTo(pts[0]);
        // Exactly three points mean one curve with the middle point as its control; other counts
        // give straight segments that pass through every point.
        if (pts.Length == 3)
        {
            path.QuadTo(pts[1], pts[2]);
        }
        else
        {
            for (int i = 1; i < pts.Length; i++)
            {
                path.LineTo(pts[i]);
            }
        }

        // The wider stroke shows on both sides of the fill: width 20 with outline 5.2 gives 30.4,
        // leaving 5.2 visible each side.
        using (var o = Stroke(OutlineOf(colour), width + outline * 2))
        {
            c.DrawPath(path, o);
        }

        using (var f = Stroke(colour, width))
        {
            c.DrawPath(path, f);
        }

        using var hl = Stroke(Alpha(Lighten(colour, 0.5f), 0.45f), width * 0.28f);
        using var hp = new SKPath(path);
        // Moves the highlight up and left. Shift and half thickness together come to about 0.4 of
        // the width, under the limb's half width, so it stays inside the fill.
        hp.Offset(-width * 0.18f, -width * 0.18f);
        c.DrawPath(hp, hl);
    }

    /// <summary>A gem: faceted polygon with a light top facet.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, SKColor colour, float outline = 3f)
    {
        var top = new SKPoint(cx, cy - r);
        // Corners in order around the gem: flat top edge, right shoulder, bottom tip, left
        // shoulder.
        var pts = new[]
        {
            new SKPoint(cx - r * 0.55f, cy - r * 0.8f), new SKPoint(cx + r * 0.55f, cy - r * 0.8f),
            new SKPoint(cx + r, cy - r * 0.2f), new SKPoint(cx, cy + r), new SKPoint(cx - r, cy - r * 0.2f),
        };
        _ = top;
        using var body = Polygon(pts);
        using (var f = Fill(Vertical(cy - r, cy + r, Lighten(colour, 0.35f), colour, Darken(colour, 0.35f))))
        {
            c.DrawPath(body, f);
        }

        // The facets are translucent and reuse the body's corners, so its gradient shows through;
        // change the proportions here together with those above.
        using (var facet = Polygon(new SKPoint(cx - r * 0.55f, cy - r * 0.8f), new SKPoint(cx + r * 0.55f, cy - r * 0.8f),
                   new SKPoint(cx + r * 0.35f, cy - r * 0.2f), new SKPoint(cx - r * 0.35f, cy - r * 0.2f)))
        using (var ff = Fill(Alpha(Lighten(colour, 0.7f), 0.8f)))
        {
            c.DrawPath(facet, ff);
        }

        using (var side = Polygon(new SKPoint(cx + r * 0.35f, cy - r * 0.2f), new SKPoint(cx + r, cy - r * 0.2f), new SKPoint(cx, cy + r)))
        using (var sf = Fill(Alpha(Darken(colour, 0.3f), 0.6f)))
        {
            c.DrawPath(side, sf);
        }

        // Drawn after the facets to cover their outer edges; the glint follows so that it lies on
        // top.
        using (var s = Stroke(OutlineOf(colour), outline))
        {
            c.DrawPath(body, s);
        }

        using var glint = Twinkle(cx - r * 0.3f, cy - r * 0.55f, r * 0.3f);
        using var gf = Fill(Alpha(SKColors.White, 0.95f));
        c.DrawPath(glint, gf);
    }

    /// <summary>Radial light rays from a centre, alternating between transparent and a colour.</summary>
    public static void Rays(SKCanvas c, float cx, float cy, float radius, int count, SKColor colour, float alpha, float rotationDeg = 0)
    {
        using var path = new SKPath();
        for (int i = 0; i < count; i++)
        {
            float a0 = (rotationDeg + i * 360f / count) * MathF.PI / 180f;
            // Each ray fills half its step, leaving an equal gap: 12 rays are 30 degrees apart and
            // 15 wide.
            float a1 = a0 + 360f / count * 0.5f * MathF.PI / 180f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + radius * MathF.Cos(a0), cy + radius * MathF.Sin(a0));
            path.LineTo(cx + radius * MathF.Cos(a1), cy + radius * MathF.Sin(a1));
            path.Close();
        }

        // One gradient serves the whole set, strongest at the centre and fully transparent at the
        // radius, so the rays' outer ends don't show.
        using var paint = Fill(Radial(new SKPoint(cx, cy), radius, Alpha(colour, alpha), Alpha(colour, 0f)));
        c.DrawPath(path, paint);
    }

    public static SKPoint P(float x, float y) => new(x, y);
}
