namespace CardGame.Meta;

/// <summary>
/// The shop's coin-pack overlay as the main screen reaches it through <see cref="MainScene.shopOpenCoins"/>.
/// The overlay component of the Shop tab implements it.
/// </summary>
public interface IShopOpenCoins
{
    /// <summary>Hides the overlay.</summary>
    void Close();
}
