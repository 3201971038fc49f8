using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Builds "MainScene" as it stands until the main screen's tabs come: the player's card with name,
/// coins, crystals and rating, the deck below it, the settings button and panel, and the popup. Its
/// data manager sends a start without a login to the loading scene.
/// </summary>
public static class MainSceneBuilder
{
    public const string Name = nameof(SceneType.MainScene);

    public static readonly Vector2 PlayerPanelPosition = new(0, 560);
    public static readonly Vector2 PlayerPanelSize = new(1000, 460);
    public static readonly Vector2 NamePosition = new(0, 140);
    public static readonly Vector2 NameSize = new(880, 120);
    public const float ColumnSpacing = 320f;
    public static readonly Vector2 IconOffset = new(0, 10);
    public static readonly Vector2 IconSize = new(110, 110);
    public static readonly Vector2 CaptionOffset = new(0, -75);
    public static readonly Vector2 ValueOffset = new(0, -145);
    public static readonly Vector2 ColumnSize = new(300, 70);
    public static readonly Vector2 DeckTitlePosition = new(0, 180);
    public static readonly Vector2 DeckPosition = new(0, -160);
    public static readonly Vector2 SettingsButtonPosition = new(440, 870);

    public const float NameFontSize = 78f;
    public const float CaptionFontSize = 38f;
    public const float ValueFontSize = 60f;

    private static readonly Color Outline = new(40, 24, 12, 210);

    public static void Build(Scene scene) => BuildScene();

    public static PlayerValuesPanel BuildScene()
    {
        var canvas = Canvas.Create("Canvas");
        var c = canvas.transform;

        var background = UiBuild.Stretched("Background", c).AddComponent<Image>();
        background.sprite = Resources.LoadSprite("ui/background_main");
        background.color = background.sprite is null ? new Color(60, 120, 90) : Color.White;

        var panelGo = UiBuild.Rect("PlayerPanel", c, PlayerPanelPosition, PlayerPanelSize);
        UiBuild.Skinned(panelGo, "ui/panel", UiBuild.Paper);
        var p = panelGo.transform;

        var values = new GameObject("MainScene").AddComponent<PlayerValuesPanel>();
        values.nameText = UiBuild.Label(UiBuild.Rect("Name", p, NamePosition, NameSize), "", NameFontSize, UiBuild.TitleInk);
        values.nameText.bestFit = true;
        values.coinsText = Column(p, "Coins", -ColumnSpacing, "ui/coin", "Header_Coins", "Coins");
        values.crystalsText = Column(p, "Crystals", 0f, "ui/crystal", "Header_Crystals", "Crystals");
        values.ratingText = Column(p, "Rating", ColumnSpacing, "tabs/Rating", "Header_Rating", "Rating");

        var deckTitle = UiBuild.LocalizedLabel(UiBuild.Rect("DeckTitle", c, DeckTitlePosition, new Vector2(900, 100)), "Tab_Cards", "Cards", 64f, Color.White);
        deckTitle.outlineColor = Outline;
        deckTitle.outlineWidth = 5f;
        values.deckRow = UiBuild.Rect("Deck", c, DeckPosition, new Vector2(1000, 440)).transform;

        var settings = SettingsBuilder.Build();
        SettingsBuilder.BuildOpenButton(c, settings, SettingsButtonPosition);
        PopupBuilder.Build();

        var root = values.gameObject;
        root.AddComponent<DataManager>();
        root.AddComponent<MyAnalyticsManager>();
        return values;
    }

    /// <summary>One value of the player card: its icon, its caption and the number, which is returned.</summary>
    private static Text Column(Transform parent, string name, float x, string icon, string captionKey, string caption)
    {
        var column = UiBuild.Rect(name, parent, new Vector2(x, 0), new Vector2(ColumnSize.X, 360));
        var image = UiBuild.Rect("Icon", column.transform, IconOffset, IconSize).AddComponent<Image>();
        image.sprite = Resources.LoadSprite(icon);
        image.preserveAspect = true;
        image.raycastTarget = false;
        if (image.sprite is null) image.enabled = false;
        UiBuild.LocalizedLabel(UiBuild.Rect("Caption", column.transform, CaptionOffset, ColumnSize), captionKey, caption, CaptionFontSize, UiBuild.Ink);
        var value = UiBuild.Label(UiBuild.Rect("Value", column.transform, ValueOffset, ColumnSize), "", ValueFontSize, UiBuild.TitleInk);
        value.bestFit = true;
        return value;
    }
}
