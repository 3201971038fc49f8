/*
 * Checks sound playback by its timing, on a virtual device that keeps voices in step with the
 * clock. The first tests drive a VirtualAudioBackend directly with Update, while the later ones go
 * through AudioSource components and the mixer that AudioMixer.For returns for the fixture's host,
 * where time passes as the host runs frames. The 0.5 s clip is shared, and the times chosen fall
 * just before and just after its end.
 */
using CardGame.Platform.Audio;
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

public sealed class AudioTests : HostFixture
{
    private readonly AudioClip _clip = new("blip", null, 0.5f);

    [Fact]
    public void A_virtual_voice_lasts_its_clip_length_and_a_looping_one_until_stopped()
    {
        var device = new VirtualAudioBackend();
        var once = device.Play(_clip, 1f, loop: false);
        var looped = device.Play(_clip, 0.5f, loop: true);

        // The voice is still playing at 0.49 s and over at 0.5 s, so reaching the clip's length
        // ends it. The looping voice outlasts even 100 s and needs Stop.
        device.Update(0.49f);
        Assert.True(device.IsPlaying(once));
        device.Update(0.01f);
        Assert.False(device.IsPlaying(once));

        device.Update(100f);
        Assert.True(device.IsPlaying(looped));
        device.Stop(looped);
        Assert.False(device.IsPlaying(looped));
        Assert.Equal(2, device.PlayCount("blip"));
        // A clip of zero length starts no voice, and Play answers with 0 in place of a handle.
        Assert.Equal(0, device.Play(new AudioClip("empty", null, 0f), 1f, false));
    }

    [Fact]
    public void A_silent_device_that_remembers_no_plays_holds_no_more_after_many_rounds_of_sounds_than_after_one()
    {
        // With rememberPlays off the device keeps no list of past plays. The 22 rounds start 1100
        // voices, and after each compared round both the list and the set of playing voices must
        // be empty.
        var device = new VirtualAudioBackend(rememberPlays: false);
        (int Remembered, int Playing) Round()
        {
            for (var i = 0; i < 50; i++) device.Play(_clip, 1f, loop: false);
            device.Update(0.5f);
            return (device.Plays.Count, device.PlayingCount);
        }

        var first = Round();
        for (var round = 0; round < 20; round++) Round();
        Assert.Equal(first, Round());
        Assert.Equal((0, 0), first);
        // It still keeps time: a voice lasts its clip's length.
        var voice = device.Play(_clip, 1f, loop: false);
        device.Update(0.49f);
        Assert.True(device.IsPlaying(voice));
        device.Update(0.01f);
        Assert.False(device.IsPlaying(voice));
    }

    [Fact]
    public void An_emitter_without_a_device_keeps_time_on_the_mixers_own_virtual_device()
    {
        var source = new GameObject("Emitter").AddComponent<AudioSource>();
        source.clip = _clip;

        source.Play();
        Assert.True(source.isPlaying);
        // 0.45 s lies inside the 0.5 s clip and the further 0.1 s goes past it. The margins are
        // wider than above because time now advances in whole frames.
        Host.RunFor(0.45f);
        Assert.True(source.isPlaying);
        Host.RunFor(0.1f);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Disabling_or_destroying_an_emitter_stops_its_voice(string how)
    {
        var go = new GameObject("Emitter");
        var source = go.AddComponent<AudioSource>();
        source.clip = _clip;
        // Looping rules out the clip running to its end, so only the disabling or destroying can
        // silence the voice.
        source.loop = true;
        source.Play();
        var device = (VirtualAudioBackend)AudioMixer.For(Host).Backend;
        Assert.Equal(1, device.PlayingCount);

        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": go.SetActive(false); break;
            case "destroy": EngineObject.Destroy(go); break;
        }
        // A frame passes before the check, so that the destroy case has had time to take effect.
        Step();

        Assert.Equal(0, device.PlayingCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_emitter_is_enabled_and_a_disabled_one_refuses()
    {
        var go = new GameObject("Emitter");
        // Made inactive before the component is added, so the clip and playOnAwake are in place by
        // the time the emitter is first enabled. An explicit Play before that is refused.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = _clip;
        source.playOnAwake = true;
        source.Play();
        Assert.False(source.isPlaying);

        go.SetActive(true);

        Assert.True(source.isPlaying);
    }

    [Fact]
    public void The_mixer_of_a_host_is_made_once_and_drives_the_master_volume()
    {
        var mixer = AudioMixer.For(Host);
        Assert.Same(mixer, AudioMixer.For(Host));
        Assert.Same(mixer, AudioMixer.current);

        // The level is in decibels: -80 gives a master volume of 0. A value above the range, such
        // as 30, is held at MaxDb, which gives a volume of 1 and is also what GetFloat reads back.
        mixer.SetFloat(AudioMixer.MasterSound, -80f);
        Assert.Equal(0f, mixer.Backend.MasterVolume);
        mixer.SetFloat(AudioMixer.MasterSound, 30f);
        Assert.Equal(1f, mixer.Backend.MasterVolume);
        Assert.True(mixer.GetFloat(AudioMixer.MasterSound, out var db) && db == AudioMixer.MaxDb);
    }
}
