namespace CardGame.Desktop;

/// <summary>Tells whether this session has a graphical display to open a window on.</summary>
internal static class DisplayProbe
{
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static string Describe(Func<string, string?> environment)
    {
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x)) return $"X display {x}";
        if (!string.IsNullOrWhiteSpace(wayland)) return $"Wayland display {wayland}";
        return "no display";
    }
}
