using System.Runtime.InteropServices;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// The C heap that GL and the picture decoder allocate from. glibc keeps freed pages of its heap
/// mapped (a decoded picture or an unloaded texture in the middle of it stays resident);
/// <c>malloc_trim</c> gives them back. Elsewhere (another C library, another system) it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
