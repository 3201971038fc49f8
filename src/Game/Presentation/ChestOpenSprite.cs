using CardGame.Data;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>The closed and opened pictures of one chest size.</summary>
[Serializable]
public struct ChestOpenSprite
{
    public ChestType ChestType;

    public Sprite? Closed;

    public Sprite? Opened;
}
