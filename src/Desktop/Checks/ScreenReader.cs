using System.Runtime.InteropServices;
using CardGame.Desktop.Rendering;
using Raylib_cs;

namespace CardGame.Desktop.Checks;

/// <summary>
/// Reads what the X server shows in the game's window, for the window checks: a frame put on
/// the screen rectangle by rectangle must show there what was drawn, not only in the back buffer.
/// </summary>
internal static unsafe partial class ScreenReader
{
    /// <summary>Pixels whose colour on the screen differs from the back buffer's by more than the tolerance per channel; null where the window can't be read.</summary>
    public static int? Mismatches(int tolerance)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Glx.glXGetCurrentDisplay();
        if (display == 0) return null;
        var window = FindWindow(display, X11.XDefaultRootWindow(display), GameWindow.Title);
        if (window == 0) return null;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        X11.XSync(display, 0);
        var image = X11.XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == 0) return null;
        Rlgl.DrawRenderBatchActive();
        var drawn = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = (byte*)drawn.Data;
            var mismatches = 0;
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var shown = X11.XGetPixel(image, x, y);
                    var p = pixels + (y * width + x) * 4;
                    if (Math.Abs((int)((shown >> 16) & 0xFF) - p[0]) > tolerance
                        || Math.Abs((int)((shown >> 8) & 0xFF) - p[1]) > tolerance
                        || Math.Abs((int)(shown & 0xFF) - p[2]) > tolerance) mismatches++;
                }
            return mismatches;
        }
        finally
        {
            Raylib.UnloadImage(drawn);
            X11.XDestroyImage(image);
        }
    }

    private const int ZPixmap = 2;

    /// <summary>The window of that title under the root, searched depth first.</summary>
    private static nint FindWindow(nint display, nint parent, string title)
    {
        if (X11.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = ((nint*)children)[i];
                if (X11.XFetchName(display, child, out var name) != 0 && name != 0)
                {
                    var found = Marshal.PtrToStringAnsi(name) == title;
                    X11.XFree(name);
                    if (found) return child;
                }
                var inner = FindWindow(display, child, title);
                if (inner != 0) return inner;
            }
            return 0;
        }
        finally
        {
            if (children != 0) X11.XFree(children);
        }
    }

    private static partial class X11
    {
        private const string Library = "libX11.so.6";

        [LibraryImport(Library)]
        public static partial nint XDefaultRootWindow(nint display);

        [LibraryImport(Library)]
        public static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

        [LibraryImport(Library)]
        public static partial int XFetchName(nint display, nint window, out nint name);

        [LibraryImport(Library)]
        public static partial int XFree(nint data);

        [LibraryImport(Library)]
        public static partial int XSync(nint display, int discard);

        [LibraryImport(Library)]
        public static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

        [LibraryImport(Library)]
        public static partial ulong XGetPixel(nint image, int x, int y);

        [LibraryImport(Library)]
        public static partial int XDestroyImage(nint image);
    }
}
