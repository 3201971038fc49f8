/*
 * Each test prepares a data folder, then Run starts the game as a separate process on the X
 * display, waits for it to exit and returns the screenshot with the texts drawn in it. The texts
 * show what was written, and sampled pixels show that the coloured parts lie where the scene
 * builders place them. Account and UseLanguage open the folder's own files, so they are called
 * only while no game runs on it.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using CardGame.Data;
using CardGame.Desktop.Rendering;
using CardGame.Desktop.Tests.Support;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Desktop.Tests;

/// <summary>
/// The game as a player starts it, in the real window: the loading bar, the first-run nickname panel
/// in both languages, the main scene after the gate, and two starts on one data folder that share one
/// account. The screenshots are kept under "screenshots" next to the tests.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class GameStartWindowTests : IDisposable
{
    /// <summary>
    /// Shared by the test classes of the collection, so this class uses it but must not dispose it.
    /// </summary>
    private readonly XServer _x;
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's account or preferences.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public GameStartWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    private static string ScreenshotFolder => Path.Combine(GameProcess.ProgramDirectory, "screenshots");

    [WindowFact]
    public void A_first_start_asks_for_a_nickname_and_a_second_start_reuses_the_account_in_Russian()
    {
        // Both starts get this same folder; the device id and the database kept in it are what
        // lets the second start find the account.
        var data = _dir.File("data");

        var (english, englishTexts) = Run(data, "nickname-en", frames: 150);
        Assert.Contains("What's your name?", englishTexts);
        Assert.Contains("3 to 16 characters: Latin letters, digits and hyphens", englishTexts);
        Assert.Contains("Done", englishTexts);
        Assert.Contains("Waiting for your nickname…", englishTexts);
        WindowTestData.AssertNotBlank(english);
        AssertNicknamePanel(english);

        var deviceId = File.ReadAllText(Path.Combine(data, DeviceId.FileName));
        var (firstPlayer, firstCount) = Account(data);

        // Written between the two starts, when the first process has ended and can no longer save
        // its own preferences over it.
        UseLanguage(data, LanguageType.Russian);
        var (russian, russianTexts) = Run(data, "nickname-ru", frames: 150);
        Assert.Contains("Как тебя зовут?", russianTexts);
        Assert.Contains("От 3 до 16 символов: латинские буквы, цифры и дефис", russianTexts);
        Assert.Contains("Готово", russianTexts);
        WindowTestData.AssertNotBlank(russian);
        AssertNicknamePanel(russian);

        // The same device, the same account: nothing new was made by the second start.
        Assert.Equal(deviceId, File.ReadAllText(Path.Combine(data, DeviceId.FileName)));
        var (secondPlayer, secondCount) = Account(data);
        Assert.Equal(firstPlayer, secondPlayer);
        // The player id alone would not reveal an extra account made beside the first; the count
        // does.
        Assert.Equal(firstCount, secondCount);
    }

    [WindowFact]
    public void The_loading_bar_fills_with_its_percentage_while_the_player_waits()
    {
        var data = _dir.File("data");
        // With a name already set, the start is not held up by the nickname panel.
        WindowTestData.NameAccount(data, "Bar-Watcher");

        var (png, texts) = Run(data, "loading-bar", frames: 150);

        Assert.Contains("Loading", texts);
        // Select yields failed matches too, so the filter is on Success; null means that no text
        // had the percentage form.
        var percent = texts.Select(t => LoadingPercent().Match(t)).FirstOrDefault(m => m.Success);
        Assert.True(percent is not null, "no percentage among: " + string.Join(" | ", texts));
        var value = int.Parse(percent.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The pixel checks below need a bar that has begun to fill but is not full, so both
        // extremes are left out.
        Assert.InRange(value, 10, 99);
        WindowTestData.AssertNotBlank(png);

        // The fill has started at the bar's left end and not reached its right end.
        var bar = LoadSceneBuilder.BarPosition;
        // Both probes are measured from the bar's centre: 70 units in from the left end and 60
        // units in from the right end.
        var half = LoadSceneBuilder.BarSize.X / 2f;
        var left = WindowTestData.At(png, bar + new Vector2(-half + 70, 10));
        var right = WindowTestData.At(png, bar + new Vector2(half - 60, 10));
        Assert.True(left.R > 200 && left.R > left.B + 80 && left.G > 90, $"no orange fill at the bar's left end: {left}");
        Assert.True(right.B > right.G && right.R < 150, $"the bar's right end is not the empty track: {right}");
    }

    [WindowFact]
    public void The_main_scene_opens_after_the_gate_with_the_players_values()
    {
        var data = _dir.File("data");
        WindowTestData.NameAccount(data, "Window-Tester");
        WindowTestData.FinishTutorial(data);

        // Ten times the game time: the bar's 100 steps take about 100 frames.
        var (png, texts) = Run(data, "main-scene", frames: 300, timeScale: 10);

        Assert.Contains("Window-Tester", texts);
        Assert.Contains("10000", texts);
        // Contains on an array compares whole texts, so the 1500 below cannot stand in for this
        // 15.
        Assert.Contains("15", texts);
        Assert.Contains("1500", texts);
        Assert.Contains("Coins", texts);
        // The list holds drawn texts even when something covers them, as the retry popup test
        // shows, so this means the loading screen is gone and not just hidden.
        Assert.DoesNotContain("Loading", texts);
        WindowTestData.AssertNotBlank(png);
        var plate = WindowTestData.At(png, MainSceneBuilder.PlayerPanelPosition + new Vector2(-165, -48));
        Assert.True(plate.B > plate.G + 30 && plate.R < 170, $"no player plate in the header: {plate}");
        var home = WindowTestData.At(png, new Vector2(MainSceneBuilder.TabSpacing * 2 - 80, MainSceneBuilder.TabY + 40));
        Assert.True(home.R > 200 && home.G > 120 && home.B < 120, $"the Home tab is not the open one: {home}");
    }

    [WindowFact]
    public void A_server_that_cannot_be_reached_shows_the_warning_popup_with_a_retry_button_over_the_loading_screen()
    {
        var data = _dir.File("data");
        UseLanguage(data, LanguageType.Russian);

        // Port 9 (discard) on loopback: nothing listens, so the login fails at once.
        var (png, texts) = Run(data, "retry-popup", frames: 90, extra: ["--server", "http://127.0.0.1:9"]);

        Assert.Contains("Внимание!", texts);
        Assert.Contains("Не удаётся связаться с сервером. Проверь интернет и попробуй ещё раз.", texts);
        Assert.Contains("Ещё раз", texts);
        // The loading screen is still drawn beneath the popup.
        Assert.Contains("Загрузка", texts);
        WindowTestData.AssertNotBlank(png);
        var sheet = WindowTestData.At(png, PopupBuilder.SheetPosition + new Vector2(0, 150));
        Assert.True(sheet.R > 220 && sheet.G > 200 && sheet.B > 160, $"no popup sheet: {sheet}");
        var button = WindowTestData.At(png, PopupBuilder.ButtonPosition + new Vector2(0, -45));
        Assert.True(button.R > button.G + 60 && button.R > button.B + 60, $"no red retry button: {button}");
    }

    /// <summary>Starts the game on the folder, saves the given frame and returns it with the texts drawn in it.</summary>
    private (PngImage Shot, string[] Texts) Run(string data, string name, int frames, float timeScale = 1f, string[]? extra = null)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        var shot = Path.Combine(ScreenshotFolder, name + ".png");
        // The folder outlives a test run, so an old picture has to go first or it could pass for
        // the new one. Deleting a file that does not exist does nothing.
        File.Delete(shot);
        // Numbers are written in the invariant culture, so a fraction such as 2.5 keeps its point
        // on any machine.
        var run = GameProcess.Run(
            ["--data-dir", data, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--time-scale", timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra ?? []],
            GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(120));
        // Checked before the picture is loaded, so a crash is reported with the game's own output
        // and not as a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        return (PngImage.Load(shot), WindowTestData.ScreenshotTexts(data));
    }

    /// <summary>The device's account and how many players the rating board holds.</summary>
    private static (string PlayerId, int Players) Account(string data)
    {
        using var store = BackendStore.Open(Path.Combine(data, BackendStore.DefaultFileName));
        // With CreateAccount false the login can only find the account the game made; creating one
        // here would spoil the comparison of counts.
        var login = store.Login(new LoginRequest(File.ReadAllText(Path.Combine(data, DeviceId.FileName)).Trim(), CreateAccount: false));
        Assert.False(login.NewlyCreated);
        // One page from the top of the board, so the count returned never exceeds
        // MaxLeaderboardCount.
        var board = store.ReadLeaderboard(login.Ticket, new LeaderboardRequest("Rating", 0, BackendLimits.MaxLeaderboardCount));
        Assert.Contains(board.Entries, e => e.PlayerId == login.PlayerId);
        return (login.PlayerId, board.Entries.Count);
    }


    /// <summary>
    /// Stores the language as the enum's integer under the key and in the file the game reads, so
    /// it takes effect at the next start.
    /// </summary>
    private static void UseLanguage(string data, LanguageType language)
    {
        var store = new FilePreferenceStore(Path.Combine(data, GameBootstrap.PreferencesFile));
        store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)language));
        store.Save();
    }

    /// <summary>
    /// Probes the sheet, the button and the field by colour alone, so it serves both languages. The
    /// button and field positions are relative to the panel, hence the sums.
    /// </summary>
    private static void AssertNicknamePanel(PngImage png)
    {
        var sheet = WindowTestData.At(png, LoadSceneBuilder.PanelPosition + new Vector2(0, 80));
        Assert.True(sheet.R > 220 && sheet.G > 200 && sheet.B > 150, $"no nickname sheet: {sheet}");
        var confirm = WindowTestData.At(png, LoadSceneBuilder.PanelPosition + LoadSceneBuilder.ConfirmPosition + new Vector2(0, -40));
        Assert.True(confirm.G > confirm.R + 40 && confirm.G > confirm.B + 40, $"no green confirm button: {confirm}");
        var field = WindowTestData.At(png, LoadSceneBuilder.PanelPosition + LoadSceneBuilder.FieldPosition + new Vector2(0, 52));
        Assert.True(field.R > 230 && field.G > 230 && field.B > 220, $"no white text field: {field}");
    }



    /// <summary>
    /// "Loading: 42%" gives 42 in group 1; the plain "Loading" title does not match.
    /// </summary>
    [GeneratedRegex(@"^Loading: (\d+)%$")]
    private static partial Regex LoadingPercent();
}
