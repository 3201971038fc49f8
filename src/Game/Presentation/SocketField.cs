using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>One ability socket of a card: the socket, its icon and the lid shown when the icon is not.</summary>
public class SocketField : Component
{
    public GameObject? socketObject;

    public Image? abilityImage;

    public GameObject? cover;

    /// <summary>The socket's ring, which follows the card's frame.</summary>
    public Image? socketImage;

    /// <summary>
    /// The socket is shown exactly when <paramref name="activate"/>; the icon exactly when
    /// <paramref name="show"/> and the lid otherwise. A given sprite replaces the icon; without
    /// one the icon keeps its sprite.
    /// </summary>
    public void Activate(bool activate, bool show, Sprite? sprite)
    {
        if (socketObject is not null) socketObject.SetActive(activate);
        if (abilityImage is not null)
        {
            abilityImage.gameObject.SetActive(show);
            if (sprite is not null) abilityImage.sprite = sprite;
        }

        if (cover is not null) cover.SetActive(!show);
    }
}
