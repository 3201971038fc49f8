using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Shop;

/// <summary>One item slot of a shop page: icon, amount and price, and the buy button.</summary>
public sealed class ShopItemObject : Component
{
    public Image? itemField;

    public Text? itemCost;

    public Text? countItem;

    /// <summary>How the amount is written; {0} is the amount.</summary>
    public string countFormat = "{0}";

    /// <summary>Shown beside a crystal price, hidden for a real-money price.</summary>
    public GameObject? crystalPriceIcon;

    [Inject] public SpriteCollection? spriteCollection;

    private ShopItem shopItem = ShopItem.Empty();

    /// <summary>
    /// The item of the slot. Setting it shows its icon, amount and price, except for an offer,
    /// whose slot keeps the look it was built with.
    /// </summary>
    public ShopItem ShopItem
    {
        get => shopItem;
        set
        {
            shopItem = value ?? ShopItem.Empty();
            if (shopItem.categoryType == ShopCategoryType.OFFER) return;
            var catalogue = spriteCollection ?? Datas.spriteCollection;
            if (itemField) itemField!.sprite = catalogue.GetShopItemSprite(shopItem.ID);
            // A real-money pack shows its money price; a crystal price is a plain number.
            if (itemCost) itemCost!.text = shopItem.IsMoneyPriced ? shopItem.moneyPrice : shopItem.price.ToString(CultureInfo.InvariantCulture);
            crystalPriceIcon?.SetActive(!shopItem.IsMoneyPriced);
            if (countItem) countItem!.text = string.Format(CultureInfo.InvariantCulture, countFormat, shopItem.currency);
        }
    }

    /// <summary>
    /// Buys the item. Coin packs and chest packs are paid in crystals and refused without a sound
    /// beyond the button's when the crystals do not reach the price; crystal packs go to the
    /// in-app purchase store. A chest pack is also refused while another pack is being opened.
    /// </summary>
    public void OnButtonPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        Log.Info(JsonRecords.Serialize(shopItem));
        switch (shopItem.categoryType)
        {
            case ShopCategoryType.SOFT:
                BuySoftCoins();
                break;
            case ShopCategoryType.CHEST:
                BuyChests();
                break;
            case ShopCategoryType.HARD:
                IAPManager.Buy(shopItem);
                break;
        }
    }

    private void BuySoftCoins()
    {
        if (MainScene.PlayerHardCoins < shopItem.price) return;
        // The overlay starts from the values before the purchase.
        var scene = MainScene.instance;
        if (scene && scene!.shopOpenCoins is ShopOpenCoins overlay) overlay.Activate(shopItem);
        MainScene.PlayerHardCoins -= shopItem.price;
        MainScene.PlayerSoftCoins += shopItem.currency;
    }

    private void BuyChests()
    {
        if (MainScene.PlayerHardCoins < shopItem.price) return;
        if (ShopHelper.IsOpeningChests || ShopHelper.RemainingChests.count > 0)
        {
            // One pack at a time: the store keeps one pack, a second would overwrite the first.
            Log.Warning("A chest pack is still being opened; " + shopItem.ID + " was not bought.");
            return;
        }

        var chest = ShopHelper.FindChest(shopItem.ID);
        MainScene.PlayerHardCoins -= shopItem.price;
        ShopHelper.RemainingChests = new ShopRemainingChests(chest, shopItem.currency);
        ShopHelper.OpenChests(ShopHelper.RemainingChests);
    }
}
