using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// An image that draws nothing while it has no sprite, so a picture missing from the catalogue
/// leaves a gap instead of a blank rectangle.
/// </summary>
public class CardImage : Image
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        if (sprite is null) return;
        base.Draw(renderer, alpha);
    }
}
