/*
 * Checks how the main screen switches between tabs. Most tests build the scene through
 * OpenMainScene, switch by a tap or by the static MainScene.OpenTab, then call AssertOpen, which
 * compares the pages, button parents and selected flags with one expected tab. GameData.TabType
 * carries the starting tab, so a test that cares about it sets it before the scene opens. Sound
 * plays, log entries and the callbacks recorded by Probe cover effects that the screen state
 * doesn't show.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Platform.Core;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>Opening tabs: the buttons move between the holder and its parent, one page shows, "button" plays per page.</summary>
public sealed class TabsTests : MainSceneFixture
{
    public static TheoryData<TabType> AllTabs => new(Enum.GetValues<TabType>());

    /// <summary>
    /// Walks the whole tab list, so a second open page or a button left outside the holder fails as
    /// surely as a missing one. The open tab's button must sit beside the holder, under the
    /// holder's parent, and the others inside it.
    /// </summary>
    private void AssertOpen(TabType open)
    {
        foreach (var entry in Main.tabFields)
        {
            var isOpen = entry.type == open;
            Assert.Equal(isOpen, entry.panel!.activeSelf);
            Assert.Same(isOpen ? Main.tabsHolder!.parent : Main.tabsHolder, entry.tab!.parent);
            Assert.Equal(isOpen, entry.tab.gameObject.GetComponent<Tab>()!.IsSelected);
        }
    }

    [Theory]
    [MemberData(nameof(AllTabs))]
    public void The_scene_wakes_on_the_tab_chosen_before_it_was_loaded(TabType type)
    {
        GameData.TabType = type;

        OpenMainScene();

        AssertOpen(type);
        Assert.Equal(3, StatsUploads);
    }

    [Fact]
    public void Back_from_a_battle_the_Rating_page_shows_with_its_button_lifted_out_of_the_holder()
    {
        GameData.TabType = TabType.Rating;

        OpenMainScene();

        Assert.True(Page(TabType.Rating).activeInHierarchy);
        Assert.All(Enum.GetValues<TabType>().Where(t => t != TabType.Rating), t => Assert.False(Page(t).activeInHierarchy));
        Assert.Same(Main.tabsHolder!.parent, TabButton(TabType.Rating).parent);
        // Five tabs less the lifted one leave four children in the holder.
        Assert.Equal(4, Main.tabsHolder.childCount);
        Assert.Equal(3, StatsUploads);
    }

    [Theory]
    [MemberData(nameof(AllTabs))]
    public void Tapping_a_tab_button_opens_its_tab(TabType type)
    {
        // The scene must start on a different tab, or the tap would change nothing: Home is tapped
        // from Craft, the others from Home.
        GameData.TabType = type == TabType.Home ? TabType.Craft : TabType.Home;
        OpenMainScene();
        // Read before the tap, because opening moves the button to another parent; the last
        // assertion requires that move to leave its position unchanged.
        var position = TabButton(type).position;

        Tap(TabButton(type).gameObject);

        AssertOpen(type);
        Assert.Equal(position, TabButton(type).position);
    }

    [Fact]
    public void Every_call_plays_button_once_for_each_tab_that_has_a_page()
    {
        OpenMainScene();
        var before = ButtonPlays;

        MainScene.OpenTab(TabType.Cards);
        Assert.Equal(before + 5, ButtonPlays);

        var entry = Main.tabFields.Single(f => f.type == TabType.Rating);
        // Swaps in an entry with the same button but no page. The first call added 5 plays, this
        // one adds 4, hence 9 in total.
        Main.tabFields[Main.tabFields.IndexOf(entry)] = new TabField(TabType.Rating, entry.tab, null);
        MainScene.OpenTab(TabType.Cards);
        Assert.Equal(before + 9, ButtonPlays);
    }

    [Fact]
    public void Opening_the_open_tab_again_keeps_everything_in_place()
    {
        OpenMainScene();
        // The child order is captured as well as the parents, since taking a button out and
        // putting it back could leave it at the end of the holder.
        var order = Enumerable.Range(0, Main.tabsHolder!.childCount).Select(i => Main.tabsHolder.GetChild(i).gameObject.name).ToArray();

        MainScene.OpenTab(TabType.Home);

        AssertOpen(TabType.Home);
        Assert.Equal(order, Enumerable.Range(0, Main.tabsHolder.childCount).Select(i => Main.tabsHolder.GetChild(i).gameObject.name));
    }

    [Fact]
    public void A_page_wakes_only_when_its_tab_is_first_opened()
    {
        var woken = new List<string>();
        // Registered before the scene opens, so the probe is on the page when it is built. The
        // list is assigned after AddComponent returns; had the page been active by then, Awake
        // would have run with a null list and gone unrecorded.
        MainScenePages.Register(TabType.Cards, page => page.gameObject.AddComponent<Probe>().seen = woken);
        OpenMainScene();
        Assert.Empty(woken);

        MainScene.OpenTab(TabType.Cards);
        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Cards);

        // Opening Cards gives Awake and OnEnable, going Home gives OnDisable, and the return gives
        // OnEnable without a second Awake.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], woken);
    }

    [Fact]
    public void The_screen_canvas_group_blocks_the_tab_buttons_while_it_is_not_interactable()
    {
        OpenMainScene();

        // The same tap is made twice with just this flag changed, so the first one's failure must
        // come from the group and not from a missed button.
        Main.canvasGroup!.interactable = false;
        Tap(TabButton(TabType.Craft).gameObject);
        AssertOpen(TabType.Home);

        Main.canvasGroup.interactable = true;
        Tap(TabButton(TabType.Craft).gameObject);
        AssertOpen(TabType.Craft);
    }

    [Fact]
    public void With_no_live_main_screen_opening_a_tab_does_nothing()
    {
        OpenMainScene();
        Host.SceneManager.LoadScene("Other");
        // The step lets the scene change finish, so the main screen is gone before OpenTab is
        // called.
        Step();
        var before = ButtonPlays;

        MainScene.OpenTab(TabType.Shop);
        Step();

        Assert.Equal(before, ButtonPlays);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Shop", StringComparison.Ordinal));
    }

    [Fact]
    public void The_home_music_starts_looping_with_the_scene_and_stops_when_the_game_quits()
    {
        OpenMainScene();

        var music = SoundEngine.CurrentMusic;
        // Tests the object itself as a condition, and the same form after quitting expects false,
        // so stopped music must no longer count as a live object.
        Assert.True(music);
        Assert.Equal(SoundIds.HomeMusic, music!.clip!.Name);
        Assert.True(music.loop);
        Assert.True(music.isPlaying);

        Host.Quit();
        Step();
        Assert.False(SoundEngine.CurrentMusic);
    }

    /// <summary>Records its lifecycle callbacks.</summary>
    private sealed class Probe : Component
    {
        public List<string>? seen;

        public override void Awake() => seen?.Add("Awake");

        public override void OnEnable() => seen?.Add("OnEnable");

        public override void OnDisable() => seen?.Add("OnDisable");
    }
}
