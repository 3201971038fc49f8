using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Builds the scene's popup: a shade over the whole screen and a sheet with a title, an icon, the
/// message and one button, skinned "ui/popup_Help" or "ui/popup_Warning". Build one in every
/// scene that opens popups; by default it gets its own canvas above every other canvas.
/// </summary>
public static class PopupBuilder
{
    /// <summary>Above every scene canvas and the settings panel.</summary>
    public const int SortingOrder = 1000;

    public static readonly Vector2 SheetSize = new(920, 1040);
    public static readonly Vector2 SheetPosition = new(0, 40);
    public static readonly Vector2 TitlePosition = new(0, 400);
    public static readonly Vector2 TitleSize = new(780, 120);
    public static readonly Vector2 IconPosition = new(0, 250);
    public static readonly Vector2 IconSize = new(170, 170);
    public static readonly Vector2 ContentPosition = new(0, -30);
    public static readonly Vector2 ContentSize = new(780, 400);
    public static readonly Vector2 ButtonPosition = new(0, -335);
    public static readonly Vector2 ButtonSize = new(560, 150);
    public const float TitleFontSize = 68f;
    public const float ContentFontSize = 48f;
    public const float ButtonFontSize = 52f;

    /// <summary>The skins: the sheet, an optional icon (the owl guide on tips) and the button of each type.</summary>
    public static List<PopupElement> DefaultSkins() =>
    [
        new PopupElement
        {
            popupType = PopupType.Help,
            paper = Resources.LoadSprite("ui/popup_Help"),
            icon = Resources.LoadSprite("ui/guide"),
            button = Resources.LoadSprite("ui/button_green"),
        },
        new PopupElement
        {
            popupType = PopupType.Warning,
            paper = Resources.LoadSprite("ui/popup_Warning"),
            button = Resources.LoadSprite("ui/button_red"),
        },
    ];

    /// <summary>Builds the popup under a parent, or on a canvas of its own when the parent is null.</summary>
    public static Popup Build(Transform? parent = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Build the popup while a game host runs.");
        using (host.DeferAwake())
        {
            var holderParent = parent ?? Canvas.Create("PopupCanvas", SortingOrder).transform;
            var root = UiBuild.Stretched("Popup", holderParent);
            var popup = root.AddComponent<Popup>();

            var window = UiBuild.Stretched("PopupWindow", root.transform);
            popup.popupObject = window;

            // The shade takes every touch, so nothing below the box reacts while it is open.
            UiBuild.ShadeLayer(window.transform);

            var sheet = UiBuild.Rect("Paper", window.transform, SheetPosition, SheetSize);
            popup.paper = UiBuild.Skinned(sheet, "ui/popup_Help", UiBuild.Paper);

            var titleGo = UiBuild.Rect("Label", sheet.transform, TitlePosition - SheetPosition, TitleSize);
            var title = UiBuild.Label(titleGo, "", TitleFontSize, UiBuild.TitleInk).Fitted();
            popup.label = titleGo.AddComponent<UiElement>();
            popup.label.gameObject = titleGo;
            popup.label.textField = title;

            var iconGo = UiBuild.Rect("Icon", sheet.transform, IconPosition - SheetPosition, IconSize);
            var iconImage = UiBuild.Picture(iconGo);
            popup.icon = iconGo.AddComponent<UiElement>();
            popup.icon.gameObject = iconGo;
            popup.icon.image = iconImage;

            var contentGo = UiBuild.Rect("Content", sheet.transform, ContentPosition - SheetPosition, ContentSize);
            popup.content = UiBuild.Label(contentGo, "", ContentFontSize, UiBuild.Ink);
            popup.content.wrap = true;

            var (button, buttonImage, caption) = UiBuild.CaptionButton(
                "Button", sheet.transform, ButtonPosition - SheetPosition, ButtonSize, "ui/button_green", Color.Green, "", ButtonFontSize);
            button.onClick.AddListener(popup.OnButtonPressed);
            popup.button = button.gameObject.AddComponent<UiElement>();
            popup.button.gameObject = button.gameObject;
            popup.button.button = button;
            popup.button.image = buttonImage;
            popup.button.textField = caption;

            popup.popupElements = DefaultSkins();
            return popup;
        }
    }
}
