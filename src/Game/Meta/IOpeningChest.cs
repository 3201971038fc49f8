using CardGame.Data;

namespace CardGame.Meta;

/// <summary>
/// The chest-opening overlay as the main screen and the shop reach it through
/// <see cref="MainScene.openingChest"/>. The overlay component of the Home tab implements it.
/// </summary>
public interface IOpeningChest
{
    /// <summary>
    /// Shows the overlay with a chest of that row, ready to be opened. <paramref name="paid"/> runs
    /// once, in the moment the chest pays its coins.
    /// </summary>
    void ActivateChest(ChestData chestData, Action? paid = null);

    /// <summary>Hides the overlay without side effects.</summary>
    void ClosePaper();
}
