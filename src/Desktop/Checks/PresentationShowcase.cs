using System.Numerics;
using CardGame.Data;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--showcase NAME" mode, for window tests and for looking at the presentation kit on its
/// own: the window opens on the main background with one piece shown, saves a screenshot after
/// a few frames and quits.
/// <code>
/// CardGame --showcase settings|help|warning|reserve --screenshot FILE [--language Russian|English] [--frames N] [--data-dir DIR]
/// </code>
/// (the options in any order).
/// "settings" is the settings panel, opened; "help" and "warning" are the popup of that type with a
/// title, a message and a button; "reserve" is the battle's reserve-card offer at its price, with
/// its countdown running. The texts drawn in the last frame are written to the log
/// ("Showcase texts: ...", one per line) in the data folder's game.log.
/// </summary>
internal static class PresentationShowcase
{
    public const string Flag = "--showcase";

    public static int Run(ParsedCommand command, TextWriter errors)
    {
        var piece = command.ModeValue;
        var screenshot = command.Value(Commands.Screenshot);
        var dataDir = command.Value(Commands.DataDir);
        var language = LanguageType.English;
        var frames = 5;
        try
        {
            if (command.Value(Commands.Frames) is { } n) frames = Math.Max(2, DesktopOptions.ReadFrames(n));
            if (command.Value(Commands.Language) is { } name && (!Enum.TryParse(name, ignoreCase: false, out language) || !Enum.IsDefined(language)))
                throw new ArgumentException("--language is Russian or English");
            if (piece is not ("settings" or "help" or "warning" or "reserve"))
                throw new ArgumentException($"{Flag} shows settings, help, warning or reserve, not {piece}");
            if (screenshot is null) throw new ArgumentException($"{Flag} needs --screenshot FILE");
        }
        catch (ArgumentException e)
        {
            return Commands.Refuse(command.Mode, e.Message, errors);
        }

        dataDir ??= Path.Combine(Path.GetTempPath(), "CardBattle-showcase");
        Directory.CreateDirectory(dataDir);
        using var file = new FileLogSink(Path.Combine(dataDir, "game.log"));
        Log.AddSink(file);
        try
        {
            return Show(piece, language, frames, screenshot, dataDir);
        }
        catch (Exception e)
        {
            Log.Exception(e, "The showcase stopped on an error");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.RemoveSink(file);
        }
    }

    private static int Show(string piece, LanguageType language, int frames, string screenshot, string dataDir)
    {
        using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 60, out var failure);
        if (window is null)
        {
            Log.Error($"{GameWindow.Title} can't open its window: {failure}");
            return ExitCodes.NoDisplay;
        }
        using var font = RaylibFont.Load(HostResources.FontPath);
        using var raylib = new RaylibRenderer(font, HostResources.LoadMetrics());
        var renderer = new TextRecordingRenderer(raylib);

        using var host = new GameHost(new GameHostOptions
        {
            Renderer = renderer,
            Audio = new VirtualAudioBackend(),
            DataDirectory = dataDir,
        });
        Preferences.Use(new MemoryPreferenceStore());
        Localizator.Language = language;
        host.SceneManager.Register("Showcase", _ => Build(piece));
        host.SceneManager.LoadScene("Showcase");

        for (var frame = 1; frame <= frames; frame++)
        {
            if (frame == frames) raylib.CaptureNextFrame(screenshot);
            host.Step(1f / 60f);
        }
        Log.Info("Showcase texts:\n" + string.Join("\n", renderer.LastFrameTexts));
        return raylib.CaptureError is null ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static void Build(string piece)
    {
        var background = Canvas.Create("Background", -10);
        var image = background.gameObject.AddComponent<Image>();
        image.sprite = Resources.LoadSprite("ui/background_main");
        var opener = background.gameObject.AddComponent<Opener>();
        if (piece == "settings")
        {
            var settings = SettingsBuilder.Build();
            SettingsBuilder.BuildOpenButton(background.transform, settings, new Vector2(440, 860));
            opener.open = settings.Open;
            return;
        }
        if (piece == "reserve")
        {
            var panel = BattleSceneBuilder.BuildReservePanel(background.transform);
            opener.open = () => panel.Activate(true, Datas.gameData.reserveCost);
            return;
        }
        PopupBuilder.Build();
        opener.open = piece == "help"
            ? () => Popup.Open("Error_Connection", "Button_OK", null, PopupType.Help, "Popup_Help")
            : () => Popup.Open("Name_Warning", "Button_Retry", null, PopupType.Warning, "Popup_Warning");
    }

    /// <summary>Opens the piece once the scene has woken, as a scene's own start would.</summary>
    private sealed class Opener : Component
    {
        public Action? open;

        public override void Start() => open?.Invoke();
    }
}
