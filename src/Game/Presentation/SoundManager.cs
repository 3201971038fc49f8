using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Presentation;

/// <summary>The master volume in decibels, kept in the device preference "VolumeKey" (-5 when missing).</summary>
public sealed class SoundManager : Component
{
    public const string volumeKey = PreferenceKeys.Volume;

    public const float DefaultVolume = -5f;

    /// <summary>A cache of the stored value.</summary>
    public static float volume = DefaultVolume;

    /// <summary>Reads the stored volume; a write logs the number, stores it and saves the preferences at once.</summary>
    public static float Volume
    {
        get
        {
            volume = Preferences.GetFloat(volumeKey, DefaultVolume);
            return volume;
        }
        set
        {
            Log.Info(value.ToString(CultureInfo.InvariantCulture));
            Preferences.SetFloat(volumeKey, value);
            Preferences.Save();
            volume = value;
        }
    }

    /// <summary>Puts the stored volume on a mixer's "masterSound".</summary>
    public static void ApplyStoredVolume(AudioMixer mixer) => mixer.SetFloat(AudioMixer.MasterSound, Volume);
}
