using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>Clips the drawing and the pointer hits of its children to its rect.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>The mask's world rectangle as centre and size (axis aligned).</summary>
    public (System.Numerics.Vector2 Center, System.Numerics.Vector2 Size) WorldRect()
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rectTransform.GetWorldCorners(corners);
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(corners[0], corners[1]), System.Numerics.Vector2.Min(corners[2], corners[3]));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(corners[0], corners[1]), System.Numerics.Vector2.Max(corners[2], corners[3]));
        return ((min + max) / 2f, max - min);
    }

    public bool Contains(System.Numerics.Vector2 world)
    {
        var (c, s) = WorldRect();
        return Math.Abs(world.X - c.X) <= s.X / 2f && Math.Abs(world.Y - c.Y) <= s.Y / 2f;
    }
}
