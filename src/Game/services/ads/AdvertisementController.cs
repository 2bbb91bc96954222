using System.Collections;
using System.Globalization;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Services;

/// <summary>
/// The one place every screen asks for an advertisement: rewarded or interstitial, whether one is ready, and the
/// lasting no-ads flag that the shop's packs switch on. It picks a network for each request and keeps a period
/// after an advertisement during which its kind does not count as free. Lives for the whole run.
/// </summary>
public sealed class AdvertisementController : MonoSingleton<AdvertisementController>
{
    /// <summary>The preference that switches advertisements off for good.</summary>
    public const string NoAdsKey = "NO_ADS_KEY";

    private readonly ChanceSystem<AdsNetwork> _networkChoice = new();
    private float _choiceWeight;
    private float _interstitialTimer;
    private float _rewardedTimer;

    public AdsMode AdsMode { get; set; } = AdsMode.Random;

    /// <summary>Seconds after an advertisement during which that kind is not counted as free.</summary>
    public float AdsTypePeriodDelay
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool DebugLogs { get; set; }

    public AdMobModule AdMobController { get; private set; } = null!;

    /// <summary>Kept with the settings; the choice never draws the do-nothing network.</summary>
    public float AdMobWeight { get; set; }

    public VelmoraAdModule VelmoraAdController { get; private set; } = null!;

    public float VelmoraAdsWeight { get; set; }

    /// <summary>Seconds left of the interstitial period.</summary>
    public float InterstitialPeriodLeft => _interstitialTimer;

    /// <summary>Seconds left of the rewarded period.</summary>
    public float RewardedPeriodLeft => _rewardedTimer;

    /// <summary>True once the player has switched advertisements off; the show operations do not read it.</summary>
    public bool NoADS => Host.Preferences.GetBool(NoAdsKey);

    /// <summary>True while an advertisement of either kind is on the screen.</summary>
    public bool IsShowingAd => VelmoraAdController.IsShowingRewarded || VelmoraAdController.IsShowingInterstitial;

    public bool IsReadyRewardedAd => VelmoraAdController.IsReadyRewardedAds;

    public bool IsReadyInterstitialAd => VelmoraAdController.IsReadyInterstitialAds;

    /// <summary>Switches advertisements off for good and saves the preferences.</summary>
    public void OffAds()
    {
        Host.Preferences.SetBool(NoAdsKey, true);
        Host.Preferences.Save();
    }

    /// <summary>
    /// Asks for a rewarded advertisement: <paramref name="onRewarded"/> runs only when it was watched to its end,
    /// <paramref name="onClosed"/> whenever the request ends, also when nothing could be shown.
    /// </summary>
    public void ShowRewardedAd(Action? onRewarded, Action? onClosed)
    {
        switch (SelectNetwork(AdKind.Rewarded))
        {
            case AdsNetwork.VelmoraAds:
                VelmoraAdController.ShowRewardedVideoAds(onRewarded, onClosed);
                _rewardedTimer = AdsTypePeriodDelay;
                LogIfEnabled("Show Rewarded VelmoraAds");
                break;
            default:
                LogIfEnabled("Ads not ready. Reset");
                // Whoever waits for the end of the request (a locked button) still hears it.
                RunClosing(onClosed);
                break;
        }
    }

    /// <summary>Asks for an interstitial advertisement; <paramref name="onDone"/> runs when it ends or cannot be shown.</summary>
    public void ShowInterstitialAd(Action? onDone)
    {
        switch (SelectNetwork(AdKind.Interstitial))
        {
            case AdsNetwork.VelmoraAds:
                VelmoraAdController.ShowInterstialAds(onDone);
                _interstitialTimer = AdsTypePeriodDelay;
                LogIfEnabled("Show Interstitial VelmoraAds");
                break;
            default:
                LogIfEnabled("Ads not ready. Reset");
                RunClosing(onDone);
                break;
        }
    }

    /// <summary>Takes the settings: the choice, the period and the network module's ids and placements.</summary>
    public void Configure(AdvertisementSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AdsMode = settings.mode;
        AdsTypePeriodDelay = settings.typePeriodDelay;
        DebugLogs = settings.debugLogs;
        AdMobWeight = settings.adMobWeight;
        VelmoraAdsWeight = settings.velmoraWeight;
        var network = settings.network;
        VelmoraAdController.IosAppId = network.iosAppId;
        VelmoraAdController.AndroidAppId = network.androidAppId;
        VelmoraAdController.InterstitialPlacement = network.interstitialPlacement;
        VelmoraAdController.RewardedPlacement = network.rewardedPlacement;
        VelmoraAdController.IsTestMode = network.testMode;
        BuildChoice();
        _interstitialTimer = MathUtil.Clamp(_interstitialTimer, 0f, AdsTypePeriodDelay);
        _rewardedTimer = MathUtil.Clamp(_rewardedTimer, 0f, AdsTypePeriodDelay);
    }

    public void LogIfEnabled(string message)
    {
        if (DebugLogs)
            Log.Info(message);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        VelmoraAdController = AddBehaviour<VelmoraAdModule>();
        AdMobController = AddBehaviour<AdMobModule>();
        Configure(AdvertisementSettings.Of());
        LogIfEnabled("Initialize Advertisement module");
        VelmoraAdController.Initialize();
        SceneObject.MarkPersistent();
        StartRoutine(AdsTimersRoutine());
    }

    /// <summary>The network for one request: the free one, else the one the mode gives.</summary>
    private AdsNetwork SelectNetwork(AdKind kind)
    {
        var free = CountFreeNetworks(kind);
        LogIfEnabled(string.Format(CultureInfo.InvariantCulture, "Free ads system count: {0}", free));
        return free == 1 ? AdsNetwork.VelmoraAds : SelectByMode();
    }

    private int CountFreeNetworks(AdKind kind)
    {
        var ready = kind == AdKind.Rewarded ? VelmoraAdController.IsReadyRewardedAds : VelmoraAdController.IsReadyInterstitialAds;
        var timer = kind == AdKind.Rewarded ? _rewardedTimer : _interstitialTimer;
        return ready && timer <= 0f ? 1 : 0;
    }

    private AdsNetwork SelectByMode()
    {
        switch (AdsMode)
        {
            case AdsMode.Velmora:
                return AdsNetwork.VelmoraAds;
            case AdsMode.Random:
                // An empty or weightless choice has nothing to give.
                return _networkChoice.Count > 0 && _choiceWeight > 0f ? _networkChoice.Get() : AdsNetwork.None;
            default:
                Log.Error("Unused ads kind");
                return AdsNetwork.VelmoraAds;
        }
    }

    private void BuildChoice()
    {
        _networkChoice.Clear();
        _choiceWeight = 0f;
        if (AdsMode != AdsMode.Random)
            return;
        var weight = float.IsFinite(VelmoraAdsWeight) && VelmoraAdsWeight > 0f ? VelmoraAdsWeight : 0f;
        _networkChoice.Add(AdsNetwork.VelmoraAds, weight);
        _choiceWeight = weight;
        if (weight > 0f)
            _networkChoice.CalculateChanceWeights();
    }

    /// <summary>Counts both periods down with the frames, for the facade's whole life.</summary>
    private IEnumerator AdsTimersRoutine()
    {
        while (true)
        {
            var dt = Time.RealDelta;
            _interstitialTimer = MathUtil.Clamp(_interstitialTimer - dt, 0f, AdsTypePeriodDelay);
            _rewardedTimer = MathUtil.Clamp(_rewardedTimer - dt, 0f, AdsTypePeriodDelay);
            yield return null;
        }
    }

    private static void RunClosing(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("[Class = AdvertisementController] : the closing action of an advertisement failed: " + e);
        }
    }

    private enum AdKind
    {
        Interstitial = 0,
        Rewarded = 1,
    }
}
