using CardGame.Platform.Core;

namespace CardGame.Platform.Localization;

/// <summary>
/// The CSV localization of the current host (<see cref="HostContext.Localization"/>, a
/// <see cref="LocalizationService"/>): reads every sheet under a resource name once and keeps the
/// table, selects the language column, looks keys up, tests for them and tells its listeners when
/// the language changes. A language without a column falls back to <see cref="FallbackLanguage"/>.
/// </summary>
public static class LocalizationManager
{
    public const string DefaultResource = "Localization";
    public const string FallbackLanguage = "English";

    private static LocalizationService Service => HostContext.Current.Localization;

    /// <inheritdoc cref="LocalizationService.OnLocalize"/>
    public static event Action? OnLocalize
    {
        add => Service.OnLocalize += value;
        remove => Service.OnLocalize -= value;
    }

    public static bool IsRead => Service.IsRead;

    /// <inheritdoc cref="LocalizationService.Table"/>
    public static LocalizationTable Table => Service.Table;

    /// <inheritdoc cref="LocalizationService.CurrentLanguage"/>
    public static string CurrentLanguage => Service.CurrentLanguage;

    /// <inheritdoc cref="LocalizationService.EffectiveLanguage"/>
    public static string EffectiveLanguage => Service.EffectiveLanguage;

    /// <inheritdoc cref="LocalizationService.Read"/>
    public static void Read(string resource = DefaultResource) => Service.Read(resource);

    /// <inheritdoc cref="LocalizationService.Use"/>
    public static void Use(LocalizationTable table) => Service.Use(table);

    /// <inheritdoc cref="LocalizationService.SetLanguage"/>
    public static void SetLanguage(string language) => Service.SetLanguage(language);

    /// <inheritdoc cref="LocalizationService.HasTranslation"/>
    public static bool HasTranslation(string key) => Service.HasTranslation(key);

    /// <inheritdoc cref="LocalizationService.GetTranslation"/>
    public static string GetTranslation(string key) => Service.GetTranslation(key);

    /// <inheritdoc cref="LocalizationService.Reset"/>
    public static void Reset() => Service.Reset();
}
