using CardGame.Platform.Core;

namespace CardGame.Platform.Audio;

/// <summary>
/// An audio emitter on a scene object: a clip, an output group, loop, play, stop and is-playing.
/// It plays through its host's <see cref="AudioMixer"/>; the group's gain follows the mixer while
/// it plays. Disabling or destroying the emitter stops its voice.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioBackend? _device;
    private int _voice;
    private float _appliedVolume = -1f;

    public AudioClip? clip { get; set; }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    public bool loop { get; set; }

    /// <summary>Plays the clip when the emitter becomes enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Linear volume of this emitter, 0..1.</summary>
    public float volume { get; set; } = 1f;

    /// <summary>True while the emitter's voice sounds (a looping voice until stopped).</summary>
    public bool isPlaying => _voice != 0 && !IsDestroyed && _device is not null && _device.IsPlaying(_voice);

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>Starts the clip from its beginning; an earlier voice of this emitter stops first.</summary>
    public void Play()
    {
        StopVoice();
        if (clip is null)
        {
            Log.Warning($"Audio emitter {name} has no clip to play");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Audio emitter {name} is disabled and cannot play");
            return;
        }
        var host = Host;
        if (host is null) return;
        var mixer = AudioMixer.For(host);
        _device = mixer.Backend;
        _appliedVolume = EffectiveVolume(mixer);
        _voice = _device.Play(clip, _appliedVolume, loop);
    }

    public void Stop() => StopVoice();

    public override void Update()
    {
        if (_voice == 0 || _device is null || Host is not { } host) return;
        var v = EffectiveVolume(AudioMixer.For(host));
        if (Math.Abs(v - _appliedVolume) < 1e-5f) return;
        _appliedVolume = v;
        _device.SetVolume(_voice, v);
    }

    public override void OnDisable() => StopVoice();

    public override void OnDestroy() => StopVoice();

    private float EffectiveVolume(AudioMixer mixer) => Math.Clamp(volume, 0f, 1f) * Math.Clamp(mixer.GroupGain(outputAudioMixerGroup), 0f, 1f);

    private void StopVoice()
    {
        if (_voice != 0) _device?.Stop(_voice);
        _voice = 0;
    }
}
