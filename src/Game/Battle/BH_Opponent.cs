using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The bot: a stored player near the own rating, picked from the leaderboard around the player, plays
/// the opponent with that player's deck and collection. When no stored player can be had, a rival of
/// the own rating with the start deck plays instead, so a battle never waits for an opponent forever.
/// </summary>
public static class BH_Opponent
{
    /// <summary>The name key of the stand-in rival.</summary>
    public const string StandInNameKey = "Battle_BotName";

    // The request this battle waits for; an answer to an older one is dropped.
    private static int _request;

    /// <summary>Asks the back end for the leaderboard around the player.</summary>
    public static void GetRandomOpponent()
    {
        Log.Info("GetRandomOpponent()");
        var request = ++_request;
        var dm = BattleManager.DataManager;
        var backend = dm?.backend;
        if (backend is null)
        {
            Log.Error("No back end for the bot's leaderboard.");
            Deliver(request, StandIn());
            return;
        }

        var range = dm!.gameData?.opponentsRange ?? 11;
        backend.ReadLeaderboardAroundPlayer(nameof(StatType.Rating), range,
            entries => OnGetRandomOpponent(request, entries),
            error => OnErrorLeaderboard(request, error));
    }

    /// <summary>Picks one of the entries other than the player's own, uniformly, and reads that player's cards.</summary>
    public static void OnGetRandomOpponent(int request, IReadOnlyList<LeaderboardEntry> result)
    {
        if (request != _request) return;
        var entries = result.ToList();
        var myId = BattleManager.Players.MyData.PlayFabID;
        var own = entries.FindIndex(e => e.PlayerId == myId);
        if (own >= 0) entries.RemoveAt(own);
        if (entries.Count == 0)
        {
            Log.Warning("The leaderboard holds no other player; a stand-in rival plays.");
            Deliver(request, StandIn());
            return;
        }

        var entry = entries[RandomSource.Shared.Range(0, entries.Count)];
        var bot = new PlayerInformation
        {
            PlayFabID = entry.PlayerId,
            DisplayName = entry.DisplayName ?? string.Empty,
            Stats = new Stats { Rating = entry.Value },
            Deck = new List<CardData>(),
            Collection = new List<CardData>(),
        };

        var dm = BattleManager.DataManager;
        if (dm is null)
        {
            Deliver(request, WithStartDeck(bot));
            return;
        }

        // The answer for this very player id is what the bot waits for: lists left over from an earlier
        // opponent never pass for this one's.
        dm.GetPlayFabPlayerData(entry.PlayerId, read =>
        {
            if (read.PlayFabID != entry.PlayerId) return;
            var opponent = BattleManager.Players.OpponentData;
            var deckCount = dm.gameData?.DeckCount ?? BattleCards.StartCardCount;
            if (read.Success && opponent.Deck is { } deck && deck.Count == deckCount && deck.Count <= BattleCards.StartCardCount)
            {
                bot.Deck = new List<CardData>(deck);
                bot.Collection = new List<CardData>(opponent.Collection ?? new List<CardData>());
                Deliver(request, bot);
            }
            else
            {
                Log.Warning("The bot's stored cards could not be used (" + (read.Message ?? "wrong deck size") + "); it plays the start deck.");
                Deliver(request, WithStartDeck(bot));
            }
        });
    }

    /// <summary>The leaderboard could not be read: logged, and the stand-in rival plays.</summary>
    public static void OnErrorLeaderboard(int request, BackendError error)
    {
        Log.Error(error.Report);
        if (request != _request) return;
        Deliver(request, StandIn());
    }

    private static PlayerInformation WithStartDeck(PlayerInformation bot)
    {
        bot.Deck = CardsCreator.GetDeck(DeckType.Start);
        bot.Collection = new List<CardData>();
        return bot;
    }

    private static PlayerInformation StandIn() => WithStartDeck(new PlayerInformation
    {
        PlayFabID = string.Empty,
        DisplayName = Localizator.HasTranslation(StandInNameKey) ? Localizator.GetTranslation(StandInNameKey) : "Rival",
        Stats = new Stats { Rating = BattleManager.Players.MyData.Stats.Rating },
    });

    /// <summary>The bot's record goes to the own receiver, which makes it the opponent.</summary>
    private static void Deliver(int request, PlayerInformation bot)
    {
        if (request != _request) return;
        var rpc = BattlePunRPC.instance;
        if (rpc is null || !rpc) return;
        rpc.SendPlayerInformation(JsonRecords.Serialize(bot));
    }
}
