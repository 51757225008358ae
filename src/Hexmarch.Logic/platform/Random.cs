namespace Hexmarch.Platform;

/// <summary>The one source of randomness of the game, so a seeded battle replays identically.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>Uniform in [0, 1).</summary>
    double NextDouble();
}

public sealed class RandomSource : IRandomSource
{
    private readonly Random random;

    /// <summary>Unseeded, for play.</summary>
    public RandomSource() => random = new Random();

    /// <summary>Seeded, for tests and simulations.</summary>
    public RandomSource(int seed) => random = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public double NextDouble() => random.NextDouble();
}
