using System.Text.Json.Serialization;

namespace CastleDefence.Game.Core;

/// <summary>
/// The chests' configuration (content/progress/chests.json): each chest's weighted list of rewards and the price
/// of opening chests 2 and 3 early. Chest 1 has no price: it is opened early by watching an advertisement.
/// </summary>
public sealed class BonusListData
{
    [JsonPropertyName("chest1")] public BonusItem[] Chest1 { get; init; } = Array.Empty<BonusItem>();

    [JsonPropertyName("chest2")] public BonusItem[] Chest2 { get; init; } = Array.Empty<BonusItem>();

    [JsonPropertyName("chest3")] public BonusItem[] Chest3 { get; init; } = Array.Empty<BonusItem>();

    [JsonPropertyName("chest2Price")] public PriceEntry Chest2Price { get; init; } = new();

    [JsonPropertyName("chest3Price")] public PriceEntry Chest3Price { get; init; } = new();

    /// <summary>
    /// Draws one reward of a chest's list by the items' weights (<see cref="ChanceSystem{T}"/>, items in list order).
    /// An empty or missing list draws nothing (null, with the chance system's warning).
    /// </summary>
    public BonusItem? GenerateReward(BonusItem[]? items)
    {
        var chance = new ChanceSystem<BonusItem?>();
        if (items is not null)
            foreach (var item in items)
                if (item is not null)
                    chance.Add(item, item.weight);
        chance.CalculateChanceWeights();
        return chance.Get();
    }

    /// <summary>What opening a chest early costs.</summary>
    public sealed class PriceEntry
    {
        [JsonPropertyName("currency")] public CurrencyKind currency { get; init; } = CurrencyKind.Coin;

        [JsonPropertyName("price")] public int price { get; init; }
    }
}
