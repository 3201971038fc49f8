/*
 * Drives the silent backend by hand: Play returns a voice id, Update moves time on by the given
 * seconds, and IsPlaying tells whether the voice is still running. No real time passes, so the
 * results depend only on the steps given.
 */
using CardGame.Platform.Audio;

namespace CardGame.Desktop.Tests;

/// <summary>The silent sound device used with no sound card: it keeps the time a real one would.</summary>
public sealed class NullAudioBackendTests
{
    private readonly NullAudioBackend _audio = new();
    private readonly AudioClip _click = new("click", null, 0.5f);

    [Fact]
    public void A_voice_plays_for_its_clip_length_then_ends()
    {
        var voice = _audio.Play(_click, 1f, loop: false);
        // The clip lasts 0.5 s: after 0.3 s it still plays, after 0.6 s it is over.
        _audio.Update(0.3f);
        Assert.True(_audio.IsPlaying(voice));
        _audio.Update(0.3f);
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void A_looped_voice_plays_until_stopped()
    {
        var voice = _audio.Play(_click, 1f, loop: true);
        // Ten seconds in all, twenty times the clip's length.
        for (var i = 0; i < 100; i++) _audio.Update(0.1f);
        Assert.True(_audio.IsPlaying(voice));
        _audio.Stop(voice);
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void One_clip_plays_in_several_voices_at_once_with_their_own_volumes()
    {
        var a = _audio.Play(_click, 0.2f, loop: false);
        var b = _audio.Play(_click, 0.9f, loop: false);
        Assert.NotEqual(a, b);
        _audio.SetVolume(a, 0.4f);
        Assert.Equal((0.4f, 0.9f), (_audio.VolumeOf(a), _audio.VolumeOf(b)));
        _audio.Stop(a);
        Assert.True(_audio.IsPlaying(b));
        // Id 0 must not read as playing, even while another voice is.
        Assert.False(_audio.IsPlaying(0));
    }
}
