using System.Numerics;

namespace CardGame.Platform.Rendering;

/// <summary>
/// Draws the canvas. The host calls <see cref="BeginFrame"/>, then the UI draws its tree in
/// hierarchy order, then <see cref="EndFrame"/>.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the logical canvas in units (1080×1920).</summary>
    Vector2 CanvasSize { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    float ScaleFactor { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    void DrawSprite(in SpriteDraw draw);

    void DrawText(in TextDraw draw);

    /// <summary>Size in canvas units of one line of text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to a canvas rectangle (centre and size) until the matching pop.</summary>
    void PushClip(Vector2 center, Vector2 size);

    void PopClip();

    /// <summary>
    /// Starts a layer: the draws up to the matching <see cref="EndCachedLayer"/> make one picture
    /// that the renderer may keep under <paramref name="key"/> and show again, unchanged, while the
    /// same draws come in. Returns false when the renderer takes the draws one by one, as it does by
    /// default and inside another layer; only after true is <see cref="EndCachedLayer"/> called.
    /// </summary>
    bool BeginCachedLayer(object key) => false;

    void EndCachedLayer() { }

    /// <summary>
    /// Draws off screen: the draws that <paramref name="draw"/> makes on this renderer go to a picture
    /// of <paramref name="width"/>×<paramref name="height"/> pixels over a transparent background,
    /// which shows the canvas rectangle of <paramref name="center"/> and <paramref name="size"/>.
    /// Returns the picture's RGBA pixels, rows from the top, colour not multiplied by alpha. Meant for
    /// single moments: the pixels are read back at once. By default nothing is drawn and the picture
    /// is blank.
    /// </summary>
    byte[] RenderToPixels(int width, int height, Vector2 center, Vector2 size, Action<IRenderer> draw) =>
        new byte[RenderTexture.ByteCount(width, height)];
}
