/*
 * Runs the shop from table text to paid chest: catalogue parsing, the slots filled from it, page
 * navigation, coin packs, and chest packs that are opened one by one and resumed at the next
 * start. The fixture supplies the tables and taps the real buttons; results are read from the
 * slots, the player values, the preferences and the log. Chest tests replace the chest overlay
 * with a recorder, which stays busy until CloseChest pays the chest and frees it. Tables,
 * crystals, stored packs and UseChestOverlay must be set before the scene opens.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Shop;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Game.Tests.Meta;

/// <summary>The shop's catalogue, its pages and slots, coin packs and chest packs bought with crystals, and the resuming of packs.</summary>
public sealed class ShopTests : ShopFixture
{
    // ----- Catalogue -----

    private static string Describe(ShopItem i) => $"{i.categoryType} {i.ID} {i.currency} {i.price} {i.moneyPrice}".TrimEnd();

    [Fact]
    public void The_catalogue_lists_each_page_in_table_order_with_ids_naming_two_pages_on_both()
    {
        var items = ShopHelper.GetShopItems();

        // Each page has its key even when no item belongs to it, so callers can index by category
        // without a check.
        Assert.Equal(Enum.GetValues<ShopCategoryType>(), items.Keys.Order());
        // A real money pack carries its amount in the price field as well, and keeps the table's
        // price as text. For packs priced in crystals that text is missing, and Describe trims the
        // blank it leaves.
        Assert.Equal(["HARD HARD_500 500 500 $0.99", "HARD HARD_1200 1200 1200 $1.99"], items[ShopCategoryType.HARD].Select(Describe));
        Assert.Equal(["SOFT SOFT_1000 1000 20", "SOFT SOFT_5000 5000 90", "SOFT SOFT_15000 15000 250"], items[ShopCategoryType.SOFT].Select(Describe));
        Assert.Equal(["CHEST CHEST_NORMAL_3 3 35", "CHEST CHEST_BIG_3 3 70", "CHEST OFFER_CHEST_BIG_5 5 100"], items[ShopCategoryType.CHEST].Select(Describe));
        // The ID contains both CHEST and OFFER, so the row yields one item on each page, and each
        // item bears its own page's category.
        Assert.Equal(["OFFER OFFER_CHEST_BIG_5 5 100"], items[ShopCategoryType.OFFER].Select(Describe));
    }

    [Fact]
    public void Rows_naming_no_page_are_ignored_whatever_they_hold_and_the_match_is_case_sensitive()
    {
        // JUNK and soft_10 hold cells that are not integers, yet nothing is thrown: the ID is
        // matched to a page before the numbers count. The blank line is skipped too.
        WriteTable("Shop", "ID,Amount,Price\nJUNK,not a number\n\nsoft_10,x,y\nSOFT_10,10,1\n");

        var items = ShopHelper.GetShopItems();

        Assert.Equal(["SOFT SOFT_10 10 1"], items[ShopCategoryType.SOFT].Select(Describe));
        Assert.Empty(items[ShopCategoryType.HARD]);
        Assert.Empty(items[ShopCategoryType.OFFER]);
    }

    /// <summary>
    /// Bad amount, missing cell, bad crystal price, and a money pack with a bad amount. In the last
    /// row the price "$1" would be accepted, since money prices are kept as text; it is the amount
    /// "$1" that fails.
    /// </summary>
    [Theory]
    [InlineData("SOFT_1,abc,5")]
    [InlineData("SOFT_1,5")]
    [InlineData("SOFT_1,5,five")]
    [InlineData("HARD_1,$1,$1")]
    public void A_listed_row_with_a_missing_or_non_integer_cell_is_a_malformed_table(string row)
    {
        WriteTable("Shop", "ID,Amount,Price\n" + row + "\n");

        Assert.Throws<TableException>(() => ShopHelper.GetShopItems());
    }

    [Fact]
    public void A_malformed_table_is_logged_and_leaves_the_pages_unfilled()
    {
        WriteTable("Shop", "ID,Amount,Price\nSOFT_1,abc,5\n");

        OpenShop();

        // Reading the catalogue directly throws, but opening the shop turns that into a log entry:
        // the catalogue stays null and the slot keeps its empty item.
        Assert.Null(ShopHelper.ShopItems);
        Assert.Contains(Errors, e => e.Contains("catalogue", StringComparison.Ordinal));
        Assert.Equal("", Slot(ShopCategoryType.SOFT, 0).ShopItem.ID);
    }

    /// <summary>
    /// An ID naming two types takes the later one, so CHEST_SMALL_LARGE gives LARGE. One naming
    /// none, or naming it in the wrong case, gives an empty chest: type SMALL with 0 coins, not the
    /// SMALL row's 300.
    /// </summary>
    [Theory]
    [InlineData("CHEST_NORMAL_3", ChestType.NORMAL, 600)]
    [InlineData("OFFER_CHEST_BIG_5", ChestType.BIG, 1200)]
    [InlineData("CHEST_SMALL_LARGE", ChestType.LARGE, 2500)]
    [InlineData("CHEST_PACK", ChestType.SMALL, 0)]
    [InlineData("CHEST_big_3", ChestType.SMALL, 0)]
    public void A_chest_pack_opens_the_first_row_of_the_last_chest_type_its_id_names(string id, ChestType type, int softCoins)
    {
        var chest = ShopHelper.FindChest(id);

        Assert.Equal(type, chest.ChestType);
        Assert.Equal(softCoins, chest.SoftCoins);
    }

    // ----- Pages and slots -----

    [Fact]
    public void Each_page_shows_exactly_its_items_in_table_order_and_hides_the_other_slots()
    {
        OpenShop();

        // The offer is left out because its slot has a name of its own, "OfferItem", and no index.
        foreach (var (category, ids) in new[]
        {
            (ShopCategoryType.HARD, new[] { "HARD_500", "HARD_1200" }),
            (ShopCategoryType.SOFT, new[] { "SOFT_1000", "SOFT_5000", "SOFT_15000" }),
            (ShopCategoryType.CHEST, new[] { "CHEST_NORMAL_3", "CHEST_BIG_3", "OFFER_CHEST_BIG_5" }),
        })
        {
            var slots = Enumerable.Range(0, CardGame.Meta.Shop.ShopBuilder.SlotsPerPage).Select(i => Slot(category, i)).ToArray();
            Assert.Equal(ids, slots.Where(s => s.gameObject.activeSelf).Select(s => s.ShopItem.ID));
            // Items fill the slots from the front, so the slots after the last item are the unused
            // ones.
            Assert.All(slots.Skip(ids.Length), s =>
            {
                Assert.False(s.gameObject.activeSelf);
                // An unfilled slot reports HARD on whichever page it sits, so the category alone
                // doesn't tell whether a slot is in use; the empty ID does.
                Assert.Equal(ShopCategoryType.HARD, s.ShopItem.categoryType);
                Assert.Equal("", s.ShopItem.ID);
            });
        }
    }

    [Fact]
    public void A_page_without_items_hides_all_its_slots()
    {
        // The only row is a coin pack, which leaves both the chest page and the offer without
        // items.
        WriteTable("Shop", "ID,Amount,Price\nSOFT_10,10,1\n");

        OpenShop();

        Assert.False(Named("OfferItem").activeSelf);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Slot(ShopCategoryType.CHEST, i).gameObject.activeSelf));
    }

    /// <summary>
    /// Crystal packs show the table's price beside the crystal icon, and a chest count gets a
    /// multiplication sign, as in "×3". A money pack shows its price text and has the icon switched
    /// off.
    /// </summary>
    [Theory]
    [InlineData(ShopCategoryType.SOFT, 0, "SOFT_1000", "20", "1000", true)]
    [InlineData(ShopCategoryType.CHEST, 1, "CHEST_BIG_3", "70", "\u00D73", true)]
    [InlineData(ShopCategoryType.HARD, 0, "HARD_500", "$0.99", "500", false)]
    public void A_slot_shows_its_icon_amount_and_price_with_real_money_packs_priced_in_money(
        ShopCategoryType category, int index, string sprite, string cost, string count, bool crystalIcon)
    {
        OpenShop();

        var slot = Slot(category, index);

        Assert.Equal(sprite, slot.itemField!.sprite?.Name);
        Assert.Equal(cost, slot.itemCost!.text);
        Assert.Equal(count, slot.countItem!.text);
        Assert.Equal(crystalIcon, slot.crystalPriceIcon!.activeSelf);
    }

    [Fact]
    public void A_slot_whose_icon_is_missing_shows_the_catalogues_first_picture()
    {
        OpenShop();

        // The fixture has no picture for SOFT_5000, so the slot falls back to the one of the
        // catalogue's first item and is not left blank.
        Assert.Equal("HARD_500", Slot(ShopCategoryType.SOFT, 1).itemField!.sprite?.Name);
    }

    [Fact]
    public void An_offer_slot_keeps_the_look_it_was_built_with()
    {
        OpenShop();

        var offer = Named("OfferItem").GetComponent<ShopItemObject>()!;
        // The item is assigned even though the look is left alone, so the offer can still be
        // bought.
        Assert.Equal("OFFER_CHEST_BIG_5", offer.ShopItem.ID);
        // The banner's own icon and captions, as a slot's fields would name them: filling the pages
        // again must leave every one as it was built.
        offer.itemField = offer.transform.Find("Icon")!.GetComponent<Image>();
        offer.itemCost = offer.transform.Find("Caption")!.GetComponent<Text>();
        offer.countItem = offer.transform.Find("Chests")!.GetComponent<Text>();
        var built = (offer.itemField!.sprite, offer.itemCost!.text, offer.countItem!.text);

        Shop.FillShopFields();

        Assert.Equal(built, (offer.itemField.sprite, offer.itemCost.text, offer.countItem.text));
    }

    /// <summary>
    /// Filters a fixed list of names, so the result comes in this order whatever order the pages
    /// were switched in.
    /// </summary>
    private string[] ShownPages() =>
        new[] { "MainScreen", "HardScreen", "SoftScreen", "ChestScreen", "BackButton" }.Where(n => Named(n).activeSelf).ToArray();

    [Fact]
    public void The_shop_opens_on_its_main_page_and_each_button_shows_its_page_with_the_back_button()
    {
        OpenShop();
        Assert.Equal(["MainScreen"], ShownPages());

        foreach (var (category, page) in new[] { (ShopCategoryType.HARD, "HardScreen"), (ShopCategoryType.SOFT, "SoftScreen"), (ShopCategoryType.CHEST, "ChestScreen") })
        {
            var plays = ButtonPlays;
            ShowPage(category);
            Assert.Equal([page, "BackButton"], ShownPages());
            // Checks only that the button sound played at least once more, not how many times.
            Assert.True(ButtonPlays > plays);

            Tap(Named("BackButton"));
            Assert.Equal(["MainScreen"], ShownPages());
        }
    }

    [Fact]
    public void Coming_back_to_the_Shop_tab_shows_the_main_page_again()
    {
        OpenShop();
        // Leaves the shop on an inner page, so that finding the main page afterwards proves a
        // reset and not merely the first opening.
        ShowPage(ShopCategoryType.SOFT);

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Shop);
        Step();

        Assert.Equal(["MainScreen"], ShownPages());
    }

    [Theory]
    [InlineData("HardCoins", "HardScreen")]
    [InlineData("SoftCoins", "SoftScreen")]
    public void A_header_counter_opens_the_shop_on_its_page(string counter, string page)
    {
        // Starting away from the shop makes the tap do both jobs: switch the tab and choose the
        // page.
        GameData.TabType = TabType.Home;
        OpenMainScene();

        Tap(Named(counter));

        Assert.True(Page(TabType.Shop).activeSelf);
        Assert.Equal([page, "BackButton"], ShownPages());
    }

    [Fact]
    public void Page_buttons_show_their_caption_in_the_current_language()
    {
        OpenShop();

        Assert.Equal("Crystals", Named("HARDTile").GetComponent<ShopCategoryObject>()!.categoryTextField!.text);
        ShowPage(ShopCategoryType.HARD);
        // The back button is a category button as well, with a caption of its own; it is read
        // after a page is opened, when the button is showing.
        Assert.Equal("Offers", Named("BackButton").GetComponent<ShopCategoryObject>()!.categoryTextField!.text);
    }

    // ----- Coin packs -----

    [Theory]
    [InlineData(90, 0, 12850 + 5000, 2)]
    [InlineData(89, 89, 12850, 0)]
    public void A_coin_pack_is_bought_with_at_least_its_price_in_crystals(int crystals, int crystalsAfter, int coinsAfter, int uploads)
    {
        // The pack in slot 1 costs 90 and gives 5000 coins. With 90 crystals the purchase leaves 0
        // and 17850 coins; with 89 nothing changes, which puts the limit at the price itself.
        SetCrystals(crystals);
        OpenShop();
        ShowPage(ShopCategoryType.SOFT);
        var before = StatsUploads;

        Buy(ShopCategoryType.SOFT, 1);

        Assert.Equal(crystalsAfter, MainScene.PlayerHardCoins);
        Assert.Equal(coinsAfter, MainScene.PlayerSoftCoins);
        Assert.Equal(crystalsAfter.ToString(), Label(CardGame.Scenes.MainSceneBuilder.HardCoinsLabelName).text);
        // A purchase writes two player values, crystals and coins, and each write uploads once,
        // which gives 2; a refused one uploads nothing.
        Assert.Equal(uploads, StatsUploads - before);
        Assert.Equal(uploads > 0, Named("ShopOpenCoins").transform.Find("Holder")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_coin_overlay_runs_the_price_off_the_crystals_and_the_coins_onto_the_balance_until_closed()
    {
        SetCrystals(100);
        OpenShop();
        ShowPage(ShopCategoryType.SOFT);

        Buy(ShopCategoryType.SOFT, 0);
        var overlay = (ShopOpenCoins)Main.shopOpenCoins!;
        // The pack costs 20 and gives 1000. For crystals the counter starts with the 100 held
        // before paying and 0 spent; for coins it starts with the 1000 bought and the old balance
        // of 12850.
        Assert.Equal((100, 0), (overlay.minusHard.Reward, overlay.minusHard.Balance));
        Assert.Equal((1000, 12850), (overlay.plusSoft.Reward, overlay.plusSoft.Balance));

        // Three seconds are enough for both counters to finish: 100 and 0 become 80 and 20, while
        // 1000 and 12850 become 0 and 13850.
        RunFor(3f);

        Assert.Equal((80, 20), (overlay.minusHard.Reward, overlay.minusHard.Balance));
        Assert.Equal((0, 13850), (overlay.plusSoft.Reward, overlay.plusSoft.Balance));
        Assert.Equal("13850", overlay.plusSoft.balanceText!.text);
        // The overlay stays open when the counting ends; the button has to close it.
        Assert.True(overlay.holder!.activeSelf);

        Tap(Named("OkButton"));
        Assert.False(overlay.holder.activeSelf);
    }

    [Fact]
    public void The_main_scene_wakes_with_the_coin_overlay_closed()
    {
        OpenShop();

        Assert.IsType<ShopOpenCoins>(Main.shopOpenCoins);
        Assert.False(((ShopOpenCoins)Main.shopOpenCoins!).holder!.activeSelf);
    }

    // ----- Chest packs -----

    [Fact]
    public void A_chest_pack_opens_its_chests_one_after_another_and_counts_them_down_in_the_store_as_they_pay()
    {
        // Registers the overlay for the scene to build, so it has to come before the scene opens.
        UseChestOverlay();
        // Exactly the price of the pack, so the purchase ends at 0 crystals.
        SetCrystals(35);
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);

        Buy(ShopCategoryType.CHEST, 0);

        Assert.Equal(0, MainScene.PlayerHardCoins);
        Assert.Single(Chest!.shown);
        Assert.Equal(ChestType.NORMAL, Chest.shown[0].ChestType);
        Assert.Equal(600, Chest.shown[0].SoftCoins);
        // A chest shown is still owed until it pays.
        Assert.Equal("{\"count\":3,\"chestData\":{\"ChestType\":1,\"Probability\":30,\"Time\":28800,\"SoftCoins\":600,\"HardCoins\":2}}",
            Preferences.GetString(ShopHelper.ShopRemainingChestsKey));
        Assert.True(ShopHelper.IsOpeningChests);

        // The next chest waits for the close, and a second after the showing.
        RunFor(2f);
        Assert.Single(Chest.shown);
        // Paying lowers the stored count, from 3 to 2 here; showing the next chest leaves it
        // alone, as the check after the two steps confirms.
        CloseChest();
        Assert.Equal(2, StoredChests);
        // More than a second has passed since the first showing, so the close was the last thing
        // waited for and a few frames bring the second chest.
        Step(2);
        Assert.Equal(2, Chest.shown.Count);
        Assert.Equal(2, StoredChests);

        CloseChest();
        Assert.Equal(1, StoredChests);
        // Now the other condition holds things up: the chest is closed, but only about half a
        // second has passed since it was shown. The next 0.6 seconds take it past one second, and
        // the third appears.
        RunFor(0.5f);
        Assert.Equal(2, Chest.shown.Count);
        RunFor(0.6f);
        Assert.Equal(3, Chest.shown.Count);
        Assert.Equal(1, StoredChests);
        Assert.True(Page(TabType.Shop).activeSelf);

        CloseChest();
        Assert.Equal(0, StoredChests);
        // The sequence also waits out the second after the last chest before it returns to the
        // Home tab and lets the shop sell chests again.
        RunFor(1.1f);
        Assert.Equal(3, Chest.shown.Count);
        Assert.True(Page(TabType.Home).activeSelf);
        Assert.False(ShopHelper.IsOpeningChests);
        // The exact progress text logged for the third of three chests is matched, Russian wording
        // included.
        Assert.Contains("3 из 3", LogSink.Lines);
    }

    [Fact]
    public void A_second_chest_pack_is_refused_while_one_is_opening()
    {
        UseChestOverlay();
        SetCrystals(200);
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);
        Buy(ShopCategoryType.CHEST, 0);

        // Calls the handler directly, so the refusal must come from the purchase itself and not
        // from something that stops the tap.
        Slot(ShopCategoryType.CHEST, 1).OnButtonPressed();

        // 200 less the first pack's 35; had the second pack been sold, its 70 would have left 95.
        Assert.Equal(165, MainScene.PlayerHardCoins);
        Assert.Equal(3, StoredChests);
        Assert.All(Chest!.shown, c => Assert.Equal(ChestType.NORMAL, c.ChestType));
    }

    [Fact]
    public void Too_few_crystals_for_a_chest_pack_change_nothing()
    {
        UseChestOverlay();
        SetCrystals(34);
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);
        var uploads = StatsUploads;

        Buy(ShopCategoryType.CHEST, 0);

        Assert.Equal(34, MainScene.PlayerHardCoins);
        Assert.Empty(Chest!.shown);
        Assert.Equal(0, StoredChests);
        Assert.Equal(uploads, StatsUploads);
    }

    [Fact]
    public void A_pack_whose_id_names_no_chest_type_opens_small_chests_without_coins()
    {
        // An ID with CHEST in it is listed on the chest page even though MYSTERY is no chest type.
        WriteTable("Shop", "ID,Amount,Price\nCHEST_MYSTERY_2,2,10\n");
        UseChestOverlay();
        OpenShop();
        ShowPage(ShopCategoryType.CHEST);

        Buy(ShopCategoryType.CHEST, 0);

        // The pack holds two chests, but only one is shown because the overlay is still busy with
        // it. It equals the default value, so its chances, time and rewards are all zero.
        Assert.Equal(default(ChestData), Chest!.shown.Single());
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void At_the_start_the_stored_chests_are_opened_on_the_Shop_tab(int stored, int shown)
    {
        UseChestOverlay();
        // Stored before the scene opens, as an interrupted pack would be; the scene looks for it
        // while it starts.
        ShopHelper.RemainingChests = new ShopRemainingChests(CsvReader.GetChest(ChestType.BIG), stored);
        GameData.TabType = TabType.Home;

        OpenMainScene();
        // Opening starts on Home, so the Shop tab shows only when there are chests to open; a
        // count of 0 or -3 leaves the player on Home.
        Assert.Equal(shown > 0, Page(TabType.Shop).activeSelf);
        // For the rows without chests this pays nothing, as no payment callback is set. With two
        // chests, each close and the wait after it finish one of them.
        CloseChest();
        RunFor(1.1f);
        CloseChest();
        RunFor(1.1f);

        Assert.Equal(shown, Chest!.shown.Count);
        Assert.All(Chest.shown, c => Assert.Equal(ChestType.BIG, c.ChestType));
        Assert.True(Page(TabType.Home).activeSelf);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"count\":-1,\"chestData\":{}}")]
    public void An_unreadable_stored_pack_is_replaced_by_an_empty_one(string text)
    {
        UseChestOverlay();
        Preferences.SetString(ShopHelper.ShopRemainingChestsKey, text);

        // Starting the scene reads the key, so the bad text is met and replaced here.
        OpenMainScene();

        Assert.Empty(Chest!.shown);
        Assert.Equal(0, StoredChests);
        // Logged as a warning that names the key, and play goes on with an empty pack.
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(ShopHelper.ShopRemainingChestsKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_without_the_key_stores_an_empty_pack_when_it_is_read()
    {
        // Reading the count is what writes the key; the next assertion finds the empty pack
        // already stored as text.
        Assert.Equal(0, StoredChests);
        Assert.Equal("{\"count\":0,\"chestData\":{\"ChestType\":0,\"Probability\":0,\"Time\":0,\"SoftCoins\":0,\"HardCoins\":0}}",
            Preferences.GetString(ShopHelper.ShopRemainingChestsKey));
    }

    [Fact]
    public void Without_a_chest_overlay_the_chests_stay_stored_for_the_next_start()
    {
        // UseChestOverlay is not called, so the scene has nothing to show the chests with.
        ShopHelper.RemainingChests = new ShopRemainingChests(CsvReader.GetChest(ChestType.SMALL), 2);

        OpenMainScene();

        // Chests are taken off the count when they pay, and none could, so both remain for a start
        // that has an overlay.
        Assert.Equal(2, StoredChests);
        Assert.Contains(Errors, e => e.Contains("chest overlay", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_scene_mid_pack_keeps_the_chests_not_yet_paid_and_frees_the_shop()
    {
        UseChestOverlay();
        ShopHelper.RemainingChests = new ShopRemainingChests(CsvReader.GetChest(ChestType.SMALL), 3);
        OpenMainScene();
        // Passes the one second wait after the first showing, so the close below is enough to
        // bring the second chest.
        RunFor(1.1f);
        CloseChest();
        Step(2);
        Assert.Equal(2, Chest!.shown.Count);
        // One of three has paid. The second is on screen but still counted, which is what makes it
        // survive the scene change.
        Assert.Equal(2, StoredChests);

        // The second chest was shown but not opened when the scene went.
        Host.SceneManager.LoadScene("Other");
        Step(2);
        // Long enough for another chest to be due, had the sequence outlived its scene.
        RunFor(2f);

        Assert.Equal(2, StoredChests);
        // The busy flag must not outlive the scene either, or later chest packs would be refused.
        Assert.False(ShopHelper.IsOpeningChests);
    }
}
