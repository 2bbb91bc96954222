using System.Text.Json.Serialization;

namespace CastleDefence.Game.Core;

/// <summary>One possible reward of a chest: how likely it is drawn, its currency and the range of its amount.</summary>
public sealed class BonusItem
{
    [JsonPropertyName("weight")] public float weight { get; init; }

    [JsonPropertyName("currency")] public CurrencyKind currency { get; init; } = CurrencyKind.Coin;

    /// <summary>The smallest amount paid.</summary>
    [JsonPropertyName("minValue")] public int minValue { get; init; }

    /// <summary>The amount paid stays below this bound (excluded), unless the range holds only <see cref="minValue"/>.</summary>
    [JsonPropertyName("maxValue")] public int maxValue { get; init; }

    /// <summary>
    /// An amount drawn uniformly from [<see cref="minValue"/>, <see cref="maxValue"/>), the upper bound excluded. A range
    /// that holds no number above its minimum (equal bounds, or bounds given the wrong way round) pays the minimum.
    /// </summary>
    public int DrawAmount() => maxValue > minValue ? GameRandom.Range(minValue, maxValue) : minValue;
}
