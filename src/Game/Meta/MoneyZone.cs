using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Meta;

/// <summary>The header's coin counters as shortcuts into the shop: each opens the Shop tab on its own page.</summary>
public sealed class MoneyZone : Component
{
    /// <summary>Bound to the crystal counter: the Shop tab, on the crystal page.</summary>
    public void OnHardZonePressed()
    {
        MainScene.OpenTab(TabType.Shop);
        var buttons = FindShopButtons();
        if (buttons is null) Log.Warning("The Shop page has no category buttons; the crystal page cannot be shown.");
        else buttons.PressHardCoinsButton();
    }

    /// <summary>Bound to the soft-coin counter: the Shop tab, on the coin page.</summary>
    public void OnSoftZonePressed()
    {
        MainScene.OpenTab(TabType.Shop);
        var buttons = FindShopButtons();
        if (buttons is null) Log.Warning("The Shop page has no category buttons; the coin page cannot be shown.");
        else buttons.PressSoftCoinsButton();
    }

    /// <summary>The category buttons on the Shop tab's page of the live main screen, or null.</summary>
    private static IShopCoinButtons? FindShopButtons()
    {
        var page = MainScene.PageOf(TabType.Shop);
        if (page is null) return null;
        var found = page.GetComponentInChildren<IShopCoinButtons>(includeInactive: true);
        return found is EngineObject engineObject && !engineObject ? null : found;
    }
}
