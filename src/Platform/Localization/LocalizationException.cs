namespace CardGame.Platform.Localization;

/// <summary>A localization sheet that breaks the table's rules (a duplicate key, a short row, no header).</summary>
public sealed class LocalizationException : FormatException
{
    public LocalizationException(string message) : base(message)
    {
    }
}
