using CardGame.Platform.Core;

namespace CardGame.Battle;

/// <summary>
/// For an object that its own animation switches off at its end, such as a card's battle effects:
/// an animation event calls <see cref="Deactive"/>.
/// </summary>
public sealed class AnimEffectOff : Component
{
    /// <summary>Switches this object off.</summary>
    public void Deactive() => gameObject.SetActive(false);
}
