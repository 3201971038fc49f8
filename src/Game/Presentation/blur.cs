using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Drives the blur of the image on its own object: at start it takes that image's material (the
/// material itself, so every image sharing it blurs alike) and every frame sets its size to
/// <see cref="blurPower"/>.
/// </summary>
// The component keeps the game's own lower-case name, which scenes and animations refer to.
#pragma warning disable CS8981
public class blur : Component
#pragma warning restore CS8981
{
    /// <summary>The blur's size in pixels of the picture.</summary>
    public float blurPower;

    public Material? material;

    public override void Start()
    {
        material = GetComponent<Image>()?.material;
        if (material is null) Log.Warning($"{name}: blur finds no image with a material on its object; nothing is blurred.");
    }

    public override void Update() => material?.SetFloat(Shaders.SizeParameter, blurPower);
}
