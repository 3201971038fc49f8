using CardGame.Platform.Core;
using CardGame.Platform.Rooms;

namespace CardGame.Battle;

/// <summary>
/// Loads the scenes a room asks for, and the only scene a room may ask for is the battle. Any other
/// name from the room's master (the loading scene, the developer scene, the main scene or a name no
/// scene has) is logged and ignored, and so is the battle asked for again while a battle is on, so
/// another player can neither send this game out of its battle nor start it over.
/// </summary>
public static class RoomSceneSync
{
    /// <summary>The one scene the room's level loads lead to.</summary>
    public const string FollowedScene = StartBattle.BattleScene;

    /// <summary>Wires the room client's level loads to the scene manager, through the rule above.</summary>
    public static void Attach(IRoomClient rooms, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        ArgumentNullException.ThrowIfNull(scenes);
        rooms.LevelLoadRequested += scene => Load(scenes, scene);
    }

    /// <summary>Loads <paramref name="scene"/> when it is the battle and the battle is not already on; otherwise logs it.</summary>
    public static void Load(SceneManager scenes, string scene)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (scene != FollowedScene)
        {
            Log.Warning($"The room asked for the scene \"{scene}\"; a room leads only to the battle, so it was ignored.");
            return;
        }

        if (scenes.ActiveSceneName == FollowedScene)
        {
            Log.Warning("The room asked for the battle again while the battle is on; ignored.");
            return;
        }

        scenes.LoadScene(scene);
    }
}
