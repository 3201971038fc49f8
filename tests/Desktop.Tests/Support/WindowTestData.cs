using System.Numerics;
using System.Text.RegularExpressions;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Storage;
using CardGame.Scenes;

namespace CardGame.Desktop.Tests.Support;

/// <summary>What a window test prepares in the game's data folder and checks of its screenshots.</summary>
public static partial class WindowTestData
{
    /// <summary>An earlier session finished the tutorial, so its overlay does not dim the screen.</summary>
    public static void FinishTutorial(string data)
    {
        var store = new FilePreferenceStore(Path.Combine(data, GameBootstrap.PreferencesFile));
        store.SetValue(CardGame.Data.PreferenceKeys.TutorialState, PreferenceValue.FromInt(CardGame.Tutorial.TutorialProgress.FinishedStep));
        store.Save();
    }

    /// <summary>The texts that the data folder's log lists for the last run's screenshot.</summary>
    public static string[] ScreenshotTexts(string data)
    {
        var lines = File.ReadAllLines(Path.Combine(data, "game.log"));
        var start = Array.FindLastIndex(lines, l => l.EndsWith(DesktopApp.ScreenshotTextsLine, StringComparison.Ordinal));
        Assert.True(start >= 0, "the log lists no screenshot texts");
        return lines.Skip(start + 1).TakeWhile(l => !LogLinePrefix().IsMatch(l)).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
    }

    /// <summary>The shot's pixel at a canvas point.</summary>
    public static (byte R, byte G, byte B, byte A) At(PngImage png, Vector2 canvas)
    {
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);
        var p = view.ToScreen(canvas);
        return png[(int)p.X, (int)p.Y];
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ")]
    private static partial Regex LogLinePrefix();

    /// <summary>Gives the data folder's device an account with a name, as an earlier session would have left it.</summary>
    public static void NameAccount(string data, string name)
    {
        using var store = BackendStore.Open(Path.Combine(data, BackendStore.DefaultFileName));
        var login = store.Login(new LoginRequest(DeviceId.LoadOrCreate(data), CreateAccount: true));
        store.SetDisplayName(login.Ticket, new DisplayNameRequest(name));
    }

    /// <summary>The shot is of the default 540×960 window and more than half of it differs from its corner.</summary>
    public static void AssertNotBlank(PngImage png)
    {
        Assert.Equal((540, 960), (png.Width, png.Height));
        var first = png[0, 0];
        Assert.True(png.Count(0, 0, png.Width, png.Height, p => p != first) > png.Width * png.Height / 2, "the window is blank");
    }
}
