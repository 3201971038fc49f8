namespace CardGame.Platform.Analytics;

/// <summary>The social SDK: initialise, an is-initialised test and app events with an optional number.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init();

    void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
