namespace CardGame.Data;

/// <summary>
/// The names of the device preferences the game keeps. A player's stored progress is found by
/// these texts, so they never change; code and tests name a preference by these constants.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The chosen language, an int of <c>LanguageType</c>.</summary>
    public const string Language = "Language";

    /// <summary>The master volume in decibels, a float.</summary>
    public const string Volume = "VolumeKey";

    /// <summary>The tutorial's last stored main step, an int.</summary>
    public const string TutorialState = "TutorialState";

    /// <summary>The guided craft's last completed sub-step, an int.</summary>
    public const string CraftTutorialState = "CraftTutorialState";

    /// <summary>The scripted first battle: 1 to be played, 10 over, an int.</summary>
    public const string BattleTutorialState = "BattleTutorialState";

    /// <summary>The newly obtained cards the Cards screen marks, JSON.</summary>
    public const string NewCards = "NewCards";

    /// <summary>When the Home tab's free chest becomes available, JSON.</summary>
    public const string ChestEndTime = "ChestEndTime";

    /// <summary>The next daily-reward day tile, an int.</summary>
    public const string DailyRewardNextDay = "DailyReward_NextDay";

    /// <summary>The UTC date from which the next daily reward can be collected, JSON.</summary>
    public const string DailyRewardNextDate = "DailyReward_NextDate";

    /// <summary>The craft in progress, JSON.</summary>
    public const string CraftData = "CraftData";

    /// <summary>Bought chests still to open, JSON.</summary>
    public const string ShopRemainingChests = "ShopRemainingChests";
}
