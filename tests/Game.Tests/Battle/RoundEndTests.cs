/*
 * Checks what Table.DestroyCard does after a fight: it heals the own card or team, puts the
 * attacks back, stores the widgets' health in the records, clears fired flags, removes fallen
 * records and hands over to the result. Most tests play this through Round, while HealRound takes
 * the steps one by one so that it can clear the effects in between. The own max list _myHealth
 * caps the heals and must stay in step with the own row, whereas _opHealth keeps its length when
 * an opponent card falls. Hooks and LogSink show the order of the hand-over.
 */
using CardGame.Battle;
using CardGame.Data;
using static CardGame.Data.AbilityType;

namespace CardGame.Game.Tests.Battle;

/// <summary>The round end: heals, restored attacks, cleared flags, removals and the hand-over to the result.</summary>
public sealed class RoundEndTests : BattleFixture
{
    /// <summary>Own card m1 (max 10, health 10) with the heal fired takes <paramref name="damage"/> from o0.</summary>
    private void HealRound(AbilityType heal, int damage, int health = 10)
    {
        // m0 starts below the max of 10 and m2 above it, so a heal that reaches the whole team
        // shows as a change in either direction.
        SetRows(
            [Rec("m0", 1, 5), Rec("m1", 1, health, Ability(heal, true)), Rec("m2", 1, 12)],
            [Rec("o0", damage, 50), Rec("o1", 1, 50), Rec("o2", 1, 50)]);
        SetMaxHealth([10, 10, 10]);
        Choose(1, 0);
        Assert.True(Table.FightCards());
        // Effects shown during the fight are wiped here, so those found later come from the round
        // end.
        ClearEffects(Table.myDeck);
        Table.DestroyCard();
    }

    /// <summary>
    /// Heal1 and Heal2 give 3 points up to the max: after 4 damage 6 becomes 9, after 3 damage 7
    /// becomes 10. Heal3 and Heal4 fill up to 10. The single heals show slot 2, and only if health
    /// was missing; Heal4 shows slot 4 even on a full card.
    /// </summary>
    [Theory]
    // heal, damage (M − H), own card's health after, its widget's effects
    [InlineData(Heal1, 4, 9, new[] { 2 })]
    [InlineData(Heal1, 3, 10, new[] { 2 })]
    [InlineData(Heal1, 0, 10, new int[0])]
    [InlineData(Heal3, 4, 10, new[] { 2 })]
    [InlineData(Heal3, 0, 10, new int[0])]
    [InlineData(Heal2, 4, 9, new[] { 4 })]
    [InlineData(Heal2, 3, 10, new[] { 4 })]
    [InlineData(Heal4, 4, 10, new[] { 4 })]
    [InlineData(Heal4, 0, 10, new[] { 4 })]
    public void A_surviving_own_card_heals_up_to_its_max_health(AbilityType heal, int damage, int health, int[] effects)
    {
        HealRound(heal, damage);

        Assert.Equal(health, Mine[1].Health);
        Assert.Equal(health, MyFight.Health);
        Assert.Equal(effects, Effects(Table.myDeck.cards[1]));
        Assert.Equal(0, Table.myHealState);
    }

    /// <summary>
    /// Heal2 turns 5 into 8 and cuts 12 to 10, Heal4 sets both to 10, and the single heals leave
    /// them alone. The last value is true only if both neighbours show slot 4, which Heal2 does and
    /// Heal4 does not.
    /// </summary>
    [Theory]
    // The other own records start at 5 and 12 against a max of 10.
    [InlineData(Heal1, 5, 12, false)]
    [InlineData(Heal3, 5, 12, false)]
    [InlineData(Heal2, 8, 10, true)]
    [InlineData(Heal4, 10, 10, false)]
    public void Team_heals_reach_the_other_records_too_and_bring_one_above_its_max_down_to_it(AbilityType heal, int first, int third, bool teamEffects)
    {
        HealRound(heal, 4);

        Assert.Equal((first, third), (Mine[0].Health, Mine[2].Health));
        Assert.Equal(teamEffects, EffectOn(Table.myDeck.cards[0], 4) && EffectOn(Table.myDeck.cards[2], 4));
    }

    [Fact]
    public void The_fighting_card_gets_only_its_widgets_team_heal_not_a_second_one_from_its_record()
    {
        // The widget falls to 2 of 10 and heals to 5. Its record still holds the health from before
        // the fight, which the team heal sets to the max of 10, and that is overwritten by the widget.
        HealRound(Heal2, 8);

        // A result of 8 would mean that the card was healed twice, and 10 that the record's value
        // had won over the widget's.
        Assert.Equal(5, Mine[1].Health);
    }

    /// <summary>
    /// The hit of 20 takes the card to -10. Its record and its entry in the max list go together,
    /// which keeps the two lists aligned. The team heals do not run either: m0 stays at 5 and m2 at
    /// 12, above its max.
    /// </summary>
    [Theory]
    [InlineData(Heal1)]
    [InlineData(Heal2)]
    [InlineData(Heal3)]
    [InlineData(Heal4)]
    public void A_fallen_own_card_does_not_heal_but_its_heal_state_is_cleared(AbilityType heal)
    {
        HealRound(heal, 20);

        Assert.Equal(0, Table.myHealState);
        Assert.Equal(["m0", "m2"], Mine.Select(c => c.UID));
        Assert.Equal((5, 12), (Mine[0].Health, Mine[1].Health));
        Assert.Equal([10, 10], Table._myHealth);
        Assert.All(Table.myDeck.cards, w => Assert.Empty(Effects(w)));
    }

    /// <summary>
    /// Defence1 adds 4 at the battle start although its flag is not set, and the max list takes the
    /// raised 14. The hit leaves 14 - 3 = 11 and Heal1 brings it back to 14; a cap still at 10
    /// would stop it there.
    /// </summary>
    [Fact]
    public void A_health_raised_at_the_battle_start_raises_the_cap_of_later_heals()
    {
        SetRows(
            [Rec("m0", 1, 10, Ability(Defence1, false, 4, 0), Ability(Heal1, true)), Rec("m1", 1, 10), Rec("m2", 1, 10)],
            [Rec("o0", 3, 50), Rec("o1", 1, 50), Rec("o2", 1, 50)]);
        Table.StartBattleAbility();
        Assert.Equal(14, Table._myHealth[0]);

        Round(0, 0);

        Assert.Equal(14, Mine[0].Health);
    }

    /// <summary>
    /// With an empty own row, the max list gets its only entry, 9, from the added reserve card. The
    /// first round gives 9 - 4 + 3 = 8. In the second, 8 - 4 = 4 is filled up to 9 and no further.
    /// </summary>
    [Fact]
    public void A_taken_reserve_card_caps_heals_at_its_own_health()
    {
        SetRows([], [Rec("o0", 4, 50), Rec("o1", 1, 50)]);
        var reserve = Rec("r", 2, 9, Ability(Heal1, true));
        Table.ReverseCardDetail(reserve);
        Table.AddCardData(PlayerType.Me, reserve);
        Assert.Equal([9], Table._myHealth);

        Round(0, 0);
        Assert.Equal(8, Mine[0].Health);

        var again = Mine[0];
        // The first round cleared the fired flag, so a freshly fired ability is put in. Writing
        // the array element is enough, since the copy and the record in the row share one array.
        again.AbilityDatas[0] = Ability(Heal3, true);
        Round(0, 0);
        Assert.Equal(9, Mine[0].Health);
    }

    /// <summary>
    /// The own attack goes from 7 to 14 and is halved to 7, so the opponent keeps 20 - 7 = 13 and
    /// the own card 10 - 6 = 4. Those health values must reach the records, while the attacks there
    /// read 7 and 6 as before the fight.
    /// </summary>
    [Fact]
    public void The_attacks_changed_in_the_fight_are_restored_and_damage_stays_on_the_records()
    {
        SetRows(
            [Rec("m0", 7, 10, Ability(Attack3, true)), Rec("m1", 1, 10), Rec("m2", 1, 10)],
            [Rec("o0", 6, 20, Ability(Defence4, true)), Rec("o1", 1, 10), Rec("o2", 1, 10)]);
        SetMaxHealth([10, 10, 10]);

        Round(0, 0);

        Assert.Equal((7, 4), (Mine[0].Attack, Mine[0].Health));
        Assert.Equal((6, 13), (Theirs[0].Attack, Theirs[0].Health));
        Assert.Equal((7, 6), (MyFight.Attack, OpFight.Attack));
    }

    /// <summary>
    /// Both cards hit for 5, so health 5 falls and 20 survives with 15. The own max list loses its
    /// middle entry, 20, exactly when m1 falls. ResetTable and SetResult close the call list in all
    /// four cases, after the animations.
    /// </summary>
    public static TheoryData<int, int, int, string[], string[], int[], string[]> Outcomes => new()
    {
        // own health, opponent health (both attack 5), outcome, own records left, opponent records left, own max list, hook calls
        { 5, 20, 1, ["m0", "m2"], ["o0", "o1", "o2"], [10, 30], ["SetArea(6,7)", "MyCardAnimation", "OpCardAnimation", "ResetTable", "SetResult"] },
        { 20, 5, 2, ["m0", "m1", "m2"], ["o0", "o2"], [10, 20, 30], ["SetArea(7,6)", "MyCardAnimation", "OpCardAnimation", "ResetTable", "SetResult"] },
        { 5, 5, 3, ["m0", "m2"], ["o0", "o2"], [10, 30], ["MyCardAnimation", "OpCardAnimation", "ResetTable", "SetResult"] },
        { 20, 20, 4, ["m0", "m1", "m2"], ["o0", "o1", "o2"], [10, 20, 30], ["MyCardAnimation", "OpCardAnimation", "ResetTable", "SetResult"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_round_end_removes_the_fallen_records_keeps_the_survivors_and_hands_over_to_the_result(
        int myHealth, int opHealth, int outcome, string[] mine, string[] theirs, int[] max, string[] calls)
    {
        SetRows(
            [Rec("m0", 1, 10), Rec("m1", 5, myHealth), Rec("m2", 1, 10)],
            [Rec("o0", 1, 10), Rec("o1", 5, opHealth), Rec("o2", 1, 10)]);
        SetMaxHealth([10, 20, 30], [7, 8, 9]);

        Round(1, 1);

        Assert.Equal(outcome, Table.battleAnimState);
        Assert.Equal(mine, Mine.Select(c => c.UID));
        Assert.Equal(theirs, Theirs.Select(c => c.UID));
        Assert.Equal(max, Table._myHealth);
        // The opponent's max list keeps all three entries even when o1 has been removed.
        Assert.Equal([7, 8, 9], Table._opHealth);
        Assert.Equal(calls, Hooks.Calls);
        // The counts are handed over after the removals, so a fallen card is no longer included.
        Assert.Equal([(mine.Length, theirs.Length)], Hooks.Results);
        if (myHealth == 20) Assert.Equal(15, Mine[1].Health);
        if (opHealth == 20) Assert.Equal(15, Theirs[1].Health);
        Assert.Equal(opHealth == 5 ? ["opponentDeck.battleableCard.IsDestroyed = Index = 1 3"] : [], Lines("IsDestroyed = Index"));
        Assert.Equal("[FIGHT CARDS] Получение результата", LogSink.Lines[^1]);
    }

    /// <summary>
    /// The table gets its own list, but the records in it share their ability arrays with the
    /// player's deck, so clearing a flag on the table clears it in the deck too. The cards that did
    /// not fight keep their fired flags.
    /// </summary>
    [Fact]
    public void Fired_flags_are_cleared_only_on_the_two_fighting_cards_and_the_clear_reaches_the_players_deck()
    {
        var deck = new List<CardData>
        {
            Rec("m0", 1, 50, Ability(Heal1, true), Ability(Attack3, true)),
            Rec("m1", 1, 50, Ability(Heal1, true)),
            Rec("m2", 1, 50, Ability(Attack2, false), Ability(Defence3, true), Ability(Heal1, true)),
        };
        SetRows(
            new List<CardData>(deck),
            [Rec("o0", 1, 50, Ability(Defence4, true)), Rec("o1", 1, 50, Ability(Heal2, true)), Rec("o2", 1, 50)]);

        Round(0, 0);

        Assert.Equal([false, false], deck[0].AbilityDatas.Select(a => a.abilityWork));
        Assert.True(deck[1].AbilityDatas[0].abilityWork);
        Assert.Equal([false], Theirs[0].AbilityDatas.Select(a => a.abilityWork));
        Assert.True(Theirs[1].AbilityDatas[0].abilityWork);
        // One reset line is logged per cleared ability: two on m0 and one on o0.
        Assert.Equal(3, LogSink.Lines.Count(l => l == "[FIGHT CARDS ABILITY] СБРОС"));

        // A card with three abilities does not fight its abilities, and its flags stay as rolled.
        Round(2, 1);
        Assert.Equal([false, true, true], deck[2].AbilityDatas.Select(a => a.abilityWork));
    }

    /// <summary>
    /// The row closes up after each removal, so position 0 is the next own card every time, and
    /// each falls at 5 - 9 = -4. The table works on a copy of the list, which is why the player's
    /// deck still counts three.
    /// </summary>
    [Fact]
    public void A_fallen_own_card_leaves_the_table_but_not_the_players_deck()
    {
        var deck = new List<CardData> { Rec("m0", 1, 5), Rec("m1", 1, 5), Rec("m2", 1, 5) };
        SetRows(new List<CardData>(deck), [Rec("o0", 9, 50), Rec("o1", 9, 50), Rec("o2", 9, 50)]);
        SetMaxHealth([5, 5, 5]);

        Round(0, 0);
        Round(0, 0);
        Round(0, 0);

        Assert.Empty(Mine);
        Assert.Empty(Table._myHealth);
        Assert.Equal(3, deck.Count);
        Assert.Equal([(2, 3), (1, 3), (0, 3)], Hooks.Results);
    }

    /// <summary>
    /// The battle start fills the opponent's max list from the records' health. After o0 falls the
    /// row has two cards but the list still has three entries, so a position in the row no longer
    /// points to the card's own starting health.
    /// </summary>
    [Fact]
    public void A_fallen_opponent_card_keeps_the_opponent_max_list_positional()
    {
        Hooks.WithPlayer = false;
        SetRows(
            [Rec("m0", 5, 50), Rec("m1", 5, 50), Rec("m2", 5, 50)],
            [Rec("o0", 1, 5), Rec("o1", 1, 7, Ability(Attack2, false)), Rec("o2", 1, 9)]);
        Table.StartBattleAbility();
        Assert.Equal([5, 7, 9], Table._opHealth);

        Round(0, 0);
        Assert.Equal(["o1", "o2"], Theirs.Select(c => c.UID));

        // o2 now stands at position 1 and its execution restores it to entry 1 of the old list.
        var executing = Theirs[1];
        executing.AbilityDatas = [Ability(Attack2, true)];
        // The changed record is stored back so that the row holds the new ability array when the
        // next round is chosen.
        Theirs[1] = executing;
        Round(0, 1);

        // The executing o2 survives and gets 7, the entry at its present position, not the 9 it
        // started with.
        Assert.Equal((1, 7), (Theirs[1].Attack, Theirs[1].Health));
        Assert.Equal([5, 7, 9], Table._opHealth);
    }
}
