namespace CardGame.Platform.Audio;

/// <summary>
/// A sound device that plays nothing but keeps time: a voice plays for its clip's length of
/// <see cref="Update"/> time (forever when looped), so code that waits for a sound to end behaves
/// as it would with sound. Used headless and when the machine has no sound device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        _voices[id] = new Voice(clip, volume, loop, clip.Length);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>Volume a playing voice was given, or null when it isn't playing.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public void Update(float deltaTime)
    {
        List<int>? ended = null;
        foreach (var (id, voice) in _voices)
        {
            if (voice.Loop) continue;
            voice.Remaining -= deltaTime;
            if (voice.Remaining <= 0f) (ended ??= new()).Add(id);
        }
        if (ended is null) return;
        foreach (var id in ended) _voices.Remove(id);
    }

    private sealed class Voice(AudioClip clip, float volume, bool loop, float remaining)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Loop { get; } = loop;
        public float Remaining { get; set; } = remaining;
    }
}
