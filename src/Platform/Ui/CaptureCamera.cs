using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Ui;

/// <summary>
/// A camera that renders a subtree off screen into <see cref="targetTexture"/>, on request. It looks
/// at its own world position; its view is the target's size in pixels, <see cref="pixelsPerUnit"/>
/// pixels to a canvas unit. An object carrying a capture camera is a world of its own: the screen
/// never draws it and the pointer never reaches it; only its camera shows it (or whatever
/// <see cref="root"/> it is given instead).
/// </summary>
public sealed class CaptureCamera : Component
{
    /// <summary>The subtree the camera shows; null shows the camera's own object and its children.</summary>
    public Transform? root;

    public RenderTexture? targetTexture;

    public float pixelsPerUnit = 1f;

    /// <summary>The canvas rectangle the camera shows: centre and size.</summary>
    public (Vector2 Center, Vector2 Size) View()
    {
        var target = targetTexture ?? throw new InvalidOperationException($"Capture camera {name} has no target texture.");
        if (!(pixelsPerUnit > 0f)) throw new InvalidOperationException($"Capture camera {name} has {pixelsPerUnit} pixels per unit.");
        var p = transform.position;
        return (new Vector2(p.X, p.Y), new Vector2(target.width, target.height) / pixelsPerUnit);
    }

    /// <summary>
    /// Renders the subtree once into the target texture. Without a renderer (a headless host with
    /// none attached) the target's picture is blank.
    /// </summary>
    public void Render()
    {
        var target = targetTexture ?? throw new InvalidOperationException($"Capture camera {name} has no target texture.");
        var (center, size) = View();
        var shown = root ?? transform;
        var renderer = GameHost.Current?.Renderer;
        var pixels = renderer is null
            ? new byte[RenderTexture.ByteCount(target.width, target.height)]
            : renderer.RenderToPixels(target.width, target.height, center, size, r => CanvasDrawer.DrawSubtree(shown, r));
        target.SetPixels(pixels);
    }
}
