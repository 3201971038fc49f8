/*
 * Checks the drag-and-drop exchange between the collection and the deck by sending pointer input
 * to the real Cards page. A test stores a collection, opens the page, drags a view, then compares
 * two things that must agree: what the views show and what the player's record in Me holds. The
 * deck starts as "a", "b", "c" from the fixture. The collection and the new-card list must be set
 * before Open, because the views are built from them when the page is shown.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>Dragging a collection card onto a deck card: the swap, the sounds, drops that change nothing, covered cards and the tutorial's report.</summary>
public sealed class CardSwapTests : CardsTabFixture
{
    /// <summary>
    /// Stands in for the tutorial manager: a test picks the step through TutorialState and reads
    /// from Changes how many swaps were reported.
    /// </summary>
    private sealed class FakeTutorial : Component, ICardsTutorial
    {
        public int TutorialState { get; set; }

        public int Changes { get; private set; }

        public void CardChange() => Changes++;
    }

    /// <summary>A tutorial in the main scene; the page is shown again so its views start with it present.</summary>
    private FakeTutorial AddTutorial(int state, bool active = true)
    {
        var go = new GameObject("TutorialManager");
        var tutorial = go.AddComponent<FakeTutorial>();
        tutorial.TutorialState = state;
        go.SetActive(active);
        // The field is static and outlives the scene; the fixture clears it before and after each
        // test.
        MoveableCard.tutorialManager = tutorial;
        // Leaving and reopening the tab rebuilds the collection views, so a view fetched before
        // this call is destroyed and must be looked up again.
        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Cards);
        Step(2);
        // Hiding the page has just uploaded the cards; that upload is dropped so it can't be
        // mistaken for one the test causes.
        Uploads.Clear();
        return tutorial;
    }

    private void OpenWithThree()
    {
        SetCollection(Card("x0", "acorn02"), Card("x1", "bobber02"), Card("x2", "candle01"));
        Open();
    }

    [Fact]
    public void Dropping_a_collection_card_on_a_deck_card_swaps_them_in_the_views_and_the_lists()
    {
        OpenWithThree();
        var view = ViewOf(1);
        var sibling = view.transform.GetSiblingIndex();

        DragTo(view, At(Slot(2)));

        // The two cards trade places by index: "x1" from collection index 1 goes to deck index 2,
        // and "c" takes index 1. Neither list is reordered or changes length.
        Assert.Equal("x1", Me.Deck[2].UID);
        Assert.Equal("c", Me.Collection[1].UID);
        Assert.Equal(["a", "b", "x1"], Me.Deck.Select(c => c.UID));
        Assert.Equal(["x0", "c", "x2"], Me.Collection.Select(c => c.UID));
        // The view objects stay where they belong and exchange content, so the dragged view
        // returns to its old sibling position showing the deck's former card.
        Assert.Equal("bobber02", Slot(2).characterID);
        Assert.Equal("candle01", view.characterID);
        Assert.Same(Panel.collectionHolder, view.transform.parent);
        Assert.Equal(sibling, view.transform.GetSiblingIndex());
        Assert.False(view.GetComponent<MoveableCard>()!.canMove);
        Assert.True(view.GetComponent<Platform.Ui.Image>()!.raycastTarget);

        Assert.Equal(1, Plays(SoundIds.CardGet));
        Assert.Equal(1, Plays(SoundIds.CardSet));
        Assert.Equal(1, Plays(SoundIds.CardPlace));
        // The filter keeps the card sounds by their name prefix, so other sounds played meanwhile
        // don't disturb the order check: lift, swap, put down.
        var order = Audio.Plays.Select(p => p.Clip.Name).Where(n => n.StartsWith("card", StringComparison.Ordinal)).ToList();
        Assert.Equal([SoundIds.CardGet, SoundIds.CardSet, SoundIds.CardPlace], order);
        Assert.Empty(Uploads);
    }

    [Fact]
    public void The_swapped_cards_go_up_when_the_page_is_hidden()
    {
        OpenWithThree();
        DragTo(ViewOf(0), At(Slot(0)));

        MainScene.OpenTab(TabType.Home);
        Step();

        var upload = Assert.Single(Uploads);
        // This comparison would also pass had nothing been swapped, so the next two lines check
        // that "x0" and "a" really changed lists.
        Assert.Equal(Parser.ParseCardDatas(Me.Deck), upload["Deck"]);
        Assert.Contains("\"x0\"", upload["Deck"]);
        Assert.Contains("\"a\"", upload["Collection"]);
    }

    public enum DropPlace { EmptySpace, OtherCollectionCard, DeckTitle, OwnPlace }

    [Theory]
    [InlineData(DropPlace.EmptySpace)]
    [InlineData(DropPlace.OtherCollectionCard)]
    [InlineData(DropPlace.DeckTitle)]
    [InlineData(DropPlace.OwnPlace)]
    public void A_drop_anywhere_but_on_a_deck_card_puts_the_card_back_where_it_was(DropPlace place)
    {
        OpenWithThree();
        var view = ViewOf(1);
        var position = view.transform.position;
        var sibling = view.transform.GetSiblingIndex();
        // Each target is a different way to miss: nothing below, a collection card, which isn't
        // replaceable, a page element that is no card, and a point 30 units off the card's own
        // centre.
        var target = place switch
        {
            DropPlace.EmptySpace => new Vector2(420, -780),
            DropPlace.OtherCollectionCard => At(ViewOf(2)),
            DropPlace.DeckTitle => At(Named("DeckTitle").transform),
            _ => At(view) + new Vector2(30, 30),
        };

        DragTo(view, target);

        Assert.Equal(["a", "b", "c"], Me.Deck.Select(c => c.UID));
        Assert.Equal(["x0", "x1", "x2"], Me.Collection.Select(c => c.UID));
        Assert.Equal("bobber02", view.characterID);
        Assert.Same(Panel.collectionHolder, view.transform.parent);
        Assert.Equal(sibling, view.transform.GetSiblingIndex());
        Assert.Equal(position, view.transform.position);
        // Putting a lifted card down plays the place sound even when nothing is swapped; the set
        // sound belongs to a swap.
        Assert.Equal(0, Plays(SoundIds.CardSet));
        Assert.Equal(1, Plays(SoundIds.CardPlace));
    }

    [Fact]
    public void While_lifted_the_card_follows_the_pointer_outside_the_list_and_lets_the_pointer_through()
    {
        OpenWithThree();
        var view = ViewOf(0);
        var from = At(view);

        // The drag is written out step by step instead of using DragTo, so the card can be
        // inspected before the release.
        Input.Press(from);
        Input.Move(from + new Vector2(0, 40));
        Input.Move(from + new Vector2(0, 200));
        Step(3);

        var moveable = view.GetComponent<MoveableCard>()!;
        Assert.True(moveable.canMove);
        // The lifted card hangs from the panel itself, out of the list holder, and goes back to
        // the holder on release.
        Assert.Same(Panel.transform, view.transform.parent);
        Assert.False(view.GetComponent<Platform.Ui.Image>()!.raycastTarget);
        Assert.Equal(from.Y + 200, view.transform.position.Y, 1);

        Input.Release(from + new Vector2(0, 200));
        Step(3);
        Assert.Same(Panel.collectionHolder, view.transform.parent);
    }

    [Fact]
    public void A_card_still_under_its_cover_is_not_lifted_but_a_release_over_a_deck_card_still_swaps()
    {
        SetCollection(Card("new", "bobber02"));
        CardsHelper.AddCardToNewCards("new");
        Open();
        var view = Views.Single();
        var position = view.transform.position;

        Input.Press(At(view));
        Input.Move(At(view) + new Vector2(0, 100));
        Step(3);
        Assert.False(view.GetComponent<MoveableCard>()!.canMove);
        Assert.Equal(position, view.transform.position);

        // The press on the covered card is still held, so releasing over the slot swaps the cards
        // although canMove never became true.
        Input.Move(At(Slot(0)));
        Input.Release(At(Slot(0)));
        Step(3);

        Assert.Equal(0, Plays(SoundIds.CardGet));
        Assert.Equal("new", Me.Deck[0].UID);
        Assert.Equal("a", Me.Collection[0].UID);
        // Neither side is covered after the swap: the view now shows "a", and the slot shows "new"
        // without a cover although that card was listed as new.
        Assert.False(view.cardFields.cover!.gameObject.activeSelf);
        Assert.False(Slot(0).cardFields.cover!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_covered_card_can_be_lifted_only_while_an_active_tutorial_is_in_the_scene(bool active, bool lifted)
    {
        SetCollection(Card("new", "bobber02"));
        CardsHelper.AddCardToNewCards("new");
        Open();
        AddTutorial(19, active);
        // Fetched after AddTutorial, whose reopening of the page destroys the earlier view.
        var view = Views.Single();

        Input.Press(At(view));
        Input.Move(At(view) + new Vector2(0, 100));
        Step(3);

        Assert.Equal(lifted, view.GetComponent<MoveableCard>()!.canMove);
        Assert.Equal(lifted ? 1 : 0, Plays(SoundIds.CardGet));
        Input.Release();
        Step(3);
    }

    /// <summary>
    /// State 22 is the reporting step; 21 and 23 are its neighbours, so a range check in place of
    /// an exact match would fail here.
    /// </summary>
    [Theory]
    [InlineData(22, 1)]
    [InlineData(21, 0)]
    [InlineData(23, 0)]
    public void A_swap_is_reported_to_the_tutorial_only_at_its_swap_step(int state, int reports)
    {
        OpenWithThree();
        var tutorial = AddTutorial(state);

        DragTo(ViewOf(2), At(Slot(1)));

        Assert.Equal(reports, tutorial.Changes);
    }

    [Fact]
    public void No_report_goes_to_a_destroyed_tutorial_nor_for_a_drop_that_swaps_nothing()
    {
        OpenWithThree();
        var tutorial = AddTutorial(22);

        DragTo(ViewOf(2), new Vector2(420, -780));
        Assert.Equal(0, tutorial.Changes);

        // The static tutorial field isn't cleared by the test, so the swap below runs after the
        // object it was given has been destroyed.
        EngineObject.Destroy(tutorial.gameObject);
        Step();
        DragTo(ViewOf(2), At(Slot(1)));
        Assert.Equal(0, tutorial.Changes);
        // Proves the last drag did swap, so the zero count isn't merely the result of a missed
        // drop.
        Assert.Equal("x2", Me.Deck[1].UID);
    }
}
