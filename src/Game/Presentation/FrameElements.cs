using CardGame.Data;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>The layers of one frame type. An empty record (every sprite missing) stands for "no such frame".</summary>
[Serializable]
public struct FrameElements
{
    public FrameType frameType;

    public Sprite? frameSprite;

    public Sprite? frameShadow;

    public Sprite? frameLight;

    /// <summary>The darkening under the attack and health badges.</summary>
    public Sprite? forcesShadow;

    /// <summary>The ring of an ability socket on a card of this frame.</summary>
    public Sprite? socketSprite;
}
