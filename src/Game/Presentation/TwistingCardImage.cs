using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Swaps a live card widget for a still picture of it, so the twist shader can bend the picture,
/// and hands the animated bend to the shader every frame.
/// </summary>
public class TwistingCardImage : Component
{
    public Material? material;

    /// <summary>The twist, driven by an animation.</summary>
    public float bend;

    /// <summary>The capture object template; it holds a <see cref="Screenshooting"/>.</summary>
    public Prefab? screenshootingObject;

    public Card? processCard;

    public Image? processCardImage;

    /// <summary>
    /// Puts a picture of the live card, with its numbers of the moment, into the image and hides the
    /// card. The capture object is made for the picture and destroyed after it. When no picture can
    /// be made the card stays shown and the image keeps what it had.
    /// </summary>
    public void UpdateCardImage()
    {
        if (screenshootingObject is null || !processCard || !processCardImage)
        {
            Log.Error($"{name}: UpdateCardImage needs a capture template, a card and an image.");
            return;
        }

        var capture = Instantiate(screenshootingObject);
        try
        {
            var shooting = capture.GetComponent<Screenshooting>()
                ?? throw new InvalidOperationException($"The capture template {screenshootingObject.name} has no Screenshooting.");
            processCardImage!.sprite = shooting.GetCardScreenshot(processCard!.CardData);
            processCard.gameObject.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{name}: the card picture could not be made");
        }
        finally
        {
            Destroy(capture);
        }
    }

    public override void Update() => material?.SetFloat(Shaders.BendParameter, bend);
}
