/*
 * Checks DesktopOptions.Parse on its own, with no window opened: a full set of options, an empty
 * command line and lines it must refuse.
 */
namespace CardGame.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void All_options_are_read()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/tmp/p1", "--screenshot", "s.png", "--frames", "12", "--time-scale", "2.5",
            "--server", "http://127.0.0.1:5080", "--developer"]);
        Assert.Equal("/tmp/p1", o.DataDirectory);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal(2.5f, o.TimeScale);
        Assert.Equal("http://127.0.0.1:5080", o.ServerUrl);
        Assert.True(o.Developer);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_are_a_window_at_normal_speed_with_the_built_in_back_end()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal((null, null, null, 1f, false), (o.DataDirectory, o.ScreenshotPath, o.ServerUrl, o.TimeScale, o.Headless));
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// A value is missing when the line ends or when another option stands in its place. Frame
    /// counts must be whole and not negative, a server needs its scheme, and --headless excludes
    /// --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "2.5")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--time-scale", "NaN")]
    [InlineData("--server", "127.0.0.1:5080")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--fullscreen")]
    public void Bad_command_lines_are_refused_with_a_message(params string[] args)
    {
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentOutOfRangeException fails here.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
