namespace CardGame.Desktop.Tests.Support;

/// <summary>A test that opens a window: skipped, with the reason, when no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.CanProvide()) Skip = XServer.NoDisplayReason;
    }
}
