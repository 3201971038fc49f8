/*
 * Carried by TextDraw.Alignment, vertical part named first; unset means UpperLeft.
 */
namespace CardGame.Platform.Rendering;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
