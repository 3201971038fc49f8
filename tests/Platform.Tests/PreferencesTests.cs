/*
 * Exercises the static Preferences calls over the file and memory stores, chiefly what is still
 * there when a second store opens the same file. A test installs a store with Preferences.Use,
 * writes through the static calls, then opens a new FilePreferenceStore on the same path, which
 * plays the part of a restart. The constructor builds the GameHost first, and its log sink
 * collects the entries that the corrupt-file and leftover-file tests inspect. Names beside the
 * main file matter too: ".tmp" for a write under way, ".corrupt-N" for content set aside.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    /// <summary>The preferences are the host's: each test has its own.</summary>
    public PreferencesTests()
    {
        _host = new GameHost(new GameHostOptions { DataDirectory = _folder.File("data") });
        _host.Context.AddLogSink(_log);
    }

    private string PreferencesFile => _folder.File("data/preferences.json");

    public void Dispose()
    {
        // The host goes before the folder that holds its data directory, the reverse of the order
        // of creation.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestartOnTheSameFile()
    {
        Preferences.Use(new FilePreferenceStore(PreferencesFile));
        Preferences.SetInt("TutorialState", 7);
        Preferences.SetFloat("VolumeKey", 0.25f);
        Preferences.SetString("Language", "Русский «текст»");
        Preferences.SetString("Gone", "soon");
        Preferences.DeleteKey("Gone");
        // Standard JSON has no literal for NaN, so this value comes back only if the store writes
        // it in some special form.
        Preferences.SetFloat("Odd", float.NaN);

        // No Save: a crash right after the writes must not lose them.
        Preferences.Use(new FilePreferenceStore(PreferencesFile));

        Assert.Equal(7, Preferences.GetInt("TutorialState"));
        Assert.Equal(0.25f, Preferences.GetFloat("VolumeKey"));
        Assert.Equal("Русский «текст»", Preferences.GetString("Language"));
        Assert.True(float.IsNaN(Preferences.GetFloat("Odd")));
        Assert.False(Preferences.HasKey("Gone"));
        // A finished write leaves no temporary file beside the real one.
        Assert.False(File.Exists(PreferencesFile + ".tmp"));
    }

    [Fact]
    public void DeleteAllSurvivesARestart()
    {
        Preferences.Use(new FilePreferenceStore(PreferencesFile));
        Preferences.SetInt("A", 1);
        Preferences.DeleteAll();
        Preferences.Save();

        Preferences.Use(new FilePreferenceStore(PreferencesFile));
        Assert.False(Preferences.HasKey("A"));
    }

    [Fact]
    public void WithoutWriteThroughValuesReachTheFileOnSave()
    {
        // With write-through off, a change stays in memory and raises HasUnsavedChanges until Save
        // writes it and clears the flag.
        var store = new FilePreferenceStore(PreferencesFile, writeThrough: false);
        Preferences.Use(store);
        Preferences.SetInt("A", 1);
        Assert.True(store.HasUnsavedChanges);
        // A separate store reads the disk and not the first store's memory, so it shows what was
        // really written.
        Assert.False(new FilePreferenceStore(PreferencesFile).Contains("A"));

        Preferences.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(new FilePreferenceStore(PreferencesFile).Contains("A"));
    }

    /// <summary>
    /// The cases are JSON cut short, an empty file, an array in place of the object, text where an
    /// integer belongs, 99999999999, which exceeds the int maximum of 2147483647, and control
    /// characters. One bad value is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"A\": 1 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"A\": \"one\" } }")]
    [InlineData("{ \"ints\": { \"A\": 99999999999 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void AnUnreadableFileIsSetAsideAndTheGameStartsEmpty(string content)
    {
        // No store has run yet, so the directory may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesFile)!);
        File.WriteAllText(PreferencesFile, content);

        var store = new FilePreferenceStore(PreferencesFile);
        Preferences.Use(store);

        Assert.False(Preferences.HasKey("A"));
        Assert.Equal(content, File.ReadAllText(PreferencesFile + ".corrupt-1"));
        Assert.False(File.Exists(PreferencesFile));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(".corrupt-1", StringComparison.Ordinal));

        // The game goes on: new values are written to a fresh file.
        Preferences.SetInt("A", 2);
        // The fallback of -1 keeps a missing key from passing for the expected 2.
        Assert.Equal(2, new FilePreferenceStore(PreferencesFile).TryGetValue("A", out var v) ? v.IntValue : -1);
    }

    [Fact]
    public void ASecondCorruptFileDoesNotOverwriteTheFirstOneSetAside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesFile)!);
        File.WriteAllText(PreferencesFile, "first");
        _ = new FilePreferenceStore(PreferencesFile);
        // Opening the first store moved "first" away and freed the name. The next store finds
        // ".corrupt-1" taken and must go on to 2.
        File.WriteAllText(PreferencesFile, "second");
        _ = new FilePreferenceStore(PreferencesFile);

        Assert.Equal("first", File.ReadAllText(PreferencesFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(PreferencesFile + ".corrupt-2"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnored()
    {
        Preferences.Use(new FilePreferenceStore(PreferencesFile));
        Preferences.SetInt("A", 1);
        // SetInt has already put a complete file on disk, so only this leftover is broken, as
        // after a crash in the middle of a later write.
        File.WriteAllText(PreferencesFile + ".tmp", "{ half a wri");

        Preferences.Use(new FilePreferenceStore(PreferencesFile));

        Assert.Equal(1, Preferences.GetInt("A"));
        Assert.False(File.Exists(PreferencesFile + ".tmp"));
        // Cleaning up a leftover is routine: nothing above or below Info may be logged.
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }

    public static TheoryData<string> Stores => new() { "memory", "file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedAccessFollowsTheStoredType(string kind)
    {
        Preferences.Use(kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(PreferencesFile));

        Assert.Equal(5, Preferences.GetInt("Missing", 5));
        Assert.Equal("x", Preferences.GetString("Missing", "x"));
        Assert.Equal(string.Empty, Preferences.GetString("Missing"));

        Preferences.SetString("Key", "text");
        Assert.True(Preferences.HasKey("Key"));
        // A value of another type is not converted; the caller's default comes back, here 3 and
        // then 1.5.
        Assert.Equal(3, Preferences.GetInt("Key", 3));
        Assert.Equal(1.5f, Preferences.GetFloat("Key", 1.5f));

        // A key holds one value: an integer replaces the text.
        Preferences.SetInt("Key", 9);
        Assert.Equal(9, Preferences.GetInt("Key"));
        Assert.Equal("d", Preferences.GetString("Key", "d"));

        // Null is stored as an empty string. Were the key absent, the default "d" would come back.
        Preferences.SetString("Null", null);
        Assert.Equal(string.Empty, Preferences.GetString("Null", "d"));
    }
}
