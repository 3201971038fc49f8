using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Data;

/// <summary>
/// The tuning values. One instance lives in <see cref="Datas.gameData"/>. The read-only fields are
/// fixed by the game's rules; the others are defaults that the installer may change.
/// </summary>
public sealed class GameData
{
    /// <summary>The tab the main screen opens with; survives scene loads.</summary>
    public static TabType TabType = TabType.Home;

    /// <summary>Cards in a complete deck.</summary>
    public int DeckCount = 3;

    /// <summary>Soft-coin price of the gold frame in a craft.</summary>
    public int CostGoldFrame = 5000;

    /// <summary>Share of a card's value that selling it pays.</summary>
    public float CostPercentSold = 0.1f;

    /// <summary>Seconds of the turn timer.</summary>
    public float battleTimer = 10f;

    /// <summary>The card object the Cards screen makes collection cards from.</summary>
    public Prefab CardPrefab = CardBuilder.CardPrefab;

    public readonly int StartRating = 1500;

    public readonly int StartSoftCoins = 10000;

    public readonly int StartHardCoins = 15;

    /// <summary>Soft coins won by a victory.</summary>
    public int WinReward = 500;

    /// <summary>Leaderboard entries around the player that the bot search asks for.</summary>
    public readonly int opponentsRange = 11;

    /// <summary>Price of the reserve card.</summary>
    public int reserveCost = 10;

    /// <summary>Seconds the reserve offer waits.</summary>
    public int reserveWaiting = 10;
}
