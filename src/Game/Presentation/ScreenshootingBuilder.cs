using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Builds the capture object: a root with the capture camera and the <see cref="Screenshooting"/>,
/// and a card widget centred under it. The camera sits on the root, so the screen never draws the
/// capture card; the camera shows it one pixel to a card unit.
/// </summary>
public static class ScreenshootingBuilder
{
    public static Prefab Prefab { get; } = new("ScreenshootingObject", Build);

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("ScreenshootingObject", parent);
        root.transform.sizeDelta = CardBuilder.CardSize;
        var camera = root.AddComponent<CaptureCamera>();
        var shooting = root.AddComponent<Screenshooting>();
        shooting.captureCamera = camera;
        shooting.card = CardBuilder.Build(root.transform);
        return root;
    }
}
