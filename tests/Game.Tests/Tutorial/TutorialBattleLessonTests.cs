/*
 * Plays the battle lesson by taps and simulated time, checking the lesson's step counter, speech,
 * masks and stored preferences along the way. The constructor resets the static instances and
 * registers the overlay builders, which has to come before a scene opens. A test then enters
 * through EnterLessonFromHome, which leaves the lesson at step 1, or through EnterBattleFromHome
 * for a battle without it. The helpers look the lesson up through its static instance at each
 * call, so they need a loaded battle scene. Between taps a test must wait out the lock: two
 * seconds at the start, one after a step.
 */
using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Game.Tests.BattleFlow;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>The battle lesson on the real main and battle scenes: from the tutorial's battle button to the victory and back.</summary>
public sealed class TutorialBattleLessonTests : BattleFlowFixture
{
    public TutorialBattleLessonTests()
    {
        // Static instances outlive a test, so a lesson left by an earlier one would otherwise
        // still be found here.
        TutorialManager.instance = null;
        TutorialBattle.instance = null;
        UseRooms(new OfflineRoomClient());
        // The victory test depends on the fixture's deck beating this opponent; the lost battle
        // swaps the player's deck instead.
        StoreOpponent(Weak());
        TutorialOverlayBuilder.Register();
        TutorialBattleBuilder.Register();
    }

    /// <summary>
    /// The ?? looks at the reference only, so this catches a missing lesson but not a destroyed
    /// one. Tests that expect the overlay to be gone check the instance itself.
    /// </summary>
    private static TutorialBattle Lesson => TutorialBattle.instance ?? throw new InvalidOperationException("No battle lesson.");

    private static string Speech => Lesson.tutorialMapText!.text;

    private static string Text(string key) => Localizator.GetTranslation(key);

    private static bool[] Masks => Lesson.tutMask.Select(m => m!.activeSelf).ToArray();

    /// <summary>
    /// Expected visibility of the four masks by index: MasksWith(2) gives false, false, true,
    /// false, and no argument means all hidden.
    /// </summary>
    private static bool[] MasksWith(params int[] shown) => Enumerable.Range(0, 4).Select(shown.Contains).ToArray();

    private static float CharacterHeight => Lesson.tutorialCharacter!.transform.localPosition.Y;

    private static Vector2 HandPosition
    {
        get
        {
            var p = Lesson.tutorialHand!.transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Goes through the blocker, so it works only while the blocker is shown. Where it is hidden,
    /// tests call Lesson.Tap() directly.
    /// </summary>
    private void TapLesson() => Tap(Lesson.tutorialBlock!);

    /// <summary>The guide and its speech leave both fight cards in view.</summary>
    private void AssertFightCardsInView()
    {
        foreach (var card in new[] { Cards.myDeck.battleableCard!, Cards.opponentDeck.battleableCard! })
        {
            var rect = (RectTransform)card.transform;
            Assert.False(Rects.Overlap(Lesson.speechBubble!, rect), $"The speech covers {card.gameObject.name}.");
            Assert.False(Rects.Overlap((RectTransform)Lesson.tutorialCharacter!.transform, rect), $"The guide covers {card.gameObject.name}.");
        }
    }

    /// <summary>The main scene at the tutorial's battle step, both battle buttons pressed, the lesson loaded.</summary>
    private void EnterLessonFromHome()
    {
        // Stored before the scene opens, because the overlay restores its step from this value on
        // load.
        Preferences.SetInt(PreferenceKeys.TutorialState, TutorialProgress.BattleStep);
        OpenMainScene();
        var tutorial = TutorialManager.instance!;
        Tap(tutorial.buttonBattle!);
        RunFor(0.5f);
        // The first button only brings up this one; pressing this one stores battle state 1, which
        // makes the coming battle run as the lesson.
        Tap(tutorial.buttonBattleOn!);
        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.BattleTutorialState));
        RunUntil(() => ActiveScene == BattleSceneBuilder.Name, "the battle scene", 10f);
        Step(2);
        // An active scene does not yet mean the opponent has arrived; the name field shows when
        // the record is in.
        RunUntil(() => Manager.opponentNameField!.text == OpponentName, "the opponent's record", 5f);
    }

    /// <summary>The five taps that explain the table; the fifth starts the round.</summary>
    private void TapThroughTheTable()
    {
        // 2.05 s just outlasts the two-second start lock and 1.05 s the one-second step lock. The
        // five taps take the state from 1 to 6.
        RunFor(2.05f);
        for (var step = 1; step <= 5; step++)
        {
            TapLesson();
            RunFor(1.05f);
        }
    }

    /// <summary>The pick caught, then the taps at 7, 8 and 9.</summary>
    private void PickAndTapToTheFight()
    {
        // Needs state 6. The pick leads to 7 and the three taps to 10, where the fight is
        // released, so nothing waits after the last tap.
        WaitForChoice();
        Tap(Cards.myDeck.cards[0].gameObject);
        RunFor(1.05f);
        TapLesson();
        RunFor(1.05f);
        TapLesson();
        RunFor(1.05f);
        TapLesson();
    }

    /// <summary>
    /// Follows the state from 1 to 10. The speech trails it by one: state 2 shows
    /// TutorialBattleStep1_Text, state 7 shows TutorialBattleStep6_Text. Only the last tap stores
    /// progress, so the preferences are read just before and just after it.
    /// </summary>
    [Fact]
    public void The_first_battle_runs_as_the_lesson_from_the_home_button_to_the_victory_and_back_at_step_24()
    {
        EnterLessonFromHome();

        Assert.Equal(1, Lesson.BattleTutorialState);
        Assert.Same(Lesson, BattleManager.tutorial);
        Assert.Equal(Text("TutorialBattleStep0_Text"), Speech);
        Assert.Equal(MasksWith(2), Masks);
        Assert.True(Lesson.tutorialBlock!.activeSelf);
        Assert.True(Lesson.tutorialFakeCard!.activeSelf);
        Assert.True(Lesson.tutorialHand!.activeSelf);
        Assert.Equal(TutorialBattleBuilder.FightSlotHand, HandPosition);
        Assert.False(Manager.Choosing);
        Assert.Equal(TutorialBattleDeckSize, Cards.opponentDeck.cardDatas.Count);

        RunFor(2.05f);
        // Row i is the screen after tap i + 1, when the state is i + 2: row 0 is state 2 with
        // TutorialBattleStep1_Text, row 3 is state 5 with TutorialBattleStep4_Text.
        var expected = new (string Key, bool[] Masks, bool Hand, float Height)[]
        {
            ("TutorialBattleStep1_Text", MasksWith(1), true, 425),
            ("TutorialBattleStep2_Text", MasksWith(0), false, TutorialBattleBuilder.TableGuide),
            ("TutorialBattleStep3_Text", MasksWith(0), false, TutorialBattleBuilder.TableGuide),
            ("TutorialBattleStep4_Text", MasksWith(3), true, TutorialBattleBuilder.LowGuide),
        };
        for (var i = 0; i < expected.Length; i++)
        {
            TapLesson();
            Assert.Equal(Text(expected[i].Key), Speech);
            Assert.Equal(expected[i].Masks, Masks);
            Assert.Equal(expected[i].Hand, Lesson.tutorialHand.activeSelf);
            Assert.Equal(expected[i].Height, CharacterHeight);
            Assert.Equal(i + 2, Lesson.BattleTutorialState);
            RunFor(1.05f);
        }

        Assert.Equal(TutorialBattleBuilder.OpponentRowHand, HandPosition);
        Assert.False(Manager.Choosing);
        // The fifth tap, from 5 to 6, takes the blocker away so that the cards can be reached, and
        // only then does the choice open.
        TapLesson();
        Assert.Equal(6, Lesson.BattleTutorialState);
        Assert.Equal(Text("TutorialBattleStep5_Text"), Speech);
        Assert.Equal(MasksWith(1), Masks);
        Assert.False(Lesson.tutorialBlock.activeSelf);
        WaitForChoice();
        // The lesson gives the player unlimited time to pick; an ordinary battle runs the
        // countdown at this point.
        Assert.False(Manager.CountdownRunning);
        Assert.True(Manager.abilityOn);

        // Only the pick moves the lesson on from here.
        RunFor(1.05f);
        // Called directly because the blocker is hidden. The wait before it rules out the tap lock
        // as the reason nothing happens.
        Lesson.Tap();
        Assert.Equal(6, Lesson.BattleTutorialState);
        Assert.Equal(Text("TutorialBattleStep5_Text"), Speech);

        Tap(Cards.myDeck.cards[0].gameObject);
        Assert.Equal(7, Lesson.BattleTutorialState);
        Assert.Equal(Text("TutorialBattleStep6_Text"), Speech);
        Assert.Equal(MasksWith(0), Masks);
        Assert.False(Lesson.tutorialFakeCard.activeSelf);
        Assert.True(Lesson.tutorialBlock.activeSelf);
        Assert.False(Manager.greenArea!.activeSelf);
        AssertFightCardsInView();
        // Three seconds without a tap show that the fight is held back: no popup opens and the
        // opponent's deck keeps its full count.
        RunFor(3f);
        Assert.False(Popup.currentPopup!.popupObject!.activeSelf);
        Assert.Equal(TutorialBattleDeckSize, Cards.opponentDeck.cardDatas.Count);

        TapLesson();
        Assert.Equal(Text("TutorialBattleStep7_Text"), Speech);
        RunFor(1.05f);
        TapLesson();
        Assert.Equal(Text("TutorialBattleStep8_Text"), Speech);
        AssertFightCardsInView();
        Assert.Equal(9, Lesson.BattleTutorialState);
        // Still the battle step, so leaving at this point would bring the main scene back to it.
        Assert.Equal(23, Preferences.GetInt(PreferenceKeys.TutorialState));
        RunFor(1.05f);

        // Taken right before the last tap, so that a higher count afterwards can only come from
        // that tap, which moves the stored main step to 24 and the battle state to 10.
        var saves = Store.SaveCount;
        TapLesson();
        Assert.Equal(10, Lesson.BattleTutorialState);
        Assert.Equal(24, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.Equal(10, Preferences.GetInt(PreferenceKeys.BattleTutorialState));
        Assert.True(Store.SaveCount > saves);
        Assert.Equal(MasksWith(), Masks);
        Assert.False(Lesson.tutorialCharacter!.activeSelf);
        Assert.False(Lesson.tutorialBlock.activeSelf);

        // The deck count falling below its starting size is the sign that the fight has really
        // gone on.
        RunUntil(() => Cards.opponentDeck.cardDatas.Count < TutorialBattleDeckSize, "the lesson's fight", 10f);
        PlayToResult();
        Assert.Equal(BattleResultType.Victory, BH_Result.BattleResultType);
        Assert.True(Lesson.winButton!.activeSelf);
        Assert.True(Lesson.tutorialCharacter.activeSelf);
        Assert.Equal(Text("TutorialBattleStep9_Text"), Speech);
        Assert.True(Lesson.tutMask[0]!.activeSelf);
        // The dim lies around the result sheet, not on it.
        Step(1);
        var sheet = (RectTransform)Manager.battlePopups!.winLosePopup!.transform;
        var dims = Lesson.tutMask[0]!.GetComponentsInChildren<Image>().Where(i => i.isActiveAndEnabled).ToList();
        // Assert.All passes on an empty list, so without this check a missing dim would go
        // unnoticed.
        Assert.NotEmpty(dims);
        Assert.All(dims, d => Assert.False(Rects.Overlap(d.rectTransform, sheet), $"{d.gameObject.name} dims the result"));

        Tap(Lesson.winButton);
        // Waits for the overlay as well as the scene name, since the checks below read the
        // overlay.
        RunUntil(() => ActiveScene == MainSceneBuilder.Name && TutorialManager.instance, "the main scene", 15f);
        Step(2);
        Assert.Equal(TutorialProgress.AfterBattleStep, TutorialManager.instance!.TutorialState);
        Assert.Equal(Localizator.GetTranslation("TutorialStep12_Text"), TutorialManager.instance.tutorialMapText!.text);
        Assert.Equal(10, Preferences.GetInt(PreferenceKeys.BattleTutorialState));
        Assert.Equal(24, Preferences.GetInt(PreferenceKeys.TutorialState));
    }

    /// <summary>
    /// The count the opponent's deck keeps for as long as the lesson holds the fight back.
    /// </summary>
    private const int TutorialBattleDeckSize = BattleCards.StartCardCount;

    /// <summary>
    /// The first tap comes at 1.5 s and is ignored; the next, at 2.1 s, counts. After that step a
    /// tap at 0.5 s is ignored and one at 1.1 s counts. The tap hint is hidden during the start
    /// lock and shown once it ends.
    /// </summary>
    [Fact]
    public void Taps_within_two_seconds_of_the_start_or_a_second_of_a_step_do_nothing()
    {
        EnterLessonFromHome();
        RunFor(1.5f);
        TapLesson();
        Assert.Equal(1, Lesson.BattleTutorialState);
        Assert.False(Lesson.tapHint!.activeSelf);

        RunFor(0.6f);
        Assert.True(Lesson.tapHint.activeSelf);
        TapLesson();
        Assert.Equal(2, Lesson.BattleTutorialState);
        RunFor(0.5f);
        TapLesson();
        Assert.Equal(2, Lesson.BattleTutorialState);
        Assert.Equal(Text("TutorialBattleStep1_Text"), Speech);
        RunFor(0.6f);
        TapLesson();
        Assert.Equal(3, Lesson.BattleTutorialState);
    }

    /// <summary>
    /// The blocker lies over the cards, so the tap on the card lands on it instead: the lesson
    /// moves from 1 to 2 and no choice is recorded.
    /// </summary>
    [Fact]
    public void Own_cards_cannot_be_picked_while_the_lesson_explains_the_table()
    {
        EnterLessonFromHome();
        RunFor(2.05f);
        Tap(Cards.myDeck.cards[0].gameObject);
        Assert.Equal(2, Lesson.BattleTutorialState);
        Assert.False(BattleHelper.MyChoiceMade);
    }

    /// <summary>
    /// Progress lives in the lesson object until its last tap. Leaving at state 7 therefore finds
    /// the stored values as they were on entry, 1 for the battle and 23 for the main line.
    /// </summary>
    [Fact]
    public void Leaving_the_battle_before_the_last_tap_stores_nothing_and_the_main_scene_shows_the_battle_step_again()
    {
        EnterLessonFromHome();
        TapThroughTheTable();
        WaitForChoice();
        Tap(Cards.myDeck.cards[0].gameObject);
        Assert.Equal(7, Lesson.BattleTutorialState);

        Host.SceneManager.LoadScene(MainSceneBuilder.Name);
        Step(3);

        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.BattleTutorialState));
        Assert.Equal(23, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.Equal(TutorialProgress.BattleStep, TutorialManager.instance!.TutorialState);
        Assert.True(TutorialManager.instance.buttonBattle!.activeSelf);
    }

    [Fact]
    public void A_lost_lesson_battle_shows_the_closing_hint_too()
    {
        var me = Datas.playerData.MyData;
        // Three cards this low make the player lose. The deck has to be in place before the battle
        // is entered, and the check below accepts any result other than a victory.
        me.Deck = [Rec("m1", 1, 1), Rec("m2", 1, 1), Rec("m3", 1, 1)];
        Datas.playerData.MyData = me;
        EnterLessonFromHome();
        TapThroughTheTable();
        PickAndTapToTheFight();
        PlayToResult();

        Assert.NotEqual(BattleResultType.Victory, BH_Result.BattleResultType);
        Assert.True(Lesson.winButton!.activeSelf);
        Assert.Equal(Text("TutorialBattleStep9_Text"), Speech);
    }

    /// <summary>
    /// With the lesson stored as over, the overlay is removed rather than hidden. The search
    /// includes inactive objects, so an overlay that was merely switched off would fail it.
    /// </summary>
    [Fact]
    public void After_the_lesson_the_overlay_is_gone_at_the_start_and_the_battle_is_ordinary()
    {
        Preferences.SetInt(PreferenceKeys.TutorialState, TutorialProgress.FinishedStep);
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, TutorialProgress.BattleLessonOver);
        EnterBattleFromHome();
        Step(2);

        Assert.False(TutorialBattle.instance);
        Assert.DoesNotContain(Host.FindObjects<GameObject>(includeInactive: true), o => o.name == TutorialBattleBuilder.OverlayName);
        WaitForChoice();
        Assert.True(Manager.CountdownRunning);
        PlayToResult();
    }

    /// <summary>
    /// Here the key is missing altogether, which reads as state 0. Unlike after a finished lesson
    /// the overlay object stays in the scene, but shows nothing and ignores taps.
    /// </summary>
    [Fact]
    public void A_battle_before_the_lesson_was_ever_asked_for_leaves_the_overlay_hidden_and_deaf()
    {
        Preferences.SetInt(PreferenceKeys.TutorialState, TutorialProgress.FinishedStep);
        Assert.False(Preferences.HasKey(PreferenceKeys.BattleTutorialState));
        EnterBattleFromHome();
        Step(2);

        var lesson = Lesson;
        Assert.Equal(0, lesson.BattleTutorialState);
        // Longer than the two-second start lock, so the tap is refused because of state 0 and not
        // because of the lock.
        RunFor(2.5f);
        lesson.Tap();
        Assert.Equal(0, lesson.BattleTutorialState);
        Assert.Equal(MasksWith(), Masks);
        foreach (var part in new[] { lesson.tutorialBlock, lesson.tutorialCharacter, lesson.tutorialHand, lesson.tutorialFakeCard, lesson.winButton })
            Assert.False(part!.activeSelf, part.name);

        WaitForChoice();
        Tap(Cards.myDeck.cards[0].gameObject);
        Assert.True(BattleHelper.MyChoiceMade);
        PlayToResult();
        // The closing hint belongs to the lesson; an ordinary result must not bring it up.
        Assert.False(lesson.winButton!.activeSelf);
        Assert.False(lesson.tutorialCharacter!.activeSelf);
    }
}
