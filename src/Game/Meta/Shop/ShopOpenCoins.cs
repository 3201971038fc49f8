using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Presentation;

namespace CardGame.Meta.Shop;

/// <summary>
/// The overlay after a coin-pack purchase: the crystals paid run off the crystal counter and the
/// bought coins run onto the coin counter, until the player closes it.
/// </summary>
public sealed class ShopOpenCoins : Component, IShopOpenCoins
{
    /// <summary>When the price starts to run off, and the coins after it, in seconds after the overlay shows.</summary>
    public const float HardFillingDelay = 0.45f;
    public const float SoftFillingDelay = 0.35f;

    /// <summary>The overlay's root object.</summary>
    public GameObject? holder;

    public ShopItem ShopItem = ShopItem.Empty();

    /// <summary>Crystals: the reward is what the player holds, the balance what has been paid.</summary>
    public DynamicCounter minusHard = new();

    /// <summary>Coins: the reward is what was bought, the balance what the player holds.</summary>
    public DynamicCounter plusSoft = new();

    /// <summary>When set, showing the overlay plays the two fillings by itself (the scene has no animation clip for them).</summary>
    public bool autoFilling = true;

    private int _shows;

    /// <summary>Shows the overlay for an item, from the player's values before the purchase.</summary>
    public void Activate(ShopItem shopItem)
    {
        ShopItem = shopItem ?? ShopItem.Empty();
        holder?.SetActive(true);
        minusHard.Reward = MainScene.PlayerHardCoins;
        minusHard.Balance = 0;
        plusSoft.Reward = ShopItem.currency;
        plusSoft.Balance = MainScene.PlayerSoftCoins;
        if (autoFilling) PlayFillings(++_shows).Forget();
    }

    /// <summary>Moves the price off the crystals (HARD) or the bought coins onto the coins (SOFT).</summary>
    public void StartFilling(ShopCategoryType shopCategoryType)
    {
        switch (shopCategoryType)
        {
            case ShopCategoryType.SOFT:
                plusSoft.Filling(ShopItem.currency, ChestRewardType.Soft);
                break;
            case ShopCategoryType.HARD:
                minusHard.Filling(ShopItem.price, ChestRewardType.Hard);
                break;
        }
    }

    public void Close()
    {
        _shows++;
        holder?.SetActive(false);
    }

    private async Task PlayFillings(int show)
    {
        await FrameTask.Delay(HardFillingDelay, this);
        if (show != _shows) return;
        StartFilling(ShopCategoryType.HARD);
        await FrameTask.Delay(SoftFillingDelay, this);
        if (show != _shows) return;
        StartFilling(ShopCategoryType.SOFT);
    }
}
