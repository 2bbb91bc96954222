using System.Text.Json.Serialization;

namespace CastleDefence.Game.Services;

/// <summary>
/// The advertisement settings (content/ads/advertisement.json): how the facade picks a network and spaces two
/// advertisements of one kind, the network module's application ids and placements, the bonus the win window
/// offers and the start-of-game advertisement's period, retries and label motion.
/// </summary>
public sealed class AdvertisementSettings
{
    /// <summary>The content area the advertisement settings are loaded and checked as.</summary>
    public const string AreaName = "ads";

    public const string File = "ads/advertisement.json";

    /// <summary>The advertisement settings of the game.</summary>
    public static readonly ContentArea<AdvertisementSettings> Area = new(AreaName, 75, Load, Check, Summary);

    [JsonPropertyName("mode")] public AdsMode mode { get; set; } = AdsMode.Random;
    /// <summary>Seconds after an advertisement during which its kind does not count as free.</summary>
    [JsonPropertyName("typePeriodDelay")] public float typePeriodDelay { get; set; }
    [JsonPropertyName("debugLogs")] public bool debugLogs { get; set; }
    /// <summary>Kept with the settings; the choice never draws the do-nothing network.</summary>
    [JsonPropertyName("adMobWeight")] public float adMobWeight { get; set; }
    [JsonPropertyName("velmoraWeight")] public float velmoraWeight { get; set; } = 1f;
    [JsonPropertyName("network")] public AdNetworkSettings network { get; set; } = new();
    [JsonPropertyName("postGameBonus")] public PostGameBonusSettings postGameBonus { get; set; } = new();
    [JsonPropertyName("startGame")] public StartGameAdSettings startGame { get; set; } = new();

    /// <summary>The settings of a library (the game's own content when none is given).</summary>
    public static AdvertisementSettings Of(ContentLibrary? library = null) => Area.Of(library ?? ContentLibrary.Current);

    private static AdvertisementSettings Load(ContentLibrary library) =>
        ContentFileReader.Read<AdvertisementSettings>(library, AreaName, File);

    private static string Summary(ContentLibrary library) =>
        Area.Of(library).mode + " mode, a period of " +
        Area.Of(library).typePeriodDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    private static void Check(ContentLibrary library, List<ContentProblem> problems)
    {
        var s = Area.Of(library);
        void Add(string message) => problems.Add(new ContentProblem(AreaName, File, message));
        void Time(string field, float value) => ContentFileReader.NotNegative(problems, AreaName, File, field, value);

        Time("typePeriodDelay", s.typePeriodDelay);
        Time("adMobWeight", s.adMobWeight);
        Time("velmoraWeight", s.velmoraWeight);
        if (s.mode == AdsMode.Random && !(s.velmoraWeight > 0f))
            Add("velmoraWeight must be above 0 in Random mode, or no advertisement is ever chosen");
        if (string.IsNullOrWhiteSpace(s.network.androidAppId))
            Add("network.androidAppId is empty (the network is initialised with it)");
        if (string.IsNullOrWhiteSpace(s.network.rewardedPlacement) || string.IsNullOrWhiteSpace(s.network.interstitialPlacement))
            Add("network.rewardedPlacement and network.interstitialPlacement must both be named");
        else if (s.network.rewardedPlacement == s.network.interstitialPlacement)
            Add("network.rewardedPlacement and network.interstitialPlacement must differ");

        var bonus = s.postGameBonus;
        Time("postGameBonus.baseReward", bonus.baseReward);
        Time("postGameBonus.bonusReward", bonus.bonusReward);
        if (bonus.maxBonusRewardStage < 0)
            Add("postGameBonus.maxBonusRewardStage must not be negative");

        var start = s.startGame;
        if (start.delayBetweenAds < 0)
            Add("startGame.delayBetweenAds must not be negative");
        if (start.adsNotReadyAttemptsCount < 0)
            Add("startGame.adsNotReadyAttemptsCount must not be negative");
        if (start.reward < 0)
            Add("startGame.reward must not be negative");
        Time("startGame.delayBetweenAttempts", start.delayBetweenAttempts);
        Time("startGame.alphaFadeDuration", start.alphaFadeDuration);
        Time("startGame.moveDuration", start.moveDuration);
        if (!float.IsFinite(start.upDistance))
            Add("startGame.upDistance must be a number");
        if (start.startPosition.Length != 2)
            Add("startGame.startPosition must be two numbers [x, y]");
    }
}

/// <summary>What the network module is initialised with and which placements it shows.</summary>
public sealed class AdNetworkSettings
{
    [JsonPropertyName("iosAppId")] public string iosAppId { get; set; } = "";
    [JsonPropertyName("androidAppId")] public string androidAppId { get; set; } = "";
    [JsonPropertyName("interstitialPlacement")] public string interstitialPlacement { get; set; } = "";
    [JsonPropertyName("rewardedPlacement")] public string rewardedPlacement { get; set; } = "";
    [JsonPropertyName("testMode")] public bool testMode { get; set; } = true;
}

/// <summary>The percentage of the after-battle bonus: <c>bonusReward</c> up to a stage, <c>baseReward</c> after it.</summary>
public sealed class PostGameBonusSettings
{
    [JsonPropertyName("baseReward")] public float baseReward { get; set; }
    [JsonPropertyName("bonusReward")] public float bonusReward { get; set; }
    [JsonPropertyName("maxBonusRewardStage")] public int maxBonusRewardStage { get; set; }
}

/// <summary>The start-of-game advertisement: its period, its retries, its reward and the rising reward label.</summary>
public sealed class StartGameAdSettings
{
    /// <summary>Seconds between two start-of-game advertisements, counted across runs.</summary>
    [JsonPropertyName("delayBetweenAds")] public int delayBetweenAds { get; set; }
    [JsonPropertyName("adsNotReadyAttemptsCount")] public int adsNotReadyAttemptsCount { get; set; }
    [JsonPropertyName("delayBetweenAttempts")] public float delayBetweenAttempts { get; set; }
    /// <summary>Coins paid for an advertisement watched to its end.</summary>
    [JsonPropertyName("reward")] public int reward { get; set; } = 100;
    [JsonPropertyName("alphaFadeDuration")] public float alphaFadeDuration { get; set; }
    [JsonPropertyName("startPosition")] public float[] startPosition { get; set; } = { 0f, 0f };
    [JsonPropertyName("upDistance")] public float upDistance { get; set; }
    [JsonPropertyName("moveDuration")] public float moveDuration { get; set; }
}
