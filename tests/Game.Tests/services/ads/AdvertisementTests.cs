/*
 * Checks how rewarded and interstitial advertisements run from the request to the caller's
 * callbacks, using a scripted network in place of a real one. The constructor registers that
 * network with the host and then takes the shared controller. A test sets the result or readiness,
 * asks for a showing, and ends it with a host step or with DeliverPending. The callbacks write to
 * _calls, so both their number and their order, reward before closed, can be checked. The no-ads
 * flag and the post-game bonus are tested at the end.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Tests;

/// <summary>The advertisement facade and its network module: readiness, the callbacks of every ending, the period, the no-ads flag.</summary>
public sealed class AdvertisementTests : GameTestBase
{
    private readonly ScriptedAdNetwork _network;
    private readonly AdvertisementController _ads;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The network is registered before the controller is fetched, so the controller can find it.
    /// </summary>
    public AdvertisementTests()
    {
        // Every placement is ready; a showing ends a frame later, or when a test delivers it.
        _network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        Host.Services.Set<IAdNetwork>(_network);
        _ads = AdvertisementController.Instance;
    }

    private void Rewarded() => _calls.Add("reward");

    private void Closed() => _calls.Add("closed");

    /// <summary>
    /// Read from the settings, so the expected placement follows them if they change.
    /// </summary>
    private string Rewards => AdvertisementSettings.Of().network.rewardedPlacement;

    [Fact]
    public void The_network_is_initialised_with_the_settings_and_a_host_without_one_has_nothing_ready()
    {
        Assert.True(_ads.IsReadyRewardedAd);
        Assert.Equal(AdvertisementSettings.Of().network.androidAppId, _network.AppId);
        Assert.True(_network.TestMode);

        // Without a network both kinds report not ready, and each request answers at once with no
        // step: the rewarded one only closes, the interstitial one runs its action once.
        Host.Services.Remove<IAdNetwork>();
        Assert.False(_ads.IsReadyRewardedAd);
        Assert.False(_ads.IsReadyInterstitialAd);
        _ads.ShowRewardedAd(Rewarded, Closed);
        var done = 0;
        _ads.ShowInterstitialAd(() => done++);
        Assert.Equal(new[] { "closed" }, _calls);
        Assert.Equal(1, done);
    }

    // Every ending reaches the caller's closed action; only an advertisement watched to its end pays, first.
    [Theory]
    [InlineData(AdShowResult.Finished, "reward,closed")]
    [InlineData(AdShowResult.Skipped, "closed")]
    [InlineData(AdShowResult.Failed, "closed")]
    [InlineData((AdShowResult)7, "closed")]
    public void A_rewarded_advertisement_ends_with_its_closed_action_whatever_the_result(AdShowResult result, string calls)
    {
        _network.Result = result;
        _ads.ShowRewardedAd(Rewarded, Closed);
        // The result arrives a frame later, so until the step no callback has run and the showing
        // flag is on.
        Assert.Empty(_calls);
        Assert.True(_ads.VelmoraAdController.IsShowingRewarded);

        Host.Step();
        Assert.Equal(calls, string.Join(",", _calls));
        Assert.False(_ads.VelmoraAdController.IsShowingRewarded);
        // Only a result outside the named ones, here 7, leaves this log line. The caller still
        // gets its closed action.
        Assert.Equal((int)result > 2, EngineLog.Contains("Unused callback state (VelmoraAds)"));
    }

    [Fact]
    public void A_rewarded_advertisement_that_is_not_ready_closes_at_once_and_never_pays()
    {
        _network.ReadyByDefault = false;
        _ads.ShowRewardedAd(Rewarded, Closed);
        Assert.Equal(new[] { "closed" }, _calls);
        // The request is turned down before it reaches the network, so none is recorded.
        Assert.Empty(_network.Requests);
    }

    [Fact]
    public void Two_rewarded_requests_within_the_period_both_reach_the_network()
    {
        _ads.ShowRewardedAd(Rewarded, Closed);
        _network.DeliverPending();
        // DeliverPending ends the showing without a frame, so no time has passed and the whole
        // delay is still left.
        Assert.Equal(AdvertisementSettings.Of().typePeriodDelay, _ads.RewardedPeriodLeft);
        _ads.ShowRewardedAd(Rewarded, Closed);
        _network.DeliverPending();
        Assert.Equal(new[] { Rewards, Rewards }, _network.Requests);
        Assert.Equal("reward,closed,reward,closed", string.Join(",", _calls));

        // Half a second more than the delay takes the countdown past its end, where it must rest
        // at 0 and not go below.
        Host.RunFor(AdvertisementSettings.Of().typePeriodDelay + 0.5f);
        Assert.Equal(0f, _ads.RewardedPeriodLeft);
    }

    [Fact]
    public void A_request_while_one_is_shown_closes_at_once_and_the_first_keeps_its_actions()
    {
        _ads.ShowRewardedAd(Rewarded, Closed);
        var second = 0;
        // The two actions add different amounts, so the sum tells which ones ran: 1 is closed
        // alone, 10 the reward alone, 11 both.
        _ads.ShowRewardedAd(() => second += 10, () => second++);
        Assert.Equal(1, second);
        Assert.Equal(1, _network.PendingCount);

        _network.DeliverPending();
        Assert.Equal("reward,closed", string.Join(",", _calls));
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_failing_reward_action_is_logged_and_the_closed_action_still_runs()
    {
        // The exception must not leave DeliverPending or stop the closed action. It shows up only
        // in the log.
        _ads.ShowRewardedAd(() => throw new InvalidOperationException("broken reward"), Closed);
        _network.DeliverPending();
        Assert.Equal(new[] { "closed" }, _calls);
        Assert.True(EngineLog.Contains("broken reward"));
    }

    /// <summary>
    /// A ready one waits for delivery, even with an unknown result such as 9. One that is not ready
    /// is done at once, so the later delivery must not raise the count to 2. The period starts in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(true, AdShowResult.Skipped)]
    [InlineData(true, (AdShowResult)9)]
    [InlineData(false, AdShowResult.Finished)]
    public void An_interstitial_advertisement_is_done_when_it_ends_or_at_once_when_it_is_not_ready(bool ready, AdShowResult result)
    {
        _network.ReadyByDefault = ready;
        _network.Result = result;
        var done = 0;
        _ads.ShowInterstitialAd(() => done++);
        Assert.Equal(ready ? 0 : 1, done);
        _network.DeliverPending();
        Assert.Equal(1, done);
        Assert.Equal(AdvertisementSettings.Of().typePeriodDelay, _ads.InterstitialPeriodLeft);
    }

    [Fact]
    public void A_choice_without_weight_shows_nothing_but_still_tells_the_caller()
    {
        // With a weight of 0 the random choice has nothing to pick. The first request still goes
        // through because no period is running, and the second falls inside the 30 seconds since
        // no time passes between them.
        var settings = new AdvertisementSettings { mode = AdsMode.Random, velmoraWeight = 0f, typePeriodDelay = 30f, debugLogs = true };
        settings.network = AdvertisementSettings.Of().network;
        _ads.Configure(settings);
        _ads.ShowRewardedAd(Rewarded, Closed);
        _network.DeliverPending();
        // Inside the period the free count is 0 and the weightless choice gives no network.
        _ads.ShowRewardedAd(Rewarded, Closed);
        Assert.Equal("reward,closed,closed", string.Join(",", _calls));
        Assert.Single(_network.Requests);
        Assert.True(EngineLog.Contains("Ads not ready. Reset"));
        Assert.True(EngineLog.Contains("Free ads system count: 0"));
    }

    [Fact]
    public void The_no_ads_flag_is_off_on_a_fresh_install_and_stays_on_after_a_restart()
    {
        // A directory of its own keeps this run apart from others, and the file does not exist
        // yet, which is what a fresh install looks like.
        var file = Path.Combine(Path.GetTempPath(), "castle-defence-ads-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            Host.Preferences = new FilePreferences(file);
            Assert.False(_ads.NoADS);
            _ads.OffAds();
            Assert.True(_ads.NoADS);
            // A second object on the same path reads what is on disk, as after a restart, so
            // OffAds must have saved the flag by itself.
            Assert.True(new FilePreferences(file).GetBool(AdvertisementController.NoAdsKey));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }

    /// <summary>
    /// The limit of 5 is inclusive: stages 4 and 5 give the bonus of 100, and stage 6 drops to the
    /// base of 50.
    /// </summary>
    [Theory]
    [InlineData(4, 100f)]
    [InlineData(5, 100f)]
    [InlineData(6, 50f)]
    public void The_post_game_bonus_is_higher_up_to_its_stage(int stage, float percent)
    {
        var bonus = new SceneObject("Bonus").AddBehaviour<PostGameBonusAdReward>();
        bonus.Configure(new PostGameBonusSettings { baseReward = 50f, bonusReward = 100f, maxBonusRewardStage = 5 });
        GameManager.Instance.GameData.LevelData.Stage = stage;
        Assert.Equal(percent, bonus.Reward);
    }
}
