namespace CardGame.Meta.Shop;

/// <summary>One entry of the shop's catalogue.</summary>
[Serializable]
public sealed class ShopItem
{
    public ShopCategoryType categoryType;

    /// <summary>The table's first cell; also the name of the item's icon.</summary>
    public string ID = string.Empty;

    /// <summary>What is bought: soft coins, crystals, or the number of chests.</summary>
    public int currency;

    /// <summary>The price in crystals; for a real-money item, equal to <see cref="currency"/>.</summary>
    public int price;

    /// <summary>The real-money price as the table writes it ("$0.99"), or empty for a crystal price.</summary>
    public string moneyPrice = string.Empty;

    /// <summary>True when the item is paid with real money rather than crystals.</summary>
    public bool IsMoneyPriced => moneyPrice.Length > 0;

    /// <summary>The empty item of hidden slots.</summary>
    public static ShopItem Empty() => new();
}
