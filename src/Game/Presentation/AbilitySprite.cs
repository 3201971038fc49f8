using CardGame.Data;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>The icon of one ability type.</summary>
[Serializable]
public struct AbilitySprite
{
    public AbilityType abilityType;

    public Sprite? sprite;
}
