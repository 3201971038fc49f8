namespace CardGame.Data;

/// <summary>Steps of the start-up checklist. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum LoadStepType
{
    SceneLoaded = 0,
    PlayFabLogged = 1,
    ProfileGetted = 2,
    NicknameReady = 3,
    DeckReady = 4,
    CollectionReady = 5,
    StatsReady = 6,
    CraftDataReady = 7,
}
