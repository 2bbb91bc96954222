/*
 * Checks that a menu screen set to ByStartGame activates its controllers on the start of a session
 * and not on being shown. The screen is set up before the battle is built, so it is already
 * listening when the session starts. Counting records the activations that reach a controller.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The menu screens' base: when its controllers are activated.</summary>
public sealed class BaseGameViewTests : GameTestBase
{
    private sealed class Counting : UIController
    {
        public int Activations;

        public override void Activate()
        {
            base.Activate();
            Activations++;
        }
    }

    private sealed class Screen : BaseGameView
    {
    }

    [Fact]
    public void A_screen_activated_by_the_session_start_hears_each_start_once_however_often_it_is_shown()
    {
        var manager = GameManager.Instance;
        var controller = new SceneObject("Controller").AddBehaviour<Counting>();
        var screen = new SceneObject("Screen").AddBehaviour<Screen>();
        screen.ControllersActivation = ControllersActivation.ByStartGame;
        screen.Controllers = new UIController[] { controller };
        // Three showings and one hiding come before the start; if showing activated too, the count
        // below would exceed 1.
        screen.OnShowMenu();
        screen.OnHideMenu();
        screen.OnShowMenu();
        screen.OnShowMenu();

        var battle = BattleScreenFixture.Build(Host, manager);
        Assert.Equal(1, controller.Activations);

        // A destroyed screen no longer hears the session manager, which outlives it.
        SceneObject.Destroy(screen.SceneObject);
        Host.Step();
        // The restart is another session start, so a count of 2 would betray a destroyed screen
        // that still listens.
        battle.OnRestartGameButtonClick();
        Assert.True(Host.RunUntil(() => manager.State == GameState.Play, 20));
        Assert.Equal(1, controller.Activations);
    }
}
