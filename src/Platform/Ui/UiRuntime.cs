using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>Hooks the event system and the canvas drawer into a host.</summary>
public static class UiRuntime
{
    public static void Install(GameHost host)
    {
        var events = EventSystem.For(host);
        host.InputDispatcher = events.Dispatch;
        host.Drawer = renderer => CanvasDrawer.Draw(host, renderer);
    }
}
