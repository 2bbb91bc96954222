/*
 * Tests how the main menu picks one special offer per visit, using a turn number stored in the
 * preferences. LoadMenu stands for a new visit, so preferences, owned units and timers must be set
 * before the load that should see them. The offers' countdowns and the day advertisement share the
 * lasting timers, which follow the manual clock set in the constructor. The constructor also
 * stores a tutorial step that lets offers show; one test lowers it to block them.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Clock;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The main menu's special offers: their turns, owned ones passed over, countdowns and the day advertisement.</summary>
public sealed class OfferSelectorTests : MenuSceneTestBase
{
    private readonly ManualWallClock _clock = new();

    public OfferSelectorTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        // Past the tutorial, where offers may show.
        Host.Preferences.SetInt(TutorialManager.StepKey, 6);
    }

    private OfferSelector Selector => Node(EMenu.MainMenu, "Offers").GetBehaviour<OfferSelector>()!;

    /// <summary>
    /// FindIndex gives -1 when no offer is visible, and the tests use that value for "nothing
    /// shown".
    /// </summary>
    private int Shown => Array.FindIndex(Selector.Offers, o => o.IsVisible);

    /// <summary>
    /// A stored turn outside the three offers falls back to the first: 5 and -3 both show offer 0
    /// and store 1. A turn of 2 shows offer 2 and stores 3, which the next visit again treats as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    [InlineData(-3, 0)]
    public void The_stored_turn_picks_the_offer_and_moves_on_by_one(int stored, int shown)
    {
        Host.Preferences.SetInt(OfferSelector.OrderKey, stored);
        LoadMenu();
        Assert.Equal(shown, Shown);
        Assert.Equal(shown + 1, Host.Preferences.GetInt(OfferSelector.OrderKey, -1));
    }

    [Fact]
    public void Visits_show_the_offers_in_their_order_one_per_visit()
    {
        var seen = new List<int>();
        for (var visit = 0; visit < 4; visit++)
        {
            // Each pass is a new visit, so the fourth one wraps round to offer 0.
            LoadMenu();
            seen.Add(Shown);
            Host.RunFor(0.6f);
            Click(Find(Node(EMenu.MainMenu, "Offer " + (Shown + 1)), "Close Button")!);
            Host.Step(2);
            // Leaving the main menu and coming back in the same visit shows nothing more.
            Click(EMenu.MainMenu, "Settings Button");
            Click(EMenu.Settings, "Back Button");
            Assert.Equal(-1, Shown);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
    }

    [Fact]
    public void An_owned_offer_is_passed_over()
    {
        // The first load is there to make the progress available; only the second one picks an
        // offer with the ogre owned. The stored turn 1 points at the offer holding it, so the
        // selector moves on to 2.
        LoadMenu();
        Manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        Host.Preferences.SetInt(OfferSelector.OrderKey, 1);
        LoadMenu();
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void When_every_offer_is_owned_none_shows_and_the_log_says_so()
    {
        LoadMenu();
        Manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        var log = new CastleDefence.Platform.Log.MemoryLogSink();
        Host.Log.AddSink(log);
        var root = new CastleDefence.Platform.Host.SceneObject("Owned Offers");
        // Builds a selector by hand whose three offers all hold only the owned ogre, so that every
        // turn is passed over and the search has to end with no offer.
        var offers = Enumerable.Range(0, 3).Select(i =>
        {
            var offer = new CastleDefence.Platform.Host.SceneObject("Offer " + i, root).AddBehaviour<OfferController>();
            offer.IsConsumable = true;
            offer.SpecialUnits = new[] { WarriorKind.Ogre };
            return offer;
        }).ToArray();
        var selector = root.AddBehaviour<OfferSelector>();
        selector.Offers = offers;
        Host.Step();
        selector.Initialize();
        selector.Activate();
        Assert.Null(selector.Current);
        Assert.True(log.Contains("All bought"));
    }

    [Fact]
    public void Taking_an_offer_pays_it_once_and_switches_the_advertisements_off()
    {
        LoadMenu();
        var offer = Selector.Offers[0];
        Host.RunFor(0.6f);
        Click(Find(Node(EMenu.MainMenu, "Offer 1"), "Take Button")!);
        // The direct call follows the click before any frame has run, so a second payment would
        // show as 12000 coins and 240 crystals.
        offer.OnRewardButtonClick();
        Host.Step(2);
        Assert.Equal(6000, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(120, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Crystal));
        Assert.True(AdvertisementController.Instance.NoADS);
        Assert.False(offer.IsVisible);
    }

    [Fact]
    public void An_offer_whose_time_has_run_out_is_not_shown_and_gives_the_day_advertisement_its_chance()
    {
        Host.Preferences.SetInt(OfferSelector.OrderKey, 0);
        // A timer of 100 seconds is started before the load and the clock moved by 200, so the
        // offer has already run out when its turn comes.
        PersistentTimers.StartTimer("StarterOfferTime => MenuReward", 100);
        _clock.AdvanceSeconds(200);
        LoadMenu();
        Assert.Equal(-1, Shown);
        Assert.False(PersistentTimers.HasRunOut(StartGameAdvertisement.TimerId) && PersistentTimers.HasTimer(StartGameAdvertisement.TimerId));
        // The advertisement's timer is not there straight after the load, so frames have to run
        // before it is looked for.
        Host.RunFor(1.3f);
        // The day advertisement ran: its period started.
        Assert.True(PersistentTimers.HasTimer(StartGameAdvertisement.TimerId));
    }

    [Fact]
    public void An_offer_blocked_by_the_tutorial_step_is_not_shown_counted_down_or_followed_by_the_advertisement()
    {
        // Overrides the step set by the constructor. The timers are checked too, because a blocked
        // offer must not use up its time unseen.
        Host.Preferences.SetInt(TutorialManager.StepKey, 2);
        LoadMenu();
        Host.RunFor(1.3f);
        Assert.Equal(-1, Shown);
        Assert.False(PersistentTimers.HasTimer("StarterOfferTime => MenuReward"));
        Assert.False(PersistentTimers.HasTimer(StartGameAdvertisement.TimerId));
    }

    /// <summary>
    /// The limit is inclusive: 86400 seconds still show as 24 hours, while 90000 hide the label.
    /// 3725 is 3600 + 2 * 60 + 5, so it reads 01 : 02 : 05.
    /// </summary>
    [Theory]
    [InlineData(90000, null)]
    [InlineData(3725, "01 : 02 : 05")]
    [InlineData(86400, "24 : 00 : 00")]
    public void The_countdown_shows_only_in_its_last_day(int seconds, string? text)
    {
        LoadMenu();
        var offer = Selector.Offers[0];
        offer.UpdateOfferTimer(seconds);
        Assert.Equal(text is not null, offer.TimerLabel!.SceneObject.ActiveSelf);
        if (text is not null)
            Assert.Equal(text, offer.TimerLabel.Text);
    }
}
