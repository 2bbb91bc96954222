/*
 * Takes battles to the game-over screen and checks the window that comes up there. Most tests go
 * through ShowGameOver, which plays out the end of a session in order and returns the view. The
 * constructor puts a scripted advertisement network into the host's services; it answers after
 * DelayFrames, or when DeliverPending is called, so a test decides when an advertisement ends and
 * with what result. Host.RunFor and Host.RunUntil then move time through the delays and counts.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Results;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The game-over screen's windows: amounts, the count, the advertisement offer and the advertisement rotation.</summary>
public sealed class ResultWindowTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly ScriptedAdNetwork _network;

    public ResultWindowTests()
    {
        _manager = GameManager.Instance;
        _network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        // Registered before any screen is shown, because bringing up the game-over screen can
        // itself request an advertisement.
        Host.Services.Set<IAdNetwork>(_network);
    }

    /// <summary>
    /// Looked up through the scene's menu manager on each read, so it is used only after
    /// BattleScreenFixture.Build; Single throws unless exactly one menu has this name.
    /// </summary>
    private GameOverView View => (GameOverView)BaseGameManager.SceneMenuManager!.MenuList.Single(m => m.Name == "GameOver").HorizontalView!;

    /// <summary>A battle of the mode ends with the result (its earnings given) and the game-over screen comes up.</summary>
    private GameOverView ShowGameOver(GameResult result, PlayMode mode = PlayMode.PlayOnStage, int coins = 0)
    {
        BattleScreenFixture.Build(Host, _manager, mode);
        // The order matters: the coins must be in the in-game wallet and the result set before the
        // session is saved, and it is saved before it is quit.
        Wallet.Instance.AddCoins(coins, CurrencyKind.Coin, WalletMode.InGame);
        _manager.BattleResult = result;
        _manager.SaveGameSessionResult();
        _manager.QuitGameSession();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.GameOver), true);
        return View;
    }

    [Theory]
    [InlineData(0, "+", true, "0")]
    [InlineData(-5, "+", true, "0")]
    [InlineData(999, "+", true, "+999")]
    [InlineData(1000, "", true, "1 000")]
    [InlineData(1000000, "+", true, "+1 000 000")]
    [InlineData(1000000, "+", false, "+1000000")]
    public void Amounts_show_zero_plainly_and_group_their_digits_when_asked(int amount, string before, bool group, string text)
    {
        // Formatting needs no battle and no screen: a bare window with its two settings and a
        // label is enough.
        var window = new SceneObject("Window").AddBehaviour<LoseWindow>();
        window.TextBefore = before;
        window.FormatPrice = group;
        var label = new SceneObject("Label").AddBehaviour<Platform.UI.UIText>();
        window.FormatAmount(amount, label);
        Assert.Equal(text, label.Text);
    }

    // Shares of the way (the tween's value, held to 0..1 by the window as well) never count past the end amounts,
    // also where a float cannot hold the amount exactly.
    [Theory]
    [InlineData(0f, 500, 150, 150, 500)]
    [InlineData(0.5f, 500, 150, 400, 250)]
    [InlineData(0.999f, 3, 0, 2, 0)]
    [InlineData(1f, 16777219, 0, 16777219, 0)]
    [InlineData(1f, int.MaxValue, 10, int.MaxValue, 0)]
    public void The_count_goes_from_the_start_value_to_the_amount_and_never_past_it(float share, int amount, int start, int up, int down)
    {
        // The way up adds the share of the amount to the start, 150 + 0.5 × 500 = 400, and stops
        // at the amount, so a start of 10 before int.MaxValue neither overflows nor passes it.
        // Fractions are cut: 0.999 × 3 = 2.997 shows 2 going up, and the remaining 0.003 shows 0
        // going down. 16777219 lies where floats hold only even integers, so the end must come
        // from the integer amount.
        Assert.Equal(up, ResultWindow.CountedUp(share, amount, start));
        Assert.Equal(down, ResultWindow.CountedDown(share, amount));
    }

    [Fact]
    public void Counts_and_an_offer_of_no_length_end_at_once()
    {
        // The steps of ShowGameOver are written out here because both durations must be zero
        // before the transition brings the window up.
        BattleScreenFixture.Build(Host, _manager);
        var view = View;
        view.WinWindow!.CoinsAnimationDuration = 0f;
        view.WinWindow.AdsAppearDuration = 0f;
        Wallet.Instance.AddCoins(70, CurrencyKind.Coin, WalletMode.InGame);
        _manager.BattleResult = GameResult.Win;
        _manager.SaveGameSessionResult();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.GameOver), true);
        // The stage's own reward comes on top of the 70 coins collected, and counts as 0 when
        // there is none.
        var stageCoins = _manager.CurrentStageReward?.StageCoinsReward ?? 0;

        // Covers the two delays that come before the count, plus a tenth of a second; with zero
        // durations nothing else takes time.
        Host.RunFor(ResultWindow.SoundDelay + view.WinWindow.ResultStartDelay + 0.1f);
        Assert.True(view.WinWindow.CountFinished);
        Assert.True(view.WinWindow.OfferOpen);
        Assert.Equal((stageCoins + 70).ToString(System.Globalization.CultureInfo.InvariantCulture), view.WinWindow.CoinsLabel!.Text);
        Assert.Equal("0", view.WinWindow.ExternalCoinLabel!.Text);
    }

    [Fact]
    public void Leaving_the_screen_during_the_count_stops_it_and_nothing_of_it_runs_later()
    {
        var view = ShowGameOver(GameResult.Win, coins: 300);
        var win = view.WinWindow!;
        Assert.True(Host.RunUntil(() => win.IsCounting, 300));
        view.OnPlayButtonClick();
        Assert.False(win.IsCounting);
        Assert.Equal("0", win.CoinsLabel!.Text);
        // Five more seconds would let any leftover tween or delay of the count run out and set one
        // of the two flags.
        Host.RunFor(5f);
        Assert.False(win.OfferOpen);
        Assert.False(win.CountFinished);
    }

    [Fact]
    public void An_advertisement_shown_with_the_window_holds_the_count_until_it_has_ended()
    {
        // Far more frames than three seconds can hold, so the advertisement ends only when
        // DeliverPending is called.
        _network.DelayFrames = 100_000;
        var view = ShowGameOver(GameResult.Win, coins: 90);
        Host.RunFor(3f);
        Assert.Equal(1, _network.PendingCount);
        Assert.False(view.WinWindow!.IsCounting);
        Assert.False(view.WinWindow.CountFinished);

        _network.DeliverPending();
        Assert.True(Host.RunUntil(() => view.WinWindow.CountFinished, 600));
        Assert.Equal("90", view.WinWindow.CoinsLabel!.Text);
    }

    [Fact]
    public void A_click_on_the_window_ends_the_count_at_once()
    {
        // A lost stage requests no advertisement, so the count starts without anything being
        // delivered first.
        var view = ShowGameOver(GameResult.Lose, coins: 4321);
        var lose = view.LoseWindow!;
        Assert.True(Host.RunUntil(() => lose.IsCounting, 300));
        lose.GetBehaviour<Platform.UI.UIButton>()!.Click();
        Assert.True(lose.CountFinished);
        Assert.Equal("4 321", lose.CoinsLabel!.Text);
    }

    /// <summary>
    /// The last row casts a bare 5, so a result that is neither of the two named ones must also pay
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    [InlineData((AdShowResult)5)]
    public void An_advertisement_not_watched_to_its_end_pays_nothing_and_gives_the_offer_back(AdShowResult result)
    {
        var view = ShowGameOver(GameResult.Win, coins: 50);
        // The win brings an advertisement of its own, which holds the count; the offer opens after
        // it has been delivered.
        _network.DeliverPending();
        var win = view.WinWindow!;
        Assert.True(Host.RunUntil(() => win.OfferOpen, 600));
        // Read after the session's coins were banked, so the comparison at the end sees only what
        // the offer would pay.
        var global = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);
        // Set only now, so that it applies to the rewarded request and not to the advertisement
        // that came with the screen.
        _network.Result = result;
        win.OnRewardButtonClick();
        Assert.True(win.WaitingForAd);
        _network.DeliverPending();
        Assert.False(win.WaitingForAd);
        Assert.True(win.OfferOpen);
        Assert.True(win.OfferHint!.SceneObject.ActiveSelf);
        Assert.Equal(global, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
    }

    // Results that qualify (a win, or any records result) turn the counter 0, 1, 2, 0; at 2 a ready rewarded
    // advertisement is shown, else an interstitial. A lost stage shows nothing and leaves the counter.
    [Theory]
    [InlineData(GameResult.Win, PlayMode.PlayOnStage, 0, false, true, "break", 1)]
    [InlineData(GameResult.Win, PlayMode.PlayOnStage, 2, false, true, "reward-break", 0)]
    [InlineData(GameResult.Lose, PlayMode.PlayOnRecords, 1, false, true, "break", 2)]
    [InlineData(GameResult.Lose, PlayMode.PlayOnStage, 1, false, true, "", 1)]
    [InlineData(GameResult.Win, PlayMode.PlayOnStage, 2, true, true, "", 0)]
    [InlineData(GameResult.Win, PlayMode.PlayOnStage, 2, false, false, "break", 0)]
    public void The_advertisement_rotation(GameResult result, PlayMode mode, int counter, bool noAds, bool rewardedReady,
        string shown, int next)
    {
        // Both preferences are written before the screen comes up, since the rotation is decided
        // as it shows. With the counter at 2 and advertisements off, nothing is requested, yet the
        // counter still turns to 0.
        Host.Preferences.SetInt(GameOverView.AdsCountKey, counter);
        Host.Preferences.SetBool(AdvertisementController.NoAdsKey, noAds);
        if (!rewardedReady)
            _network.SetReady(AdvertisementSettings.Of().network.rewardedPlacement, false);
        var view = ShowGameOver(result, mode);
        Assert.Equal(shown, string.Join(",", _network.Requests));
        Assert.Equal(next, Host.Preferences.GetInt(GameOverView.AdsCountKey));
        // A win shows the win window in either mode; a loss is split by mode. Single also makes
        // the test fail if two windows, or none, are active.
        Assert.Equal(result == GameResult.Win ? view.WinWindow : mode == PlayMode.PlayOnStage ? view.LoseWindow : view.RecordsWindow,
            new ResultWindow?[] { view.WinWindow, view.LoseWindow, view.RecordsWindow }.Single(w => w!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Home_quits_the_session_and_asks_for_the_menu_scene_once_per_press()
    {
        var view = ShowGameOver(GameResult.Lose);
        view.OnHomeButtonClick();
        view.OnHomeButtonClick();
        Assert.True(view.IsGoingHome);
        Host.Step(2);
        Assert.False(view.IsGoingHome);
        // No scene of that name can be loaded here, so the log gets one line for each request, and
        // counting the lines counts the requests. The flag held off the second press and is down
        // again after two steps.
        Assert.Equal(1, EngineLog.Lines.Count(l => l.Message.Contains("no scene named: Menu", StringComparison.Ordinal)));
        Assert.Null(_manager.CurrentStageReward);
    }
}
