using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Builds the developer scene "SelectionScene": its title, the button that wipes the device's local
/// data and the one that goes to the loading scene, the settings button, and the settings panel,
/// which opens when the scene starts.
/// </summary>
/// <remarks>
/// It has no data manager and so no login guard: it is where a developer starts before any login,
/// to wipe the device's data or check the settings first.
/// </remarks>
public static class SelectionSceneBuilder
{
    public const string Name = SelectionScene.SceneName;

    public static readonly Vector2 LogoPosition = new(0, 560);
    public static readonly Vector2 LogoSize = new(760, 475);
    public static readonly Vector2 TitlePosition = new(0, 220);
    public static readonly Vector2 ClearButtonPosition = new(0, -20);
    public static readonly Vector2 LoadButtonPosition = new(0, -240);
    public static readonly Vector2 ButtonSize = new(760, 170);
    public static readonly Vector2 SettingsButtonPosition = new(440, 870);
    public const float TitleFontSize = 76f;
    public const float ButtonFontSize = 54f;

    private static readonly Color Outline = new(52, 24, 70, 220);

    public static void Build(Scene scene) => BuildScene();

    public static SelectionScene BuildScene()
    {
        var c = Canvas.Create("Canvas").transform;

        LoadSceneBuilder.BuildBackdrop(c, LogoPosition, LogoSize);

        UiBuild.LocalizedLabel(UiBuild.Rect("Title", c, TitlePosition, new Vector2(940, 120)), "Dev_Title", "Developer mode", TitleFontSize, Color.White)
            .Outlined(Outline, 5f);

        var selection = new GameObject("SelectionScene").AddComponent<SelectionScene>();

        var (clear, _, clearCaption) = UiBuild.CaptionButton("ClearAllButton", c, ClearButtonPosition, ButtonSize, "ui/button_red", Color.Red, "Delete local data", ButtonFontSize);

        clearCaption.gameObject.AddComponent<Localizer>().key = "Dev_DeleteLocalData";
        clear.onClick.AddListener(selection.ClearAll);

        var (load, _, loadCaption) = UiBuild.CaptionButton("LoadSceneButton", c, LoadButtonPosition, ButtonSize, "ui/button_green", Color.Green, "Go to loading scene", ButtonFontSize);

        loadCaption.gameObject.AddComponent<Localizer>().key = "Dev_GoToLoadScene";
        load.onClick.AddListener(selection.LoadLoadScene);

        selection.settings = SettingsBuilder.Build();
        SettingsBuilder.BuildOpenButton(c, selection.settings, SettingsButtonPosition);
        return selection;
    }
}
