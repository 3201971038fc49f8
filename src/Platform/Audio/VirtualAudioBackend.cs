namespace CardGame.Platform.Audio;

/// <summary>
/// A sound device that plays nothing but keeps time: a voice plays for its clip's length of
/// <see cref="Update"/> time, a looping voice until it is stopped. By default it remembers every
/// play, so tests can see what sounded, how loud and for how long; the game's silent device on a
/// machine without sound remembers none, or a long session would keep a record of every click.
/// A clip of no length is refused (handle 0), as a real device refuses an empty file.
/// </summary>
public sealed class VirtualAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<PlayRecord> _plays = new();
    private readonly bool _rememberPlays;
    private int _next;
    private float _master = 1f;

    /// <param name="rememberPlays">Whether <see cref="Plays"/> keeps every accepted play.</param>
    public VirtualAudioBackend(bool rememberPlays = true) => _rememberPlays = rememberPlays;

    /// <summary>One call of <see cref="Play"/> that was accepted.</summary>
    public sealed record PlayRecord(int Voice, AudioClip Clip, float Volume, bool Loop, double StartedAt);

    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Seconds of <see cref="Update"/> time since the device was made.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Every accepted play, oldest first (none on a device that remembers no plays).</summary>
    public IReadOnlyList<PlayRecord> Plays => _plays;

    /// <summary>The clips sounding now.</summary>
    public IReadOnlyList<AudioClip> Playing => _voices.Values.Select(v => v.Clip).ToArray();

    public int PlayingCount => _voices.Count;

    /// <summary>How many times a clip of the given name was started.</summary>
    public int PlayCount(string clipName) => _plays.Count(p => p.Clip.Name == clipName);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Length <= 0f) return 0;
        var id = ++_next;
        var v = Math.Clamp(volume, 0f, 1f);
        _voices[id] = new Voice(clip, v, loop, clip.Length);
        if (_rememberPlays) _plays.Add(new PlayRecord(id, clip, v, loop, Elapsed));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The volume of a voice that is playing, or null.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>What a listener hears of a voice: its volume times the master gain; null when silent or stopped.</summary>
    public float? AudibleVolumeOf(int voice) => VolumeOf(voice) is { } v && v * _master > 0f ? v * _master : null;

    public void Update(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Elapsed += deltaTime;
        List<int>? ended = null;
        foreach (var (id, voice) in _voices)
        {
            if (voice.Loop) continue;
            voice.Remaining -= deltaTime;
            if (voice.Remaining <= 1e-6f) (ended ??= new()).Add(id);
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
