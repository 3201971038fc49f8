/*
 * Runs the battle-start abilities on the shared headless table and checks what they leave in
 * records, max-health lists, widget effects and the log. Each test fills the rows with SetRows,
 * may first set Hooks.WithPlayer to false to bring in the bot's side, and then calls
 * StartBattleAbility once per filling. The expected numbers depend on order: abilities run card by
 * card from the left, over a snapshot of each row taken beforehand. A single-card bonus on a later
 * card is counted from that snapshot, while a team bonus adds to the current records.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using static CardGame.Data.AbilityType;

namespace CardGame.Game.Tests.Battle;

/// <summary>The battle-start abilities: chances, snapshots, the two sides and short rows or values.</summary>
public sealed class BattleStartTests : BattleFixture
{
    /// <summary>
    /// The threshold is the chance as a single-precision fraction times 10000, and a roll at or
    /// below it fires: 20 gives 2000, so 2000 fires and 2001 does not. For 39, 53, 59 and 78 the
    /// product lands just under the whole number, so that last roll is lost; exact arithmetic would
    /// let it through. Chances of 0 or less never reach the lowest roll, and 100 or more covers
    /// 9999.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 9999, false)]
    [InlineData(-10, 1, false)]
    [InlineData(20, 1, true)]
    [InlineData(20, 2000, true)]
    [InlineData(20, 2001, false)]
    [InlineData(39, 3899, true)]
    [InlineData(39, 3900, false)] // 0.39f × 10000 is 3899.9998
    [InlineData(53, 5299, true)]
    [InlineData(53, 5300, false)]
    [InlineData(59, 5899, true)]
    [InlineData(59, 5900, false)]
    [InlineData(78, 7799, true)]
    [InlineData(78, 7800, false)]
    [InlineData(40, 4000, true)]
    [InlineData(100, 1, true)]
    [InlineData(100, 9999, true)]
    [InlineData(150, 1, true)]
    [InlineData(150, 9999, true)]
    public void A_start_chance_fires_when_its_single_precision_threshold_reaches_the_roll(int chance, int roll, bool fires) =>
        Assert.Equal(fires, BattleCards.StartChanceFires(chance, roll));

    /// <summary>
    /// The seeds are searched with a plain Random, so the test holds only while the shared source,
    /// once seeded, yields the same first number and nothing else draws before the ability does.
    /// </summary>
    [Fact]
    public void The_start_roll_is_one_draw_from_1_to_9999_of_the_shared_source()
    {
        // Find a seed whose first draw is at most 2000 and one whose draw is above.
        var low = Enumerable.Range(0, 500).First(s => new Random(s).Next(1, 10000) <= 2000);
        // The upper bound of Next is exclusive, so the draw runs from 1 to 9999. First throws if
        // none of the 500 seeds fits.
        var high = Enumerable.Range(0, 500).First(s => new Random(s).Next(1, 10000) > 2000);

        foreach (var (seed, fires) in new[] { (low, true), (high, false) })
        {
            RandomSource.Seed(seed);
            // Only one record has a chance ability, so the first draw after seeding is its roll:
            // 20 percent puts the edge at 2000, and a hit adds 5 to all three attacks.
            SetRows([Rec("m0", 5, 10, Ability(Attack4, false, 20, 5)), Rec("m1", 5, 10), Rec("m2", 5, 10)]);
            Table.StartBattleAbility();
            Assert.Equal(fires ? [10, 10, 10] : new[] { 5, 5, 5 }, Mine.Select(c => c.Attack));
        }
    }

    /// <summary>
    /// The third card carries both kinds, which shows that its second ability keeps what the first
    /// wrote: attack 5 + 2 and health 10 + 6 give (7, 16).
    /// </summary>
    [Fact]
    public void Own_single_card_abilities_change_that_record_show_on_its_widget_and_raise_its_max_health()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack1, false, 3, 0)),
            Rec("m1", 5, 10, Ability(Defence1, false, 4, 0)),
            Rec("m2", 5, 10, Ability(Attack1, false, 2, 0), Ability(Defence1, false, 6, 0)),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([(8, 10), (5, 14), (7, 16)], Mine.Select(c => (c.Attack, c.Health)));
        // The max list follows the raised health, so 10 + 4 is also the new ceiling of the second
        // card; an attack bonus leaves its entry at 10.
        Assert.Equal([10, 14, 16], Table._myHealth);
        // Slot 0 is the attack effect and slot 1 the health effect, each switched on only under
        // the card that owns the ability.
        Assert.Equal([0], Effects(Table.myDeck.cards[0]));
        Assert.Equal([1], Effects(Table.myDeck.cards[1]));
        Assert.Equal([0, 1], Effects(Table.myDeck.cards[2]));
        // The length filter keeps the two-character ability codes and drops other log lines, so
        // this checks the order of execution as well.
        Assert.Equal(["A1", "D1", "A1", "D1"], LogSink.Lines.Where(l => l.Length == 2));
        Assert.Equal(["SetAnimators"], Hooks.Calls);
        // A live battle leaves the opponent alone: no abilities, no max list.
        Assert.Equal([0, 0, 0], Table._opHealth);
    }

    /// <summary>
    /// Chances of 100 and 150 fire on any roll, so no seed is needed.
    /// </summary>
    [Fact]
    public void Team_abilities_that_fire_raise_every_record_and_show_on_every_widget()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack4, false, 100, 2)),
            Rec("m1", 5, 9, Ability(Defence2, false, 150, 3)),
            Rec("m2", 6, 8),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([(7, 13), (7, 12), (8, 11)], Mine.Select(c => (c.Attack, c.Health)));
        // On the own side a team health bonus raises the max of every card, for example 9 + 3 =
        // 12. The bot's side differs in this.
        Assert.Equal([13, 12, 11], Table._myHealth);
        Assert.All(Table.myDeck.cards, w => Assert.Equal([0, 1], Effects(w)));
    }

    /// <summary>
    /// Chances of 0 and -5 cannot fire on any roll. The log line is written whatever the roll says,
    /// so a code in the log is no proof that the ability took effect.
    /// </summary>
    [Fact]
    public void Team_abilities_that_do_not_fire_change_nothing_and_show_nothing_but_still_log()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack4, false, 0, 2)),
            Rec("m1", 5, 10, Ability(Defence2, false, -5, 3)),
            Rec("m2", 5, 10),
        ]);

        Table.StartBattleAbility();

        Assert.All(Mine, c => Assert.Equal((5, 10), (c.Attack, c.Health)));
        Assert.All(Table.myDeck.cards, w => Assert.Empty(Effects(w)));
        Assert.Equal(["A4", "D2"], LogSink.Lines.Where(l => l.Length == 2));
    }

    /// <summary>
    /// The team bonus first makes the attacks 10, 11 and 12. The second card then writes its
    /// snapshot value plus its bonus, 6 + 3 = 9, and the 11 is lost.
    /// </summary>
    [Fact]
    public void A_later_single_card_ability_starts_from_the_snapshot_and_overwrites_an_earlier_team_bonus()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack4, false, 100, 5)),
            Rec("m1", 6, 10, Ability(Attack1, false, 3, 0)),
            Rec("m2", 7, 10),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([10, 9, 12], Mine.Select(c => c.Attack));
    }

    /// <summary>
    /// With the order reversed nothing is lost: the first card goes 5 + 3 = 8 and the team bonus
    /// then adds 2 to the current values, giving 10, 8 and 9.
    /// </summary>
    [Fact]
    public void A_later_team_ability_adds_on_top_of_earlier_writes()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack1, false, 3, 0)),
            Rec("m1", 6, 10),
            Rec("m2", 7, 10, Ability(Attack4, false, 100, 2)),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([10, 8, 9], Mine.Select(c => c.Attack));
    }

    /// <summary>
    /// Within one card the second ability does not go back to the snapshot: 5 + 5 = 10 from the
    /// team bonus, then 10 + 3 = 13. Restarting from the snapshot would give 8.
    /// </summary>
    [Fact]
    public void A_second_ability_continues_from_what_the_first_left_and_the_other_cards_keep_their_identity()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Attack4, false, 100, 5), Ability(Attack1, false, 3, 0)),
            Rec("m1", 6, 11),
            Rec("m2", 7, 12),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([("m0", 13, 10), ("m1", 11, 11), ("m2", 12, 12)], Mine.Select(c => (c.UID, c.Attack, c.Health)));
    }

    /// <summary>
    /// The team bonus brings all to 14, then the second card writes 10 + 2 = 12 from the snapshot.
    /// Its max entry must drop to 12 as well, or it would exceed the health just written.
    /// </summary>
    [Fact]
    public void A_single_card_health_bonus_after_a_team_one_overwrites_it_and_takes_the_max_from_its_own_write()
    {
        SetRows([
            Rec("m0", 5, 10, Ability(Defence2, false, 100, 4)),
            Rec("m1", 5, 10, Ability(Defence1, false, 2, 0)),
            Rec("m2", 5, 10),
        ]);

        Table.StartBattleAbility();

        Assert.Equal([14, 12, 14], Mine.Select(c => c.Health));
        Assert.Equal([14, 12, 14], Table._myHealth);
    }

    /// <summary>
    /// With three abilities the whole card is skipped, not just the third one; otherwise attack
    /// would be at least 8.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Only_cards_with_one_or_two_abilities_act(int count)
    {
        var abilities = Enumerable.Range(0, count).Select(_ => Ability(Attack1, false, 3, 0)).ToArray();
        SetRows([Rec("m0", 5, 10, abilities), Rec("m1", 5, 10), Rec("m2", 5, 10)]);

        Table.StartBattleAbility();

        Assert.Equal(5, Mine[0].Attack);
        Assert.DoesNotContain("A1", LogSink.Lines);
    }

    /// <summary>
    /// The work flag is set and the values are high, so only the ability kind itself can keep these
    /// from acting here.
    /// </summary>
    [Fact]
    public void Round_kinds_do_nothing_at_the_battle_start()
    {
        SetRows([Rec("m0", 5, 10, Ability(Attack2, true, 100, 100), Ability(Heal4, true)), Rec("m1", 5, 10), Rec("m2", 5, 10)]);

        Table.StartBattleAbility();

        Assert.All(Mine, c => Assert.Equal((5, 10), (c.Attack, c.Health)));
        Assert.All(Table.myDeck.cards, w => Assert.Empty(Effects(w)));
    }

    /// <summary>
    /// WithPlayer must be false before the start call, because it decides whether the opponent row
    /// is processed at all.
    /// </summary>
    [Fact]
    public void Against_the_bot_its_side_goes_first_without_single_card_effects_and_with_its_own_max_list()
    {
        Hooks.WithPlayer = false;
        SetRows(
            [Rec("m0", 5, 10, Ability(Attack1, false, 1, 0)), Rec("m1", 5, 10), Rec("m2", 5, 10)],
            [
                Rec("o0", 4, 8, Ability(Attack1, false, 2, 0)),
                Rec("o1", 4, 8, Ability(Defence1, false, 5, 0)),
                Rec("o2", 4, 8, Ability(Attack4, false, 100, 1)),
            ]);

        Table.StartBattleAbility();

        // The first bot card goes 4 + 2 = 6 and then 7 by the team bonus of the third card; the
        // other two go 4 + 1 = 5.
        Assert.Equal([(7, 8), (5, 13), (5, 8)], Theirs.Select(c => (c.Attack, c.Health)));
        Assert.Equal([8, 13, 8], Table._opHealth);
        Assert.Equal(6, Mine[0].Attack);
        Assert.Equal(["A1", "D1", "A4", "A1"], LogSink.Lines.Where(l => l.Length == 2));
        // The bot's single-card kinds show nothing; its team kind shows on every widget of its row.
        Assert.All(Table.opponentDeck.cards, w => Assert.Equal([0], Effects(w)));
        // The bot's snapshot still holds the attack of 4 from before its abilities ran.
        Assert.Equal("o0", Table._botCardsInBattle[0].UID);
        Assert.Equal(4, Table._botCardsInBattle[0].Attack);
    }

    /// <summary>
    /// Unlike the own side, the bot's max list stays at 8 when the team bonus lifts health to 12.
    /// Code that restores health from the max list therefore lowers it.
    /// </summary>
    [Fact]
    public void The_bots_team_health_bonus_leaves_its_max_list_so_a_surviving_execution_comes_back_lower()
    {
        Hooks.WithPlayer = false;
        SetRows(
            [Rec("m0", 1, 50), Rec("m1", 1, 50), Rec("m2", 1, 50)],
            [Rec("o0", 1, 8, Ability(Defence2, false, 100, 4)), Rec("o1", 1, 8), Rec("o2", 1, 8)]);
        Table.StartBattleAbility();
        Assert.Equal([12, 12, 12], Theirs.Select(c => c.Health));
        Assert.Equal([8, 8, 8], Table._opHealth);

        // The execution ability is added only after the start, and the changed record has to be
        // stored back into the row for the fight to see it.
        var executing = Theirs[1];
        executing.AbilityDatas = [Ability(Attack2, true)];
        Theirs[1] = executing;
        Table.UpdateCards(PlayerType.Opponent, null);
        Round(0, 1);

        // The card enters the fight with 12 and leaves with its max of 8. Its attack of 1 could
        // not kill a card with 50 health, so the own row shrinking to two shows that the execution
        // happened.
        Assert.Equal(8, Theirs[1].Health);
        Assert.Equal(2, Mine.Count);
    }

    [Fact]
    public void A_live_battle_fires_only_the_own_side()
    {
        SetRows(theirs: [Rec("o0", 4, 8, Ability(Attack1, false, 2, 0)), Rec("o1", 4, 8), Rec("o2", 4, 8)]);

        Table.StartBattleAbility();

        Assert.Equal(4, Theirs[0].Attack);
        // In a live battle no snapshot of the opponent is taken either, so its entry keeps the
        // default value.
        Assert.Equal(default, Table._botCardsInBattle[0]);
    }

    /// <summary>
    /// Rows of two and one records and missing or null value lists must not lead to an index or
    /// null error.
    /// </summary>
    [Fact]
    public void Short_rows_and_short_value_lists_do_not_stop_the_battle_start()
    {
        Hooks.WithPlayer = false;
        var noValues = Ability(Attack1, false);
        noValues.Values = null!;
        SetRows(
            [Rec("m0", 5, 10, Ability(Defence1, false, 4)), Rec("m1", 5, 10, Ability(Attack4, false))],
            [Rec("o0", 4, 8, noValues, Ability(Defence2, false, 100))]);

        Table.StartBattleAbility();

        // A missing value reads as 0: the chance of 0 never fires and a missing bonus adds nothing.
        Assert.Equal([(5, 14), (5, 10)], Mine.Select(c => (c.Attack, c.Health)));
        // The max lists keep three entries whatever the row length; a place with no card stays 0.
        Assert.Equal([14, 10, 0], Table._myHealth);
        Assert.Equal([(4, 8)], Theirs.Select(c => (c.Attack, c.Health)));
        Assert.Equal([8, 0, 0], Table._opHealth);
        Assert.Equal(["A1", "D2", "D1", "A4"], LogSink.Lines.Where(l => l.Length == 2));
        Assert.Equal(["SetAnimators"], Hooks.Calls);
    }

    /// <summary>
    /// Numbers are separate per copy: the snapshot and the test's own list keep attack 5 while the
    /// row goes to 8. The ability list is one shared object, so changing it in place would show in
    /// all three.
    /// </summary>
    [Fact]
    public void The_snapshot_is_a_copy_whose_ability_list_is_the_decks()
    {
        var deck = new List<CardData> { Rec("m0", 5, 10, Ability(Attack1, false, 3, 0)), Rec("m1", 5, 10), Rec("m2", 5, 10) };
        SetRows(new List<CardData>(deck));

        Table.StartBattleAbility();

        Assert.Equal(5, Table._myCardsInBattle[0].Attack);
        Assert.Equal(8, Mine[0].Attack);
        Assert.Equal(5, deck[0].Attack);
        Assert.Same(deck[0].AbilityDatas, Mine[0].AbilityDatas);
        Assert.Same(deck[0].AbilityDatas, Table._myCardsInBattle[0].AbilityDatas);
    }
}
