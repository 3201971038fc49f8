using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// The single instances every scene shares: the tuning record and the players' store. Game code
/// that is no component (the card generator, the stores) reads them here; components receive the
/// same instances in [Inject] fields once <see cref="Install"/> has bound them into the host's
/// installer. Either way, what the loading scene stores in <see cref="playerData"/> is what the main
/// and battle scenes find.
/// </summary>
public static class Datas
{
    public static GameData gameData = new();

    public static PlayerData playerData = new();

    /// <summary>The sprite catalogue; <see cref="SpriteCollectionBuilder.Install"/> fills it from the game's pictures.</summary>
    public static SpriteCollection spriteCollection = new();

    /// <summary>
    /// Binds the shared instances as single instances, in the order gameData, playerData,
    /// spriteCollection. A catalogue not filled yet is loaded from the game's pictures first.
    /// </summary>
    public static void Install(Installer installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        if (spriteCollection.cardElements.Count == 0) SpriteCollectionBuilder.Install();
        installer.Bind(gameData);
        installer.Bind(playerData);
        installer.Bind(spriteCollection);
    }

    /// <summary>Fresh instances, for tests and for a full restart of the game.</summary>
    public static void Reset()
    {
        gameData = new GameData();
        playerData = new PlayerData();
        spriteCollection = new SpriteCollection();
        GameData.TabType = TabType.Home;
    }
}
