namespace CardGame.Platform.Audio;

/// <summary>
/// An output bus of the mixer ("Master", "Effects", "Music"). Groups are known by name, so a
/// catalogue read once can serve every host's mixer.
/// </summary>
public sealed class AudioMixerGroup : IEquatable<AudioMixerGroup>
{
    public const string MasterName = "Master";
    public const string EffectsName = "Effects";
    public const string MusicName = "Music";

    public AudioMixerGroup(string name)
    {
        this.name = string.IsNullOrWhiteSpace(name) ? MasterName : name.Trim();
    }

    public static AudioMixerGroup Master { get; } = new(MasterName);

    public static AudioMixerGroup Effects { get; } = new(EffectsName);

    public static AudioMixerGroup Music { get; } = new(MusicName);

    public string name { get; }

    public bool Equals(AudioMixerGroup? other) => other is not null && string.Equals(name, other.name, StringComparison.OrdinalIgnoreCase);

    public override bool Equals(object? obj) => obj is AudioMixerGroup g && Equals(g);

    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(name);

    public override string ToString() => name;
}
