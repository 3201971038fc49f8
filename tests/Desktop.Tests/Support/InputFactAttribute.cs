namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// A window test that drives the real mouse and keyboard through xdotool on an Xvfb of its own:
/// skipped, with the reason, when Xvfb, xdotool or setxkbmap is missing.
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (!XServer.CanStartXvfb()) Skip = "No Xvfb for input tests, which never use the session's own display (apt-get install xvfb)";
        else if (XDoTool.Path is null) Skip = "No xdotool to drive the mouse and keyboard (apt-get install xdotool)";
        else if (XDoTool.SetXkbMap is null) Skip = "No setxkbmap to give the test display a Russian layout (apt-get install x11-xkb-utils)";
    }
}
