/*
 * Exercises the three chests of the bonus screen: free opening after a waiting period, buying
 * early, and opening chest one for an advertisement. The constructor registers a manual clock and
 * a scripted advertisement network before any scene loads, so a test decides both the time and the
 * advertisement's result. After the clock moves, frames have to run for the screen to catch up,
 * and after a chest is opened they have to run until LastReward is set. Most outcomes are read
 * from the wallet, the progress timers and the Locked flag, which is false when the buttons are
 * free again.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Clock;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The chests screen on the shipped menu scene, with a calendar clock the test moves.</summary>
public sealed class BonusViewTests : MenuSceneTestBase
{
    private readonly ManualWallClock _clock = new();
    private readonly ScriptedAdNetwork _network;

    public BonusViewTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        _network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        Host.Services.Set<IAdNetwork>(_network);
    }

    private BonusView View => View<BonusView>(EMenu.Bonus);

    private BonusProgress Chests => Manager.GameData.BonusProgress;

    private static int Balance(CurrencyKind kind) => Wallet.Instance.GetGlobalCurrency(kind);

    /// <summary>
    /// A drawn reward may be in either currency, so the sum lets a test check the amount without
    /// knowing which one was paid.
    /// </summary>
    private static int Total => Balance(CurrencyKind.Coin) + Balance(CurrencyKind.Crystal);

    private void OpenScreen()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Chests Button");
        Assert.Equal("Bonus", ActiveMenu);
    }

    /// <summary>
    /// The chest itself is checked first, so an inactive chest gives false without a look at its
    /// child. The child must exist, or the call throws.
    /// </summary>
    private bool Shown(int chest, string node) => Node(EMenu.Bonus, "Chest " + chest).ActiveInHierarchy && Find(Node(EMenu.Bonus, "Chest " + chest), node)!.ActiveInHierarchy;

    [Fact]
    public void A_new_player_waits_a_full_period_for_every_chest()
    {
        OpenScreen();
        for (var chest = 1; chest <= 3; chest++)
        {
            Assert.False(Shown(chest, "Open Button"));
            Assert.True(Shown(chest, "Buy Button"));
        }
        // Hours are not folded into days: one day reads 24 hours, and chest three's week reads 7 *
        // 24 = 168.
        Assert.Equal("24 : 00 : 00", View.Chests[0].TimeLabel!.Text);
        Assert.Equal("168 : 00 : 00", View.Chests[2].TimeLabel!.Text);
    }

    [Fact]
    public void A_ready_chest_pays_once_however_often_it_is_clicked_and_waits_its_period_again()
    {
        OpenScreen();
        _clock.AdvanceSeconds(BonusProgress.Chest2Limit);
        // Moving the clock alone does not redraw the screen, so a little over a second of frames
        // runs before the open button is looked for.
        Host.RunFor(1.1f);
        Assert.True(Shown(2, "Open Button"));
        var restarted = new List<int>();
        // The event carries a zero-based index, so chest 2 is expected as 1, and exactly once
        // despite three clicks.
        View.ChestTimerRestarted += restarted.Add;
        var before = Total;
        // Two clicks in the same frame and one more while it opens.
        View.OnChest2ButtonClick();
        View.OnChest2ButtonClick();
        Click(EMenu.Bonus, "Chest 2");
        Host.RunFor(1f);
        Assert.True(Node(EMenu.Bonus, "Reward Panel").ActiveSelf);
        var (_, amount) = View.LastReward!.Value;
        Assert.Equal(before + amount, Total);
        Assert.Equal(new[] { 1 }, restarted);
        Assert.Equal(BonusProgress.Chest2Limit, Chests.Chest2TimeLeft);
        Click(EMenu.Bonus, "Take Button");
        Assert.False(View.Locked);
        Assert.False(Shown(2, "Open Button"));
        Assert.Equal(before + amount, Total);
    }

    [Fact]
    public void Buying_chest_two_spends_its_price_keeps_its_timer_and_starts_the_delay_at_the_time_left()
    {
        OpenScreen();
        // Leaves exactly 100000 seconds on the timer. The purchase must not change that, and the
        // buy delay must start from the same number.
        _clock.AdvanceSeconds(BonusProgress.Chest2Limit - 100000);
        Wallet.Instance.AddCoins(100, CurrencyKind.Crystal, WalletMode.Global);
        var price = Chests.Data!.Chest2Price;
        var coins = Balance(CurrencyKind.Coin);
        View.OnBuyChest2ButtonClick();
        Host.RunFor(1f);
        var (currency, amount) = View.LastReward!.Value;
        // The expected balance is built from the currencies in play: the price comes off the 100
        // crystals only if it is in crystals, and the reward is added only if it is in crystals.
        // The test therefore holds whichever reward is drawn.
        var crystals = 100 - (price.currency == CurrencyKind.Crystal ? price.price : 0) + (currency == CurrencyKind.Crystal ? amount : 0);
        Assert.Equal(crystals, Balance(CurrencyKind.Crystal));
        Assert.Equal(100000, Chests.Chest2TimeLeft);
        Assert.Equal(100000, Chests.Chest2BuyDelayLeft);
        // Coins may have grown by the reward but must not have dropped.
        Assert.True(coins <= Balance(CurrencyKind.Coin));
        // The delay holds the buy button.
        View.OnGiveRewardButtonClick();
        Host.RunFor(1f);
        Assert.False(View.Chests[1].BuyButton!.Interactable);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void An_unaffordable_chest_is_refused_and_nothing_changes(int chest)
    {
        OpenScreen();
        var before = Total;
        // The handlers are called directly with no crystals added, so the refusal must come from
        // the purchase and must also leave the buy delay at 0.
        if (chest == 2)
            View.OnBuyChest2ButtonClick();
        else
            View.OnBuyChest3ButtonClick();
        Host.RunFor(1f);
        Assert.False(View.Locked);
        Assert.Null(View.LastReward);
        Assert.Equal(before, Total);
        Assert.Equal(0, chest == 2 ? Chests.Chest2BuyDelayLeft : Chests.Chest3BuyDelayLeft);
    }

    [Fact]
    public void Chest_one_opens_for_a_watched_advertisement_and_a_skipped_one_only_gives_the_buttons_back()
    {
        OpenScreen();
        // The skipped run comes first, while no reward has been given yet, so LastReward can be
        // checked for null. A skipped advertisement must not start the delay either, or the second
        // attempt would be held back.
        _network.Result = AdShowResult.Skipped;
        View.OnBuyChest1ButtonClick();
        Host.RunFor(1f);
        Assert.False(View.Locked);
        Assert.Null(View.LastReward);
        Assert.Equal(0, Chests.Chest1AdDelayLeft);

        _network.Result = AdShowResult.Finished;
        View.OnBuyChest1ButtonClick();
        Host.RunFor(1f);
        Assert.NotNull(View.LastReward);
        Assert.Equal(BonusProgress.Chest1AdDelayLimit, Chests.Chest1AdDelayLeft);
        // Opened early: its free timer runs on.
        Assert.InRange(Chests.Chest1TimeLeft, BonusProgress.Chest1Limit - 2, BonusProgress.Chest1Limit);
    }

    [Fact]
    public void A_clock_set_back_does_not_open_a_chest_and_its_timer_survives_a_restart()
    {
        OpenScreen();
        // Two hours back would make the time left longer than the period; it is expected to stay
        // at the full limit instead.
        _clock.AdvanceSeconds(-7200);
        Host.RunFor(1.1f);
        Assert.False(Shown(1, "Open Button"));
        Assert.Equal(BonusProgress.Chest1Limit, Chests.Chest1TimeLeft);

        // A restart: the progress is loaded again from the stored timers.
        _clock.AdvanceSeconds(7200 + 3600);
        Chests.Load();
        LoadMenu();
        Assert.Equal(BonusProgress.Chest1Limit - 3600, Chests.Chest1TimeLeft);
        _clock.AdvanceSeconds(BonusProgress.Chest1Limit);
        Click(EMenu.MainMenu, "Chests Button");
        Assert.True(Shown(1, "Open Button"));
    }

    [Fact]
    public void A_chest_with_nothing_to_draw_logs_and_gives_the_buttons_back()
    {
        var log = DebugCapture.Attach();
        OpenScreen();
        // An empty list replaces the rewards after the screen is open, so the chest becomes ready
        // but has nothing to pay. Its time left stays 0 afterwards: the failed opening does not
        // cost the player a new waiting period.
        Chests.SetDefaults(new BonusListData());
        _clock.AdvanceSeconds(BonusProgress.Chest3Limit);
        Host.RunFor(1.1f);
        var before = Total;
        View.OnChest3ButtonClick();
        Host.RunFor(1f);
        Assert.True(log.Contains("has no reward to draw"));
        Assert.False(View.Locked);
        Assert.Equal(before, Total);
        Assert.Equal(0, Chests.Chest3TimeLeft);
    }

    [Fact]
    public void Leaving_the_screen_while_a_bought_chest_opens_keeps_what_it_paid()
    {
        OpenScreen();
        Wallet.Instance.AddCoins(100, CurrencyKind.Crystal, WalletMode.Global);
        var before = Total;
        View.OnBuyChest3ButtonClick();
        // The back click comes before any frames have run for the opening, so the payment has to
        // finish after the screen was left.
        Click(EMenu.Bonus, "Back Button");
        Host.RunFor(1f);
        var (_, amount) = View.LastReward!.Value;
        Assert.Equal(before - Chests.Data!.Chest3Price.price + amount, Total);
        // Back on the screen the buttons work again.
        Click(EMenu.MainMenu, "Chests Button");
        Assert.False(View.Locked);
    }

    /// <summary>
    /// 93784 is 26 * 3600 + 3 * 60 + 4, which reads 26 : 03 : 04. Hours run past 24, and a negative
    /// time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(93784, "26 : 03 : 04")]
    [InlineData(0, "00 : 00 : 00")]
    [InlineData(59, "00 : 00 : 59")]
    [InlineData(604800, "168 : 00 : 00")]
    [InlineData(-5, "00 : 00 : 00")]
    public void Times_read_as_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, BonusView.FormatTime(seconds));
}
