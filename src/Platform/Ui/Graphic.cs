using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Ui;

/// <summary>Something drawn on the canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    /// <summary>When false the pointer passes through to what lies below.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Draws in world canvas units; <paramref name="alpha"/> is the faded alpha of the canvas groups above.</summary>
    public abstract void Draw(IRenderer renderer, float alpha);

    /// <summary>World centre, world size and rotation of the rect, for drawing.</summary>
    protected (Vector2 Position, Vector2 Size, float Rotation) WorldPlacement()
    {
        var rt = rectTransform;
        var scale = rt.lossyScale;
        var size = rt.size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        var pos = rt.position;
        return (new Vector2(pos.X, pos.Y), size, rt.rotation);
    }

    /// <summary>True when a world point lies on this graphic.</summary>
    public virtual bool Raycast(Vector2 world) => rectTransform.ContainsWorldPoint(world);
}
