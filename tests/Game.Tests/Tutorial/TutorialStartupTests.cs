/*
 * Runs the game's start-up through to the main scene and plays the tutorial there as a player
 * would. One test checks whether the overlay appears and at which step it resumes; the other
 * enters a nickname, then alternates stepping frames with taps until the card swap, checking the
 * layout before each tap, and finally drags the crafted card into the deck. Both reach the
 * tutorial through the static TutorialManager.instance, which the constructor and Dispose clear so
 * that a manager left by one test is not seen by the next.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Game.Tests.Scenes;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>The game's own start-up puts the tutorial over the main scene it opens.</summary>
public sealed class TutorialStartupTests : GameStartFixture
{
    public TutorialStartupTests() => TutorialManager.instance = null;

    /// <summary>
    /// With nothing stored the overlay opens at step 1, and a stored 18 is resumed as it is. The
    /// step is compared only when an overlay exists, so the 0 in the 31 row is not checked.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(18, true, 18)]
    [InlineData(31, false, 0)]
    public void The_main_scene_after_the_loading_scene_carries_the_tutorial_unless_it_is_finished(int? stored, bool overlay, int step)
    {
        if (stored is { } s) Preferences.SetInt(PreferenceKeys.TutorialState, s);
        var fake = StartWithFake();
        fake.AddAccount(Device, "Early-Bird");

        Step(BarFrames + 2);

        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
        Assert.Equal(overlay, TutorialManager.IsActive);
        if (overlay) Assert.Equal(step, TutorialManager.instance!.TutorialState);
    }

    [Fact]
    public void A_new_player_crafts_the_first_card_and_swapping_it_into_the_deck_leads_on_to_the_battle()
    {
        StartWithFake();
        Step(BarFrames + 2);
        EnterNickname("First-Run");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, 20));
        var tutorial = TutorialManager.instance!;

        // The player presses whichever overlay button the tutorial shows, and otherwise taps the overlay.
        // Whenever the hand shows with a button, it points at that button.
        var pointedAt = new HashSet<string>();
        var captions = 0;
        // The cap of 400 rounds turns a stuck tutorial into a failed step assertion after the loop
        // instead of an endless run.
        for (var i = 0; i < 400 && tutorial.TutorialState != TutorialProgress.CardSwapStep; i++)
        {
            Step(40);
            // The first active button in this order is taken, and null means that none is showing.
            // The tap at the end of the round then goes to blockAll, which moves the plain speech
            // steps along.
            var button = new[] { tutorial.buttonCraft, tutorial.buttonCraft01, tutorial.buttonCraft02, tutorial.buttonCraft03,
                tutorial.buttonCraftNextStep, tutorial.buttonCards }.FirstOrDefault(b => b!.activeInHierarchy);
            if (button is not null && tutorial.tutorialHand!.activeInHierarchy)
            {
                var tip = Fingertip(tutorial);
                Assert.True(((RectTransform)button.transform).ContainsWorldPoint(tip),
                    $"At step {tutorial.TutorialState}.{tutorial.craftTutorialState} the hand points at {tip}, off {button.name}.");
                pointedAt.Add(button.name);
            }

            captions += AssertCraftStaysInView(tutorial);
            Tap(button ?? tutorial.blockAll!);
        }

        Assert.Equal(TutorialProgress.CardSwapStep, tutorial.TutorialState);
        // The count adds up over the rounds, so a caption seen in two rounds counts twice. The
        // minimum guards against the caption checks passing merely because no caption was ever
        // shown.
        Assert.True(captions >= 4, $"only {captions} captions were seen on their buttons");
        // The first argument is the required subset: the hand must have pointed at all six
        // buttons, and each name was recorded only after the fingertip was found inside that
        // button.
        Assert.Superset(new HashSet<string> { "ButtonCraft", "ButtonCraft01", "ButtonCraft02", "ButtonCraft03", "ButtonCraftNextStep", "ButtonCards" }, pointedAt);
        var panel = Find<CardsPanel>();
        Assert.True(panel.gameObject.activeInHierarchy);
        // Inactive children and those already marked for destruction are left out, because they
        // can still hang under the holder. Single then also proves that exactly one card, the
        // crafted one, is on show.
        var crafted = panel.collectionHolder!.EnumerateChildren().Single(t => t.gameObject.activeSelf && !t.gameObject.IsBeingDestroyed);
        var uid = crafted.GetComponent<Card>()!.cardData.UID;

        // The speech leaves the new card and the deck in view.
        var bubble = tutorial.speechBubble!;
        Assert.False(Rects.Overlap(bubble, (RectTransform)crafted), "The speech covers the new card.");
        Assert.All(panel.deck, slot => Assert.False(Rects.Overlap(bubble, slot.rectTransform), "The speech covers a deck card."));
        // The card is identified by UID, read before the drag, so the deck check does not depend
        // on the card object surviving the swap.
        Input.Drag(At(crafted), At(panel.deck[1]), steps: 6);
        Step(10);
        Assert.Equal(uid, MyData.Deck[1].UID);

        // The step is compared only after these further frames, and in both places: the running
        // manager and the stored preference, from which a restart would resume.
        Step(70);
        Assert.Equal(TutorialProgress.BattleStep, tutorial.TutorialState);
        Assert.Equal(TutorialProgress.BattleStep, Preferences.GetInt(PreferenceKeys.TutorialState));
        Assert.True(tutorial.buttonBattle!.activeInHierarchy);
        Assert.True(tutorial.blockAll!.activeInHierarchy);
        Assert.True(((RectTransform)tutorial.buttonBattle.transform).ContainsWorldPoint(Fingertip(tutorial)));
    }

    /// <summary>
    /// On a craft station the guide and its speech leave the station's description and the greeting in
    /// view, and the guide keeps off the tab bar; on the process screen the speech leaves the card.
    /// </summary>
    /// <returns>How many shown captions it checked.</returns>
    private int AssertCraftStaysInView(TutorialManager tutorial)
    {
        var captions = 0;
        // Layout is checked only while the guide is showing and from step 7 up to, but not
        // including, CardsStep. Outside that range the method returns 0, so it can be called in
        // every round.
        if (!tutorial.tutorialCharacter!.activeInHierarchy || tutorial.TutorialState is < 7 or >= TutorialProgress.CardsStep) return captions;
        var panel = Find<CraftPanel>();
        var guide = (RectTransform)tutorial.tutorialCharacter.transform;
        var bubble = tutorial.speechBubble!;
        var where = $"at step {tutorial.TutorialState}.{tutorial.craftTutorialState}";
        // The canvas has its origin at the centre, so its bottom edge is at minus half the height.
        // With a height of 2000 and a bar of 200, for example, the guide's lowest point could not
        // go below -800.
        Assert.True(Rects.Bounds(guide).Min.Y >= -Canvas.ReferenceSize.Y / 2 + MainSceneBuilder.TabBarHeight, $"The guide stands over the tab bar {where}.");
        if (panel.craftScreen_Setting!.activeInHierarchy)
        {
            // A shown caption is its button's own label, in the same words and in the same place.
            var page = panel.transform;
            // The centre caption is compared with the ChangeRight button too, so both right and
            // centre captions must match that one label when they are shown.
            foreach (var (caption, type) in new[] { (tutorial.tutorialLeftText!, CraftButton.CraftButtonType.ChangeLeft),
                         (tutorial.tutorialRightText!, CraftButton.CraftButtonType.ChangeRight), (tutorial.tutorialCentrText!, CraftButton.CraftButtonType.ChangeRight) })
            {
                // Hidden or empty captions are skipped and not counted, so the returned number
                // covers only captions that were really compared.
                if (!caption.gameObject.activeInHierarchy || caption.text.Length == 0) continue;
                var label = CraftPageBuilder.ButtonOf(page, type)!.button!.textField!;
                Assert.Equal(label.text, caption.text);
                Assert.Equal(Rects.Bounds(label.rectTransform), Rects.Bounds(caption.rectTransform));
                captions++;
            }

            var description = (RectTransform)panel.craftCharacterDescription!.transform;
            Assert.False(Rects.Overlap(bubble, description), $"The speech covers the station's description {where}.");
            Assert.False(Rects.Overlap(guide, description), $"The guide covers the station's description {where}.");
            if (panel.greetingZone!.activeInHierarchy)
                Assert.False(Rects.Overlap(bubble, (RectTransform)panel.greetingZone.transform), $"The speech covers the greeting {where}.");
        }
        else Assert.False(Rects.Overlap(bubble, (RectTransform)panel.processCard!.transform), $"The speech covers the card under craft {where}.");
        return captions;
    }

    private static Vector2 At(Component c) => Pointer.At(c);

    /// <summary>Where the hand's fingertip lies: the hand points up at rotation 0 and turns anticlockwise.</summary>
    private static Vector2 Fingertip(TutorialManager tutorial)
    {
        // The up vector (0, 1) is turned by the hand's Z angle and lengthened to HandReach. At 0
        // degrees the tip lies HandReach above the hand's position; at 90 degrees the direction is
        // (-1, 0), so it lies to the left.
        var hand = tutorial.tutorialHand!.transform;
        var radians = hand.localEulerAngles.Z * MathF.PI / 180f;
        var p = hand.position;
        return new Vector2(p.X, p.Y) + new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * TutorialOverlayBuilder.HandReach;
    }

    public override void Dispose()
    {
        TutorialManager.instance = null;
        base.Dispose();
    }
}
