/*
 * Runs in two stages: the catalogue is loaded and validated first, and only then is the device
 * opened, so a missing, malformed or empty catalogue fails without touching the sound hardware.
 * The internal Run takes a factory for the device, which lets a caller supply another backend. It
 * passes each entry to Check, which returns null for success or the reason for failure, and turns
 * that into one report row. A bad entry is counted and the loop goes on, so one run lists the
 * problems of the whole catalogue.
 */
using System.Globalization;
using CardGame.Desktop.Audio;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Presentation;
using Raylib_cs;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--sound-check" mode: reads the audio catalogue, starts every id on the sound device for a
/// moment and reports its length. An id without a file, with an empty file, or that the device
/// cannot play fails the check (exit code 1).
/// </summary>
public static class SoundCheck
{
    public const string Flag = "--sound-check";

    /// <summary>How long each id sounds before the next one starts, in seconds of device time.</summary>
    public const float PlaySeconds = 0.05f;

    public static int Run(TextWriter output)
    {
        // The device's own start-up lines would bury the report.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Open is passed as a delegate, not called here, so the catalogue checks come before it.
        return Run(RaylibAudioBackend.Open, output);
    }

    internal static int Run(Func<IAudioBackend> openDevice, TextWriter output)
    {
        AudioCollection? collection;
        try
        {
            collection = AudioCollection.Load();
        }
        catch (FormatException e)
        {
            output.WriteLine($"FAIL {AudioCollection.ResourcePath} cannot be read: {e.Message}");
            return ExitCodes.Failed;
        }
        if (collection is null)
        {
            output.WriteLine($"FAIL {AudioCollection.ResourcePath} not found under {Platform.Storage.Resources.Root}");
            return ExitCodes.Failed;
        }
        if (collection.sounds.Count == 0)
        {
            output.WriteLine($"FAIL {AudioCollection.ResourcePath} lists no sounds");
            return ExitCodes.Failed;
        }

        var device = openDevice();
        // From here the finally block releases the device, even when a check throws.
        try
        {
            output.WriteLine($"Sound check on {DeviceName(device)}: {collection.sounds.Count} ids");
            var failed = 0;
            // Max throws on an empty sequence; the Count test above rules that out.
            var width = collection.sounds.Max(s => s.name.Length);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sound in collection.sounds)
            {
                var problem = Check(sound, device, seen);
                // The invariant culture keeps the decimal point on every machine: 1.5 gives "1.500
                // s", padded to nine characters in the row.
                var length = sound.audioClip is { } clip ? clip.Length.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "-";
                var group = sound.audioMixerGroup?.name ?? "-";
                if (problem is null) output.WriteLine($"ok   {sound.name.PadRight(width)}  {length,9}  {group}");
                else
                {
                    failed++;
                    output.WriteLine($"FAIL {sound.name.PadRight(width)}  {length,9}  {group}  {problem}");
                }
            }
            output.WriteLine($"{collection.sounds.Count} sounds checked, {failed} failed");
            return failed == 0 ? ExitCodes.Ok : ExitCodes.Failed;
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The cheap catalogue tests come first, so the device only gets a named, first-listed,
    /// non-empty clip. For a repeated id the first entry is checked normally and the later ones
    /// fail.
    /// </summary>
    private static string? Check(NamedSound sound, IAudioBackend device, HashSet<string> seen)
    {
        if (string.IsNullOrWhiteSpace(sound.name)) return "the entry has no name";
        if (!seen.Add(sound.name)) return "the id is listed twice";
        if (sound.audioClip is not { } clip) return "no clip: the file is missing or unreadable";
        if (clip.Length <= 0f) return "the clip is empty";
        int voice;
        try
        {
            voice = device.Play(clip, 1f, loop: false);
        }
        catch (Exception e)
        {
            // Becoming this entry's problem, the exception doesn't end the run.
            return "the device failed: " + e.Message;
        }
        // Voice 0 means that nothing was started, so there is nothing to update or stop.
        if (voice == 0) return "the device could not play it";
        // Advances the device in 0.01 s steps without sleeping here.
        for (var t = 0f; t < PlaySeconds; t += 0.01f) device.Update(0.01f);
        device.Stop(voice);
        return null;
    }

    private static string DeviceName(IAudioBackend device) => device.GetType().Name switch
    {
        "RaylibAudioBackend" => "the sound device",
        var other => other + " (no sound device)",
    };
}
