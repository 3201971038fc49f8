/*
 * Plays the tutorial overlay for the first crafted card on top of the real main scene and Craft
 * page. Progress is kept twice: the overlay holds a main step and a craft sub-step in memory, and
 * Preferences hold the pair a restart resumes from, which timed steps write some seconds after a
 * press. EnterTheCraft reaches the craft through the introduction, RestoreAt writes the stored
 * pair before the scene opens, and PlayUntil acts as a player who taps whatever is offered. Tests
 * then compare the speech, the buttons shown, both counters, the craft record and the wallet.
 * Waits are game time and end slightly after the delay they cover.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Game.Tests.Meta;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Tutorial;
using static CardGame.Tutorial.TutorialOverlayBuilder;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>
/// The guided craft on the real main scene and Craft page with the shipped tables: a new player's
/// first card from the craft button to the Cards lesson, the station and next-step presses by sub-step,
/// their delays, the restore of each stored sub-step and the real craft actions behind the overlay.
/// </summary>
public sealed class GuidedCraftTests : CraftPageFixture
{
    /// <summary>
    /// Puts the player at the very beginning: no overlay left over from another test, no stored
    /// tutorial step, the starting wallet and an empty collection. The price checks later count
    /// down from this wallet, and the collection must be empty for a single card to prove one
    /// craft.
    /// </summary>
    public GuidedCraftTests()
    {
        TutorialManager.instance = null;
        TutorialOverlayBuilder.Register();
        Preferences.DeleteKey(PreferenceKeys.TutorialState);
        var me = Me;
        me.Stats.Coins = Datas.gameData.StartSoftCoins;
        me.Stats.HardCoins = Datas.gameData.StartHardCoins;
        me.Collection = [];
        Datas.playerData.MyData = me;
    }

    /// <summary>
    /// The instance is static and would outlive the test, so it is cleared before the base class
    /// takes the scene down.
    /// </summary>
    public override void Dispose()
    {
        TutorialManager.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// Throws when no overlay exists, so a test fails with that message instead of a null reference
    /// somewhere in its steps.
    /// </summary>
    private static TutorialManager Tutorial => TutorialManager.instance ?? throw new InvalidOperationException("No tutorial overlay.");

    private static string Speech => Tutorial.tutorialMapText!.text;

    /// <summary>
    /// Expected speech goes through the same translation as the game, so the tests compare keys and
    /// do not depend on the wording.
    /// </summary>
    private static string Text(string key) => Localizator.GetTranslation(key);

    private static bool[] MasksShown => Tutorial.tutMask.Select(m => m!.activeSelf).ToArray();

    /// <summary>
    /// Folds the hand's angle into the range above -180 up to and including 180, because an engine
    /// angle may come back as 350 where the layout says -10. Rounding to three decimals hides float
    /// noise from the conversion.
    /// </summary>
    private static (Vector2 Position, float Rotation, Vector3 Scale) HandPose()
    {
        var hand = Tutorial.tutorialHand!.transform;
        var p = hand.localPosition;
        var z = hand.localEulerAngles.Z % 360f;
        if (z > 180f) z -= 360f;
        if (z <= -180f) z += 360f;
        return (new Vector2(p.X, p.Y), MathF.Round(z, 3), hand.localScale);
    }

    /// <summary>
    /// Applies the same folding to the expected angle. The remainder keeps its sign, so both ends
    /// need a correction: 270 becomes -90, -190 becomes 170, and -180 becomes 180.
    /// </summary>
    private static float Normalised(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Both angles are folded before they are compared, so 330 and -30 count as the same pose.
    /// Position and scale have to match exactly.
    /// </summary>
    private static void AssertHand((Vector2 Position, float Rotation, Vector3 Scale) expected)
    {
        var actual = HandPose();
        Assert.Equal(expected.Position, actual.Position);
        Assert.Equal(Normalised(expected.Rotation), actual.Rotation, 3);
        Assert.Equal(expected.Scale, actual.Scale);
    }

    private void TapOverlay() => Tap(Tutorial.blockAll!);

    /// <summary>Plays the introduction's five taps and presses the craft entry, as a new player would.</summary>
    private TutorialManager EnterTheCraft()
    {
        OpenMainScene();
        RunFor(2.1f);
        // Five taps must end at the craft entry. If the introduction gains or loses a screen, the
        // assert after the loop fails here and not somewhere in the craft.
        for (var i = 0; i < 5; i++)
        {
            TapOverlay();
            RunFor(1.05f);
        }

        Assert.Equal(TutorialProgress.CraftEntryStep, Tutorial.TutorialState);
        Tap(Tutorial.buttonCraft!);
        Assert.True(Page(TabType.Craft).activeSelf);
        RunFor(1.5f);
        return Tutorial;
    }

    /// <summary>Stores a main step 6 and a craft sub-step as a stopped run would have, then presses the craft entry.</summary>
    private TutorialManager RestoreAt(int stored)
    {
        // Both keys have to be written before the scene opens, because the overlay takes its
        // starting point from them.
        Preferences.SetInt(PreferenceKeys.TutorialState, TutorialProgress.CraftEntryStep);
        Preferences.SetInt(PreferenceKeys.CraftTutorialState, stored);
        OpenMainScene();
        Tap(Tutorial.buttonCraft!);
        return Tutorial;
    }

    [Fact]
    public void A_new_player_crafts_the_first_card_through_every_station_and_it_lands_in_the_collection()
    {
        var tutorial = EnterTheCraft();
        Assert.Equal(Text("TutorialCraftStep0_Text"), Speech);
        // The number in memory is already the next sub-step, 1, while the stored one is the screen
        // being shown, 0. The two are mostly one apart, but not at each step.
        Assert.Equal((7, 1), (tutorial.TutorialState, tutorial.craftTutorialState));
        Assert.Equal(0, Preferences.GetInt(PreferenceKeys.CraftTutorialState, -1));
        // Remembered now because finishing the card resets the record. The id is what identifies
        // the card in the collection at the end.
        var uid = Stored.cardData.UID;

        // Woodcutter: make the frame, change the hero, move on.
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep1_Text"), Speech);
        AssertHand(HandOnRightAction);
        Tap(tutorial.buttonCraft01!);
        Assert.True(Stored.installed);
        // The press at sub-step 1 has a delay of 4 seconds, and the extra 0.05 carries the clock
        // past it. The other waits after presses follow the same pattern.
        RunFor(4.05f);
        Assert.Equal(Text("TutorialCraftStep2_Text"), Speech);
        Assert.Equal(1, TutorialProgress.CraftStep);
        var kind = Stored.cardData.CharacterType;
        Tap(tutorial.buttonCraft02!);
        Assert.NotEqual(kind, Stored.cardData.CharacterType);
        RunFor(6.05f);
        Assert.Equal(2, TutorialProgress.CraftStep);
        Tap(tutorial.buttonCraftNextStep!);
        RunFor(3.55f);
        Assert.Equal(CraftStep.Step2_GoldFrame, Stored.craftStep);
        Assert.Equal(Text("TutorialCraftStep4_Text"), Speech);
        // The figure in the holder is named after its craft step, so the name shows which station
        // the overlay presents.
        Assert.Equal(CraftStep.Step2_GoldFrame.ToString(), tutorial.craftCharacterHolder!.GetChild(0).gameObject.name);

        // Caster: gild the frame.
        RunFor(1.05f);
        TapOverlay();
        Assert.Equal(9, tutorial.TutorialState);
        TapOverlay(); // step 9 takes no taps
        Assert.Equal(Text("TutorialCraftStep5_Text"), Speech);
        Tap(tutorial.buttonCraft03!);
        Assert.Equal(FrameType.Gold, Stored.cardData.FrameType);
        RunFor(5.05f);
        Tap(tutorial.buttonCraftNextStep!);
        RunFor(3.35f);
        Assert.Equal(CraftStep.Step3_Character, Stored.craftStep);
        Assert.Equal(Text("TutorialCraftStep7_Text"), Speech);
        Assert.Equal(CraftStep.Step3_Character.ToString(), tutorial.craftCharacterHolder!.GetChild(0).gameObject.name);
        // One child means the previous figure was removed when the next arrived, not covered by
        // it.
        Assert.Equal(1, tutorial.craftCharacterHolder.childCount);

        // Artist: draw, erase, draw again.
        Tap(tutorial.buttonCraft03!);
        Assert.True(Stored.installed);
        RunFor(4.05f);
        Assert.Equal(10, tutorial.TutorialState);
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep9_Text"), Speech);
        TapOverlay(); // nor does step 11
        Assert.Equal((11, Text("TutorialCraftStep9_Text")), (tutorial.TutorialState, Speech));
        Tap(tutorial.buttonCraft02!);
        Assert.False(Stored.installed);
        RunFor(2.05f);
        // Erasing the drawing is a detour with a number out of sequence: stored 6 is followed by
        // 14, and drawing again leads on to 7.
        Assert.Equal(14, TutorialProgress.CraftStep);
        Tap(tutorial.buttonCraft03!);
        Assert.True(Stored.installed);
        RunFor(5.05f);
        Assert.Equal(Text("TutorialCraftStep10_Text"), Speech);
        Tap(tutorial.buttonCraftNextStep!);
        RunFor(3.55f);
        Assert.Equal(CraftStep.Step4_Forces, Stored.craftStep);
        Assert.Equal(CraftStep.Step4_Forces.ToString(), tutorial.craftCharacterHolder.GetChild(0).gameObject.name);

        // Fortune teller: one attack, the cost explained, move on.
        Assert.Equal(12, tutorial.TutorialState);
        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep13_Text"), Speech);
        var attack = Stored.cardData.Attack;
        Tap(tutorial.buttonCraft03!);
        Assert.Equal(attack + 1, Stored.cardData.Attack);
        // The added attack raises the craft to level 2, which sets the costs and the craft time
        // from here on.
        Assert.Equal(2, Stored.craftLevel.level);
        RunFor(1.05f);
        Assert.Equal(Text("TutorialCraftStep14_Text"), Speech);
        AssertHand(HandOnCost);
        RunFor(2.05f);
        TapOverlay();
        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep16_Text"), Speech);
        Assert.Equal(11, tutorial.craftTutorialState);
        Tap(tutorial.buttonCraftNextStep!);
        RunFor(3.55f);
        Assert.Equal(CraftStep.Step5_Sockets, Stored.craftStep);
        Assert.Equal(CraftStep.Step5_Sockets.ToString(), tutorial.craftCharacterHolder.GetChild(0).gameObject.name);
        Assert.Equal(1, tutorial.craftCharacterHolder.childCount);

        // Blacksmith: one socket, then the craft starts and is paid.
        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep18_Text"), Speech);
        Assert.Equal(Text(CraftButton.AddKey), tutorial.tutorialRightText!.text);
        // If the lookup handed back the key itself, the line above would still pass. This one
        // makes sure the label is a translated text.
        Assert.NotEqual(CraftButton.AddKey, tutorial.tutorialRightText.text);
        Tap(tutorial.buttonCraft03!);
        Assert.Equal(1, Stored.cardData.AbilityCount);
        RunFor(4.05f);
        // Read before the press, since that press starts the craft and takes the money.
        var cost = Stored.SumCost;
        Tap(tutorial.buttonCraftNextStep!);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        Assert.Equal(Datas.gameData.StartSoftCoins - cost, MainScene.PlayerSoftCoins);
        Assert.Equal(Text("TutorialCraftStep21_Text"), Speech);
        RunFor(1.15f);
        Assert.Equal(16, tutorial.TutorialState);
        TapOverlay();
        RunFor(2.05f);
        TapOverlay();
        Assert.Equal(Text("TutorialCraftStep23_Text"), Speech);
        Assert.True(tutorial.buttonCraftNextStep!.activeSelf);

        // The speed-up finishes the card into the collection, and the Cards lesson is next.
        var crystals = MainScene.PlayerHardCoins;
        Tap(tutorial.buttonCraftNextStep!);
        Assert.True(MainScene.PlayerHardCoins < crystals);
        Assert.True(MainScene.PlayerHardCoins >= 0);
        Assert.Contains(Me.Collection, c => c.UID == uid);
        // The record is reset for the next card as soon as this one is in the collection.
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
        Assert.Equal(TutorialProgress.CardsStep, tutorial.TutorialState);
        Assert.Equal(TutorialProgress.CardsStep, TutorialProgress.MainStep);
        Assert.Equal(Text("TutorialStep6_Text"), Speech);
        Assert.True(tutorial.buttonCards!.activeSelf);
        Assert.False(tutorial.buttonCraftNextStep.activeSelf);
        Assert.Empty(Errors);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains("guided craft", StringComparison.Ordinal) || e.Message.Contains("not available", StringComparison.Ordinal));
    }

    /// <summary>
    /// These are the sub-steps from 0 to 15 that have no row in the station theory below: 7 here
    /// and 9 there cover the 16 values.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(14)]
    public void At_sub_steps_without_a_station_the_station_buttons_do_nothing(int subStep)
    {
        var tutorial = RestoreAt(0);
        RunFor(1.05f);
        // Sets the sub-step in memory directly, past the stored one. Preferences still hold 0, so
        // a timed step that ran by mistake would show up there.
        tutorial.craftTutorialState = subStep;
        var record = JsonRecords.Serialize(Stored);

        tutorial.CraftButton01();
        // Longer than the longest station delay, which is 6 seconds, so a step started by mistake
        // would have run by now.
        RunFor(7f);

        Assert.Equal(subStep, tutorial.craftTutorialState);
        Assert.Equal(0, TutorialProgress.CraftStep);
        Assert.Equal(record, JsonRecords.Serialize(Stored));
    }

    /// <summary>
    /// Together with the five rows of the next-step theory this covers 0 to 15 except 14, where the
    /// same button is the speed-up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(15)]
    public void At_sub_steps_without_a_next_step_the_next_step_button_does_nothing(int subStep)
    {
        var tutorial = RestoreAt(0);
        RunFor(1.05f);
        tutorial.craftTutorialState = subStep;

        tutorial.CraftButtonNextStep();
        // Outlasts the longest next-step delay of 3.5 seconds.
        RunFor(5f);

        Assert.Equal(subStep, tutorial.craftTutorialState);
        Assert.Equal(0, TutorialProgress.CraftStep);
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
    }

    /// <summary>
    /// The columns are the sub-step, the delay in seconds, the sub-step stored and the one that
    /// follows in memory. Three rows leave the sequence: 7 goes to the detour at 14 and 15, 15
    /// returns from it to 7 and 8, and 13 steps back to 11 and 12.
    /// </summary>
    [Theory]
    [InlineData(1, 4f, 1, 2)]
    [InlineData(2, 6f, 2, 3)]
    [InlineData(4, 5f, 4, 5)]
    [InlineData(6, 4f, 6, 7)]
    [InlineData(7, 2f, 14, 15)]
    [InlineData(9, 1f, 9, 10)]
    [InlineData(12, 4f, 12, 13)]
    [InlineData(13, 4f, 11, 12)]
    [InlineData(15, 5f, 7, 8)]
    public void A_station_press_runs_its_timed_step_after_its_exact_delay(int subStep, float delay, int stored, int next)
    {
        var tutorial = RestoreAt(0);
        RunFor(1.05f);
        tutorial.craftTutorialState = subStep;

        tutorial.CraftButton01();
        // Checks both sides of the delay. For 4 seconds nothing may have changed at 3.95, and the
        // step must have run at 4.05.
        RunFor(delay - 0.05f);
        Assert.Equal(subStep, tutorial.craftTutorialState);
        RunFor(0.1f);

        Assert.Equal(next, tutorial.craftTutorialState);
        Assert.Equal(stored, TutorialProgress.CraftStep);
    }

    /// <summary>
    /// Same columns as the station theory. Sub-step 11 stores 10 and moves on to 12, so the stored
    /// number cannot be worked out by subtracting one.
    /// </summary>
    [Theory]
    [InlineData(3, 3.5f, 3, 4)]
    [InlineData(5, 3.3f, 5, 6)]
    [InlineData(8, 3.5f, 8, 9)]
    [InlineData(11, 3.5f, 10, 12)]
    [InlineData(13, 0.1f, 12, 13)]
    public void A_next_step_press_runs_its_timed_step_after_its_exact_delay(int subStep, float delay, int stored, int next)
    {
        var tutorial = RestoreAt(0);
        RunFor(1.05f);
        tutorial.craftTutorialState = subStep;

        tutorial.CraftButtonNextStep();
        RunFor(delay - 0.05f);
        // None of the rows stores 0, so a stored 0 at this point means the timed step has not run
        // yet.
        Assert.Equal(0, TutorialProgress.CraftStep);
        RunFor(0.1f);

        Assert.Equal(next, tutorial.craftTutorialState);
        Assert.Equal(stored, TutorialProgress.CraftStep);
    }

    [Fact]
    public void A_station_press_at_sub_step_13_brings_back_the_next_step_button()
    {
        // Stored 12 resumes at sub-step 13, where the next-step button is offered. A station press
        // there leads back to 12 in memory and has to leave the player with a button to go on
        // with.
        var tutorial = RestoreAt(12);
        RunFor(1.05f);
        Assert.Equal(13, tutorial.craftTutorialState);

        tutorial.CraftButton01();
        RunFor(4.05f);

        Assert.Equal(12, tutorial.craftTutorialState);
        Assert.Equal(Text("TutorialCraftStep11_Text"), Speech);
        Assert.True(tutorial.buttonCraftNextStep!.activeSelf);
        Assert.True(tutorial.tutorialHand!.activeSelf);
    }

    /// <summary>
    /// Rows that show a button wait for a press and stay at main step 6, except 14, which resumes
    /// at 11. Rows without one wait for a tap and have moved on to a later main step. The exception
    /// is 13, which none of the timed steps above stores: it falls back to the first speech with
    /// sub-step 0.
    /// </summary>
    public static TheoryData<int, string, int, int, string> Restores => new()
    {
        // stored, speech, main step, sub-step, the craft overlay button shown ("" none)
        { 0, "TutorialCraftStep0_Text", 7, 1, "" },
        { 1, "TutorialCraftStep2_Text", 6, 2, "ButtonCraft02" },
        { 2, "TutorialCraftStep3_Text", 6, 3, "ButtonCraftNextStep" },
        { 3, "TutorialCraftStep4_Text", 8, 4, "" },
        { 4, "TutorialCraftStep6_Text", 6, 5, "ButtonCraftNextStep" },
        { 5, "TutorialCraftStep7_Text", 6, 6, "ButtonCraft03" },
        { 6, "TutorialCraftStep8_Text", 10, 7, "" },
        { 7, "TutorialCraftStep10_Text", 6, 8, "ButtonCraftNextStep" },
        { 8, "TutorialCraftStep12_Text", 12, 9, "" },
        { 9, "TutorialCraftStep14_Text", 13, 11, "" },
        { 10, "TutorialCraftStep17_Text", 15, 12, "" },
        { 11, "TutorialCraftStep18_Text", 6, 12, "ButtonCraft03" },
        { 12, "TutorialCraftStep19_Text", 6, 13, "ButtonCraftNextStep" },
        { 14, "TutorialCraftStep8_Text", 11, 15, "ButtonCraft03" },
        { 13, "TutorialCraftStep0_Text", 6, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void The_craft_entry_restores_the_screen_of_the_stored_sub_step(int stored, string speech, int main, int subStep, string button)
    {
        var tutorial = RestoreAt(stored);

        Assert.Equal(Text(speech), Speech);
        Assert.Equal(main, tutorial.TutorialState);
        Assert.Equal(subStep, tutorial.craftTutorialState);
        // Showing the screen again must not count as progress, so the stored value stays as it
        // was.
        Assert.Equal(stored, TutorialProgress.CraftStep);
        Assert.False(tutorial.buttonCraft!.activeSelf);
        var shown = new[] { tutorial.buttonCraft01!, tutorial.buttonCraft02!, tutorial.buttonCraft03!, tutorial.buttonCraftNextStep! }
            .Where(b => b.activeSelf).Select(b => b.name).ToArray();
        // The full list of visible buttons is compared, so a second button left showing fails as
        // well.
        Assert.Equal(button.Length == 0 ? [] : [button], shown);
    }

    [Fact]
    public void After_a_restart_at_the_craft_process_the_next_step_replays_its_start_and_the_speed_up_still_finishes_the_card()
    {
        // Builds the state of a game stopped after the last next-step press: the craft record has
        // entered the process, while the tutorial still has 12 stored from before it.
        StoreCraft(CraftStep.Step5_Sockets, installed: true, level: 2, abilities: 1);
        var record = Stored;
        record.NextStep();
        CraftHelper.CraftData = record;
        var uid = record.cardData.UID;

        var tutorial = RestoreAt(12);
        RunFor(1.05f);
        Assert.Equal(Text("TutorialCraftStep19_Text"), Speech);
        // Taken before the replayed press, so an unchanged amount shows that the craft was not
        // paid for a second time.
        var coins = MainScene.PlayerSoftCoins;

        // The record already stands at the process: the start is shown again but not paid again.
        Tap(tutorial.buttonCraftNextStep!);
        RunFor(1.15f);
        Assert.Equal(16, tutorial.TutorialState);
        Assert.Equal(coins, MainScene.PlayerSoftCoins);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);

        TapOverlay();
        RunFor(2.05f);
        TapOverlay();
        Tap(tutorial.buttonCraftNextStep!);

        Assert.Contains(Me.Collection, c => c.UID == uid);
        Assert.Equal(TutorialProgress.CardsStep, TutorialProgress.MainStep);
    }

    [Fact]
    public void A_record_already_past_the_expected_station_is_not_pushed_on_by_the_lesson()
    {
        // The game stopped after the next-step press at the woodcutter but before its timed step stored 3.
        StoreCraft(CraftStep.Step2_GoldFrame);
        var tutorial = RestoreAt(2);
        RunFor(1.05f);

        Tap(tutorial.buttonCraftNextStep!);
        RunFor(3.55f);

        // Normally this press moves the record on by one station. Here the record is already
        // there, so the lesson catches up to sub-step 4 while the record stays, and the frame is
        // still wooden because no gilding was skipped or done.
        Assert.Equal(CraftStep.Step2_GoldFrame, Stored.craftStep);
        Assert.Equal(FrameType.Wooden, Stored.cardData.FrameType);
        Assert.Equal(4, tutorial.craftTutorialState);
        Assert.Equal(CraftStep.Step2_GoldFrame.ToString(), tutorial.craftCharacterHolder!.GetChild(0).gameObject.name);
    }

    [Fact]
    public void The_overlay_controls_lie_over_the_Craft_pages_own_buttons()
    {
        RestoreAt(0);
        MainScene.OpenTab(TabType.Craft);
        RunFor(1f);
        var page = Page(TabType.Craft).transform;

        static Vector2 At(GameObject go) => Pointer.At(go.transform);
        // Looks up the page's own buttons by their type, so the comparison follows the page's
        // layout instead of repeating its numbers.
        var left = At(CraftPageBuilder.ButtonOf(page, CraftButton.CraftButtonType.ChangeLeft)!.gameObject);
        var right = At(CraftPageBuilder.ButtonOf(page, CraftButton.CraftButtonType.ChangeRight)!.gameObject);
        var next = At(CraftPageBuilder.ButtonOf(page, CraftButton.CraftButtonType.NextStep)!.gameObject);

        // The first and third overlay buttons share the right-hand place and the second takes the
        // left one. Masks 1 to 3 follow left, right and next. If the page layout moves without the
        // overlay, these exact comparisons fail.
        Assert.Equal(right, At(Tutorial.buttonCraft01!));
        Assert.Equal(left, At(Tutorial.buttonCraft02!));
        Assert.Equal(right, At(Tutorial.buttonCraft03!));
        Assert.Equal(next, At(Tutorial.buttonCraftNextStep!));
        Assert.Equal(left, At(Tutorial.tutMask[1]!));
        Assert.Equal(right, At(Tutorial.tutMask[2]!));
        Assert.Equal(next, At(Tutorial.tutMask[3]!));
    }

    // ----- A restart at any stored sub-step -----

    /// <summary>
    /// A quick player: taps the overlay the moment its "tap to continue" hint shows, and otherwise
    /// presses whichever overlay button shows. Returns true for a button press.
    /// </summary>
    private bool? PlayerActs(bool cardsLesson)
    {
        var t = Tutorial;
        // The hint is looked at first because a button can be active while a tap is still being
        // waited for.
        if (t.tapHint is { } hint && hint.activeInHierarchy)
        {
            TapOverlay();
            return false;
        }

        // The order decides which button is pressed if several show. The Cards button is included
        // on request only, so that a run towards the end of the craft does not press on into the
        // next lesson.
        GameObject?[] buttons = [t.buttonCraft, t.buttonCraft01, t.buttonCraft02, t.buttonCraft03, t.buttonCraftNextStep, cardsLesson ? t.buttonCards : null];
        foreach (var button in buttons)
        {
            if (button is null || !button.activeInHierarchy) continue;
            Tap(button);
            return true;
        }

        // Null means that nothing could be pressed, which tells the caller to let a frame pass.
        return null;
    }

    /// <summary>
    /// Gives -1 when no sub-step has been stored, which keeps that case apart from a stored 0.
    /// </summary>
    private static int StoredSubStep => Preferences.GetInt(PreferenceKeys.CraftTutorialState, -1);

    /// <summary>Plays on until the condition holds, at most the given game time.</summary>
    private void PlayUntil(Func<bool> done, string what, bool cardsLesson = false, float seconds = 240f)
    {
        // The limit is game time, so a lesson that gets stuck ends in the assert below with its
        // counters, however fast the machine is.
        var end = Host.Time.time + seconds;
        while (!done() && Host.Time.time < end)
        {
            if (PlayerActs(cardsLesson) is null) Step();
        }

        // Evaluates the condition once more after the loop, so a condition that keeps state must
        // give the same answer when asked again.
        Assert.True(done(), $"{what}: not within {seconds} s (main step {Tutorial.TutorialState}, sub-step {Tutorial.craftTutorialState}, stored {StoredSubStep})");
    }

    public static TheoryData<int, bool> StoredSubSteps()
    {
        var data = new TheoryData<int, bool> { { -1, false } };
        // Fourteen stored values, with and without the following press, and the run without a
        // restart make 29 rows. The value 13 is missing because the lesson does not store it, so
        // waiting for it would run out the time.
        foreach (var stored in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 14 })
        {
            data.Add(stored, false);
            data.Add(stored, true);
        }

        return data;
    }

    /// <summary>
    /// A new player crafts the first card, and the game stops right after a sub-step was stored
    /// (or right after the press that follows it). After the restart the player presses the craft
    /// entry and taps as quickly as the overlay lets: the card reaches the collection once, at the
    /// first run's price, and the lesson carries on to the card swap. Stored -1 plays through
    /// without a restart.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredSubSteps))]
    public void After_a_restart_at_any_stored_sub_step_the_first_card_is_crafted_once_at_the_first_runs_price(int stored, bool afterTheNextPress)
    {
        var coins = MainScene.PlayerSoftCoins;
        var crystals = MainScene.PlayerHardCoins;
        OpenMainScene();
        // The card's id is fixed before the first press. Finding it again at the end shows that
        // the restart went on with the same card.
        var uid = Stored.cardData.UID;

        if (stored >= 0)
        {
            var last = StoredSubStep;
            var reached = false;
            PlayUntil(() =>
            {
                var now = StoredSubStep;
                // Waits for the change to the wanted value and then keeps the answer, since
                // PlayUntil asks once more after its loop. For stored 0 the change is from -1 to
                // 0.
                reached |= now == stored && last != stored;
                last = now;
                return reached;
            }, "the store of sub-step " + stored);
            if (afterTheNextPress)
            {
                // Goes on until a button has been pressed. Taps return false and do not end the
                // loop, and after 30 seconds it gives up and restarts from wherever the lesson
                // stands.
                var end = Host.Time.time + 30f;
                while (Host.Time.time < end && PlayerActs(false) != true) Step();
            }

            // Had the lesson already ended, the restart would have nothing left to resume.
            Assert.NotEqual(TutorialProgress.CardsStep, TutorialProgress.MainStep);
            // Leaving for another scene and coming back plays the restart: the overlay is built
            // anew and has to resume from what was stored.
            Host.SceneManager.LoadScene("Other");
            Step(2);
            OpenMainScene();
            Assert.Equal(TutorialProgress.CraftEntryStep, Tutorial.TutorialState);
            // Half a second to find the craft entry: the load's release then falls before the entry's.
            RunFor(0.5f);
        }

        PlayUntil(() => TutorialProgress.MainStep == TutorialProgress.CardsStep, "the end of the guided craft");
        Assert.Contains(Me.Collection, c => c.UID == uid);
        // Carries on through the Cards lesson, now with its button allowed, to show that the
        // finished craft leaves the tutorial able to continue.
        PlayUntil(() => Tutorial.TutorialState == TutorialProgress.CardSwapStep, "the card swap", cardsLesson: true, seconds: 30f);

        // Exactly one card with the first id: a replayed step must not have made a second one.
        Assert.Equal(uid, Assert.Single(Me.Collection).UID);
        var level = CraftHelper.GetCraftLevel(2);
        // The price is the gold frame, the forces at level 2 and the first socket, once each.
        // Level 2 comes from the single attack added. A step paid again after the restart would
        // make the remaining coins too few.
        Assert.Equal(coins - (Datas.gameData.CostGoldFrame + level.costForces + level.GetSocketCost(0)), MainScene.PlayerSoftCoins);
        // Crystals pay for the speed-up alone, priced for the full craft time of level 2.
        Assert.Equal(crystals - CraftHelper.CalcucateSpeedUpCost(level.time), MainScene.PlayerHardCoins);
        var card = Me.Collection[0];
        Assert.Equal((FrameType.Gold, 1), (card.FrameType, card.AbilityCount));
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_the_crystals_for_the_speed_up_the_lesson_waits_on_it_and_stores_no_end_until_the_card_is_made()
    {
        OpenMainScene();
        var uid = Stored.cardData.UID;
        // At sub-step 14 the next-step button is the speed-up. Waiting for the hint to go makes
        // sure that the next press is taken as that and not as a tap.
        PlayUntil(() => Tutorial.craftTutorialState == 14 && Tutorial.buttonCraftNextStep!.activeSelf && !Tutorial.tapHint!.activeSelf, "the speed-up");
        var crystals = MainScene.PlayerHardCoins;
        MainScene.PlayerHardCoins = 0;

        Tap(Tutorial.buttonCraftNextStep!);
        // The stored main step must still be the craft entry, so that a restart now would come
        // back to the unfinished card and not skip to the Cards lesson.
        Assert.Equal(TutorialProgress.CraftEntryStep, TutorialProgress.MainStep);
        Assert.Empty(Me.Collection);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        Assert.True(Tutorial.buttonCraftNextStep!.activeSelf);
        Assert.False(Tutorial.buttonCards!.activeSelf);

        // With the crystals back, the same button finishes the card, so the refused press has not
        // used up the step.
        MainScene.PlayerHardCoins = crystals;
        Tap(Tutorial.buttonCraftNextStep);
        Assert.Equal(uid, Assert.Single(Me.Collection).UID);
        Assert.Equal(TutorialProgress.CardsStep, TutorialProgress.MainStep);
        Assert.True(Tutorial.buttonCards.activeSelf);
    }
}
