/*
 * Builds the sound catalogue as JSON in memory, one entry with a single clip per sound, then
 * writes it out as text.
 */
using System.Text;
using System.Text.Json;

namespace SoundGen;

/// <summary>Writes AudioCollection.json, the catalogue the sound engine reads.</summary>
internal static class Manifest
{
    public static void Write(string path, IEnumerable<RenderedClip> clips)
    {
        using var stream = new MemoryStream();
        // Leaving this block flushes the writer; reading the stream earlier could give cut-off
        // JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("sounds");
            foreach (var clip in clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Id);
                w.WriteString("audioMixerGroup", clip.MixerGroup);
                w.WriteStartArray("clips");
                w.WriteStartObject();
                w.WriteString("path", clip.Path);
                w.WriteNumber("length", Math.Round(clip.Length, 3));
                w.WriteEndObject();
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Indented output may carry the platform's line ends, so they are made plain LF to keep
        // the file the same on each system.
        string text = Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
