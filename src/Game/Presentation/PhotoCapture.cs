using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>Puts a picture of what a capture camera sees into an image, sized after a rectangle.</summary>
public class PhotoCapture : Component
{
    /// <summary>The rectangle whose size, times <see cref="scale"/>, the picture takes.</summary>
    public new RectTransform? rectTransform;

    public CaptureCamera? captureCamera;

    public Image? image;

    /// <summary>Set with the rest of the screen's timings; this component does not read it.</summary>
    public float rotationTime;

    public float scale = 1f;

    /// <summary>
    /// The camera's view, as large as the rectangle times the scale (each side cut to whole pixels),
    /// goes into the image.
    /// </summary>
    public void MakeScreenshot()
    {
        if (rectTransform is null || !captureCamera || !image)
        {
            Log.Error($"{name}: MakeScreenshot needs a rectangle, a capture camera and an image.");
            return;
        }
        var size = rectTransform.size;
        var width = PictureCapture.Side(size.X, scale);
        var height = PictureCapture.Side(size.Y, scale);
        if (width < 1 || height < 1)
        {
            Log.Error($"{name}: a picture of {width}x{height} pixels cannot be made.");
            return;
        }
        image!.sprite = PictureCapture.Take(captureCamera!, width, height, $"PhotoCapture_{name}");
    }
}
