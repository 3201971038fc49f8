using System.Numerics;
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Fills the sprite catalogue from the pictures under Resources/sprites. Only names and sizes are
/// read here, so this works with no window; the renderer loads the pixels when a picture is first
/// drawn, once per picture, and every card shares it.
/// </summary>
public static class SpriteCollectionBuilder
{
    public const string CharactersFolder = "characters";
    public const string ShopFolder = "shop";

    /// <summary>Builds the catalogue of the game's own pictures.</summary>
    public static SpriteCollection Load()
    {
        var collection = new SpriteCollection();
        var pictures = ListSprites(CharactersFolder);

        foreach (var kind in Enum.GetValues<CharacterType>())
        {
            var elements = new CardElements
            {
                characterType = kind,
                backgroundSprite = Resources.LoadSprite($"cards/background_{kind}"),
                characters = new List<Sprite>(),
                frameElements = new List<FrameElements>(),
            };
            foreach (var name in pictures.Where(n => KindOf(n) == kind))
                if (Resources.LoadSprite($"{CharactersFolder}/{name}") is { } sprite) elements.characters.Add(sprite);
            foreach (var frame in Enum.GetValues<FrameType>()) elements.frameElements.Add(LoadFrame(frame));
            collection.cardElements.Add(elements);
        }

        foreach (var type in Enum.GetValues<AbilityType>())
        {
            if (type == AbilityType.None) continue;
            collection.abilitySprites.Add(new AbilitySprite { abilityType = type, sprite = Resources.LoadSprite($"abilities/{type}") });
        }

        var textZone = Resources.LoadSprite("craft/textZone");
        foreach (var step in Enum.GetValues<CraftStep>())
        {
            if (step == CraftStep.CraftProcess) continue;
            var sprite = Resources.LoadSprite($"craft/{step}");
            collection.craftCharacters.Add(new CraftCharacter
            {
                craftStep = step,
                characterSprite = sprite,
                characterPrefab = AnimatedPicture(step.ToString(), sprite, stretchToParent: false, station: true),
                textZone = textZone,
            });
        }

        foreach (var chest in Enum.GetValues<ChestType>())
        {
            collection.chestOpenSprites.Add(new ChestOpenSprite
            {
                ChestType = chest,
                Closed = Resources.LoadSprite($"chests/{chest}_closed"),
                Opened = Resources.LoadSprite($"chests/{chest}_opened"),
            });
        }

        foreach (var elements in collection.cardElements)
            foreach (var picture in elements.characters)
                collection.animatedCharacters.Add(AnimatedPicture(picture.Name, picture, stretchToParent: true));

        foreach (var name in ShopOrder(ListSprites(ShopFolder)))
            if (Resources.LoadSprite($"{ShopFolder}/{name}") is { } sprite) collection.shopItemsSprites.Add(sprite);

        return collection;
    }

    /// <summary>
    /// Loads the catalogue and makes it the game's: the shared instance in <see cref="Datas"/> (bind it
    /// with <see cref="Datas.Install"/> afterwards) and the one the card generator draws picture
    /// names from.
    /// </summary>
    public static SpriteCollection Install()
    {
        var collection = Load();
        Datas.spriteCollection = collection;
        CardCreator.CharacterPictures = collection;
        return collection;
    }

    /// <summary>The kind a picture belongs to by its name ("acorn01" is an Acorn), or null.</summary>
    public static CharacterType? KindOf(string pictureName)
    {
        foreach (var kind in Enum.GetValues<CharacterType>())
            if (pictureName.StartsWith(kind.ToString(), StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }

    private static FrameElements LoadFrame(FrameType frame) => new()
    {
        frameType = frame,
        frameSprite = Resources.LoadSprite($"frames/{frame}_frame"),
        frameShadow = Resources.LoadSprite($"frames/{frame}_shadow"),
        frameLight = Resources.LoadSprite($"frames/{frame}_light"),
        forcesShadow = Resources.LoadSprite($"frames/{frame}_forcesShadow"),
        socketSprite = Resources.LoadSprite($"card/socket_{frame.ToString().ToLowerInvariant()}"),
    };

    /// <summary>Clip names of a craft station character: played once when tapped, and its idle loop.</summary>
    public const string StationClickedClip = "newAnimation";
    public const string StationIdleClip = "animtion0";

    /// <summary>
    /// The template of an animated character: the picture on a skeletal player that breathes in a
    /// loop. Inside a card it fills the character area; elsewhere it takes the picture's own size.
    /// A station character also knows its tap clip (a hop) and its idle clip under the station's names.
    /// </summary>
    private static Prefab AnimatedPicture(string name, Sprite? sprite, bool stretchToParent, bool station = false) => new(name, parent =>
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<CardImage>();
        image.sprite = sprite;
        image.raycastTarget = station;
        var stretched = stretchToParent && parent is not null;
        if (stretched) go.transform.Stretch();
        else if (sprite is not null) go.transform.sizeDelta = new Vector2(sprite.Width, sprite.Height);
        // Breathe from the bottom edge, so the feet stay where they stand. A stretched rect keeps
        // its place when the pivot moves; a centred one must be moved down by half its height.
        var bottom = go.transform.rect.Y;
        go.transform.pivot = new Vector2(0.5f, 0f);
        if (!stretched) go.transform.anchoredPosition += new Vector2(0, bottom);
        var player = go.AddComponent<SkeletonAnimation>();
        if (station)
        {
            // A station character is tapped.
            go.AddComponent<Button>();
            player.AddClip(SkeletonClip.Idle(StationIdleClip));
            player.AddClip(SkeletonClip.Jump(StationClickedClip, 0.8f, 40f));
            player.startingAnimation = StationIdleClip;
        }
        else
        {
            player.AddClip(SkeletonClip.Idle("idle", 2.4f));
            player.startingAnimation = "idle";
        }

        return go;
    });

    /// <summary>Shop pictures in the order of the "Shop" table (so a miss falls back to its first item), then any others.</summary>
    private static List<string> ShopOrder(List<string> names)
    {
        if (Resources.LoadText("tables/Shop") is not { } table) return names;
        var ids = CsvReader.ParseCsv(table).Skip(1).Select(row => row[0].Trim()).Where(id => id.Length > 0).ToList();
        return names.OrderBy(n => ids.IndexOf(n) is var i and >= 0 ? i : int.MaxValue).ThenBy(n => n, StringComparer.Ordinal).ToList();
    }

    /// <summary>The picture names (file names without ".png") in a folder under sprites/, in ordinal order.</summary>
    private static List<string> ListSprites(string folder)
    {
        var directory = Path.Combine(Resources.Root, Resources.SpritesFolder, folder);
        if (!Directory.Exists(directory))
        {
            Log.Warning($"No sprite folder {folder}");
            return new List<string>();
        }

        return Directory.EnumerateFiles(directory, "*.png")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
