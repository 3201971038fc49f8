/*
 * Drives the card details popup through the cards tab: a test prepares the tutorial state and the
 * collection, opens the page, taps a card view or a deck slot, then checks the popup and, for a
 * sale, the player's cards, coins and uploads. FinishTutorial has to come before the tap, or no
 * popup opens. Popup.index tells the two sources apart: a collection card's position there, which
 * allows a sale, or -1 for a deck card.
 */
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>The card details popup: the tutorial gate, what it shows, the end of a new-card mark, and selling.</summary>
public sealed class CardDetailsTests : CardsTabFixture
{
    private void TapCard(Card card) => Tap(card.gameObject);

    private void TapButton(string name) => Tap(Named(name));

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(22)]
    [InlineData(30)]
    public void Before_the_tutorial_is_finished_a_tap_opens_nothing(int? state)
    {
        // With null the preference is not written here, so that case covers a player with no
        // stored tutorial state.
        if (state is { } s) Preferences.SetInt(PreferenceKeys.TutorialState, s);
        SetCollection(Card("x0", "acorn02"));
        Open();

        TapCard(Views.Single());
        TapCard(Slot(0));

        Assert.False(Window.activeSelf);
    }

    [Fact]
    public void A_tapped_collection_card_shows_its_parameters_its_animated_character_and_its_price()
    {
        FinishTutorial();
        var card = Made("x0", "acorn01", 1, AbilityType.Attack1, AbilityType.Heal1);
        card.FrameType = FrameType.Gold;
        card.Attack = 4;
        card.Health = 7;
        SetCollection(Card("y", "bobber02"), card);
        Open();

        // ViewOf takes the position in the collection, not the place on the page: 1 is x0, the
        // second card set above.
        TapCard(ViewOf(1));

        Assert.True(Window.activeSelf);
        var f = Popup.fields;
        Assert.Equal(Localizator.GetTranslation("Card_Acorn"), f.fractionText!.text);
        Assert.Equal(Localizator.GetTranslation("Card_Gold"), f.frameText!.text);
        Assert.Same(f.goldSocket, f.socketImage!.sprite);
        Assert.Equal(Localizator.GetTranslation("Card_Health"), f.hpName!.text);
        Assert.Equal("7", f.hpValue!.text);
        Assert.Equal(Localizator.GetTranslation("Card_Attack"), f.attackName!.text);
        Assert.Equal("4", f.attackValue!.text);
        Assert.True(f.socket1!.activeSelf);
        Assert.True(f.socket2!.activeSelf);
        Assert.False(f.noAbilities!.activeSelf);
        Assert.Equal("icon_Attack1", f.socket1Image!.sprite?.Name);
        // The ability's number is formatted into the translated name, so the separate value text
        // stays empty.
        Assert.Equal(string.Format(Localizator.GetTranslation("Attack1"), 2), f.socket1Name!.text);
        Assert.Equal("", f.socket1Value!.text);
        Assert.Equal("icon_Heal1", f.socket2Image!.sprite?.Name);

        Assert.Equal(1, Popup.index);
        Assert.True(Popup.sellZone!.activeSelf);
        // 0.1 × (500 + 300 + 600)
        Assert.Equal(140, Popup.SellCost);
        Assert.Equal("140", Popup.cardCost!.text);
        Assert.Equal("x0", Popup.CardData.UID);
        Assert.Single(Popup.card!.cardFields.animCharacterHolder!.EnumerateChildren());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ability_rows_follow_the_number_of_abilities(int count)
    {
        FinishTutorial();
        // Take cuts the list to the count: 0 shows the no-abilities notice, 1 the first row alone,
        // 2 both rows.
        var abilities = new[] { AbilityType.Defence1, AbilityType.Attack3 }.Take(count).ToArray();
        SetCollection(Made("x0", "bobber02", 1, abilities));
        Open();

        TapCard(Views.Single());

        Assert.Equal(count >= 1, Popup.fields.socket1!.activeSelf);
        Assert.Equal(count >= 2, Popup.fields.socket2!.activeSelf);
        Assert.Equal(count == 0, Popup.fields.noAbilities!.activeSelf);
        Assert.Same(Popup.fields.woodenSocket, Popup.fields.socketImage!.sprite);
    }

    [Fact]
    public void A_deck_card_shows_no_sale_but_is_still_priced_and_the_sell_button_only_closes()
    {
        FinishTutorial();
        SetCollection(Card("x0", "acorn02"));
        Open();
        var coins = Me.Stats.Coins;

        TapCard(Slot(1));

        Assert.True(Window.activeSelf);
        Assert.Equal(-1, Popup.index);
        Assert.False(Popup.sellZone!.activeSelf);
        // The price is worked out even though the sale is hidden: 0.1 × 500, with no ability to
        // add to the sum.
        Assert.Equal(50, Popup.SellCost);
        Assert.Equal("50", Popup.cardCost!.text);

        // The handler is called directly because the sell zone is hidden. With index -1 it must
        // close the window and leave coins, collection, deck and uploads as they were.
        Popup.OnSellCardButtonPressed();
        Step();

        Assert.False(Window.activeSelf);
        Assert.Equal(coins, Me.Stats.Coins);
        Assert.Single(Me.Collection);
        Assert.Equal(3, Me.Deck.Count);
        Assert.Empty(Uploads);
    }

    [Fact]
    public void Opening_a_new_card_ends_its_mark_and_closing_uncovers_it()
    {
        FinishTutorial();
        SetCollection(Card("old", "acorn02"), Card("new", "bobber02"));
        CardsHelper.AddCardToNewCards("new");
        // A mark for a card outside the collection shows that opening ends the tapped card's mark
        // and leaves others alone.
        CardsHelper.AddCardToNewCards("other");
        Open();
        Assert.True(ViewOf(1).cardFields.cover!.gameObject.activeSelf);

        TapCard(ViewOf(1));
        // Checked while the popup is still open, which proves the mark ends on opening and not on
        // closing.
        Assert.Equal(["other"], CardsHelper.NewCards.Select(c => c.UID));

        TapButton(CardParametersPopupBuilder.CloseButtonName);

        Assert.False(Window.activeSelf);
        Assert.False(ViewOf(1).cardFields.cover!.gameObject.activeSelf);
        Assert.True(ViewOf(1).GetComponent<MoveableCard>() is not null);
    }

    [Fact]
    public void A_tap_on_the_shade_closes_the_popup()
    {
        FinishTutorial();
        Open();
        TapCard(Slot(0));
        Assert.True(Window.activeSelf);

        // The point lies outside the popup's own panel, so the tap lands on the shade.
        Input.Tap(new System.Numerics.Vector2(0, -880));
        Step(3);

        Assert.False(Window.activeSelf);
    }

    [Fact]
    public void Selling_removes_the_card_pays_its_price_uploads_the_collection_and_the_statistics_and_refreshes_the_page()
    {
        FinishTutorial();
        SetCollection(Card("x0", "acorn02"), Made("x1", "bobber02", 1, AbilityType.Attack1), Card("x2", "candle01"));
        Open();
        var coins = Me.Stats.Coins;
        // Read after Open, so only uploads made from here on count towards the four expected
        // below.
        var statsBefore = StatsUploads;

        TapCard(ViewOf(1));
        // Read after the card tap, so a sound made by opening the popup is not counted as the sell
        // button's.
        var buttonSounds = Plays(SoundIds.Button);
        TapButton(CardParametersPopupBuilder.SellButtonName);

        Assert.False(Window.activeSelf);
        Assert.Equal(["x0", "x2"], Me.Collection.Select(c => c.UID));
        // The page shows later collection cards first, so the two left appear as x2, then x0.
        Assert.Equal(["x2", "x0"], Views.Select(v => v.CardData.UID));
        // The price of x1 is 0.1 × (500 + 300) = 80, where Attack1 accounts for the 300.
        Assert.Equal(coins + 80, Me.Stats.Coins);
        Assert.Equal((coins + 80).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(MainSceneBuilder.SoftCoinsLabelName).text);
        var upload = Assert.Single(Uploads);
        Assert.Equal(["Collection"], upload.Keys);
        Assert.DoesNotContain("x1", upload["Collection"]);
        Assert.Equal(4, StatsUploads - statsBefore);
        Assert.Equal(buttonSounds + 1, Plays(SoundIds.Button));
    }

    [Fact]
    public void Selling_the_last_card_of_cost_zero_leaves_an_empty_list_and_the_same_coins()
    {
        FinishTutorial();
        SetCollection(Made("x0", "candle01", 9));
        Open();
        var coins = Me.Stats.Coins;

        TapCard(Views.Single());
        // A price of 0 must not block the sale: the card still goes and the coins stay the same.
        Assert.Equal(0, Popup.SellCost);
        TapButton(CardParametersPopupBuilder.SellButtonName);

        Assert.Empty(Me.Collection);
        Assert.Empty(Views);
        Assert.True(Panel.emptyCollection!.activeSelf);
        Assert.Equal(coins, Me.Stats.Coins);
    }

    [Fact]
    public void A_card_without_an_id_is_found_in_the_collection_by_its_whole_record()
    {
        FinishTutorial();
        SetCollection(Card("x0", "acorn02"), Card("", "bobber02"));
        Open();

        TapCard(ViewOf(1));

        // A failed lookup would give -1 and hide the sale, as for a deck card; 1 shows that the
        // record itself was matched.
        Assert.Equal(1, Popup.index);
        Assert.True(Popup.sellZone!.activeSelf);
    }
}
