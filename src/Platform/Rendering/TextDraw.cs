using System.Numerics;

namespace CardGame.Platform.Rendering;

/// <summary>A text laid out in a rectangle given by its centre and size, in canvas units (y up).</summary>
public struct TextDraw
{
    public string Text;
    public Vector2 Center;
    public Vector2 Size;
    public float FontSize;
    public Color Color;
    public TextAlignment Alignment;
    public bool Wrap;
    public float Rotation;
    public Color Outline; // alpha 0: no outline
    public float OutlineWidth;
}
