using System.Runtime.InteropServices;

namespace CardGame.Desktop;

/// <summary>
/// Tells whether a window can be opened, before Raylib is asked to: Raylib does not survive a
/// display it can't open. Its window layer speaks X11 only, so a Wayland desktop is reached
/// through XWayland's DISPLAY.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when the display can be used, otherwise why not.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(wayland)
                ? "no display was found (DISPLAY and WAYLAND_DISPLAY are unset)"
                : $"the Wayland display {wayland} has no X11 (XWayland) display beside it (DISPLAY is unset)";
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"the X display {display} could not be opened";
            try
            {
                if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
                    return $"the X display {display} has no OpenGL (GLX) support";
            }
            finally
            {
                XCloseDisplay(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
