using CardGame.Battle;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// A room's master that sends another player's game somewhere else than the battle, through the
/// real relay on loopback: the game follows the room only into the battle scene; every other name
/// is logged and ignored, both in the room's state when the game joins and while the battle is on.
/// </summary>
public sealed class RoomSceneSyncTests : IDisposable
{
    private readonly RelayServer _relay = new();
    private readonly RelayGame _game;
    private readonly RoomPeer _master;

    public RoomSceneSyncTests()
    {
        _game = new RelayGame(_relay.Address);
        _master = new RoomPeer(_relay.Address, "Master");
        _game.Peers.Add(_master);
    }

    public void Dispose()
    {
        _game.Dispose();
        _relay.Dispose();
    }

    [Theory]
    [InlineData("SelectionScene")]
    [InlineData("LoadScene")]
    [InlineData("MainScene")]
    [InlineData("NoSuchScene")]
    public void A_master_sending_another_scene_moves_nobody_out_of_the_battle(string scene)
    {
        _game.ReachTheMainScene();
        _master.Connected().CreatedRoom("Room77");
        // The room's level before the game joins: the join carries it.
        _master.Client.LoadLevel(scene);

        _game.PressBattle();
        Assert.True(_game.StepUntil(() => _game.ActiveScene == BattleSceneBuilder.Name, 600), $"the battle did not load (scene {_game.ActiveScene})");
        Assert.True(_game.Rooms.InRoom);
        Assert.Contains(_game.LogSink.Lines, l => l.Contains($"the scene \"{scene}\"", StringComparison.Ordinal));

        // And while the battle is on: the scene, then the battle again, which would start it over.
        var battle = BattleManager.instance;
        _master.Client.LoadLevel(BattleSceneBuilder.Name);
        _master.Client.LoadLevel(scene);
        _master.Client.LoadLevel(BattleSceneBuilder.Name);
        _game.Step(60);
        Assert.Equal(BattleSceneBuilder.Name, _game.ActiveScene);
        Assert.Same(battle, BattleManager.instance);
        Assert.True(battle!);
        Assert.Equal(2, _game.LogSink.Lines.Count(l => l.Contains($"the scene \"{scene}\"", StringComparison.Ordinal)));
        Assert.Contains(_game.LogSink.Lines, l => l.Contains("asked for the battle again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_master_that_loads_the_battle_brings_the_joining_game_into_it()
    {
        _game.ReachTheMainScene();
        _master.Connected().CreatedRoom("Room78");
        _master.Client.LoadLevel(BattleSceneBuilder.Name);

        _game.PressBattle();
        Assert.True(_game.StepUntil(() => _game.ActiveScene == BattleSceneBuilder.Name, 600), $"the battle did not load (scene {_game.ActiveScene})");
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Contains("The room asked", StringComparison.Ordinal));
    }
}
