/*
 * Runs the sound check on a virtual backend, against the shipped catalogue and against broken ones
 * built in a temporary folder, then once through the command line. The tests judge it by its exit
 * code and by its report, one text line at a time. The resource root and the log sinks are static
 * state shared with other tests, so each test sets or resets the root before it runs the check,
 * and Dispose puts both back.
 */
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Desktop.Tests;

public sealed class SoundCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder name of its own. Only
    /// the name is made here; a test that needs the folder creates it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cardgame-soundcheck", Guid.NewGuid().ToString("N"));

    public SoundCheckTests() => Log.ClearSinks();

    public void Dispose()
    {
        Resources.ResetRoot();
        Log.ClearSinks();
        try
        {
            // DirectoryNotFoundException is an IOException, so a test that never created the
            // folder still ends cleanly.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
            // Nothing was made, or it is already gone.
        }
    }

    private static (int Code, string[] Lines) Check(Func<IAudioBackend> device)
    {
        var output = new StringWriter();
        var code = SoundCheck.Run(device, output);
        // Splitting on '\n' alone can leave a '\r' at the end of a line where the platform writes
        // one, so assertions match prefixes or parts, or trim first.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_shipped_catalogue_passes_and_every_id_is_reported_with_its_length()
    {
        Resources.ResetRoot();
        var device = new VirtualAudioBackend();

        // The lambda hands over this one instance, so its recorded plays can be inspected after
        // the check.
        var (code, lines) = Check(() => device);

        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("ok   homeMus ", StringComparison.Ordinal) && l.Contains(" s  Music"));
        Assert.Contains(lines, l => l.StartsWith("ok   button ", StringComparison.Ordinal) && l.Contains("0.120 s"));
        Assert.DoesNotContain(lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
        // Ties the report to what really happened: one "ok" line for each play the device
        // recorded, and no voice still playing afterwards.
        Assert.Equal(device.Plays.Count, lines.Count(l => l.StartsWith("ok", StringComparison.Ordinal)));
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void A_missing_file_an_empty_file_and_a_clipless_entry_fail_the_check()
    {
        Directory.CreateDirectory(Path.Combine(_root, "audio"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "audio", "button.wav"), Path.Combine(_root, "audio", "button.wav"));
        // Makes a file that exists and has a valid header but no samples, so "hush" fails as empty
        // while "gone", which is never written, fails as missing.
        WavWriter.Empty(Path.Combine(_root, "audio", "hush.wav"));
        File.WriteAllText(Path.Combine(_root, "AudioCollection.json"), """
            { "sounds": [
              { "name": "button", "audioMixerGroup": "Effects", "clips": [ { "path": "audio/button.wav", "length": 0.12 } ] },
              { "name": "gone", "audioMixerGroup": "Effects", "clips": [ { "path": "audio/gone.wav", "length": 1 } ] },
              { "name": "hush", "audioMixerGroup": "Effects", "clips": [ { "path": "audio/hush.wav", "length": 0 } ] },
              { "name": "none", "audioMixerGroup": "Effects", "clips": [] }
            ] }
            """);
        Resources.Root = _root;

        var (code, lines) = Check(() => new VirtualAudioBackend());

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("ok   button", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("FAIL gone", StringComparison.Ordinal) && l.Contains("missing"));
        Assert.Contains(lines, l => l.StartsWith("FAIL hush", StringComparison.Ordinal) && l.Contains("empty"));
        Assert.Contains(lines, l => l.StartsWith("FAIL none", StringComparison.Ordinal));
        // One good entry and three bad ones: the check must go on past a failure to reach this
        // total.
        Assert.Equal("4 sounds checked, 3 failed", lines[^1].Trim());
    }

    [Fact]
    public void No_catalogue_fails_the_check()
    {
        // The folder exists but is empty, so the absent catalogue is what fails.
        Directory.CreateDirectory(_root);
        Resources.Root = _root;

        var (code, lines) = Check(() => new VirtualAudioBackend());

        Assert.Equal(1, code);
        Assert.StartsWith("FAIL AudioCollection not found", lines[0]);
    }

    [Fact]
    public void The_check_runs_on_the_sound_device_or_its_silent_stand_in()
    {
        Resources.ResetRoot();
        var output = new StringWriter();

        // No backend is passed in here, so the command picks the device itself. The report doubles
        // as the assertion message, to show which sound failed.
        var code = Commands.Run([SoundCheck.Flag], output, new StringWriter());

        Assert.True(code == 0, output.ToString());
        Assert.Contains("sounds checked, 0 failed", output.ToString());
    }
}
