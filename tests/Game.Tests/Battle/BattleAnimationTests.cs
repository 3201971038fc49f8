/*
 * Plays fights on the animated battle table by stepping frames, then checks the card lists, the
 * row widgets and the effects they show. A test deals records with StartBattle, picks a pair,
 * starts the fight through PlayFight or through Choose and FightCards, and steps until the
 * animations have brought the round end, which raises Manager.Results. RefillBattleDecks then
 * binds the surviving records to the row widgets again, so slot checks come after it and one more
 * Step. Mine, Theirs, the rows, Cards and Manager come from TableFixture and change as a fight
 * goes on, so tests note earlier values before they start one.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Presentation;
using static CardGame.Data.AbilityType;

namespace CardGame.Game.Tests.Battle;

/// <summary>Whole battles on the animated table, the battle effects, and the card widget's way to the battle.</summary>
public sealed class BattleAnimationTests : TableFixture
{
    /// <summary>Gives the two chosen records numbers that fight to the outcome, keeping who they are.</summary>
    private void Rig(int outcome, int my, int op)
    {
        // The ids are left empty because only attack and health are taken from this pair.
        var (a, b) = Pair(outcome, "", "");
        var m = Mine[my];
        (m.Attack, m.Health) = (a.Attack, a.Health);
        // Writing the record back by index puts the new numbers in the list while its UID and its
        // place stay the same, which the survivor check relies on.
        Mine[my] = m;
        var o = Theirs[op];
        (o.Attack, o.Health) = (b.Attack, b.Health);
        Theirs[op] = o;
    }

    /// <summary>
    /// Expected x positions for the cards left in a row, centred on 0: three stand 360 apart, two
    /// stand 380 apart, one stands in the middle, and an empty row has none.
    /// </summary>
    private static float[] Slots(int count) => count switch
    {
        3 => [-360f, 0f, 360f],
        2 => [-190f, 190f],
        1 => [0f],
        _ => [],
    };

    [Fact]
    public void A_whole_battle_ends_each_fight_once_and_keeps_the_rows_in_their_slots()
    {
        StartBattle([Rec("m0", 1, 10), Rec("m1", 1, 10), Rec("m2", 1, 10)], [Rec("o0", 1, 10), Rec("o1", 1, 10), Rec("o2", 1, 10)]);
        var wrongLine = new List<string>();
        // Compares heights exactly on the frames in between too, so a widget that leaves its row's
        // line only during an animation is still caught. Names are collected here and checked once
        // after the last fight.
        EachFrame = () =>
        {
            foreach (var c in MyRow.Where(c => c.transform.localPosition.Y != BattleCards.MyRowY)) wrongLine.Add(c.name);
            foreach (var c in OpRow.Where(c => c.transform.localPosition.Y != BattleCards.OpRowY)) wrongLine.Add(c.name);
        };

        (int Outcome, int My, int Op, int MyLeft, int OpLeft)[] fights =
        [
            (4, 1, 0, 3, 3),
            (2, 2, 1, 3, 2),
            (1, 0, 1, 2, 2),
            (3, 1, 0, 1, 1),
            (4, 0, 0, 1, 1),
            (3, 0, 0, 0, 0),
        ];
        // The indices count within the lists as they stand before that fight. For example, the
        // third fight (1, 0, 1, 2, 2) removes the first own card, so own index 1 in the fourth
        // fight is the card dealt as m2.
        foreach (var (outcome, my, op, myLeft, opLeft) in fights)
        {
            var ends = Manager.Results;
            // ToList copies the UIDs before the fight, because Mine and Theirs themselves lose the
            // beaten cards.
            var names = (Mine.Select(c => c.UID).ToList(), Theirs.Select(c => c.UID).ToList());
            Rig(outcome, my, op);
            PlayFight(my, op);
            // Two more seconds leave time for a second round end to show itself; the count below
            // must have grown by exactly one.
            RunFor(2f);

            Assert.Equal(ends + 1, Manager.Results);
            Assert.Equal(outcome, Cards.battleAnimState);
            Assert.Equal((myLeft, opLeft), (Mine.Count, Theirs.Count));
            // Outcome 1 removes the own card, 2 the opponent's, 3 both, and 4 neither.
            if (outcome is 1 or 3) names.Item1.RemoveAt(my);
            if (outcome is 2 or 3) names.Item2.RemoveAt(op);
            Assert.Equal(names.Item1, Mine.Select(c => c.UID));
            Assert.Equal(names.Item2, Theirs.Select(c => c.UID));

            // The next round's binding finds every shown widget in its slot.
            Cards.RefillBattleDecks();
            Step();
            Assert.Equal(Slots(myLeft), Xs(MyRow.Take(myLeft)));
            Assert.Equal(Slots(opLeft), Xs(OpRow.Take(opLeft)));
            // A row keeps its three widgets and shows survivors from the left: with two left,
            // widgets 0 and 1 are active at -190 and 190, and widget 2 is off.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < myLeft), MyRow.Select(c => c.gameObject.activeSelf));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < opLeft), OpRow.Select(c => c.gameObject.activeSelf));
            Assert.All(OpRow.Take(opLeft), c => Assert.True(FaceDown(c)));
        }

        Assert.Empty(wrongLine);
        // ReturnMy is expected once per fight whatever the outcome, so six fights give six calls.
        Assert.Equal(fights.Length, Manager.Calls.Count(c => c == "ReturnMy"));
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_battle_start_raise_shows_on_every_own_widget_and_each_effect_switches_itself_off()
    {
        StartBattle(
            [Rec("m0", 1, 10, Ability(Attack4, false, 100, 2)), Rec("m1", 1, 10), Rec("m2", 1, 10)],
            [Rec("o0", 1, 10), Rec("o1", 1, 10), Rec("o2", 1, 10)]);

        Assert.All(MyRow, c => Assert.True(c.cardEffects[0]!.activeSelf));
        // The two waits bracket the switch-off: still on 0.1 s before EffectTime, off 0.05 s after
        // it.
        RunFor(BattleTableControllers.EffectTime - 0.1f);
        Assert.All(MyRow, c => Assert.True(c.cardEffects[0]!.activeSelf));
        RunFor(0.15f);
        Assert.All(MyRow, c => Assert.False(c.cardEffects[0]!.activeSelf));
        Assert.All(MyRow.Concat(OpRow), c => Assert.All(c.cardEffects, e => Assert.False(e!.activeSelf)));

        // Switched on again, an effect plays from its start and goes again.
        MyRow[1].cardEffects[0]!.SetActive(true);
        Step();
        // Compared to one decimal because a frame has already played, so the scale may have moved
        // slightly from 0.5.
        Assert.Equal(0.5f, MyRow[1].cardEffects[0]!.transform.localScale.X, 1);
        RunFor(BattleTableControllers.EffectTime + 0.05f);
        Assert.False(MyRow[1].cardEffects[0]!.activeSelf);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Fight_and_round_end_effects_show_on_the_fighting_row_widgets_and_switch_off()
    {
        StartBattle(
            [Rec("m0", 1, 10), Rec("m1", 2, 10, Ability(Attack3, true), Ability(Heal1, true)), Rec("m2", 1, 10)],
            [Rec("o0", 1, 10), Rec("o1", 1, 10, Ability(Defence4, true)), Rec("o2", 1, 10)]);
        Cards._myHealth = [10, 12, 10];
        Choose(1, 1);

        Assert.True(Cards.FightCards());
        // Lists the active slots among the seven, so any other lit effect fails too. The own
        // card's Heal1 must not show yet.
        Assert.Equal([5], Enumerable.Range(0, 7).Where(s => MyRow[1].cardEffects[s]!.activeSelf));
        Assert.Equal([3], Enumerable.Range(0, 7).Where(s => OpRow[1].cardEffects[s]!.activeSelf));

        RunUntil(() => Manager.Results == 1, "the round end");
        // The heal shows at the round end, on the widget of the healed card.
        Assert.True(MyRow[1].cardEffects[2]!.activeSelf);
        Assert.False(MyRow[1].cardEffects[5]!.activeSelf);
        Assert.False(OpRow[1].cardEffects[3]!.activeSelf);
        RunFor(BattleTableControllers.EffectTime + 0.05f);
        Assert.All(MyRow.Concat(OpRow), c => Assert.All(c.cardEffects, e => Assert.False(e!.activeSelf)));
    }

    [Fact]
    public void Hiding_the_rows_mid_fight_ends_no_round_and_the_rows_start_at_rest_when_shown()
    {
        StartBattle([Rec("m0", 1, 10), Rec("m1", 1, 10), Rec("m2", 1, 10)], [Rec("o0", 1, 10), Rec("o1", 1, 10), Rec("o2", 1, 10)]);
        Choose(1, 1);
        Assert.True(Cards.FightCards());
        // Stops while the own card is on its way back, before the round end has been counted.
        RunUntil(() => InState(MyRow[1], "Return"), "the own return");

        Cards.Hide(true, false);
        RunFor(2f);
        // Two seconds after hiding, the interrupted return must not have ended the round.
        Assert.Equal(0, Manager.Results);

        Cards.RefillBattleDecks();
        Step();
        Assert.True(AllShownAtRest());
        Assert.All(MyRow, c => Assert.Equal((0, 0), (Go(c), Outcome(c))));
    }

    /// <summary>
    /// A component, so it can be destroyed with its game object as a real battle would be. All
    /// eight callbacks raise one counter, so the test sees their total.
    /// </summary>
    private sealed class DestroyedBattle : Component, ICardBattle
    {
        public int Calls;

        public void AllDefeat() => Calls++;

        public void ReturnMy() => Calls++;

        public void ReturnMyPositionWin() => Calls++;

        public void ReturnOpPositionWin() => Calls++;

        public void ReturnMyPositionLose() => Calls++;

        public void ReturnOpPositionLose() => Calls++;

        public void EndScaleMyAnim() => Calls++;

        public void EndScaleOpAnim() => Calls++;
    }

    [Fact]
    public void The_card_forwarders_reach_the_running_battle_and_report_when_there_is_none()
    {
        var battle = new GameObject("BattleManager").AddComponent<DestroyedBattle>();
        // Card.Battle is static, so this one assignment points the forwarders of all cards at the
        // counter.
        Card.Battle = battle;
        var card = MyRow[0];
        card.AllDefeat();
        card.ReturnMy();
        card.ReturnMyPositionWin();
        card.ReturnOpPositionWin();
        card.ReturnMyPositionLose();
        card.ReturnOpPositionLose();
        card.EndScaleMyAnim();
        card.EndScaleOpAnim();
        Assert.Equal(8, battle.Calls);

        EngineObject.Destroy(battle.gameObject);
        Step();
        // Nothing here clears the reference: it must read as null once the battle is destroyed. A
        // later forward then logs an error with the method's name and leaves the count at 8.
        Assert.Null(Card.Battle);
        card.ReturnMy();
        Assert.Equal(8, battle.Calls);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ReturnMy", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_is_built_with_two_rows_of_three_and_two_fight_cards_on_the_battle_art()
    {
        Assert.Equal("background_battle", Table.background.sprite?.Name);
        Assert.Equal(3, MyRow.Count);
        Assert.Equal(3, OpRow.Count);
        Assert.All(MyRow, c => Assert.Same(Table.myArea.transform, c.transform.parent));
        Assert.All(OpRow, c => Assert.Same(Table.opArea.transform, c.transform.parent));
        Assert.Equal([-360f, 0f, 360f], Xs(MyRow));
        Assert.Equal([-360f, 0f, 360f], Xs(OpRow));
        Assert.All(MyRow, c => Assert.Equal((PlayerType.Me, BattleCards.MyRowY), (c.playerType, c.transform.localPosition.Y)));
        Assert.All(OpRow, c => Assert.Equal((PlayerType.Opponent, BattleCards.OpRowY), (c.playerType, c.transform.localPosition.Y)));

        // The own row lies in the lower half of the table, the opponent's in the upper half, the fight cards between.
        Assert.All(MyRow, c => Assert.InRange(c.transform.position.Y, -800f, -380f));
        Assert.All(OpRow, c => Assert.InRange(c.transform.position.Y, 380f, 800f));
        Assert.InRange(MyFight.transform.position.Y, -380f, 0f);
        Assert.InRange(OpFight.transform.position.Y, 0f, 380f);
        // Adds half the card's scaled width to its distance from the centre, so the outer edge
        // must stay within 540. A card at 360 fits up to a scale of 1.2, as 360 + 150 * 1.2 = 540.
        Assert.All(MyRow.Concat(OpRow), c => Assert.InRange(Math.Abs(c.transform.position.X) + 150f * c.transform.lossyScale.X, 0f, 540f));

        Assert.Same(MyFight, Cards.myDeck.battleableCard!.card);
        Assert.Same(OpFight, Cards.opponentDeck.battleableCard!.card);
        Assert.Same(Cards, Cards.table);
        Assert.Same(Manager, Cards.controller);
        Assert.All(MyRow.Concat(OpRow), c =>
        {
            Assert.NotNull(c.GetComponent<Platform.Animation.Animator>());
            Assert.All(c.cardEffects, e => Assert.NotNull(e!.GetComponent<AnimEffectOff>()));
        });
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_fight_card_pops_in_each_time_it_is_shown()
    {
        // Hidden first, so that ActivateCard really shows the card anew and its appearing
        // animation starts again.
        Cards.Hide(false, true);
        Step();
        Cards.ActivateCard(true, MyFight, Rec("m0", 1, 1), PlayerType.Me);
        Step();
        // One frame in, the card must still be below full size; reaching it at once would mean no
        // animation played.
        Assert.True(MyFight.transform.localScale.X < BattleTableBuilder.FightCardScale);
        RunFor(BattleTableControllers.FightCardAppearTime + 0.05f);
        Assert.Equal(BattleTableBuilder.FightCardScale, MyFight.transform.localScale.X, 3);
        Assert.True(MyFight.GetComponent<Platform.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
    }
}
