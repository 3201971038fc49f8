using CardGame.Platform.Core;

namespace CardGame.Platform.Analytics;

/// <summary>The attribution SDK's scene component: it starts the SDK with a configuration.</summary>
public sealed class AttributionAgent : Component
{
    public AttributionConfig? config { get; private set; }

    public void StartSdk(AttributionConfig configuration)
    {
        config = configuration;
        AnalyticsServices.Attribution.Start(configuration);
    }
}
