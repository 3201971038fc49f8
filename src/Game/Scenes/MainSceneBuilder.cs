/*
 * Builds the main screen from code and returns its controller with the references already filled
 * in. Everything is created under one deferred-awake block, so components get their fields before
 * they wake. Control runs from settings and popup to the canvas, then the empty pages, the header
 * and the tab bar, which add their labels and tabs to the controller. Only then do the Home page's
 * own content, the registered page builders and the overlay builders run, since they fill objects
 * that must already stand. A tab is tied to its page by its TabType, the key both dictionaries
 * share.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Home;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Builds "MainScene": the background, the header (nickname, rating, soft coins, crystals and the
/// settings button), one page per tab, the bottom bar of five tab buttons, the overlay layer, the
/// settings panel and the popup. Each page is an empty object named after its tab ("HomePage"...)
/// that the builders registered in <see cref="MainScenePages"/> fill; the Home page already holds
/// the battle button, the character holders of the deck and the places of the chest and the
/// daily-reward row.
/// </summary>
public static class MainSceneBuilder
{
    public const string Name = nameof(SceneType.MainScene);

    /// <summary>Object names other screens look up under the Home page.</summary>
    public const string BattleZoneName = "BattleZone";
    public const string BattleButtonName = "BattleButton";
    public const string ChestZoneName = "ChestZone";
    public const string DailyRewardZoneName = "DailyRewardZone";
    public const string CharactersName = "DeckCharacters";

    /// <summary>Names of the header's value labels.</summary>
    public const string NicknameLabelName = "NicknameText";
    public const string RatingLabelName = "RatingText";
    public const string SoftCoinsLabelName = "SoftCoinsText";
    public const string HardCoinsLabelName = "HardCoinsText";

    /// <summary>
    /// BuildScene insets the pages by this at the top and by TabBarHeight at the bottom. As 250 and
    /// 230 differ, a page's centre lies 10 units below the canvas centre, which matters when Home
    /// page places are compared with header ones.
    /// </summary>
    public const float HeaderHeight = 250f;
    public const float TabBarHeight = 230f;

    public static readonly Vector2 PlayerPanelPosition = new(-200, 872);
    public static readonly Vector2 PlayerPanelSize = new(640, 124);
    public static readonly Vector2 SettingsButtonPosition = new(448, 872);
    public static readonly Vector2 SoftCoinsPosition = new(-262, 745);
    public static readonly Vector2 HardCoinsPosition = new(262, 745);
    public static readonly Vector2 CounterSize = new(470, 100);
    public static readonly Vector2 TabSize = new(196, 168);
    /// <summary>
    /// A fixed canvas coordinate, whereas BuildTabBar derives the bar's own centre from
    /// Canvas.ReferenceSize and TabBarHeight. Change the bar's height and this has to be adjusted
    /// by hand, or the buttons leave the middle of the bar.
    /// </summary>
    public const float TabY = -845f;
    /// <summary>
    /// Centre to centre. A tab of 196 leaves a gap of 20, and one scaled by SelectedTabScale is
    /// 215.6 wide, so it grows into the gaps without reaching its neighbours.
    /// </summary>
    public const float TabSpacing = 216f;
    public const float SelectedTabScale = 1.1f;

    /// <summary>Home page places, relative to the page's centre.</summary>
    public static readonly Vector2 DailyRewardZonePosition = new(0, 520);
    public static readonly Vector2 DailyRewardZoneSize = new(1040, 340);
    public static readonly Vector2 ChestZonePosition = new(0, 170);
    public static readonly Vector2 ChestZoneSize = new(460, 340);
    public static readonly Vector2 CharactersPosition = new(0, -210);
    public static readonly Vector2 CharacterSize = new(300, 300);
    public const float CharacterSpacing = 320f;
    public static readonly Vector2 BattleButtonPosition = new(0, -560);
    public static readonly Vector2 BattleButtonSize = new(640, 200);

    private static readonly Color Night = new(44, 30, 78);
    private static readonly Color CounterInk = new(255, 248, 230);
    private static readonly Color Outline = new(40, 22, 10, 230);

    /// <summary>The tabs in bar order, left to right.</summary>
    public static readonly TabType[] TabOrder = [TabType.Craft, TabType.Cards, TabType.Rating, TabType.Shop, TabType.Home];

    /// <summary>Registers the scene under its name.</summary>
    public static void Register(SceneManager sceneManager)
    {
        ArgumentNullException.ThrowIfNull(sceneManager);
        sceneManager.Register(Name, Build);
    }

    /// <summary>Builds the scene; every component wakes once the whole scene stands.</summary>
    public static void Build(Scene scene) => BuildScene();

    /// <summary>Builds the scene's objects and returns its controller (not yet awake when called inside a scene load).</summary>
    public static MainScene BuildScene()
    {
        // Deferring needs a running host, so a call without one fails here, before any object is
        // created.
        var host = GameHost.Current ?? throw new InvalidOperationException("Build the main scene while a game host runs.");
        // AddComponent comes before the assignments below, so without the deferral a component
        // could wake with its tabs, labels or canvas group still missing. The block closes after
        // the return value is taken, and also when a build step throws.
        using (host.DeferAwake())
        {
            // The scene's data manager wakes first, so DataManager.DM is this scene's when the screen wakes.
            var managers = new GameObject("DataManager");
            managers.AddComponent<DataManager>();
            managers.AddComponent<MyAnalyticsManager>();

            // Built ahead of the header because the header's open button needs this panel to act
            // on.
            var settings = SettingsBuilder.Build();
            PopupBuilder.Build();

            var canvas = Canvas.Create("MainCanvas");
            var main = canvas.gameObject.AddComponent<MainScene>();

            // The background takes no touches. It hangs directly under the canvas, outside the
            // Screen object, so the canvas group below does not cover it.
            UiBuild.Skinned(UiBuild.Stretched("Background", canvas.transform), "ui/background_main", new Color(120, 190, 240), sliced: false)
                .raycastTarget = false;

            var screen = UiBuild.Stretched("Screen", canvas.transform);
            // The group sits on the parent of pages, header, tab bar and overlays, so one change
            // to it reaches them all together.
            main.canvasGroup = screen.AddComponent<CanvasGroup>();

            var pagesRoot = UiBuild.Stretched("Pages", screen.transform);
            pagesRoot.transform.Stretch(top: HeaderHeight, bottom: TabBarHeight);
            var pages = new Dictionary<TabType, GameObject>();
            // All pages are made before any builder runs, so the tab fields can be paired with
            // them and a builder finds its parent ready.
            foreach (var type in TabOrder)
                pages[type] = UiBuild.Stretched(type + "Page", pagesRoot.transform);

            BuildHeader(screen.transform, main, settings);
            var (holder, tabs) = BuildTabBar(screen.transform);
            main.tabsHolder = holder;
            // Both lookups are filled from TabOrder, so neither can miss a key here. The
            // controller's list ends up in bar order.
            foreach (var type in TabOrder) main.tabFields.Add(new TabField(type, tabs[type], pages[type]));

            // Goes before the registered builders so that those for the Home page can find the
            // chest and daily-reward zones by name. It is not wrapped in Run, so an exception here
            // stops the whole scene build.
            BuildHomePage(pages[TabType.Home]);
            foreach (var type in TabOrder)
                foreach (var build in MainScenePages.PageBuilders(type))
                    Run(build, pages[type].transform, type + " page");

            var overlays = UiBuild.Stretched("Overlays", screen.transform);
            foreach (var build in MainScenePages.OverlayBuilders) Run(build, overlays.transform, "overlay");

            // The entries are copied at this point, after the builders have run; nothing in this
            // method calls them.
            main.startActions.AddRange(MainScenePages.StartActionList);
            return main;
        }
    }

    /// <summary>The battle button under a Home page built here.</summary>
    public static Button? BattleButtonOf(Transform homePage) =>
        homePage.Find(BattleZoneName + "/" + BattleButtonName)?.gameObject.GetComponent<Button>();

    /// <summary>
    /// Keeps one failing builder from taking the scene down: the exception is logged and the loop
    /// goes on to the next. Whatever the builder had attached before it threw stays under the
    /// parent.
    /// </summary>
    private static void Run(Action<Transform> build, Transform parent, string what)
    {
        try
        {
            build(parent);
        }
        catch (Exception e)
        {
            // For a builder of the shop tab the text reads "The main scene's Shop page could not
            // be built".
            Log.Exception(e, "The main scene's " + what + " could not be built");
        }
    }

    // ----- Header -----

    private static void BuildHeader(Transform screen, MainScene main, Settings settings)
    {
        // Header and tab bar cover the screen, so their children are placed in canvas coordinates.
        var header = UiBuild.Stretched("Header", screen);
        header.AddComponent<RenderCache>();
        var c = header.transform;

        BuildPlayerPlate(c, main);
        SettingsBuilder.BuildOpenButton(c, settings, SettingsButtonPosition);

        // The zone is centred on the counters' row, so the counters inside it need positions
        // relative to that row: (-262, 745) becomes (-262, 0). Both subtract their own Y, which
        // means SoftCoinsPosition.Y alone sets the height of the pair.
        var moneyZone = UiBuild.Rect("MoneyZone", c, new Vector2(0, SoftCoinsPosition.Y), new Vector2(1080, CounterSize.Y));
        var money = moneyZone.AddComponent<MoneyZone>();
        var soft = BuildCounter(moneyZone.transform, "SoftCoins", SoftCoinsPosition - new Vector2(0, SoftCoinsPosition.Y), "ui/coin", SoftCoinsLabelName, "Header_Coins", "Coins");
        soft.Button.onClick.AddListener(money.OnSoftZonePressed);
        main.softCoinsFields.Add(soft.Label);
        var hard = BuildCounter(moneyZone.transform, "HardCoins", HardCoinsPosition - new Vector2(0, HardCoinsPosition.Y), "ui/crystal", HardCoinsLabelName, "Header_Crystals", "Crystals");
        hard.Button.onClick.AddListener(money.OnHardZonePressed);
        main.hardCoinsFields.Add(hard.Label);
    }

    private static void BuildPlayerPlate(Transform parent, MainScene main)
    {
        var plate = UiBuild.Rect("PlayerZone", parent, PlayerPanelPosition, PlayerPanelSize);
        UiBuild.Tinted(plate, "ui/input_field", new Color(92, 66, 150, 235));

        var nameGo = UiBuild.Rect(NicknameLabelName, plate.transform, new Vector2(-105, 0), new Vector2(390, 90));
        var name = UiBuild.Label(nameGo, "", 50f, CounterInk, TextAlignment.MiddleLeft).Outlined(Outline).Fitted(22f);
        main.nicknameFields.Add(name);

        // The centre is 640 / 2 - 110 = 210, so the zone spans 110 to 310 within a plate that ends
        // at 320. The nickname spans -300 to 90, which leaves 20 units between them; widening
        // either one uses up that gap.
        var ratingBack = UiBuild.Rect("RatingZone", plate.transform, new Vector2(PlayerPanelSize.X / 2 - 110, 0), new Vector2(200, 96));
        UiBuild.Tinted(ratingBack, "ui/input_field", new Color(60, 42, 96));
        var trophy = UiBuild.Rect("RatingIcon", ratingBack.transform, new Vector2(-62, 4), new Vector2(92, 92));
        UiBuild.Icon(trophy, "tabs/Rating", new Color(250, 200, 60));
        var ratingGo = UiBuild.Rect(RatingLabelName, ratingBack.transform, new Vector2(30, 0), new Vector2(120, 80));
        var rating = UiBuild.Label(ratingGo, "", 44f, new Color(255, 226, 120)).Outlined(Outline).Fitted(24f);
        main.ratingFields.Add(rating);
    }

    /// <summary>
    /// Hands back the two parts the header still has to connect: the button to its MoneyZone
    /// handler and the label to the controller's list.
    /// </summary>
    private readonly record struct Counter(Button Button, Text Label);

    private static Counter BuildCounter(Transform parent, string name, Vector2 position, string icon, string labelName, string captionKey, string caption)
    {
        var go = UiBuild.Rect(name, parent, position, CounterSize);
        var back = UiBuild.Skinned(go, "ui/input_field", new Color(60, 40, 90));
        // Set after Skinned, so this slightly transparent colour is the one the image keeps.
        back.color = new Color(70, 48, 110, 235);
        var button = go.AddComponent<Button>();

        // The centre is -470 / 2 + 30 = -205 and the icon is 124 wide, so it overhangs the
        // counter's left edge by 32 units on purpose of layout and ends at -143, just short of the
        // caption, which starts at -140.
        var iconGo = UiBuild.Rect("Icon", go.transform, new Vector2(-CounterSize.X / 2 + 30, 4), new Vector2(124, 124));
        UiBuild.Icon(iconGo, icon, new Color(250, 200, 60));

        var captionGo = UiBuild.Rect("Caption", go.transform, new Vector2(-10, 32), new Vector2(260, 36));
        UiBuild.LocalizedLabel(captionGo, captionKey, caption, 26f, new Color(210, 196, 240)).Fitted(16f);

        var labelGo = UiBuild.Rect(labelName, go.transform, new Vector2(-10, -10), new Vector2(260, 64));
        var label = UiBuild.Label(labelGo, "", 50f, CounterInk).Outlined(Outline).Fitted(26f);

        var plus = UiBuild.Rect("Plus", go.transform, new Vector2(CounterSize.X / 2 - 52, 0), new Vector2(80, 80));
        var plusImage = UiBuild.Skinned(plus, "ui/button_green", new Color(90, 190, 70));
        // The plus is only a picture; the button sits on the whole counter, and this image must
        // not take the touch from it.
        plusImage.raycastTarget = false;
        UiBuild.Label(UiBuild.Stretched("Caption", plus.transform), "+", 60f, Color.White).Outlined(Outline);
        return new Counter(button, label);
    }

    // ----- Tab bar -----

    private static (Transform Holder, Dictionary<TabType, Transform> Tabs) BuildTabBar(Transform screen)
    {
        var bar = UiBuild.Stretched("TabBar", screen);
        bar.AddComponent<RenderCache>();
        // The canvas origin is its centre, so the bottom edge is at minus half the height; adding
        // half the bar's height rests the bar on that edge.
        var barY = -Canvas.ReferenceSize.Y / 2 + TabBarHeight / 2;
        var backGo = UiBuild.Rect("BarBack", bar.transform, new Vector2(0, barY), new Vector2(Canvas.ReferenceSize.X, TabBarHeight));
        // A plain rectangle: the rounded panel sprite would let the page show at the screen's corners.
        backGo.AddComponent<Image>().color = Night;
        // Eight units high and centred 4 below the bar's top, so the line lies inside the bar,
        // flush with its upper edge.
        var edge = UiBuild.Rect("BarEdge", bar.transform, new Vector2(0, barY + TabBarHeight / 2 - 4), new Vector2(Canvas.ReferenceSize.X, 8));
        edge.AddComponent<Image>().color = new Color(255, 210, 90);

        // The holder covers the bar, so a button keeps its place when it moves between the two.
        var holder = UiBuild.Stretched("TabsHolder", bar.transform);
        var tabs = new Dictionary<TabType, Transform>();
        // Loaded once and shared by the tabs, which receive both sprites to switch between.
        var normal = Resources.LoadSprite("tabs/tab_back");
        var selected = Resources.LoadSprite("tabs/tab_back_selected");
        for (var i = 0; i < TabOrder.Length; i++)
        {
            // The enum name goes into the object name, the icon path, the localization key and the
            // fallback caption. Renaming a TabType member therefore also needs its sprite and its
            // translation renamed.
            var type = TabOrder[i];
            // Centres the row on zero: with five tabs, index 0 gives -2 * 216 = -432, index 2
            // gives 0 and index 4 gives 432. Dividing by 2f keeps the half step that an even
            // number of tabs would need.
            var x = (i - (TabOrder.Length - 1) / 2f) * TabSpacing;
            var go = UiBuild.Rect(type + "Tab", holder.transform, new Vector2(x, TabY), TabSize);
            var image = UiBuild.Skinned(go, "tabs/tab_back", new Color(90, 70, 160));
            var tab = go.AddComponent<Tab>();
            tab.tabType = type;
            tab.background = image;
            tab.normalSprite = normal;
            tab.selectedSprite = selected;
            tab.selectedScale = SelectedTabScale;
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(tab.OnTabPressed);

            var icon = UiBuild.Rect("Icon", go.transform, new Vector2(0, 22), new Vector2(112, 112));
            UiBuild.Icon(icon, "tabs/" + type, Color.White);

            // Narrower than the tab so that a long caption ("Мастерская") stays inside the rounded face.
            var captionGo = UiBuild.Rect("Caption", go.transform, new Vector2(0, -56), new Vector2(TabSize.X - 20, 46));
            var caption = UiBuild.LocalizedLabel(captionGo, "Tab_" + type, type.ToString(), 34f, Color.White).Outlined(Outline).Fitted(20f);
            tab.caption = caption;
            tab.captionColor = new Color(226, 218, 255);
            tab.selectedCaptionColor = Color.White;
            tabs[type] = go.transform;
        }

        return (holder.transform, tabs);
    }

    // ----- Home page -----

    private static void BuildHomePage(GameObject page)
    {
        var home = page.AddComponent<HomePanel>();
        home.activateOnShow = true;
        var p = page.transform;

        home.dailyRewardZone = UiBuild.Rect(DailyRewardZoneName, p, DailyRewardZonePosition, DailyRewardZoneSize).transform;
        // Unlike the daily-reward zone, this one is not handed to the panel, so its object name is
        // the way to reach it.
        UiBuild.Rect(ChestZoneName, p, ChestZonePosition, ChestZoneSize);

        var characters = UiBuild.Rect(CharactersName, p, CharactersPosition, new Vector2(CharacterSpacing * 3, CharacterSize.Y));
        // The deck size is read while building, so Datas.gameData has to be in place by then.
        // Three cards give x of -320, 0 and 320; the parent's width is fixed at three spacings and
        // does not follow the count.
        for (var i = 0; i < Datas.gameData.DeckCount; i++)
        {
            var x = (i - (Datas.gameData.DeckCount - 1) / 2f) * CharacterSpacing;
            var holder = UiBuild.Rect("Holder" + i, characters.transform, new Vector2(x, 0), CharacterSize);
            home.animCharactersHolders.Add(holder.transform);
        }

        // The zone is 40 units wider than the button on each side and 30 taller above and below.
        // Its name and the button's form the path that BattleButtonOf searches, so the nesting
        // must stay as it is.
        var zone = UiBuild.Rect(BattleZoneName, p, BattleButtonPosition, BattleButtonSize + new Vector2(80, 60));
        var (button, _, caption) = UiBuild.CaptionButton(BattleButtonName, zone.transform, Vector2.Zero, BattleButtonSize, "ui/button_green", new Color(90, 190, 70), "Battle!", 84f);
        // CaptionButton takes plain text, so the translation key is attached separately.
        caption.gameObject.AddComponent<Localizer>().key = "StartBattle_Button";
        caption.outlineWidth = 5f;
        // No click handler is added here; code that needs the button gets it through
        // BattleButtonOf.
        _ = button;
    }
}
