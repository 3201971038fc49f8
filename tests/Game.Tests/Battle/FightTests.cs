/*
 * Checks a single fight on the battle table through Table.FightCards: how fired abilities change
 * attack and health, the hits both cards take, the outcome code, the log and the calls noted in
 * Hooks. A test fills both rows with SetRows, picks the two fight cards with Choose, runs the
 * fight and then reads the fight cards, the Table fields, Hooks and LogSink, which the fixture
 * shares with it. FightCards only settles the fight; tests that also need restored values or a
 * second fight go on to DestroyCard or play a whole Round. Choose has to come before FightCards,
 * because the fight works on the chosen cards.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using static CardGame.Data.AbilityType;

namespace CardGame.Game.Tests.Battle;

/// <summary>One fight: the order of the round abilities, the hits, the outcome and the refused fight.</summary>
public sealed class FightTests : BattleFixture
{
    /// <summary>
    /// Own abilities act first, so the first case doubles 7 to 14 and then halves it to 7, which
    /// leaves the opponent at 20 - 7 = 13. Halving rounds down, so 7 becomes 3. An own execution
    /// puts its card at 1000 attack and health, the opponent's at 2000, and each then takes the
    /// other's hit. Full defence zeroes the other attack, but an opponent's execution acting after
    /// it still ends at 2000. Outcome 1 means only the own card fell, 2 only the opponent's, 3 both
    /// and 4 neither.
    /// </summary>
    public static TheoryData<string, AbilityType[], AbilityType[], (int A, int H), (int A, int H), (int A, int H), (int A, int H), int> Orders => new()
    {
        // case, my fired abilities, opponent's fired abilities, my card, its card, then both cards after the fight, outcome
        { "double strike against half defence, odd attack", [Attack3], [Defence4], (7, 10), (3, 20), (7, 7), (3, 13), 4 },
        { "half defence halves an odd attack down", [], [Defence4], (7, 10), (3, 20), (3, 7), (3, 17), 4 },
        { "own double strike alone", [Attack3], [], (7, 10), (3, 20), (14, 7), (3, 6), 4 },
        { "own half defence comes before the opponent's double strike", [Defence4], [Attack3], (2, 10), (3, 20), (2, 8), (2, 18), 4 },
        { "own full defence against the opponent's execution", [Defence3], [Attack2], (5, 10), (3, 20), (5, -1990), (2000, 1995), 1 },
        { "both executions", [Attack2], [Attack2], (5, 10), (3, 20), (1000, -1000), (2000, 1000), 1 },
        { "own execution against the opponent's full defence", [Attack2], [Defence3], (5, 10), (4, 20), (0, 996), (4, 20), 4 },
        { "own execution kills", [Attack2], [], (5, 10), (4, 20), (1000, 996), (4, -980), 2 },
        { "both fall", [], [], (5, 4), (4, 5), (5, 0), (4, 0), 3 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Own_abilities_act_before_the_opponents_then_both_cards_hit(
        string name, AbilityType[] mine, AbilityType[] theirs, (int A, int H) my, (int A, int H) op,
        (int A, int H) myAfter, (int A, int H) opAfter, int outcome)
    {
        Assert.NotNull(name);
        SetRows(
            [Rec("m0", 1, 1), Rec("m1", my.A, my.H, mine.Select(t => Ability(t, true)).ToArray()), Rec("m2", 1, 1)],
            [Rec("o0", op.A, op.H, theirs.Select(t => Ability(t, true)).ToArray()), Rec("o1", 1, 1), Rec("o2", 1, 1)]);
        // The own card stands at position 1 and the opponent's at 0, so swapped indices would show
        // in the index check below.
        Choose(1, 0);

        Assert.True(Table.FightCards());

        Assert.Equal(myAfter, (MyFight.Attack, MyFight.Health));
        Assert.Equal(opAfter, (OpFight.Attack, OpFight.Health));
        Assert.Equal(outcome, Table.battleAnimState);
        Assert.Equal((1, 0), (Table.myIndex, Table.opponentIndex));
        // These two fields keep the attacks from before the abilities, 7 and 3 in the first case,
        // even when the fight cards end with other values.
        Assert.Equal((my.A, op.A), (Table.myAttack, Table.opAttack));
        Assert.Equal(myAfter.H <= 0, Table.myDeck.battleableCard!.IsDestroyed);
        Assert.Equal(opAfter.H <= 0, Table.opponentDeck.battleableCard!.IsDestroyed);
    }

    /// <summary>
    /// Full defence zeroes the own attack, so nobody falls, and the executing card ends the fight
    /// at 1000 - 4 = 996 health. The round end must not store that number. It writes the max list's
    /// entry, 12, instead of the record's earlier 10, brings the attack back to 5 and drops the
    /// reset flag.
    /// </summary>
    [Fact]
    public void An_own_execution_that_survives_comes_back_at_its_max_health_and_its_attack()
    {
        SetRows(
            [Rec("m0", 5, 10, Ability(Attack2, true)), Rec("m1", 5, 10), Rec("m2", 5, 10)],
            [Rec("o0", 4, 20, Ability(Defence3, true)), Rec("o1", 4, 20), Rec("o2", 4, 20)]);
        SetMaxHealth([12, 10, 10]);

        Round(0, 0);

        Assert.Equal((5, 12), (Mine[0].Attack, Mine[0].Health));
        Assert.Equal((5, 12), (MyFight.Attack, MyFight.Health));
        Assert.False(Table.myHealReset);
    }

    /// <summary>
    /// The surviving opponent card takes its health from the entry at its position in _opHealth,
    /// which holds zeros here. The record stays in the row at health 0, because removal follows
    /// from falling in the fight and not from the stored number.
    /// </summary>
    [Fact]
    public void In_a_live_battle_a_surviving_opponent_execution_is_stored_at_the_zero_of_its_max_list()
    {
        SetRows(theirs: [Rec("o0", 4, 20, Ability(Attack2, true)), Rec("o1", 4, 20), Rec("o2", 4, 20)]);

        Round(0, 0);

        Assert.Equal((4, 0), (Theirs[0].Attack, Theirs[0].Health));
        Assert.Equal(3, Theirs.Count);
        Assert.Equal([0, 0, 0], Table._opHealth);
        Assert.False(Table.opHealReset);
    }

    /// <summary>
    /// The exact list fixes the order of the steps. The opponent's abilities are listed before the
    /// own ones, although the own ones act first, and the unfired Heal1 is listed but gets no
    /// effect line. The closing numbers follow from the doubled attack: 20 - 14 = 6 and 10 - 3 = 7.
    /// </summary>
    [Fact]
    public void A_fight_logs_both_cards_the_abilities_and_the_steps_in_order()
    {
        SetRows(
            [Rec("m0", 7, 10, Ability(Attack3, true), Ability(Heal1, false)), Rec("m1", 5, 10), Rec("m2", 5, 10)],
            [Rec("o0", 3, 20, Ability(Heal2, true)), Rec("o1", 5, 10), Rec("o2", 5, 10)]);
        Choose(0, 0);
        // Setting up and choosing may log as well, so the sink is emptied to leave just the
        // fight's lines for the comparison.
        LogSink.Clear();

        Table.FightCards();

        Assert.Equal(
        [
            "Начало",
            "Моя карта: Атака = 7, Здоровье = 10",
            "Карта противника: Атака = 3, Здоровье = 20",
            "[FIGHT CARDS] Получение индексов выбранных карт",
            "OPPONENT ABILITY",
            "Heal2 - True",
            "MY ABILITY",
            "Attack3 - True",
            "MY ABILITY",
            "Heal1 - False",
            "СРАБОТАЛА ПЕРВАЯ ОБИЛКА",
            "[FIGHT CARDS ABILITY] Двойной Удар",
            "ПРОТИВНИК СРАБОТАЛА ПЕРВАЯ ОБИЛКА",
            "[FIGHT CARDS ABILITY] ПРОТИВНИК Лечит весь отряд",
            "[FIGHT CARDS] Отработка карт - OnAttacked",
            "Конец",
            "Моя карта: Атака = 14, Здоровье = 7",
            "Карта противника: Атака = 3, Здоровье = 6",
            "[FIGHT CARDS] Обновление колоды данных карт",
        ], LogSink.Lines);
        // The opponent's fired Heal2 is logged without touching the own heal state.
        Assert.Equal(0, Table.myHealState);
        Assert.Equal(["MyCardAnimation", "OpCardAnimation"], Hooks.Calls);
    }

    /// <summary>
    /// The slot depends on the ability and not on the side: 6 for execution, 5 for the double
    /// strike and 3 for both defences. The side changes only the log line and the row in which the
    /// effect shows.
    /// </summary>
    [Theory]
    [InlineData(Attack2, true, 6, "[FIGHT CARDS ABILITY] Казнь")]
    [InlineData(Attack3, true, 5, "[FIGHT CARDS ABILITY] Двойной Удар")]
    [InlineData(Defence3, true, 3, "[FIGHT CARDS ABILITY] Защита 100%")]
    [InlineData(Defence4, true, 3, "[FIGHT CARDS ABILITY] Защита 50%")]
    [InlineData(Attack2, false, 6, "[FIGHT CARDS ABILITY] ПРОТИВНИК Казнь")]
    [InlineData(Attack3, false, 5, "[FIGHT CARDS ABILITY] ПРОТИВНИК Двойной Удар")]
    [InlineData(Defence3, false, 3, "[FIGHT CARDS ABILITY] ПРОТИВНИК Защита 100%")]
    [InlineData(Defence4, false, 3, "[FIGHT CARDS ABILITY] ПРОТИВНИК Защита 50%")]
    public void A_fired_fight_ability_shows_its_effect_on_the_row_widget_of_the_acting_card(AbilityType type, bool mine, int slot, string line)
    {
        var ability = Ability(type, true);
        SetRows(
            [Rec("m0", 5, 50), Rec("m1", 5, 50), mine ? Rec("m2", 5, 50, ability) : Rec("m2", 5, 50)],
            [Rec("o0", 5, 50), mine ? Rec("o1", 5, 50) : Rec("o1", 5, 50, ability), Rec("o2", 5, 50)]);
        // Positions 2 and 1 differ from each other and from 0, so an effect shown at a wrong index
        // or in the wrong row is caught.
        Choose(2, 1);

        Table.FightCards();

        var acting = mine ? Table.myDeck.cards[2] : Table.opponentDeck.cards[1];
        Assert.Equal([slot], Effects(acting));
        // The two fight cards are added to the list because the effect belongs to the row widget,
        // not to the enlarged card that is fighting.
        var others = Table.myDeck.cards.Concat(Table.opponentDeck.cards).Where(w => w != acting).Append(MyFight).Append(OpFight);
        Assert.All(others, w => Assert.Empty(Effects(w)));
        Assert.Single(LogSink.Lines, line);
    }

    /// <summary>
    /// During the fight a heal is only remembered, as state 1 to 4, and no widget shows an effect
    /// yet; the round end does the healing. Both sides fire the same heal here, so the two log
    /// lines can be told apart only by the opponent's prefix.
    /// </summary>
    [Theory]
    [InlineData(Heal1, 1, "[FIGHT CARDS ABILITY] Лечит одну карту")]
    [InlineData(Heal2, 2, "[FIGHT CARDS ABILITY] Лечит весь отряд")]
    [InlineData(Heal3, 3, "[FIGHT CARDS ABILITY] Востанавливает жизнь полностью мне")]
    [InlineData(Heal4, 4, "[FIGHT CARDS ABILITY] Востанавливает жизнь полностью отряду")]
    public void Heals_set_the_own_heal_state_and_the_opponents_only_log(AbilityType type, int state, string line)
    {
        SetRows(
            [Rec("m0", 5, 50, Ability(type, true)), Rec("m1", 5, 50), Rec("m2", 5, 50)],
            [Rec("o0", 5, 50, Ability(type, true)), Rec("o1", 5, 50), Rec("o2", 5, 50)]);
        Choose(0, 0);

        Table.FightCards();

        Assert.Equal(state, Table.myHealState);
        Assert.Single(LogSink.Lines, line);
        Assert.Single(LogSink.Lines, line.Replace("[FIGHT CARDS ABILITY] ", "[FIGHT CARDS ABILITY] ПРОТИВНИК "));
        Assert.All(Table.myDeck.cards.Concat(Table.opponentDeck.cards), w => Assert.Empty(Effects(w)));
    }

    /// <summary>
    /// Abilities run in list order and share one heal state, so Heal1 after Heal3 leaves 1, not 3.
    /// The opponent's unfired strikes leave its attack at 5, and the plain hit takes it from 50 to
    /// 45.
    /// </summary>
    [Fact]
    public void A_second_heal_replaces_the_first_and_unfired_or_overlong_lists_do_nothing()
    {
        SetRows(
            [Rec("m0", 5, 50, Ability(Heal3, true), Ability(Heal1, true)), Rec("m1", 5, 50), Rec("m2", 5, 50)],
            [Rec("o0", 5, 50, Ability(Attack3, false), Ability(Attack2, false)), Rec("o1", 5, 50, Ability(Attack3, true), Ability(Attack3, true), Ability(Attack3, true)), Rec("o2", 5, 50)]);
        Choose(0, 0);
        Assert.True(Table.FightCards());
        Assert.Equal(1, Table.myHealState);
        Assert.Equal((5, 45), (OpFight.Attack, OpFight.Health));
        Table.DestroyCard();

        // The second opponent card has three fired double strikes. A list longer than two is
        // passed over whole, so its attack stays 5 instead of growing to 10 or more.
        Choose(0, 1);
        Assert.True(Table.FightCards());
        Assert.Equal((5, 45), (OpFight.Attack, OpFight.Health));
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains("ПРОТИВНИК СРАБОТАЛА", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both cards hit for 5. Own health 5 ends at exactly 0, which already counts as fallen,
    /// opponent health 4 ends at -1, and 6 survives with 1. When one card falls, the SetArea call
    /// must come before both animations; for a double fall or none there is no such call.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, "SetArea(6,7)")]
    [InlineData(false, true, 2, "SetArea(7,6)")]
    [InlineData(true, true, 3, null)]
    [InlineData(false, false, 4, null)]
    public void The_outcome_orders_the_row_areas_only_when_exactly_one_card_falls(bool myFalls, bool opFalls, int outcome, string? area)
    {
        SetRows(
            [Rec("m0", 5, myFalls ? 5 : 6), Rec("m1", 5, 10), Rec("m2", 5, 10)],
            [Rec("o0", 5, opFalls ? 4 : 6), Rec("o1", 5, 10), Rec("o2", 5, 10)]);
        Choose(0, 0);

        Table.FightCards();

        Assert.Equal(outcome, Table.battleAnimState);
        var expected = new List<string>();
        if (area is not null) expected.Add(area);
        expected.AddRange(["MyCardAnimation", "OpCardAnimation"]);
        Assert.Equal(expected, Hooks.Calls);
        Assert.Equal(myFalls, MyFight.cardFields.cover!.gameObject.activeSelf);
        Assert.Equal(myFalls, MyFight.cardFields.destroyed!.activeSelf);
    }

    /// <summary>
    /// Two own records are equal, so choosing position 2 yields index 1, the first match. The
    /// opponent's records differ and keep the chosen index 2. Anything that relies on myIndex works
    /// with the first equal record.
    /// </summary>
    [Fact]
    public void The_fight_cards_are_found_by_their_first_equal_record()
    {
        SetRows(
            [Rec("m0", 5, 10), Rec("m1", 5, 10), Rec("m1", 5, 10)],
            [Rec("o0", 5, 10), Rec("o1", 5, 10), Rec("o2", 5, 10)]);
        Choose(2, 2);

        Table.FightCards();

        Assert.Equal((1, 2), (Table.myIndex, Table.opponentIndex));
    }

    /// <summary>
    /// Each side in turn gets a record that its row does not hold. The refusal has to come before
    /// any ability, hit or hook, so m0's fired execution and the stray's fired Heal1 must leave no
    /// trace in the flags, the heal state or the log.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_card_missing_from_its_row_refuses_the_fight_and_the_round_end_does_nothing(bool opponentMissing)
    {
        SetRows(
            [Rec("m0", 5, 10, Ability(Attack2, true)), Rec("m1", 5, 10), Rec("m2", 5, 10)],
            [Rec("o0", 5, 10, Ability(Heal1, true)), Rec("o1", 5, 10), Rec("o2", 5, 10)]);
        Choose(0, 0);
        // A peer's record that matches none of its deck, or an own record changed under the table.
        var stray = opponentMissing ? OpFight : MyFight;
        stray.CardData = Rec("stray", 9, 9, Ability(Heal1, true));
        var myBefore = (MyFight.Attack, MyFight.Health);
        var opBefore = (OpFight.Attack, OpFight.Health);

        Assert.False(Table.FightCards());

        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[FIGHT CARDS] Бой отменён", StringComparison.Ordinal));
        // A failed search leaves -1 in the index of the side whose card is missing.
        Assert.Equal(-1, opponentMissing ? Table.opponentIndex : Table.myIndex);
        Assert.Equal(0, Table.battleAnimState);
        Assert.Empty(Hooks.Calls);
        Assert.Equal(myBefore, (MyFight.Attack, MyFight.Health));
        Assert.Equal(opBefore, (OpFight.Attack, OpFight.Health));
        Assert.False(Table.myHealReset);
        Assert.Equal(0, Table.myHealState);
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains("ABILITY", StringComparison.Ordinal));

        // The round end after a refused fight must remove nobody and clear no fired flag. It logs
        // an error of its own, which makes two together with the refusal.
        Table.DestroyCard();

        Assert.Empty(Hooks.Calls);
        Assert.Equal(3, Mine.Count);
        Assert.Equal(3, Theirs.Count);
        Assert.True(Mine[0].AbilityDatas[0].abilityWork);
        Assert.Equal(2, LogSink.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
