using System.Globalization;

namespace CardGame.Desktop;

/// <summary>The options of the game and of the checks that run in its set-up (render, input, font metrics).</summary>
internal sealed class DesktopOptions
{
    public string? DataDirectory { get; private set; }

    public bool Headless { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? Frames { get; private set; }

    public float TimeScale { get; private set; } = 1f;

    public string? ServerUrl { get; private set; }

    public bool Developer { get; private set; }

    public string? RenderCheckPath { get; private set; }

    public bool InputCheck { get; private set; }

    public string? FontMetricsDirectory { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var command = Commands.Parse(args);
        return command.Error is { } error ? throw new ArgumentException(error) : From(command);
    }

    /// <summary>The game's options from a command line the table has read; a bad value is an <see cref="ArgumentException"/>.</summary>
    public static DesktopOptions From(ParsedCommand command)
    {
        var o = new DesktopOptions
        {
            DataDirectory = command.Value(Commands.DataDir),
            Headless = command.Has(Commands.Headless),
            ScreenshotPath = command.Value(Commands.Screenshot),
            Developer = command.Has(Commands.Developer),
            RenderCheckPath = command.Mode == Commands.RenderCheck ? command.ModeValue : null,
            InputCheck = command.Mode == Commands.InputCheck,
            FontMetricsDirectory = command.Mode == Commands.WriteFontMetrics ? command.ModeValue : null,
        };
        if (command.Value(Commands.Frames) is { } frames) o.Frames = ReadFrames(frames);
        if (command.Value(Commands.TimeScale) is { } scale)
        {
            if (!float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) || x < 0)
                throw new ArgumentException($"--time-scale needs a number of 0 or more, not {scale}");
            o.TimeScale = x;
        }
        if (command.Value(Commands.Server) is { } url)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                throw new ArgumentException($"--server needs an http:// or https:// address, not {url}");
            o.ServerUrl = url;
        }
        if (o.ScreenshotPath is not null && o.Headless)
            throw new ArgumentException("--screenshot needs a window; it can't be used with --headless");
        return o;
    }

    /// <summary>The value of "--frames": a whole number of at least 1.</summary>
    public static int ReadFrames(string frames) =>
        int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new ArgumentException($"--frames needs a whole number of at least 1, not {frames}");
}
