namespace CardGame.Platform.Analytics;

/// <summary>A stand-in for the social SDK that records its calls on the device.</summary>
public sealed class LocalSocialSdk : JsonLinesRecorder, ISocialSdk
{
    public LocalSocialSdk(string? folder = null) : base("social", folder)
    {
    }

    public bool IsInitialized { get; private set; }

    public void Init()
    {
        IsInitialized = true;
        Record("Init", "");
    }

    public void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        Record("LogAppEvent", eventName ?? "", valueToSum, extra: parameters);
}
