namespace CardGame.Platform.Storage;

/// <summary>
/// The device's key/value preferences: integers, floats and texts by key, in the store of the
/// current host (<see cref="Core.HostContext.Preferences"/>). Game code uses this facade; the host
/// decides where the values live with <see cref="Use"/> (a
/// <see cref="FilePreferenceStore"/> in the data folder for the game, a
/// <see cref="MemoryPreferenceStore"/> in tests, which is also the default).
/// <para>
/// A value read with another type than it was stored with reads as the default, and a key holds
/// one value whatever its type: setting an integer over a text replaces the text.
/// </para>
/// </summary>
public static class Preferences
{
    public static IPreferenceStore Store => Core.HostContext.Current.Preferences;

    /// <summary>Switches to another store. The old store is not saved; save it first if needed.</summary>
    public static void Use(IPreferenceStore store) => Core.HostContext.Current.Preferences = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGetValue(Check(key), out var value) && value.Kind == PreferenceKind.Int ? value.IntValue : defaultValue;

    public static void SetInt(string key, int value) => Store.SetValue(Check(key), PreferenceValue.FromInt(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGetValue(Check(key), out var value) && value.Kind == PreferenceKind.Float ? value.FloatValue : defaultValue;

    public static void SetFloat(string key, float value) => Store.SetValue(Check(key), PreferenceValue.FromFloat(value));

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGetValue(Check(key), out var value) && value.Kind == PreferenceKind.String ? value.StringValue ?? string.Empty : defaultValue;

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public static void SetString(string key, string? value) => Store.SetValue(Check(key), PreferenceValue.FromString(value));

    public static bool HasKey(string key) => Store.Contains(Check(key));

    public static void DeleteKey(string key) => Store.Delete(Check(key));

    public static void DeleteAll() => Store.Clear();

    /// <summary>Makes every value durable. The host calls this when the game quits.</summary>
    public static void Save() => Store.Save();

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
