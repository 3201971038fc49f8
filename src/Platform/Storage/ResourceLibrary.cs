using System.Globalization;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Storage;

/// <summary>
/// One game's text, sprites and sounds by name from its Resources folder (by default the one that
/// the build copies next to the program). Every result is cached by name, including a miss: a missing resource gives null and one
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
public sealed class ResourceLibrary
{
    private const string SpritesFolder = Resources.SpritesFolder;
    private const string AudioFolder = Resources.AudioFolder;
    private const string SlicesFile = Resources.SlicesFile;

    private static readonly string[] TextExtensions = [".csv", ".txt", ".json"];
    private readonly object _gate = new();
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<TextResource>> _allTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private Dictionary<string, (int Left, int Bottom, int Right, int Top)>? _slices;
    private string _root = Resources.DefaultRoot;

    /// <summary>The Resources folder. Tests point it at a fixture folder; setting it empties the caches.</summary>
    public string Root
    {
        get => _root;
        set
        {
            lock (_gate)
            {
                _root = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
                ClearCacheLocked();
            }
        }
    }

    /// <summary>Goes back to the folder next to the program.</summary>
    public void ResetRoot() => Root = Resources.DefaultRoot;

    public void ClearCache()
    {
        lock (_gate) ClearCacheLocked();
    }

    /// <summary>A text resource by name without extension, or null when there is none.</summary>
    public string? LoadText(string name)
    {
        var key = Normalize(name);
        lock (_gate)
        {
            if (_texts.TryGetValue(key, out var cached)) return cached;
            string? text = null;
            foreach (var candidate in Candidates(key, TextExtensions))
            {
                if (Resolve(candidate) is not { } path || !File.Exists(path)) continue;
                text = ReadText(path);
                if (text is not null) break;
            }

            if (text is null) Log.Warning($"Text resource not found: {name}");
            _texts[key] = text;
            return text;
        }
    }

    /// <summary>
    /// Every text resource under a name: the file of that name (each text extension that exists),
    /// then every text file in the folder of that name and below, in ordinal order of their paths.
    /// Empty when there is none (with one logged warning).
    /// </summary>
    public IReadOnlyList<TextResource> LoadAllTexts(string name)
    {
        var key = Normalize(name);
        lock (_gate)
        {
            if (_allTexts.TryGetValue(key, out var cached)) return cached;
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
            _allTexts[key] = found;
            return found;
        }
    }

    /// <summary>A sprite by its path under sprites/ (for example "cards/background_Acorn"), or null.</summary>
    public Sprite? LoadSprite(string path)
    {
        var key = StripFolderAndExtension(Normalize(path), SpritesFolder, ".png");
        lock (_gate)
        {
            if (_sprites.TryGetValue(key, out var cached)) return cached;
            Sprite? sprite = null;
            var file = Resolve($"{SpritesFolder}/{key}.png");
            if (file is null || !File.Exists(file))
            {
                Log.Warning($"Sprite not found: {path}");
            }
            else if (Resources.ReadPngSize(file, out var width, out var height, out var problem))
            {
                var name = Path.GetFileName(key);
                sprite = new Sprite(name, file, width, height) { Border = FindBorder(key, name) };
            }
            else
            {
                Log.Warning($"Sprite {path} is not a readable PNG file: {problem}");
            }

            _sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A sound by its path under audio/ (for example "button"), or null.</summary>
    public AudioClip? LoadAudio(string path)
    {
        var key = StripFolderAndExtension(Normalize(path), AudioFolder, ".wav");
        lock (_gate)
        {
            if (_clips.TryGetValue(key, out var cached)) return cached;
            AudioClip? clip = null;
            var file = Resolve($"{AudioFolder}/{key}.wav");
            if (file is null || !File.Exists(file))
                Log.Warning($"Audio clip not found: {path}");
            else if (Resources.ReadWavLength(file, out var length, out var problem))
                clip = new AudioClip(Path.GetFileName(key), file, length);
            else
                Log.Warning($"Audio clip {path} is not a readable WAV file: {problem}");

            _clips[key] = clip;
            return clip;
        }
    }

    /// <summary>The full path of a file under the Resources folder (fonts, shaders), or null when it does not exist.</summary>
    public string? FindFile(string relativePath)
    {
        var file = Resolve(Normalize(relativePath));
        if (file is not null && File.Exists(file)) return file;
        Log.Warning($"Resource file not found: {relativePath}");
        return null;
    }

    private void ClearCacheLocked()
    {
        _texts.Clear();
        _allTexts.Clear();
        _sprites.Clear();
        _clips.Clear();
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
    private string? Resolve(string relative)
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

    private (int, int, int, int) FindBorder(string key, string name)
    {
        _slices ??= ReadSlices();
        if (_slices.TryGetValue(key, out var border) || _slices.TryGetValue(name, out border)) return border;
        return default;
    }

    private Dictionary<string, (int, int, int, int)> ReadSlices()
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
}
