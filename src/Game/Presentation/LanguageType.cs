namespace CardGame.Presentation;

/// <summary>The game's languages; the member names are the table's column names.</summary>
public enum LanguageType
{
    Russian = 0,
    English = 1,
}
