using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Meta.Shop;

/// <summary>
/// The Shop page: the main page with the offers, the crystal, coin and chest pages, and their item
/// slots. It always opens on the main page. The header's money counters reach the crystal and coin
/// pages through it.
/// </summary>
public sealed class ShopPanel : Component, IShopCoinButtons
{
    /// <summary>The Shop page that woke last; never cleared, so test it for presence.</summary>
    public static ShopPanel? instance;

    /// <summary>The main page, with the offers.</summary>
    public GameObject? mainScreen;

    /// <summary>Leads back to the main page (category OFFER).</summary>
    public ShopCategoryObject? backButton;

    public ShopCategoryObject? softCoinsButton;

    public ShopCategoryObject? hardCoinsButton;

    public GameObject? hardScreen;

    public GameObject? softScreen;

    public GameObject? chestScreen;

    public List<ShopItemObject> offerItems = new();

    public List<ShopItemObject> hardItems = new();

    public List<ShopItemObject> softItems = new();

    public List<ShopItemObject> chestItems = new();

    public override void Awake() => instance = this;

    public override void Start() => FillShopFields();

    public override void OnEnable()
    {
        if (backButton) backButton!.OnButtonPressed();
    }

    public void PressHardCoinsButton()
    {
        if (hardCoinsButton) hardCoinsButton!.OnButtonPressed();
    }

    public void PressSoftCoinsButton()
    {
        if (softCoinsButton) softCoinsButton!.OnButtonPressed();
    }

    /// <summary>
    /// Reads the catalogue and fills each page's slots with its items in table order; slots beyond
    /// the items are hidden and hold the empty item. A malformed table is logged and leaves the
    /// slots as they were.
    /// </summary>
    public void FillShopFields()
    {
        try
        {
            ShopHelper.ShopItems = ShopHelper.GetShopItems();
        }
        catch (TableException e)
        {
            Log.Error("The shop's catalogue could not be read: " + e.Message);
            return;
        }

        foreach (var category in Enum.GetValues<ShopCategoryType>())
        {
            var items = ShopHelper.ShopItems.TryGetValue(category, out var list) ? list : new List<ShopItem>();
            var slots = SlotsOf(category);
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (!slot) continue;
                var shown = i < items.Count;
                slot.gameObject.SetActive(shown);
                slot.ShopItem = shown ? items[i] : ShopItem.Empty();
            }
        }
    }

    /// <summary>Shows exactly the page of that category, and the back button on every page but the main one.</summary>
    internal void ShowPage(ShopCategoryType category)
    {
        mainScreen?.SetActive(category == ShopCategoryType.OFFER);
        if (backButton) backButton!.gameObject.SetActive(category != ShopCategoryType.OFFER);
        hardScreen?.SetActive(category == ShopCategoryType.HARD);
        softScreen?.SetActive(category == ShopCategoryType.SOFT);
        chestScreen?.SetActive(category == ShopCategoryType.CHEST);
    }

    private List<ShopItemObject> SlotsOf(ShopCategoryType category) => category switch
    {
        ShopCategoryType.HARD => hardItems,
        ShopCategoryType.SOFT => softItems,
        ShopCategoryType.CHEST => chestItems,
        _ => offerItems,
    };
}
