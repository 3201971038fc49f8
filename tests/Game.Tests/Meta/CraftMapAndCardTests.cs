/*
 * Checks the craft page against a stored craft record: where the map stands, how it walks between
 * stations, and which parts of the card are visible at each step. Each test stores a record with
 * StoreCraft and then opens the page, which takes its state from that record. The map's position
 * is one animator float, so most map tests read that number, while two compare real screen
 * positions. Walks are tasks that advance with the frames, so a test has to step the game for them
 * to progress.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>The craft map's walk, a station character's tap and what the card under craft shows at each step.</summary>
public sealed class CraftMapAndCardTests : CraftPageFixture
{
    private CraftMap Map => Panel.craftMap!;

    /// <summary>
    /// The map's place as the animator holds it; it grows as the map moves on to later stations.
    /// </summary>
    private float MapFloat => Map.animatorCraftMap!.GetFloat(CraftMap.CraftStepParameter);

    [Fact]
    public void Jumping_to_a_station_sets_the_map_at_once_and_a_walk_to_where_it_stands_ends_in_the_same_frame()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        Map.SetLastMapState(CraftStep.Step4_Forces);
        Assert.Equal(0.747f, MapFloat, 3);

        // The map already stands at the target, so the task is complete on return, without a frame
        // being stepped, and neither the moving flag nor the walk animation is left on.
        var walk = Map.SetMapState(CraftStep.Step4_Forces);
        Assert.True(walk.IsCompleted);
        Assert.False(Map.craftMapMoving);
        Assert.False(Map.animatorCardMan!.GetBool(CraftMap.WalkParameter));
    }

    [Fact]
    public void A_walk_eases_towards_the_station_and_stops_within_a_hundredth_without_snapping()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        var walk = Map.SetMapState(CraftStep.Step2_GoldFrame);
        var seen = new List<float>();
        // The cap of 2000 frames turns a walk that never arrives into a failed check instead of an
        // endless loop.
        while (!walk.IsCompleted && seen.Count < 2000)
        {
            Assert.True(Map.craftMapMoving);
            Step();
            seen.Add(MapFloat);
        }

        Assert.True(walk.IsCompleted);
        Assert.False(Map.craftMapMoving);
        // Pairs each frame's value with the next one: the map may pause but not move backwards.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        // The differences between frames are the speed. Each may exceed the one before by no more
        // than 1e-6, which allows for float rounding.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).ToList();
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 1e-6f), "the map slows down as it arrives");
        // The second station lies one StationSpan along. The value must end within ArriveDistance
        // below it, and the upper bound, just short of the span, fails if the walk snaps to the
        // exact station value.
        Assert.InRange(MapFloat, CraftMap.StationSpan - CraftMap.ArriveDistance, CraftMap.StationSpan - 1e-4f);
    }

    [Fact]
    public void From_the_craft_process_on_the_map_does_not_move()
    {
        StoreCraft(CraftStep.Step3_Character);
        OpenCraft();
        var before = MapFloat;

        // CraftProcess has no place of its own on the map, so the walk is complete at once and the
        // value stays exactly the same.
        Assert.True(Map.SetMapState(CraftStep.CraftProcess).IsCompleted);
        Assert.Equal(before, MapFloat);
        Assert.False(Map.craftMapMoving);
    }

    [Fact]
    public void The_map_keeps_its_place_when_the_tab_is_shown_again()
    {
        // The last station is used because a map that fell back to its start on reopening would
        // then be plainly off.
        StoreCraft(CraftStep.Step5_Sockets);
        OpenCraft();

        MainScene.OpenTab(TabType.Home);
        Step();
        MainScene.OpenTab(TabType.Craft);
        Step();

        Assert.Equal(CraftMap.StationValue(CraftStep.Step5_Sockets), MapFloat, 3);
    }

    [Fact]
    public void The_map_slides_so_that_each_station_stands_in_the_middle_of_the_view()
    {
        StoreCraft(CraftStep.Step3_Character);
        OpenCraft();

        var mapImage = Map.transform.Find("Map")!;
        var view = Page(TabType.Craft).transform.Find(CraftPageBuilder.SettingScreenName + "/" + CraftPageBuilder.MapViewName)!;
        // The image's position is its centre, so half the width is taken off to reach the left
        // edge, from which the stations are measured.
        var leftEdge = mapImage.position.X - CraftPageBuilder.MapSize.X / 2;
        // The third station is two spacings past the first: FirstStationX + 2 * StationSpacing.
        var station3 = leftEdge + CraftPageBuilder.FirstStationX + 2 * CraftPageBuilder.StationSpacing;
        Assert.Equal(view.position.X, station3, 0);
    }

    [Fact]
    public void After_a_craft_finished_at_the_last_station_the_map_stands_at_the_first_one_again()
    {
        StoreCraft(CraftStep.Step5_Sockets, level: 2);
        // Both balances are set high so that the cost of the craft can't hold up the two presses
        // below.
        MainScene.PlayerSoftCoins = 100000;
        MainScene.PlayerHardCoins = 100000;
        OpenCraft();

        Press(Next);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        // The first press moved the record from the last station to the craft process; this one
        // finishes the craft and returns it to the first step. The two seconds give the map time
        // to follow.
        Press(Next, settle: 2f);
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);

        var mapImage = Map.transform.Find("Map")!;
        var view = Page(TabType.Craft).transform.Find(CraftPageBuilder.SettingScreenName + "/" + CraftPageBuilder.MapViewName)!;
        // The first station needs no spacing added, just its own offset from the left edge.
        var station1 = mapImage.position.X - CraftPageBuilder.MapSize.X / 2 + CraftPageBuilder.FirstStationX;
        Assert.Equal(view.position.X, station1, 0);
    }

    [Fact]
    public void Two_quick_taps_on_a_station_character_play_its_hop_once()
    {
        StoreCraft(CraftStep.Step2_GoldFrame);
        OpenCraft();
        var character = Panel.craftCharacterHolder!.GetChild(0).gameObject;
        var holder = character.GetComponent<CraftCharacterHolder>()!;
        var skeleton = character.GetComponentInChildren<SkeletonAnimation>()!;

        holder.OnCharacterPressed();
        Assert.Equal(CraftCharacterHolder.clickedAnim, skeleton.AnimationName);
        Assert.False(holder.button!.interactable);
        Step();
        // The handler is called directly, one frame into the hop, so the disabled button can't
        // stop it; the handler itself must ignore the second tap.
        holder.OnCharacterPressed();
        Assert.Equal(0, skeleton.CompletedLoops);

        // A second is enough for the hop to end, after which the idle animation returns and the
        // button accepts taps again.
        RunFor(1f);
        Assert.Equal(CraftCharacterHolder.idleAnim, skeleton.AnimationName);
        Assert.True(holder.button.interactable);
    }

    /// <summary>
    /// Step3 appears twice because installing matters there: the two rows differ only in the cover,
    /// which comes off once the character is installed. Parts add up from step to step, so Step5
    /// shows character, forces and sockets together.
    /// </summary>
    public static TheoryData<CraftStep, bool, bool, bool, bool, bool> CardParts => new()
    {
        // step, installed → cover, character zone, forces, sockets
        { CraftStep.Step1_WoodenFrame, true, true, false, false, false },
        { CraftStep.Step2_GoldFrame, false, true, false, false, false },
        { CraftStep.Step3_Character, false, true, true, false, false },
        { CraftStep.Step3_Character, true, false, true, false, false },
        { CraftStep.Step4_Forces, false, false, true, true, false },
        { CraftStep.Step5_Sockets, false, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(CardParts))]
    public void The_card_under_craft_shows_only_what_the_stations_have_made(CraftStep step, bool installed, bool cover, bool character, bool forces, bool sockets)
    {
        StoreCraft(step, installed, abilities: 2);
        OpenCraft();
        var card = Panel.craftableCard!;

        Assert.Equal(cover, card.cardFields.cover!.gameObject.activeSelf);
        Assert.Equal(character, card.characterZone!.activeSelf);
        Assert.Equal(forces, card.cardFields.forcesZone!.activeSelf);
        foreach (var socket in card.cardFields.socketFields)
        {
            Assert.Equal(sockets, socket.socketObject!.activeSelf);
            // With the socket object switched off, the state of its children isn't checked.
            if (!sockets) continue;
            // The sockets are shown while the record isn't yet installed, so each one is still
            // covered and its ability picture hidden.
            Assert.False(socket.abilityImage!.gameObject.activeSelf);
            Assert.True(socket.cover!.activeSelf);
        }
    }

    [Fact]
    public void At_the_caster_the_frame_images_come_from_the_stored_cards_kind()
    {
        StoreCraft(CraftStep.Step2_GoldFrame);
        OpenCraft();
        var card = Panel.craftableCard!;

        // The expected names share the prefix of the card's kind, and the wooden frame is bound at
        // this step along with the gold one.
        Assert.Equal("Acorn_Gold_frame", card.goldFrame!.sprite!.Name);
        Assert.Equal("Acorn_Gold_light", card.podsvetkaGold!.sprite!.Name);
        Assert.Equal("Acorn_Wooden_frame", card.dopWoodenFrame!.sprite!.Name);
    }

    [Fact]
    public void The_card_animators_parameters_follow_the_record()
    {
        StoreCraft(CraftStep.Step5_Sockets, installed: false, abilities: 2);
        OpenCraft();
        var animator = Panel.animatorCraftableCard!;

        // The state number matches the step's own number, 5 for Step5.
        Assert.Equal(5, animator.GetInteger(CraftPanel.StateParameter));
        Assert.False(animator.GetBool(CraftPanel.InstalledParameter));
        Assert.Equal(2, animator.GetInteger(CraftPanel.AbilitiesCountParameter));
    }

    [Fact]
    public void The_cards_animation_events_rebind_it_from_the_stored_record_and_play_sounds()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 2);
        OpenCraft();
        // The record is read, changed and written back without telling the page, so the open card
        // still shows the old attack until it is bound again.
        var stored = Stored;
        stored.cardData.Attack = 42;
        CraftHelper.CraftData = stored;

        // Called directly, in the place of the animation event; 42 can reach the card only if the
        // call reads the stored record again.
        Panel.craftableCard!.ActivateCards();
        Panel.craftableCard.PlaySound(SoundIds.CardReveal);
        Step();

        Assert.Equal(42, Panel.craftableCard.attack);
        Assert.Equal(1, Audio.PlayCount(SoundIds.CardReveal));
    }
}
