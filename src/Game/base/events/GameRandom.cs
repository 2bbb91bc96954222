namespace CastleDefence.Game.Core;

/// <summary>The game's random draws: the current host's source, or a shared one when no host runs.</summary>
public static class GameRandom
{
    private static readonly CastleDefence.Platform.Random.SeededRandom Fallback = new();

    public static CastleDefence.Platform.Random.IRandomSource Source =>
        GameHost.Current?.Random ?? Fallback;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
}
