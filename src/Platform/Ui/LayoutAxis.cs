/*
 * Picks whether LayoutGroup lines children up left to right or top to bottom.
 */
namespace CardGame.Platform.Ui;

public enum LayoutAxis
{
    Horizontal,
    Vertical,
}
