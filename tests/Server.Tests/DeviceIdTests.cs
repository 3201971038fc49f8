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
        var dataDir = Path.Combine(_folder.Path, "not-yet-there");
        var id = DeviceId.LoadOrCreate(dataDir);
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(dataDir, DeviceId.FileName)));
        Assert.Equal(id, DeviceId.LoadOrCreate(dataDir));
        Assert.Equal([DeviceId.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
        Assert.NotEqual(id, DeviceId.LoadOrCreate(_folder.File("another-instance")));
    }

    [Fact]
    public void TheStoredTextIsReturnedExactlySoTheAccountStaysTheSame()
    {
        const string stored = "0F8FAD5B-D9CB-469F-A165-70867728950E";
        File.WriteAllText(_folder.File(DeviceId.FileName), stored + "\n");
        Assert.Equal(stored, DeviceId.LoadOrCreate(_folder.Path));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndANewIdMade()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        File.WriteAllText(_folder.File(DeviceId.FileName), "garbage");
        var id = DeviceId.LoadOrCreate(_folder.Path);
        Log.ClearSinks();

        Assert.True(Guid.TryParse(id, out _));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, DeviceId.FileName + ".unreadable-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
        Assert.Equal(id, DeviceId.LoadOrCreate(_folder.Path));
        Assert.DoesNotContain(log.Lines, l => l.Contains(id));
    }
}
