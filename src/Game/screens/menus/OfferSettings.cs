/*
 * Holds one offer's values as System.Text.Json reads them; a key absent from the JSON leaves its
 * property's initializer in place, so an offer need give only what differs.
 */
using System.Text.Json.Serialization;

namespace Corvane;

/// <summary>One special offer as content/shop/offers.json gives it.</summary>
public sealed class OfferSettings
{
    public const string File = "shop/offers.json";

    [JsonPropertyName("title")] public string title { get; set; } = "";
    [JsonPropertyName("text")] public string text { get; set; } = "";
    /// <summary>
    /// OfferController starts a timer only when none exists under its key, so offers with the same
    /// key share one countdown.
    /// </summary>
    [JsonPropertyName("timeKey")] public string timeKey { get; set; } = "HappyNewYearOfferTime => MenuReward";
    [JsonPropertyName("duration")] public int duration { get; set; }
    [JsonPropertyName("endless")] public bool endless { get; set; }
    /// <summary>
    /// In seconds; at 86400 OfferController hides the countdown label until 24 hours or less
    /// remain.
    /// </summary>
    [JsonPropertyName("leftTimeForTimer")] public int leftTimeForTimer { get; set; } = 86400;
    [JsonPropertyName("rewards")] public List<RewardEntry> rewards { get; set; } = new();
    [JsonPropertyName("complexityPoints")] public float complexityPoints { get; set; }
    [JsonPropertyName("noAds")] public bool noAds { get; set; }
    [JsonPropertyName("specialUnits")] public List<WarriorKind> specialUnits { get; set; } = new();
    /// <summary>
    /// While false, OfferController.IsBought stays false even with the ogre open, so OfferSelector
    /// never passes the offer over as owned.
    /// </summary>
    [JsonPropertyName("consumable")] public bool consumable { get; set; }
    [JsonPropertyName("tutorialStepsBlocker")] public List<int> tutorialStepsBlocker { get; set; } = new();

    /// <summary>One currency an offer pays.</summary>
    public sealed class RewardEntry
    {
        [JsonPropertyName("currency")] public CurrencyKind currency { get; set; } = CurrencyKind.Coin;
        [JsonPropertyName("reward")] public int reward { get; set; }
    }
}
