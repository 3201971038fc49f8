using System.Globalization;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;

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
    public void A_click_through_the_letterbox_hits_the_button_and_cyrillic_typing_reaches_the_field()
    {
        using var game = GameProcess.Start(["--input-check", "--data-dir", _dir.File("data")], GameProcess.OnDisplay(_x.Display));
        var window = XDoTool.Run(_x.Display, "search", "--sync", "--name", "^Card Battle$").Split('\n')[0].Trim();

        // A wider window: the canvas keeps its 0.5 scale and gets bars of 230 pixels on each side,
        // so a click that ignored the bars would miss the button.
        XDoTool.Run(_x.Display, "windowsize", "--sync", window, "1000", "960");
        Thread.Sleep(300);
        string X(float canvasX) => (230 + (canvasX + 540) * 0.5f).ToString(CultureInfo.InvariantCulture);
        string Y(float canvasY) => ((960 - canvasY) * 0.5f).ToString(CultureInfo.InvariantCulture);

        // Press and release a frame or more apart, as a finger does.
        XDoTool.Run(_x.Display, "mousemove", "--window", window, X(InputCheck.ButtonCenter.X), Y(InputCheck.ButtonCenter.Y),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1",
            "mousemove", "--window", window, X(InputCheck.FieldCenter.X), Y(InputCheck.FieldCenter.Y),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.2");
        XDoTool.Run(_x.Display, "type", "--delay", "60", "Ёжикк");
        XDoTool.Run(_x.Display, "key", "--delay", "60", "BackSpace", "Return");

        var run = game.Finish(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.True(run.Output.Contains("input-check clicks 1 at 0,500"), run.All);
        Assert.True(run.Output.Contains("input-check text Ёжик\n"), run.All);
    }
}
