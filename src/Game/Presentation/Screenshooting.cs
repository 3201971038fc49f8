using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// The capture object: a card widget of its own and the camera that looks at it. It makes a still
/// picture of any card record, a tenth larger on each side than the card's rectangle.
/// </summary>
public class Screenshooting : Component
{
    /// <summary>How much larger than the card's rectangle the picture is, on each side.</summary>
    public const float Margin = 1.1f;

    public CaptureCamera captureCamera = null!;

    public Card card = null!;

    /// <summary>
    /// A picture of the record face up, with its still character, and its ability sockets shown
    /// covered, without icons. The catalogue is the data manager's, or the shared one in a scene
    /// without a data manager.
    /// </summary>
    public Sprite GetCardScreenshot(CardData cardData)
    {
        if (!card) throw new InvalidOperationException($"{name} has no card to capture.");
        if (!captureCamera) throw new InvalidOperationException($"{name} has no capture camera.");
        var catalogue = DataManager.DM is { } dm && dm ? dm.spriteCollection : Datas.spriteCollection;
        card.SetData(cardData, catalogue, PlayerType.Me, false);
        card.ShowSockets(true, false, null);

        var size = card.rectTransform.size;
        var width = PictureCapture.Side(size.X, Margin);
        var height = PictureCapture.Side(size.Y, Margin);
        return PictureCapture.Take(captureCamera, width, height, $"CardScreenshot_{cardData.UID}");
    }
}
