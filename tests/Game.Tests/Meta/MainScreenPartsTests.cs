/*
 * Covers the main screen's joints with other screens: the coin counters that lead to the shop, the
 * deck characters on Home, and the builders, overlays and start actions registered in
 * MainScenePages. Registration only stores callbacks, so the tests register their fakes first and
 * then load the scene, which runs them. The fakes write each call into a list, and the assertions
 * compare the whole list, which checks order and count as well as the calls themselves. Character
 * tests change the deck and read the holders' child names.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Home;
using CardGame.Meta.Shop;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>The money zone's shortcuts, the Home page's characters, and what other screens plug into the scene.</summary>
public sealed class MainScreenPartsTests : MainSceneFixture
{
    /// <summary>
    /// Pairs each TabType value with both counters by walking the enum, so a newly added tab is
    /// tested without editing this data.
    /// </summary>
    public static TheoryData<TabType, bool> TabsAndCounters()
    {
        var data = new TheoryData<TabType, bool>();
        foreach (var tab in Enum.GetValues<TabType>())
        {
            data.Add(tab, true);
            data.Add(tab, false);
        }
        return data;
    }

    /// <summary>The Shop page's category buttons, recording each press with whether the page was showing.</summary>
    private sealed class FakeShop : Component, IShopCoinButtons
    {
        public readonly List<string> presses = new();

        /// <summary>
        /// Records visibility at the moment of the press: "hard True" means the Shop page was
        /// already showing, "hard False" that the button was pressed too early.
        /// </summary>
        public void PressHardCoinsButton() => presses.Add("hard " + gameObject.activeInHierarchy);

        public void PressSoftCoinsButton() => presses.Add("soft " + gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Stays null until the registered builder runs during the scene's construction.
    /// </summary>
    private FakeShop? _shop;

    private void RegisterFakeShop() =>
        MainScenePages.Register(TabType.Shop, page => _shop = new GameObject("ShopPanel", page).AddComponent<FakeShop>());

    [Theory]
    [MemberData(nameof(TabsAndCounters))]
    public void A_coin_counter_opens_the_Shop_tab_on_its_own_page_from_any_tab(TabType from, bool crystals)
    {
        RegisterFakeShop();
        // Selects the opening tab, so it has to be set before the scene loads.
        GameData.TabType = from;
        OpenMainScene();

        Tap(Named(crystals ? "HardCoins" : "SoftCoins"));

        Assert.True(Page(TabType.Shop).activeSelf);
        Assert.Same(Main.tabsHolder!.parent, TabButton(TabType.Shop).parent);
        // Comparing the full list also proves that one tap causes one press, on the right
        // category.
        Assert.Equal([(crystals ? "hard" : "soft") + " True"], _shop!.presses);
    }

    [Fact]
    public void Without_shop_buttons_a_counter_still_opens_the_Shop_tab_and_warns()
    {
        OpenMainScene();

        // No shop buttons are registered in this test, so the zone finds nothing to press after
        // switching tabs and must warn rather than throw.
        Named("MoneyZone").GetComponent<MoneyZone>()!.OnHardZonePressed();

        Assert.True(Page(TabType.Shop).activeSelf);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("crystal page", StringComparison.Ordinal));
    }

    // ----- Home page -----

    private HomePanel Home => Page(TabType.Home).GetComponent<HomePanel>()!;

    /// <summary>
    /// Gives one string per holder: "" when empty, and names joined by commas if several characters
    /// share one. Objects already marked for destruction are skipped, since they can remain
    /// children for a while.
    /// </summary>
    private string[] HolderContents() =>
        Home.animCharactersHolders.Select(h => string.Join(",", h.EnumerateChildren().Where(c => !c.gameObject.IsBeingDestroyed).Select(c => c.gameObject.name))).ToArray();

    private static void AddAnimated(params string[] names)
    {
        foreach (var name in names)
            Datas.spriteCollection.animatedCharacters.Add(new Prefab(name, parent => new GameObject(name, parent)));
    }

    [Fact]
    public void The_Home_page_shows_the_deck_characters_in_deck_order()
    {
        // acorn01 needs no entry here because the fixture's catalogue already provides it.
        AddAnimated("bobber01", "candle01");

        OpenMainScene();

        Assert.Equal(["acorn01", "bobber01", "candle01"], HolderContents());
    }

    [Fact]
    public void Holders_beyond_the_deck_and_cards_without_an_animated_character_stay_empty()
    {
        var me = Datas.playerData.MyData;
        // A holder's position follows the card's position in the deck. The first card has no
        // animated character and leaves its holder empty instead of moving acorn01 forward, and
        // the third holder has no card.
        me.Deck = [Card("x", "candle03"), Card("a", "acorn01")];
        Datas.playerData.MyData = me;

        OpenMainScene();

        Assert.Equal(["", "acorn01", ""], HolderContents());
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("candle03", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_the_Home_page_again_follows_a_changed_deck_and_replaces_the_old_characters()
    {
        AddAnimated("bobber01", "candle01");
        OpenMainScene();
        // Home has to be hidden first, because the characters are rebuilt when the page shows
        // again.
        MainScene.OpenTab(TabType.Cards);
        var me = Datas.playerData.MyData;
        me.Deck = [me.Deck[2], me.Deck[1], me.Deck[0]];
        Datas.playerData.MyData = me;

        MainScene.OpenTab(TabType.Home);
        Step();

        Assert.Equal(["candle01", "bobber01", "acorn01"], HolderContents());
        // childCount includes children waiting for destruction, so this holds only after the frame
        // above has removed the old characters.
        Assert.All(Home.animCharactersHolders, h => Assert.Equal(1, h.childCount));
    }

    [Fact]
    public void The_Home_page_holds_the_battle_button_and_the_places_of_the_chest_and_the_daily_rewards()
    {
        OpenMainScene();
        var page = Page(TabType.Home).transform;

        Assert.NotNull(MainSceneBuilder.BattleButtonOf(page));
        Assert.NotNull(page.Find(MainSceneBuilder.ChestZoneName));
        Assert.Same(page.Find(MainSceneBuilder.DailyRewardZoneName), Home.dailyRewardZone);
        // One holder for each deck slot, so a change of DeckCount must be matched by the page.
        Assert.Equal(Datas.gameData.DeckCount, Home.animCharactersHolders.Count);
    }

    // ----- What other screens plug in -----

    private sealed class FakeOverlay : Component, IOpeningChest, IShopOpenCoins
    {
        public readonly List<string> calls = new();

        public void ActivateChest(ChestData chestData, Action? paid = null) => calls.Add("ActivateChest");

        /// <summary>
        /// Also records whether MainScene.instance was already set, which shows that the scene
        /// publishes itself before closing its overlays.
        /// </summary>
        public void ClosePaper() => calls.Add("ClosePaper " + (MainScene.instance is not null));

        public void Close() => calls.Add("Close");
    }

    [Fact]
    public void Page_builders_fill_the_page_of_their_tab_in_registration_order_and_a_failing_one_is_logged()
    {
        var built = new List<string>();
        // Being one method, First gives equal delegates at both registrations. It is registered
        // twice below but appears once in the result, so a repeated registration is ignored.
        void First(Transform page) => built.Add("first " + page.gameObject.name);
        MainScenePages.Register(TabType.Craft, First);
        // Sits between two working builders to show that an exception neither stops the later ones
        // nor keeps Home from opening.
        MainScenePages.Register(TabType.Craft, _ => throw new InvalidOperationException("broken page"));
        MainScenePages.Register(TabType.Craft, page => built.Add("second " + page.gameObject.name));
        MainScenePages.Register(TabType.Craft, First);
        MainScenePages.Register(TabType.Rating, page => built.Add("rating " + page.gameObject.name));

        OpenMainScene();

        Assert.Equal(["first CraftPage", "second CraftPage", "rating RatingPage"], built);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken page", StringComparison.Ordinal));
        Assert.True(Page(TabType.Home).activeSelf);
    }

    [Fact]
    public void The_overlays_are_closed_when_the_scene_wakes_and_start_actions_run_after_the_home_music()
    {
        FakeOverlay? overlay = null;
        var started = new List<string>();
        MainScenePages.RegisterOverlay(layer =>
        {
            overlay = new GameObject("ChestOverlay", layer).AddComponent<FakeOverlay>();
            // One object fills both slots, so calls made through the two interfaces land in a
            // single ordered list.
            var main = layer.gameObject.GetComponentInParent<MainScene>()!;
            main.openingChest = overlay;
            main.shopOpenCoins = overlay;
        });
        MainScenePages.RegisterStartAction(() => started.Add("resume, music " + CardGame.Presentation.SoundEngine.CurrentMusic?.clip?.Name));

        // Loads directly instead of through OpenMainScene, which also runs a frame; the state
        // between waking and starting would otherwise be missed.
        Host.SceneManager.LoadScene(MainSceneBuilder.Name);
        Assert.Equal(["ClosePaper True", "Close"], overlay!.calls);
        Assert.Empty(started);

        Step();
        Assert.Equal(["resume, music homeMus"], started);
        // Further frames show that the start action runs once and not on every update.
        Step(10);
        Assert.Single(started);
    }

    [Fact]
    public void Every_main_scene_is_built_from_the_registrations_anew()
    {
        var builds = 0;
        MainScenePages.Register(TabType.Shop, _ => builds++);

        OpenMainScene();
        var first = Main;
        // Leaving for another scene destroys the first main scene, so the next load has to call
        // the stored builder a second time.
        Host.SceneManager.LoadScene("Other");
        Step();
        OpenMainScene();

        Assert.Equal(2, builds);
        Assert.NotSame(first, Main);
        // A destroyed component converts to false although the C# reference itself is not null.
        Assert.False(first);
    }
}
