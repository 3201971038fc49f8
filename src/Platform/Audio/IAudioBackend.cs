namespace CardGame.Platform.Audio;

/// <summary>
/// The sound device. Voices are small integer handles; a handle that has finished or was
/// stopped reports not playing. Volumes are linear (0..1).
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Linear gain of the master bus.</summary>
    float MasterVolume { get; set; }

    /// <summary>Advances playback by a frame; the host calls it once per frame.</summary>
    void Update(float deltaTime);
}
