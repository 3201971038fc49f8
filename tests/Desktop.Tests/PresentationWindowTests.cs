/*
 * Starts the game on a test X display to show one piece of interface, then checks it in two ways:
 * the texts it wrote to its log and the colours of chosen pixels in its screenshot. Show does the
 * run and returns both; At turns a canvas position into a pixel, and the colour predicates judge
 * it by loose ranges rather than exact values. Positions come from the builders that lay out the
 * interface, so the samples follow a layout change.
 */
using System.Numerics;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Rendering;
using CardGame.Desktop.Tests.Support;
using CardGame.Presentation;

namespace CardGame.Desktop.Tests;

/// <summary>The settings panel and the popup in the real window, read back from screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PresentationWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public PresentationWindowTests(XServer x) => _x = x;

    /// <summary>
    /// Only the folder belongs to this instance; the display is handed in through the collection,
    /// which other test classes share.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Runs one showcase piece for a fixed number of frames and fails on a non-zero exit code
    /// before reading any file. File names come from the piece alone, so a second call for the same
    /// piece within one test would reuse them.
    /// </summary>
    private (PngImage Shot, string[] Texts) Show(string piece, string language, int frames = 5)
    {
        var shot = _dir.File(piece + ".png");
        var data = _dir.File("data-" + piece);
        var run = GameProcess.Run(
            [PresentationShowcase.Flag, piece, "--language", language, "--screenshot", shot, "--data-dir", data,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            GameProcess.OnDisplay(_x.Display));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        // Everything after the first marker counts as texts, one per line, up to the end of the
        // log; a line logged later would join the list and break the exact comparisons.
        var texts = log[(log.IndexOf("Showcase texts:", StringComparison.Ordinal) + "Showcase texts:".Length)..]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (PngImage.Load(shot), texts);
    }

    /// <summary>
    /// Maps through the same 1080 by 1920 canvas at whatever size the screenshot has, so the tests
    /// don't depend on the window's size.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(PngImage png, Vector2 canvas)
    {
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);
        var p = view.ToScreen(canvas);
        return png[(int)p.X, (int)p.Y];
    }

    private static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 215 && p.B > 180 && p.R >= p.B;

    private static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 40 && p.G > p.B + 40;

    /// <summary>
    /// Green isn't compared, so this tells blue from warm colours but not from every green.
    /// </summary>
    private static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 40;

    /// <summary>
    /// Covers both orange and red. The gap of 80 keeps cream out: (240, 230, 200) has red only 40
    /// above blue, while (230, 120, 40) passes.
    /// </summary>
    private static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > p.B + 80 && p.R > p.G;

    [WindowFact]
    public void The_settings_panel_shows_in_Russian_with_the_Russian_button_in_use()
    {
        var (png, texts) = Show("settings", "Russian");

        Assert.Equal(["Настройки", "Громкость", "Язык", "Русский", "Русский", "English", "Закрыть"], texts);
        Assert.True(Cream(At(png, new Vector2(0, 420))), $"no panel at its centre top: {At(png, new Vector2(0, 420))}");
        // Sampled away from the button's centre, where a letter of its label could be read instead
        // of its colour.
        Assert.True(Green(At(png, SettingsBuilder.RussianButtonPosition + new Vector2(0, -50))), "the Russian button is not the green one in use");
        Assert.True(Blue(At(png, SettingsBuilder.EnglishButtonPosition + new Vector2(0, -50))), "the English button is not the blue one to choose");
        Assert.True(Blue(At(png, SettingsBuilder.CloseButtonPosition + new Vector2(0, -40))), "no close button");
    }

    [WindowFact]
    public void The_reserve_offer_shows_its_remaining_seconds_as_the_round_countdown_does()
    {
        // 150 frames of 1/60 s: two and a half of the offer's ten seconds have gone.
        var (png, texts) = Show("reserve", "English", frames: 150);

        // 7.5 seconds remain and the badge reads 8. The match is on a whole text, so an 8 inside a
        // longer one doesn't count.
        Assert.Contains("8", texts);
        Assert.Contains(texts, t => t.Contains("Price in coins: 10", StringComparison.Ordinal));
        var badge = CardGame.Scenes.BattleSceneBuilder.ReserveTimerPosition;
        // The pattern names the pixel so that one reading serves all the comparisons; the plate
        // must be bluish and dark in red.
        Assert.True(At(png, badge + new Vector2(0, 70)) is var plate && plate.B > plate.R && plate.R < 120, $"no countdown badge on the sheet: {At(png, badge + new Vector2(0, 70))}");
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);
        var centre = view.ToScreen(badge);
        // The digit's strokes may miss any single point, so near-white pixels are counted in a
        // square reaching 20 pixels each way from the centre.
        Assert.True(png.Count((int)centre.X - 20, (int)centre.Y - 20, (int)centre.X + 20, (int)centre.Y + 20, p => p.R > 230 && p.G > 230 && p.B > 230) > 20,
            "no white seconds in the badge");
    }

    [WindowFact]
    public void The_help_popup_shows_a_blue_sheet_with_its_title_message_and_button()
    {
        var (png, texts) = Show("help", "English");

        Assert.Equal(["Tip", "Can't reach the server. Check your connection and try again.", "OK"], texts);
        Assert.True(Cream(At(png, PopupBuilder.SheetPosition + new Vector2(0, 120))), "no sheet");
        // Half the width to the left and 12 units back in lands on the frame just inside the
        // sheet's left edge.
        Assert.True(Blue(At(png, PopupBuilder.SheetPosition + new Vector2(-PopupBuilder.SheetSize.X / 2 + 12, 0))), "the sheet's frame is not blue");
        Assert.True(Green(At(png, PopupBuilder.ButtonPosition + new Vector2(0, -45))), "no green button");
    }

    [WindowFact]
    public void The_warning_popup_shows_an_orange_sheet_in_Russian_with_a_red_button()
    {
        var (png, texts) = Show("warning", "Russian");

        // Only the first and last texts, the title and the button, are fixed here; the message
        // between them is left open.
        Assert.Equal("Внимание!", texts[0]);
        Assert.Equal("Ещё раз", texts[^1]);
        Assert.True(Warm(At(png, PopupBuilder.SheetPosition + new Vector2(-PopupBuilder.SheetSize.X / 2 + 12, 0))), "the sheet's frame is not orange");
        Assert.True(Warm(At(png, PopupBuilder.ButtonPosition + new Vector2(0, -45))), "no red button");
    }
}
