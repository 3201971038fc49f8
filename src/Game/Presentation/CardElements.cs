using CardGame.Data;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>The pictures of one character kind: its card background, its character pictures and its frames.</summary>
[Serializable]
public struct CardElements
{
    public CharacterType characterType;

    public Sprite? backgroundSprite;

    /// <summary>The kind's character pictures; a picture's name is a card's <c>CharacterID</c>.</summary>
    public List<Sprite> characters;

    public List<FrameElements> frameElements;
}
