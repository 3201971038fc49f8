/*
 * Drives crystal purchases in the open shop, either by calling OnPurchaseCompleted directly or
 * through the buy button and the confirmation question. Buying opens the question and pays nothing
 * yet; confirming leads to the manager adding crystals, while cancelling or leaving the scene ends
 * the purchase unpaid. The manager and the question are looked up through their static instances
 * at each use, so after a scene reload the same properties reach the new objects. Expected
 * balances start from the fixture's 35 crystals.
 */
using CardGame.Meta;
using CardGame.Meta.Shop;
using CardGame.Platform.Purchases;

namespace CardGame.Game.Tests.Meta;

/// <summary>Crystal packs: the purchase manager's products, the device store's question and what a completed purchase pays.</summary>
public sealed class InAppPurchaseTests : ShopFixture
{
    /// <summary>
    /// Requires an open shop; before that the getter throws with a readable message instead of a
    /// null reference.
    /// </summary>
    private IAPManager Manager => IAPManager.instance ?? throw new InvalidOperationException("No purchase manager.");

    private PurchaseConfirmPanel Question => PurchaseConfirmPanel.instance!;

    /// <summary>
    /// Product ids are matched exactly: an unknown id, another letter case and an empty id add
    /// nothing and send no upload.
    /// </summary>
    [Theory]
    [InlineData("scrystal500", 500)]
    [InlineData("scrystal1200", 1200)]
    [InlineData("scrystal2500", 2500)]
    [InlineData("scrystal6500", 6500)]
    [InlineData("scrystal14000", 14000)]
    [InlineData("scrystal999", 0)]
    [InlineData("SCRYSTAL500", 0)]
    [InlineData("", 0)]
    public void A_completed_purchase_adds_the_products_crystals_and_uploads_once(string product, int crystals)
    {
        OpenShop();
        // Counted after the shop has opened, so uploads sent during opening do not enter the
        // difference.
        var uploads = StatsUploads;

        Manager.OnPurchaseCompleted(product);

        Assert.Equal(35 + crystals, MainScene.PlayerHardCoins);
        Assert.Equal((35 + crystals).ToString(), Label(CardGame.Scenes.MainSceneBuilder.HardCoinsLabelName).text);
        Assert.Equal(crystals > 0 ? 1 : 0, StatsUploads - uploads);
    }

    /// <summary>
    /// The 500 pack logs the balance before and after, 35 and 535; the 6500 pack logs the balance
    /// after only.
    /// </summary>
    [Theory]
    [InlineData("scrystal500", new[] { "35", "Мы насыпали тебе 500 кристалов", "535" })]
    [InlineData("scrystal6500", new[] { "Мы насыпали тебе 6500 кристалов", "6535" })]
    public void A_completed_purchase_logs_what_it_paid(string product, string[] lines)
    {
        OpenShop();
        var from = LogSink.Lines.Count;

        Manager.OnPurchaseCompleted(product);

        // Skips what was logged while opening and drops lines mentioning Statistics, leaving the
        // payment's own lines in order.
        Assert.Equal(lines, LogSink.Lines.Skip(from).Where(l => !l.Contains("Statistics", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_manager_sells_every_crystal_pack_of_the_catalogue()
    {
        OpenShop();

        Assert.Equal(["scrystal500", "scrystal1200", "scrystal2500", "scrystal6500", "scrystal14000"],
            new[] { Manager.crystal500, Manager.crystal1200, Manager.crystal2500, Manager.crystal6500, Manager.crystal14000 });
        // Goes from the catalogue to the store, so a crystal pack added to the catalogue without a
        // matching store product fails here.
        Assert.All(ShopHelper.GetShopItems()[ShopCategoryType.HARD], i => Assert.Contains(IAPManager.ProductIdOf(i), Manager.store!.ProductIds));
    }

    [Fact]
    public void Buying_a_crystal_pack_asks_first_and_pays_when_the_player_confirms()
    {
        OpenShop();
        ShowPage(ShopCategoryType.HARD);

        // The index counts from 0, so 1 is the 1200 pack and confirming it gives 35 + 1200 = 1235.
        Buy(ShopCategoryType.HARD, 1);

        Assert.True(Question.holder!.activeSelf);
        Assert.Equal("scrystal1200", Question.productId);
        Assert.Contains("1200", Question.message!.text, StringComparison.Ordinal);
        Assert.Equal(35, MainScene.PlayerHardCoins);

        Tap(Named("ConfirmButton"));

        Assert.False(Question.holder.activeSelf);
        Assert.Equal(1235, MainScene.PlayerHardCoins);
        Assert.False(Manager.store!.IsPurchasing);
    }

    [Fact]
    public void Cancelling_the_question_ends_the_purchase_without_crystals()
    {
        OpenShop();
        ShowPage(ShopCategoryType.HARD);
        var uploads = StatsUploads;

        Buy(ShopCategoryType.HARD, 0);
        Tap(Named("CancelButton"));

        Assert.Equal(35, MainScene.PlayerHardCoins);
        Assert.Equal(uploads, StatsUploads);
        Assert.False(Question.holder!.activeSelf);
        // One line must hold both the product id and the reason, tying the cancellation to this
        // purchase.
        Assert.Contains(LogSink.Lines, l => l.Contains("scrystal500", StringComparison.Ordinal) && l.Contains(nameof(PurchaseFailureReason.UserCancelled), StringComparison.Ordinal));
    }

    [Fact]
    public void A_question_left_open_when_the_scene_goes_is_declined_and_the_next_scene_can_buy_again()
    {
        OpenShop();
        ShowPage(ShopCategoryType.HARD);
        Buy(ShopCategoryType.HARD, 0);
        // Kept in a local because the manager is looked up through the scene, and the store must
        // still be examined after that scene is gone.
        var store = Manager.store!;

        Host.SceneManager.LoadScene("Other");
        Step(2);
        Assert.False(store.IsPurchasing);
        Assert.Equal(35, MainScene.PlayerHardCoins);

        OpenShop();
        // The store outlives the scene, so a purchase left pending in it would block the next one;
        // the new manager attaches to the same object.
        Assert.Same(store, Manager.store);
        ShowPage(ShopCategoryType.HARD);
        Buy(ShopCategoryType.HARD, 0);
        // A single payment gives 35 + 500 = 535; a second listener left from the first scene would
        // make it 1035.
        Tap(Named("ConfirmButton"));

        // Only the live scene's manager pays: once.
        Assert.Equal(535, MainScene.PlayerHardCoins);
    }
}
