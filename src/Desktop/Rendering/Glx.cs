using System.Runtime.InteropServices;

namespace CardGame.Desktop.Rendering;

/// <summary>The few GLX and GL entry points the window's presenter and the window checks ask of the current context.</summary>
internal static partial class Glx
{
    private const string Library = "libGL.so.1";

    public const int GlRenderer = 0x1F01;

    [LibraryImport(Library)]
    public static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    public static partial nint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    public static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(Library)]
    public static partial nint glGetString(int name);

    [LibraryImport(Library)]
    public static partial void glFinish();
}
