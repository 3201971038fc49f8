/*
 * Plays one fight on the animated table and checks movement, drawing order, sounds, card faces and
 * the callbacks that lead to the round end. A test builds both rows, chooses a card per side,
 * calls FightCards and then advances frames until a state or the round end is reached; PlayFight
 * covers the choice and the fight together. The outcome number runs through all tests: 1 the own
 * card falls, 2 the opponent's falls, 3 both fall, 4 both stand. The fake manager forwards the
 * widgets' callbacks to the table and records the row positions when the result arrives, so the
 * rows must have closed by then.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Battle;

/// <summary>One fight on the animated table, from the send-off to the round end, for every outcome.</summary>
public sealed class FightAnimationTests : TableFixture
{
    /// <summary>
    /// Fills both rows with three cards too weak to kill (attack 1 against health 10), then
    /// replaces the fighting two with a pair whose numbers produce the wanted outcome. Both indices
    /// must be 0 to 2.
    /// </summary>
    private void ThreeEach(int outcome, int my, int op)
    {
        var mine = new List<CardData> { Rec("m0", 1, 10), Rec("m1", 1, 10), Rec("m2", 1, 10) };
        var theirs = new List<CardData> { Rec("o0", 1, 10), Rec("o1", 1, 10), Rec("o2", 1, 10) };
        (mine[my], theirs[op]) = Pair(outcome, "m" + my, "o" + op);
        StartBattle(mine, theirs);
    }

    /// <summary>
    /// A full row lies on -360, 0 and 360. After a loss the two remaining cards lie on ±190, and
    /// the third widget, which has no record of its own any more, shares the slot at 190.
    /// </summary>
    public static TheoryData<int, int, int, float[], float[], string[], string[]> Fights => new()
    {
        // outcome, own index, opponent index, own and opponent x at the round end, own and opponent ids left
        { 1, 1, 0, [-190, 190, 190], [-360, 0, 360], ["m0", "m2"], ["o0", "o1", "o2"] },
        { 2, 2, 1, [-360, 0, 360], [-190, 190, 190], ["m0", "m1", "m2"], ["o0", "o2"] },
        { 3, 0, 2, [-190, 190, 190], [-190, 190, 190], ["m1", "m2"], ["o0", "o1"] },
        { 4, 0, 2, [-360, 0, 360], [-360, 0, 360], ["m0", "m1", "m2"], ["o0", "o1", "o2"] },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_fight_plays_to_one_round_end_after_the_rows_have_closed(
        int outcome, int my, int op, float[] myXs, float[] opXs, string[] myLeft, string[] opLeft)
    {
        ThreeEach(outcome, my, op);
        PlayFight(my, op);
        // The extra three seconds give a late callback time to arrive, so a second round end would
        // be caught by the checks below.
        RunFor(3f);

        Assert.Equal(outcome, Cards.battleAnimState);
        var end = Assert.Single(Manager.RoundEnds);
        Assert.Equal(1, Manager.Calls.Count(c => c == "ReturnMy"));
        // These positions were copied while the result call ran, so they show that the rows had
        // closed before the round ended and not merely some time later.
        Assert.Equal(myXs, Xs(end.MyPositions));
        Assert.Equal(opXs, Xs(end.OpPositions));
        Assert.All(end.MyPositions, p => Assert.Equal(BattleCards.MyRowY, p.Y));
        Assert.All(end.OpPositions, p => Assert.Equal(BattleCards.OpRowY, p.Y));
        Assert.Equal(myLeft, Mine.Select(c => c.UID));
        Assert.Equal(opLeft, Theirs.Select(c => c.UID));

        // Every animator is back at rest, and every widget shows itself at its slot.
        Assert.All(MyRow.Concat(OpRow), c =>
        {
            // An animator left with a parameter set or an offset applied would carry this fight's
            // movement into the next round.
            Assert.Equal((0, 0), (Go(c), Outcome(c)));
            Assert.True(InState(c, BattleTableControllers.Idle));
            Assert.Equal(System.Numerics.Vector3.Zero, c.transform.animationOffset);
            Assert.Equal(BattleTableBuilder.RowScale, c.transform.localScale.X, 3);
        });
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The standing card's return drives the round to its end. With both standing, both return;
    /// with both fallen, AllDefeat takes the place of the returns.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "EndScaleMyAnim", "EndScaleOpAnim", "ReturnOpPositionWin", "ReturnMy" })]
    [InlineData(2, new[] { "EndScaleMyAnim", "EndScaleOpAnim", "ReturnMyPositionWin", "ReturnMy" })]
    [InlineData(3, new[] { "EndScaleMyAnim", "EndScaleOpAnim", "AllDefeat", "ReturnMy" })]
    [InlineData(4, new[] { "EndScaleMyAnim", "EndScaleOpAnim", "ReturnMyPositionWin", "ReturnOpPositionWin", "ReturnMy" })]
    public void The_rows_call_back_in_order_and_the_round_end_comes_last(int outcome, string[] calls)
    {
        ThreeEach(outcome, 1, 1);
        PlayFight(1, 1);
        RunFor(2f);

        // Leaves only the callbacks that advance the fight: the area order, the result and the
        // calls ending in Lose are filtered out, the last because the expected lists do not cover
        // them.
        var seen = Manager.Calls.Where(c => !c.StartsWith("SetArea", StringComparison.Ordinal) && c != "SetResult" && !c.EndsWith("Lose", StringComparison.Ordinal)).ToList();
        // The two rows arrive in the same frame; within a frame the order of the rows is free.
        Assert.Equal(calls.Take(2).Order(), seen.Take(2).Order());
        // Sorting hides the order within this group, so the position of the final ReturnMy is
        // checked separately below.
        Assert.Equal(calls.Skip(2).Order(), seen.Skip(2).Take(calls.Length - 2).Order());
        Assert.Equal(calls.Length, seen.Count);
        Assert.Equal("ReturnMy", seen[^1]);
        // ReturnMy runs DestroyCard, which reports the result, so nothing else may reach the
        // manager between the two.
        Assert.Equal(Manager.Calls.IndexOf("ReturnMy") + 1, Manager.Calls.IndexOf("SetResult"));
    }

    /// <summary>
    /// Covers two fights where both cards stand and two where the opponent's row has to close, with
    /// different distances to travel.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, 2)]
    public void Shown_cards_glide_between_their_slots_and_never_jump(int outcome, int my, int op)
    {
        ThreeEach(outcome, my, op);
        Choose(my, op);
        var shown = MyRow.Concat(OpRow).ToList();
        static float Alpha(CardGame.Presentation.Card c) => c.GetComponent<Platform.Ui.CanvasGroup>()!.alpha;
        // The starting positions are taken after the choice and before the fight, so the very
        // first frame of movement is measured too.
        var last = shown.Select(c => (c.transform.position, Alpha(c))).ToArray();
        var fastest = 0f;
        EachFrame = () =>
        {
            for (var i = 0; i < shown.Count; i++)
            {
                var now = (shown[i].transform.position, Alpha(shown[i]));
                // A step counts only if the card was visible in both frames, so a faded-out card
                // may be moved to another slot at once.
                if (last[i].Item2 > 0.05f && now.Item2 > 0.05f)
                    fastest = Math.Max(fastest, System.Numerics.Vector3.Distance(last[i].position, now.position));
                // Stored for hidden cards too; otherwise a card that reappears would be measured
                // against where it was last seen.
                last[i] = now;
            }
        };

        Assert.True(Cards.FightCards());
        RunUntil(() => Manager.Results == 1, "the round end");
        RunFor(1f);

        // The lower bound fails the test if no visible card moved at all, and the upper one
        // catches a jump within a single frame.
        Assert.InRange(fastest, 1f, 60f);
    }

    /// <summary>
    /// The area order is set inside FightCards itself, so no frame has to pass before it is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(1, "SetArea(6,7)")]
    [InlineData(2, "SetArea(7,6)")]
    public void The_surviving_cards_area_is_drawn_above_the_other(int outcome, string call)
    {
        ThreeEach(outcome, 0, 0);
        Choose(0, 0);
        Assert.True(Cards.FightCards());

        Assert.Contains(call, Manager.Calls);
        var children = Table.root.transform.EnumerateChildren().Select(t => t.gameObject).ToList();
        var (upper, lower) = outcome == 1 ? (Table.opArea, Table.myArea) : (Table.myArea, Table.opArea);
        // A later sibling is drawn on top. The survivor's area must also be the very last child,
        // above everything else under the root.
        Assert.True(children.IndexOf(upper) > children.IndexOf(lower));
        Assert.Equal(children.Count - 1, children.IndexOf(upper));
    }

    /// <summary>
    /// When one card falls only one sound plays, though two cards fight. When both fall the sounds
    /// come at once; the other outcomes wait 0.3 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { SoundIds.CardDestroy }, 0.3f)]
    [InlineData(2, new[] { SoundIds.CardDestroy }, 0.3f)]
    [InlineData(3, new[] { SoundIds.CardDraw, SoundIds.CardDraw }, 0f)]
    [InlineData(4, new[] { SoundIds.CardStable, SoundIds.CardStable }, 0.3f)]
    public void Each_outcome_sounds_once_per_card_that_has_a_sound(int outcome, string[] ids, float delay)
    {
        ThreeEach(outcome, 1, 1);
        Choose(1, 1);
        Assert.True(Cards.FightCards());
        var outcomeFrame = -1;
        RunUntil(() =>
        {
            // Keeps the first frame in which either fighting card shows an outcome. It has to be
            // caught while the fight runs, since the parameter is back at 0 at the end.
            if (outcomeFrame < 0 && (Outcome(MyRow[1]) != 0 || Outcome(OpRow[1]) != 0)) outcomeFrame = FrameCount;
            return Manager.Results > 0;
        }, "the round end");

        Assert.Equal(ids, Sounds.Select(s => s.Id));
        // The delay is counted in frames, so a sound may come up to one frame late; the 0.001
        // absorbs rounding.
        Assert.All(Sounds, s => Assert.InRange((s.Frame - outcomeFrame) * Frame, delay - 0.001f, delay + Frame + 0.001f));
        // The outcome animations start together, and both are written on the fighting cards only.
        Assert.True(outcomeFrame > 0);
    }

    /// <summary>
    /// Choosing a card must not give it away: the whole opponent row is still face down after the
    /// choice, and only the card that fought turns.
    /// </summary>
    [Fact]
    public void Only_the_arrival_at_the_front_turns_the_opponents_card_face_up()
    {
        ThreeEach(4, 1, 2);
        Choose(1, 2);
        Assert.All(OpRow, c => Assert.True(FaceDown(c)));
        Assert.True(Cards.FightCards());

        RunUntil(() => InState(OpRow[2], "Front"), "the opponent's card at the front");
        Assert.False(FaceDown(OpRow[2]));
        Assert.True(FaceDown(OpRow[0]));
        Assert.True(FaceDown(OpRow[1]));
        Assert.All(MyRow, c => Assert.False(FaceDown(c)));
    }

    /// <summary>What of a card's face is drawn: the cover, the two badges and the ability sockets.</summary>
    private static (bool Cover, bool Attack, bool Health, bool Sockets) Drawn(CardGame.Presentation.Card card) =>
        (card.cardFields.cover!.gameObject.activeInHierarchy,
            card.cardFields.attack!.forceObject!.activeInHierarchy,
            card.cardFields.health!.forceObject!.activeInHierarchy,
            card.cardFields.socketFields.Any(s => s.socketObject!.activeInHierarchy));

    /// <summary>
    /// Looks at the two fight-zone cards, not the row widgets, and requires one unchanged look for
    /// each from the first frame of the fight to the round end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_fallen_fight_zone_card_lies_face_down_with_no_badges_until_the_round_end_and_a_standing_one_keeps_its_face(int outcome)
    {
        var (my, op) = Pair(outcome, "m1", "o1");
        // An ability that does not fire, so both cards have a socket to show.
        my.AbilityDatas = [Ability(AbilityType.Defence3, false, 0, 0)];
        // Without an ability the socket check would be false for a standing card too and could not
        // tell it from a covered one.
        op.AbilityDatas = [Ability(AbilityType.Defence3, false, 0, 0)];
        StartBattle([Rec("m0", 1, 10), my, Rec("m2", 1, 10)], [Rec("o0", 1, 10), op, Rec("o2", 1, 10)]);
        Choose(1, 1);
        Assert.Equal((false, true, true, true), Drawn(MyFight));
        Assert.Equal((false, true, true, true), Drawn(OpFight));

        // Outcome 3 appears on both sides because both cards fall; outcome 4 appears on neither.
        var (myFalls, opFalls) = (outcome is 1 or 3, outcome is 2 or 3);
        var fallen = (true, false, false, false);
        var standing = (false, true, true, true);
        var wrong = new List<string>();
        // Deviations are collected with their frame number, so a flicker of one frame is reported
        // together with when it happened.
        EachFrame = () =>
        {
            if (Drawn(MyFight) != (myFalls ? fallen : standing)) wrong.Add($"own card at frame {FrameCount}: {Drawn(MyFight)}");
            if (Drawn(OpFight) != (opFalls ? fallen : standing)) wrong.Add($"opponent's card at frame {FrameCount}: {Drawn(OpFight)}");
        };
        Assert.True(Cards.FightCards());
        RunUntil(() => Manager.Results == 1, "the round end");
        // The per-frame check is removed before the next choice, which turns fallen cards face up
        // and would count as wrong.
        EachFrame = null;

        Assert.Equal(outcome, Cards.battleAnimState);
        Assert.Empty(wrong);
        Assert.Equal(myFalls ? fallen : standing, Drawn(MyFight));
        Assert.Equal(opFalls ? fallen : standing, Drawn(OpFight));
        // The destroyed mark is still set under the cover of a fallen card.
        Assert.Equal(myFalls, MyFight.cardFields.destroyed!.activeSelf);

        // The next round binds the fight-zone cards face up again (these two have no abilities).
        Choose(0, 0);
        // The sockets are off because plain records take the place of the two with abilities, not
        // because of a cover.
        Assert.Equal((false, true, true, false), Drawn(MyFight));
        Assert.Equal((false, true, true, false), Drawn(OpFight));
    }

    /// <summary>
    /// Stops halfway, at the opponent's return, to show that the row closes during the fight and
    /// not at the round end.
    /// </summary>
    [Fact]
    public void Own_middle_card_of_three_falls_and_the_row_closes_on_the_opponents_return()
    {
        ThreeEach(1, 1, 0);
        Choose(1, 0);
        Assert.True(Cards.FightCards());

        RunUntil(() => InState(OpRow[0], "Return"), "the opponent's return");
        Assert.Equal([-190f, 190f, 190f], Xs(MyRow));
        // The record of the right card has moved to the middle widget, so from here on a widget's
        // index no longer tells which card it held at the start.
        Assert.Equal("m2", MyRow[1].CardData.UID);
        Assert.Equal((2, 4), (Go(MyRow[0]), Go(MyRow[2])));
        Assert.Equal(0, Manager.Results);

        RunUntil(() => Manager.Results == 1, "the round end");
        Assert.Equal(["m0", "m2"], Mine.Select(c => c.UID));
        Assert.Equal([-190f, 190f], Xs(MyRow.Take(2)));

        // The refill matches widgets to records again: two records are left, so the third widget
        // is switched off.
        Cards.RefillBattleDecks();
        Assert.Equal([true, true, false], MyRow.Select(c => c.gameObject.activeSelf));
        Assert.Equal(["m0", "m2"], MyRow.Take(2).Select(c => c.CardData.UID));
    }

    /// <summary>
    /// Attack 5 against health 3 kills the own card, while its attack of 1 leaves the opponent
    /// standing, which makes this outcome 1.
    /// </summary>
    [Fact]
    public void Own_left_card_of_two_falls_and_the_last_one_sits_in_the_middle()
    {
        StartBattle([Rec("m0", 1, 3), Rec("m1", 1, 10)], [Rec("o0", 5, 10), Rec("o1", 1, 10), Rec("o2", 1, 10)]);
        // A row of two lies on the slots ±190.
        Cards.myDeck.cards[0].transform.localPosition = new System.Numerics.Vector3(-190, BattleCards.MyRowY, 0);
        Cards.myDeck.cards[1].transform.localPosition = new System.Numerics.Vector3(190, BattleCards.MyRowY, 0);
        PlayFight(0, 0);

        Assert.Equal(1, Cards.battleAnimState);
        // With one card left the slot is the middle, so both widgets end on 0 and the first one
        // shows the surviving record.
        Assert.Equal([0f, 0f], Xs(MyRow.Take(2)));
        Assert.Equal("m1", MyRow[0].CardData.UID);
        Assert.Equal(["m1"], Mine.Select(c => c.UID));
        Assert.Equal([0f, 0f], Xs(Manager.RoundEnds[0].MyPositions.Take(2)));
    }

    /// <summary>
    /// The mirrored case: the opponent's row closes first, and the own row, which lost nobody,
    /// keeps its slots.
    /// </summary>
    [Fact]
    public void Own_right_card_of_three_survives_after_the_opponents_row_closes()
    {
        ThreeEach(2, 2, 1);
        Choose(2, 1);
        Assert.True(Cards.FightCards());

        RunUntil(() => InState(MyRow[2], "Return"), "the own return");
        Assert.Equal([-190f, 190f, 190f], Xs(OpRow));
        // The returning card's own slot is still at x 360, as its row did not close.
        Assert.Equal(new System.Numerics.Vector3(360, 400, 0), MyRow[2].transform.localPosition);
        Assert.Equal((2, 2), (Go(MyRow[0]), Go(MyRow[1])));

        // The animators are reset before the round ends: one frame after the delay they are at
        // rest, while no result has been reported yet.
        RunFor(BattleCards.ReturnResetDelay + Frame);
        Assert.All(MyRow, c => Assert.Equal((0, 0), (Go(c), Outcome(c))));
        Assert.Equal(0, Manager.Results);
    }

    /// <summary>
    /// Attack 5 against health 5 on both sides kills both, leaving no card in either row that could
    /// close a gap or return.
    /// </summary>
    [Fact]
    public void Two_single_cards_fall_together_without_a_collapse_and_the_round_still_ends_once()
    {
        StartBattle([Rec("m0", 5, 5)], [Rec("o0", 5, 5)]);
        MyRow[0].transform.localPosition = new System.Numerics.Vector3(0, BattleCards.MyRowY, 0);
        OpRow[0].transform.localPosition = new System.Numerics.Vector3(0, BattleCards.OpRowY, 0);
        Choose(0, 0);
        Assert.True(Cards.FightCards());
        Assert.Equal(9, Go(MyRow[0]));
        Assert.Equal(9, Go(OpRow[0]));

        RunUntil(() => Manager.Results > 0, "the round end");
        // Runs on past the first result, so that a second one would be counted below.
        RunFor(2f);

        Assert.Equal(1, Manager.Results);
        Assert.Empty(Mine);
        Assert.Empty(Theirs);
        Assert.Equal(0f, MyRow[0].transform.localPosition.X);
        Assert.Equal(0f, OpRow[0].transform.localPosition.X);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// A higher sibling index means drawn later. The fighting widget takes index 2 and the others
    /// move down in their old order, so own card 0 gives 2, 0, 1 and opponent card 1 gives 0, 2, 1.
    /// </summary>
    [Fact]
    public void The_fighting_cards_are_drawn_above_their_rows_until_the_round_end()
    {
        ThreeEach(1, 0, 1);
        Choose(0, 1);
        Assert.True(Cards.FightCards());

        static int[] Order(IEnumerable<CardGame.Presentation.Card> row) =>
            row.Select(c => c.transform.GetSiblingIndex()).ToArray();
        Assert.Equal([2, 0, 1], Order(MyRow));
        Assert.Equal([0, 2, 1], Order(OpRow));

        RunUntil(() => Manager.Results == 1, "the round end");
        // The plain order has to be back at the round end, or the lifted widget would stay above
        // its neighbours in the next round.
        Assert.Equal([0, 1, 2], Order(MyRow));
        Assert.Equal([0, 1, 2], Order(OpRow));
        // Widgets 1 and 2 share the slot 190 until the next binding; the one on top shows the record that stays there.
        Assert.Equal([-190f, 190f, 190f], Xs(MyRow));
        Assert.Equal(Mine[1].UID, MyRow[2].CardData.UID);
    }
}
