/*
 * Tests the device id that a game instance keeps in a file in its data folder: making it, reading
 * it in other spellings, and refusing a file that holds no usable id. LoadOrCreate leaves an
 * existing file as it is, readable or not. Replacing an unreadable one takes an explicit
 * StartAnew, which keeps the old content in a file beside it. Each test works in its own temporary
 * folder.
 */
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Server.Tests;

public sealed class DeviceIdTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public DeviceIdTests() => Log.ClearSinks();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheIdIsMadeOnceAndKeptInItsOwnFile()
    {
        // The folder does not exist yet, so LoadOrCreate has to create it along with the file.
        var dataDir = Path.Combine(_folder.Path, "not-yet-there");
        var id = DeviceId.LoadOrCreate(dataDir);
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(dataDir, DeviceId.FileName)));
        Assert.Equal(id, DeviceId.LoadOrCreate(dataDir));
        // The id file must be alone in the folder, with no temporary file left beside it.
        Assert.Equal([DeviceId.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
        Assert.NotEqual(id, DeviceId.LoadOrCreate(_folder.File("another-instance")));
    }

    /// <summary>
    /// StoredSpelling is null when the trimmed text is already canonical, as in the second case;
    /// upper case, braces or missing hyphens are reported through it. The file itself stays as
    /// written, line ending included.
    /// </summary>
    [Theory]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E\n", "0F8FAD5B-D9CB-469F-A165-70867728950E")]
    [InlineData("  0f8fad5b-d9cb-469f-a165-70867728950e\r\n", null)]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}", "{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    [InlineData("0f9ea6a6c3133e594c286efe3b064325", "0f9ea6a6c3133e594c286efe3b064325")]
    public void TheIdIsReadInItsCanonicalFormWhateverItsSpelling(string stored, string? otherSpelling)
    {
        File.WriteAllText(_folder.File(DeviceId.FileName), stored);
        var read = DeviceId.Load(_folder.Path);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", read.Id);
        Assert.Equal(otherSpelling, read.StoredSpelling);
        Assert.Equal(read.Id, DeviceId.LoadOrCreate(_folder.Path));
        Assert.Equal(stored, File.ReadAllText(_folder.File(DeviceId.FileName)));
        Assert.DoesNotContain(read.Id, read.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("0f8fad5b-d9cb-469f-a165-7086")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    public void AFileWithoutAnIdIsLeftAsItIsUntilTheNewAccountIsChosen(string stored)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var path = _folder.File(DeviceId.FileName);
        File.WriteAllText(path, stored);

        Assert.Throws<DeviceIdUnreadableException>(() => DeviceId.LoadOrCreate(_folder.Path));
        Assert.Equal(stored, File.ReadAllText(path));
        Assert.Equal([DeviceId.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));

        var id = DeviceId.StartAnew(_folder.Path);
        Log.ClearSinks();
        Assert.True(Guid.TryParse(id, out _));
        // The unreadable content survives under a name that begins with AsidePrefix.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, DeviceId.AsidePrefix + "*"));
        Assert.Equal(stored, File.ReadAllText(aside));
        Assert.Equal(id, DeviceId.LoadOrCreate(_folder.Path));
        // With a readable id in place StartAnew returns that id, so calling it twice does not make
        // a second one.
        Assert.Equal(id, DeviceId.StartAnew(_folder.Path));
        Assert.DoesNotContain(log.Lines, l => l.Contains(id));
    }
}
