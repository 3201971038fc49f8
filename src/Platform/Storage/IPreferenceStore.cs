namespace CardGame.Platform.Storage;

/// <summary>Where <see cref="Preferences"/> keeps its values: a file on the device, or memory in tests.</summary>
public interface IPreferenceStore
{
    bool TryGetValue(string key, out PreferenceValue value);

    void SetValue(string key, PreferenceValue value);

    bool Contains(string key);

    /// <summary>Removes one key; false when it was not there.</summary>
    bool Delete(string key);

    void Clear();

    /// <summary>Makes every value durable.</summary>
    void Save();
}
