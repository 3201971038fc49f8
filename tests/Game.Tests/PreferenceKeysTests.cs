using CardGame.Data;

namespace CardGame.Game.Tests;

/// <summary>
/// A player's stored progress is found by the preference names alone: every other test names them by
/// their constants, so this is where their texts are pinned.
/// </summary>
public sealed class PreferenceKeysTests
{
    [Theory]
    [InlineData(PreferenceKeys.Language, "Language")]
    [InlineData(PreferenceKeys.Volume, "VolumeKey")]
    [InlineData(PreferenceKeys.TutorialState, "TutorialState")]
    [InlineData(PreferenceKeys.CraftTutorialState, "CraftTutorialState")]
    [InlineData(PreferenceKeys.BattleTutorialState, "BattleTutorialState")]
    [InlineData(PreferenceKeys.NewCards, "NewCards")]
    [InlineData(PreferenceKeys.ChestEndTime, "ChestEndTime")]
    [InlineData(PreferenceKeys.DailyRewardNextDay, "DailyReward_NextDay")]
    [InlineData(PreferenceKeys.DailyRewardNextDate, "DailyReward_NextDate")]
    [InlineData(PreferenceKeys.CraftData, "CraftData")]
    [InlineData(PreferenceKeys.ShopRemainingChests, "ShopRemainingChests")]
    public void A_stored_preference_keeps_its_name(string key, string stored) => Assert.Equal(stored, key);
}
