/*
 * Checks what showing and hiding the Cards page does to its views and to the stored cards. Showing
 * binds the deck to fixed slots and builds the collection views afresh from the player's record;
 * hiding sends the cards up in one upload. New cards depend on a list kept in CardsHelper, which
 * has to be filled before the page opens and whose shown flag carries over from one build to the
 * next.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>Showing the Cards page: deck slots, the collection newest first, new-card covers and fade-in, uploads on hide and at quit.</summary>
public sealed class CardsPageTests : CardsTabFixture
{
    [Fact]
    public void The_deck_fills_the_slots_and_the_collection_lists_the_newest_card_first()
    {
        SetCollection(Card("x0", "acorn02"), Card("x1", "bobber02"), Card("x2", "candle01"), Card("x3", "acorn03"));

        Open();

        Assert.Equal(["acorn01", "bobber01", "candle01"], Panel.deck.Select(c => c.characterID));
        for (var i = 0; i < 3; i++)
        {
            // A slot receives cards but can't be dragged, hence the check that its component isn't
            // a MoveableCard.
            var slot = Slot(i).GetComponent<ReplaceableCard>()!;
            Assert.IsNotType<MoveableCard>(slot);
            Assert.Equal(i, slot.orderIndex);
            Assert.True(slot.replaceable);
        }

        Assert.Equal(["x3", "x2", "x1", "x0"], Views.Select(v => v.CardData.UID));
        // orderIndex is the place in the stored list, not on the screen: "x3" is shown first but
        // keeps index 3, so a swap reaches the right record.
        Assert.Equal([3, 2, 1, 0], Views.Select(v => v.GetComponent<MoveableCard>()!.orderIndex));
        Assert.All(Views, v =>
        {
            Assert.Equal(0.8f, v.transform.localScale.X, 3);
            // A collection card doesn't accept drops, unlike the deck slots above.
            Assert.False(v.GetComponent<MoveableCard>()!.replaceable);
            Assert.False(v.cardFields.cover!.gameObject.activeSelf);
        });
        Assert.False(Panel.emptyCollection!.activeSelf);
    }

    [Fact]
    public void An_empty_collection_shows_its_message_and_the_deck_is_still_bound()
    {
        // No collection is set here because the fixture's constructor already stored an empty one.
        Open();

        Assert.Empty(Views);
        Assert.True(Panel.emptyCollection!.activeSelf);
        Assert.Equal("bobber01", Slot(1).characterID);
    }

    [Fact]
    public void Showing_the_page_again_rebuilds_the_views_and_keeps_one_ReplaceableCard_per_slot()
    {
        SetCollection(Card("x0", "acorn02"));
        Open();
        var first = Views.Single();

        MainScene.OpenTab(TabType.Home);
        // Changed while the page is hidden, so the new card can appear only if showing the page
        // reads the record again.
        SetCollection(Card("x0", "acorn02"), Card("x1", "bobber02"));
        MainScene.OpenTab(TabType.Cards);
        Step(2);

        Assert.True(first.gameObject.IsDestroyed);
        Assert.Equal(["x1", "x0"], Views.Select(v => v.CardData.UID));
        // The slots survive a rebuild, unlike the collection views, so adding the component at
        // each showing would pile up copies.
        Assert.All(Panel.deck, s => Assert.Single(s.GetComponents<ReplaceableCard>()));
    }

    [Fact]
    public void Hiding_the_page_uploads_deck_collection_and_craft_together_and_only_then()
    {
        SetCollection(Card("x0", "acorn02"));
        Open();

        // Thirty frames with the page open send nothing, which rules out an upload on a timer in
        // that span.
        Step(30);
        Assert.Empty(Uploads);

        MainScene.OpenTab(TabType.Shop);
        Step();

        var upload = Assert.Single(Uploads);
        Assert.Equal(["Deck", "Collection", "CraftData"], upload.Keys);
        Assert.Contains("x0", upload["Collection"]);
    }

    [Fact]
    public void Quitting_with_the_page_open_uploads_the_cards_and_with_it_hidden_does_not()
    {
        Open();
        Host.Quit();
        Assert.Equal(["Deck", "Collection", "CraftData"], Assert.Single(Uploads).Keys);
    }

    [Fact]
    public void Quitting_from_another_tab_sends_nothing_more()
    {
        Open();
        MainScene.OpenTab(TabType.Home);
        Step();
        // Hiding the page has already uploaded the cards; clearing that leaves just what quitting
        // would add.
        Uploads.Clear();

        Host.Quit();

        Assert.Empty(Uploads);
    }

    [Fact]
    public void A_stored_deck_shorter_than_the_slots_leaves_the_missing_slots_empty()
    {
        var me = Datas.playerData.MyData;
        // Two cards for three slots: index 2 has no card, so its slot is switched off and no error
        // may be logged.
        me.Deck = [Card("a", "acorn01"), Card("b", "bobber01")];
        Datas.playerData.MyData = me;

        Open();

        Assert.True(Slot(0).gameObject.activeSelf);
        Assert.True(Slot(1).gameObject.activeSelf);
        Assert.False(Slot(2).gameObject.activeSelf);
        Assert.Empty(Errors);
    }

    // ----- New cards -----

    [Fact]
    public void A_new_card_fades_in_once_then_stays_covered_on_later_builds()
    {
        SetCollection(Card("old", "acorn02"), Card("new", "bobber02"));
        CardsHelper.AddCardToNewCards("new");

        Open();

        var view = ViewOf(1);
        // The first build marks the card as shown, which is what keeps later builds from fading it
        // in again.
        Assert.Equal(new NewCard { UID = "new", shown = true, pressed = false }, CardsHelper.GetNewCard("new"));
        Assert.True(view.cardFields.cover!.gameObject.activeSelf);
        Assert.Equal("newCardSprite", view.cardFields.cover.sprite?.Name);
        var group = view.GetComponent<CanvasGroup>()!;
        Assert.True(group.enabled);
        // Only two frames have run since opening, so the fade is still near its start.
        Assert.True(group.alpha < 0.2f);
        Assert.Null(ViewOf(0).GetComponent<CanvasGroup>());

        // The fade reaches full alpha within 1.1 seconds, but the group stays enabled a while
        // longer and is off by 3.1 seconds.
        RunFor(1.1f);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.enabled);
        RunFor(2f);
        Assert.False(group.enabled);

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Cards);
        Step(2);
        // The rebuilt view gets no CanvasGroup, so there is no second fade, yet the cover remains
        // because the card is still listed as new.
        Assert.Null(ViewOf(1).GetComponent<CanvasGroup>());
        Assert.True(ViewOf(1).cardFields.cover!.gameObject.activeSelf);
        Assert.Single(CardsHelper.NewCards);
    }

    [Fact]
    public void A_card_without_an_id_is_never_taken_for_a_new_card()
    {
        SetCollection(Card("", "acorn02"));
        // An entry for another card gives the lookup something it could wrongly match.
        CardsHelper.AddCardToNewCards("other");

        Open();

        Assert.False(Views.Single().cardFields.cover!.gameObject.activeSelf);
        Assert.Null(Views.Single().GetComponent<CanvasGroup>());
    }

    [Fact]
    public void A_fade_on_a_view_that_a_rebuild_destroyed_ends_quietly()
    {
        SetCollection(Card("new", "bobber02"));
        CardsHelper.AddCardToNewCards("new");
        Open();

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Cards);
        // Longer than the whole fade, so the one begun on the first view has time to run out after
        // that view was destroyed.
        RunFor(3.5f);

        Assert.Empty(Errors);
        Assert.Null(Views.Single().GetComponent<CanvasGroup>());
    }
}
