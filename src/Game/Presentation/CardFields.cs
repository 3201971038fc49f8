using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>The parts of a card widget, wired by the card's builder.</summary>
[Serializable]
public class CardFields
{
    public Image? frameImage;

    public Image? frameShadow;

    /// <summary>The frame's glow and glints, drawn over the frame.</summary>
    public Image? frameLight;

    public Image? forcesShadow;

    public Image? characterImage;

    public Image? characterBackground;

    /// <summary>The object holding both number badges.</summary>
    public GameObject? forcesZone;

    public ForceField? health;

    public ForceField? attack;

    /// <summary>One per ability socket, in order.</summary>
    public List<SocketField> socketFields = new();

    /// <summary>
    /// The face-down cover. Its active state is also the fighting card's destroyed flag in a battle,
    /// and the Cards screen puts the new-card picture into its image.
    /// </summary>
    public Image? cover;

    /// <summary>The destroyed mark.</summary>
    public GameObject? destroyed;

    /// <summary>Where an animated character is spawned.</summary>
    public Transform? animCharacterHolder;

    /// <summary>The object of the still picture.</summary>
    public GameObject? characterImageObject;
}
