/*
 * Runs the built game as a child process with no display and checks what a user or script would
 * see: exit code, output, and what is left in the data folder. Every test takes its environment
 * from GameProcess.NoDisplay, and those that read files pass a folder under _dir as --data-dir.
 * The exit codes told apart here are 0 for a normal end, 1 for bad options and 2 for a window that
 * can't open.
 */
using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>The program on a machine with no display.</summary>
public sealed class NoDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// can reuse the name "data" without reading another run's log.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("--frames", "3")]
    [InlineData("--render-check", "never.png")]
    public void Window_modes_exit_with_code_2_and_say_why(string option, string value)
    {
        var data = _dir.File("data");
        var run = GameProcess.Run([option, value, "--data-dir", data], GameProcess.NoDisplay());

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Card Battle can't open its window: no display was found", run.Error);
        Assert.Contains("--headless", run.Error);
        Assert.DoesNotContain("Unhandled exception", run.All);
        // The reason must reach the log as well as the error output, so the data folder has to be
        // in use before the window is given up.
        Assert.Contains("no display was found", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void A_wayland_session_without_xwayland_is_told_so()
    {
        var environment = GameProcess.NoDisplay();
        // Adding just this variable to the no-display environment ties the XWayland message to the
        // Wayland session.
        environment["WAYLAND_DISPLAY"] = "wayland-0";
        var run = GameProcess.Run(["--data-dir", _dir.File("data")], environment);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("XWayland", run.Error);
    }

    [Fact]
    public void Headless_runs_the_given_frames_with_no_display_and_logs_to_the_data_folder()
    {
        var data = _dir.File("data");
        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data], GameProcess.NoDisplay());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains($"data folder {data}", log);
        Assert.Contains("Stopped after 30 frames", log);
    }

    [Fact]
    public void A_terminate_signal_ends_the_run_the_normal_way_and_saves_the_preferences()
    {
        var data = _dir.File("data");
        using var game = GameProcess.Start(["--headless", "--data-dir", data], GameProcess.NoDisplay());
        var log = Path.Combine(data, "game.log");
        var preferences = Path.Combine(data, "preferences.json");
        // The wait for the "starting" line ends quietly at the deadline; a game that never started
        // is caught by the asserts further down.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("starting"))) Thread.Sleep(50);
        // The log line comes before the signal can be handled in the normal way for certain, so
        // the game gets a little longer to settle into its run.
        Thread.Sleep(300);

        game.Terminate();
        var run = game.Finish(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.Contains("Stopped after", File.ReadAllText(log));
        Assert.True(File.Exists(preferences), "the preferences were not saved at quit");
    }

    [Fact]
    public void Help_lists_every_mode_and_exits_with_code_0()
    {
        var run = GameProcess.Run(["--help"], GameProcess.NoDisplay());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        // The trailing space stops a longer name that merely begins with this one from passing for
        // it.
        foreach (var mode in Commands.Modes) Assert.Contains(mode.Written + " ", run.Output);
        foreach (var option in Commands.Options) Assert.Contains(option.Description, run.Output);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--time-scale", "fast")]
    [InlineData("--server", "ftp://example")]
    [InlineData("--bogus", "")]
    public void Bad_options_exit_with_code_1_and_the_usage(string option, string value)
    {
        // An empty value stands for an option given alone; passing it on would add an empty
        // argument to the command line.
        var args = value.Length > 0 ? new[] { option, value } : new[] { option };
        var run = GameProcess.Run(args, GameProcess.NoDisplay());
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Usage: CardGame", run.Error);
    }
}
