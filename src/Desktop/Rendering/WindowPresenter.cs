using System.Runtime.InteropServices;
using CardGame.Platform.Core;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Puts rectangles of the window's back buffer on the screen without a swap, for a software
/// renderer under X (Mesa's llvmpipe or softpipe with GLX_MESA_copy_sub_buffer). The back buffer
/// then keeps the last frame: nothing swaps it away, so a frame needs to draw, and send to the
/// X server, only what changed. A software rasteriser pays for every pixel it fills, a whole
/// window's worth about as much as an empty frame, so this spares it the copy of a kept picture
/// that a swapped window needs each frame. Elsewhere (a GPU, Wayland, Windows, macOS) there is no
/// presenter and the window is swapped as usual.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    private WindowPresenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = copy;
    }

    /// <summary>What GL says it renders with, for the log.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>A presenter for the current GL context's window, or null where it can't be had or would not pay.</summary>
    public static WindowPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = Glx.glXGetCurrentDisplay();
            var drawable = Glx.glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var renderer = Marshal.PtrToStringAnsi(Glx.glGetString(Glx.GlRenderer)) ?? "";
            // On a GPU the fill is cheap and the swap is the way to the screen.
            if (!renderer.Contains("llvmpipe", StringComparison.Ordinal) && !renderer.Contains("softpipe", StringComparison.Ordinal)) return null;
            var extensions = Marshal.PtrToStringAnsi(Glx.glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)Glx.glXGetProcAddressARB("glXCopySubBufferMESA");
            if (copy is null) return null;
            return new WindowPresenter(display, drawable, copy) { Renderer = renderer };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("No GLX to draw the window in place: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the context's window is still the one this presenter was made for.</summary>
    public bool Current => Glx.glXGetCurrentDrawable() == _drawable;

    /// <summary>Puts a rectangle of the back buffer (window pixels, top-left origin) on the screen.</summary>
    public void Present(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        // GLX counts rows from the bottom.
        _copySubBuffer(_display, _drawable, x, windowHeight - y - height, width, height);
    }
}
