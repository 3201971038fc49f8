namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// A window test that drives the real mouse and keyboard through xdotool: skipped, with the
/// reason, when there is no X display or no xdotool.
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (!XServer.CanProvide()) Skip = XServer.NoDisplayReason;
        else if (XDoTool.Path is null) Skip = "No xdotool to drive the mouse and keyboard (apt-get install xdotool)";
    }
}
