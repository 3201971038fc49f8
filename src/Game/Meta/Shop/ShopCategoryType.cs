namespace CardGame.Meta.Shop;

/// <summary>The shop's pages. Member names are matched inside item ids; "Category_" + name is the page caption's key.</summary>
public enum ShopCategoryType
{
    HARD = 0,
    SOFT = 1,
    CHEST = 2,
    OFFER = 3,
}
