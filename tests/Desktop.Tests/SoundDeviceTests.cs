/*
 * Plays generated WAV files on the Raylib backend and watches its voices in real time. Open keeps
 * the device in a field so that Dispose can close it before the temporary folder with its clips is
 * deleted. Clip writes a tone into that folder, and Within keeps calling Update while it waits for
 * a voice to change state. The tests are skipped unless ALSA_CONFIG_PATH is set.
 */
using System.Diagnostics;
using CardGame.Desktop.Audio;
using CardGame.Desktop.Tests.Support;
using CardGame.Platform.Audio;

namespace CardGame.Desktop.Tests;

/// <summary>The Raylib sound backend on a real (null) ALSA device.</summary>
public sealed class SoundDeviceTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private IAudioBackend? _device;

    public void Dispose()
    {
        (_device as IDisposable)?.Dispose();
        _dir.Dispose();
    }

    private RaylibAudioBackend Open()
    {
        // The field is set before the type is asserted, so a backend of another type is still
        // disposed when the assertion fails.
        _device = RaylibAudioBackend.Open();
        return Assert.IsType<RaylibAudioBackend>(_device);
    }

    private AudioClip Clip(string name, float seconds)
    {
        var path = _dir.File(name + ".wav");
        WavWriter.Tone(path, seconds);
        return new AudioClip(name, path, seconds);
    }

    /// <summary>Updates the device for up to a few seconds of real time, until the condition holds.</summary>
    private static bool Within(IAudioBackend device, Func<bool> condition, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            device.Update(1f / 60f);
            if (condition()) return true;
            Thread.Sleep(10);
        }
        // One last look after the deadline, for a condition that came true during the final sleep.
        return condition();
    }

    [SoundDeviceFact]
    public void Each_play_of_one_effect_is_its_own_voice_and_ends_by_itself()
    {
        // A null device takes samples as fast as they come, so these clips may end at once: the
        // test holds on any pace of playback.
        var device = Open();
        var click = Clip("click", 0.3f);
        var a = device.Play(click, 1f, loop: false);
        // The handle is read after the first play, to compare with the one the clip holds after
        // the second.
        var loaded = click.BackendHandle;
        var b = device.Play(click, 0.5f, loop: false);
        Assert.NotEqual(0, a);
        Assert.NotEqual(0, b);
        Assert.NotEqual(a, b);
        Assert.NotNull(loaded);
        Assert.Same(loaded, click.BackendHandle); // the file is loaded once for both voices

        device.Stop(a);
        Assert.False(device.IsPlaying(a));
        Assert.True(Within(device, () => !device.IsPlaying(b)), "the effect never ended");
        Assert.NotEqual(0, device.Play(click, 1f, loop: false));
    }

    [SoundDeviceFact]
    public void A_looped_effect_outlasts_its_length_until_stopped()
    {
        var device = Open();
        var voice = device.Play(Clip("loop", 0.1f), 1f, loop: true);
        // Waits for the opposite of what is wanted: Within must time out. Half a second is five
        // times the clip's 0.1 s, so a voice that did not loop would have time to end.
        Assert.False(Within(device, () => !device.IsPlaying(voice), seconds: 0.5), "the loop ended by itself");
        device.Stop(voice);
        Assert.False(device.IsPlaying(voice));
    }

    [SoundDeviceFact]
    public void Long_music_is_streamed_and_keeps_playing_while_the_game_updates()
    {
        var device = Open();
        var music = Clip("music", 11f);
        // Guards the test's premise: if 11 s no longer counted as long enough to stream, the rest
        // would exercise the wrong kind of playback.
        Assert.True(music.Streamed);
        var voice = device.Play(music, 0.8f, loop: true);
        Assert.NotEqual(0, voice);
        device.SetVolume(voice, 0.2f);
        Assert.False(Within(device, () => !device.IsPlaying(voice), seconds: 0.5), "the music stopped");
        device.Stop(voice);
        Assert.False(device.IsPlaying(voice));
    }

    [SoundDeviceFact]
    public void A_missing_file_plays_nothing_and_master_volume_is_kept_in_range()
    {
        var device = Open();
        var voice = device.Play(new AudioClip("gone", _dir.File("gone.wav"), 1f), 1f, loop: false);
        // Voice 0 means that nothing was played, and asking about it is allowed and gives false.
        Assert.Equal(0, voice);
        Assert.False(device.IsPlaying(voice));

        device.MasterVolume = 0.25f;
        Assert.Equal(0.25f, device.MasterVolume);
        // A value above the range is clamped to 1 rather than refused.
        device.MasterVolume = 3f;
        Assert.Equal(1f, device.MasterVolume);
    }
}
