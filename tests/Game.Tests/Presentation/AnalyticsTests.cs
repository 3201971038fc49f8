/*
 * Checks what reaches the analytics services when the game reports an event through
 * MyAnalyticsManager, and when the attribution service starts. The local services keep a record of
 * their calls, which the tests read back as text such as "social.LogAppEvent(LevelUp)". Social and
 * Events look the services up in AnalyticsServices on each use. Components do their start-up work
 * during Step, so services and settings that a test replaces must be in place before it.
 */
using System.Text.Json;
using CardGame.Platform.Analytics;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class AnalyticsTests : PresentationFixture
{
    /// <summary>
    /// The cast holds while the local service is bound; a test that puts in another ISocialSdk
    /// can't use this property or Sent.
    /// </summary>
    private static LocalSocialSdk Social => (LocalSocialSdk)AnalyticsServices.Social;

    private static LocalEventAnalytics Events => (LocalEventAnalytics)AnalyticsServices.Events;

    /// <summary>
    /// Social records come first and event records after them, whatever the order of the calls, so
    /// expected lists must be written that way.
    /// </summary>
    private static string[] Sent() =>
        Social.Records.Concat(Events.Records).Select(r => r.ToString()).ToArray();

    /// <summary>
    /// The event service hears of the tutorial's start, skip and finish as progress -1, 0 and -2,
    /// but not of a single step or a level up. The value 9 has no name in the enum, so it is sent
    /// as the text "9" and also goes out as a custom event.
    /// </summary>
    public static TheoryData<MyEventType, string[]> EventTable => new()
    {
        { MyEventType.None, ["social.LogAppEvent(None)"] },
        { MyEventType.TutorialStart, ["social.LogAppEvent(TutorialStart)", "events.TutorialProgress(Tutorial, -1)"] },
        { MyEventType.TutorialStep, ["social.LogAppEvent(TutorialStep)"] },
        { MyEventType.TutorialSkip, ["social.LogAppEvent(TutorialSkip)", "events.TutorialProgress(Tutorial, 0)"] },
        { MyEventType.TutorialFinish, ["social.LogAppEvent(TutorialFinish)", "events.TutorialProgress(Tutorial, -2)"] },
        { MyEventType.LevelUp, ["social.LogAppEvent(LevelUp)"] },
        { (MyEventType)9, ["social.LogAppEvent(9)", "events.CustomEvent(9)"] },
    };

    [Theory]
    [MemberData(nameof(EventTable))]
    public void Each_event_type_reaches_the_services_as_the_table_says(MyEventType type, string[] expected)
    {
        MyAnalyticsManager.instance.LogEvent(type);

        Assert.Equal(expected, Sent());
    }

    [Theory]
    [InlineData("LevelStarted")]
    [InlineData("RoundStarted")]
    [InlineData("RoundComplete")]
    [InlineData("CompleteBattle")]
    public void A_named_event_reaches_both_services_under_the_same_name(string name)
    {
        MyAnalyticsManager.instance.LogEvent(name);

        Assert.Equal([$"social.LogAppEvent({name})", $"events.CustomEvent({name})"], Sent());
    }

    [Fact]
    public void An_event_with_a_number_carries_it_as_value_and_as_Stage()
    {
        // One number travels in two forms: as the plain value for the social service and as a
        // parameter called Stage for the event service.
        MyAnalyticsManager.instance.LogEvent("RoundStarted", 3);

        Assert.Equal(["social.LogAppEvent(RoundStarted, 3)", "events.CustomEvent(RoundStarted, Stage=3)"], Sent());
    }

    /// <summary>
    /// Fails on every member, the IsInitialized property included, so the manager has to guard its
    /// check of the service as well as the calls.
    /// </summary>
    private sealed class ThrowingSocial : ISocialSdk
    {
        public bool IsInitialized => throw new InvalidOperationException("social down");

        public void Init() => throw new InvalidOperationException("social down");

        public void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
            throw new InvalidOperationException("social down");
    }

    [Fact]
    public void A_throwing_service_never_stops_the_caller_and_the_other_service_still_hears()
    {
        // Set before the component is added, so start-up runs against the failing service too;
        // that is where the logged "Init" failure comes from.
        AnalyticsServices.Social = new ThrowingSocial();
        var go = new GameObject("Analytics");
        go.AddComponent<MyAnalyticsManager>();
        Step();

        MyAnalyticsManager.instance.LogEvent("LevelStarted");
        MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialSkip);
        MyAnalyticsManager.instance.LogEvent("RoundStarted", 2);

        // The three ways to log, by name, by type and with a number, each reach the event service
        // despite the social failure.
        Assert.Equal(["events.CustomEvent(LevelStarted)", "events.TutorialProgress(Tutorial, 0)", "events.CustomEvent(RoundStarted, Stage=2)"],
            Events.Records.Select(r => r.ToString()));
        Assert.Contains("Analytics event LevelStarted failed: social down", LogSink.Lines);
        Assert.Contains("Analytics event Init failed: social down", LogSink.Lines);
    }

    [Fact]
    public void The_manager_is_reachable_without_one_in_the_scene_and_after_its_scene_is_gone()
    {
        // Called while no manager is in any scene, so instance must supply one itself instead of
        // returning null.
        MyAnalyticsManager.instance.LogEvent("LevelStarted");

        var placed = new GameObject("Analytics").AddComponent<MyAnalyticsManager>();
        // A manager placed in the scene takes over from the one that served the earlier call.
        Assert.Same(placed, MyAnalyticsManager.instance);
        Host.SceneManager.LoadScene("Other");
        Step();
        MyAnalyticsManager.instance.LogEvent("CompleteBattle");

        // The second event is logged after the placed manager's scene was replaced, so instance
        // must not hand back a destroyed object that drops the call.
        Assert.Equal(["LevelStarted", "CompleteBattle"], Events.Records.Select(r => r.Name));
    }

    [Fact]
    public void The_scene_start_initialises_the_social_service_once()
    {
        new GameObject("A").AddComponent<MyAnalyticsManager>();
        new GameObject("B").AddComponent<MyAnalyticsManager>();
        // Both managers start in this step, and the second must find the service already
        // initialised, which leaves one Init record.
        Step();

        Assert.True(Social.IsInitialized);
        Assert.Single(Social.Records, r => r.Call == "Init");
    }

    [Fact]
    public void Each_call_is_appended_as_a_JSON_line_in_the_data_folder()
    {
        MyAnalyticsManager.instance.LogEvent("LevelStarted");
        MyAnalyticsManager.instance.LogEvent("RoundStarted", 1);

        // The file is read while the service is still in use, so each line must be written out at
        // the time of the call and not held back until the end.
        var lines = File.ReadAllLines(Social.FilePath);
        Assert.StartsWith(Path.Combine(Root, "data"), Social.FilePath);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("RoundStarted", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(1, second.RootElement.GetProperty("value").GetDouble());
    }

    [Fact]
    public void With_no_token_set_the_attribution_service_does_not_start()
    {
        new GameObject("Init").AddComponent<AdjustInitializer>();
        Step();
        // Covers the direct call with an empty token; the component above covers a normal start
        // with no token in the settings.
        new GameObject("Init2").AddComponent<AdjustInitializer>().InitAdjust("");

        Assert.False(AnalyticsServices.Attribution.IsStarted);
        Assert.Empty(ObjectsNamed("Adjust"));
    }

    [Fact]
    public void A_token_of_the_build_starts_the_attribution_service_in_production()
    {
        const string token = "abcd1234efgh";
        // Bound before the component starts, because the token is taken from the settings at that
        // point.
        Host.Services.Bind(new AnalyticsSettings { AttributionAppToken = token });
        new GameObject("Init").AddComponent<AdjustInitializer>();
        Step();

        var sdk = (LocalAttributionSdk)AnalyticsServices.Attribution;
        Assert.True(sdk.IsStarted);
        // Compares the whole configuration at once, so a change to any of these settings fails the
        // test.
        Assert.Equal(new AttributionConfig
        {
            AppToken = token,
            Environment = "production",
            AllowSuppressLogLevel = true,
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        }, sdk.Config);
        Assert.Single(ObjectsNamed("Adjust"));
        // The token goes to the service's configuration but must not be written to its record file
        // or to the log.
        Assert.DoesNotContain(token, File.ReadAllText(sdk.FilePath));
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains(token));
    }
}
