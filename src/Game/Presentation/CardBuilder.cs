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

        var zone = Child(root.transform, "CharacterZone");
        zone.transform.Stretch();
        f.characterBackground = Layer(zone.transform, "Background");
        // The card catches taps and drags over its whole face.
        f.characterBackground.raycastTarget = true;
        f.characterImage = Layer(zone.transform, "Character");
        f.characterImageObject = f.characterImage.gameObject;
        var holder = Child(zone.transform, "AnimCharacterHolder");
        holder.transform.Stretch();
        f.animCharacterHolder = holder.transform;

        f.forcesShadow = Layer(root.transform, "ForcesShadow");
        f.frameImage = Layer(root.transform, "Frame");
        f.frameLight = Layer(root.transform, "FrameLight");

        var sockets = Child(root.transform, "Sockets");
        sockets.transform.Stretch();
        for (var i = 0; i < SocketPositions.Length; i++) f.socketFields.Add(BuildSocket(sockets.transform, i));

        var forces = Child(root.transform, "Forces");
        forces.transform.Stretch();
        f.forcesZone = forces;
        f.attack = BuildForce(forces.transform, "Attack", AttackPosition, "card/forces_attack");
        f.health = BuildForce(forces.transform, "Health", HealthPosition, "card/forces_health");

        var destroyed = Layer(root.transform, "Destroyed", "card/destroyed");
        destroyed.gameObject.SetActive(false);
        f.destroyed = destroyed.gameObject;

        f.cover = Layer(root.transform, "Cover", "card/back");
        f.cover.raycastTarget = true;
        f.cover.gameObject.SetActive(false);

        var effects = Child(root.transform, "Effects");
        effects.transform.Stretch();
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
        var go = Child(parent, $"Socket{index}");
        go.transform.sizeDelta = SocketSize;
        go.transform.anchoredPosition = SocketPositions[index];
        var socket = go.AddComponent<SocketField>();
        socket.socketObject = go;
        socket.socketImage = Image(go.transform, "Ring", Vector2.Zero, SocketSize, "card/socket_wooden");
        socket.abilityImage = Image(go.transform, "Ability", Vector2.Zero, AbilityIconSize, null);
        socket.cover = Image(go.transform, "Lid", Vector2.Zero, SocketSize, "card/socket_cover").gameObject;
        return socket;
    }

    private static ForceField BuildForce(Transform parent, string name, Vector2 position, string badge)
    {
        var go = Child(parent, name);
        go.transform.sizeDelta = BadgeSize;
        go.transform.anchoredPosition = position;
        var field = go.AddComponent<ForceField>();
        field.forceObject = go;
        Image(go.transform, "Badge", Vector2.Zero, BadgeSize, badge);
        var label = Child(go.transform, "Count");
        label.transform.sizeDelta = CountSize;
        label.transform.anchoredPosition = new Vector2(0, 2);
        var text = label.AddComponent<Text>();
        text.fontSize = CountFontSize;
        text.minFontSize = 30f;
        text.bestFit = true;
        text.wrap = false;
        text.color = CountColor;
        text.outlineColor = CountOutline;
        text.outlineWidth = CountOutlineWidth;
        text.text = "0";
        field.forceCountText = text;
        return field;
    }

    private static GameObject Child(Transform parent, string name) => new(name, parent);

    /// <summary>A picture layer over the whole card.</summary>
    private static CardImage Layer(Transform parent, string name, string? sprite = null)
    {
        var go = Child(parent, name);
        go.transform.Stretch();
        var image = go.AddComponent<CardImage>();
        image.raycastTarget = false;
        if (sprite is not null) image.sprite = Resources.LoadSprite(sprite);
        return image;
    }

    private static CardImage Image(Transform parent, string name, Vector2 position, Vector2 size, string? sprite)
    {
        var go = Child(parent, name);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = position;
        var image = go.AddComponent<CardImage>();
        image.raycastTarget = false;
        if (sprite is not null) image.sprite = Resources.LoadSprite(sprite);
        return image;
    }
}
