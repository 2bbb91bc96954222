using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Results;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The whole loop as a player clicks it: the main menu, the mode chooser, a stage played with the cannon to its
/// end, the result window, home to the main menu with the new balance, and a second battle that starts clean.
/// </summary>
public sealed class GameLoopTests : MenuSceneTestBase
{
    [Fact]
    public void A_won_stage_is_paid_once_shown_on_the_main_menu_and_followed_by_a_clean_second_battle()
    {
        Host.Scenes.LoadNow(GameScenes.Menu);
        Assert.True(Host.RunUntil(() => ActiveMenu == "MainMenu", 60));
        Host.Step();
        var coinsBefore = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);

        StartStage();
        var defender = new ScriptedDefender(Host, DefenderKind.Cannon);
        for (var frame = 0; frame < 60 * 300 && ActiveMenu != "GameOver"; frame++)
        {
            defender.BeforeFrame();
            Host.Step();
        }
        Assert.Equal("GameOver", ActiveMenu);
        Assert.Equal(GameResult.Win, Manager.BattleResult);
        var paid = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);
        Assert.True(paid > coinsBefore, $"the stage paid nothing ({coinsBefore} before, {paid} after)");

        // The window counts the earnings in and offers its bonus; counting pays nothing more.
        var window = ShownResultWindow();
        Host.RunFor(10f);
        Assert.Equal(paid, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.NotNull(window.CoinsLabel);
        Assert.NotEqual("0", window.CoinsLabel!.Text);

        Click(ActiveButton(window.SceneObject, "Home Button"));
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Menu" && ActiveMenu == "MainMenu", 120));
        Host.Step();
        var balance = Node(EMenu.MainMenu, "Coins").Transform.Find("Balance")!.SceneObject.GetBehaviour<UIText>()!;
        Assert.Equal(Wallet.FormatAmount(paid, "", true), balance.Text);

        // A second battle, not quit by anything the first one left behind (its five-second wait to the result).
        StartStage();
        var second = Manager.GameData.Session;
        var finishes = 0;
        Manager.OnFinishGame += () => finishes++;
        Host.RunFor(8f);
        Assert.Equal(GameState.Play, Manager.State);
        Assert.Same(second, Manager.GameData.Session);
        Assert.Equal(0, finishes);
        Assert.Equal(paid, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
    }

    private void StartStage()
    {
        Click(EMenu.MainMenu, "Play Button");
        Click(Find(Node(EMenu.GameMode, "Stages Card"), "Play Button")!);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Game" && Manager.State == GameState.Play, 600));
    }

    /// <summary>The result window the game-over menu shows (win, lose or records).</summary>
    private ResultWindow ShownResultWindow()
    {
        var menu = BaseGameManager.SceneMenuManager!.ActiveMenu!.SceneObject;
        var view = menu.GetBehaviourInChildren<GameOverView>(true)!;
        var shown = new ResultWindow?[] { view.WinWindow, view.LoseWindow, view.RecordsWindow }
            .FirstOrDefault(w => w is not null && w.SceneObject.ActiveInHierarchy);
        Assert.NotNull(shown);
        return shown!;
    }

    private static SceneObject ActiveButton(SceneObject root, string name)
    {
        var found = Find(root, name);
        Assert.NotNull(found);
        return found!;
    }
}
