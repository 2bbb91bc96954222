using System.Text.Json.Serialization;

namespace CastleDefence.Game.Screens.Results;

/// <summary>
/// The timings of the result windows (content/screens/result-windows.json): when the count of the battle's
/// earnings begins and how long it runs, how the advertisement offer appears and how long the bonus shows.
/// </summary>
public sealed class ResultWindowSettings
{
    /// <summary>The content area the result windows' settings are loaded and checked as.</summary>
    public const string AreaName = "result windows";

    public const string File = "screens/result-windows.json";

    public static readonly ContentArea<ResultWindowSettings> Area = new(AreaName, 95, Load, Check, Summary);

    /// <summary>Seconds after the result's sound before the count begins.</summary>
    [JsonPropertyName("resultStartDelay")] public float resultStartDelay { get; set; }
    /// <summary>Seconds the count of coins and crystals runs (0: the amounts show at once).</summary>
    [JsonPropertyName("coinsAnimationDuration")] public float coinsAnimationDuration { get; set; } = 1f;
    /// <summary>Seconds the advertisement offer takes to appear once the count has ended.</summary>
    [JsonPropertyName("adsAppearDuration")] public float adsAppearDuration { get; set; }
    /// <summary>Seconds the bonus label takes to fade in and again to fade out.</summary>
    [JsonPropertyName("rewardEffectDuration")] public float rewardEffectDuration { get; set; }
    /// <summary>Seconds the bonus label stays between its fades.</summary>
    [JsonPropertyName("rewardEffectDelay")] public float rewardEffectDelay { get; set; }
    /// <summary>Written before the battle's earnings outside the window ("+").</summary>
    [JsonPropertyName("textBefore")] public string textBefore { get; set; } = "";
    /// <summary>Digits of amounts grouped by threes.</summary>
    [JsonPropertyName("formatPrice")] public bool formatPrice { get; set; } = true;

    public static ResultWindowSettings Of(ContentLibrary? library = null) => Area.Of(library ?? ContentLibrary.Current);

    private static ResultWindowSettings Load(ContentLibrary library) =>
        ContentFileReader.Read<ResultWindowSettings>(library, AreaName, File);

    private static string Summary(ContentLibrary library) =>
        "a count of " + Area.Of(library).coinsAnimationDuration.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    private static void Check(ContentLibrary library, List<ContentProblem> problems)
    {
        var s = Area.Of(library);
        foreach (var (field, value) in new[]
                 {
                     ("resultStartDelay", s.resultStartDelay), ("coinsAnimationDuration", s.coinsAnimationDuration),
                     ("adsAppearDuration", s.adsAppearDuration), ("rewardEffectDuration", s.rewardEffectDuration),
                     ("rewardEffectDelay", s.rewardEffectDelay),
                 })
            ContentFileReader.NotNegative(problems, AreaName, File, field, value);
    }
}
