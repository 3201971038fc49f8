using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>
/// The game's catalogue of pictures and animated characters. Every look-up is a plain pass over a
/// short list ("first" is list order, names compare exactly), and each has its own answer for a
/// miss. One instance serves the whole game; cards built from templates share it.
/// </summary>
/// <remarks>
/// Deliberately not [Serializable]: copying a card object must keep pointing at the one catalogue
/// rather than duplicating it.
/// </remarks>
public sealed class SpriteCollection : ICharacterPictures
{
    public List<CardElements> cardElements = new();

    public List<AbilitySprite> abilitySprites = new();

    public List<CraftCharacter> craftCharacters = new();

    public List<ChestOpenSprite> chestOpenSprites = new();

    /// <summary>Templates of animated characters; a template's name is a <c>CharacterID</c>.</summary>
    public List<Prefab> animatedCharacters = new();

    /// <summary>Shop pictures; a sprite's name is a shop item id.</summary>
    public List<Sprite> shopItemsSprites = new();

    /// <summary>The card background of a kind, or null.</summary>
    public Sprite? GetCharacterBackground(CharacterType characterType) =>
        TryGetElements(characterType, out var elements) ? elements.backgroundSprite : null;

    /// <summary>
    /// The kind's picture named <paramref name="id"/>; for an empty or unknown id a picture of the
    /// kind drawn at random. Null when the kind has no pictures at all.
    /// </summary>
    public Sprite? GetCharacter(CharacterType characterType, string? id)
    {
        if (!TryGetElements(characterType, out var elements) || elements.characters is not { } characters) return null;
        if (!string.IsNullOrEmpty(id))
        {
            foreach (var sprite in characters)
                if (sprite is not null && sprite.Name == id) return sprite;
        }

        var count = 0;
        foreach (var sprite in characters)
            if (sprite is not null) count++;
        if (count == 0) return null;

        // Draw among the real pictures only, so a hole in the list can't come back as "no picture".
        var pick = RandomSource.Shared.Range(0, count);
        foreach (var sprite in characters)
        {
            if (sprite is null) continue;
            if (pick-- == 0) return sprite;
        }

        return null;
    }

    /// <summary>The kind's layers of a frame type, or an empty record.</summary>
    public FrameElements GetFrameElements(CharacterType characterType, FrameType frameType)
    {
        if (!TryGetElements(characterType, out var elements) || elements.frameElements is not { } frames) return default;
        foreach (var frame in frames)
            if (frame.frameType == frameType) return frame;
        return default;
    }

    /// <summary>
    /// The icon of the last entry of the type; with no entry of the type, or an entry without an
    /// icon, the first entry's icon. Null only for an empty list.
    /// </summary>
    public Sprite? GetAbilitySprite(AbilityType abilityType)
    {
        if (abilitySprites.Count == 0) return null;
        for (var i = abilitySprites.Count - 1; i >= 0; i--)
        {
            if (abilitySprites[i].abilityType != abilityType) continue;
            if (abilitySprites[i].sprite is { } found) return found;
            break;
        }

        return abilitySprites[0].sprite;
    }

    /// <summary>The station record of a craft step, or an empty record.</summary>
    public CraftCharacter GetCraftCharacter(CraftStep craftStep)
    {
        foreach (var character in craftCharacters)
            if (character.craftStep == craftStep) return character;
        return default;
    }

    /// <summary>The opened or closed picture of a chest size, or null.</summary>
    public Sprite? GetChestSprite(ChestType chestType, bool open)
    {
        foreach (var chest in chestOpenSprites)
            if (chest.ChestType == chestType) return open ? chest.Opened : chest.Closed;
        return null;
    }

    /// <summary>The animated character template named <paramref name="ID"/>, or null.</summary>
    public Prefab? GetAnimCharacater(string? ID)
    {
        if (string.IsNullOrEmpty(ID)) return null;
        foreach (var template in animatedCharacters)
            if (template is not null && template.name == ID) return template;
        return null;
    }

    /// <summary>The shop picture named <paramref name="ID"/>; otherwise the list's first (null for an empty list).</summary>
    public Sprite? GetShopItemSprite(string? ID)
    {
        if (!string.IsNullOrEmpty(ID))
        {
            foreach (var sprite in shopItemsSprites)
                if (sprite is not null && sprite.Name == ID) return sprite;
        }

        return shopItemsSprites.Count > 0 ? shopItemsSprites[0] : null;
    }

    /// <summary>The card generator asks for picture names; a kind without pictures answers an empty name.</summary>
    string ICharacterPictures.GetCharacter(CharacterType characterType, string characterID) =>
        GetCharacter(characterType, characterID)?.Name ?? string.Empty;

    private bool TryGetElements(CharacterType characterType, out CardElements elements)
    {
        foreach (var candidate in cardElements)
        {
            if (candidate.characterType != characterType) continue;
            elements = candidate;
            return true;
        }

        elements = default;
        return false;
    }
}
