/*
 * Checks the advertisement offered when a game starts, from Activate through readiness, showing
 * and payment to the label that announces the coins. The constructor builds the component with a
 * scripted network and a clock moved by hand. Waiting periods therefore pass by AdvanceSeconds,
 * while attempts and label motion pass by host frames. Each test sets its conditions, activates or
 * grants the reward directly, runs some frames, then reads the requests, the coins, the saved
 * timer and the label.
 */
using System.Numerics;
using CastleDefence.Game.Core;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The start-of-game advertisement: one per period, paid only when watched, a label that rises and fades.</summary>
public sealed class StartGameAdvertisementTests : GameTestBase
{
    /// <summary>
    /// In seconds, the same unit as the clock's AdvanceSeconds and the timer's GetSecondsLeft.
    /// </summary>
    private const int Period = 3600;

    private readonly ManualWallClock _clock = new();
    private readonly ScriptedAdNetwork _network;
    private readonly StartGameAdvertisement _start;
    private readonly Transform _label;

    /// <summary>
    /// The services are registered before the component is built. The deferred wake lasts until the
    /// constructor returns, so the component wakes with its label, group and timings set.
    /// DelayBetweenAds is written after Configure so that the settings cannot replace it.
    /// </summary>
    public StartGameAdvertisementTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        _network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        Host.Services.Set<IAdNetwork>(_network);
        // Built as a screen builder builds it: set up before anything wakes.
        using var wake = Host.DeferWake();
        var root = new SceneObject("Start Advertisement");
        _start = root.AddBehaviour<StartGameAdvertisement>();
        _start.Configure(AdvertisementSettings.Of().startGame);
        _start.DelayBetweenAds = Period;
        var label = new SceneObject("Reward", root);
        label.AddBehaviour<UIRect>();
        _start.RewardLabel = label.AddBehaviour<UIText>();
        _start.Group = label.AddBehaviour<AlphaGroup>();
        _start.MovementTransform = label.Transform;
        _start.StartPosition = new Vector2(10, 40);
        _start.UpDistance = 60;
        _start.MoveDuration = 1f;
        _start.AlphaFadeDuration = 0.25f;
        _label = label.Transform;
    }

    private static int Coins => Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);

    [Fact]
    public void The_first_start_shows_one_advertisement_pays_for_it_and_waits_a_period_for_the_next()
    {
        _start.Activate();
        // Three frames leave room for the request, the one-frame showing and the payment.
        Host.Step(3);
        Assert.Single(_network.Requests);
        Assert.Equal(100, Coins);
        Assert.Equal("+100", _start.RewardLabel!.Text);
        Assert.Equal(Period, PersistentTimers.GetSecondsLeft(StartGameAdvertisement.TimerId));
        // Half way through the one-second motion the label is on its way but not yet fading.
        // Another second covers the rest of the motion and the 0.25 second fade. Rising lowers y,
        // so it ends at 40 - 60 = -20.
        Host.RunFor(0.5f);
        Assert.Equal(1f, _start.Group!.Alpha);
        Assert.True(_label.LocalPosition.Y < 40f);
        Host.RunFor(1f);
        Assert.Equal(0f, _start.Group.Alpha);
        Assert.Equal(-20f, _label.LocalPosition.Y, 3);

        // After 3599 seconds the period still holds. One more makes exactly 3600, which is enough
        // for the second advertisement.
        _clock.AdvanceSeconds(Period - 1);
        _start.Activate();
        Host.Step(3);
        Assert.Single(_network.Requests);

        _clock.AdvanceSeconds(1);
        _start.Activate();
        Host.Step(3);
        Assert.Equal(2, _network.Requests.Count);
        Assert.Equal(200, Coins);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_advertisements_off_or_locked_nothing_happens_and_the_period_is_not_touched(bool noAds, bool locked)
    {
        Host.Preferences.SetBool(AdvertisementController.NoAdsKey, noAds);
        _start.LockAds = locked;
        _start.Activate();
        Host.Step(3);
        Assert.Empty(_network.Requests);
        // Having no timer means that the period was not used up, so a later start is not held
        // back.
        Assert.False(PersistentTimers.HasTimer(StartGameAdvertisement.TimerId));
    }

    [Fact]
    public void A_skipped_advertisement_pays_nothing_shows_no_label_and_uses_the_period_up()
    {
        _network.Result = AdShowResult.Skipped;
        _start.Activate();
        Host.RunFor(0.5f);
        Assert.Single(_network.Requests);
        Assert.Equal(0, Coins);
        Assert.Equal("", _start.RewardLabel!.Text);
        Assert.Equal(0f, _start.Group!.Alpha);
        // The period starts although nothing was paid, so skipping does not bring another
        // advertisement straight away.
        Assert.True(PersistentTimers.GetSecondsLeft(StartGameAdvertisement.TimerId) > 0);
    }

    /// <summary>
    /// With 0 attempts the wait is over before the network turns ready at 0.5 seconds, so nothing
    /// is shown. With 3 attempts a second apart, the network turns ready at 1.5 seconds and the
    /// next attempt finds it, so one is shown and 100 coins are paid. The period starts in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0)]
    [InlineData(3, 1.5f, 1)]
    public void While_none_is_ready_it_asks_again_then_requests_all_the_same(int attempts, float readyAfter, int shown)
    {
        _network.ReadyByDefault = false;
        _start.AdsNotReadyAttemptsCount = attempts;
        _start.DelayBetweenAttempts = 1f;
        _start.Activate();
        Host.RunFor(readyAfter);
        _network.ReadyByDefault = true;
        Host.RunFor(4f);
        Assert.Equal(shown, _network.Requests.Count);
        Assert.Equal(100 * shown, Coins);
        Assert.True(PersistentTimers.HasTimer(StartGameAdvertisement.TimerId));
    }

    /// <summary>
    /// Grants the reward without an advertisement. Zero durations must still lead to the end state,
    /// with the label at -20, alpha at 0 and the showing flag off, within two frames.
    /// </summary>
    [Fact]
    public void A_label_with_no_motion_and_no_fade_ends_at_once()
    {
        _start.MoveDuration = 0f;
        _start.AlphaFadeDuration = 0f;
        _start.GrantStartReward();
        Host.Step(2);
        Assert.Equal(0f, _start.Group!.Alpha);
        Assert.Equal(-20f, _label.LocalPosition.Y, 3);
        Assert.False(_start.IsShowingReward);
    }
}
