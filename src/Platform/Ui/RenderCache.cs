using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// Draws the object and its subtree as one layer that the renderer keeps between frames: a
/// widget of many stacked pictures (a card) then costs the window about one picture while it stays
/// as it is. The layer is drawn again from its parts in the first frame anything in it changes, so
/// it always shows what drawing the parts would. Inside another cached subtree it does nothing.
/// </summary>
public sealed class RenderCache : Component
{
}
