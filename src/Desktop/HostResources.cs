using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop;

/// <summary>Files the host itself needs from the game's resources, which the build copies next to the program.</summary>
internal static class HostResources
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string FontPath => Path.Combine(Root, "fonts", "DejaVuSans.ttf");

    public static string FontMetricsPath => Path.Combine(Root, "fonts", "DejaVuSans.metrics");

    public static FontMetrics LoadMetrics()
    {
        try
        {
            return FontMetrics.Load(FontMetricsPath);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Warning($"Font metrics unreadable ({e.Message}); text is measured approximately");
            return FontMetrics.Default;
        }
    }
}
