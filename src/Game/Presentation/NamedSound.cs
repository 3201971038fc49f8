using CardGame.Platform.Audio;

namespace CardGame.Presentation;

/// <summary>One entry of the audio catalogue: a sound id, its clip (may be missing) and its output group.</summary>
[Serializable]
public sealed class NamedSound
{
    public string name = "";

    public AudioClip? audioClip;

    public AudioMixerGroup? audioMixerGroup;

    public override string ToString() => name;
}
