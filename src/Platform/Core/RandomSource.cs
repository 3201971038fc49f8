using System.Diagnostics.CodeAnalysis;

namespace CardGame.Platform.Core;

/// <summary>
/// The game's random numbers. <see cref="Shared"/> is what game code draws from: the source of the
/// current host (<see cref="HostContext.Random"/>). Tests replace it with a seeded source so that
/// generated cards and rolls repeat.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one owner of System.Random; everything else draws from it.")]
public sealed class RandomSource
{
    private Random _random;

    public RandomSource() => _random = new Random();

    public RandomSource(int seed) => _random = new Random(seed);

    public static RandomSource Shared
    {
        get => HostContext.Current.Random;
        set => HostContext.Current.Random = value;
    }

    /// <summary>Reseeds the shared source.</summary>
    public static void Seed(int seed) => Shared = new RandomSource(seed);

    /// <summary>An integer in [min, max): the maximum is never returned. Returns min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    public void Reseed(int seed) => _random = new Random(seed);
}
