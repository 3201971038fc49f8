/*
 * Selected through SpriteDraw.FillMethod, beside its FillAmount; an unset field means Horizontal.
 */
namespace CardGame.Platform.Rendering;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
