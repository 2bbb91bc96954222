using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The Escape key: back to the previous menu in the menu scene, nothing on the main menu, pause in a battle.</summary>
public sealed class EscapeKeyTests : MenuSceneTestBase
{
    [Fact]
    public void Escape_goes_back_to_the_previous_menu_and_does_nothing_on_the_main_menu()
    {
        LoadMenu();
        PressKey("Escape");
        Assert.Equal("MainMenu", ActiveMenu);
        Assert.False(Host.QuitRequested);

        Click(EMenu.MainMenu, "Play Button");
        View<GameModeView>(EMenu.GameMode).OnAvatarButtonClick();
        Assert.Equal("Avatar", ActiveMenu);
        PressKey("Escape");
        Assert.Equal("GameMode", ActiveMenu);
        PressKey("Escape");
        Assert.Equal("MainMenu", ActiveMenu);

        foreach (var button in new[] { "Guide Button", "Chests Button" })
        {
            Click(EMenu.MainMenu, button);
            Assert.NotEqual("MainMenu", ActiveMenu);
            PressKey("Escape");
            Assert.Equal("MainMenu", ActiveMenu);
        }
        // Walking in and out of the settings with Escape does not grow the way back.
        var depths = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            Click(EMenu.MainMenu, "Settings Button");
            PressKey("Escape");
            Assert.Equal("MainMenu", ActiveMenu);
            depths.Add(BaseGameManager.BackStackCount);
        }
        Assert.Equal(depths[1], depths[^1]);
    }

    [Fact]
    public void Escape_in_a_battle_opens_the_pause_panel_and_again_continues()
    {
        var manager = StartBattle();
        var view = Host.Scenes.Active.Roots.Select(r => r.GetBehaviourInChildren<GameView>()).First(v => v is not null)!;
        PressKey("Escape");
        Assert.Equal(GameState.Pause, manager.State);
        Assert.True(view.PausePanel!.ActiveSelf);
        PressKey("Escape");
        Assert.Equal(GameState.Play, manager.State);
        Assert.False(view.PausePanel.ActiveSelf);

        // A battle that has ended has nothing to pause.
        manager.FinishGame();
        PressKey("Escape");
        Assert.Equal(GameState.Stop, manager.State);
        Assert.False(view.PausePanel.ActiveSelf);
    }
}
