namespace CardGame.Platform.Analytics;

/// <summary>
/// The analytics SDKs the game talks to. By default each is a stand-in that keeps its calls on
/// the device; the composition root or a test may put others in.
/// </summary>
public static class AnalyticsServices
{
    private static ISocialSdk _social = new LocalSocialSdk();
    private static IEventAnalytics _events = new LocalEventAnalytics();
    private static IAttributionSdk _attribution = new LocalAttributionSdk();

    public static ISocialSdk Social
    {
        get => _social;
        set => _social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IEventAnalytics Events
    {
        get => _events;
        set => _events = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAttributionSdk Attribution
    {
        get => _attribution;
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fresh stand-ins for all three (tests).</summary>
    public static void Reset(string? folder = null)
    {
        _social = new LocalSocialSdk(folder);
        _events = new LocalEventAnalytics(folder);
        _attribution = new LocalAttributionSdk(folder);
    }
}
