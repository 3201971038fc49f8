namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// An Xvfb of the tests' own with a Russian keyboard layout, for tests that drive the mouse and
/// keyboard: they never touch the session's desktop, and Cyrillic letters are real keys of the
/// layout, so xdotool needn't remap keys while the game runs.
/// </summary>
public sealed class PrivateXServer : XServer
{
    public PrivateXServer() : base(privateServer: true)
    {
        XDoTool.Exec(Display, "setxkbmap", "ru");
    }
}
