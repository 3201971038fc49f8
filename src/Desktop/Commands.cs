/*
 * Turns the program's arguments into one chosen mode and runs it. Static tables hold the options,
 * then the modes that list them, and Parse, UsageOf and the help text all read those tables, so a
 * new mode or option also has to go into Modes or Options to be recognised. Run calls Parse,
 * refuses on an error, prints the help if asked, and otherwise calls the chosen mode's delegate.
 * Parse checks only names, missing values and which options a mode takes; values stay text, and
 * the code behind a mode judges them. Static fields initialise from top to bottom, so options must
 * stay above modes, modes above the lists, and the lists above Usage.
 */
using System.Text;
using CardGame.Desktop.Checks;

namespace CardGame.Desktop;

/// <summary>
/// Every mode and option of the program in one table. Without a mode the game runs; a mode's flag
/// runs one tool instead. Options come in any order, before or after the mode, and each mode takes
/// only the options it lists. <c>--help</c> is written from this table.
/// </summary>
internal static class Commands
{
    public static readonly CommandOption DataDir = new("--data-dir", "DIR", "keep the player's data (preferences, database, logs) in DIR");
    public static readonly CommandOption Headless = new("--headless", null, "run with no window, stepping 60 frames per second of game time");
    public static readonly CommandOption Screenshot = new("--screenshot", "FILE", "save the window as a PNG after --frames frames, then quit");
    /// <summary>
    /// When the game runs in a window with --screenshot but no --frames, the first frame is the one
    /// saved.
    /// </summary>
    public static readonly CommandOption Frames = new("--frames", "N", "quit after N frames (with --screenshot: the frame to save)");
    public static readonly CommandOption TimeScale = new("--time-scale", "X", "game time runs X times as fast (1 is normal)");
    public static readonly CommandOption Server = new("--server", "URL", "back end and room server to use (default: the built-in one)");
    public static readonly CommandOption Developer = new("--developer", null, "start in the developer scene (settings, wipe local data, go to loading)");
    public static readonly CommandOption Language = new("--language", "LANGUAGE", "the language shown: Russian or English (default English)");
    public static readonly CommandOption Names = new("--names", "FILE", "the opponents' names, one a line (default: the shipped names)");
    public static readonly CommandOption Group = new("--group", "RECIPE:COUNT:MIN:MAX",
        "a group of opponents, e.g. Group3:10:1440:1560 (ratings 1440 to 1559); may be repeated")
    {
        Repeatable = true,
    };
    public static readonly CommandOption Groups = new("--groups", "FILE",
        "groups from a JSON array of {userCounts, deckType, ratingMin, ratingMax}; may be repeated")
    {
        Repeatable = true,
    };
    public static readonly CommandOption Seed = new("--seed", "N", "a fixed seed for the random draws");
    public static readonly CommandOption Battle = new("--battle", null, "go on into the battle lesson until its result shows");

    /// <summary>
    /// No mode lists this option, because Parse handles it before it looks at the others; it stands
    /// in Options so that the help text shows it.
    /// </summary>
    public static readonly CommandOption Help = new("--help", null, "show this text");

    /// <summary>"-h" is "--help".</summary>
    public const string ShortHelp = "-h";

    /// <summary>
    /// With a null flag no argument can pick this entry; Parse falls back to it when no mode flag
    /// was given.
    /// </summary>
    public static readonly CommandMode Game = new(null, null, "the game, in a window or with --headless",
        [DataDir, Headless, Screenshot, Frames, TimeScale, Server, Developer], (c, _, e) => DesktopApp.Run(c, e));

    /// <summary>
    /// This mode and the next two share the game's entry point, where DesktopApp.Run branches on
    /// the options it builds from the command.
    /// </summary>
    public static readonly CommandMode RenderCheck = new("--render-check", "FILE", "draw a test picture and a line of text, save it as FILE, quit",
        [DataDir], (c, _, e) => DesktopApp.Run(c, e));

    public static readonly CommandMode InputCheck = new("--input-check", null, "a button and a text field; Enter in the field prints what came in",
        [DataDir, Frames], (c, _, e) => DesktopApp.Run(c, e));

    /// <summary>
    /// The empty list makes Parse refuse any other option here, --data-dir included; DesktopApp
    /// handles this mode before it resolves a data folder.
    /// </summary>
    public static readonly CommandMode WriteFontMetrics = new("--write-font-metrics", "DIR", "write NAME.metrics beside every NAME.ttf in DIR, quit",
        [], (c, _, e) => DesktopApp.Run(c, e));

    /// <summary>
    /// ModeValue can't be null when this runs: the mode names a value, Parse sets an error if it is
    /// missing, and Run refuses before calling the delegate. The Checks prefix is needed because
    /// the plain name means this field.
    /// </summary>
    public static readonly CommandMode CardGallery = new("--card-gallery", "FILE",
        "draw every look of the card widget on one sheet, save it as FILE, quit",
        [DataDir], (c, _, _) => Checks.CardGallery.Run(c.ModeValue!, c.Value(DataDir)));

    public static readonly CommandMode RenderCacheCheck = new(Checks.RenderCacheCheck.Flag, "DIR",
        "draw cards from the render cache and directly, save each frame as a picture in DIR, quit",
        [DataDir], (c, _, _) => Checks.RenderCacheCheck.Run(c.ModeValue!, c.Value(DataDir)));

    public static readonly CommandMode KeptFrameCheck = new(Checks.KeptFrameCheck.Flag, "DIR",
        "change a screen at random frame after frame and compare each frame the window shows with it drawn whole; the first that differs is saved in DIR, quit",
        [DataDir], (c, _, _) => Checks.KeptFrameCheck.Run(c.ModeValue!, c.Value(DataDir)));

    public static readonly CommandMode CaptureCheck = new(Checks.CaptureCheck.Flag, "DIR",
        "a card, its captured picture, bent and blurred, each frame saved as a picture in DIR, quit",
        [DataDir], (c, _, _) => Checks.CaptureCheck.Run(c.ModeValue!, c.Value(DataDir)));

    public static readonly CommandMode Showcase = new(PresentationShowcase.Flag, "PIECE",
        "open the settings panel, a popup or the reserve-card offer (PIECE: settings, help, warning or reserve), save it as --screenshot FILE, quit",
        [Screenshot, Language, Frames, DataDir], (c, _, e) => PresentationShowcase.Run(c, e));

    public static readonly CommandMode TutorialTour = new(Checks.TutorialTour.Flag, "DIR",
        "play the tutorial on --data-dir's named account as a new player would, save each screen that waits for the player in DIR, quit",
        [DataDir, Battle], (c, _, e) => Checks.TutorialTour.Run(c, e));

    public static readonly CommandMode SoundCheck = new(Checks.SoundCheck.Flag, null,
        "play every sound id of the audio catalogue for a moment and report its length",
        [], (_, o, _) => Checks.SoundCheck.Run(o));

    public static readonly CommandMode GenerateOpponents = new(GenerateOpponentsCommand.Name, null,
        "create the bot's opponent accounts on the back end with no window (only the groups asked for), quit",
        [DataDir, Server, Names, Group, Groups, Seed, Headless], GenerateOpponentsCommand.Run);

    /// <summary>Every mode, the game first, in the order <c>--help</c> lists them.</summary>
    public static readonly IReadOnlyList<CommandMode> Modes =
        [Game, RenderCheck, InputCheck, WriteFontMetrics, CardGallery, RenderCacheCheck, KeptFrameCheck, CaptureCheck, Showcase, TutorialTour, SoundCheck, GenerateOpponents];

    /// <summary>Every option, in the order <c>--help</c> lists them.</summary>
    public static readonly IReadOnlyList<CommandOption> Options =
        [DataDir, Headless, Screenshot, Frames, TimeScale, Server, Developer, Language, Names, Group, Groups, Seed, Battle, Help];

    /// <summary>Reads the arguments. A command line with a fault comes back with its <see cref="ParsedCommand.Error"/> set.</summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        CommandMode? mode = null;
        string? modeValue = null;
        var given = new List<(CommandOption, string?)>();
        var help = false;
        string? error = null;
        // Stops at the first argument that sets an error, so one fault is reported at a time.
        for (var i = 0; i < args.Count && error is null; i++)
        {
            var arg = args[i];
            // Reads the value that follows the current argument, or returns null at once for a
            // switch. It shares i, arg and error with the loop around it.
            string? Value(string? valueName)
            {
                if (valueName is null) return null;
                // Only a leading "--" marks the next argument as an option: "--frames --headless"
                // fails with "--frames needs a value", while "--frames -5" takes "-5" as the
                // value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return null;
                }
                // Moves the loop past the value, so that it isn't read again as an argument of its
                // own.
                return args[++i];
            }

            // Tested before the Options lookup, which would also find --help and record it, and
            // the check after the loop would then refuse it as an option no mode takes.
            if (arg == Help.Name || arg == ShortHelp) help = true;
            else if (Modes.FirstOrDefault(m => m.Flag == arg) is { } picked)
            {
                // Repeating the same mode is accepted and the later value replaces the earlier.
                // With two different modes the later one is kept, so the refusal shows its usage.
                if (mode is not null && mode != picked)
                    error = $"{mode.Flag} and {picked.Flag} can't be used together: give one mode at a time";
                mode = picked;
                modeValue = Value(picked.ValueName);
            }
            else if (Options.FirstOrDefault(o => o.Name == arg) is { } option) given.Add((option, Value(option.ValueName)));
            else error = $"Unknown option {arg}";
        }

        // Options may come before the mode, so whether they fit can only be checked once the whole
        // line is read and the mode is settled.
        mode ??= Game;
        // When every option fits, FirstOrDefault gives a tuple of nulls, which the pattern
        // rejects. "--card-gallery a.png --frames 3" ends as "--frames can't be used with
        // --card-gallery".
        if (error is null && given.FirstOrDefault(g => !mode.Options.Contains(g.Item1)) is ({ } stray, _))
        {
            var takers = Modes.Where(m => m.Options.Contains(stray)).Select(m => m.Flag ?? "the game");
            error = mode == Game
                ? $"{stray.Name} works only with {string.Join(" or ", takers)}"
                : $"{stray.Name} can't be used with {mode.Flag}";
        }
        return new ParsedCommand(mode, modeValue, given, help, error);
    }

    /// <summary>Runs the command line: help, a refusal with the usage (exit code 1), or the mode.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var command = Parse(args);
        // Errors come before help, so "--help" beside an unknown option is still refused.
        if (command.Error is { } error) return Refuse(command.Mode, error, errors);
        if (command.Help)
        {
            output.WriteLine(Usage);
            return ExitCodes.Ok;
        }
        return command.Mode.Run(command, output, errors);
    }

    /// <summary>Says what is wrong with the command line and how the mode is written; the exit code for it.</summary>
    public static int Refuse(CommandMode mode, string message, TextWriter errors)
    {
        // DesktopApp.Run also calls this, when an option's value turns out to be bad after parsing
        // succeeded.
        errors.WriteLine(message);
        errors.WriteLine(UsageOf(mode));
        errors.WriteLine($"CardGame {Help.Name} lists every mode and option.");
        return ExitCodes.BadArguments;
    }

    /// <summary>How one mode is written: "Usage: CardGame --card-gallery FILE [--data-dir DIR]".</summary>
    public static string UsageOf(CommandMode mode)
    {
        var line = new StringBuilder("Usage: CardGame");
        if (mode.Flag is not null) line.Append(' ').Append(mode.Written);
        // A repeatable option gets dots after its bracket: "[--group RECIPE:COUNT:MIN:MAX]...".
        foreach (var option in mode.Options)
            line.Append(" [").Append(option.Written).Append(']').Append(option.Repeatable ? "..." : "");
        return line.ToString();
    }

    /// <summary>The text of <c>--help</c>: every mode with the options it takes, then every option.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>
    /// Runs once, as the initialiser of Usage, and reads Modes, Options and Help, which must
    /// already be set by then.
    /// </summary>
    private static string WriteUsage()
    {
        // Descriptions start after 34 characters: two of indent and the left text padded to 32.
        // "--group RECIPE:COUNT:MIN:MAX" has 28, so four spaces follow; a text of 32 or more would
        // run straight into its description.
        const int column = 34;
        var text = new StringBuilder();
        void Row(string left, string right) => text.Append("  ").Append(left.PadRight(column - 2)).Append(right).Append('\n');

        text.Append("Usage: CardGame [MODE] [OPTION]...\n");
        text.Append("Without a mode the game runs; a mode runs one tool instead. Options may come in any order.\n\n");
        text.Append("Modes:\n");
        foreach (var mode in Modes)
        {
            Row(mode.Written, mode.Description);
            // The empty left side lines the option names up under the description; a mode without
            // options gets no such row.
            if (mode.Options.Count > 0) Row("", "options: " + string.Join(" ", mode.Options.Select(o => o.Name)));
        }
        text.Append("\nOptions:\n");
        foreach (var option in Options)
            Row(option == Help ? $"{Help.Name}, {ShortHelp}" : option.Written, option.Description);
        // Drops the last line break, since Run prints the text with WriteLine.
        return text.ToString().TrimEnd('\n');
    }
}
