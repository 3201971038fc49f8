namespace CardGame.Platform.Analytics;

/// <summary>The attribution SDK, started with an app token.</summary>
public interface IAttributionSdk
{
    bool IsStarted { get; }

    void Start(AttributionConfig config);
}
