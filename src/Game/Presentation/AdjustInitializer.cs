using CardGame.Platform.Analytics;
using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>Starts the attribution SDK with the build's app token when its scene starts.</summary>
public sealed class AdjustInitializer : Component
{
    [Inject] public AnalyticsSettings? settings;

    public override void Start() => InitAdjust(settings?.AttributionAppToken ?? "");

    /// <summary>An empty token starts nothing; otherwise a new object carries the SDK, started in production.</summary>
    public void InitAdjust(string token)
    {
        if (string.IsNullOrEmpty(token)) return;
        var config = new AttributionConfig
        {
            AppToken = token,
            Environment = AttributionConfig.Production,
            AllowSuppressLogLevel = true,
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        try
        {
            var go = new GameObject("Adjust");
            go.AddComponent<AttributionAgent>().StartSdk(config);
        }
        catch (Exception e)
        {
            Log.Warning("Attribution SDK failed to start: " + e.Message);
        }
    }
}
