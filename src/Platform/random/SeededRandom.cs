using System.Diagnostics.CodeAnalysis;

namespace CastleDefence.Platform.Random;

/// <summary>A seedable random source; the same seed gives the same draws.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "This is the host's seeded random source: the one place that wraps System.Random.")]
public sealed class SeededRandom : IRandomSource
{
    private readonly System.Random _random;

    public SeededRandom(int seed) => _random = new System.Random(seed);

    public SeededRandom() => _random = new System.Random();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive == minInclusive)
            return minInclusive;
        if (maxExclusive < minInclusive)
        {
            // Reversed bounds: draw from (max, min], mirroring the forward case.
            return minInclusive - _random.Next(0, minInclusive - maxExclusive);
        }
        return _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // NextDouble is in [0, 1); scaling by the next-up of 1 lets the upper bound be reached.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public float Value => Range(0f, 1f);
}
