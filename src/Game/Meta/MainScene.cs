using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta;

/// <summary>
/// The controller of the main screen, and the one road through which every screen reads and
/// changes the player's coins, crystals and rating: a write stores the value, refreshes every
/// label that shows it and uploads the statistics. It also opens a tab by type.
/// </summary>
/// <remarks>
/// The values are stored and uploaded even while no main screen is live (the scene is being left
/// or another scene runs): only the labels wait for the next main screen, which shows the stored
/// values when it wakes. Opening a tab with no live main screen does nothing.
/// </remarks>
public sealed class MainScene : Component
{
    /// <summary>The main screen that woke last; never cleared, so test it for presence.</summary>
    public static MainScene? instance;

    /// <summary>The container of the tab buttons; the open tab's button stands in its parent instead.</summary>
    public Transform? tabsHolder;

    /// <summary>One entry per tab, in the order <see cref="OpenTab"/> walks them.</summary>
    public List<TabField> tabFields = new();

    /// <summary>The whole screen's canvas group; the Craft tab switches its interactivity.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The chest-opening overlay.</summary>
    public IOpeningChest? openingChest;

    /// <summary>The shop's coin-pack overlay.</summary>
    public IShopOpenCoins? shopOpenCoins;

    public List<Text> softCoinsFields = new();

    public List<Text> hardCoinsFields = new();

    public List<Text> ratingFields = new();

    public List<Text> nicknameFields = new();

    /// <summary>Run in order when the screen starts, after the home music has started (resuming chest packs and the like).</summary>
    public List<Action> startActions = new();

    // ----- The player's values -----

    /// <summary>Soft coins. A write refreshes the labels and uploads the statistics once.</summary>
    public static int PlayerSoftCoins
    {
        get => Players.MyData.Stats.Coins;
        set
        {
            Players.MyData.Stats.Coins = value;
            ShowNumber(LiveInstance?.softCoinsFields, value);
            UploadStats();
        }
    }

    /// <summary>Crystals. A write refreshes the labels and uploads the statistics once.</summary>
    public static int PlayerHardCoins
    {
        get => Players.MyData.Stats.HardCoins;
        set
        {
            Players.MyData.Stats.HardCoins = value;
            ShowNumber(LiveInstance?.hardCoinsFields, value);
            UploadStats();
        }
    }

    /// <summary>Rating. A write refreshes the labels and uploads the statistics once.</summary>
    public static int PlayerRating
    {
        get => Players.MyData.Stats.Rating;
        set
        {
            Players.MyData.Stats.Rating = value;
            ShowNumber(LiveInstance?.ratingFields, value);
            UploadStats();
        }
    }

    /// <summary>The display name. A write only changes the labels; the name itself is stored elsewhere.</summary>
    public static string PlayerName
    {
        get => Players.MyData.DisplayName;
        set => ShowText(LiveInstance?.nicknameFields, value ?? string.Empty);
    }

    /// <summary>
    /// Writes each value with itself, soft coins, crystals, rating, then the name: every label is
    /// refreshed and the statistics are uploaded three times.
    /// </summary>
    public static void UpdateStats()
    {
        PlayerSoftCoins = PlayerSoftCoins;
        PlayerHardCoins = PlayerHardCoins;
        PlayerRating = PlayerRating;
        PlayerName = PlayerName;
    }

    // ----- Tabs -----

    /// <summary>
    /// Opens one tab. For every entry, in list order: its button goes into the parent of
    /// <see cref="tabsHolder"/> when it is the opened tab and into the holder otherwise; an entry
    /// with a page shows it exactly when it is the opened tab, and plays "button".
    /// </summary>
    public static void OpenTab(TabType type)
    {
        var scene = LiveInstance;
        if (scene is null)
        {
            Log.Warning("No main screen is open; tab " + type + " was not opened.");
            return;
        }

        // A page's show or hide callback may open a tab itself; walk a copy.
        foreach (var entry in scene.tabFields.ToArray())
        {
            var opened = entry.type == type;
            if (entry.tab && scene.tabsHolder)
            {
                var target = opened ? scene.tabsHolder!.parent : scene.tabsHolder;
                entry.tab!.SetParent(target, true);
                entry.tab.GetComponent<Tab>()?.ShowSelected(opened);
            }

            if (entry.panel)
            {
                entry.panel!.SetActive(opened);
                _ = SoundEngine.PlayEffect(SoundIds.Button);
            }
        }
    }

    /// <summary>The page of a tab on the live main screen, or null.</summary>
    public static GameObject? PageOf(TabType type)
    {
        var scene = LiveInstance;
        if (scene is null) return null;
        foreach (var entry in scene.tabFields)
            if (entry.type == type && entry.panel) return entry.panel;
        return null;
    }

    // ----- Lifecycle -----

    public override void Awake()
    {
        instance = this;
        OpenTab(GameData.TabType);
        UpdateStats();
        openingChest?.ClosePaper();
        shopOpenCoins?.Close();
    }

    public override void Start()
    {
        _ = SoundEngine.PlayStoppingEffect(SoundIds.HomeMusic, true);
        foreach (var action in startActions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A main screen start action failed");
            }
        }
    }

    public override void OnApplicationQuit() => SoundEngine.StopPlayEffect();

    // ----- Internals -----

    /// <summary>The shared player store: the data manager's, or the shared instance when no data manager has woken.</summary>
    internal static PlayerData Players => DataManager.DM?.playerData ?? Datas.playerData;

    /// <summary>The main screen when it is live, otherwise null.</summary>
    private static MainScene? LiveInstance => instance ? instance : null;

    private static void UploadStats()
    {
        var manager = DataManager.DM;
        if (manager is null)
        {
            Log.Error("No data manager: the statistics were not uploaded.");
            return;
        }

        manager.UpdateStats();
    }

    private static void ShowNumber(List<Text>? labels, int value) =>
        ShowText(labels, value.ToString(CultureInfo.InvariantCulture));

    private static void ShowText(List<Text>? labels, string text)
    {
        if (labels is null) return;
        foreach (var label in labels)
            if (label) label.text = text;
    }
}
