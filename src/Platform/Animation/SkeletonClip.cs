using System.Numerics;

namespace CardGame.Platform.Animation;

/// <summary>
/// A named skeletal clip drawn procedurally: a function from the phase of one cycle (0 to 1)
/// to a pose. The built-in clips start and end at rest, so they loop and hold without a jump.
/// </summary>
public sealed class SkeletonClip
{
    private readonly Func<float, SkeletonPose> _sample;

    public SkeletonClip(string name, float duration, Func<float, SkeletonPose> sample)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration));
        this.name = name;
        this.duration = duration;
        _sample = sample ?? throw new ArgumentNullException(nameof(sample));
    }

    public string name { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float duration { get; }

    public SkeletonPose Sample(float phase) => _sample(Math.Clamp(phase, 0f, 1f));

    /// <summary>The same motion under another name (a character's own clip names).</summary>
    public SkeletonClip Named(string newName) => new(newName, duration, _sample);

    /// <summary>Slow breathing: a slight stretch and squash.</summary>
    public static SkeletonClip Idle(string name = "idle", float duration = 2f) => new(name, duration, p =>
    {
        var s = MathF.Sin(p * MathF.Tau);
        return new SkeletonPose(Vector2.Zero, 0f, new Vector2(1f - 0.015f * s, 1f + 0.03f * s));
    });

    /// <summary>Floats up and down.</summary>
    public static SkeletonClip Bob(string name = "bob", float duration = 1f, float height = 14f) => new(name, duration, p =>
        new SkeletonPose(new Vector2(0f, height * (1f - MathF.Cos(p * MathF.Tau)) / 2f), 0f, Vector2.One));

    /// <summary>Crouches, leaps and lands with a squash.</summary>
    public static SkeletonClip Jump(string name = "jump", float duration = 0.8f, float height = 70f) => new(name, duration, p =>
    {
        var crouched = new Vector2(1.12f, 0.85f);
        var stretched = new Vector2(0.94f, 1.1f);
        if (p < 0.2f)
            return new SkeletonPose(Vector2.Zero, 0f, Vector2.Lerp(Vector2.One, crouched, MathF.Sin(p / 0.2f * MathF.PI / 2f)));
        if (p < 0.75f)
        {
            var a = (p - 0.2f) / 0.55f;
            var scale = a < 0.25f
                ? Vector2.Lerp(crouched, stretched, a / 0.25f)
                : Vector2.Lerp(stretched, Vector2.One, (a - 0.25f) / 0.75f);
            return new SkeletonPose(new Vector2(0f, height * MathF.Sin(a * MathF.PI)), 0f, scale);
        }
        var squash = MathF.Sin((p - 0.75f) / 0.25f * MathF.PI);
        return new SkeletonPose(Vector2.Zero, 0f, new Vector2(1f + 0.1f * squash, 1f - 0.12f * squash));
    });

    /// <summary>Rocks from side to side twice, as if waving.</summary>
    public static SkeletonClip Wave(string name = "wave", float duration = 1.2f, float degrees = 12f) => new(name, duration, p =>
    {
        var envelope = MathF.Sin(p * MathF.PI);
        return new SkeletonPose(Vector2.Zero, degrees * envelope * MathF.Sin(p * 2f * MathF.Tau), Vector2.One);
    });

    /// <summary>The clips every skeletal player knows unless it is given its own.</summary>
    public static IReadOnlyList<SkeletonClip> BuiltIn { get; } = new[] { Idle(), Bob(), Jump(), Wave() };

    public override string ToString() => name;
}
