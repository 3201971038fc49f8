using CardGame.Data;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;

namespace CardGame.Presentation;

/// <summary>
/// The chosen language, kept in the device preference "Language", and texts by key for code.
/// </summary>
public static class Localizator
{
    public const LanguageType defoltLang = LanguageType.English;

    public const string langKey = PreferenceKeys.Language;

    /// <summary>
    /// The stored language; English when nothing (or a value outside <see cref="LanguageType"/>) is
    /// stored. A write stores and saves the choice, then activates it.
    /// </summary>
    public static LanguageType Language
    {
        get
        {
            var stored = (LanguageType)Preferences.GetInt(langKey, (int)defoltLang);
            return Enum.IsDefined(stored) ? stored : defoltLang;
        }
        set
        {
            Preferences.SetInt(langKey, (int)value);
            Preferences.Save();
            ActivateLanguage(value);
        }
    }

    /// <summary>Reads the table on first use, makes the language current and refreshes every label.</summary>
    public static void ActivateLanguage(LanguageType languageType)
    {
        LocalizationManager.Read(LocalizationManager.DefaultResource);
        var name = Enum.IsDefined(languageType) ? languageType.ToString() : defoltLang.ToString();
        LocalizationManager.SetLanguage(name);
    }

    /// <summary>
    /// The text of a key in the current language; "" for an empty key. A key the table lacks is the
    /// reader's <see cref="KeyNotFoundException"/> ("Translation not found: " and the key).
    /// </summary>
    public static string GetTranslation(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        return LocalizationManager.GetTranslation(key);
    }

    /// <summary>True when the current language has the key.</summary>
    public static bool HasTranslation(string? key) => !string.IsNullOrEmpty(key) && LocalizationManager.HasTranslation(key);
}
