using System.Numerics;

namespace CardGame.Platform.Rendering;

/// <summary>
/// One sprite (or a plain rectangle when <see cref="Sprite"/> is null) in canvas units:
/// origin at the canvas centre, y up. <see cref="Position"/> is where the pivot sits.
/// </summary>
public struct SpriteDraw
{
    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation; // degrees, counter-clockwise
    public Color Tint;
    public float FillAmount; // 0..1, 1 draws all
    public FillMethod FillMethod;
    public bool PreserveAspect;

    /// <summary>Draws the whole picture stretched to the size, ignoring the sprite's slice borders.</summary>
    public bool Whole;

    /// <summary>The shader and parameters to draw with; null draws the sprite as it is.</summary>
    public Material? Material;
}
