using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Meta.Home;

/// <summary>The moment the Home tab's free chest becomes available ("ChestEndTime").</summary>
public static class ChestHelper
{
    public const string ChestEndTimeKey = PreferenceKeys.ChestEndTime;

    /// <summary>The value last read or written.</summary>
    public static JsonDateTime chestEndTime;

    /// <summary>
    /// The stored end time. A device without one first stores now plus the free chest's timer; a
    /// stored text that no longer parses is logged and replaced the same way.
    /// </summary>
    public static JsonDateTime ChestEndTime
    {
        get
        {
            if (!Preferences.HasKey(ChestEndTimeKey)) UpdateChestEndTime();
            if (StoredJson.TryRead<JsonDateTime>(ChestEndTimeKey, out var stored, t => t.IsValid))
            {
                chestEndTime = stored;
                return stored;
            }

            UpdateChestEndTime();
            return chestEndTime;
        }
        set
        {
            chestEndTime = value;
            Preferences.SetString(ChestEndTimeKey, JsonRecords.Serialize(value));
        }
    }

    /// <summary>Now (UTC) plus the time of the first "Chests" row.</summary>
    public static void UpdateChestEndTime() =>
        ChestEndTime = GameClock.UtcNow.AddSeconds(CsvReader.GetChestTimer());
}
