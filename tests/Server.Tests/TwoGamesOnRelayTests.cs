using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// Two whole games in this one process, each on its own host with its own data folder, back end,
/// preferences and statics, meet through the real room relay on loopback and play a live battle
/// against each other to its end, stepped in turn as two devices would run side by side.
/// </summary>
public sealed class TwoGamesOnRelayTests : IDisposable
{
    private readonly RelayServer _relay = new();
    private readonly RelayGame _ann;
    private readonly RelayGame _bob;

    public TwoGamesOnRelayTests()
    {
        _ann = new RelayGame(_relay.Address);
        _bob = new RelayGame(_relay.Address);
        // Each game draws its cards from a random source of its own.
        _ann.Host.Context.Random = new RandomSource(1);
        _bob.Host.Context.Random = new RandomSource(2);
    }

    public void Dispose()
    {
        _bob.Dispose();
        _ann.Dispose();
        _relay.Dispose();
    }

    [Fact]
    public void Two_games_in_one_process_play_a_live_battle_to_its_end_and_each_keeps_its_own_result()
    {
        _ann.ReachTheMainScene("Ann");
        _bob.ReachTheMainScene("Bob");
        // Each game keeps its own player and its own device's preferences.
        Assert.Equal("Ann", _ann.Read(() => Datas.playerData.MyData.DisplayName));
        Assert.Equal("Bob", _bob.Read(() => Datas.playerData.MyData.DisplayName));
        _ann.Read(() => { Preferences.SetString("OnlyAnn", "yes"); return 0; });
        Assert.False(_bob.Read(() => Preferences.HasKey("OnlyAnn")));

        _ann.PressBattle();
        Assert.True(StepBoth(() => _ann.Rooms.InRoom, 600), "Ann did not get into a room");
        _bob.PressBattle();
        Assert.True(StepBoth(() => ChoosingIn(_ann) && ChoosingIn(_bob), 1200), "the first round did not start on both devices");

        Assert.Equal("Bob", _ann.Read(() => BattleManager.instance!.opponentNameField!.text));
        Assert.Equal("Ann", _bob.Read(() => BattleManager.instance!.opponentNameField!.text));
        Assert.True(_ann.Read(() => BattleHelper.WithPlayer));
        Assert.True(_bob.Read(() => BattleHelper.WithPlayer));

        // Ann taps her first card every round and Bob his last; one that runs out gives up instead of paying.
        for (var frame = 0; frame < 60 * 240 && !(ResultShown(_ann) && ResultShown(_bob)); frame++)
        {
            Play(_ann, last: false);
            Play(_bob, last: true);
            _ann.Step();
            _bob.Step();
        }

        var annResult = _ann.Read(() => BH_Result.BattleResultType);
        var bobResult = _bob.Read(() => BH_Result.BattleResultType);
        Assert.True(ResultShown(_ann) && ResultShown(_bob), $"the battle did not end on both devices (Ann {annResult}, Bob {bobResult})");
        Assert.Equal(Opposite(annResult), bobResult);

        Assert.True(StepBoth(() => _ann.Read(() => BattleHelper.StatsUpdated) && _bob.Read(() => BattleHelper.StatsUpdated), 600),
            "the results were not uploaded");
        var annRating = _ann.Read(() => Datas.playerData.MyData.Stats.Rating);
        var bobRating = _bob.Read(() => Datas.playerData.MyData.Stats.Rating);
        Assert.Equal(3000, annRating + bobRating);
        Assert.Equal(annResult == BattleResultType.Draw ? 1500 : annResult == BattleResultType.Victory ? 1508 : 1492, annRating);

        _ann.Tap(_ann.Read(() => BattleManager.instance!.battlePopups!.acceptButton!));
        _bob.Tap(_bob.Read(() => BattleManager.instance!.battlePopups!.acceptButton!));
        Assert.True(StepBoth(() => _ann.ActiveScene == MainSceneBuilder.Name && _bob.ActiveScene == MainSceneBuilder.Name, 600),
            "the exits did not return both games to the main scene");
        Assert.False(_ann.Rooms.InRoom);
        Assert.False(_bob.Rooms.InRoom);
        Assert.Equal(annRating, _ann.Read(() => Datas.playerData.MyData.Stats.Rating));
        Assert.Equal(bobRating, _bob.Read(() => Datas.playerData.MyData.Stats.Rating));
        Assert.Equal(TabType.Rating, _bob.Read(() => GameData.TabType));
    }

    private static bool ChoosingIn(RelayGame game) => game.Read(() => BattleManager.instance is { } m && m && m.Choosing);

    private static bool ResultShown(RelayGame game) =>
        game.Read(() => BattleManager.instance is { } m && m && m.battlePopups is { } p && p.gameObject.activeInHierarchy);

    /// <summary>The player's move, if it has one: its first (or last) card while it may choose, or giving up when the reserve is offered.</summary>
    private static void Play(RelayGame game, bool last)
    {
        var card = game.Read(() =>
        {
            var manager = BattleManager.instance;
            if (manager is null || !manager) return null;
            if (manager.reserveCardPanel is { IsOpen: true } reserve)
            {
                reserve.OnCloseButtonPressed();
                return null;
            }

            if (!manager.Choosing) return null;
            var cards = manager.battleCards.myDeck.cards.Where(c => c.gameObject.activeInHierarchy);
            return (last ? cards.LastOrDefault() : cards.FirstOrDefault())?.gameObject;
        });
        if (card is not null) game.Tap(card);
    }

    private static BattleResultType Opposite(BattleResultType result) => result switch
    {
        BattleResultType.Victory => BattleResultType.Defeat,
        BattleResultType.Defeat => BattleResultType.Victory,
        _ => result,
    };

    /// <summary>Steps both games in turn until the condition holds, at most the given frames each.</summary>
    private bool StepBoth(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            _ann.Step();
            _bob.Step();
        }

        return condition();
    }
}
