using System.Globalization;
using System.Numerics;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;
using CardGame.Scenes;

namespace CardGame.Desktop.Tests;

/// <summary>The mouse and keyboard in the real window, driven by xdotool as a player would.</summary>
[Collection(InputCollection.Name)]
public sealed class InputWindowTests : IDisposable
{
    private readonly PrivateXServer _x;
    private readonly TempDirectory _dir = new();

    public InputWindowTests(PrivateXServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [InputFact]
    public void Clicks_quicker_than_a_frame_open_a_tab_and_press_a_button_of_the_game()
    {
        var data = _dir.File("game");
        WindowTestData.NameAccount(data, "Quick-Clicker");
        WindowTestData.FinishTutorial(data);
        var shot = _dir.File("quick-clicks.png");
        // The screenshot is taken long after the clicks: 900 frames are at least 15 seconds.
        using var game = GameProcess.Start(["--data-dir", data, "--time-scale", "10", "--screenshot", shot, "--frames", "900"], GameProcess.OnDisplay(_x.Display));
        var window = XDoTool.Run(_x.Display, "search", "--sync", "--name", "^Card Battle$").Split('\n')[0].Trim();
        WaitForLine(data, MainSceneBuilder.Name + DesktopApp.SceneOnScreenLine);

        // The default window shows the canvas at half size with no bars.
        static string X(float canvasX) => ((canvasX + 540) * 0.5f).ToString(CultureInfo.InvariantCulture);
        static string Y(float canvasY) => ((960 - canvasY) * 0.5f).ToString(CultureInfo.InvariantCulture);
        var cards = new Vector2(-MainSceneBuilder.TabSpacing, MainSceneBuilder.TabY);
        XDoTool.Run(_x.Display, "mousemove", "--window", window, X(cards.X), Y(cards.Y), "click", "1", "sleep", "0.5",
            "mousemove", "--window", window, X(MainSceneBuilder.SettingsButtonPosition.X), Y(MainSceneBuilder.SettingsButtonPosition.Y), "click", "1");

        var run = game.Finish(TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var texts = WindowTestData.ScreenshotTexts(data);
        Assert.Contains("Collection", texts);
        Assert.Contains("Settings", texts);
        var png = PngImage.Load(shot);
        // Under the settings panel's shade the open tab is a dim orange, the others a dim violet.
        var tab = WindowTestData.At(png, cards + new Vector2(-80, 40));
        Assert.True(tab.R > tab.B + 40 && tab.G > tab.B, $"the Cards tab is not the open one: {tab}");
        var home = WindowTestData.At(png, new Vector2(MainSceneBuilder.TabSpacing * 2 - 80, MainSceneBuilder.TabY + 40));
        Assert.False(home.R > home.B + 40 && home.G > home.B, $"the Home tab is still the open one: {home}");
    }

    /// <summary>Waits until the game's log in the data folder holds the line: clicks sent before would meet a window that reads no input yet.</summary>
    private static void WaitForLine(string data, string line)
    {
        var log = Path.Combine(data, "game.log");
        for (var i = 0; i < 300; i++)
        {
            if (File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the game never logged \"{line}\"");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [InputFact]
    public void A_click_through_the_letterbox_and_a_click_quicker_than_a_frame_hit_the_button_and_cyrillic_typing_reaches_the_field()
    {
        using var game = GameProcess.Start(["--input-check", "--data-dir", _dir.File("data")], GameProcess.OnDisplay(_x.Display));
        var window = XDoTool.Run(_x.Display, "search", "--sync", "--name", "^Card Battle$").Split('\n')[0].Trim();
        WaitForLine(_dir.File("data"), InputCheck.ReadyLine);

        // A wider window: the canvas keeps its 0.5 scale and gets bars of 230 pixels on each side,
        // so a click that ignored the bars would miss the button.
        XDoTool.Run(_x.Display, "windowsize", "--sync", window, "1000", "960");
        Thread.Sleep(300);
        string X(float canvasX) => (230 + (canvasX + 540) * 0.5f).ToString(CultureInfo.InvariantCulture);
        string Y(float canvasY) => ((960 - canvasY) * 0.5f).ToString(CultureInfo.InvariantCulture);

        // First a press and release a frame or more apart, as a finger does; then xdotool's own
        // click, whose press and release come within one frame, as a touchpad's tap does.
        XDoTool.Run(_x.Display, "mousemove", "--window", window, X(InputCheck.ButtonCenter.X), Y(InputCheck.ButtonCenter.Y),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1",
            "mousemove", "--window", window, X(InputCheck.ButtonCenter.X + 100), Y(InputCheck.ButtonCenter.Y - 50),
            "click", "1", "sleep", "0.1",
            "mousemove", "--window", window, X(InputCheck.FieldCenter.X), Y(InputCheck.FieldCenter.Y),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.2");
        XDoTool.Run(_x.Display, "type", "--delay", "60", "Ёжикк");
        XDoTool.Run(_x.Display, "key", "--delay", "60", "BackSpace", "Return");

        var run = game.Finish(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.True(run.Output.Contains("input-check clicks 2 at 100,450"), run.All);
        Assert.True(run.Output.Contains("input-check text Ёжик\n"), run.All);
    }
}
