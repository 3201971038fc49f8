using System.Text.Json;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Presentation;

/// <summary>
/// The audio catalogue: every sound id with its clip and output group, in manifest order. It is
/// the resource "AudioCollection" (AudioCollection.json), shaped
/// <code>{ "sounds": [ { "name": "button", "audioMixerGroup": "Effects",
///                     "clips": [ { "path": "audio/button.wav", "length": 0.12 } ] }, ... ] }</code>
/// "clips" lists the entry's files relative to the Resources folder; the first one is the entry's
/// clip, and an empty list (or a file that is missing) leaves the entry without a clip.
/// "audioMixerGroup" is "Effects" or "Music".
/// </summary>
public sealed class AudioCollection
{
    public const string ResourcePath = "AudioCollection";

    public List<NamedSound> sounds = new();

    /// <summary>Binds the sound list as a single instance, unless one is bound already.</summary>
    public void InstallBindings(Installer installer)
    {
        if (!installer.IsBound<List<NamedSound>>()) installer.Bind(sounds);
    }

    /// <summary>The catalogue at a resource path, or null when there is no such resource.</summary>
    public static AudioCollection? Load(string resourcePath = ResourcePath)
    {
        var text = Resources.LoadText(resourcePath);
        if (text is null) return null;
        return Parse(text, Resources.LoadAudio);
    }

    /// <summary>Reads a manifest; each clip is loaded by its path with <paramref name="loadClip"/>.</summary>
    /// <exception cref="FormatException">The text is no manifest.</exception>
    public static AudioCollection Parse(string json, Func<string, AudioClip?> loadClip)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException("AudioCollection is not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            var root = document.RootElement;
            JsonElement list;
            if (root.ValueKind == JsonValueKind.Array) list = root;
            else if (root.ValueKind == JsonValueKind.Object && TryGet(root, "sounds", out list) && list.ValueKind == JsonValueKind.Array) { }
            else throw new FormatException("AudioCollection has no \"sounds\" list");

            var collection = new AudioCollection();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) throw new FormatException("AudioCollection entry is not an object");
                var name = Text(item, "name");
                var clipName = FirstClipPath(item);
                var group = Text(item, "audioMixerGroup");
                collection.sounds.Add(new NamedSound
                {
                    name = name,
                    audioClip = clipName.Length == 0 ? null : loadClip(clipName),
                    audioMixerGroup = new AudioMixerGroup(group.Length == 0 ? AudioMixerGroup.EffectsName : group),
                });
            }
            return collection;
        }
    }

    private static string FirstClipPath(JsonElement entry)
    {
        if (!TryGet(entry, "clips", out var clips) || clips.ValueKind != JsonValueKind.Array) return "";
        foreach (var clip in clips.EnumerateArray())
            if (clip.ValueKind == JsonValueKind.Object) return Text(clip, "path");
        return "";
    }

    private static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (!string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            value = p.Value;
            return true;
        }
        value = default;
        return false;
    }

    private static string Text(JsonElement obj, string name) =>
        TryGet(obj, name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
