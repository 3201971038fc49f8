/*
 * Checks how the battle table holds its card records and shows them on widgets, and how the card
 * in the fight zone keeps its fallen state. The table works on the very list it is given, so the
 * records, the fixture's Mine and Theirs and a later rebinding all see the same changes. SetRows
 * or UpdateCards must bind the rows before records are looked up, picked or fought with. The later
 * tests build a single widget with a BattleableCard on it, or a table that has no controller.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using static CardGame.Data.AbilityType;

namespace CardGame.Game.Tests.Battle;

/// <summary>Binding the rows, finding records, random picks and the fight-zone card.</summary>
public sealed class TableRowsTests : BattleFixture
{
    [Fact]
    public void Binding_a_row_takes_the_list_itself_shows_a_widget_per_record_and_hides_the_rest()
    {
        // Two own records fill two of three widgets, so the third must be switched off. The own
        // cards lie open, while the opponent's single card is covered.
        var mine = new List<CardData> { Rec("m0", 1, 2), Rec("m1", 3, 4) };
        Table.UpdateCards(PlayerType.Me, mine);
        Table.UpdateCards(PlayerType.Opponent, [Rec("o0", 5, 6)]);

        Assert.Same(mine, Table.GetCardDatas(PlayerType.Me));
        Assert.Equal([true, true, false], Table.myDeck.cards.Select(w => w.gameObject.activeSelf));
        Assert.Equal([(1, 2), (3, 4)], Table.myDeck.cards.Take(2).Select(w => (w.Attack, w.Health)));
        Assert.Equal([false, false], Table.myDeck.cards.Take(2).Select(w => w.cardFields.cover!.gameObject.activeSelf));
        Assert.Equal([true, false, false], Table.opponentDeck.cards.Select(w => w.gameObject.activeSelf));
        Assert.True(Table.opponentDeck.cards[0].cardFields.cover!.gameObject.activeSelf);
        Assert.Equal(PlayerType.Opponent, Table.opponentDeck.cards[0].playerType);

        // Rebinding from the live list follows its changes.
        mine.Add(Rec("m2", 7, 8));
        // Null in place of a list means rebinding from the list already held. The added record m2
        // now switches the third widget on.
        Table.UpdateCards(PlayerType.Me, null);
        Assert.True(Table.myDeck.cards[2].gameObject.activeSelf);
        Assert.Equal("m2", Table.myDeck.cards[2].CardData.UID);
    }

    [Fact]
    public void Every_side_other_than_me_is_the_opponents()
    {
        SetRows();
        // 7 has no name in the enum. It stands for any value that is not Me, and it appears as a
        // plain number in the log line checked below.
        var other = (PlayerType)7;

        Assert.Same(Table.opponentDeck, Table.GetBattleDeck(other));
        Assert.Same(Table.opponentDeck.cards, Table.GetCards(other));
        // Emptied here so that the two lookups that follow account for the whole log.
        LogSink.Clear();
        Assert.Same(Theirs, Table.GetCardDatas(other));
        Assert.Same(Mine, Table.GetCardDatas(PlayerType.Me));
        Assert.Equal(["GetCardDatas - 7", "GetCardDatas - Me"], LogSink.Lines);

        var list = new List<CardData>();
        // Swaps in a new list for the opponent's side. The record added next must land in that
        // same object, which Theirs then returns.
        Table.UpdateCardDatas(other, list);
        Table.AddCardData(other, Rec("x", 1, 1));
        Assert.Same(list, Theirs);
        Assert.Single(list);
    }

    [Fact]
    public void A_random_pick_is_a_copy_from_the_whole_row_and_an_empty_row_is_refused()
    {
        SetRows();
        // With three equally likely cards, the chance that 300 picks miss a given one is
        // (2/3)^300, about 10^-53, so the check is random but does not fail by bad luck.
        var picks = Enumerable.Range(0, 300).Select(_ => Table.GetRandomCardData(PlayerType.Me).UID).ToList();

        Assert.Equal(["m0", "m1", "m2"], picks.Distinct().Order());
        var pick = Table.GetRandomCardData(PlayerType.Opponent);
        // No record in the row has attack 99, so finding none after this change shows that the
        // pick is separate from the stored record.
        pick.Attack = 99;
        Assert.DoesNotContain(Theirs, c => c.Attack == 99);

        // An empty row has nothing to draw from, and the call must throw instead of returning a
        // blank record.
        Table.UpdateCards(PlayerType.Me, []);
        Assert.Throws<InvalidOperationException>(() => Table.GetRandomCardData(PlayerType.Me));
    }

    /// <summary>
    /// Each pair differs in one detail at most, down to a single ability value or null against
    /// empty. The pairs say nothing about the expected result; the test works that out from the
    /// JSON text.
    /// </summary>
    public static TheoryData<string, CardData, CardData> Pairs()
    {
        var a = Rec("u", 2, 3, Ability(Attack2, false, 1, 2));
        // Builds a variant of a. The ability list and its Values lists are made anew first, since
        // a change to a shared list would alter a as well and the two would never differ. The
        // one-element array gives the lambda a place where its change stays.
        CardData With(Action<CardData[]> change)
        {
            var copy = new[] { a };
            copy[0].AbilityDatas = a.AbilityDatas.Select(x => x with { Values = x.Values.ToList() }).ToList();
            change(copy);
            return copy[0];
        }

        return new TheoryData<string, CardData, CardData>
        {
            { "same values in new lists", a, With(_ => { }) },
            { "other flag", a, With(c => c[0].AbilityDatas[0] = c[0].AbilityDatas[0] with { abilityWork = true }) },
            { "other value", a, With(c => c[0].AbilityDatas[0].Values[1] = 3) },
            { "one value fewer", a, With(c => c[0].AbilityDatas[0].Values.RemoveAt(1)) },
            { "other ability level", a, With(c => c[0].AbilityDatas[0] = c[0].AbilityDatas[0] with { Level = 1 }) },
            { "other health", a, With(c => c[0].Health = 4) },
            { "other level", a, With(c => c[0].Level = 2) },
            { "other picture", a, With(c => c[0].CharacterID = "acorn02") },
            { "other id", a, With(c => c[0].UID = "v") },
            { "other frame", a, With(c => c[0].FrameType = FrameType.Gold) },
            { "no abilities against an empty list", Rec("u", 2, 3) with { AbilityDatas = null! }, Rec("u", 2, 3) },
            { "no id against an empty id", Rec("u", 2, 3) with { UID = null! }, Rec("u", 2, 3) with { UID = "" } },
            { "no values against empty values", Rec("u", 2, 3, Ability(Heal1)) with { }, Rec("u", 2, 3, Ability(Heal1) with { Values = null! }) },
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_record_is_found_exactly_when_its_json_text_is_the_same(string name, CardData stored, CardData sought)
    {
        Assert.NotNull(name);
        // The sought record sits at index 1 behind an unrelated one, so a search that returns 0 by
        // default cannot pass as a hit.
        Table.UpdateCardDatas(PlayerType.Opponent, [Rec("first", 1, 1), stored]);
        // The rule itself is the yardstick: the same text means index 1, different text means -1.
        // Changing how records are serialised therefore changes which cards count as equal.
        var sameJson = JsonRecords.Serialize(stored) == JsonRecords.Serialize(sought);

        Assert.Equal(sameJson ? 1 : -1, Table.GetCardDataIndex(PlayerType.Opponent, sought));
    }

    [Fact]
    public void The_reserve_card_replaces_the_own_max_list_and_the_max_list_follows_the_first_three_records()
    {
        // The own row has four records to show that the health of 7 is left out of the maximum
        // list. The opponent has one, so its list is filled up to three entries: 8, 0, 0.
        SetRows([Rec("m0", 1, 4), Rec("m1", 1, 5), Rec("m2", 1, 6), Rec("m3", 1, 7)], [Rec("o0", 1, 8)]);

        Table.UpdateMaxHealth(true);
        Table.UpdateMaxHealth(false);
        Assert.Equal([4, 5, 6], Table._myHealth);
        Assert.Equal([8, 0, 0], Table._opHealth);

        // The reserve card does not take one slot: the whole list becomes its single health value,
        // 11, without zeros behind it.
        Table.ReverseCardDetail(Rec("r", 1, 11));
        Assert.Equal([11], Table._myHealth);
    }

    [Fact]
    public void The_fight_zone_card_finds_its_widget_and_keeps_its_fallen_flag_in_the_cover()
    {
        var widget = CardBuilder.Build(Canvas.transform);
        // The cover is switched on before the component is added. As the fallen flag lives in the
        // cover, the new fight card would count as fallen if it did not clear it on start.
        widget.cardFields.cover!.gameObject.SetActive(true);
        var fight = widget.gameObject.AddComponent<BattleableCard>();

        Assert.Same(widget, fight.card);
        Assert.False(fight.IsDestroyed);
        Assert.False(widget.cardFields.cover.gameObject.activeSelf);

        widget.SetData(Rec("c", 2, 6), null, PlayerType.Me, false);
        // Health 6 takes 5 and stands at 1, with no mark of destruction. The next hit of 1 brings
        // it to 0, and only then do the flag, the destroyed picture and the cover come on.
        fight.OnAttacked(5);
        Assert.Equal((1, false, false), (widget.Health, fight.IsDestroyed, widget.cardFields.destroyed!.activeSelf));
        fight.OnAttacked(1);
        Assert.Equal((0, true, true), (widget.Health, fight.IsDestroyed, widget.cardFields.destroyed.activeSelf));
        Assert.True(widget.cardFields.cover.gameObject.activeSelf);
        Assert.True(fight); // the engine's own destroyed state is untouched

        // Binding face up, as each round does, clears it.
        widget.SetData(Rec("c", 2, 6), null, PlayerType.Me, false);
        Assert.False(fight.IsDestroyed);
    }

    [Fact]
    public void Clearing_the_fallen_flag_turns_the_fight_zone_card_face_up_again_and_a_standing_card_keeps_its_face()
    {
        var widget = CardBuilder.Build(Canvas.transform);
        var fight = widget.gameObject.AddComponent<BattleableCard>();
        widget.SetData(Rec("c", 2, 6, Ability(Defence3, false, 0, 0)), null, PlayerType.Me, false);
        // Reads the two objects anew at every call, so each check sees the face as it is then. The
        // Defence3 ability gives the card a filled first socket to watch.
        bool[] Face() => [widget.cardFields.forcesZone!.activeSelf, widget.cardFields.socketFields[0].socketObject!.activeSelf];

        // Clearing a flag that is not set must change nothing. After that the flag goes on and off
        // again, and the numbers and the socket have to disappear and come back with it.
        fight.IsDestroyed = false;
        Assert.Equal([true, true], Face());
        fight.IsDestroyed = true;
        Assert.Equal([false, false], Face());
        Assert.True(widget.cardFields.cover!.gameObject.activeSelf);
        fight.IsDestroyed = false;
        Assert.Equal([true, true], Face());
        Assert.False(widget.cardFields.cover.gameObject.activeSelf);
    }

    [Fact]
    public void Binding_a_shown_card_uses_the_controllers_catalogue()
    {
        // Set before the rows are bound, because binding is when the widget receives the catalogue
        // and looks up its picture.
        Hooks.SpriteCollection = Presentation.TestCatalogue.Make();
        SetRows([Rec("m0", 1, 1)]);

        Assert.Same(Hooks.SpriteCollection, Table.myDeck.cards[0].spriteCollection);
        Assert.Equal("acorn01", Table.myDeck.cards[0].cardFields.characterImage!.sprite?.Name);
    }

    [Fact]
    public void Without_a_controller_or_a_table_the_battle_counts_as_live_and_runs_quietly()
    {
        // This table shares the fixture's decks, so Mine, Theirs and the fight cards belong to it
        // too, but no controller is attached to it.
        var table = new BattleCards
        {
            myDeck = Table.myDeck,
            opponentDeck = Table.opponentDeck,
        };
        table.UpdateCards(PlayerType.Me, [Rec("m0", 5, 10, Ability(Attack1, false, 1, 0))]);
        table.UpdateCards(PlayerType.Opponent, [Rec("o0", 5, 5, Ability(Attack1, false, 1, 0))]);
        table.StartBattleAbility();
        table.ActivateCard(true, MyFight, Mine[0], PlayerType.Me);
        table.ActivateCard(true, OpFight, Theirs[0], PlayerType.Me);

        // The ability has raised the own attack from 5 to 6, enough for the opponent's health of
        // 5. The blow of 5 in return takes the own health from 10 to 5. DestroyCard then removes
        // the fallen record, which leaves Theirs empty.
        Assert.True(table.FightCards());
        table.DestroyCard();

        Assert.Equal((6, 5), (Mine[0].Attack, Mine[0].Health));
        Assert.Empty(Theirs);
        // None of this may reach the fixture's hooks, as they are not connected to this table.
        Assert.Empty(Hooks.Calls);
        Assert.DoesNotContain(LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
