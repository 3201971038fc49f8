/*
 * Plays clips through Raylib and tracks each playing one as a voice under an integer id. Open
 * creates the backend, and Play picks a stream or an effect alias, then records the voice that
 * Stop, SetVolume and IsPlaying look up by id. Update has to run regularly: it feeds the streams,
 * restarts looping effects and releases voices that have ended. Dispose releases what remains and
 * closes the device.
 */
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using Raylib_cs;

namespace CardGame.Desktop.Audio;

/// <summary>
/// Sound through Raylib. Effects are loaded once and played through aliases, so one effect can sound
/// several times at once; long clips are streamed, one stream per voice.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Source sounds owned here until Dispose; the aliases in the voices play from their sample
    /// data.
    /// </summary>
    private readonly List<Sound> _loaded = new();
    private float _master = 1f;
    private int _next;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the sound device, or gives a silent backend when the machine has none.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            // Has to come before InitAudioDevice, since opening the device is what makes ALSA
            // print.
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound library unavailable: {e.Message}");
        }
        Log.Info("No sound device: the game runs silent");
        return new VirtualAudioBackend(rememberPlays: false);
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_master);
        }
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when the file is missing or fails to load. Ids are
    /// incremented before use, so the first is 1 and 0 never names a voice.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Path is null || !File.Exists(clip.Path))
        {
            Log.Warning($"Sound file missing for {clip.Name}: {clip.Path}");
            return 0;
        }
        var voice = clip.Streamed ? StartStream(clip, volume, loop) : StartSound(clip, volume);
        if (voice is null) return 0;
        voice.Loop = loop;
        var id = ++_next;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        // An id that is 0, already stopped or already ended is not found, so the call does
        // nothing.
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Playing(v);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Music is { } music) Raylib.SetMusicVolume(music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Update(float deltaTime)
    {
        // Ended ids are gathered first and removed after the loop, so the dictionary is not
        // changed while it is enumerated.
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Music is { } music)
            {
                // Refills the stream's buffers; without regular calls the music would stutter or
                // stop.
                Raylib.UpdateMusicStream(music);
                if (!Raylib.IsMusicStreamPlaying(music)) (ended ??= new()).Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // Raylib sounds have no loop setting, so a looping effect is started again once it
                // is found stopped.
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else (ended ??= new()).Add(id);
            }
        }
        if (ended is null) return;
        foreach (var id in ended)
            if (_voices.Remove(id, out var v)) Release(v);
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var sound in _loaded) Raylib.UnloadSound(sound);
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? StartSound(AudioClip clip, float volume)
    {
        // The first play loads the file and caches it on the clip; a failed load caches nothing,
        // so the next play tries again.
        if (clip.BackendHandle is not LoadedSound loaded)
        {
            var sound = Raylib.LoadSound(clip.Path!);
            if (sound.FrameCount == 0)
            {
                Log.Warning($"Sound could not be loaded: {clip.Path}");
                return null;
            }
            _loaded.Add(sound);
            loaded = new LoadedSound(sound);
            clip.BackendHandle = loaded;
        }
        var alias = Raylib.LoadSoundAlias(loaded.Sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        return new Voice { Sound = alias };
    }

    private static Voice? StartStream(AudioClip clip, float volume, bool loop)
    {
        var music = Raylib.LoadMusicStream(clip.Path!);
        if (music.FrameCount == 0)
        {
            Log.Warning($"Music could not be loaded: {clip.Path}");
            return null;
        }
        // Music is a struct, so the flag must be set before the value is copied into the voice.
        music.Looping = loop;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
        return new Voice { Music = music };
    }

    /// <summary>
    /// A looping effect counts as playing even in the gap between its end and the restart in
    /// Update.
    /// </summary>
    private static bool Playing(Voice v) =>
        v.Music is { } music ? Raylib.IsMusicStreamPlaying(music) : v.Loop || Raylib.IsSoundPlaying(v.Sound);

    private static void Release(Voice v)
    {
        if (v.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private sealed record LoadedSound(Sound Sound);

    private sealed class Voice
    {
        public Sound Sound;
        /// <summary>
        /// Null marks an effect voice, which uses Sound instead; every method branches on this.
        /// </summary>
        public Music? Music;
        public bool Loop;
    }
}
