using System.Numerics;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>Renders a capture camera once into a fresh target of a size and makes a sprite of the picture.</summary>
internal static class PictureCapture
{
    /// <summary>A side times a factor, in double precision, cut towards zero.</summary>
    public static int Side(float side, float factor) => (int)(side * (double)factor);

    /// <summary>
    /// The camera's view as a sprite of <paramref name="width"/>×<paramref name="height"/> pixels,
    /// its pivot at the lower left corner. The camera gives its target back afterwards.
    /// </summary>
    public static Sprite Take(CaptureCamera camera, int width, int height, string name)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = new RenderTexture(width, height);
        camera.targetTexture = target;
        try
        {
            camera.Render();
            var pixels = target.ReadPixels(0, 0, width, height);
            return new Sprite(name, null, width, height) { Pixels = pixels, Pivot = Vector2.Zero };
        }
        finally
        {
            camera.targetTexture = null;
        }
    }
}
