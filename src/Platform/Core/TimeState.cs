namespace CardGame.Platform.Core;

/// <summary>The clock of one game host: frame deltas, totals and the time scale.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the host started (double, so long runs don't drift).</summary>
    public double timeAsDouble { get; internal set; }

    public double unscaledTimeAsDouble { get; internal set; }

    public float time => (float)timeAsDouble;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public float timeScale { get; set; } = 1f;

    public float fixedDeltaTime { get; set; } = FixedStep;

    public int frameCount { get; internal set; }

    /// <summary>Longest scaled step that one frame may feed into fixed updates.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
}
