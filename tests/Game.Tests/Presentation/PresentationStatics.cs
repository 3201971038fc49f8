using CardGame.Platform.Analytics;
using CardGame.Platform.Localization;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>Puts the presentation kit's statics (sound, language, analytics, popup, settings, volume) back as a fresh game has them.</summary>
internal static class PresentationStatics
{
    public static void Reset()
    {
        SoundEngine.Reset();
        LocalizationManager.Reset();
        MyAnalyticsManager.Reset();
        Popup.currentPopup = null;
        Settings.settings = null;
        SoundManager.volume = SoundManager.DefaultVolume;
    }
}
