using System.Numerics;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// The outline of a radially filled picture: points on the unit square (0,0 top-left, y down),
/// starting at twelve o'clock and going clockwise for the filled fraction of the turn.
/// </summary>
internal static class RadialFill
{
    private static readonly float[] CornerAngles = { 45f, 135f, 225f, 315f };

    public static List<Vector2> Outline(float fill)
    {
        var sweep = Math.Clamp(fill, 0f, 1f) * 360f;
        var points = new List<Vector2> { PointAt(0f) };
        foreach (var corner in CornerAngles)
            if (corner < sweep) points.Add(PointAt(corner));
        if (sweep > 0f) points.Add(PointAt(sweep));
        return points;
    }

    public static Vector2 PointAt(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * reach;
    }
}
