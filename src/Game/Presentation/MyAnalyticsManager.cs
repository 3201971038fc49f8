using CardGame.Platform.Analytics;
using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>
/// Sends the game's named events to the social SDK and the event-analytics SDK at once. It is
/// always reachable through <see cref="instance"/>, with or without one in the scene, and a
/// failing SDK is logged and never stops the caller.
/// </summary>
public sealed class MyAnalyticsManager : Component
{
    public const string StageParameter = "Stage";

    private static MyAnalyticsManager? _instance;
    private static MyAnalyticsManager? _detached;

    /// <summary>The manager that woke last while it lives; otherwise one that belongs to no scene.</summary>
    public static MyAnalyticsManager instance
    {
        get
        {
            if (_instance) return _instance!;
            return _detached ??= new MyAnalyticsManager();
        }
    }

    public override void Awake() => _instance = this;

    public override void Start()
    {
        Guard("Init", () =>
        {
            if (!AnalyticsServices.Social.IsInitialized) AnalyticsServices.Social.Init();
        });
    }

    /// <summary>The app event and the custom event, both named eventName.</summary>
    public void LogEvent(string eventName)
    {
        Guard(eventName, () => AnalyticsServices.Social.LogAppEvent(eventName));
        Guard(eventName, () => AnalyticsServices.Events.CustomEvent(eventName));
    }

    /// <summary>The app event with the value, and the custom event with "Stage" = param.</summary>
    public void LogEvent(string eventName, int param)
    {
        Guard(eventName, () => AnalyticsServices.Social.LogAppEvent(eventName, param));
        Guard(eventName, () => AnalyticsServices.Events.CustomEvent(eventName, StageParameter, param));
    }

    /// <summary>
    /// The app event named by the member; then tutorial progress -1 for a start, 0 for a skip, -2
    /// for a finish; a value outside the enum also goes as the custom event named by its number.
    /// </summary>
    public void LogEvent(MyEventType eventType)
    {
        var eventName = eventType.ToString();
        Guard(eventName, () => AnalyticsServices.Social.LogAppEvent(eventName));
        switch (eventType)
        {
            case MyEventType.TutorialStart:
                Guard(eventName, () => AnalyticsServices.Events.TutorialProgress(-1));
                break;
            case MyEventType.TutorialSkip:
                Guard(eventName, () => AnalyticsServices.Events.TutorialProgress(0));
                break;
            case MyEventType.TutorialFinish:
                Guard(eventName, () => AnalyticsServices.Events.TutorialProgress(-2));
                break;
            case MyEventType.None:
            case MyEventType.TutorialStep:
            case MyEventType.LevelUp:
                break;
            default:
                Guard(eventName, () => AnalyticsServices.Events.CustomEvent(eventName));
                break;
        }
    }

    /// <summary>Forgets the managers (tests).</summary>
    public static void Reset()
    {
        _instance = null;
        _detached = null;
    }

    private static void Guard(string eventName, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics event {eventName} failed: {e.Message}");
        }
    }
}
