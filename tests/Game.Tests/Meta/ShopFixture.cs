using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Shop;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The main scene with the real Shop page and overlays, the "Shop" and "Chests" tables below, and a
/// stand-in chest overlay that records the chests it is shown and stays busy until the test closes it.
/// </summary>
public abstract class ShopFixture : MainSceneFixture
{
    protected const string ShopTable =
        "ID,Amount,Price\n" +
        "HARD_500,500,$0.99\n" +
        "HARD_1200,1200,$1.99\n" +
        "SOFT_1000,1000,20\n" +
        "SOFT_5000,5000,90\n" +
        "SOFT_15000,15000,250\n" +
        "CHEST_NORMAL_3,3,35\n" +
        "CHEST_BIG_3,3,70\n" +
        "OFFER_CHEST_BIG_5,5,100\n";

    protected const string ChestsTable =
        "ChestType,Probability,Time,SoftCoins,HardCoins\n" +
        "SMALL,50,14400,300,1\n" +
        "NORMAL,30,28800,600,2\n" +
        "BIG,15,43200,1200,4\n" +
        "LARGE,5,86400,2500,8\n";

    /// <summary>
    /// The chest overlay as the shop sees it: shown chests, and busy from a chest's showing until
    /// <see cref="CloseChest"/>, which pays the chest first.
    /// </summary>
    protected sealed class FakeChestOverlay : Component, IOpeningChest
    {
        public readonly List<ChestData> shown = new();

        public bool process;

        public Action? paid;

        public void ActivateChest(ChestData chestData, Action? paid = null)
        {
            shown.Add(chestData);
            process = true;
            this.paid = paid;
        }

        public void ClosePaper() => process = false;
    }

    protected ShopFixture()
    {
        WriteTable("Shop", ShopTable);
        WriteTable("Chests", ChestsTable);
        ShopBuilder.Register();
    }

    protected FakeChestOverlay? Chest { get; private set; }

    protected ShopPanel Shop => ShopPanel.instance ?? throw new InvalidOperationException("No shop page.");

    /// <summary>Adds the stand-in chest overlay; without it the scene has none.</summary>
    protected void UseChestOverlay()
    {
        MainScenePages.RegisterOverlay(layer =>
        {
            Chest = new GameObject("FakeChestOverlay", layer).AddComponent<FakeChestOverlay>();
            layer.GetComponentInParent<MainScene>()!.openingChest = Chest;
        });
        ShopHelper.ChestInProcess = () => Chest is not null && Chest.process;
    }

    protected void WriteTable(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(Root, "tables"));
        File.WriteAllText(Path.Combine(Root, "tables", name + ".csv"), text);
        Resources.ClearCache();
        CsvReader.ChestDatas = null;
    }

    /// <summary>Opens the main scene on the Shop tab, with its catalogue filled.</summary>
    protected void OpenShop()
    {
        GameData.TabType = TabType.Shop;
        OpenMainScene();
        Step();
    }

    protected static void SetCrystals(int crystals)
    {
        var me = Datas.playerData.MyData;
        var stats = me.Stats;
        stats.HardCoins = crystals;
        me.Stats = stats;
        Datas.playerData.MyData = me;
    }

    /// <summary>The shown chest pays and its overlay closes.</summary>
    protected void CloseChest()
    {
        var paid = Chest!.paid;
        Chest.paid = null;
        paid?.Invoke();
        Chest.process = false;
    }

    protected ShopItemObject Slot(ShopCategoryType category, int index) => Named(category + "Item" + index).GetComponent<ShopItemObject>()!;

    protected void Buy(ShopCategoryType category, int index) => Tap(Slot(category, index).transform.Find("BuyButton")!.gameObject);

    /// <summary>Shows a page the way its button does.</summary>
    protected void ShowPage(ShopCategoryType category)
    {
        Tap(Named(category + "Tile"));
    }

    protected static int StoredChests => ShopHelper.RemainingChests.count;

    public override void Dispose()
    {
        base.Dispose();
    }
}
