using System.Globalization;
using System.Text.Json;
using CardGame.Platform.Core;

namespace CardGame.Platform.Storage;

/// <summary>
/// Preferences kept in one JSON file in the player's data folder.
/// <para>
/// Every change is written through at once, so a value survives a crash of the game right after
/// it was set: the meta-game stores a paid craft or a collected reward in the preferences and must
/// not pay it out twice after a restart. A write goes to a temporary file next to the real one,
/// which then replaces it with a rename, so a crash in the middle of a write leaves either the old
/// or the new file, never a torn one. <see cref="Save"/> does the same and also forces the bytes to
/// the disk; the host calls <see cref="Preferences.Save"/> when it quits.
/// </para>
/// <para>
/// A file that cannot be read is moved aside (as "name.corrupt-N") with a logged warning, and the
/// game starts from empty preferences.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;

    /// <param name="path">The preference file; its folder is made on the first write.</param>
    /// <param name="writeThrough">
    /// True (the game's setting): every change is written at once. False: changes are kept in
    /// memory until <see cref="Save"/>.
    /// </param>
    public FilePreferenceStore(string path, bool writeThrough = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        WriteThrough = writeThrough;
        Load();
    }

    public string Path { get; }

    public bool WriteThrough { get; }

    private string TempPath => Path + ".tmp";

    public bool TryGetValue(string key, out PreferenceValue value)
    {
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void SetValue(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            Changed();
        }
    }

    public bool Contains(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key)) return false;
            Changed();
            return true;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            if (_values.Count == 0 && File.Exists(Path)) return;
            _values.Clear();
            Changed();
        }
    }

    public void Save()
    {
        lock (_gate) Write(flushToDisk: true);
    }

    private void Changed()
    {
        _dirty = true;
        if (WriteThrough) Write(flushToDisk: false);
    }

    private void Write(bool flushToDisk)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var bytes = Encode(_values);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }

            File.Move(TempPath, Path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change or save tries again.
            Log.Error($"Could not write preferences to {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write was never renamed over the real one: the real
        // file still holds the last complete write.
        TryDelete(TempPath);
        if (!File.Exists(Path)) return;

        try
        {
            var bytes = File.ReadAllBytes(Path);
            foreach (var (key, value) in Decode(bytes)) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        string? aside = null;
        try
        {
            for (var n = 1; ; n++)
            {
                var candidate = $"{Path}.corrupt-{n}";
                if (File.Exists(candidate)) continue;
                File.Move(Path, candidate);
                aside = candidate;
                break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason += $"; moving it aside failed: {e.Message}";
        }

        Log.Warning(aside is null
            ? $"Preferences file {Path} could not be read ({reason}); starting from empty preferences."
            : $"Preferences file {Path} could not be read ({reason}); moved it to {aside} and starting from empty preferences.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }

    private static byte[] Encode(Dictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            WriteSection(writer, values, IntsSection, PreferenceKind.Int);
            WriteSection(writer, values, FloatsSection, PreferenceKind.Float);
            WriteSection(writer, values, StringsSection, PreferenceKind.String);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, Dictionary<string, PreferenceValue> values, string name, PreferenceKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.IntValue);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.FloatValue):
                    writer.WriteNumber(key, value.FloatValue);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity; those are kept as their invariant text.
                    writer.WriteString(key, value.FloatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.StringValue);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static IEnumerable<(string Key, PreferenceValue Value)> Decode(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");

        var result = new List<(string, PreferenceValue)>();
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"section \"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = section.Name switch
                {
                    IntsSection => PreferenceValue.FromInt(entry.Value.GetInt32()),
                    FloatsSection => PreferenceValue.FromFloat(ReadFloat(entry.Value)),
                    StringsSection => PreferenceValue.FromString(entry.Value.ValueKind == JsonValueKind.String
                        ? entry.Value.GetString()
                        : throw new FormatException($"\"{entry.Name}\" is not a text")),
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
                result.Add((entry.Name, value));
            }
        }

        return result;
    }

    private static float ReadFloat(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.GetSingle(),
        JsonValueKind.String => float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new FormatException("a float preference is neither a number nor a text"),
    };

    /// <summary>True while a change has not reached the file (only when writing through is off, or a write failed).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }
}
