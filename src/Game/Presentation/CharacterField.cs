using CardGame.Data;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>Four images of a character picture. Kept for its shape; no widget uses it.</summary>
[Serializable]
public class CharacterField
{
    public Image? frameImage;

    public Image? frameShadow;

    public Image? characterImage;

    public Image? characterBackground;

    /// <summary>Does nothing.</summary>
    public void ActivateFrame(CharacterType characterType)
    {
    }
}
