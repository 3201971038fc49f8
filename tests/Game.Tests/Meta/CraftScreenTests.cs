/*
 * Drives the Craft tab as a running screen: a test stores a craft record, opens the tab in the
 * main scene, steps frames, then reads labels, map position, sounds, uploads and the stored
 * record. The record has to be stored before the tab opens, because opening restores the station
 * or the process screen from it. Tests of the timed phase get their record from StoreProcess and
 * move the clock by hand, since stepping frames doesn't advance it. Where a test calls
 * OnButtonPressed instead of tapping, it reaches the button's handler directly, without the checks
 * a tap goes through.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>The Craft tab: restoring the craft, the walk, the labels, the music, the uploads, the timer and the finish.</summary>
public sealed class CraftScreenTests : CraftPageFixture
{
    [Fact]
    public void Opening_the_tab_at_the_character_station_stands_there_greets_and_shows_the_record()
    {
        var record = StoreCraft(CraftStep.Step3_Character, installed: true, level: 1);

        OpenMainScene();
        MainScene.OpenTab(TabType.Craft);

        // Read before any frame has run, so opening must place the map at the stored station at
        // once; a walk there would still show an earlier value.
        Assert.Equal(CraftMap.StationValue(CraftStep.Step3_Character), Panel.craftMap!.MapValue, 3);
        Step();
        Assert.Empty(Errors);
        Assert.False(Panel.craftMap.craftMapMoving);
        Assert.Equal(1, Audio.PlayCount(SoundIds.ArtistHi));
        Assert.Equal(SoundIds.CraftMusic, SoundEngine.CurrentMusic!.clip!.Name);
        Assert.Equal(1, Panel.craftCharacterHolder!.childCount);
        Assert.NotNull(Panel.craftCharacterHolder.GetChild(0).gameObject.GetComponent<CraftCharacterHolder>());

        // The card and the labels get a further 0.3 s before they are compared with the record.
        RunFor(0.3f);
        Assert.Equal(record.cardData.UID, Panel.craftableCard!.cardData.UID);
        Assert.Equal(record.SumCost.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.costMoneyText!.text);
        Assert.Equal(Parser.FormatTime(record.SumTime), Panel.costTimeText!.text);
        Assert.Equal("Artist", Panel.craftCharacterName!.text);
        Assert.True(Panel.craftScreen_Setting!.activeSelf);
        Assert.False(Panel.craftScreen_Process!.activeSelf);
    }

    [Fact]
    public void Hiding_the_tab_uploads_the_craft_record_and_brings_back_the_home_music()
    {
        StoreCraft(CraftStep.Step2_GoldFrame);
        OpenCraft();
        // Counted after the tab has settled, so the single extra write below belongs to hiding the
        // tab. That write must hold the craft record and no other key.
        var writes = Fake.WrittenData.Count;

        MainScene.OpenTab(TabType.Home);
        Step();

        Assert.Equal(writes + 1, Fake.WrittenData.Count);
        Assert.Equal(["CraftData"], Fake.WrittenData[^1].Keys);
        Assert.Equal(JsonRecords.Serialize(Stored), Fake.WrittenData[^1]["CraftData"]);
        Assert.Equal(SoundIds.HomeMusic, SoundEngine.CurrentMusic!.clip!.Name);
    }

    /// <summary>
    /// The starting tab is set before the scene loads, so Home is never opened first. Filtering the
    /// playing clips by the "Mus" ending leaves out effects such as the greeting and would reveal a
    /// home track playing beside the craft track.
    /// </summary>
    [Fact]
    public void A_scene_that_opens_on_the_Craft_tab_plays_only_the_craft_music()
    {
        StoreCraft(CraftStep.Step2_GoldFrame);
        GameData.TabType = TabType.Craft;

        OpenMainScene();
        Step();

        Assert.Equal(SoundIds.CraftMusic, SoundEngine.CurrentMusic!.clip!.Name);
        Assert.Equal([SoundIds.CraftMusic], Audio.Playing.Where(c => c.Name.EndsWith("Mus", StringComparison.Ordinal)).Select(c => c.Name));
    }

    [Fact]
    public void Leaving_the_main_scene_with_the_tab_open_uploads_the_record_but_starts_no_music_in_the_old_scene()
    {
        StoreCraft(CraftStep.Step3_Character);
        OpenCraft();
        var writes = Fake.WrittenData.Count;
        // OpenCraft passes through the Home tab, so the home music may already have been played.
        // The test therefore compares with this count rather than with zero.
        var homePlays = Audio.PlayCount(SoundIds.HomeMusic);

        Host.SceneManager.LoadScene("Other");
        Step(3);

        Assert.Equal(writes + 1, Fake.WrittenData.Count);
        Assert.Equal(homePlays, Audio.PlayCount(SoundIds.HomeMusic));
        Assert.Empty(ObjectsNamed("Audio_" + SoundIds.HomeMusic));
    }

    /// <summary>
    /// The check asks for more writes than before, not exactly one more, so quitting may save other
    /// data too. Level 3 differs from the level StoreCraft gives by default, which shows that the
    /// uploaded record is the stored one.
    /// </summary>
    [Fact]
    public void Quitting_with_the_tab_open_uploads_the_craft_record()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 3);
        OpenCraft();
        var writes = Fake.WrittenData.Count;

        Host.Quit();

        Assert.True(Fake.WrittenData.Count > writes);
        Assert.Equal(3, LastUploadedCraft()!.craftLevel.level);
    }

    [Fact]
    public void A_walk_to_the_next_station_blocks_the_screen_and_the_card_man_walks_until_it_arrives()
    {
        // The frame has to be installed, because the first station refuses Next without it and no
        // walk would start.
        StoreCraft(CraftStep.Step1_WoodenFrame, installed: true);
        OpenCraft();
        var map = Panel.craftMap!;

        Next.OnButtonPressed();
        Step(2);

        Assert.True(map.craftMapMoving);
        Assert.True(map.animatorCardMan!.GetBool(CraftMap.WalkParameter));
        Assert.False(Main.canvasGroup!.interactable);
        Assert.False(Panel.craftCharacterZone!.activeSelf);

        RunFor(3f);
        Assert.False(map.craftMapMoving);
        Assert.False(map.animatorCardMan.GetBool(CraftMap.WalkParameter));
        Assert.True(Main.canvasGroup.interactable);
        // The second station lies one StationSpan along the map. The walk counts as arrived once
        // it is within ArriveDistance of that point, so the value may stop slightly short but must
        // not overshoot.
        Assert.InRange(map.MapValue, CraftMap.StationSpan - CraftMap.ArriveDistance, CraftMap.StationSpan);
        Assert.True(Panel.craftCharacterZone.activeSelf);
        Assert.Equal(1, Audio.PlayCount(SoundIds.CasterHi));
    }

    /// <summary>
    /// A walk makes the main canvas group non-interactable until it arrives. Leaving the tab cuts
    /// the walk short, so hiding has to lift that block itself; otherwise the player would be stuck
    /// on a dead screen.
    /// </summary>
    [Fact]
    public void Leaving_the_tab_in_code_during_a_walk_gives_the_screen_back()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame, installed: true);
        OpenCraft();
        Next.OnButtonPressed();
        Step(2);
        Assert.False(Main.canvasGroup!.interactable);

        MainScene.OpenTab(TabType.Cards);
        Step();

        Assert.True(Main.canvasGroup.interactable);
    }

    /// <summary>
    /// The card is hidden through its canvas group's alpha, 0 before the first frame and 1 after
    /// it, while the greeting zone is switched on and off as an object.
    /// </summary>
    [Fact]
    public void The_greeting_stands_in_for_the_card_until_the_first_frame_is_made()
    {
        StoreCraft(CraftStep.Step1_WoodenFrame);
        OpenCraft();

        Assert.True(Panel.greetingZone!.activeSelf);
        Assert.Equal(0f, Panel.settingCard!.GetComponent<Platform.Ui.CanvasGroup>()!.alpha);

        Press(Left);

        Assert.False(Panel.greetingZone.activeSelf);
        Assert.Equal(1f, Panel.settingCard.GetComponent<Platform.Ui.CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_fresh_gold_framed_card_costs_nothing_at_the_first_station_until_gold_is_bought_at_the_second()
    {
        // Level 0 with no abilities adds nothing to the sum, so SumCost is exactly the gold
        // frame's price and the label's "0" can't come from an empty sum.
        StoreCraft(CraftStep.Step1_WoodenFrame, level: 0, frame: FrameType.Gold);
        OpenCraft();

        // The fresh record's gold frame is nothing the player bought: the cost says so, the sum keeps it.
        Assert.Equal(Datas.gameData.CostGoldFrame, Stored.SumCost);
        Assert.Equal("0", Panel.costMoneyText!.text);

        Press(Left);
        Assert.Equal(FrameType.Wooden, Stored.cardData.FrameType);
        Assert.Equal("0", Panel.costMoneyText.text);

        // The longer settle covers the walk to the second station; Right is pressed there only
        // after the screen accepts input again.
        Press(Next, settle: 4f);
        Press(Right);
        Assert.Equal(FrameType.Gold, Stored.cardData.FrameType);
        Assert.Equal(Datas.gameData.CostGoldFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.costMoneyText.text);
    }

    /// <summary>
    /// Level 1 is fixed, so the number of abilities alone moves the price: one gives 300, two give
    /// 600. Comparing the end of the text leaves the translated wording in front of the price free.
    /// </summary>
    [Theory]
    [InlineData(1, "300")]
    [InlineData(2, "600")]
    public void The_blacksmith_names_the_price_of_the_socket_in_question(int abilities, string price)
    {
        StoreCraft(CraftStep.Step5_Sockets, level: 1, abilities: abilities);
        OpenCraft();

        Assert.EndsWith(price, Panel.craftCharacterDescription!.textField!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void At_the_top_level_the_fortune_teller_says_the_next_level_is_unavailable()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 10);
        OpenCraft();

        var text = Localizator.GetTranslation("Step4_Forces");
        // The expected text is the translation up to its first placeholder, followed by
        // "unavailable". Whatever the translation has after that brace must not appear, so no
        // price or time is left behind at level 10.
        Assert.Equal(text[..text.IndexOf('{', StringComparison.Ordinal)] + "unavailable", Panel.craftCharacterDescription!.textField!.text);
    }

    [Fact]
    public void Below_the_top_level_the_fortune_teller_names_the_next_levels_price_and_time()
    {
        StoreCraft(CraftStep.Step4_Forces, level: 2);
        OpenCraft();

        var next = CraftHelper.GetCraftLevel(3);
        var text = Panel.craftCharacterDescription!.textField!.text;
        Assert.Contains(next.costForces.ToString(System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        Assert.Contains(Parser.FormatTime(next.time), text, StringComparison.Ordinal);
    }

    // ----- The process screen and the timer -----

    private CraftData StoreProcess(int secondsLeft)
    {
        // NextStep takes the record from the blacksmith to CraftProcess. The end time is set
        // afterwards so that secondsLeft decides it, whatever the step change does; a negative
        // value gives a craft that has already ended. The changed record is then stored again for
        // the tab to read.
        var record = StoreCraft(CraftStep.Step5_Sockets, level: 2, abilities: 1);
        record.NextStep();
        record.endCraftTime = Clock.UtcNow.AddSeconds(secondsLeft);
        CraftHelper.CraftData = record;
        return record;
    }

    /// <summary>
    /// The two cases sit on either side of the limit: a price of 2 needs at least 3 crystals,
    /// because having exactly the price is not enough.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_speed_up_can_be_pressed_only_with_more_crystals_than_its_price(int crystals, bool pressable)
    {
        // 90 s left costs 2 crystals with the shipped speed-up table.
        StoreProcess(90);
        Datas.playerData.MyData.Stats.HardCoins = crystals;
        OpenCraft(0.1f);

        Assert.True(Panel.craftScreen_Process!.activeSelf);
        Assert.Equal(2, Panel.Money);
        Assert.Equal(pressable, Pressable(Next));
        Assert.Equal("Speed up", Caption(Next));
        Assert.Same(Panel.hardCoinsSprite, Panel.moneyImage!.sprite);
    }

    [Fact]
    public void The_timer_counts_down_every_fixed_step_and_finishes_the_craft_for_free()
    {
        var record = StoreProcess(90);
        OpenCraft(0.1f);
        var crystals = MainScene.PlayerHardCoins;
        Assert.Equal("00:01:30", Panel.costTimeText!.text);

        // The time left is worked out from the end time and the clock, not counted down by frames:
        // after a jump of 60 s, a single step shows 90 - 60 = 30 s.
        Clock.Advance(TimeSpan.FromSeconds(60));
        Step();
        Assert.Equal("00:00:30", Panel.costTimeText.text);
        Assert.True(Panel.isCrafting);

        // The last 30 s bring the time left to exactly zero, which already finishes the craft. The
        // card joins the collection, a fresh record with another UID takes its place, and no
        // crystals are taken.
        Clock.Advance(TimeSpan.FromSeconds(30));
        Step();

        Assert.False(Panel.isCrafting);
        Assert.Contains(Me.Collection, c => c.UID == record.cardData.UID && c.Level == 2);
        Assert.Contains(CardsHelper.NewCards, n => n.UID == record.cardData.UID);
        Assert.Equal(1, Audio.PlayCount(SoundIds.CardReady));
        Assert.Equal(crystals, MainScene.PlayerHardCoins);
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
        Assert.NotEqual(record.cardData.UID, Stored.cardData.UID);

        // The collection and the fresh craft reach the back end together, so the finished craft can't come back.
        var upload = Fake.WrittenData.Last(d => d.ContainsKey("Collection"));
        Assert.Contains(record.cardData.UID, upload["Collection"], StringComparison.Ordinal);
        Assert.Equal(CraftStep.Step1_WoodenFrame, JsonRecords.Deserialize<CraftData>(upload["CraftData"]).craftStep);

        RunFor(1f);
        Assert.True(Panel.craftScreen_Setting!.activeSelf);
        Assert.Equal(0f, Panel.craftMap!.MapValue);
    }

    /// <summary>
    /// The end time is 5 s in the past and the missing tutorial key means the tutorial is still
    /// running. The frozen tutorial timer must not keep a craft that has already ended from being
    /// finished on opening.
    /// </summary>
    [Fact]
    public void An_ended_craft_is_finished_when_the_tab_opens()
    {
        var record = StoreProcess(-5);
        Preferences.DeleteKey(PreferenceKeys.TutorialState);

        OpenCraft();

        Assert.Contains(Me.Collection, c => c.UID == record.cardData.UID);
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
        Assert.True(Panel.craftScreen_Setting!.activeSelf);
    }

    /// <summary>
    /// A missing key and 30, one below the fixture's 31, both count as a running tutorial. Five
    /// minutes would use up the 90 s more than three times over, yet the label and the stored step
    /// must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(30)]
    public void While_the_tutorial_runs_the_timer_stands_still_and_never_runs_out(int? tutorialState)
    {
        if (tutorialState is { } state) Preferences.SetInt(PreferenceKeys.TutorialState, state);
        else Preferences.DeleteKey(PreferenceKeys.TutorialState);
        StoreProcess(90);
        OpenCraft(0.1f);

        Clock.Advance(TimeSpan.FromMinutes(5));
        RunFor(1f);

        Assert.True(Panel.craftTutorialTimer);
        Assert.Equal("00:01:30", Panel.costTimeText!.text);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        Assert.Empty(Me.Collection);
    }

    [Fact]
    public void The_speed_up_pays_the_price_shown_and_finishes_the_craft()
    {
        var record = StoreProcess(90);
        OpenCraft(0.1f);
        // Read before the press, so the difference is the price alone. The clock stands still in
        // between, which keeps the price at the 2 crystals that 90 s cost.
        var crystals = MainScene.PlayerHardCoins;

        Press(Next, 0.1f);

        Assert.Equal(crystals - 2, MainScene.PlayerHardCoins);
        Assert.Contains(Me.Collection, c => c.UID == record.cardData.UID);
        Assert.Equal(CraftStep.Step1_WoodenFrame, Stored.craftStep);
    }

    [Fact]
    public void A_speed_up_whose_price_equals_the_crystals_pays_nothing()
    {
        StoreProcess(90);
        Datas.playerData.MyData.Stats.HardCoins = 2;
        OpenCraft(0.1f);

        // The button isn't pressable at this balance, so the handler is called directly to show
        // that it checks the price as well.
        Next.OnButtonPressed();

        Assert.Equal(2, MainScene.PlayerHardCoins);
        Assert.Equal(CraftStep.CraftProcess, Stored.craftStep);
        Assert.Empty(Me.Collection);
    }

    /// <summary>
    /// Exactly one child of the animation holder may be active. The stored card has one ability, so
    /// the first socket is present, but its cover is shown and the ability picture stays hidden.
    /// </summary>
    [Fact]
    public void The_process_screen_shows_one_of_its_animations_and_the_card_with_covered_sockets()
    {
        var record = StoreProcess(600);
        OpenCraft(0.1f);

        var holder = Panel.processAnimationsHolder!;
        Assert.Equal(1, Enumerable.Range(0, holder.childCount).Count(i => holder.GetChild(i).gameObject.activeSelf));
        Assert.Equal(record.cardData.UID, Panel.processCard!.cardData.UID);
        var socket = Panel.processCard.cardFields.socketFields[0];
        Assert.True(socket.socketObject!.activeSelf);
        Assert.False(socket.abilityImage!.gameObject.activeSelf);
        Assert.True(socket.cover!.activeSelf);
    }
}
