namespace CardGame.Presentation;

/// <summary>The popup's skin.</summary>
public enum PopupType
{
    Help = 0,
    Warning = 1,
}
