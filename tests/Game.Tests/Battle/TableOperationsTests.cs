/*
 * Checks the battle table's animation and layout operations one at a time, without playing whole
 * rounds. Rows starts a battle of the wanted size and then writes the two fighting indices and the
 * outcome, which the operations under test read as shared state. A test calls one or two
 * operations and reads back widget positions, the GoState and BattleState integers on the
 * animators, or the sounds played. Delayed effects need frames to pass, so those tests call Step
 * or RunFor before they look. Marker values such as -1, 1 or 7 are often written first, so that an
 * untouched widget can be told from one that was written.
 */
using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Battle;

/// <summary>The table's operations one by one, on rows of a given size and a given outcome.</summary>
public sealed class TableOperationsTests : TableFixture
{
    /// <summary>
    /// The side letter and position make the id, so Records("m", 3) gives m0, m1 and m2, all with
    /// attack 1 and health 10. Tests rely on these ids to see whose face a widget shows.
    /// </summary>
    private static List<CardData> Records(string side, int count) =>
        Enumerable.Range(0, count).Select(i => Rec(side + i, 1, 10)).ToList();

    /// <summary>Both rows bound with the given counts, their animators cached, and the fight's indices and outcome set.</summary>
    private void Rows(int myCount, int opCount, int myIndex = 0, int opIndex = 0, int outcome = 4)
    {
        // The battle is started before the three fields are set, so the operation under test sees
        // the caller's values whatever the start leaves there.
        StartBattle(Records("m", myCount), Records("o", opCount));
        Cards.myIndex = myIndex;
        Cards.opponentIndex = opIndex;
        Cards.battleAnimState = outcome;
    }

    /// <summary>
    /// Reads all widgets of the row, bound or not. A row therefore gives three codes even for one
    /// record, and tables of expected codes pad the unused slots with 0.
    /// </summary>
    private static int[] Codes(IEnumerable<Card> row) => row.Select(Go).ToArray();

    /// <summary>
    /// Moves just as many widgets as there are x values; more values than widgets would throw. The
    /// y is set too, so later height checks start from a known place.
    /// </summary>
    private static void Place(List<Card> row, float y, params float[] xs)
    {
        for (var i = 0; i < xs.Length; i++) row[i].transform.localPosition = new Vector3(xs[i], y, 0f);
    }

    [Fact]
    public void The_animators_are_cached_own_row_first_and_all_six_differ()
    {
        // Comparing the sequences fixes the order of the cached arrays, and six distinct entries
        // prove that no animator is shared between two cards or between the rows.
        StartBattle(Records("m", 3), Records("o", 3));

        Assert.Equal(MyRow.Select(AnimatorOf), Cards._myAnimator);
        Assert.Equal(OpRow.Select(AnimatorOf), Cards._opAnimator);
        Assert.Equal(6, Cards._myAnimator.Concat(Cards._opAnimator).Distinct().Count());
    }

    /// <summary>
    /// Cards left of the chosen one get 1 and cards right of it get 3, while the chosen card's code
    /// depends on slot and count: 5, 9 or 6 in a row of three, 7 or 8 in a row of two, 9 when
    /// alone. So three cards with index 1 give 1, 9, 3. An index outside the row, an empty row or a
    /// count of four writes nothing.
    /// </summary>
    public static TheoryData<int, int, int[]> SendOffs => new()
    {
        { 3, 0, [5, 3, 3] },
        { 3, 1, [1, 9, 3] },
        { 3, 2, [1, 1, 6] },
        { 2, 0, [7, 3, 0] },
        { 2, 1, [1, 8, 0] },
        { 1, 0, [9, 0, 0] },
        { 3, 3, [0, 0, 0] },
        { 3, -1, [0, 0, 0] },
        { 2, 2, [0, 0, 0] },
        { 1, 1, [0, 0, 0] },
        { 0, 0, [0, 0, 0] },
        { 4, 0, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(SendOffs))]
    public void The_send_off_writes_its_codes_by_count_and_index(int count, int index, int[] codes)
    {
        // A row has three widgets, so the battle starts with at most three records. The case of
        // four is made afterwards by lengthening the record lists alone.
        Rows(Math.Min(count, 3), Math.Min(count, 3), index, index);
        if (count == 4)
        {
            Mine.Add(Rec("m3", 1, 10));
            Theirs.Add(Rec("o3", 1, 10));
        }

        // The rows are sent off one after the other, so the zeros on the opponent's row show that
        // the own call leaves it alone. Both sides then share one expected array: codes go by slot
        // and are not mirrored.
        Cards.MyCardAnimation();
        Assert.Equal(codes, Codes(MyRow));
        Assert.Equal([0, 0, 0], Codes(OpRow));

        Cards.OpCardAnimation();
        Assert.Equal(codes, Codes(OpRow));
    }

    [Fact]
    public void Own_middle_against_opponent_left_sends_off_both_rows()
    {
        // Different indices on the two sides would expose an operation that reads the other row's
        // index: the own row must follow 1 and the opponent's row 0.
        Rows(3, 3, myIndex: 1, opIndex: 0);
        Cards.MyCardAnimation();
        Cards.OpCardAnimation();

        Assert.Equal([1, 9, 3], Codes(MyRow));
        Assert.Equal([5, 3, 3], Codes(OpRow));
    }

    /// <summary>
    /// Read together with the return and layout tests, 1 means the own card fell, 2 the opponent's,
    /// 3 both and 4 neither. A fallen card in a one-sided result gets state 3 and the destroy
    /// sound, while its winner stays silent. Values outside 1 to 4 write no state and play nothing.
    /// </summary>
    public static TheoryData<int, int, int, string?, string?> Outcomes => new()
    {
        // outcome, own and opponent "BattleState", own and opponent sound
        { 1, 3, 2, SoundIds.CardDestroy, null },
        { 2, 1, 3, null, SoundIds.CardDestroy },
        { 3, 4, 5, SoundIds.CardDraw, SoundIds.CardDraw },
        { 4, 6, 7, SoundIds.CardStable, SoundIds.CardStable },
        { 0, 0, 0, null, null },
        { 5, 0, 0, null, null },
        { -1, 0, 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_outcome_is_written_on_each_fighting_card_only_with_its_sound(int outcome, int myState, int opState, string? mySound, string? opSound)
    {
        // The fighting cards stand in different slots, 2 and 1, so a state written at the wrong
        // side's index would land on a card expected to read 0.
        Rows(3, 3, myIndex: 2, opIndex: 1, outcome);

        Cards.BattleAnimationMyOn();
        Assert.Equal([0, 0, myState], MyRow.Select(Outcome));
        Assert.Equal([0, 0, 0], OpRow.Select(Outcome));
        // The sound is looked for only after half a second of frames, which gives a sound that
        // does not start within the call time to play.
        RunFor(0.5f);
        Assert.Equal(mySound is null ? [] : new[] { mySound }, Sounds.Select(s => s.Id));

        // Cleared so that the second half sees the opponent's sound alone; otherwise the own
        // card's sound would still be in the list.
        Sounds.Clear();
        Cards.BattleAnimationOpOn();
        Assert.Equal([0, opState, 0], OpRow.Select(Outcome));
        RunFor(0.5f);
        Assert.Equal(opSound is null ? [] : new[] { opSound }, Sounds.Select(s => s.Id));
    }

    [Fact]
    public void A_sound_missing_from_the_catalogue_is_reported_and_the_animation_goes_on()
    {
        Rows(3, 3, outcome: 3);
        // An empty collection put in after the battle has started makes the lookup of the card
        // sound fail. State 4 must still be written, so a missing sound may not stop the
        // animation.
        SoundEngine.Init(new AudioCollection());

        Cards.BattleAnimationMyOn();
        Step();

        Assert.Equal(4, Outcome(MyRow[0]));
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "No sound with that name: card_draw");
    }

    /// <summary>
    /// Only the chosen card moves: to -360, 0 or 360 in a row of three, to -190 or 190 in a row of
    /// two, to 0 when alone. Its left neighbours get code 2 and its right neighbours 4. With three
    /// cards and index 1 the codes are 2, 9, 4, where the 9 was there beforehand.
    /// </summary>
    public static TheoryData<int, int, float[], int[]> Returns => new()
    {
        // count, chosen index, x of the row's widgets afterwards (all in the middle before), codes written
        { 3, 0, [-360, 0, 0], [9, 4, 4] },
        { 3, 1, [0, 0, 0], [2, 9, 4] },
        { 3, 2, [0, 0, 360], [2, 2, 9] },
        { 2, 0, [-190, 0, 0], [9, 4, 0] },
        { 2, 1, [0, 190, 0], [2, 9, 0] },
        { 1, 0, [0, 0, 0], [9, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_standing_card_returns_to_its_slot_and_its_row_rests_after_the_delay(int count, int index, float[] xs, int[] codes)
    {
        Rows(count, count, index, index, outcome: 4);
        foreach (var (row, y) in new[] { (MyRow, BattleCards.MyRowY), (OpRow, BattleCards.OpRowY) })
        {
            Place(row, y, 0, 0, 0);
            // Stands in for the state after a send-off. The return leaves the chosen card's own
            // code as it is, so 9 is expected again afterwards, while the neighbours' 1 must turn
            // into 2 or 4.
            for (var i = 0; i < count; i++) AnimatorOf(row[i]).SetInteger(BattleCards.GoState, i == index ? 9 : 1);
            AnimatorOf(row[index]).SetInteger(BattleCards.BattleState, 6);
        }

        Cards.ReturnMyPositionWin();
        Cards.ReturnOpPositionWin();

        Assert.Equal(xs, Xs(MyRow));
        Assert.Equal(xs, Xs(OpRow));
        Assert.All(MyRow, c => Assert.Equal(BattleCards.MyRowY, c.transform.localPosition.Y));
        Assert.All(OpRow, c => Assert.Equal(BattleCards.OpRowY, c.transform.localPosition.Y));
        Assert.Equal(codes.Take(count), Codes(MyRow).Take(count));
        Assert.Equal(codes.Take(count), Codes(OpRow).Take(count));

        // Brackets the delay: two frames before it ends the chosen card still has its code, and
        // three frames later, one past the delay, both integers are 0 on all six widgets. A reset
        // made too early or too late fails one of the two checks.
        RunFor(BattleCards.ReturnResetDelay - 2 * Frame);
        Assert.NotEqual(0, Go(MyRow[index]));
        RunFor(3 * Frame);
        Assert.All(MyRow.Concat(OpRow), c => Assert.Equal((0, 0), (Go(c), Outcome(c))));
    }

    /// <summary>
    /// The own return acts on outcomes 2 and 4, the opponent's on 1 and 4. The cases here are
    /// others: the returning side's card fell, or the value names no outcome.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void A_return_after_its_own_card_fell_does_nothing_at_all(int outcome, bool mine)
    {
        Rows(3, 3, 1, 1, outcome);
        var row = mine ? MyRow : OpRow;
        // Code 1 is a marker. With 0 on the animators, a wrongly scheduled reset to rest could not
        // be told from no action at all.
        foreach (var c in MyRow.Concat(OpRow)) AnimatorOf(c).SetInteger(BattleCards.GoState, 1);
        var before = MyRow.Concat(OpRow).Select(c => c.transform.localPosition).ToArray();

        if (mine) Cards.ReturnMyPositionWin();
        else Cards.ReturnOpPositionWin();
        // A whole second passes so that a reset scheduled within that time would show as a 0, not
        // just a change made during the call.
        RunFor(1f);

        Assert.Equal(before, MyRow.Concat(OpRow).Select(c => c.transform.localPosition));
        Assert.All(MyRow.Concat(OpRow), c => Assert.Equal(1, Go(c)));
        Assert.Equal([-360f, 0f, 360f], Xs(row));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_return_closes_the_other_row_first_when_its_card_fell(bool mine)
    {
        // The returning side has won: outcome 2 for the own row, 1 for the opponent's. The own
        // index is 0 and the opponent's 1, so each case closes the losing row at a different slot.
        Rows(3, 3, 0, 1, mine ? 2 : 1);
        foreach (var c in MyRow.Concat(OpRow)) AnimatorOf(c).SetInteger(BattleCards.GoState, 1);

        if (mine) Cards.ReturnMyPositionWin();
        else Cards.ReturnOpPositionWin();

        var (other, index) = mine ? (OpRow, 1) : (MyRow, 0);
        var (winner, winnerIndex) = mine ? (MyRow, 0) : (OpRow, 1);
        // If the own card 0 fell, widgets 0 and 1 meet at -190 and widget 2 goes to 190; if the
        // opponent's card 1 fell, widgets 1 and 2 meet at 190. The fighting widget keeps the
        // marker 1 in both rows, since neither the collapse nor the return writes its code.
        Assert.Equal([-190f, index == 0 ? -190f : 190f, 190f], Xs(other));
        Assert.Equal(index == 0 ? [1, 4, 4] : new[] { 2, 1, 4 }, Codes(other));
        Assert.Equal(winnerIndex == 0 ? [1, 4, 4] : new[] { 2, 1, 4 }, Codes(winner));
    }

    /// <summary>
    /// Three cards close up to the two-card places -190 and 190, two cards to the middle. The
    /// fallen widget ends on the same spot as the neighbour whose face it copies, so the doubled
    /// pair looks like one card. With three cards and index 0, widgets 0 and 1 both stand at -190
    /// and widget 0 shows card 1. Survivors left of the gap get code 2, those right of it 4.
    /// </summary>
    public static TheoryData<int, int, float[], int, int, int[]> Collapses => new()
    {
        // count, fallen index, x afterwards, copied from, copied into, codes written (-1 none)
        { 3, 0, [-190, -190, 190], 1, 0, [-1, 4, 4] },
        { 3, 1, [-190, 190, 190], 2, 1, [2, -1, 4] },
        { 3, 2, [-190, 190, 190], 1, 2, [2, 2, -1] },
        { 2, 0, [0, 0, 360], 1, 0, [-1, 4, -1] },
        { 2, 1, [0, 0, 360], 0, 1, [2, -1, -1] },
    };

    [Theory]
    [MemberData(nameof(Collapses))]
    public void A_row_closes_where_its_card_fell_and_the_fallen_widget_takes_its_neighbours_face(
        int count, int index, float[] xs, int from, int into, int[] codes)
    {
        foreach (var mine in new[] { true, false })
        {
            // Each pass starts a fresh battle, so the opponent's collapse is not judged on rows
            // that the own one has already closed.
            Rows(count, count, index, index, outcome: 3);
            var row = mine ? MyRow : OpRow;
            var y = mine ? BattleCards.MyRowY : BattleCards.OpRowY;
            // -1 is no code that a collapse writes, so it marks the fallen widget as untouched,
            // which a 0 would leave in doubt.
            for (var i = 0; i < 3; i++) AnimatorOf(row[i]).SetInteger(BattleCards.GoState, -1);
            // Read before the collapse, because that call rebinds a widget of this row.
            var source = row[from].CardData.UID;

            if (mine) Cards.MyDefeat();
            else Cards.OpDefeat();

            Assert.Equal(xs, Xs(row));
            Assert.All(row, c => Assert.Equal(y, c.transform.localPosition.Y));
            Assert.Equal(source, row[into].CardData.UID);
            Assert.Equal(codes.Take(count), Codes(row).Take(count));
            // The collapse reads the count before the fallen record goes, and leaves the records alone.
            Assert.Equal(count, (mine ? Mine : Theirs).Count);
        }
    }

    [Fact]
    public void The_other_collapse_entries_and_the_two_card_layouts_act_the_same()
    {
        // Outcome 4 means that neither card fell, yet both rows close: these two entries go by the
        // fighting index alone. Own index 1 and opponent index 2 happen to give the same places.
        Rows(3, 3, 1, 2, outcome: 4);
        Cards.ReturnPositionMyInBattleDestroy();
        Cards.ReturnPositionOpInBattleDestroy();
        Assert.Equal([-190f, 190f, 190f], Xs(MyRow));
        Assert.Equal([-190f, 190f, 190f], Xs(OpRow));

        Rows(3, 3, 2, 0, outcome: 2);
        // Closes both rows in one call although outcome 2 names only the opponent's card as
        // fallen. The own row closes at its right end, the opponent's at its left, hence -190
        // twice there.
        Cards.AllDefeat();
        Assert.Equal([-190f, 190f, 190f], Xs(MyRow));
        Assert.Equal([-190f, -190f, 190f], Xs(OpRow));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(3)]
    public void A_row_of_one_or_none_has_no_collapse(int countAfterStart)
    {
        // The battle starts with at least one record, and the empty row is made by clearing the
        // list afterwards. The case of 3 is a full row whose index, 5, lies beyond its end. In all
        // three the collapse must neither move a widget nor write a code.
        Rows(Math.Max(countAfterStart, 1), 3, 0, 0, outcome: 1);
        if (countAfterStart == 0) Mine.Clear();
        if (countAfterStart == 3) Cards.myIndex = 5;
        var before = Xs(MyRow);
        Cards.MyDefeat();
        Assert.Equal(before, Xs(MyRow));
        Assert.Equal([0, 0, 0], Codes(MyRow));
    }

    [Fact]
    public void A_fallen_opponent_card_takes_its_neighbours_back_not_its_hidden_face()
    {
        // Index 2 falls, so widget 2 copies widget 1. Since widget 2 is turned face up first,
        // finding it face down afterwards proves that the copy covers it again and the hidden card
        // is not given away.
        Rows(3, 3, 2, 2, outcome: 2);
        OpRow[2].ShowCard(true); // the fighting card was turned face up at the front
        var hidden = OpRow[1].CardData.UID;

        Cards.OpDefeat();

        Assert.Equal(hidden, OpRow[2].CardData.UID);
        Assert.True(FaceDown(OpRow[2]));
        Assert.True(FaceDown(OpRow[1]));

        // The own row is the counterpart: widget 1 takes over m2 from its right neighbour and
        // stays face up.
        Rows(3, 3, 1, 1, outcome: 1);
        Cards.MyDefeat();
        Assert.False(FaceDown(MyRow[1]));
        Assert.Equal("m2", MyRow[1].CardData.UID);
    }

    /// <summary>
    /// Two conditions must both hold: the outcome says that this side's card fell, and exactly two
    /// records remain. With three left the fallen record has not gone, and with one there is no
    /// pair to lay out.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Layouts => new()
    {
        // outcome, records left, own row laid out, opponent row laid out
        { 1, 2, true, false },
        { 2, 2, false, true },
        { 3, 2, true, true },
        { 4, 2, false, false },
        { 1, 3, false, false },
        { 3, 1, false, false },
        { 0, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_row_that_lost_its_card_lays_out_two_cards_only_when_two_are_left(int outcome, int left, bool mine, bool theirs)
    {
        Rows(left, left, 0, 0, outcome);
        // 7 is no slot position, so a widget still at 7 was not moved. Even when the layout runs,
        // the third widget must stay there, as only the first two are placed.
        Place(MyRow, BattleCards.MyRowY, 7, 7, 7);
        Place(OpRow, BattleCards.OpRowY, 7, 7, 7);

        Cards.ReturnMyPositionLose();
        Cards.ReturnOpPositionLose();

        Assert.Equal(mine ? [-190f, 190f, 7f] : new[] { 7f, 7f, 7f }, Xs(MyRow));
        Assert.Equal(theirs ? [-190f, 190f, 7f] : new[] { 7f, 7f, 7f }, Xs(OpRow));
        Assert.All(MyRow, c => Assert.Equal(BattleCards.MyRowY, c.transform.localPosition.Y));
        Assert.All(OpRow, c => Assert.Equal(BattleCards.OpRowY, c.transform.localPosition.Y));
    }

    [Fact]
    public void The_round_end_reset_puts_all_six_animators_at_rest_and_lays_out_the_rows()
    {
        // Two records a side make the reset lay out the pair at -190 and 190. Non-zero codes go on
        // all the animators first, and the checks read the two bound widgets of each row.
        Rows(2, 2, 0, 0, outcome: 3);
        foreach (var c in MyRow.Concat(OpRow))
        {
            AnimatorOf(c).SetInteger(BattleCards.GoState, 4);
            AnimatorOf(c).SetInteger(BattleCards.BattleState, 5);
        }

        Cards.ResetTable();

        Assert.All(MyRow.Take(2).Concat(OpRow.Take(2)), c => Assert.Equal((0, 0), (Go(c), Outcome(c))));
        Assert.Equal([-190f, 190f], Xs(MyRow.Take(2)));
        Assert.Equal([-190f, 190f], Xs(OpRow.Take(2)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Hiding_switches_off_the_rows_or_the_fight_cards_or_both(bool decks, bool fightCards)
    {
        Rows(3, 3);
        // Both fight cards are switched on first, so that finding them off afterwards is the work
        // of Hide. The case with both flags false must leave everything visible.
        Cards.ActivateCard(true, MyFight, Mine[0], PlayerType.Me);
        Cards.ActivateCard(true, OpFight, Theirs[0], PlayerType.Me);

        Cards.Hide(decks, fightCards);

        Assert.All(MyRow.Concat(OpRow), c => Assert.Equal(!decks, c.gameObject.activeSelf));
        Assert.Equal(!fightCards, MyFight.gameObject.activeSelf);
        Assert.Equal(!fightCards, OpFight.gameObject.activeSelf);
    }

    [Fact]
    public void The_spacing_moves_at_a_constant_speed_at_the_frames_end_until_it_arrives()
    {
        var grid = new GameObject("Grid", Canvas.transform).AddComponent<LayoutGroup>();
        grid.spacing = 10f;

        // Going from 10 to 40 in half a second is 60 units a second. Fifteen steps cover 15 units,
        // which gives 25, so a step is a sixtieth of a second. Right after the call the spacing is
        // still 10, because the first move waits for the end of a frame.
        var task = Cards.ChangeSpacing(false, grid, 40f, 0.5f);
        Assert.Equal(10f, grid.spacing);
        Step(15);
        Assert.Equal(25f, grid.spacing, 1);
        Assert.False(task.IsCompleted);
        // Thirty steps make up the half second; the 31st leaves room for the arrival and for the
        // task to complete.
        Step(16);
        Assert.Equal(40f, grid.spacing);
        Assert.True(task.IsCompletedSuccessfully);

        var down = Cards.ChangeSpacing(true, grid, 0f, 0.25f);
        Step(20);
        Assert.Equal(0f, grid.spacing);
        Assert.True(down.IsCompletedSuccessfully);
    }

    /// <summary>
    /// NaN is listed beside zero and a negative time because every ordered comparison with NaN is
    /// false, so a plain test for "not above zero" written as time &lt;= 0 would let it through.
    /// The task must be complete on return, without a frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_spacing_change_with_no_time_to_take_is_made_at_once(float time)
    {
        var grid = new GameObject("Grid", Canvas.transform).AddComponent<LayoutGroup>();
        grid.spacing = 10f;

        var task = Cards.ChangeSpacing(false, grid, 30f, time);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(30f, grid.spacing);
        // Here the spacing already equals the target, so there is neither distance nor time, and
        // the call must still finish at once.
        var same = Cards.ChangeSpacing(false, grid, 30f, time);
        Assert.True(same.IsCompletedSuccessfully);
    }
}
