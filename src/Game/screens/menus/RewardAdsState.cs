namespace Corvane;

/// <summary>Where the rewarded-advertisement button stands.</summary>
public enum RewardAdsState
{
    None = 0,
    ReadyToAds = 1,
    ShowAds = 2,
    WaitAdsDelay = 3,
}
