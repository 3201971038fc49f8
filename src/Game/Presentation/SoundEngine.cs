using System.Numerics;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Presentation;

/// <summary>
/// Plays sounds and music by id from the audio catalogue. Each play makes an object "Audio_" + id
/// with an emitter in the active scene and destroys it when the clip has ended. One looping play
/// is remembered as the current music.
/// <para>
/// Every play returns at once with a task whose result is true when the clip was found and played
/// to its end, false when the id or its clip is missing (logged "No sound with that name: " or
/// "AudioClip is null: " with the id) or the device refused it. The task never fails, so callers
/// may drop it: <c>_ = SoundEngine.PlayEffect("button");</c>. A play whose emitter is destroyed
/// (the music stopped, a scene change) ends in the next frame without touching the emitter.
/// </para>
/// </summary>
public static class SoundEngine
{
    private static List<NamedSound>? _sounds;
    private static bool isInit;
    private static AudioSource? playableSounds;
    private static AudioMixer? _volumeAppliedTo;

    /// <summary>The emitter of the current music, or null; it may point at a destroyed emitter.</summary>
    public static AudioSource? CurrentMusic => playableSounds;

    public static bool IsInitialized => isInit;

    /// <summary>Takes the catalogue from the resource "AudioCollection".</summary>
    public static void Init()
    {
        AudioCollection? collection = null;
        try
        {
            collection = AudioCollection.Load();
            if (collection is null) Log.Error("Audio catalogue not found: " + AudioCollection.ResourcePath);
        }
        catch (FormatException e)
        {
            Log.Error("Audio catalogue cannot be read: " + e.Message);
        }
        Init(collection ?? new AudioCollection());
    }

    /// <summary>Takes the catalogue of a given collection.</summary>
    public static void Init(AudioCollection collection)
    {
        _sounds = collection.sounds;
        isInit = true;
    }

    public static Task<bool> PlayEffect(string id) => PlayEffect(id, Vector3.Zero);

    /// <summary>Plays the id once at a world position.</summary>
    public static Task<bool> PlayEffect(string id, Vector3 position) => Play(id, position, music: false, loop: false);

    public static Task<bool> PlayStoppingEffect(string id, bool loop) => PlayStoppingEffect(id, loop, Vector3.Zero);

    /// <summary>
    /// Plays the id as the new current music, looping when asked. An earlier current music is not
    /// stopped: call <see cref="StopPlayEffect"/> first. A missing id leaves the current music as it was.
    /// </summary>
    public static Task<bool> PlayStoppingEffect(string id, bool loop, Vector3 position) => Play(id, position, music: true, loop: loop);

    /// <summary>Stops the current music and destroys its object; with no music playing, nothing.</summary>
    public static void StopPlayEffect()
    {
        var music = playableSounds;
        if (!music) return;
        music!.Stop();
        EngineObject.Destroy(music.gameObject);
    }

    public static Task<bool> PlayRandomEffect(string id01, string id02, string id03, string id04, string id05) =>
        PlayRandomEffect(id01, id02, id03, id04, id05, Vector3.Zero);

    /// <summary>Plays one of five ids picked with equal chance; an id given twice has twice the chance.</summary>
    public static Task<bool> PlayRandomEffect(string id01, string id02, string id03, string id04, string id05, Vector3 position)
    {
        if (!isInit) Init();
        string[] ids = [id01, id02, id03, id04, id05];
        return PlayEffect(ids[RandomSource.Shared.Range(0, ids.Length)], position);
    }

    /// <summary>The first catalogue entry of an id, or null.</summary>
    public static NamedSound? Find(string id)
    {
        if (!isInit) Init();
        foreach (var sound in _sounds!)
            if (string.Equals(sound.name, id, StringComparison.Ordinal)) return sound;
        return null;
    }

    /// <summary>Forgets the catalogue and the current music (tests).</summary>
    public static void Reset()
    {
        _sounds = null;
        isInit = false;
        playableSounds = null;
        _volumeAppliedTo = null;
    }

    private static Task<bool> Play(string id, Vector3 position, bool music, bool loop)
    {
        try
        {
            if (!isInit) Init();
            ApplyStoredVolume();
            var entry = Find(id);
            if (entry is null)
            {
                Log.Error("No sound with that name: " + id);
                return Task.FromResult(false);
            }
            if (entry.audioClip is null)
            {
                Log.Error("AudioClip is null: " + id);
                return Task.FromResult(false);
            }

            var go = new GameObject("Audio_" + id);
            go.transform.position = position;
            var emitter = go.AddComponent<AudioSource>();
            emitter.playOnAwake = false;
            emitter.loop = loop;
            if (music) playableSounds = emitter;
            emitter.clip = entry.audioClip;
            emitter.outputAudioMixerGroup = entry.audioMixerGroup;
            emitter.Play();
            if (!emitter.isPlaying)
            {
                Log.Warning("Sound did not start: " + id);
                EngineObject.Destroy(go);
                return Task.FromResult(false);
            }
            return WaitForEnd(emitter);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound {id} failed: {e}");
            return Task.FromResult(false);
        }
    }

    private static async Task<bool> WaitForEnd(AudioSource emitter)
    {
        try
        {
            // Ends when the clip ends, or in the frame after somebody else destroyed the emitter.
            await FrameTask.WaitUntil(() => !emitter || !emitter.isPlaying);
            if (emitter) EngineObject.Destroy(emitter.gameObject);
        }
        catch (Exception e)
        {
            Log.Warning(e.ToString());
        }
        return true;
    }

    /// <summary>The stored volume reaches each host's mixer before its first sound.</summary>
    private static void ApplyStoredVolume()
    {
        var mixer = AudioMixer.current;
        if (mixer is null || ReferenceEquals(mixer, _volumeAppliedTo)) return;
        _volumeAppliedTo = mixer;
        SoundManager.ApplyStoredVolume(mixer);
    }
}
