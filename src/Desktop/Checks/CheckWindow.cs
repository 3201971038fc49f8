using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using Color = CardGame.Platform.Rendering.Color;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The window, renderer and host that the drawing check tools (card gallery, render cache check,
/// capture check) run in: a display check first, the log on the console, the data folder given or
/// a scratch one that is removed afterwards, and any exception logged as a failure.
/// </summary>
internal static class CheckWindow
{
    /// <summary>
    /// Opens a <paramref name="width"/> × <paramref name="height"/> window and runs
    /// <paramref name="body"/> with its renderer and host; returns what the body returns,
    /// <see cref="ExitCodes.NoDisplay"/> without a window and <see cref="ExitCodes.Failed"/> when it throws.
    /// </summary>
    /// <param name="title">What the messages call the tool, "The card gallery" for example.</param>
    /// <param name="dataDirectory">The data folder to use and keep; null for a scratch folder named after <paramref name="scratchName"/>.</param>
    public static int Run(string title, string scratchName, string? dataDirectory, int width, int height, Color background,
        Func<RaylibRenderer, GameHost, int> body)
    {
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"{title} needs a window: {problem}.");
            return ExitCodes.NoDisplay;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        var scratch = dataDirectory is null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), $"cardgame-{scratchName}-{Environment.ProcessId}");
        try
        {
            using var window = GameWindow.Open(width, height, 0, out var failure);
            if (window is null)
            {
                Console.Error.WriteLine($"{title} can't open its window: {failure}.");
                return ExitCodes.NoDisplay;
            }

            using var font = RaylibFont.Load(HostResources.FontPath);
            using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());
            using var host = new GameHost(new GameHostOptions
            {
                Renderer = renderer,
                Clock = SystemClock.Instance,
                DataDirectory = dataDirectory,
                ClearColor = background,
            });
            return body(renderer, host);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{title} failed");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.RemoveSink(console);
            if (scratch) DeleteScratch(dataDirectory);
        }
    }

    private static void DeleteScratch(string directory)
    {
        try
        {
            Directory.Delete(directory, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
