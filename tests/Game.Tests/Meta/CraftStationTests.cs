/*
 * Takes the craft through its stations by pressing the left, right and next buttons, then compares
 * the stored record with captions, pressable states, sounds and the player's money. StoreCraft
 * puts a test straight at a station, so it needn't walk through the earlier ones. Press taps a
 * button and runs frames until the card animation is over; after Next a longer settle also covers
 * the walk. Tests of refused presses call OnButtonPressed directly, because a button that can't be
 * pressed would stop a tap before the handler's own check ran.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Presentation;
using static CardGame.Meta.Craft.CraftButton.CraftButtonType;

namespace CardGame.Game.Tests.Meta;

/// <summary>The three craft buttons: captions and pressable rules per station, each station's action, the next step and its payment.</summary>
public sealed class CraftStationTests : CraftPageFixture
{
    private Animator CardAnimator => Panel.animatorCraftableCard!;

    /// <summary>
    /// Next needs an installed frame at the first station and a drawn character at the third; the
    /// gold frame, the forces and the sockets may be skipped. Levels 9 and 10 straddle the top
    /// level, where both force buttons close. At the sockets the ability count decides, not the
    /// installed flag: none closes Left, two closes Right. The last three rows also need the
    /// player's coins to cover the craft's cost, or Next would be closed.
    /// </summary>
    public static TheoryData<CraftStep, bool, int, int, bool, bool, bool> PressableRules => new()
    {
        // step, installed, level, abilities → left, right, next
        { CraftStep.Step1_WoodenFrame, false, 0, 0, true, true, false },
        { CraftStep.Step1_WoodenFrame, true, 0, 0, true, true, true },
        { CraftStep.Step2_GoldFrame, false, 0, 0, false, true, true },
        { CraftStep.Step2_GoldFrame, true, 0, 0, true, false, true },
        { CraftStep.Step3_Character, false, 1, 0, false, true, false },
        { CraftStep.Step3_Character, true, 1, 0, true, false, true },
        { CraftStep.Step4_Forces, false, 9, 0, true, true, true },
        { CraftStep.Step4_Forces, false, 10, 0, false, false, true },
        { CraftStep.Step5_Sockets, false, 1, 0, false, true, true },
        { CraftStep.Step5_Sockets, false, 1, 1, true, true, true },
        { CraftStep.Step5_Sockets, false, 1, 2, true, false, true },
    };

    [Theory]
    [MemberData(nameof(PressableRules))]
    public void Each_station_decides_which_buttons_can_be_pressed(CraftStep step, bool installed, int level, int abilities, bool left, bool right, bool next)
    {
        StoreCraft(step, installed, level, abilities);
        OpenCraft();

        Assert.Equal((left, right, next), (Pressable(Left), Pressable(Right), Pressable(Next)));
        Assert.Equal("Next", Caption(Next));
    }

    /// <summary>
    /// At the first station both buttons carry the same caption, and the installed flag switches it
    /// from "Start crafting" to "Change". The other stations are checked without an installed part.
    /// </summary>
    [Theory]
    [InlineData(CraftStep.Step1_WoodenFrame, false, "Start crafting", "Start crafting")]
    [InlineData(CraftStep.Step1_WoodenFrame, true, "Change", "Change")]
    [InlineData(CraftStep.Step2_GoldFrame, false, "Remove", "Gild")]
    [InlineData(CraftStep.Step3_Character, false, "Erase", "Draw")]
    [InlineData(CraftStep.Step4_Forces, false, "+1 Health", "+1 Attack")]
    [InlineData(CraftStep.Step5_Sockets, false, "Remove", "Add")]
    public void Each_station_names_its_actions(CraftStep step, bool installed, string left, string right)
    {
        StoreCraft(step, installed);
        OpenCraft();

        Assert.Equal((left, right), (Caption(Left), Caption(Right)));
    }

    [Fact]
    public void The_woodcutter_picks_another_kind_in_a_wooden_frame_each_time()
    {
        // Starting from a gold frame shows that the press itself puts the card into a wooden one.
        StoreCraft(CraftStep.Step1_WoodenFrame, frame: FrameType.Gold);
        OpenCraft();
        var kind = Stored.cardData.CharacterType;

        Press(Right);

        Assert.True(Stored.installed);
        Assert.NotEqual(kind, Stored.cardData.CharacterType);
        Assert.Equal(FrameType.Wooden, Stored.cardData.FrameType);
        // One of the two reactions plays per press, and the test doesn't depend on which, so their
        // counts are added. The create sound belongs to the first press, when nothing is
        // installed; later presses play the change sound.
        Assert.Equal(1, Audio.PlayCount(SoundIds.WoodcutterReaction1) + Audio.PlayCount(SoundIds.WoodcutterReaction2));
        Assert.Equal(1, Audio.PlayCount(SoundIds.WoodcutterCreate));
        Assert.Equal(0, Audio.PlayCount(SoundIds.WoodcutterChange));
        Assert.True(Pressable(Next));

        kind = Stored.cardData.CharacterType;
        Press(Left);
        Assert.NotEqual(kind, Stored.cardData.CharacterType);
        Assert.Equal(1, Audio.PlayCount(SoundIds.WoodcutterChange));
    }

    [Fact]
    public void A_press_sets_the_stations_trigger_and_blocks_the_screen_while_the_card_animates()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        // A plain tap is used because Press would run on until the animation had ended. The state
        // entered has the same name as the trigger, so the trigger can be read from the animator.
        // A second later the card is idle and the screen takes input again.
        Tap(Left.gameObject);

        Assert.Equal(nameof(CraftAnimTrigger.FrameCreate), CardAnimator.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(Main.canvasGroup!.interactable);
        RunFor(1f);
        Assert.True(Main.canvasGroup.interactable);
        Assert.Equal("Idle", CardAnimator.GetCurrentAnimatorStateInfo(0).name);
    }

    /// <summary>
    /// Gilding and removing switch the installed flag and the frame type together, and the
    /// pressable buttons follow. Next stays open both ways, since gold is optional.
    /// </summary>
    [Fact]
    public void The_caster_gilds_the_frame_and_takes_the_gold_off_again()
    {
        StoreCraft(CraftStep.Step2_GoldFrame);
        OpenCraft();

        Press(Right);
        Assert.Equal((true, FrameType.Gold), (Stored.installed, Stored.cardData.FrameType));
        Assert.Equal(1, Audio.PlayCount(SoundIds.CasterCreate));
        Assert.Equal((true, false, true), (Pressable(Left), Pressable(Right), Pressable(Next)));
        // The stored record is at level 1, so the label adds that level's forces cost to the gold
        // frame's price.
        Assert.Equal((Datas.gameData.CostGoldFrame + Stored.craftLevel.costForces).ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.costMoneyText!.text);

        Press(Left);
        Assert.Equal((false, FrameType.Wooden), (Stored.installed, Stored.cardData.FrameType));
        Assert.Equal(1, Audio.PlayCount(SoundIds.CasterCancel));
        Assert.Equal((false, true, true), (Pressable(Left), Pressable(Right), Pressable(Next)));
    }

    [Fact]
    public void The_artist_draws_a_picture_of_the_kind_and_both_actions_set_level_one()
    {
        // Level 0 is stored so that the rise to 1 after drawing is visible. Erasing keeps level 1
        // but clears the installed flag, which closes Next again.
        var record = StoreCraft(CraftStep.Step3_Character, level: 0);
        OpenCraft();

        Press(Right);
        Assert.True(Stored.installed);
        Assert.Equal(1, Stored.craftLevel.level);
        Assert.StartsWith("acorn", Stored.cardData.CharacterID, StringComparison.Ordinal);
        Assert.False(Panel.craftableCard!.cardFields.cover!.gameObject.activeSelf);

        Press(Left);
        Assert.False(Stored.installed);
        Assert.Equal(1, Stored.craftLevel.level);
        // The cover has to be both active and fully opaque after erasing, or the erased picture
        // would still show through.
        Assert.True(Panel.craftableCard.cardFields.cover.gameObject.activeSelf);
        Assert.Equal(1f, Panel.craftableCard.cardFields.cover.color.Alpha);
        Assert.False(Pressable(Next));
        Assert.Equal((1, 1, 1), (Audio.PlayCount(SoundIds.ArtistCreate), Audio.PlayCount(SoundIds.ArtistErase), Audio.PlayCount(SoundIds.ArtistReactionErase)));
        _ = record;
    }

    /// <summary>
    /// From level 8, Right gives one attack and level 9, then Left gives one health and level 10.
    /// The card's own level has to follow the craft level. At 10 both force buttons close and Next
    /// stays open.
    /// </summary>
    [Fact]
    public void The_fortune_teller_adds_a_point_and_a_level_per_press_up_to_level_ten()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 8);
        OpenCraft();
        var (attack, health) = (Stored.cardData.Attack, Stored.cardData.Health);

        Press(Right);
        Assert.Equal((attack + 1, health, 9), (Stored.cardData.Attack, Stored.cardData.Health, Stored.craftLevel.level));
        Press(Left);
        Assert.Equal((attack + 1, health + 1, 10), (Stored.cardData.Attack, Stored.cardData.Health, Stored.craftLevel.level));
        Assert.Equal(10, Stored.cardData.Level);

        Assert.Equal((false, false, true), (Pressable(Left), Pressable(Right), Pressable(Next)));
        Assert.Equal((1, 1), (Audio.PlayCount(SoundIds.FortuneTellerAttack), Audio.PlayCount(SoundIds.FortuneTellerHealth)));
    }

    [Fact]
    public void A_forces_press_that_slips_in_at_the_top_level_changes_nothing()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 10);
        OpenCraft();
        var before = Stored;

        // Both force buttons are closed at level 10, so the handler is called directly; it has to
        // refuse the press itself, without a level, a point or a sound.
        Right.OnButtonPressed();
        RunFor(1f);

        Assert.Equal(10, Stored.craftLevel.level);
        Assert.Equal(before.cardData.Attack, Stored.cardData.Attack);
        Assert.Equal(0, Audio.PlayCount(SoundIds.FortuneTellerAttack));
    }

    /// <summary>
    /// The count goes from 1 to 2, the limit, and then back through 1 to 0. The two abilities must
    /// be of different types, and each removal plays the cancel sound, hence two of them.
    /// </summary>
    [Fact]
    public void The_blacksmith_draws_a_fresh_set_of_abilities_one_more_or_one_less()
    {
        StoreCraft(CraftStep.Step5_Sockets, abilities: 1);
        OpenCraft();

        Press(Right);
        Assert.Equal(2, Stored.cardData.AbilityCount);
        Assert.NotEqual(Stored.cardData.AbilityDatas[0].AbilityType, Stored.cardData.AbilityDatas[1].AbilityType);
        Assert.False(Pressable(Right));
        Assert.Equal(1, Audio.PlayCount(SoundIds.BlacksmithSocket));

        Press(Left);
        Press(Left);
        Assert.Equal(0, Stored.cardData.AbilityCount);
        Assert.False(Pressable(Left));
        Assert.Equal(2, Audio.PlayCount(SoundIds.BlacksmithCancel));
    }

    /// <summary>
    /// The sound goes with leaving stations one to three and stays silent on the way to the
    /// blacksmith. The installed flag lets Next work at the first and third stations, and it must
    /// be cleared on moving on so that the new station starts empty.
    /// </summary>
    [Theory]
    [InlineData(CraftStep.Step1_WoodenFrame, 1)]
    [InlineData(CraftStep.Step2_GoldFrame, 1)]
    [InlineData(CraftStep.Step3_Character, 1)]
    [InlineData(CraftStep.Step4_Forces, 0)]
    public void The_next_step_sound_plays_on_the_way_to_stations_two_to_four(CraftStep step, int plays)
    {
        StoreCraft(step, installed: true);
        OpenCraft();

        Press(Next, 4f);

        Assert.Equal(step + 1, Stored.craftStep);
        Assert.False(Stored.installed);
        Assert.Equal(plays, Audio.PlayCount(SoundIds.NextStep));
    }

    [Fact]
    public void Leaving_the_blacksmith_with_exactly_the_cost_pays_it_opens_the_process_and_saves_the_paid_craft_at_once()
    {
        var record = StoreCraft(CraftStep.Step5_Sockets, level: 3, abilities: 1);
        // Having exactly the cost is enough here, unlike the speed-up, which needs more crystals
        // than its price.
        Datas.playerData.MyData.Stats.Coins = record.SumCost;
        OpenCraft();
        Assert.True(Pressable(Next));

        Press(Next, 0.1f);

        Assert.Equal(0, MainScene.PlayerSoftCoins);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        // The craft time starts at the moment of payment. An exact comparison works because the
        // clock doesn't move while frames run.
        Assert.Equal(Clock.UtcNow.AddSeconds(record.SumTime), (DateTime)Stored.endCraftTime);
        Assert.True(Panel.craftScreen_Process!.activeSelf);
        Assert.Equal(0, Audio.PlayCount(SoundIds.NextStep));
        // The tab is still open, so this upload comes from the payment itself and not from hiding
        // the tab. Without it, the paid craft would be stored only later.
        Assert.Equal(CraftStep.CraftProcess, LastUploadedCraft()!.craftStep);
    }

    [Fact]
    public void With_one_coin_too_few_the_blacksmith_lets_nobody_leave()
    {
        var record = StoreCraft(CraftStep.Step5_Sockets, level: 3, abilities: 1);
        Datas.playerData.MyData.Stats.Coins = record.SumCost - 1;
        OpenCraft();
        Assert.False(Pressable(Next));

        // Next is closed when coins fall short, so the direct call tests the handler's own check:
        // no coins may be taken and the step must not change.
        Next.OnButtonPressed();
        RunFor(0.5f);

        Assert.Equal(record.SumCost - 1, MainScene.PlayerSoftCoins);
        Assert.Equal(CraftStep.Step5_Sockets, Stored.craftStep);
    }

    [Fact]
    public void A_next_press_that_slips_in_before_the_frame_is_made_changes_nothing()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        Next.OnButtonPressed();
        RunFor(0.5f);

        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
    }

    [Fact]
    public void A_whole_craft_from_the_first_station_to_the_collection()
    {
        // Enough crystals for the speed-up that ends this craft; Next on the process screen is
        // pressable only with more than its price.
        Datas.playerData.MyData.Stats.HardCoins = 500;
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        Press(Left);
        Press(Next, 4f);
        Press(Right);
        Press(Next, 4f);
        Press(Right);
        Press(Next, 4f);
        // One attack and one health take the craft from level 1, set by drawing, to level 3.
        Press(Right);
        Press(Left);
        Press(Next, 4f);
        Press(Right);
        var coins = MainScene.PlayerSoftCoins;
        var cost = Stored.SumCost;
        // Forces cost the price of the level reached, not a sum over the levels passed, and the
        // single socket is priced at that same level.
        Assert.Equal(Datas.gameData.CostGoldFrame + CraftHelper.GetCraftLevel(3).costForces + CraftHelper.GetCraftLevel(3).costSockets[0], cost);

        Press(Next, 0.5f);
        Assert.Equal(coins - cost, MainScene.PlayerSoftCoins);
        Assert.True(Pressable(Next));
        // Kept before the last press, because finishing replaces the stored record with a fresh
        // one whose card has another UID.
        var card = Stored.cardData;

        // The same button now pays for the speed-up, which finishes the craft without any clock
        // advance.
        Press(Next, 0.5f);

        var crafted = Assert.Single(Me.Collection);
        Assert.Equal(card.UID, crafted.UID);
        Assert.Equal((FrameType.Gold, 3, 1), (crafted.FrameType, crafted.Level, crafted.AbilityCount));
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
    }
}
