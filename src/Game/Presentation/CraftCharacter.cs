using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>The character standing at one craft station, and the sprite of its text box.</summary>
[Serializable]
public struct CraftCharacter
{
    public CraftStep craftStep;

    public Sprite? characterSprite;

    /// <summary>The template of the station's character object.</summary>
    public Prefab? characterPrefab;

    public Sprite? textZone;
}
