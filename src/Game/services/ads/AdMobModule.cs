namespace CastleDefence.Game.Services;

/// <summary>
/// The second network module of the advertisement facade. Its operations do nothing: the facade never sends a
/// request to it (its choice holds only the other network), and the desktop has no such network.
/// </summary>
public sealed class AdMobModule : SceneBehaviour
{
    public string IosAppId { get; set; } = "";

    public string IosRewardedId { get; set; } = "";

    public string IosInterstitialId { get; set; } = "";

    public string AndroidAppId { get; set; } = "";

    public string AndroidRewardedId { get; set; } = "";

    public string AndroidInterstitialId { get; set; } = "";

    public bool IsTestMode { get; set; }

    public void Initialize()
    {
    }

    public void ShowRewardedVideoAds(Action? onRewarded, Action? onClosed)
    {
    }

    public void ShowInterstialAds(Action? onDone)
    {
    }
}
