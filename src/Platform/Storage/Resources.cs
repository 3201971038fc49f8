using System.Buffers.Binary;
using System.Globalization;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Storage;

/// <summary>
/// Text, sprites and sounds by name from the Resources folder that the build copies next to the
/// program. Every result is cached by name, including a miss: a missing resource gives null and one
/// logged warning, never an exception.
/// <list type="bullet">
/// <item><see cref="LoadText"/>: "tables/Abilities" finds tables/Abilities.csv, .txt or .json;
/// <see cref="LoadAllTexts"/> also takes every text file in a folder of that name.</item>
/// <item><see cref="LoadSprite"/>: a path under sprites/ without ".png"; the size comes from the PNG
/// header, the pixels are left to the renderer, nine-slice borders come from sprites/slices.csv
/// (lines "name,left,bottom,right,top").</item>
/// <item><see cref="LoadAudio"/>: a path under audio/ without ".wav"; the length comes from the WAV
/// header.</item>
/// </list>
/// </summary>
public static class Resources
{
    public const string SpritesFolder = "sprites";
    public const string AudioFolder = "audio";
    public const string SlicesFile = "slices.csv";

    private static readonly string[] TextExtensions = [".csv", ".txt", ".json"];
    private static readonly object Gate = new();
    private static readonly Dictionary<string, string?> Texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyList<TextResource>> AllTexts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);
    private static Dictionary<string, (int Left, int Bottom, int Right, int Top)>? _slices;
    private static string _root = DefaultRoot;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The Resources folder. Tests point it at a fixture folder; setting it empties the caches.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            lock (Gate)
            {
                _root = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
                ClearCacheLocked();
            }
        }
    }

    /// <summary>Goes back to the folder next to the program.</summary>
    public static void ResetRoot() => Root = DefaultRoot;

    public static void ClearCache()
    {
        lock (Gate) ClearCacheLocked();
    }

    /// <summary>A text resource by name without extension, or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        var key = Normalize(name);
        lock (Gate)
        {
            if (Texts.TryGetValue(key, out var cached)) return cached;
            string? text = null;
            foreach (var candidate in Candidates(key, TextExtensions))
            {
                if (Resolve(candidate) is not { } path || !File.Exists(path)) continue;
                text = ReadText(path);
                if (text is not null) break;
            }

            if (text is null) Log.Warning($"Text resource not found: {name}");
            Texts[key] = text;
            return text;
        }
    }

    /// <summary>
    /// Every text resource under a name: the file of that name (each text extension that exists),
    /// then every text file in the folder of that name and below, in ordinal order of their paths.
    /// Empty when there is none (with one logged warning).
    /// </summary>
    public static IReadOnlyList<TextResource> LoadAllTexts(string name)
    {
        var key = Normalize(name);
        lock (Gate)
        {
            if (AllTexts.TryGetValue(key, out var cached)) return cached;
            var found = new List<TextResource>();
            foreach (var candidate in Candidates(key, TextExtensions).Distinct(StringComparer.Ordinal))
            {
                if (Resolve(candidate) is not { } path || !File.Exists(path)) continue;
                if (ReadText(path) is { } text) found.Add(new TextResource(candidate, text));
            }

            if (Resolve(key) is { } folder && Directory.Exists(folder))
            {
                var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Where(f => TextExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                    .Select(f => key + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/'))
                    .Order(StringComparer.Ordinal);
                foreach (var relative in files)
                {
                    if (Resolve(relative) is { } path && ReadText(path) is { } text) found.Add(new TextResource(relative, text));
                }
            }

            if (found.Count == 0) Log.Warning($"Text resource not found: {name}");
            AllTexts[key] = found;
            return found;
        }
    }

    /// <summary>A sprite by its path under sprites/ (for example "cards/background_Acorn"), or null.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var key = StripFolderAndExtension(Normalize(path), SpritesFolder, ".png");
        lock (Gate)
        {
            if (Sprites.TryGetValue(key, out var cached)) return cached;
            Sprite? sprite = null;
            var file = Resolve($"{SpritesFolder}/{key}.png");
            if (file is null || !File.Exists(file))
            {
                Log.Warning($"Sprite not found: {path}");
            }
            else if (ReadPngSize(file, out var width, out var height, out var problem))
            {
                var name = Path.GetFileName(key);
                sprite = new Sprite(name, file, width, height) { Border = FindBorder(key, name) };
            }
            else
            {
                Log.Warning($"Sprite {path} is not a readable PNG file: {problem}");
            }

            Sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A sound by its path under audio/ (for example "button"), or null.</summary>
    public static AudioClip? LoadAudio(string path)
    {
        var key = StripFolderAndExtension(Normalize(path), AudioFolder, ".wav");
        lock (Gate)
        {
            if (Clips.TryGetValue(key, out var cached)) return cached;
            AudioClip? clip = null;
            var file = Resolve($"{AudioFolder}/{key}.wav");
            if (file is null || !File.Exists(file))
                Log.Warning($"Audio clip not found: {path}");
            else if (ReadWavLength(file, out var length, out var problem))
                clip = new AudioClip(Path.GetFileName(key), file, length);
            else
                Log.Warning($"Audio clip {path} is not a readable WAV file: {problem}");

            Clips[key] = clip;
            return clip;
        }
    }

    /// <summary>The full path of a file under the Resources folder (fonts, shaders), or null when it does not exist.</summary>
    public static string? FindFile(string relativePath)
    {
        var file = Resolve(Normalize(relativePath));
        if (file is not null && File.Exists(file)) return file;
        Log.Warning($"Resource file not found: {relativePath}");
        return null;
    }

    private static void ClearCacheLocked()
    {
        Texts.Clear();
        AllTexts.Clear();
        Sprites.Clear();
        Clips.Clear();
        _slices = null;
    }

    private static string Normalize(string name) =>
        (name ?? throw new ArgumentNullException(nameof(name))).Replace('\\', '/').Trim('/');

    private static IEnumerable<string> Candidates(string key, string[] extensions)
    {
        var extension = Path.GetExtension(key);
        if (extensions.Contains(extension, StringComparer.OrdinalIgnoreCase)) yield return key;
        foreach (var e in extensions) yield return key + e;
    }

    private static string StripFolderAndExtension(string key, string folder, string extension)
    {
        if (key.StartsWith(folder + "/", StringComparison.Ordinal)) key = key[(folder.Length + 1)..];
        if (key.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) key = key[..^extension.Length];
        return key;
    }

    /// <summary>The full path of a name under the root; null for names that would leave the root.</summary>
    private static string? Resolve(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        var root = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal)) return full;
        Log.Warning($"Resource name leaves the Resources folder: {relative}");
        return null;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    private static (int, int, int, int) FindBorder(string key, string name)
    {
        _slices ??= ReadSlices();
        if (_slices.TryGetValue(key, out var border) || _slices.TryGetValue(name, out border)) return border;
        return default;
    }

    private static Dictionary<string, (int, int, int, int)> ReadSlices()
    {
        var result = new Dictionary<string, (int, int, int, int)>(StringComparer.Ordinal);
        var file = Resolve($"{SpritesFolder}/{SlicesFile}");
        if (file is null || !File.Exists(file)) return result;
        var text = ReadText(file);
        if (text is null) return result;

        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split(',');
            if (cells.Length == 5 && TryInt(cells[1], out var left) && TryInt(cells[2], out var bottom) &&
                TryInt(cells[3], out var right) && TryInt(cells[4], out var top))
            {
                result[StripFolderAndExtension(cells[0].Trim().Replace('\\', '/'), SpritesFolder, ".png")] = (left, bottom, right, top);
            }
            else if (lineNumber > 1)
            {
                // The first line may be a header; any other line that does not parse is a mistake.
                Log.Warning($"{SlicesFile} line {lineNumber} is not \"name,left,bottom,right,top\": {line}");
            }
        }

        return result;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the width and height from a PNG's IHDR chunk without decoding the picture.</summary>
    internal static bool ReadPngSize(string path, out int width, out int height, out string problem)
    {
        width = height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                problem = "the file is too short";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        if (!header[..8].SequenceEqual(PngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "no PNG signature and IHDR chunk";
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            problem = $"bad size {width}x{height}";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Reads a WAV file's length in seconds from its "fmt " and "data" chunks.</summary>
    internal static bool ReadWavLength(string path, out float seconds, out string problem)
    {
        seconds = 0f;
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 ||
                !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            {
                problem = "no RIFF/WAVE header";
                return false;
            }

            long byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> format = stackalloc byte[16];
            while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
            {
                var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                var dataStart = stream.Position;
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                    {
                        problem = "short fmt chunk";
                        return false;
                    }

                    var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                    var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                    byteRate = BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                    var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                    if (byteRate == 0) byteRate = (long)sampleRate * (blockAlign != 0 ? blockAlign : channels * 2);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    if (byteRate <= 0)
                    {
                        problem = "data chunk before a usable fmt chunk";
                        return false;
                    }

                    // A writer that was cut off leaves a size past the end of the file; count what is there.
                    var available = Math.Max(0, stream.Length - dataStart);
                    seconds = (float)((double)Math.Min(size, available) / byteRate);
                    problem = string.Empty;
                    return true;
                }

                stream.Position = dataStart + size + (size & 1);
            }

            problem = "no data chunk";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
