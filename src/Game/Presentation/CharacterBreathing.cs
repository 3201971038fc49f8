using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Presentation;

/// <summary>
/// A still picture brought to life with a slow breath: it stretches up and back from its bottom
/// edge. Used by the animated character templates.
/// </summary>
public class CharacterBreathing : Component
{
    /// <summary>Breaths per second.</summary>
    public float rate = 0.6f;

    /// <summary>How far the picture stretches upwards at the top of a breath (a share of its height).</summary>
    public float stretch = 0.03f;

    /// <summary>Where in the breath this one starts, so neighbours don't move in step.</summary>
    public float phase;

    private float _time;

    public override void OnEnable() => _time = phase / Math.Max(rate, 0.001f);

    public override void Update()
    {
        _time += Time.deltaTime;
        var wave = (1f - MathF.Cos(_time * rate * MathF.Tau)) * 0.5f;
        transform.localScale = new Vector3(1f + stretch * 0.4f * wave, 1f + stretch * wave, 1f);
    }
}
