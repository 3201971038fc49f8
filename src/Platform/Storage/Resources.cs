using System.Buffers.Binary;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Storage;

/// <summary>
/// Text, sprites and sounds by name from the Resources folder of the current host
/// (<see cref="HostContext.Resources"/>, a <see cref="ResourceLibrary"/>): the folder that the build
/// copies next to the program unless a test points it elsewhere. Every result is cached by name,
/// including a miss: a missing resource gives null and one logged warning, never an exception.
/// </summary>
public static class Resources
{
    public const string SpritesFolder = "sprites";
    public const string AudioFolder = "audio";
    public const string SlicesFile = "slices.csv";

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    private static ResourceLibrary Library => HostContext.Current.Resources;

    /// <summary>The Resources folder. Tests point it at a fixture folder; setting it empties the caches.</summary>
    public static string Root
    {
        get => Library.Root;
        set => Library.Root = value;
    }

    /// <summary>Goes back to the folder next to the program.</summary>
    public static void ResetRoot() => Library.ResetRoot();

    public static void ClearCache() => Library.ClearCache();

    /// <inheritdoc cref="ResourceLibrary.LoadText"/>
    public static string? LoadText(string name) => Library.LoadText(name);

    /// <inheritdoc cref="ResourceLibrary.LoadAllTexts"/>
    public static IReadOnlyList<TextResource> LoadAllTexts(string name) => Library.LoadAllTexts(name);

    /// <inheritdoc cref="ResourceLibrary.LoadSprite"/>
    public static Sprite? LoadSprite(string path) => Library.LoadSprite(path);

    /// <inheritdoc cref="ResourceLibrary.LoadAudio"/>
    public static AudioClip? LoadAudio(string path) => Library.LoadAudio(path);

    /// <inheritdoc cref="ResourceLibrary.FindFile"/>
    public static string? FindFile(string relativePath) => Library.FindFile(relativePath);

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
