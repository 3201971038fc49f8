using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Localization;

/// <summary>
/// One game's CSV localization: reads every sheet under a resource name once and keeps the table,
/// selects the language column, looks keys up, tests for them and tells its listeners when the
/// language changes. A language without a column falls back to <see cref="LocalizationManager.FallbackLanguage"/>.
/// </summary>
public sealed class LocalizationService
{
    private readonly ResourceLibrary _resources;
    private LocalizationTable? _table;
    private string _currentLanguage = LocalizationManager.FallbackLanguage;

    public LocalizationService(ResourceLibrary resources) =>
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));

    /// <summary>Raised after the current language was set, inside the call that set it.</summary>
    public event Action? OnLocalize;

    public bool IsRead => _table is not null;

    /// <summary>The table, read from <see cref="LocalizationManager.DefaultResource"/> on first use.</summary>
    public LocalizationTable Table => _table ??= ReadResource(LocalizationManager.DefaultResource);

    /// <summary>The language last set, whether or not the table has its column.</summary>
    public string CurrentLanguage => _currentLanguage;

    /// <summary>The column that look-ups use: the current language, or English when it has none.</summary>
    public string EffectiveLanguage => Table.HasLanguage(_currentLanguage) ? _currentLanguage : LocalizationManager.FallbackLanguage;

    /// <summary>Reads the resource into the table, the first time only; later reads keep the table.</summary>
    public void Read(string resource = LocalizationManager.DefaultResource)
    {
        _table ??= ReadResource(resource);
    }

    /// <summary>Uses a table made elsewhere (tools and tests).</summary>
    public void Use(LocalizationTable table) => _table = table ?? throw new ArgumentNullException(nameof(table));

    /// <summary>Sets the current language and tells every listener.</summary>
    public void SetLanguage(string language)
    {
        _currentLanguage = string.IsNullOrWhiteSpace(language) ? LocalizationManager.FallbackLanguage : language;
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
    public bool HasTranslation(string key) =>
        !string.IsNullOrEmpty(key) && Table.TryGet(EffectiveLanguage, key, out _);

    /// <summary>The text of a key in the current language.</summary>
    /// <exception cref="KeyNotFoundException">"Translation not found: " and the key.</exception>
    public string GetTranslation(string key)
    {
        if (key is not null && Table.TryGet(EffectiveLanguage, key, out var text)) return text;
        throw new KeyNotFoundException("Translation not found: " + key);
    }

    /// <summary>Forgets the table, the language and the listeners (tests).</summary>
    public void Reset()
    {
        _table = null;
        _currentLanguage = LocalizationManager.FallbackLanguage;
        OnLocalize = null;
    }

    /// <summary>Every sheet under the resource name (its file and the files of its folder), read into one table.</summary>
    private LocalizationTable ReadResource(string resource)
    {
        var sheets = _resources.LoadAllTexts(resource);
        if (sheets.Count == 0) Log.Error($"Localization table not found: {resource}");
        return LocalizationTable.Parse(sheets);
    }
}
