/*
 * Tests the mode chooser from the click on a card to the running battle. OpenChooser sets the
 * stage and then opens the menu, and a play button starts a fade that ends in a scene load. Tests
 * that follow it wait with RunUntil, because the scene changes only after frames have run.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The mode chooser of the shipped menu scene: into a battle, the records lock, the online card, the guards.</summary>
public sealed class GameModeViewTests : MenuSceneTestBase
{
    private void OpenChooser(int stage = 1)
    {
        LoadMenu();
        // The stage has to be set after the load and before the chooser opens, so that the records
        // lock is worked out from it.
        Manager.GameData.LevelData.Stage = stage;
        Click(EMenu.MainMenu, "Play Button");
        Assert.Equal("GameMode", ActiveMenu);
    }

    [Theory]
    [InlineData("Stages Card", 1, PlayMode.PlayOnStage, "Game")]
    [InlineData("Records Card", 5, PlayMode.PlayOnRecords, "Game")]
    [InlineData("Online Battle Card", 1, PlayMode.OnlineBattle, "BattleGame")]
    public void A_mode_s_play_button_fades_out_and_starts_that_mode_s_battle(string card, int stage, PlayMode mode, string scene)
    {
        OpenChooser(stage);
        var view = View<GameModeView>(EMenu.GameMode);
        Click(Find(Node(EMenu.GameMode, card), "Play Button")!);
        Assert.True(view.IsLoading);
        Assert.True(view.SplashGroup!.SceneObject.ActiveSelf);

        // Both conditions are needed: the new scene can be active before its manager has reached
        // the play state.
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == scene && Manager.State == GameState.Play, 600));
        Assert.Equal(mode, Manager.GameData.Session.PlayMode);
        Assert.Equal("Game", ActiveMenu);
        Host.Step(3);
        Assert.False(LoadingBar.Instance.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void Records_stay_locked_until_stage_five_and_say_what_opens_them()
    {
        // Stage 4 is the last locked one; the records row of the theory above uses 5, the first
        // that opens.
        OpenChooser(4);
        var view = View<GameModeView>(EMenu.GameMode);
        Assert.False(view.RecordsButton!.ActiveSelf);
        Assert.True(view.RecordsLock!.ActiveSelf);
        Assert.Contains("5", view.RecordsLock.GetBehaviourInChildren<CastleDefence.Platform.UI.UIText>()!.Text);
    }

    [Fact]
    public void The_online_battle_is_open_now_that_its_scene_exists()
    {
        OpenChooser();
        var card = Node(EMenu.GameMode, "Online Battle Card");
        Assert.True(Find(card, "Play Button")!.ActiveSelf);
        Assert.False(Find(card, "Lock")!.ActiveSelf);
    }

    [Fact]
    public void A_second_click_or_the_back_button_during_the_fade_changes_nothing()
    {
        OpenChooser();
        var view = View<GameModeView>(EMenu.GameMode);
        // Starting a battle adds one entry to the way back. A second start or an accepted Escape
        // during the fade would make the final count differ from depth + 1.
        var depth = BaseGameManager.BackStackCount;
        view.OnStagePlayButtonClick();
        view.OnStagePlayButtonClick();
        PressKey("Escape");
        Assert.Equal("GameMode", ActiveMenu);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Game", 600));
        Assert.Equal(depth + 1, BaseGameManager.BackStackCount);
        // One more second of frames gives a late second load the time to show itself.
        Host.RunFor(1f);
        Assert.Equal("Game", Host.Scenes.Active.Name);
    }
}
