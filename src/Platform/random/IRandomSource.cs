namespace CastleDefence.Platform.Random;

/// <summary>
/// The game's random draws. Integer draws exclude the upper bound; float draws include both bounds.
/// Reversed bounds never throw: the draw falls between the two values.
/// </summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both bounds included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}
