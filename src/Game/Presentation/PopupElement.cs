using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>One skin of the popup: its sheet, and its icon and button sprites (either may be missing).</summary>
[Serializable]
public sealed class PopupElement
{
    public PopupType popupType;

    public Sprite? paper;

    public Sprite? icon;

    public Sprite? button;
}
