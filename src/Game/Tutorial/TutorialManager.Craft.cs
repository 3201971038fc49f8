/*
 * Runs the guided craft on two counters: tutorialState selects what a tap does in OnCraftTap, and
 * craftTutorialState selects what the overlay buttons do in OnCraftButton01 and
 * OnCraftButtonNextStep. A button press clears the pointers, schedules a timed method with Invoke
 * and then presses the Craft page's own button through PressCraft. The timed method draws the next
 * screen, advances the counters and stores progress. OnCraftButton enters the lesson and lets
 * LoadCraftTutorialState rebuild the stored screen, so a change to a timed method usually needs
 * the same change in its restore case. Sub-step numbers are labels, not an order: 15 runs between
 * 7 and 8.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using static CardGame.Tutorial.TutorialOverlayBuilder;
using CraftButtonType = CardGame.Meta.Craft.CraftButton.CraftButtonType;

namespace CardGame.Tutorial;

/// <summary>
/// The guided craft, main steps 7 to 17: the player builds a first card station by station while the
/// overlay points at each station button and at the next-step button. Progress is the craft sub-step
/// <see cref="craftTutorialState"/>; every timed step stores the sub-step it reached, so that a restart
/// comes back to the screen of the last completed one.
/// </summary>
/// <remarks>
/// Every overlay press also performs the Craft screen's own action, but only when the craft record
/// stands at the station the sub-step expects: a record already ahead (the game stopped between a press
/// and the store that follows it) is never pushed a station further than the lesson shows.
/// </remarks>
public sealed partial class TutorialManager
{
    /// <summary>What a station press performs on the Craft screen at each sub-step: the button and the station it belongs to.</summary>
    public static (CraftButtonType Button, CraftStep Station)? StationAction(int subStep) => subStep switch
    {
        1 => (CraftButtonType.ChangeRight, CraftStep.Step1_WoodenFrame),
        2 => (CraftButtonType.ChangeLeft, CraftStep.Step1_WoodenFrame),
        4 => (CraftButtonType.ChangeRight, CraftStep.Step2_GoldFrame),
        6 => (CraftButtonType.ChangeRight, CraftStep.Step3_Character),
        7 => (CraftButtonType.ChangeLeft, CraftStep.Step3_Character),
        15 => (CraftButtonType.ChangeRight, CraftStep.Step3_Character),
        9 => (CraftButtonType.ChangeRight, CraftStep.Step4_Forces),
        12 => (CraftButtonType.ChangeRight, CraftStep.Step5_Sockets),
        _ => null,
    };

    /// <summary>The station a next-step press leaves at each sub-step (the craft process for the speed-up).</summary>
    public static CraftStep? NextStepStation(int subStep) => subStep switch
    {
        3 => CraftStep.Step1_WoodenFrame,
        5 => CraftStep.Step2_GoldFrame,
        8 => CraftStep.Step3_Character,
        11 => CraftStep.Step4_Forces,
        13 => CraftStep.Step5_Sockets,
        14 => CraftStep.CraftProcess,
        _ => null,
    };

    // ----- Entering -----

    partial void OnCraftButton()
    {
        Release(1f);
        SpawnCraftCharacter();
        Hide(buttonCraft);
        Speech("TutorialCraftStep0_Text");
        // Holds only until the restore below: each case there sets its own sub-step, so 0 stays
        // only for a stored value without a case, and at 0 neither button handler acts.
        craftTutorialState = 0;
        Pose(HandOnStation, show: true);
        CraftGuide(CraftGuideStation);
        // The result can be dropped because the method awaits nothing: the screen is already
        // rebuilt when the call returns. It has to come last, since it replaces the opening
        // speech, hand and guide set above with those of the stored sub-step.
        _ = LoadCraftTutorialState();
    }

    // ----- Taps at main steps 7 to 17 -----

    partial void OnCraftTap()
    {
        // Main steps 9 and 11 have no case on purpose of the flow: the lesson then waits for a
        // station button, and a tap changes nothing until CraftStep04 moves the step to 10 or
        // NextCraftStep03 moves it to 12.
        switch (tutorialState)
        {
            case 7:
                // No Release is scheduled here, because the lesson now goes on by buttons. The
                // next one comes in NextCraftStep01, when main step 8 waits for a tap again.
                Lock();
                Speech("TutorialCraftStep1_Text");
                Show(buttonCraft01);
                Caption(tutorialCentrText, "Craft_ReadyForCraft");
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                break;
            case 8:
                Speech("TutorialCraftStep5_Text");
                Caption(tutorialRightText, "Craft_FillIn");
                Show(buttonCraft03);
                Hide(tutorialCraftCharacter);
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                // Sub-step 4 was already set by NextCraftStep01, so the button shown here works at
                // once; only the main step moves, which keeps a second tap from replaying this
                // screen.
                tutorialState = 9;
                break;
            case 10:
                Speech("TutorialCraftStep9_Text");
                Show(buttonCraft02);
                Caption(tutorialLeftText, "Craft_Erase");
                Hide(tutorialCraftCharacter);
                Pose(HandOnLeftAction, show: true);
                CraftGuide(CraftGuideStation);
                tutorialState = 11;
                craftTutorialState = 7;
                break;
            case 12:
                Lock();
                Speech("TutorialCraftStep13_Text");
                Caption(tutorialRightText, "Craft_IncreaseAttack");
                Show(buttonCraft03);
                Hide(tutorialCraftCharacter);
                Show(craftCharacterGM);
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                tutorialState = 13;
                break;
            case 13:
                Lock();
                Release(2f);
                Speech("TutorialCraftStep15_Text");
                Hide(buttonCraft03);
                tutorialState = 14;
                break;
            case 14:
                Lock();
                Speech("TutorialCraftStep16_Text");
                Hide(buttonCraft03);
                // The hand is only moved, not shown: CraftStep05 or the restore of sub-step 9 has
                // already made it visible at the cost.
                Pose(HandOnNext);
                CraftGuide(CraftGuideStation);
                Show(buttonCraftNextStep);
                tutorialState = 15;
                // Arms the next-step button. After CraftStep05 the sub-step is 10, which neither
                // button handler accepts, so the two texts about the cost have to be tapped
                // through before the craft can leave the forces station.
                craftTutorialState = 11;
                break;
            case 15:
                Lock();
                Speech("TutorialCraftStep18_Text");
                Hide(tutorialCraftCharacter);
                Show(craftCharacterGM);
                Caption(tutorialRightText, Meta.Craft.CraftButton.AddKey);
                Show(buttonCraft03);
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                // Stored at the tap rather than by a timed step, so a restart from here returns
                // straight to the socket button (restore case 11) instead of the text before it.
                // The main step stays 15, and the lock has no Release until NextCraftStep05.
                SaveCraftTutorial(11);
                craftTutorialState = 12;
                break;
            case 16:
                Lock();
                Release(2f);
                Speech("TutorialCraftStep22_Text");
                tutorialState = 17;
                break;
            case 17:
                Lock();
                Release(2f);
                Speech("TutorialCraftStep23_Text");
                Show(buttonCraftNextStep);
                Show(tutorialHand);
                HideMask(1);
                HideMask(2);
                ShowMask(3);
                ShowMask(4);
                Pose(HandOnSpeedUp);
                // Moves the main step in memory only. NextCraftStep06 stores the new main step,
                // and it runs only once the crafted card is found in the collection.
                tutorialState = 18;
                craftTutorialState = 14;
                break;
        }
    }

    // ----- The station buttons -----

    partial void OnCraftButton01()
    {
        // The sub-step as it stood at the press drives both the screen change and the craft action
        // below, so the two cannot disagree. The counter itself moves on only when the scheduled
        // method runs; until then, hiding the pressed button keeps a second press from scheduling
        // that method twice.
        var subStep = craftTutorialState;
        switch (subStep)
        {
            case 1:
                Lock();
                Hide(tutorialHand);
                Hide(buttonCraft01);
                Hide(tutorialCentrText?.gameObject);
                UsualMasks();
                CraftGuide(CraftGuideStation);
                Hide(tutorialCraftCharacter);
                Invoke(nameof(CraftStep01), 4f);
                break;
            case 2:
                Lock();
                StationPressed(buttonCraft02, tutorialLeftText);
                Invoke(nameof(CraftStep02), 6f);
                break;
            case 4:
                StationPressed(buttonCraft03, tutorialRightText);
                Invoke(nameof(CraftStep03), 5f);
                break;
            case 6:
                StationPressed(buttonCraft03, tutorialRightText);
                Show(craftCharacterGM);
                Hide(tutorialCraftCharacter);
                CraftGuide(CraftGuideStation);
                Invoke(nameof(CraftStep04), 4f);
                break;
            case 7:
                StationPressed(buttonCraft02, tutorialLeftText);
                // Erasing leads to a second drawing at the same station: CraftStep0444 sets
                // sub-step 15, whose press schedules CraftStep044, and that one returns to
                // sub-step 8.
                Invoke(nameof(CraftStep0444), 2f);
                break;
            case 9:
                StationPressed(buttonCraft02, tutorialLeftText);
                // At this sub-step the visible button is the right one, shown by the tap at main
                // step 12, so it and its caption are hidden here in addition to the left pair
                // handled by StationPressed.
                Hide(buttonCraft03);
                Hide(tutorialRightText?.gameObject);
                Invoke(nameof(CraftStep05), 1f);
                break;
            case 12:
                StationPressed(buttonCraft03, tutorialRightText);
                Show(craftCharacterGM);
                Hide(tutorialCraftCharacter);
                Invoke(nameof(CraftStep06), 4f);
                break;
            case 13:
                Hide(tutorialHand);
                Hide(buttonCraft03);
                Hide(tutorialRightText?.gameObject);
                Invoke(nameof(CraftStep07), 4f);
                break;
            case 15:
                StationPressed(buttonCraft03, tutorialRightText);
                Invoke(nameof(CraftStep044), 5f);
                break;
            default:
                return;
        }

        // Runs after the screen change, and not at all for a sub-step that took the default
        // branch. Example: at sub-step 9 with the record at Step4_Forces and level already 2,
        // StationActionMade is true, so the level stays 2 while CraftStep05 still comes a second
        // later. Sub-steps without a check there, such as 4, are pressed again whenever the record
        // still stands at their station.
        if (StationAction(subStep) is { } action && !StationActionMade(subStep, CraftHelper.CraftData))
            PressCraft(action.Button, action.Station);
    }

    /// <summary>The guide at a height of the guided craft, drawn smaller, with the bubble below it.</summary>
    private void CraftGuide(float y) => SetCharacterHeight(y, bubbleBelow: true, scale: CraftGuideScale);

    /// <summary>
    /// Whether the record already shows what the station press of the sub-step makes: the game
    /// stopped after that press and before the store that follows it. Pressing again would raise
    /// the forces a second level or add a second socket, each paid at the end.
    /// </summary>
    public static bool StationActionMade(int subStep, CraftData record) => subStep switch
    {
        1 => record.craftStep == CraftStep.Step1_WoodenFrame && record.installed,
        9 => record.craftStep == CraftStep.Step4_Forces && record.craftLevel.level > 1,
        12 => record.craftStep == CraftStep.Step5_Sockets && record.cardData.AbilityCount > 0,
        _ => false,
    };

    /// <summary>
    /// Clears what pointed at the button while the station's action plays. The hand stays hidden
    /// until a later step shows it, since Pose alone does not.
    /// </summary>
    private void StationPressed(GameObject? button, Text? caption)
    {
        Hide(tutorialHand);
        Hide(button);
        Hide(caption?.gameObject);
        UsualMasks();
    }

    /// <summary>
    /// The masks are used in three arrangements: 0 alone while a station button or text is up, 1
    /// with 2 while a station works, and 3 with 4 around the next-step button and the cost. This is
    /// the second; a new screen should switch off the arrangement it replaces.
    /// </summary>
    private void UsualMasks()
    {
        HideMask(0);
        ShowMask(1);
        ShowMask(2);
    }

    // ----- The next-step button -----

    partial void OnCraftButtonNextStep()
    {
        var subStep = craftTutorialState;
        switch (subStep)
        {
            case 3:
                Lock();
                NextPressed();
                Speech("TutorialCraftStep4_Text");
                Invoke(nameof(NextCraftStep01), 3.5f);
                break;
            case 5:
                NextPressed();
                Hide(craftCharacterGM);
                Invoke(nameof(NextCraftStep02), 3.3f);
                break;
            case 8:
                NextPressed();
                Speech("TutorialCraftStep11_Text");
                Invoke(nameof(NextCraftStep03), 3.5f);
                break;
            case 11:
                NextPressed();
                Invoke(nameof(NextCraftStep04), 3.5f);
                break;
            case 13:
                Hide(buttonCraftNextStep);
                Hide(tutorialHand);
                HideMask(0);
                ShowMask(3);
                ShowMask(4);
                HideMask(1);
                HideMask(2);
                Speech("TutorialCraftStep21_Text");
                CraftGuide(CraftGuideProcess);
                // Short, because the process screen follows the press directly. PressCraft below
                // still runs first, so the record has had its next-step press before
                // NextCraftStep05 is called.
                Invoke(nameof(NextCraftStep05), 0.1f);
                break;
            // The speed-up is the one case that schedules nothing: whether the lesson goes on is
            // decided below, from the collection, right after the press.
            case 14:
                BackMasks();
                Hide(buttonCraftNextStep);
                Hide(tutorialHand);
                break;
            default:
                return;
        }

        // Taken before the press, so that the search afterwards looks for the card that was being
        // crafted, whatever the record holds by then.
        var crafted = CraftHelper.CraftData.cardData.UID;
        if (NextStepStation(subStep) is { } station) PressCraft(CraftButtonType.NextStep, station);
        if (subStep != 14) return;
        if (InCollection(crafted))
        {
            NextCraftStep06();
            return;
        }

        // The card did not come out (too few crystals, or a craft not at its timer): the lesson
        // stays on the speed-up, since the Cards lesson needs the new card.
        Log.Warning("The guided craft's card is not in the collection; the lesson waits on the speed-up.");
        // Undoes the hiding done in case 14. The sub-step is still 14, so the player can press the
        // speed-up again, as often as it takes for the card to arrive.
        Show(buttonCraftNextStep);
        Show(tutorialHand);
        NextStepMasks();
    }

    /// <summary>
    /// A null or empty UID counts as not found, so a record without an identity cannot end the
    /// lesson by matching a card that has none either. A missing collection gives false as well.
    /// </summary>
    private static bool InCollection(string? uid) =>
        !string.IsNullOrEmpty(uid) && MainScene.Players.MyData.Collection is { } collection && collection.Exists(c => c.UID == uid);

    private void NextPressed()
    {
        Hide(buttonCraftNextStep);
        Hide(tutorialHand);
        BackMasks();
        CraftGuide(CraftGuideStation);
    }

    /// <summary>
    /// Returns from the next-step arrangement to mask 0 alone. It leaves masks 1 and 2 as they are,
    /// relying on the next-step screen before it having hidden them.
    /// </summary>
    private void BackMasks()
    {
        ShowMask(0);
        HideMask(3);
        HideMask(4);
    }

    // ----- Timed steps -----

    public void CraftStep01()
    {
        Speech("TutorialCraftStep2_Text");
        Caption(tutorialLeftText, "Craft_Change");
        Show(buttonCraft02);
        Hide(buttonCraft01);
        Show(tutorialHand);
        ShowMask(0);
        HideMask(1);
        HideMask(2);
        Pose(HandOnLeftAction);
        craftTutorialState = 2;
        // The stored number is the sub-step just completed, the running one is the next: 1 is
        // stored while 2 runs, and restore case 1 sets 2 again. The other timed steps follow this
        // pattern except where noted.
        SaveCraftTutorial(1);
    }

    public void CraftStep02()
    {
        Speech("TutorialCraftStep3_Text");
        Hide(buttonCraft02);
        NextStepScreen();
        craftTutorialState = 3;
        SaveCraftTutorial(2);
    }

    /// <summary>
    /// Follows the gold fill. The main step stays 9 here, so taps remain without effect until the
    /// character is drawn and CraftStep04 sets 10.
    /// </summary>
    public void CraftStep03()
    {
        Speech("TutorialCraftStep6_Text");
        NextStepScreen();
        craftTutorialState = 5;
        SaveCraftTutorial(4);
    }

    public void CraftStep04()
    {
        Speech("TutorialCraftStep8_Text");
        ShowMask(0);
        HideMask(1);
        HideMask(2);
        // Moves the hand while it is still hidden by the station press. It appears with the tap at
        // main step 10, which places it at the erase button.
        Pose(HandOnNext);
        tutorialState = 10;
        craftTutorialState = 7;
        SaveCraftTutorial(6);
    }

    public void CraftStep0444()
    {
        Show(tutorialHand);
        Show(buttonCraft03);
        ShowMask(0);
        HideMask(1);
        HideMask(2);
        Pose(HandOnRightAction);
        craftTutorialState = 15;
        // The stored 14 stands for the erased character and restores sub-step 15; it has nothing
        // to do with the running sub-step 14, which is the speed-up. The next store, in
        // CraftStep044, is 7, so the stored value goes down here and must not be compared by size
        // to tell how far the lesson is.
        SaveCraftTutorial(14);
    }

    public void CraftStep044()
    {
        Speech("TutorialCraftStep10_Text");
        // Already hidden by the station press that scheduled this step; NextStepScreen itself does
        // not touch mask 0.
        HideMask(0);
        NextStepScreen();
        craftTutorialState = 8;
        SaveCraftTutorial(7);
    }

    public void CraftStep05()
    {
        Speech("TutorialCraftStep14_Text");
        Hide(buttonCraft03);
        Show(tutorialHand);
        HideMask(0);
        HideMask(1);
        HideMask(2);
        ShowMask(3);
        ShowMask(4);
        Pose(HandOnCost);
        tutorialState = 13;
        // Sub-step 10 is a pause in which both button handlers return at once. Two taps, at main
        // steps 13 and 14, lead to 11, where the next-step button works.
        craftTutorialState = 10;
        SaveCraftTutorial(9);
        Release(2f);
    }

    public void CraftStep06()
    {
        Speech("TutorialCraftStep19_Text");
        NextStepScreen();
        craftTutorialState = 13;
        SaveCraftTutorial(12);
    }

    public void CraftStep07()
    {
        Speech("TutorialCraftStep11_Text");
        Show(buttonCraftNextStep);
        Show(tutorialHand);
        Pose(HandOnNext);
        craftTutorialState = 12;
        SaveCraftTutorial(11);
    }

    public void NextCraftStep01()
    {
        Speech("TutorialCraftStep4_Text");
        // Shows the new station, because the press that scheduled this step also pressed the Craft
        // page's next-step button 3.5 seconds earlier. Called before that press, it would still
        // draw the station being left.
        SpawnCraftCharacter();
        Pose(HandOnStation, show: true);
        tutorialState = 8;
        craftTutorialState = 4;
        Release(1f);
        SaveCraftTutorial(3);
    }

    public void NextCraftStep02()
    {
        Speech("TutorialCraftStep7_Text");
        Caption(tutorialRightText, "Craft_Draw");
        SpawnCraftCharacter();
        Hide(buttonCraftNextStep);
        Show(buttonCraft03);
        Pose(HandOnRightAction, show: true);
        craftTutorialState = 6;
        SaveCraftTutorial(5);
    }

    public void NextCraftStep03()
    {
        Speech("TutorialCraftStep12_Text");
        SpawnCraftCharacter();
        Hide(craftCharacterGM);
        Pose(HandOnStation, show: true);
        // Sets the main step that the next tap needs: 11 had no case, and 12 brings the button
        // that raises the attack. The lock is then taken and released after 2 seconds, which gives
        // the new text time to be read.
        tutorialState = 12;
        craftTutorialState = 9;
        SaveCraftTutorial(8);
        Lock();
        Release(2f);
    }

    public void NextCraftStep04()
    {
        Speech("TutorialCraftStep17_Text");
        SpawnCraftCharacter();
        Hide(craftCharacterGM);
        Pose(HandOnStation, show: true);
        tutorialState = 15;
        // Skips 11, which was the press that led here. The store is 10, and restore case 10 also
        // sets 12 with main step 15, so a restart still gets the tap that brings up the socket
        // button.
        craftTutorialState = 12;
        Release(2f);
        SaveCraftTutorial(10);
    }

    public void NextCraftStep05()
    {
        Show(craftAnim);
        Pose(HandOnNext);
        tutorialState = 16;
        craftTutorialState = 13;
        Release(1f);
        // Stores 12 a second time, after CraftStep06. A restart during the craft process therefore
        // shows the next-step screen of sub-step 13 again; its press finds the record at
        // CraftProcess instead of Step5_Sockets, PressCraft leaves the record alone, and the
        // lesson arrives back here.
        SaveCraftTutorial(12);
    }

    /// <summary>The end of the guided craft: the hand points at the Cards tab, and step 18 is stored.</summary>
    public void NextCraftStep06()
    {
        Speech("TutorialStep6_Text");
        Show(buttonCards);
        Hide(buttonCraftNextStep);
        Hide(craftAnim);
        Pose(HandOnCardsTab, show: true);
        tutorialState = TutorialProgress.CardsStep;
        Lock();
        Release(1f);
        // Stored last and only for a card that is in the collection; until then a restart still
        // comes back to the guided craft.
        TutorialProgress.StoreMainStep(TutorialProgress.CardsStep);
    }

    /// <summary>
    /// The next-step arrangement for timed steps. Mask 0 is not hidden here, because the station
    /// press before each caller has done so through UsualMasks; a caller without such a press needs
    /// NextStepMasks.
    /// </summary>
    private void NextStepScreen()
    {
        Show(buttonCraftNextStep);
        Show(tutorialHand);
        HideMask(1);
        HideMask(2);
        ShowMask(3);
        ShowMask(4);
        Pose(HandOnNext);
    }

    // ----- Restoring -----

    /// <summary>Restores the screen of the last stored craft sub-step; runs to its end inside the call.</summary>
    public Task LoadCraftTutorialState()
    {
        // A stored number brings back the sub-step after it, for example 4 gives 5 and 14 gives
        // 15. The exceptions are 9, which gives 11, and 10, which gives 12. The timed steps and
        // taps do not store 13, so it has no case.
        switch (saveCraftTutorialState)
        {
            case 0:
                // The opening text, hand and guide set by OnCraftButton stay on screen; only the
                // counters are set, so that the first tap runs case 7 and the first button press
                // is sub-step 1.
                tutorialState = 7;
                craftTutorialState = 1;
                SaveCraftTutorial(0);
                break;
            case 1:
                Speech("TutorialCraftStep2_Text");
                Show(buttonCraft02);
                Hide(buttonCraft01);
                Hide(tutorialCraftCharacter);
                Pose(HandOnLeftAction, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 2;
                break;
            case 2:
                Speech("TutorialCraftStep3_Text");
                Hide(buttonCraft02);
                Show(buttonCraftNextStep);
                Hide(tutorialCraftCharacter);
                NextStepMasks();
                Pose(HandOnNext);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 3;
                break;
            case 3:
                Speech("TutorialCraftStep4_Text");
                SpawnCraftCharacter();
                ShowMask(0);
                Pose(HandOnStation, show: true);
                tutorialState = 8;
                craftTutorialState = 4;
                Release(1f);
                break;
            case 4:
                Speech("TutorialCraftStep6_Text");
                Show(buttonCraftNextStep);
                Hide(tutorialCraftCharacter);
                NextStepMasks();
                Pose(HandOnNext, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 5;
                break;
            case 5:
                Speech("TutorialCraftStep7_Text");
                SpawnCraftCharacter();
                Hide(buttonCraftNextStep);
                Show(buttonCraft03);
                ShowMask(0);
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 6;
                break;
            case 6:
                Speech("TutorialCraftStep8_Text");
                // The hand stays hidden, since main step 10 waits for a tap and not for a button;
                // that tap shows the erase button and points at it.
                Hide(tutorialHand);
                Hide(buttonCraft03);
                ShowMask(0);
                Show(craftCharacterGM);
                Hide(tutorialCraftCharacter);
                CraftGuide(CraftGuideStation);
                tutorialState = 10;
                craftTutorialState = 7;
                break;
            case 7:
                Speech("TutorialCraftStep10_Text");
                Hide(tutorialCraftCharacter);
                NextStepMasks();
                Show(buttonCraftNextStep);
                Pose(HandOnNext, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 8;
                break;
            case 8:
                Speech("TutorialCraftStep12_Text");
                SpawnCraftCharacter();
                Hide(craftCharacterGM);
                Pose(HandOnStation, show: true);
                CraftGuide(CraftGuideStation);
                tutorialState = 12;
                craftTutorialState = 9;
                break;
            case 9:
                Speech("TutorialCraftStep14_Text");
                Hide(tutorialCraftCharacter);
                NextStepMasks();
                Pose(HandOnCost, show: true);
                CraftGuide(CraftGuideStation);
                tutorialState = 13;
                // One further than the running lesson, which stands at 10 here. The tap at main
                // step 14 sets 11 in both, so the two paths meet again before the next-step press.
                craftTutorialState = 11;
                Release(2f);
                break;
            case 10:
                Speech("TutorialCraftStep17_Text");
                SpawnCraftCharacter();
                Hide(craftCharacterGM);
                Pose(HandOnStation, show: true);
                tutorialState = 15;
                craftTutorialState = 12;
                Release(2f);
                break;
            case 11:
                Speech("TutorialCraftStep18_Text");
                Lock();
                Show(buttonCraft03);
                Hide(tutorialCraftCharacter);
                Show(craftCharacterGM);
                Pose(HandOnRightAction, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 12;
                break;
            case 12:
                Speech("TutorialCraftStep19_Text");
                Hide(tutorialCraftCharacter);
                Show(buttonCraftNextStep);
                NextStepMasks();
                Pose(HandOnNext, show: true);
                CraftGuide(CraftGuideStation);
                craftTutorialState = 13;
                break;
            case 14:
                Speech("TutorialCraftStep8_Text");
                Hide(tutorialHand);
                Show(buttonCraft03);
                ShowMask(0);
                HideMask(1);
                HideMask(2);
                Show(craftCharacterGM);
                Hide(tutorialCraftCharacter);
                CraftGuide(CraftGuideStation);
                // Main step 11 has no tap case, so only the right button, at sub-step 15, moves
                // the lesson on from here.
                tutorialState = 11;
                craftTutorialState = 15;
                break;
        }

        // Nothing above awaits, so the task is complete from the start and the caller may discard
        // it.
        return Task.CompletedTask;
    }

    /// <summary>
    /// Sets all five masks, so it is right whatever was shown before. That is why the restore and
    /// the failed speed-up use it: neither has a station press before it to hide mask 0.
    /// </summary>
    private void NextStepMasks()
    {
        HideMask(0);
        HideMask(1);
        HideMask(2);
        ShowMask(3);
        ShowMask(4);
    }

    // ----- Parts -----

    /// <summary>Shows the station at which the craft record stands now, replacing the one shown before.</summary>
    private void SpawnCraftCharacter()
    {
        Show(tutorialCraftCharacter);
        if (craftCharacterHolder is null) return;
        // Falls back to the shared sprite collection when there is no data manager or it holds
        // none.
        var catalogue = DataManager.DM?.spriteCollection ?? Datas.spriteCollection;
        var station = catalogue.GetCraftCharacter(CraftHelper.CraftData.craftStep);
        // A station without a prefab empties the holder, so the character of the previous station
        // does not stay beside the new text.
        if (station.characterPrefab is { } template) Spawner.SpawnObject(template, craftCharacterHolder);
        else Spawner.ClearHolder(craftCharacterHolder);
    }

    /// <summary>
    /// With show left false the hand is moved but keeps its visibility, so after a press, which
    /// hides it, the caller has to show it in some way.
    /// </summary>
    private void Pose((Vector2 Position, float Rotation, Vector3 Scale) pose, bool show = false)
    {
        if (show) Show(tutorialHand);
        SetHand(pose.Position.X, pose.Position.Y, pose.Rotation, pose.Scale);
    }

    /// <summary>
    /// Also activates the caption's object, because StationPressed switches it off after each
    /// press. A caption that is not wired is skipped.
    /// </summary>
    private static void Caption(Text? caption, string key)
    {
        if (caption is null) return;
        caption.text = Localizator.GetTranslation(key);
        caption.gameObject.SetActive(true);
    }

    /// <summary>
    /// Performs the Craft screen's own press of a button, provided the craft record stands at the
    /// station the lesson expects; otherwise the lesson goes on over the record as it is.
    /// </summary>
    private static void PressCraft(CraftButtonType type, CraftStep station)
    {
        var record = CraftHelper.CraftData;
        // An early return here or below skips only the craft action. The callers have already
        // scheduled the next timed step, so the lesson advances regardless; the speed-up has no
        // such step and is held back by the collection check instead.
        if (record.craftStep != station)
        {
            Log.Info($"The guided craft expected {station} but the craft stands at {record.craftStep}; its {type} was not pressed.");
            return;
        }

        var page = MainScene.PageOf(TabType.Craft);
        var button = page ? CraftPageBuilder.ButtonOf(page!.transform, type) : null;
        if (button is null)
        {
            Log.Warning($"No craft {type} button on the Craft page; the guided craft did not craft.");
            return;
        }

        button.OnButtonPressed();
    }
}
