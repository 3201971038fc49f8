namespace CardGame.Presentation;

/// <summary>Analytics events of the tutorial and the player's level; the member name is the event name.</summary>
public enum MyEventType
{
    None = 0,
    TutorialStart = 1,
    TutorialStep = 2,
    TutorialSkip = 3,
    TutorialFinish = 4,
    LevelUp = 5,
}
