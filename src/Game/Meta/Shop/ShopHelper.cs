using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;

namespace CardGame.Meta.Shop;

/// <summary>
/// The shop's catalogue (table "Shop"), the bought chests still to open ("ShopRemainingChests") and
/// the sequence that opens them one after another in the chest overlay.
/// </summary>
public static class ShopHelper
{
    public const string ShopRemainingChestsKey = PreferenceKeys.ShopRemainingChests;

    public const string ShopTable = "Shop";

    /// <summary>Seconds between showing a chest and watching for the overlay's close.</summary>
    public const float ChestShowDelay = 1f;

    /// <summary>The catalogue by page; set when the Shop page first starts.</summary>
    public static Dictionary<ShopCategoryType, List<ShopItem>>? ShopItems;

    private static MainScene? _openingScene;

    /// <summary>
    /// True while the chest overlay is busy with a chest (shown and not yet closed). The chest
    /// overlay sets this to its own flag; until then an overlay counts as busy while its object is shown.
    /// </summary>
    public static Func<bool> ChestInProcess { get; set; } = OverlayShown;

    /// <summary>True while a chest pack is being opened on the live main screen.</summary>
    public static bool IsOpeningChests => _openingScene ? true : false;

    /// <summary>
    /// The pending chests. A device without the key first stores an empty record; a stored text that
    /// no longer reads (or holds a negative count) is logged and replaced by an empty record.
    /// </summary>
    public static ShopRemainingChests RemainingChests
    {
        get
        {
            if (!Preferences.HasKey(ShopRemainingChestsKey)) RemainingChests = new ShopRemainingChests(default, 0);
            if (StoredJson.TryRead<ShopRemainingChests>(ShopRemainingChestsKey, out var stored, r => r is not null && r.count >= 0)) return stored;
            var empty = new ShopRemainingChests(default, 0);
            RemainingChests = empty;
            return empty;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Preferences.SetString(ShopRemainingChestsKey, JsonRecords.Serialize(value));
        }
    }

    /// <summary>
    /// Reads the catalogue: for each page in member order, every row (the header included) whose
    /// first cell contains the page's name, in table order. A row that names two pages is on both.
    /// A price cell with "$" is a real-money price: the item's price then equals its amount.
    /// A listed row with too few cells or a number cell that is no integer throws <see cref="TableException"/>.
    /// </summary>
    public static Dictionary<ShopCategoryType, List<ShopItem>> GetShopItems()
    {
        var rows = CsvReader.ReadCsv(ShopTable);
        var items = new Dictionary<ShopCategoryType, List<ShopItem>>();
        foreach (var category in Enum.GetValues<ShopCategoryType>())
        {
            var name = category.ToString();
            var list = new List<ShopItem>();
            for (var r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                if (!row[0].Contains(name, StringComparison.Ordinal)) continue;
                if (row.Count < 3) throw new TableException(ShopTable, r, $"{row.Count} cells where 3 are needed");
                var amount = CsvReader.ParseInt(row[1], ShopTable, r);
                var money = row[2].Contains('$', StringComparison.Ordinal);
                list.Add(new ShopItem
                {
                    categoryType = category,
                    ID = row[0],
                    currency = amount,
                    price = money ? amount : CsvReader.ParseInt(row[2], ShopTable, r),
                    moneyPrice = money ? row[2].Trim() : string.Empty,
                });
            }

            items[category] = list;
        }

        return items;
    }

    /// <summary>
    /// The chest row a chest pack opens: of the chest types the id names, the last in member order,
    /// as its first "Chests" row; with none named, an all-zero row (SMALL, no coins).
    /// </summary>
    public static ChestData FindChest(string? id)
    {
        ChestData found = default;
        if (string.IsNullOrEmpty(id)) return found;
        foreach (var type in Enum.GetValues<ChestType>())
            if (id.Contains(type.ToString(), StringComparison.Ordinal)) found = CsvReader.GetChest(type);
        return found;
    }

    /// <summary>
    /// Opens the pending chests one after another and returns at once. Each chest is shown in the
    /// chest overlay, and the stored count drops by one when it pays, so a stop at any moment keeps
    /// every chest not yet paid for the next start; after a second the sequence waits until the
    /// overlay is closed. The Shop tab is open meanwhile, and the Home tab after the last chest.
    /// Nothing happens for a count of 0 or less, while another pack is opening, or without a main
    /// screen with a chest overlay (the chests then stay stored for the next start).
    /// </summary>
    public static void OpenChests(ShopRemainingChests? remainingChests) => Open(remainingChests).Forget();

    private static async Task Open(ShopRemainingChests? remainingChests)
    {
        if (remainingChests is null || remainingChests.count <= 0) return;
        if (IsOpeningChests)
        {
            Log.Warning("A chest pack is already being opened; " + remainingChests.count + " more chests wait.");
            return;
        }

        var scene = MainScene.instance;
        if (!scene || scene!.openingChest is null)
        {
            Log.Error("No chest overlay on a live main screen; " + remainingChests.count + " chests stay stored.");
            return;
        }

        _openingScene = scene;
        var count = remainingChests.count;
        var chest = remainingChests.chestData;
        MainScene.OpenTab(TabType.Shop);
        for (var i = 1; i <= count; i++)
        {
            Log.Info(i + " из " + count);
            var left = count - i;
            scene.openingChest!.ActivateChest(chest, () => RemainingChests = new ShopRemainingChests(chest, left));
            // Both waits belong to the scene: when it goes, the sequence ends and the rest stays stored.
            await FrameTask.Delay(ChestShowDelay, scene);
            await FrameTask.WaitWhile(() => ChestInProcess(), scene);
        }

        _openingScene = null;
        MainScene.OpenTab(TabType.Home);
    }

    private static bool OverlayShown()
    {
        var scene = MainScene.instance;
        if (!scene) return false;
        return scene!.openingChest is Component { gameObject: { } go } component && component && go.activeInHierarchy;
    }

    /// <summary>Forgets the catalogue and any running pack (tests, a full restart).</summary>
    public static void Reset()
    {
        ShopItems = null;
        _openingScene = null;
        ChestInProcess = OverlayShown;
    }
}
