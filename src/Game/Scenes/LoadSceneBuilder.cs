using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Builds "LoadScene": the loading background with the logo, the title, the progress bar with its
/// rolling coin, the percentage, the line naming the step being waited for, the nickname panel
/// (hidden until the login asks for it) and the popup on top; and the scene's data manager, login
/// and <see cref="LoadScene"/>, wired together.
/// </summary>
public static class LoadSceneBuilder
{
    public const string Name = nameof(SceneType.LoadScene);

    /// <summary>The nickname panel's canvas: above the loading screen, below the popup.</summary>
    public const int NicknameSortingOrder = 100;

    public static readonly Vector2 LogoPosition = new(0, 430);
    public static readonly Vector2 LogoSize = new(880, 550);
    public static readonly Vector2 BrandOffset = new(0, -128);
    public static readonly Vector2 BrandSize = new(560, 96);
    public static readonly Vector2 TitlePosition = new(0, -280);
    public static readonly Vector2 TitleSize = new(900, 130);
    public static readonly Vector2 BarPosition = new(0, -440);
    public static readonly Vector2 BarSize = new(800, 124);
    public const float BarInset = 14f;
    public static readonly Vector2 CoinSize = new(128, 128);
    public static readonly Vector2 PercentPosition = new(0, -570);
    public static readonly Vector2 PercentSize = new(800, 80);
    public static readonly Vector2 StepPosition = new(0, -660);
    public static readonly Vector2 StepSize = new(900, 90);

    public static readonly Vector2 PanelPosition = new(0, 120);
    public static readonly Vector2 PanelSize = new(940, 900);
    public static readonly Vector2 GuidePosition = new(-330, 470);
    public static readonly Vector2 GuideSize = new(250, 305);
    public static readonly Vector2 PanelTitlePosition = new(60, 320);
    public static readonly Vector2 PanelTitleSize = new(700, 120);
    public static readonly Vector2 RulesPosition = new(0, 160);
    public static readonly Vector2 RulesSize = new(800, 140);
    public static readonly Vector2 FieldPosition = new(0, -10);
    public static readonly Vector2 FieldSize = new(780, 150);
    public static readonly Vector2 ConfirmPosition = new(0, -260);
    public static readonly Vector2 ConfirmSize = new(560, 160);

    public const float TitleFontSize = 84f;
    public const float BrandFontSize = 64f;
    public const float PercentFontSize = 52f;
    public const float StepFontSize = 42f;
    public const float PanelTitleFontSize = 70f;
    public const float RulesFontSize = 40f;
    public const float FieldFontSize = 58f;

    /// <summary>Small enough for the longest name the field takes, of the widest letters, with the caret.</summary>
    public const float FieldMinFontSize = 30f;
    public const float ConfirmFontSize = 60f;

    /// <summary>The brand on the logo's ribbon; a name, so it is the same in every language.</summary>
    public const string Brand = "Card Battle";
    public const string BrandKey = "Load_Brand";

    /// <summary>Longest name the field takes; the rule allows 16, one more lets the rule say why.</summary>
    public const int FieldCharacterLimit = 17;

    private static readonly Color Cream = new(255, 246, 226);
    private static readonly Color Outline = new(52, 24, 70, 220);
    private static readonly Color RibbonInk = new(255, 250, 236);
    private static readonly Color RibbonOutline = new(120, 20, 30, 230);
    private static readonly Color FieldInk = new(74, 46, 28);
    private static readonly Color PlaceholderInk = new(150, 128, 110);

    public static void Build(Scene scene) => BuildScene();

    /// <summary>Builds the scene's objects into the scene being loaded and returns its <see cref="LoadScene"/>.</summary>
    public static LoadScene BuildScene()
    {
        var c = Canvas.Create("Canvas").transform;

        var logo = BuildBackdrop(c, LogoPosition, LogoSize);
        UiBuild.LocalizedLabel(UiBuild.Rect("Brand", logo.transform, BrandOffset, BrandSize), BrandKey, Brand, BrandFontSize, RibbonInk)
            .Outlined(RibbonOutline, 4f).Fitted();

        UiBuild.LocalizedLabel(UiBuild.Rect("Title", c, TitlePosition, TitleSize), "Load_Title", "Loading", TitleFontSize, Color.White)
            .Outlined(Outline, 5f);

        var (fill, animator) = BuildBar(c);
        var percent = UiBuild.Label(UiBuild.Rect("Percent", c, PercentPosition, PercentSize), "", PercentFontSize, Color.White)
            .Outlined(Outline, 4f);

        var step = UiBuild.Label(UiBuild.Rect("Step", c, StepPosition, StepSize), "", StepFontSize, Cream)
            .Outlined(Outline).Fitted();

        var nickname = BuildNicknamePanel();
        PopupBuilder.Build();

        var root = new GameObject("LoadScene");
        var dataManager = root.AddComponent<DataManager>();
        var authorization = root.AddComponent<PlayFabAuthorization>();
        authorization.dataManager = dataManager;
        authorization.nicknameSetter = nickname;
        var loadScene = root.AddComponent<LoadScene>();
        loadScene.slider = fill;
        loadScene.loadingBar = animator;
        loadScene.percentText = percent;
        loadScene.stepText = step;
        loadScene.authorization = authorization;
        root.AddComponent<MyAnalyticsManager>();
        root.AddComponent<AdjustInitializer>();
        return loadScene;
    }

    /// <summary>The loading screens' backdrop: the background picture and the logo over it; returns the logo.</summary>
    internal static Image BuildBackdrop(Transform canvas, Vector2 logoPosition, Vector2 logoSize)
    {
        UiBuild.Skinned(UiBuild.Stretched("Background", canvas), "ui/background_load", new Color(70, 44, 140), sliced: false);
        return UiBuild.Picture(UiBuild.Rect("Logo", canvas, logoPosition, logoSize), "ui/logo");
    }

    /// <summary>The bar: its track, the fill image and the coin that rolls along the fill's edge.</summary>
    private static (Image Fill, Animator Animator) BuildBar(Transform parent)
    {
        var bar = UiBuild.Rect("LoadingBar", parent, BarPosition, BarSize);
        UiBuild.Skinned(bar, "ui/loading_bar_back", new Color(60, 40, 90)).raycastTarget = false;

        var fillGo = UiBuild.Stretched("Fill", bar.transform);
        fillGo.transform.Stretch(BarInset, BarInset, BarInset, BarInset);
        var fill = UiBuild.Skinned(fillGo, "ui/loading_bar_fill", new Color(250, 170, 40), sliced: false);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        // The coin sits on the fill's left end; the clip rolls it to the right end as "LoadPercent" goes 0 to 1.
        var track = BarSize.X - 2 * BarInset;
        UiBuild.Icon(UiBuild.Rect("Coin", bar.transform, new Vector2(-track / 2f, 0), CoinSize), "ui/coin", new Color(250, 200, 60));

        var roll = new AnimationClip("Roll", 1f)
            .Offset(new Vector2(track, 0), 0f, 1f, Ease.Linear, "Coin")
            .Rotate(-720f, 0f, 1f, Ease.Linear, "Coin");
        var controller = new AnimatorController("LoadingBar").AddFloat("LoadPercent");
        controller.AddState("Loading", roll).WithTimeParameter("LoadPercent").AsDefault();
        var animator = bar.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (fill, animator);
    }

    /// <summary>The nickname panel on a canvas of its own: shade, sheet, guide, title, rules, field and confirm button.</summary>
    private static NicknameSetter BuildNicknamePanel()
    {
        var canvas = Canvas.Create("NicknameCanvas", NicknameSortingOrder);
        var panel = UiBuild.Stretched("NicknamePanel", canvas.transform);
        var setter = panel.AddComponent<NicknameSetter>();

        // The shade takes every touch, so nothing below the panel reacts while it is open.
        UiBuild.ShadeLayer(panel.transform);

        var sheet = UiBuild.Rect("Sheet", panel.transform, PanelPosition, PanelSize);
        UiBuild.Skinned(sheet, "ui/panel", UiBuild.Paper);
        var s = sheet.transform;

        var guide = UiBuild.Picture(UiBuild.Rect("Guide", s, GuidePosition, GuideSize), "ui/guide");
        if (guide.sprite is null) guide.enabled = false;

        UiBuild.LocalizedLabel(UiBuild.Rect("Title", s, PanelTitlePosition, PanelTitleSize), "Nickname_Title", "What's your name?", PanelTitleFontSize, UiBuild.TitleInk)
            .Fitted();
        var rules = UiBuild.LocalizedLabel(UiBuild.Rect("Rules", s, RulesPosition, RulesSize), "Nickname_Rules", "3 to 16 characters: Latin letters, digits and hyphens", RulesFontSize, UiBuild.Ink);
        rules.wrap = true;

        var fieldGo = UiBuild.Rect("InputField", s, FieldPosition, FieldSize);
        UiBuild.Skinned(fieldGo, "ui/input_field", Color.White);
        var field = fieldGo.AddComponent<InputField>();
        field.characterLimit = FieldCharacterLimit;
        var textGo = UiBuild.Stretched("Text", fieldGo.transform);
        textGo.transform.Stretch(40, 10, 40, 10);
        // A long name of wide letters shrinks to stay inside the field; a short one keeps the full size.
        field.textComponent = UiBuild.Label(textGo, "", FieldFontSize, FieldInk).Fitted(FieldMinFontSize);
        field.textComponent.wrap = false;
        var placeholderGo = UiBuild.Stretched("Placeholder", fieldGo.transform);
        placeholderGo.transform.Stretch(40, 10, 40, 10);
        field.placeholder = UiBuild.LocalizedLabel(placeholderGo, "Nickname_Placeholder", "Enter a nickname", FieldFontSize, PlaceholderInk).Fitted();
        setter.inputField = field;

        var (confirm, _, caption) = UiBuild.CaptionButton("ConfirmButton", s, ConfirmPosition, ConfirmSize, "ui/button_green", Color.Green, "Done", ConfirmFontSize);

        caption.gameObject.AddComponent<Localizer>().key = "Nickname_Confirm";
        confirm.onClick.AddListener(setter.OnSetNicknameButtonPressed);
        setter.confirmButton = confirm;

        // Built hidden; the login opens it for an account without a name.
        panel.SetActive(false);
        return setter;
    }
}
