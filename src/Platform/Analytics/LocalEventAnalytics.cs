namespace CardGame.Platform.Analytics;

/// <summary>A stand-in for the event-analytics SDK that records its calls on the device.</summary>
public sealed class LocalEventAnalytics : JsonLinesRecorder, IEventAnalytics
{
    public LocalEventAnalytics(string? folder = null) : base("events", folder)
    {
    }

    public void CustomEvent(string eventName) => Record("CustomEvent", eventName ?? "");

    public void CustomEvent(string eventName, string parameterName, int value) =>
        Record("CustomEvent", eventName ?? "", value, parameterName);

    public void TutorialProgress(int step) => Record("TutorialProgress", "Tutorial", step);
}
