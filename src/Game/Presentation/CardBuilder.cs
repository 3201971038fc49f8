using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Builds the card widget in code. Every picture layer of a card is a 300×420 picture drawn over
/// the whole card, so the layers stack: shadow, background, character, badge shadow, frame, light.
/// On top sit the two ability sockets, the attack and health badges, the destroyed mark, the
/// face-down cover and the seven battle effects. Positions are in card units, origin at the
/// centre, y up. The root carries a <see cref="RenderCache"/>, so the window draws a card that
/// stays as it is as one cached picture.
/// </summary>
public static class CardBuilder
{
    public static readonly Vector2 CardSize = new(300, 420);

    public static readonly Vector2 AttackPosition = new(-100, -152);
    public static readonly Vector2 HealthPosition = new(100, -152);
    /// <summary>The badge picture's rect; its disc (or heart) fills about two thirds (or four fifths) of it.</summary>
    public static readonly Vector2 BadgeSize = new(110, 110);

    /// <summary>The number fits the disc: two digits at full size, more digits shrink.</summary>
    public static readonly Vector2 CountSize = new(76, 62);
    public const float CountFontSize = 52f;
    public const float CountOutlineWidth = 5f;
    public static readonly Color CountColor = Color.White;
    public static readonly Color CountOutline = new(52, 26, 18);

    public static readonly Vector2[] SocketPositions = [new(-29, -168), new(29, -168)];
    public static readonly Vector2 SocketSize = new(60, 60);
    public static readonly Vector2 AbilityIconSize = new(44, 44);

    /// <summary>Where each effect slot plays: the two raises on their badges, the rest over the picture.</summary>
    public static readonly (Vector2 Position, Vector2 Size)[] EffectPlaces =
    [
        (AttackPosition + new Vector2(0, 20), new Vector2(170, 170)),
        (HealthPosition + new Vector2(0, 20), new Vector2(170, 170)),
        (new Vector2(0, 20), new Vector2(260, 260)),
        (new Vector2(0, 10), new Vector2(300, 300)),
        (new Vector2(0, 20), new Vector2(280, 280)),
        (new Vector2(0, 30), new Vector2(260, 260)),
        (new Vector2(0, 30), new Vector2(280, 280)),
    ];

    /// <summary>Names of the effect pictures under effects/, by slot.</summary>
    public static readonly string[] EffectSprites =
    [
        "effect0_attack", "effect1_health", "effect2_heal", "effect3_defence",
        "effect4_teamHeal", "effect5_doubleStrike", "effect6_execution",
    ];

    /// <summary>The card template: the object the Cards screen and the battle make cards from.</summary>
    public static Prefab CardPrefab { get; } = new("Card", parent => Build(parent).gameObject);

    /// <summary>Builds a card widget under the parent.</summary>
    public static Card Build(Transform? parent) => Build<Card>(parent);

    /// <summary>Builds a card widget whose component is a subclass of <see cref="Card"/> (the card under craft).</summary>
    public static TCard Build<TCard>(Transform? parent, string name = "Card") where TCard : Card, new()
    {
        var root = new GameObject(name, parent);
        root.transform.sizeDelta = CardSize;
        var card = root.AddComponent<TCard>();
        // About twenty stacked layers that rarely change: the window keeps them as one picture.
        root.AddComponent<RenderCache>();
        var f = card.cardFields;

        f.frameShadow = Layer(root.transform, "FrameShadow");

        var zone = UiBuild.Stretched("CharacterZone", root.transform);
        f.characterBackground = Layer(zone.transform, "Background");
        // The card catches taps and drags over its whole face.
        f.characterBackground.raycastTarget = true;
        f.characterImage = Layer(zone.transform, "Character");
        f.characterImageObject = f.characterImage.gameObject;
        var holder = UiBuild.Stretched("AnimCharacterHolder", zone.transform);
        f.animCharacterHolder = holder.transform;

        f.forcesShadow = Layer(root.transform, "ForcesShadow");
        f.frameImage = Layer(root.transform, "Frame");
        f.frameLight = Layer(root.transform, "FrameLight");

        var sockets = UiBuild.Stretched("Sockets", root.transform);
        for (var i = 0; i < SocketPositions.Length; i++) f.socketFields.Add(BuildSocket(sockets.transform, i));

        var forces = UiBuild.Stretched("Forces", root.transform);
        f.forcesZone = forces;
        f.attack = BuildForce(forces.transform, "Attack", AttackPosition, "card/forces_attack");
        f.health = BuildForce(forces.transform, "Health", HealthPosition, "card/forces_health");

        var destroyed = Layer(root.transform, "Destroyed", "card/destroyed");
        destroyed.gameObject.SetActive(false);
        f.destroyed = destroyed.gameObject;

        f.cover = Layer(root.transform, "Cover", "card/back");
        f.cover.raycastTarget = true;
        f.cover.gameObject.SetActive(false);

        var effects = UiBuild.Stretched("Effects", root.transform);
        for (var i = 0; i < Card.EffectCount; i++)
        {
            var (position, size) = EffectPlaces[i];
            var effect = Image(effects.transform, $"Effect{i}", position, size, "effects/" + EffectSprites[i]);
            effect.gameObject.SetActive(false);
            card.cardEffects[i] = effect.gameObject;
        }

        return card;
    }

    private static SocketField BuildSocket(Transform parent, int index)
    {
        var go = UiBuild.Rect($"Socket{index}", parent, SocketPositions[index], SocketSize);
        var socket = go.AddComponent<SocketField>();
        socket.socketObject = go;
        socket.socketImage = Image(go.transform, "Ring", Vector2.Zero, SocketSize, "card/socket_wooden");
        socket.abilityImage = Image(go.transform, "Ability", Vector2.Zero, AbilityIconSize, null);
        socket.cover = Image(go.transform, "Lid", Vector2.Zero, SocketSize, "card/socket_cover").gameObject;
        return socket;
    }

    private static ForceField BuildForce(Transform parent, string name, Vector2 position, string badge)
    {
        var go = UiBuild.Rect(name, parent, position, BadgeSize);
        var field = go.AddComponent<ForceField>();
        field.forceObject = go;
        Image(go.transform, "Badge", Vector2.Zero, BadgeSize, badge);
        var label = UiBuild.Rect("Count", go.transform, new Vector2(0, 2), CountSize);
        var text = UiBuild.Label(label, "0", CountFontSize, CountColor).Outlined(CountOutline, CountOutlineWidth).Fitted(30f);
        text.wrap = false;
        field.forceCountText = text;
        return field;
    }

    /// <summary>A picture layer over the whole card.</summary>
    private static CardImage Layer(Transform parent, string name, string? sprite = null) =>
        Picture(UiBuild.Stretched(name, parent), sprite);

    private static CardImage Image(Transform parent, string name, Vector2 position, Vector2 size, string? sprite) =>
        Picture(UiBuild.Rect(name, parent, position, size), sprite);

    /// <summary>A card picture that lets touches through, with its sprite when one is named.</summary>
    private static CardImage Picture(GameObject go, string? sprite)
    {
        var image = go.AddComponent<CardImage>();
        image.raycastTarget = false;
        if (sprite is not null) image.sprite = Resources.LoadSprite(sprite);
        return image;
    }
}
