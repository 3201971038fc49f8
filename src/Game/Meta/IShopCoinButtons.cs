namespace CardGame.Meta;

/// <summary>
/// The Shop page's soft-coin and hard-coin category buttons, as the header's money counters press
/// them (<see cref="MoneyZone"/>). The Shop page's own component implements it; the money zone
/// finds it on the Shop tab's page.
/// </summary>
public interface IShopCoinButtons
{
    /// <summary>Presses the hard-coin (crystal) category button: its sound, then the crystal page.</summary>
    void PressHardCoinsButton();

    /// <summary>Presses the soft-coin category button: its sound, then the coin page.</summary>
    void PressSoftCoinsButton();
}
