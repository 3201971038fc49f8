using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>A fixed sound id for buttons and animation events to play.</summary>
public sealed class AudioEffectEmitor : Component
{
    public string id = "";

    public void Play() => _ = SoundEngine.PlayEffect(id);
}
