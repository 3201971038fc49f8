using System.Globalization;

namespace CardGame.Desktop;

/// <summary>The program's command line.</summary>
internal sealed class DesktopOptions
{
    public const string Usage =
        """
        Usage: CardGame [options]
          --data-dir DIR              keep the player's data (preferences, database, logs) in DIR
          --headless                  run with no window, stepping 60 frames per second of game time
          --screenshot FILE           save the window as a PNG after --frames frames, then quit
          --frames N                  quit after N frames (with --screenshot: the frame to save)
          --time-scale X              game time runs X times as fast (1 is normal)
          --server URL                back end and room server to use (default: the built-in one)
          --developer                 start in the developer scene (settings, wipe local data, go to loading)
          --render-check FILE         draw a test picture and a line of text, save it as FILE, quit
          --input-check               a button and a text field; Enter in the field prints what came in
          --write-font-metrics DIR    write NAME.metrics beside every NAME.ttf in DIR, quit
          --help                      show this text
        """;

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

    public bool Help { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }

            switch (arg)
            {
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--frames":
                    var frames = Value();
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not {frames}");
                    o.Frames = n;
                    break;
                case "--time-scale":
                    var scale = Value();
                    if (!float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) || x < 0)
                        throw new ArgumentException($"--time-scale needs a number of 0 or more, not {scale}");
                    o.TimeScale = x;
                    break;
                case "--server":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                        throw new ArgumentException($"--server needs an http:// or https:// address, not {url}");
                    o.ServerUrl = url;
                    break;
                case "--developer": o.Developer = true; break;
                case "--render-check": o.RenderCheckPath = Value(); break;
                case "--input-check": o.InputCheck = true; break;
                case "--write-font-metrics": o.FontMetricsDirectory = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option {arg}");
            }
        }
        if (o.ScreenshotPath is not null && o.Headless)
            throw new ArgumentException("--screenshot needs a window; it can't be used with --headless");
        return o;
    }
}
