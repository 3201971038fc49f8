namespace CardGame.Data;

/// <summary>The scenes, loaded by member name. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum SceneType
{
    LoadScene = 0,
    MainScene = 1,
    BattleScene = 2,
}
