/*
 * Plays the battle scene to a loss and to a win and follows the coins from the battle's local
 * purse to the global balance and the labels of the result window. The loss comes from leaving the
 * castle undefended, while the win is set by hand on the manager. Both tests wait for the GameOver
 * menu, take the window from View and compare its labels with the wallet, to show that counting
 * coins on screen pays nothing and that a bonus is paid once. The loss test then replays in the
 * same scene to catch state left over from the first battle.
 */
using System.Reflection;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Results;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Ads;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The shipped battle scene to its end: the castle falls or the stage is won, and the result window follows.</summary>
public sealed class GameOverSceneTests : ShippedSceneTestBase
{
    /// <summary>
    /// Single throws unless exactly one menu is named GameOver, and the cast fails if its
    /// horizontal view has another type.
    /// </summary>
    private static GameOverView View => (GameOverView)BaseGameManager.SceneMenuManager!.MenuList
        .Single(m => m.Name == "GameOver").HorizontalView!;

    private static string ActiveMenu => BaseGameManager.SceneMenuManager!.ActiveMenu!.Name;

    /// <summary>
    /// Undoes the label formatting: "+1 234" loses its space and plus sign and parses as 1234. Any
    /// other group separator would make the parse throw.
    /// </summary>
    private static int Amount(string text) => int.Parse(text.Replace(" ", "", StringComparison.Ordinal).TrimStart('+'),
        System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_castle_falls_and_the_lose_window_counts_the_battle_s_coins_and_pays_them_once()
    {
        var manager = StartBattle();
        // Taken before the battle ends, as the baseline for the listener count after the replay.
        var listeners = SessionStartListeners(manager);
        var wallet = Wallet.Instance;
        var before = wallet.GetGlobalCurrency(CurrencyKind.Coin);
        // What kills would have paid in the battle.
        wallet.AddCoins(1234, CurrencyKind.Coin, WalletMode.InGame);
        // Nobody defends: the enemies reach the wall and batter it down.
        Assert.True(Host.RunUntil(() => manager.BattleResult == GameResult.Lose, 60 * 60 * 6));
        var earned = wallet.GetLocalCurrency(CurrencyKind.Coin);
        // Only a lower bound, because the battle may pay more than the 1234 added by hand; the
        // later checks use the earned figure.
        Assert.True(earned >= 1234);
        // The global balance already holds the earnings when the result is set, before the window
        // opens, so the count that follows is display only.
        Assert.Equal(before + earned, wallet.GetGlobalCurrency(CurrencyKind.Coin));

        Assert.True(Host.RunUntil(() => ActiveMenu == "GameOver", 60 * 7));
        var lose = View.LoseWindow!;
        Assert.True(lose.SceneObject.ActiveSelf);
        Assert.False(View.WinWindow!.SceneObject.ActiveSelf);
        Assert.Equal("0", lose.CoinsLabel!.Text);
        Assert.Equal(earned, Amount(lose.ExternalCoinLabel!.Text));

        Assert.True(Host.RunUntil(() => lose.IsCounting, 300));
        // Half the animation leaves coins on both labels: with 1234 earned, each must read from 1
        // to 1233, as one fills and the other drains to zero.
        Host.RunFor(lose.CoinsAnimationDuration * 0.5f);
        var halfway = Amount(lose.CoinsLabel.Text);
        Assert.InRange(halfway, 1, earned - 1);
        Assert.InRange(Amount(lose.ExternalCoinLabel.Text), 1, earned - 1);
        Assert.True(Host.RunUntil(() => lose.CountFinished, 300));
        Assert.Equal(earned, Amount(lose.CoinsLabel.Text));
        Assert.Equal("0", lose.ExternalCoinLabel.Text);

        // A lost stage shows no advertisement and the balance holds the battle's coins once.
        Assert.Equal(0, Host.Preferences.GetInt(GameOverView.AdsCountKey));
        Assert.Equal(before + earned, wallet.GetGlobalCurrency(CurrencyKind.Coin));

        // Play again: the next battle starts with the balance as saved, without the old routines or doubled listeners.
        View.OnPlayButtonClick();
        Assert.Equal("Game", ActiveMenu);
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 600));
        Assert.Equal(before + earned, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(0, wallet.GetLocalCurrency(CurrencyKind.Coin));
        // An equal count shows that the replay did not subscribe the same session handlers a
        // second time.
        Assert.Equal(listeners, SessionStartListeners(manager));
        Assert.False(lose.IsCounting);
        // Ten seconds of play give anything still running from the lost battle time to end this
        // one or reopen the result menu.
        Host.RunFor(10f);
        Assert.Equal(GameState.Play, manager.State);
        Assert.Equal("Game", ActiveMenu);
    }

    [Fact]
    public void A_won_stage_shows_the_win_window_whose_offer_pays_its_bonus_once()
    {
        var network = new ScriptedAdNetwork(Host) { DelayFrames = 1 };
        // The scripted network goes in before the battle starts, and its answers arrive only when
        // DeliverPending is called, so the test can look at the window between request and answer.
        Host.Services.Set<IAdNetwork>(network);
        var manager = StartBattle();
        var wallet = Wallet.Instance;
        Host.RunFor(3f);
        wallet.AddCoins(80, CurrencyKind.Coin, WalletMode.InGame);
        // The result and the finish reason are set before FinishGame, which ends the stage without
        // playing it out.
        manager.BattleResult = GameResult.Win;
        manager.GameData.Session.FinishReason = FinishReason.GameOver;
        manager.FinishGame();
        var stageCoins = manager.CurrentStageReward!.StageCoinsReward;
        Assert.True(stageCoins > 0);

        Assert.True(Host.RunUntil(() => ActiveMenu == "GameOver", 60 * 7));
        var win = View.WinWindow!;
        Assert.True(win.SceneObject.ActiveSelf);
        Assert.False(View.LoseWindow!.SceneObject.ActiveSelf);
        // The label opens with the stage reward alone and the 80 battle coins are counted in
        // afterwards. With a reward of 100 it would read 100, then 180; the offer would add 180
        // and leave 360.
        Assert.Equal(stageCoins, Amount(win.CoinsLabel!.Text));
        // The first qualifying result is an interstitial turn.
        Assert.Equal(new[] { AdvertisementSettings.Of().network.interstitialPlacement }, network.Requests);
        network.DeliverPending();
        Assert.Equal(1, Host.Preferences.GetInt(GameOverView.AdsCountKey));

        Assert.False(win.OfferOpen);
        Assert.True(Host.RunUntil(() => win.OfferOpen, 600));
        Assert.Equal(stageCoins + 80, Amount(win.CoinsLabel.Text));
        Assert.Equal(1f, win.Group!.Alpha);
        Assert.Equal("+100%", win.RewardLabel!.Text);

        // Read after the stage has been paid, so the difference measured below is the bonus alone.
        var global = wallet.GetGlobalCurrency(CurrencyKind.Coin);
        win.OfferButton!.Click();
        // The offer closes on the click itself, before the advertisement's answer is delivered.
        Assert.False(win.OfferOpen);
        network.DeliverPending();
        var bonus = stageCoins + 80;
        Assert.Equal(global + bonus, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal("+" + bonus, win.RewardEffectLabel!.Text);
        Assert.Equal(2 * bonus, Amount(win.CoinsLabel.Text));
        Assert.Equal(WinGameWindow.UsedOfferAlpha, win.Group.Alpha);
        // A second click on the used offer must do nothing: the requests stay at two, the
        // interstitial and the offer's own, and the balance does not move.
        win.OfferButton.Click();
        Assert.Equal(0, network.PendingCount);
        Assert.Equal(2, network.Requests.Count);
        Assert.Equal(global + bonus, wallet.GetGlobalCurrency(CurrencyKind.Coin));
    }

    private static int SessionStartListeners(GameManager manager)
    {
        // The private field is found by name through reflection, so renaming it still compiles but
        // makes this helper throw at run time.
        var field = typeof(GameManager).GetField("_onNewGameSessionInitialization", BindingFlags.NonPublic | BindingFlags.Instance)!;
        return ((ListenerList<Action>)field.GetValue(manager)!).Count;
    }
}
