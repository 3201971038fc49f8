/*
 * Checks how Resources finds texts, sprites and audio by name under a root folder, caches the
 * results, and answers null or an empty list when nothing fits. Each test writes its files into a
 * temporary folder, loads them through the static Resources calls, and compares the result or the
 * logged lines. The root is host state, so the constructor sets it only after the host exists. Png
 * and Wav build small files byte by byte, which makes the sizes and lengths expected from their
 * headers known in advance.
 */
using System.Buffers.Binary;
using System.Text;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Kept apart from _folder so that nothing in the host's data directory can turn up as a
    /// resource.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly GameHost _host;

    /// <summary>The Resources folder and its caches are the host's: each test has its own.</summary>
    public ResourcesTests()
    {
        _host = new GameHost(new GameHostOptions { DataDirectory = _data.Path });
        _host.Context.AddLogSink(_log);
        Resources.Root = _folder.Path;
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The last case gives the extension: a full file name works as well as the bare one.
    /// </summary>
    [Theory]
    [InlineData("tables/Abilities.csv", "tables/Abilities")]
    [InlineData("Localization.txt", "Localization")]
    [InlineData("AudioCollection.json", "AudioCollection")]
    [InlineData("AudioCollection.json", "AudioCollection.json")]
    public void TextIsFoundByNameWithoutExtension(string file, string name)
    {
        // The content begins with a byte order mark and the expected text does not, so loading
        // must drop it.
        _folder.Write(file, "\uFEFFhello");
        Assert.Equal("hello", Resources.LoadText(name));
    }

    [Fact]
    public void ResultsAreCachedByName()
    {
        _folder.Write("a.txt", "one");
        Assert.Equal("one", Resources.LoadText("a"));
        _folder.Write("a.txt", "two");
        Assert.Equal("one", Resources.LoadText("a"));

        Resources.ClearCache();
        Assert.Equal("two", Resources.LoadText("a"));
    }

    [Fact]
    public void MissingResourcesGiveNullAndOneWarning()
    {
        Assert.Null(Resources.LoadText("tables/Nothing"));
        // Asked twice on purpose: the single log line checked below shows that a miss is
        // remembered and not reported again.
        Assert.Null(Resources.LoadText("tables/Nothing"));
        Assert.Null(Resources.LoadSprite("cards/none"));
        Assert.Null(Resources.LoadAudio("none"));
        // A name that climbs out of the root gives null, as a missing one does.
        Assert.Null(Resources.LoadText("../outside"));

        Assert.Single(_log.Lines, l => l.Contains("tables/Nothing", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("cards/none", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("Audio clip not found: none", StringComparison.Ordinal));
        Assert.All(_log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Fact]
    public void AllTextsOfANameAreItsFileThenItsFolderInPathOrder()
    {
        // "b" is written before "a", so the expected order cannot come from the order of creation.
        // The .md and .png files test the filter on extensions, and "LocalizationOld" shares only
        // a prefix with the requested name.
        _folder.Write("Localization.csv", "main");
        _folder.Write("Localization/b.csv", "b");
        _folder.Write("Localization/a.txt", "a");
        _folder.Write("Localization/more/c.csv", "c");
        _folder.Write("Localization/notes.md", "not a text resource");
        _folder.Write("Localization/picture.png", Png(2, 2));
        _folder.Write("LocalizationOld.csv", "another name");

        var all = Resources.LoadAllTexts("Localization");

        Assert.Equal(["Localization.csv", "Localization/a.txt", "Localization/b.csv", "Localization/more/c.csv"], all.Select(t => t.Name));
        Assert.Equal(["main", "a", "b", "c"], all.Select(t => t.Text));
        _folder.Write("Localization/d.csv", "d");
        // The new file goes unseen because the same cached list is returned. After ClearCache the
        // four earlier texts and d.csv make five.
        Assert.Same(all, Resources.LoadAllTexts("Localization"));
        Resources.ClearCache();
        Assert.Equal(5, Resources.LoadAllTexts("Localization").Count);
    }

    [Fact]
    public void AllTextsOfAFolderAloneOrOfNothing()
    {
        _folder.Write("Sheets/one.csv", "1");

        Assert.Equal(["Sheets/one.csv"], Resources.LoadAllTexts("Sheets").Select(t => t.Name));
        // Unlike LoadText, a miss here gives an empty list and not null, so callers can loop over
        // it directly.
        Assert.Empty(Resources.LoadAllTexts("Nothing"));
        Assert.Empty(Resources.LoadAllTexts("../outside"));
        Assert.Single(_log.Lines, l => l.Contains("Text resource not found: Nothing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both spellings must reach the same file: the short name without the "sprites/" prefix and
    /// extension, and the full path.
    /// </summary>
    [Theory]
    [InlineData("ui/panel")]
    [InlineData("sprites/ui/panel.png")]
    public void SpriteSizeComesFromThePngHeaderAndBordersFromSlices(string path)
    {
        _folder.Write("sprites/ui/panel.png", Png(120, 48));
        _folder.Write("sprites/slices.csv", "name,left,bottom,right,top\r\nui/panel,10,12,14,16\r\nbroken line\r\n");

        var sprite = Resources.LoadSprite(path);

        Assert.NotNull(sprite);
        Assert.Equal("panel", sprite.Name);
        Assert.Equal((120, 48), (sprite.Width, sprite.Height));
        Assert.Equal((10, 12, 14, 16), sprite.Border);
        Assert.Equal(_folder.File("sprites/ui/panel.png"), sprite.Path);
        // The cache entry is shared between spellings, so the short name returns the object
        // already loaded by the full path.
        Assert.Same(sprite, Resources.LoadSprite("ui/panel"));
        Assert.Contains(_log.Lines, l => l.Contains("line 3", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpriteWithoutSliceRowIsAPlainStretchAndABadPngIsAMiss()
    {
        _folder.Write("sprites/card/back.png", Png(10, 20));
        // These 28 bytes reach past the height field, which ends at byte 24, so a length check up
        // to there would not reject them.
        _folder.Write("sprites/card/bad.png", Encoding.ASCII.GetBytes("not a png at all, really not"));

        Assert.Equal(default, Resources.LoadSprite("card/back")!.Border);
        Assert.Null(Resources.LoadSprite("card/bad"));
        Assert.Contains(_log.Lines, l => l.Contains("card/bad", StringComparison.Ordinal));
    }

    [Fact]
    public void AudioLengthComesFromTheWavHeader()
    {
        // 16-bit mono at 8000 Hz: 16000 bytes per second; an odd-sized chunk before the data.
        _folder.Write("audio/button.wav", Wav(sampleRate: 8000, channels: 1, dataBytes: 8000, extraChunk: 3));
        // Stereo at two bytes per sample is 44100 * 4 = 176400 bytes per second, and twelve times
        // that gives the 12 seconds expected below.
        _folder.Write("audio/music/homeMus.wav", Wav(sampleRate: 44100, channels: 2, dataBytes: 44100 * 4 * 12, extraChunk: 0));

        var clip = Resources.LoadAudio("button");
        Assert.NotNull(clip);
        Assert.Equal("button", clip.Name);
        // 8000 data bytes at 16000 per second give 0.5. To reach them the reader must skip four
        // bytes for the three-byte chunk, its padding included.
        Assert.Equal(0.5f, clip.Length, 3);

        var music = Resources.LoadAudio("audio/music/homeMus.wav");
        Assert.NotNull(music);
        Assert.Equal(12f, music.Length, 3);
        Assert.True(music.Streamed);
    }

    [Fact]
    public void ATruncatedWavCountsOnlyTheBytesThatArePresent()
    {
        var bytes = Wav(sampleRate: 8000, channels: 1, dataBytes: 16000, extraChunk: 0);
        // The header still announces 16000 bytes, one second, but only 8000 remain, so the length
        // must come out as 0.5 and not 1.
        _folder.Write("audio/cut.wav", bytes[..(bytes.Length - 8000)]);
        Assert.Equal(0.5f, Resources.LoadAudio("cut")!.Length, 3);
    }

    private static byte[] Png(int width, int height)
    {
        // Signature 8, chunk length 4, type 4, header data 13 and checksum 4 make 33 bytes. Bit
        // depth, colour type and checksum stay zero, so this suits a reader of sizes, not an image
        // decoder.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG numbers are big-endian; the width sits at offset 16, straight after the chunk type,
        // and the height at 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private static byte[] Wav(int sampleRate, int channels, int dataBytes, int extraChunk)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // A placeholder for the total size, filled in at the end when the length is known.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        // Bytes per second: rate times channels times two bytes per sample, so 8000 Hz mono gives
        // 16000.
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        if (extraChunk > 0)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunk);
            // RIFF chunks are padded to an even length, while the size field keeps the unpadded
            // one: for 3, the field says 3 and 3 + 1 = 4 bytes follow.
            writer.Write(new byte[extraChunk + (extraChunk & 1)]);
        }

        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out the first eight bytes, which are the tag and this field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
