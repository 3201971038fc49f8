namespace CardGame.Platform.Analytics;

/// <summary>
/// One game's analytics SDKs. By default each is a stand-in that keeps its calls on the device, in
/// the data folder of the host; the composition root or a test may put others in.
/// </summary>
public sealed class AnalyticsSdks
{
    private ISocialSdk _social = new LocalSocialSdk();
    private IEventAnalytics _events = new LocalEventAnalytics();
    private IAttributionSdk _attribution = new LocalAttributionSdk();

    public ISocialSdk Social
    {
        get => _social;
        set => _social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IEventAnalytics Events
    {
        get => _events;
        set => _events = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAttributionSdk Attribution
    {
        get => _attribution;
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fresh stand-ins for all three, recording into the folder given (by default the host's data folder).</summary>
    public void Reset(string? folder = null)
    {
        _social = new LocalSocialSdk(folder);
        _events = new LocalEventAnalytics(folder);
        _attribution = new LocalAttributionSdk(folder);
    }
}
