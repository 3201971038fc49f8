using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Presentation;

/// <summary>Hands an animated bend to a twist material every frame.</summary>
public class Twister : Component
{
    public Material? material;

    /// <summary>The twist, driven by an animation.</summary>
    public float bend;

    public override void Update() => material?.SetFloat(Shaders.BendParameter, bend);
}
