namespace CardGame.Platform.Analytics;

/// <summary>The event-analytics SDK: custom events with an optional integer parameter, and tutorial progress.</summary>
public interface IEventAnalytics
{
    void CustomEvent(string eventName);

    void CustomEvent(string eventName, string parameterName, int value);

    /// <summary>Tutorial progress by step: -1 started, 0 skipped, -2 finished, above 0 a step.</summary>
    void TutorialProgress(int step);
}
