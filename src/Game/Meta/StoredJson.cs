using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Meta;

/// <summary>Reading of JSON records kept in the preferences, shared by the device stores.</summary>
internal static class StoredJson
{
    /// <summary>
    /// Reads the record stored under the key. A stored text that no longer parses (or fails the
    /// given check) is logged as a warning and reported as false, so that the caller puts its
    /// default in place and the game goes on.
    /// </summary>
    public static bool TryRead<T>(string key, out T value, Func<T, bool>? isValid = null)
    {
        var json = Preferences.GetString(key);
        try
        {
            value = JsonRecords.Deserialize<T>(json);
            if (isValid is null || isValid(value)) return true;
            Log.Warning($"Stored \"{key}\" holds an impossible value ({json}); using its default.");
        }
        catch (JsonRecordException e)
        {
            Log.Warning($"Stored \"{key}\" could not be read ({e.Message}); using its default. The text was: {json}");
        }

        value = default!;
        return false;
    }
}
