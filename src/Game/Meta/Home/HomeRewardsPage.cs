using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Meta.Home;

/// <summary>
/// Plugs the Home tab's free chest and daily-reward row into their places on the Home page, and
/// the chest-opening overlay into the main scene's overlay layer.
/// </summary>
public static class HomeRewardsPage
{
    public static void Register()
    {
        MainScenePages.Register(TabType.Home, BuildPage);
        MainScenePages.RegisterOverlay(BuildOverlay);
    }

    /// <summary>Adds the chest-opening overlay to the overlay layer.</summary>
    public static void BuildOverlay(Transform overlays) => OpeningChestBuilder.Build(overlays);

    /// <summary>Fills the chest place and the daily-reward place of a Home page.</summary>
    public static void BuildPage(Transform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var chestPlace = page.Find(MainSceneBuilder.ChestZoneName) ?? UiPlace(page, MainSceneBuilder.ChestZoneName, MainSceneBuilder.ChestZonePosition, MainSceneBuilder.ChestZoneSize);
        ChestZoneBuilder.Build(chestPlace);

        var home = page.gameObject.GetComponent<HomePanel>();
        var rewardPlace = home?.dailyRewardZone ?? page.Find(MainSceneBuilder.DailyRewardZoneName)
            ?? UiPlace(page, MainSceneBuilder.DailyRewardZoneName, MainSceneBuilder.DailyRewardZonePosition, MainSceneBuilder.DailyRewardZoneSize);
        DailyRewardZoneBuilder.Build(rewardPlace);
    }

    private static Transform UiPlace(Transform page, string name, Vector2 position, Vector2 size) =>
        UiBuild.Rect(name, page, position, size).transform;
}
