using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CardGame.Platform.Core;
using Raylib_cs;

namespace CardGame.Desktop;

/// <summary>The game's Raylib window: resizable, portrait by default, closed with the window's own button.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Card Battle";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private bool _open;

    private GameWindow() => _open = true;

    /// <summary>
    /// Opens the window, or returns null with the reason when no window can be had. The display is
    /// probed first: Raylib itself does not survive a display it can't open.
    /// </summary>
    public static GameWindow? Open(int width, int height, int targetFps, out string? failure)
    {
        failure = DisplayProbe.Problem(Environment.GetEnvironmentVariable);
        if (failure is not null) return null;
        RouteRaylibLog();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "the window could not be created (the display refused it or has no OpenGL 3.3)";
            return null;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        SetTargetFps(targetFps);
        return new GameWindow();
    }

    /// <summary>Frames a second the game waits for at the end of each frame; 0 for as many as it can draw.</summary>
    public static int TargetFps { get; private set; }

    public static void SetTargetFps(int fps)
    {
        TargetFps = Math.Max(0, fps);
        Raylib.SetTargetFPS(TargetFps);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    private static void RouteRaylibLog()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "Raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
            else Log.Info(message);
        }
        catch
        {
            // Nothing may unwind into native code.
        }
    }
}
