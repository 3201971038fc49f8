/*
 * Runs the main tutorial on the real main scene, from the welcome text through the tab and battle
 * buttons and the card swap to the removal of the overlay. Most tests store a step and open the
 * scene with OpenAt, which makes the overlay restore itself, then tap, drag or let time pass. The
 * step in memory runs ahead of the stored one, which changes only at certain points, so many tests
 * compare both. Taps are ignored while tupOn is set, so the waits are chosen to fall just before
 * or just after a release.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>The main line of the tutorial on the real main scene: first start, taps, buttons, the card swap, the end.</summary>
public sealed class TutorialMainLineTests : TutorialFixture
{
    /// <summary>
    /// The state already names the next step while the current text shows: TutorialStep0_Text goes
    /// with state 1. The tap at 1.5 s is ignored and the one at 2.1 s counts, with the hint
    /// appearing in between.
    /// </summary>
    [Fact]
    public void A_first_start_shows_the_welcome_behind_the_blocker_and_the_first_tap_waits_two_seconds()
    {
        OpenMainScene();

        Assert.Equal(Text("TutorialStep0_Text"), Speech);
        Assert.True(Tutorial.blockAll!.activeInHierarchy);
        Assert.True(Tutorial.tutorialCharacter!.activeSelf);
        Assert.Equal(MasksWith(0), MasksShown);
        Assert.Equal(-80, CharacterHeight);
        Assert.Equal(1, Tutorial.TutorialState);
        Assert.False(Preferences.HasKey(PreferenceKeys.TutorialState));
        Assert.Contains(LogSink.Entries, e => e.Message == "TutorialState_00");
        Assert.Equal(["social.LogAppEvent(TutorialStart)"], TutorialEvents);

        Assert.False(Tutorial.tapHint!.activeSelf);
        RunFor(1.5f);
        TapOverlay();
        Assert.Equal(Text("TutorialStep0_Text"), Speech);
        Assert.False(Tutorial.tapHint.activeSelf);

        RunFor(0.6f);
        Assert.True(Tutorial.tapHint.activeSelf);
        TapOverlay();
        Assert.Equal(Text("TutorialStep1_Text"), Speech);
        Assert.Equal(2, Tutorial.TutorialState);
    }

    /// <summary>
    /// Four taps lead from state 1 to 5 without storing anything; the fifth reaches 6 and is the
    /// first to write the step and save.
    /// </summary>
    [Fact]
    public void The_introduction_moves_one_text_per_tap_a_second_apart_and_the_fifth_tap_stores_step_6()
    {
        OpenMainScene();
        RunFor(2.1f);

        for (var step = 1; step <= 4; step++)
        {
            TapOverlay();
            Assert.Equal(Text($"TutorialStep{step}_Text"), Speech);
            TapOverlay(); // locked for a second
            Assert.Equal(step + 1, Tutorial.TutorialState);
            RunFor(1.05f);
        }

        Assert.False(Preferences.HasKey(PreferenceKeys.TutorialState));
        var saves = Store.SaveCount;
        TapOverlay();

        Assert.Equal(Text("TutorialStep5_Text"), Speech);
        Assert.Equal(6, Tutorial.TutorialState);
        Assert.Equal(6, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.True(Store.SaveCount > saves);
        Assert.True(Tutorial.buttonCraft!.activeSelf);
        Assert.Equal(TutorialOverlayBuilder.HandOnCraftTab, HandPose());
        AssertHandOn(Tutorial.buttonCraft!);
        // The hand has to point at the overlay's button and at the real tab beneath it, so the two
        // must stay aligned.
        AssertHandOn(TabButton(TabType.Craft).gameObject);

        // Locked with no release: taps stay ignored.
        RunFor(5f);
        // Reached by tapping, step 6 keeps its lock and waits for the Craft button. The same step
        // restored from storage frees it after a second.
        Assert.True(Tutorial.tupOn);
    }

    /// <summary>
    /// State 3 was never stored, since the introduction writes nothing before step 6, so the
    /// reloaded scene finds no step and begins at 1.
    /// </summary>
    [Fact]
    public void A_restart_during_the_introduction_starts_it_over()
    {
        OpenMainScene();
        RunFor(2.1f);
        TapOverlay();
        RunFor(1.05f);
        TapOverlay();
        Assert.Equal(3, Tutorial.TutorialState);

        Host.SceneManager.LoadScene(MainSceneBuilder.Name);
        Step();

        Assert.Equal(1, Tutorial.TutorialState);
        Assert.Equal(Text("TutorialStep0_Text"), Speech);
    }

    /// <summary>
    /// Poses are passed by field name and buttons by object name; the test looks both up once the
    /// scene is open.
    /// </summary>
    public static TheoryData<int, string, string, string> Restored => new()
    {
        // stored step, speech, hand pose, shown button
        { 6, "TutorialStep5_Text", nameof(TutorialOverlayBuilder.HandOnCraftTab), "ButtonCraft" },
        { 18, "TutorialStep6_Text", nameof(TutorialOverlayBuilder.HandOnCardsTabRestored), "ButtonCards" },
        { 23, "TutorialStep12_Text", nameof(TutorialOverlayBuilder.HandOnBattleRestored), "ButtonBattle" },
    };

    [Theory]
    [MemberData(nameof(Restored))]
    public void A_stored_step_restores_its_own_screen(int stored, string speech, string pose, string button)
    {
        var tutorial = OpenAt(stored);

        Assert.Equal(stored, tutorial.TutorialState);
        Assert.Equal(Text(speech), Speech);
        // GetField finds public fields only and GetValue(null) needs a static one, so a pose
        // turned into a property or made private breaks this lookup.
        Assert.Equal(typeof(TutorialOverlayBuilder).GetField(pose)!.GetValue(null), HandPose());
        AssertHandOn(Named(button));
        Assert.True(Named(button).activeSelf);
        Assert.False(tutorial.buttonCraftNextStep!.activeSelf);
        Assert.Equal(MasksWith(0), MasksShown);
        Assert.True(tutorial.tupOn);
        // The load itself takes a lock, which ends after one second.
        RunFor(1.05f);
        Assert.False(tutorial.tupOn);
    }

    [Fact]
    public void Back_from_the_battle_the_Home_tab_opens_whatever_tab_was_asked_for()
    {
        // A different tab is asked for on purpose, to show that stored step 24 overrides the
        // request.
        GameData.TabType = TabType.Rating;

        var tutorial = OpenAt(24);

        Assert.True(Page(TabType.Home).activeSelf);
        Assert.False(Page(TabType.Rating).activeSelf);
        Assert.Equal(Text("TutorialStep12_Text"), Speech);
        Assert.True(tutorial.blockAll!.activeSelf);
        Assert.Equal(-80, CharacterHeight);

        // This tap falls within the one-second lock taken on load, so the state stays at 24 until
        // the second tap.
        TapOverlay();
        Assert.Equal(24, tutorial.TutorialState);
        RunFor(1.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialStep13_Text"), Speech);
        Assert.Equal(25, tutorial.TutorialState);
    }

    /// <summary>The real Cards page in the main scene and its sounds, with the crafted card in the collection.</summary>
    private void WithCardsPage()
    {
        // Call this before opening the main scene, so that the page, its sounds and the crafted
        // card are there when the scene is built.
        CardsPageBuilder.Register();
        WriteCatalogue([
            .. DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group)),
            .. new[] { SoundIds.CardGet, SoundIds.CardSet, SoundIds.CardPlace }.Select(id => (id, id, 0.1f, "Effects")),
        ]);
        var me = Me;
        // A single card, so the search for a movable card in the collection can find only this
        // one.
        me.Collection = [Card("new", "acorn02")];
        Datas.playerData.MyData = me;
    }

    /// <summary>The player drags a collection card onto the first deck card, and the two swap.</summary>
    private void SwapTheNewCardIn()
    {
        var cards = Page(TabType.Cards).GetComponent<CardsPanel>()!;
        var view = cards.collectionHolder!.GetComponentInChildren<MoveableCard>()!;
        // Remembered before the drag, because a drag that misses its target would otherwise pass
        // unnoticed; the check at the end compares against it.
        var deckCard = Me.Deck[0].UID;
        // The drag is only queued here; the loop below steps the game until its input has been
        // used up.
        Input.Drag(ScreenPoint(view), ScreenPoint(cards.deck[0]), steps: 6);
        while (Input.Pending > 0) Step();
        Assert.NotEqual(deckCard, Me.Deck[0].UID);
    }

    /// <summary>From a stored 18 through the Cards lesson's texts to the step that waits for the swap.</summary>
    private TutorialManager AtTheSwapStep()
    {
        // The Cards button takes the state from 18 to 19 and the three taps take it to 22. Each
        // step here locks for two seconds, hence the 2.05 s waits, the last of which leaves the
        // lock open for the caller.
        WithCardsPage();
        var tutorial = OpenAt(18);
        RunFor(1.05f);
        Tap(tutorial.buttonCards!);
        for (var text = 0; text < 3; text++)
        {
            RunFor(2.05f);
            TapOverlay();
        }

        Assert.Equal(22, tutorial.TutorialState);
        RunFor(2.05f);
        return tutorial;
    }

    /// <summary>
    /// Uses the world position as the screen point and drops the depth, which relies on the two
    /// coordinate systems coinciding on this canvas.
    /// </summary>
    private static Vector2 ScreenPoint(Component c) => new(c.transform.position.X, c.transform.position.Y);

    /// <summary>
    /// Goes from state 18 to 23. The stored step stays 18 until the swap has taken effect, so a
    /// player who quits in the middle starts the Cards lesson again.
    /// </summary>
    [Fact]
    public void The_Cards_lesson_opens_the_tab_and_only_a_card_swap_leads_on_to_the_battle()
    {
        WithCardsPage();
        var tutorial = OpenAt(18);
        RunFor(1.05f);

        Tap(tutorial.buttonCards!);
        Assert.True(Page(TabType.Cards).activeSelf);
        Assert.Equal(Text("TutorialStep7_Text"), Speech);
        Assert.False(tutorial.buttonCards!.activeSelf);
        Assert.Equal(MasksWith(5, 6), MasksShown);
        Assert.Equal((TutorialOverlayBuilder.HandOnDeck.Position, TutorialOverlayBuilder.HandOnDeck.Rotation, new Vector3(-1, 1, 1)), HandPose());
        Assert.Equal(TutorialOverlayBuilder.CardsGuide, CharacterHeight);
        Assert.Equal(19, tutorial.TutorialState);
        Assert.Equal(18, Preferences.GetInt(PreferenceKeys.TutorialState));

        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialStep8_Text"), Speech);
        Assert.Equal(MasksWith(7), MasksShown);
        Assert.Equal(TutorialOverlayBuilder.CardsGuide, CharacterHeight);
        Assert.Equal((new Vector2(0, 30), 0f, new Vector3(-1, 1, 1)), HandPose());

        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialStep9_Text"), Speech);

        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialStep10_Text"), Speech);
        Assert.Equal(22, tutorial.TutorialState);
        // The blocker has to go at this step, or the drag could not reach the cards.
        Assert.False(tutorial.blockAll!.activeSelf);
        Assert.Equal(MasksWith(8), MasksShown);
        Assert.Equal((new Vector2(-343, -100), -50f, new Vector3(-1, 1, 1)), HandPose());

        RunFor(2.05f);
        Assert.False(tutorial.tapHint!.activeSelf);
        // Called directly, as there is no blocker to tap. The lock has run out by now, so it is
        // the step itself that refuses the tap.
        tutorial.Tap();
        Assert.Equal(22, tutorial.TutorialState);
        Assert.Equal(Text("TutorialStep10_Text"), Speech);

        SwapTheNewCardIn();
        // The tutorial moves on one second after the swap: not yet at 0.9 s, but done at 1.1 s.
        RunFor(0.9f);
        Assert.Equal(22, tutorial.TutorialState);
        RunFor(0.2f);

        Assert.Equal(23, tutorial.TutorialState);
        Assert.Equal(23, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.Equal(Text("TutorialStep11_Text"), Speech);
        Assert.True(tutorial.blockAll.activeSelf);
        Assert.True(tutorial.buttonBattle!.activeSelf);
        Assert.Equal(MasksWith(0), MasksShown);
        Assert.Equal(TutorialOverlayBuilder.HandOnBattle, HandPose());
        AssertHandOn(tutorial.buttonBattle);
        Assert.Equal(-80, CharacterHeight);
    }

    /// <summary>
    /// The second swap comes about 0.4 s after the first, while the first one's delayed move is
    /// still pending. The first moves the state to 23; when the second falls due, the swap step is
    /// already past, so it must neither save again nor renew the lock.
    /// </summary>
    [Fact]
    public void Two_swaps_within_the_second_move_the_tutorial_on_once()
    {
        var tutorial = AtTheSwapStep();
        var saves = Store.SaveCount;

        SwapTheNewCardIn();
        RunFor(0.4f);
        SwapTheNewCardIn();
        RunFor(0.6f);
        Assert.Equal(23, tutorial.TutorialState);
        Assert.True(tutorial.tupOn);
        RunFor(1f);

        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.True(tutorial.tupOn); // the second swap took no new lock
        RunFor(1f);
        Assert.False(tutorial.tupOn);
    }

    /// <summary>
    /// The overlay is destroyed while the delayed move is pending. The 1.5 s wait runs past its due
    /// time, and the step must stay at 18 with no error logged.
    /// </summary>
    [Fact]
    public void A_swap_whose_overlay_is_gone_a_second_later_ends_quietly()
    {
        var tutorial = AtTheSwapStep();

        SwapTheNewCardIn();
        EngineObject.Destroy(tutorial.gameObject);
        RunFor(1.5f);

        Assert.Empty(Errors);
        Assert.Equal(18, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.False(TutorialManager.IsActive);
    }

    /// <summary>
    /// The first button opens Home and swaps itself for the second, without starting anything. Only
    /// the second stores battle state 1 and presses the real button.
    /// </summary>
    [Fact]
    public void The_battle_buttons_store_the_step_and_the_lesson_and_press_the_real_battle_button()
    {
        GameData.TabType = TabType.Cards;
        var tutorial = OpenAt(23);
        var searches = 0;
        // Counts presses of the real battle button: none after the first overlay button, exactly
        // one after the second.
        MainSceneBuilder.BattleButtonOf(Page(TabType.Home).transform)!.onClick.AddListener(() => searches++);

        Tap(tutorial.buttonBattle!);

        Assert.True(Page(TabType.Home).activeSelf);
        Assert.Equal(Text("TutorialStep11_Text"), Speech);
        Assert.False(tutorial.buttonBattle!.activeSelf);
        Assert.True(tutorial.buttonBattleOn!.activeSelf);
        Assert.Equal(TutorialOverlayBuilder.HandOnBattle, HandPose());
        AssertHandOn(tutorial.buttonBattleOn!);
        Assert.Equal(590, CharacterHeight);
        Assert.Equal(23, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.Equal(0, searches);
        Assert.False(TutorialProgress.PlaysBattleLesson);

        Tap(tutorial.buttonBattleOn!);

        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.BattleTutorialState));
        Assert.True(TutorialProgress.PlaysBattleLesson);
        Assert.Equal(1, searches);
    }

    [Fact]
    public void The_closing_texts_end_with_the_finish_stored_and_the_overlay_removed()
    {
        var tutorial = OpenAt(24);
        // Set in memory only, so finding 14 in the preferences at the end proves that the last tap
        // stores the craft step too.
        tutorial.craftTutorialState = 14;
        RunFor(1.05f);

        // A tap at state s shows text s - 11: 24 gives TutorialStep13_Text and 29 gives
        // TutorialStep18_Text, leaving the state at 30.
        for (var step = 24; step <= 29; step++)
        {
            TapOverlay();
            Assert.Equal(Text($"TutorialStep{step - 11}_Text"), Speech);
            RunFor(1.05f);
        }

        Assert.Equal(30, tutorial.TutorialState);
        // The closing texts are not stored one by one; the step jumps from 24 to 31 with the last
        // tap.
        Assert.Equal(24, Preferences.GetInt(PreferenceKeys.TutorialState));

        TapOverlay();

        Assert.Equal(31, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.Equal(14, Preferences.GetInt(PreferenceKeys.CraftTutorialState));
        Assert.False(TutorialManager.IsActive);
        Assert.False(TutorialManager.instance);
        Assert.Contains("social.LogAppEvent(TutorialFinish)", TutorialEvents);

        // Quitting reports a skip only while the tutorial runs, so a finished one must add no such
        // event.
        Host.Quit();
        Assert.DoesNotContain("social.LogAppEvent(TutorialSkip)", TutorialEvents);
    }

    [Fact]
    public void A_finished_tutorial_removes_its_overlay_when_the_scene_starts()
    {
        OpenAt(31);
        // One more step lets the removal take effect before the objects are searched.
        Step();

        Assert.False(TutorialManager.IsActive);
        Assert.Empty(ObjectsNamed(TutorialOverlayBuilder.OverlayName));
        Assert.False(TutorialProgress.HoldsCraftTimer);
        Assert.True(TutorialProgress.IsFinished);
    }

    /// <summary>
    /// The cases mark the edges of a running tutorial: 1 and 30 still report a skip, 0 and 31 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(22, true)]
    [InlineData(30, true)]
    [InlineData(0, false)]
    [InlineData(31, false)]
    public void Quitting_during_the_tutorial_reports_a_skip(int step, bool skip)
    {
        var tutorial = OpenAt(18);
        // Set on the overlay after loading, so that none of these values affects how the scene is
        // restored.
        tutorial.tutorialState = step;
        // Events from loading are counted first and left out of the comparison below.
        var before = TutorialEvents.Length;

        Host.Quit();

        Assert.Equal(skip ? ["social.LogAppEvent(TutorialSkip)"] : [], TutorialEvents.Skip(before));
    }

    /// <summary>
    /// The whole list is compared, so loading must report this one tutorial event and no other.
    /// </summary>
    [Theory]
    [InlineData(1, "social.LogAppEvent(TutorialStart)")]
    [InlineData(30, "social.LogAppEvent(TutorialFinish)")]
    public void A_stored_start_or_last_text_reports_it_on_load(int stored, string expected)
    {
        var tutorial = OpenAt(stored);

        Assert.Equal([expected], TutorialEvents);
        Assert.Equal(stored, tutorial.TutorialState);
    }

    [Fact]
    public void A_stored_zero_starts_the_craft_over()
    {
        Directory.CreateDirectory(Path.Combine(Root, "tables"));
        foreach (var table in Directory.GetFiles(ShippedResource("tables")))
            File.Copy(table, Path.Combine(Root, "tables", Path.GetFileName(table)));
        // The tables were just copied in, and a cached earlier lookup would keep them from being
        // read.
        Resources.ClearCache();
        var craft = CraftHelper.CraftData;
        // A later craft step is stored first; otherwise finding the first one at the end would
        // prove nothing.
        craft.craftStep = CraftStep.Step4_Forces;
        CraftHelper.CraftData = craft;

        OpenAt(0);

        Assert.Equal(CraftStep.Step1_WoodenFrame, CraftHelper.CraftData.craftStep);
    }

    /// <summary>
    /// Times from the load: its release falls at 1 s, but the button pressed at 0.5 s locks until
    /// 2.5 s. The check at 1.1 s lies past the old release and must still find the lock; the one at
    /// 2.5 s finds it open.
    /// </summary>
    [Fact]
    public void An_older_release_leaves_a_lock_a_newer_step_took_to_its_own_release()
    {
        var tutorial = OpenAt(18);
        RunFor(0.5f);
        Tap(tutorial.buttonCards!); // locks, release 2 s later; the load's release is still pending

        RunFor(0.6f);
        Assert.True(tutorial.tupOn);
        TapOverlay();
        Assert.Equal(19, tutorial.TutorialState);

        RunFor(1.4f);
        Assert.False(tutorial.tupOn);
        TapOverlay();
        Assert.Equal(20, tutorial.TutorialState);
    }

    /// <summary>
    /// No time passes after loading, so the lock is still on. It stops taps on the blocker, while a
    /// press on a button moves the state to 19 at once.
    /// </summary>
    [Fact]
    public void The_overlay_buttons_are_not_held_by_the_tap_lock()
    {
        var tutorial = OpenAt(18);
        Assert.True(tutorial.tupOn);

        Tap(tutorial.buttonCards!);

        Assert.Equal(19, tutorial.TutorialState);
    }
}
