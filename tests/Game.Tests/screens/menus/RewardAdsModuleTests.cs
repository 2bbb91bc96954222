/*
 * Follows the reward button through its states: ready, paid for a finished advertisement, resting,
 * and ready again. The constructor registers the clock and the scripted network before the scene
 * loads, and Watch sets the result, clicks and runs the frames the answer needs.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Clock;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The main menu's button that pays coins for a watched advertisement and then rests.</summary>
public sealed class RewardAdsModuleTests : MenuSceneTestBase
{
    private readonly ManualWallClock _clock = new();
    private readonly ScriptedAdNetwork _network;

    public RewardAdsModuleTests()
    {
        Host.Services.Set<IWallClock>(_clock);
        _network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        Host.Services.Set<IAdNetwork>(_network);
    }

    private RewardAdsModule Module => Node(EMenu.MainMenu, "Reward Button").GetBehaviour<RewardAdsModule>()!;

    private static int Coins => Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);

    private void Watch(AdShowResult result)
    {
        _network.Result = result;
        Click(EMenu.MainMenu, "Reward Button");
        // The network answers after one frame, so three steps leave room for the answer and for
        // the button's reaction to it.
        Host.Step(3);
    }

    [Fact]
    public void A_fresh_install_shows_the_button_usable()
    {
        LoadMenu();
        Assert.Equal(RewardAdsState.ReadyToAds, Module.State);
        Assert.True(Module.Button!.Interactable);
        Assert.Equal(Module.EnableAlpha, Module.Group!.Alpha);
    }

    [Fact]
    public void A_watched_advertisement_pays_once_and_rests_the_button_also_across_a_restart()
    {
        LoadMenu();
        Watch(AdShowResult.Finished);
        Assert.Equal(100, Coins);
        Assert.Equal(RewardAdsState.WaitAdsDelay, Module.State);
        Assert.False(Module.Button!.Interactable);
        // A click during the rest must neither pay nor start another advertisement's reward, so
        // the coins stay at 100.
        Click(EMenu.MainMenu, "Reward Button");
        Assert.Equal(100, Coins);

        // A restart a minute later: the rest goes on from the lasting timer.
        _clock.AdvanceSeconds(60);
        LoadMenu();
        Assert.Equal(RewardAdsState.WaitAdsDelay, Module.State);
        // About 240 seconds left after a minute means a rest of about 300. The countdown then runs
        // on frames alone, since the manual clock is not moved during the 241 seconds that follow.
        Assert.InRange(Module.SecondsLeft, 239, 240);
        Host.RunFor(241f);
        Assert.Equal(RewardAdsState.ReadyToAds, Module.State);
        Assert.True(Module.Button!.Interactable);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void An_advertisement_not_watched_pays_nothing_and_gives_the_button_back(AdShowResult result)
    {
        LoadMenu();
        Watch(result);
        Assert.Equal(0, Coins);
        Assert.Equal(RewardAdsState.ReadyToAds, Module.State);
        Assert.True(Module.Button!.Interactable);
    }

    [Fact]
    public void Activating_the_button_again_keeps_one_routine_so_the_rest_lasts_its_length()
    {
        LoadMenu();
        Watch(AdShowResult.Finished);
        // If each activation added its own countdown, ten seconds of frames would take off several
        // times ten. The range around 10 allows only for frame rounding.
        for (var i = 0; i < 4; i++)
            Module.Activate();
        var before = Module.SecondsLeft;
        Host.RunFor(10f);
        Assert.InRange(before - Module.SecondsLeft, 9.5f, 10.5f);
    }
}
