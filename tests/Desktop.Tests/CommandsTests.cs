/*
 * Runs command lines through the program's parser in-process, with string writers standing in for
 * the console, so no window or display is needed. Valid lines go to Commands.Parse or
 * DesktopOptions.Parse, and the parsed values are compared. Refused lines and --help go through
 * Commands.Run, where the exit code and the written text are checked. The help test walks the same
 * Commands.Modes and Commands.Options tables that it checks the text against.
 */
using CardGame.Desktop.Checks;

namespace CardGame.Desktop.Tests;

/// <summary>The program's command table: modes and options in any order, refusals, and the help text.</summary>
public sealed class CommandsTests
{
    /// <summary>
    /// A row holds the expected flag, then the arguments. The expected flag is a literal even where
    /// the arguments use a constant, so changing such a constant fails the test.
    /// </summary>
    public static TheoryData<string, string[]> SameCommandInTwoOrders => new()
    {
        { "--card-gallery", ["--card-gallery", "sheet.png", "--data-dir", "/tmp/d"] },
        { "--card-gallery", ["--data-dir", "/tmp/d", "--card-gallery", "sheet.png"] },
        { "--render-cache-check", ["--data-dir", "/tmp/d", RenderCacheCheck.Flag, "sheet.png"] },
        { "--capture-check", ["--data-dir", "/tmp/d", CaptureCheck.Flag, "sheet.png"] },
        { "--showcase", ["--screenshot", "sheet.png", "--data-dir", "/tmp/d", PresentationShowcase.Flag, "help"] },
        { "--showcase", [PresentationShowcase.Flag, "help", "--data-dir", "/tmp/d", "--screenshot", "sheet.png"] },
        { "--generate-opponents", ["--data-dir", "/tmp/d", "--seed", "4", GenerateOpponentsCommand.Name] },
        { "--generate-opponents", [GenerateOpponentsCommand.Name, "--seed", "4", "--data-dir", "/tmp/d"] },
    };

    [Theory]
    [MemberData(nameof(SameCommandInTwoOrders))]
    public void A_mode_reads_its_options_before_or_after_its_flag(string flag, string[] args)
    {
        var command = Commands.Parse(args);

        Assert.Null(command.Error);
        Assert.Equal(flag, command.Mode.Flag);
        Assert.Equal("/tmp/d", command.Value(Commands.DataDir));
        // For --showcase the mode's own value is "help", and sheet.png belongs to --screenshot.
        // The --generate-opponents rows give no mode value, hence the null check.
        if (command.Mode.ValueName is not null) Assert.Equal(flag == "--showcase" ? "help" : "sheet.png", command.ModeValue);
    }

    [Fact]
    public void The_game_reads_its_options_in_any_order()
    {
        string[] args = ["--server", "http://127.0.0.1:5080", "--frames", "12", "--data-dir", "/tmp/p1", "--time-scale", "2"];
        var forward = DesktopOptions.Parse(args);
        // Chunk(2) keeps an option next to its value while the pairs are reversed, so this line
        // starts with --time-scale 2 and ends with --server. An option without a value in args
        // would shift the pairs and break this.
        var backward = DesktopOptions.Parse(args.Chunk(2).Reverse().SelectMany(pair => pair).ToArray());

        foreach (var o in new[] { forward, backward })
            Assert.Equal(("/tmp/p1", 12, 2f, "http://127.0.0.1:5080"), (o.DataDirectory, o.Frames, o.TimeScale, o.ServerUrl));
    }

    /// <summary>
    /// The first string is the expected message; the remaining ones become args. "--card-gallery
    /// --data-dir d" must fail because a following option does not count as a value.
    /// </summary>
    [Theory]
    [InlineData("--card-gallery and --sound-check can't be used together", "--card-gallery", "a.png", "--sound-check")]
    [InlineData("--seed works only with --generate-opponents", "--seed", "3")]
    [InlineData("--headless can't be used with --card-gallery", "--headless", "--card-gallery", "a.png")]
    [InlineData("--card-gallery needs a value", "--data-dir", "d", "--card-gallery")]
    [InlineData("--card-gallery needs a value", "--card-gallery", "--data-dir", "d")]
    [InlineData("Unknown option --fullscreen", "--fullscreen")]
    [InlineData("--frames needs a whole number of at least 1, not 0", "--showcase", "help", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--showcase shows settings, help, warning or reserve, not menu", "--showcase", "menu", "--screenshot", "a.png")]
    [InlineData("--showcase needs --screenshot FILE", "--showcase", "help")]
    public void A_bad_command_line_is_refused_with_the_modes_usage(string message, params string[] args)
    {
        var errors = new StringWriter();

        var code = Commands.Run(args, new StringWriter(), errors);

        Assert.Equal(ExitCodes.BadArguments, code);
        // Only the start is compared, because the usage text follows the message in the same
        // output.
        Assert.StartsWith(message, errors.ToString());
        Assert.Contains("Usage: CardGame", errors.ToString());
        Assert.Contains("--help lists every mode and option", errors.ToString());
    }

    [Fact]
    public void Help_lists_every_mode_and_option_with_what_it_does_and_which_options_each_mode_takes()
    {
        var output = new StringWriter();

        Assert.Equal(ExitCodes.Ok, Commands.Run(["--data-dir", "d", "--help"], output, new StringWriter()));

        var lines = output.ToString().Split('\n');
        foreach (var mode in Commands.Modes)
        {
            // The trailing space stops a mode from matching the row of a longer one that begins
            // with the same text.
            var row = Array.FindIndex(lines, l => l.TrimStart().StartsWith(mode.Written + " ", StringComparison.Ordinal));
            Assert.True(row >= 0, $"{mode.Written} is not in the help");
            Assert.EndsWith(mode.Description, lines[row].TrimEnd());
            // The options row must come directly below its mode, with the names in the order of
            // mode.Options.
            if (mode.Options.Count > 0) Assert.Equal("options: " + string.Join(" ", mode.Options.Select(o => o.Name)), lines[row + 1].Trim());
        }
        foreach (var option in Commands.Options)
            Assert.Contains(lines, l => l.TrimStart().StartsWith(option.Name, StringComparison.Ordinal) && l.TrimEnd().EndsWith(option.Description, StringComparison.Ordinal));
        // The loops above would still pass if a mode vanished from the table and the help
        // together; this fixed list catches that.
        foreach (var flag in new[] { "--card-gallery", RenderCacheCheck.Flag, CaptureCheck.Flag, PresentationShowcase.Flag, TutorialTour.Flag, SoundCheck.Flag,
                     GenerateOpponentsCommand.Name, "--render-check", "--input-check", "--write-font-metrics" })
            Assert.Contains(Commands.Modes, m => m.Flag == flag);
    }
}
