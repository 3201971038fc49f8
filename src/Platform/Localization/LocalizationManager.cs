using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Localization;

/// <summary>
/// The CSV localization reader: reads every sheet under a resource name once and keeps the table, selects
/// the language column, looks keys up, tests for them and tells its listeners when the language
/// changes. A language without a column falls back to <see cref="FallbackLanguage"/>.
/// </summary>
public static class LocalizationManager
{
    public const string DefaultResource = "Localization";
    public const string FallbackLanguage = "English";

    private static LocalizationTable? _table;
    private static string _currentLanguage = FallbackLanguage;

    /// <summary>Raised after the current language was set, inside the call that set it.</summary>
    public static event Action? OnLocalize;

    public static bool IsRead => _table is not null;

    /// <summary>The table, read from <see cref="DefaultResource"/> on first use.</summary>
    public static LocalizationTable Table => _table ??= ReadResource(DefaultResource);

    /// <summary>The language last set, whether or not the table has its column.</summary>
    public static string CurrentLanguage => _currentLanguage;

    /// <summary>The column that look-ups use: the current language, or English when it has none.</summary>
    public static string EffectiveLanguage => Table.HasLanguage(_currentLanguage) ? _currentLanguage : FallbackLanguage;

    /// <summary>Reads the resource into the table, the first time only; later reads keep the table.</summary>
    public static void Read(string resource = DefaultResource)
    {
        _table ??= ReadResource(resource);
    }

    /// <summary>Uses a table made elsewhere (tools and tests).</summary>
    public static void Use(LocalizationTable table) => _table = table ?? throw new ArgumentNullException(nameof(table));

    /// <summary>Sets the current language and tells every listener.</summary>
    public static void SetLanguage(string language)
    {
        _currentLanguage = string.IsNullOrWhiteSpace(language) ? FallbackLanguage : language;
        var listeners = OnLocalize;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Language change listener");
            }
        }
    }

    /// <summary>True when the current language has a text for the key.</summary>
    public static bool HasTranslation(string key) =>
        !string.IsNullOrEmpty(key) && Table.TryGet(EffectiveLanguage, key, out _);

    /// <summary>The text of a key in the current language.</summary>
    /// <exception cref="KeyNotFoundException">"Translation not found: " and the key.</exception>
    public static string GetTranslation(string key)
    {
        if (key is not null && Table.TryGet(EffectiveLanguage, key, out var text)) return text;
        throw new KeyNotFoundException("Translation not found: " + key);
    }

    /// <summary>Forgets the table, the language and the listeners (tests).</summary>
    public static void Reset()
    {
        _table = null;
        _currentLanguage = FallbackLanguage;
        OnLocalize = null;
    }

    /// <summary>Every sheet under the resource name (its file and the files of its folder), read into one table.</summary>
    private static LocalizationTable ReadResource(string resource)
    {
        var sheets = Resources.LoadAllTexts(resource);
        if (sheets.Count == 0) Log.Error($"Localization table not found: {resource}");
        return LocalizationTable.Parse(sheets);
    }
}
