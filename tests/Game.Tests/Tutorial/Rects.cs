/*
 * Tests two rectangles for overlap by reducing each one's world corners to an axis-aligned minimum
 * and maximum and comparing those.
 */
using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>Whether two screen rectangles overlap, from their world corners.</summary>
public static class Rects
{
    public static bool Overlap(RectTransform a, RectTransform b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        // Strict comparisons, so rectangles that merely share an edge do not count as overlapping.
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(RectTransform r)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        r.GetWorldCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
