using CardGame.Platform.Core;

namespace CardGame.Platform.Audio;

/// <summary>
/// The mixer of one host: exposed float parameters in decibels and the output groups. Both
/// "masterSound" and "MasterVolume" attenuate the master bus (their gains multiply);
/// "EffectsVolume" and "MusicVolume" attenuate their groups. At <see cref="SilenceDb"/> or below a
/// parameter silences its bus.
/// <para>
/// The mixer also owns the host's sound device: the host's backend, or, when the host has none
/// (headless runs), a <see cref="VirtualAudioBackend"/> that it advances every frame, so sounds
/// still last their length of game time.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    public const string MasterSound = "masterSound";
    public const string MasterVolume = "MasterVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string MusicVolume = "MusicVolume";

    private static readonly string[] MasterParameters = [MasterSound, MasterVolume];

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal)
    {
        [MasterSound] = 0f,
        [MasterVolume] = 0f,
        [EffectsVolume] = 0f,
        [MusicVolume] = 0f,
    };

    private AudioMixer(IAudioBackend backend)
    {
        Backend = backend;
        Apply();
    }

    /// <summary>A mixer over a given device, outside any host (tools, tests).</summary>
    public static AudioMixer Create(IAudioBackend backend) => new(backend ?? throw new ArgumentNullException(nameof(backend)));

    /// <summary>The mixer of a host, made on first use.</summary>
    public static AudioMixer For(GameHost host)
    {
        if (host.Services.TryResolve<AudioMixer>(out var existing)) return existing;
        AudioMixer mixer;
        if (host.Audio is { } device)
        {
            mixer = new AudioMixer(device);
        }
        else
        {
            var virtualDevice = new VirtualAudioBackend();
            mixer = new AudioMixer(virtualDevice);
            host.AddPhaseHandler(FramePhase.EndOfFrame, () => virtualDevice.Update(host.Time.unscaledDeltaTime));
        }
        host.Services.Bind(mixer);
        return mixer;
    }

    /// <summary>The mixer of the running host, or null outside a host.</summary>
    public static AudioMixer? current => GameHost.Current is { } host ? For(host) : null;

    public IAudioBackend Backend { get; }

    public string name => "Master";

    public IReadOnlyCollection<string> ExposedParameters => _parameters.Keys;

    /// <summary>Sets an exposed parameter in decibels; false when the mixer exposes no such parameter.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (parameter is null || !_parameters.ContainsKey(parameter)) return false;
        if (float.IsNaN(decibels)) decibels = SilenceDb;
        _parameters[parameter] = Math.Min(decibels, MaxDb);
        Apply();
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when it is not exposed.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameter is not null && _parameters.TryGetValue(parameter, out decibels)) return true;
        decibels = 0f;
        return false;
    }

    /// <summary>The linear gain of the master bus.</summary>
    public float MasterGain
    {
        get
        {
            var gain = 1f;
            foreach (var p in MasterParameters) gain *= DecibelToLinear(_parameters[p]);
            return gain;
        }
    }

    /// <summary>The linear gain of a group below the master bus (the master gain is not included).</summary>
    public float GroupGain(AudioMixerGroup? group)
    {
        if (group is null) return 1f;
        if (group.Equals(AudioMixerGroup.Effects)) return DecibelToLinear(_parameters[EffectsVolume]);
        if (group.Equals(AudioMixerGroup.Music)) return DecibelToLinear(_parameters[MusicVolume]);
        return 1f;
    }

    /// <summary>The groups whose name starts with the given text ("" gives them all).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        AudioMixerGroup[] all = [AudioMixerGroup.Master, AudioMixerGroup.Effects, AudioMixerGroup.Music];
        return all.Where(g => g.name.StartsWith(subPath ?? "", StringComparison.OrdinalIgnoreCase)).ToArray();
    }

    /// <summary>Decibels to a linear gain; -80 dB or less is silence.</summary>
    public static float DecibelToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDb) return 0f;
        return MathF.Pow(10f, Math.Min(decibels, MaxDb) / 20f);
    }

    /// <summary>A linear gain to decibels; silence gives -80 dB.</summary>
    public static float LinearToDecibel(float linear)
    {
        if (float.IsNaN(linear) || linear <= 0f) return SilenceDb;
        return Math.Clamp(20f * MathF.Log10(linear), SilenceDb, MaxDb);
    }

    private void Apply() => Backend.MasterVolume = Math.Clamp(MasterGain, 0f, 1f);
}
