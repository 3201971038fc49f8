using CardGame.Platform.Core;

namespace CardGame.Platform.Analytics;

/// <summary>
/// The analytics SDKs the game talks to: those of the current host (<see cref="HostContext.Analytics"/>).
/// By default each is a stand-in that keeps its calls on the device; the composition root or a test
/// may put others in.
/// </summary>
public static class AnalyticsServices
{
    private static AnalyticsSdks Sdks => HostContext.Current.Analytics;

    public static ISocialSdk Social
    {
        get => Sdks.Social;
        set => Sdks.Social = value;
    }

    public static IEventAnalytics Events
    {
        get => Sdks.Events;
        set => Sdks.Events = value;
    }

    public static IAttributionSdk Attribution
    {
        get => Sdks.Attribution;
        set => Sdks.Attribution = value;
    }

    /// <summary>Fresh stand-ins for all three (tests).</summary>
    public static void Reset(string? folder = null) => Sdks.Reset(folder);
}
