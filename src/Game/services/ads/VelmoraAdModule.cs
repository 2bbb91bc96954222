using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Services;

/// <summary>
/// Drives the host's advertisement network (<see cref="IAdNetwork"/>, a service of the host; a host without one
/// sees a network that is never ready). One rewarded and one interstitial showing can be under way at a time;
/// every request hears back exactly once: a rewarded one through its closed action (after its reward action when
/// it was watched to its end), an interstitial one through its done action.
/// </summary>
public sealed class VelmoraAdModule : SceneBehaviour
{
    private static readonly IAdNetwork NoNetwork = new NeverReadyNetwork();

    private IAdNetwork? _initializedNetwork;
    private Action? _pendingReward;
    private Action? _pendingClosed;
    private Action? _pendingInterstitial;
    private int _rewardedShowing;
    private int _interstitialShowing;
    private int _showCount;

    public string IosAppId { get; set; } = "";

    /// <summary>The network is initialised with this id.</summary>
    public string AndroidAppId { get; set; } = "";

    public string InterstitialPlacement { get; set; } = "";

    public string RewardedPlacement { get; set; } = "";

    public bool IsTestMode { get; set; } = true;

    /// <summary>The network of the host (initialised on first use), or the one that is never ready.</summary>
    public IAdNetwork Network
    {
        get
        {
            var network = Host.Services.Get<IAdNetwork>() ?? NoNetwork;
            if (!ReferenceEquals(network, _initializedNetwork))
                Initialize(network);
            return network;
        }
    }

    /// <summary>True while a rewarded advertisement is being shown.</summary>
    public bool IsShowingRewarded => _rewardedShowing != 0;

    /// <summary>True while an interstitial advertisement is being shown.</summary>
    public bool IsShowingInterstitial => _interstitialShowing != 0;

    public void Initialize() => Initialize(Host.Services.Get<IAdNetwork>() ?? NoNetwork);

    public bool IsReadyRewardedAds => IsReady(RewardedPlacement);

    public bool IsReadyInterstitialAds => IsReady(InterstitialPlacement);

    /// <summary>
    /// Shows the rewarded placement when it is ready; otherwise the closed action runs at once and the reward
    /// action never does. A request while another rewarded showing is under way is refused the same way.
    /// </summary>
    public void ShowRewardedVideoAds(Action? onRewarded, Action? onClosed)
    {
        if (_rewardedShowing != 0 || !IsReadyRewardedAds)
        {
            Run(onClosed, "closed");
            return;
        }
        _pendingReward = onRewarded;
        _pendingClosed = onClosed;
        var showing = _rewardedShowing = ++_showCount;
        try
        {
            Network.Show(RewardedPlacement, result =>
            {
                // A late or repeated report of a showing that has ended already changes nothing.
                if (_rewardedShowing == showing)
                    OnRewardedResult(result);
            });
        }
        catch (Exception e)
        {
            Log.Error("[Class = VelmoraAdModule, method = ShowRewardedVideoAds] : the network failed to show: " + e.Message);
            if (_rewardedShowing == showing)
                OnRewardedResult(AdShowResult.Failed);
        }
    }

    /// <summary>
    /// How a rewarded showing ended: finished runs the reward action; then the closed action runs whatever the
    /// result. A result the game does not know is logged and counts as failed.
    /// </summary>
    public void OnRewardedResult(AdShowResult result)
    {
        if (result is not (AdShowResult.Finished or AdShowResult.Skipped or AdShowResult.Failed))
        {
            Log.Error("Unused callback state (VelmoraAds)");
            result = AdShowResult.Failed;
        }
        var reward = _pendingReward;
        var closed = _pendingClosed;
        _pendingReward = null;
        _pendingClosed = null;
        _rewardedShowing = 0;
        if (result == AdShowResult.Finished)
            Run(reward, "reward");
        Run(closed, "closed");
    }

    /// <summary>Shows the interstitial placement when it is ready; otherwise (or while one is shown) the done action runs at once.</summary>
    public void ShowInterstialAds(Action? onDone)
    {
        if (_interstitialShowing != 0 || !IsReadyInterstitialAds)
        {
            Run(onDone, "done");
            return;
        }
        _pendingInterstitial = onDone;
        var showing = _interstitialShowing = ++_showCount;
        try
        {
            Network.Show(InterstitialPlacement, result =>
            {
                if (_interstitialShowing == showing)
                    OnInterstitialResult(result);
            });
        }
        catch (Exception e)
        {
            Log.Error("[Class = VelmoraAdModule, method = ShowInterstialAds] : the network failed to show: " + e.Message);
            if (_interstitialShowing == showing)
                OnInterstitialResult(AdShowResult.Failed);
        }
    }

    /// <summary>An interstitial showing ended, however it ended: the done action runs.</summary>
    public void OnInterstitialResult(AdShowResult result)
    {
        var done = _pendingInterstitial;
        _pendingInterstitial = null;
        _interstitialShowing = 0;
        Run(done, "done");
    }

    private void Initialize(IAdNetwork network)
    {
        _initializedNetwork = network;
        try
        {
            if (!network.IsInitialized)
                network.Initialize(AndroidAppId, IsTestMode);
        }
        catch (Exception e)
        {
            Log.Error("[Class = VelmoraAdModule, method = Initialize] : the network failed to initialise: " + e.Message);
        }
    }

    private bool IsReady(string placement)
    {
        var network = Network;
        try
        {
            return network.IsInitialized && network.IsReady(placement);
        }
        catch (Exception e)
        {
            Log.Error("[Class = VelmoraAdModule, method = IsReady] : the network failed to answer: " + e.Message);
            return false;
        }
    }

    /// <summary>Runs a caller's action; one that throws is logged, so the actions after it still run.</summary>
    private static void Run(Action? action, string what)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("[Class = VelmoraAdModule] : the " + what + " action of an advertisement failed: " + e);
        }
    }

    /// <summary>What the game sees when the host has no advertisement network: never ready, never shows.</summary>
    private sealed class NeverReadyNetwork : IAdNetwork
    {
        public bool IsInitialized => true;

        public void Initialize(string appId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => false;

        public void Show(string placementId, Action<AdShowResult> onResult) => onResult(AdShowResult.Failed);
    }
}
