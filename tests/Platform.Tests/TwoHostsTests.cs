/*
 * Checks that two GameHost instances in one process keep their services, log sinks and registered
 * statics apart. The constructor builds both hosts with different fixed clocks and separate data
 * directories inside one temp folder. InFrame makes a host current, plants a Probe component and
 * steps one frame, so the given delegate runs from Update and its result comes back to the test.
 * The tests write under one host and then read under both in turn, so a value left over from the
 * other host fails an assertion.
 */
using CardGame.Platform.Analytics;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Tests;

/// <summary>Two hosts in one process, stepped in turn: each game's code reaches its own services and statics.</summary>
public sealed class TwoHostsTests : IDisposable
{
    /// <summary>
    /// The two dates differ so that a clock read through the wrong host shows.
    /// </summary>
    private static readonly DateTime AnnDate = new(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime BobDate = new(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly GameHost _ann;
    private readonly GameHost _bob;

    public TwoHostsTests()
    {
        _ann = NewHost("ann", AnnDate);
        _bob = NewHost("bob", BobDate);
    }

    public void Dispose()
    {
        // The hosts go before the folder because their data directories lie inside it.
        _bob.Dispose();
        _ann.Dispose();
        _folder.Dispose();
    }

    private GameHost NewHost(string name, DateTime date)
    {
        var host = new GameHost(new GameHostOptions { Clock = new FakeClock(date), DataDirectory = _folder.File(name) });
        // The scene has an empty builder, and its name must be registered before LoadScene can ask
        // for it.
        host.SceneManager.Register("Test", _ => { });
        host.SceneManager.LoadScene("Test");
        return host;
    }

    /// <summary>Runs code inside one frame of a host, as its components would.</summary>
    private static T InFrame<T>(GameHost host, Func<T> look)
    {
        // Stays at default if the step never runs the probe.
        T result = default!;
        // Must come before the GameObject is made: its constructor takes no host, so the object
        // belongs to whichever host is current.
        host.MakeCurrent();
        var probe = new GameObject("Probe");
        probe.AddComponent<Probe>().Look = () => result = look();
        host.Step(1f / 60f);
        EngineObject.Destroy(probe);
        return result;
    }

    [Fact]
    public void Each_host_reads_its_own_clock_preferences_resources_language_random_source_and_analytics()
    {
        _folder.Write("ann-resources/note.txt", "Ann's");
        _folder.Write("bob-resources/note.txt", "Bob's");
        _folder.Write("ann-resources/Localization.csv", "Key,English,Russian\nhello,Hello,Привет\n");

        // Ann sets every kind of state, while Bob below sets just his resource root and seed. What
        // Bob does not set must still look untouched when read in his frames. The returned 0
        // merely satisfies the Func signature.
        InFrame(_ann, () =>
        {
            Preferences.SetInt("Coins", 7);
            Resources.Root = _folder.File("ann-resources");
            LocalizationManager.SetLanguage("Russian");
            RandomSource.Seed(5);
            AnalyticsServices.Events.CustomEvent("AnnOnly");
            return 0;
        });
        InFrame(_bob, () =>
        {
            Resources.Root = _folder.File("bob-resources");
            RandomSource.Seed(5);
            return 0;
        });

        // Reads alternate between the hosts, so each one follows a frame of the other game.
        Assert.Equal(AnnDate, InFrame(_ann, () => GameClock.UtcNow));
        Assert.Equal(BobDate, InFrame(_bob, () => GameClock.UtcNow));
        Assert.Equal(7, InFrame(_ann, () => Preferences.GetInt("Coins")));
        Assert.False(InFrame(_bob, () => Preferences.HasKey("Coins")));
        Assert.Equal("Ann's", InFrame(_ann, () => Resources.LoadText("note")));
        Assert.Equal("Bob's", InFrame(_bob, () => Resources.LoadText("note")));
        Assert.Equal("Привет", InFrame(_ann, () => LocalizationManager.GetTranslation("hello")));
        Assert.Equal(LocalizationManager.FallbackLanguage, InFrame(_bob, () => LocalizationManager.CurrentLanguage));
        // The same seed in each game gives each the same draws, whatever the other drew in between.
        var annDraws = InFrame(_ann, () => new[] { RandomSource.Shared.Range(0, 1000), RandomSource.Shared.Range(0, 1000) });
        // Ann draws twice in one frame and Bob once in each of two frames, so his sequence must
        // also carry on from frame to frame.
        var bobFirst = InFrame(_bob, () => RandomSource.Shared.Range(0, 1000));
        var bobSecond = InFrame(_bob, () => RandomSource.Shared.Range(0, 1000));
        Assert.Equal(annDraws, new[] { bobFirst, bobSecond });
        Assert.Single(((LocalEventAnalytics)_ann.Context.Analytics.Events).Records);
        Assert.Empty(((LocalEventAnalytics)_bob.Context.Analytics.Events).Records);
    }

    [Fact]
    public void A_log_line_goes_to_the_sinks_of_the_host_that_wrote_it()
    {
        var annLog = new MemoryLogSink();
        var bobLog = new MemoryLogSink();
        _ann.Context.AddLogSink(annLog);
        _bob.Context.AddLogSink(bobLog);

        // The lists are compared whole, so a line that reached both sinks would fail as surely as
        // a missing one.
        InFrame(_ann, () => { Log.Info("from Ann"); return 0; });
        InFrame(_bob, () => { Log.Info("from Bob"); return 0; });

        Assert.Equal(["from Ann"], annLog.Lines);
        Assert.Equal(["from Bob"], bobLog.Lines);
    }

    [Fact]
    public void Kept_statics_follow_the_host_whose_frame_runs_or_that_was_made_current()
    {
        // Both hosts get the same object over the same static field. Each value is assigned right
        // after that host's KeepStatics call and must be credited to that host: "Ann" has to
        // survive Bob's registration and the assignment of "Bob".
        var statics = new OneStatic();
        _ann.KeepStatics(statics);
        OneStatic.Value = "Ann";
        _bob.KeepStatics(statics);
        OneStatic.Value = "Bob";

        Assert.Equal("Ann", InFrame(_ann, () => OneStatic.Value));
        Assert.Equal("Bob", InFrame(_bob, () => OneStatic.Value));
        // Changes the static inside a frame; the new value must stay with Ann while Bob's next
        // frame still sees his own.
        InFrame(_ann, () => OneStatic.Value = "Ann again");
        Assert.Equal("Bob", InFrame(_bob, () => OneStatic.Value));

        // No frame runs here: MakeCurrent alone must put Ann's value in place, and Quit on the
        // other host must bring Bob's back.
        _ann.MakeCurrent();
        Assert.Equal("Ann again", OneStatic.Value);
        _bob.Quit();
        Assert.Equal("Bob", OneStatic.Value);
    }

    private sealed class Probe : Component
    {
        public Action? Look;

        public override void Update()
        {
            Look?.Invoke();
            // Cleared after the call, so the delegate does not run again if the probe sees another
            // Update.
            Look = null;
        }
    }

    private sealed class OneStatic : ISharedStatics
    {
        public static string? Value;

        /// <summary>
        /// Value may be null but Capture returns a non-null object, so the value travels inside a
        /// Box. Restore casts back to Box and so accepts just what Capture made.
        /// </summary>
        public object Capture() => new Box(Value);

        public void Restore(object values) => Value = ((Box)values).Held;

        private sealed record Box(string? Held);
    }
}
