/*
 * Drives the battle screen's view through its buttons and menu events and checks how the session
 * follows. BattleScreenFixture builds and shows the screen, which already starts the first
 * session, while the constructor's subscription counts session starts. Tests that end a battle set
 * the result and the finish reason first and then call FinishGame. After that the result caption
 * shows for a while before the GameOver menu opens and the spawn system is let go. Several tests
 * step into this wait with a restart or a hide, then run past its end to show that it no longer
 * touches the new session.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The battle screen: session start on show, pause, speed, restart, home and the end of a battle.</summary>
public sealed class BattleScreenTests : GameTestBase
{
    private readonly GameManager _manager;
    /// <summary>
    /// Tells a real new session from a screen that was only shown again, which the game state alone
    /// cannot do.
    /// </summary>
    private int _sessionStarts;

    public BattleScreenTests()
    {
        _manager = GameManager.Instance;
        // Subscribed before a test builds the screen, because building it starts the first session
        // and that start has to be counted.
        _manager.OnNewGameSessionInitialization += CountStart;
    }

    private void CountStart() => _sessionStarts++;

    /// <summary>
    /// Read through the manager on each use, so it gives the session that is current at that
    /// moment, also after a restart.
    /// </summary>
    private GameSession Session => _manager.GameData.Session;

    [Fact]
    public void Showing_the_screen_starts_one_session_and_the_splash_fades_into_the_start_caption()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        Assert.Equal(1, _sessionStarts);
        var timer = BattleScreenFixture.Find<TimerController>(view);
        Assert.True(timer.IsRunning);
        Assert.Equal("x1", view.SpeedLabels[0].Text);
        Assert.True(view.SplashGroup!.SceneObject.ActiveSelf);
        // Half faded from the first frame on: the battlefield shows through it while it fades.
        Assert.InRange(view.SplashGroup.Alpha, 0.05f, 0.5f);
        var first = view.SplashGroup.Alpha;
        // Ten frames must lower the alpha by at least 0.01 but not to zero, so the splash fades
        // gradually and does not vanish at once.
        Host.Step(10);
        Assert.InRange(view.SplashGroup.Alpha, 0.01f, first - 0.01f);

        // Shown again while the battle runs (and while it is paused): no second session.
        view.OnShowMenu();
        // The pause is a separate case: the state is then no longer Play, and a check for Play
        // alone would start a second session here.
        _manager.PauseGame(true);
        view.OnShowMenu();
        _manager.PauseGame(false);
        Host.Step(5);
        Assert.Equal(1, _sessionStarts);

        // By now the splash has finished its fade and is switched off. The start caption comes
        // after it, and is itself gone 4.5 seconds later.
        Host.RunFor(1.2f);
        Assert.False(view.SplashGroup.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.SplashGroup.Alpha);
        Host.RunFor(0.5f);
        Assert.Equal("Stage 1", view.StartStageEffect!.EffectCaption!.Text);
        Assert.True(view.StartStageEffect.CaptionAlpha > 0f);
        Host.RunFor(4f);
        Assert.Equal(0f, view.StartStageEffect.CaptionAlpha);
    }

    [Fact]
    public void Pause_stops_the_clock_and_continue_resumes_it_from_where_it_stood()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        var timer = BattleScreenFixture.Find<TimerController>(view);
        Host.RunFor(2f);
        // The clock counts down, so after two seconds it is below the stage's full duration. The
        // later checks compare with this value.
        var before = timer.Clock;
        Assert.True(before < timer.StageDuration(1));

        view.OnPauseButtonClick();
        Assert.Equal(GameState.Pause, _manager.State);
        Assert.True(view.PausePanel!.ActiveSelf);
        // Game time still passes on the host for three seconds, so an unchanged clock shows that
        // the timer honours the pause.
        Host.RunFor(3f);
        Assert.Equal(before, timer.Clock);

        view.OnContinuePlayButtonClick();
        Assert.Equal(GameState.Play, _manager.State);
        Assert.False(view.PausePanel.ActiveSelf);
        Host.RunFor(1f);
        // One second of play takes about 1 off the stored value. Had the paused three seconds been
        // caught up, the clock would be around 4 lower.
        Assert.InRange(timer.Clock, before - 1.2f, before - 0.8f);
    }

    /// <summary>
    /// Only the fast speed leads back to base, apart from the menu speed, which also goes to base.
    /// So the first click from the menu speed gives x1 and not x2.
    /// </summary>
    [Theory]
    [InlineData(GameSpeed.MenuSpeed, GameSpeed.BaseGameSpeed, "x1")]
    [InlineData(GameSpeed.BaseGameSpeed, GameSpeed.FastGameSpeed, "x2")]
    [InlineData(GameSpeed.FastGameSpeed, GameSpeed.BaseGameSpeed, "x1")]
    public void The_speed_button_toggles_between_base_and_fast(GameSpeed from, GameSpeed to, string label)
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.GameSpeed = from;
        view.OnSpeedButtonClick();
        Assert.Equal(to, _manager.GameSpeed);
        Assert.Equal(label, view.SpeedLabels[0].Text);
    }

    [Fact]
    public void A_fallen_castle_stores_the_result_shows_the_caption_then_opens_the_game_over_menu_after_the_wait()
    {
        // The points are written to the preferences and loaded before the screen is built, so the
        // session starts from 100.
        Host.Preferences.SetFloat(ComplexityPoints.PackPointsKey, 100f);
        _manager.GameData.ComplexityPoints.Load();
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.GameSpeed = GameSpeed.FastGameSpeed;
        // Added after the build, so the 39 points count as won in this battle and become its gain.
        _manager.GameData.LevelData.AddExperience(39);

        _manager.BattleResult = GameResult.Lose;
        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();

        Assert.Equal(GameSpeed.MenuSpeed, _manager.GameSpeed);
        Assert.Equal("x1", view.SpeedLabels[0].Text);
        // The gain is set before the result is stored: a lost stage takes 39 / 1.95 x 1.35 pack points.
        Assert.Equal(73f, _manager.GameData.ComplexityPoints.PackPoints, 3);
        // The charge needs the gain first: 39 / 1.95 = 20, times 1.35 is 27, and 100 - 27 leaves
        // the 73 above. When FinishGame returns the gain is already back to 0, so a lost stage
        // keeps no experience.
        Assert.Equal(0f, Session.ExperienceGained);

        // Still inside the wait: the caption is up, but the session's spawn system and the Game
        // menu are untouched. Both change only in the next four seconds.
        Host.RunFor(1.5f);
        Assert.Equal("Defeat", view.ResultEffect!.EffectCaption!.Text);
        Assert.NotNull(_manager.GameSpawnSystem);
        Assert.Equal("Game", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
        Host.RunFor(4f);
        Assert.Null(_manager.GameSpawnSystem);
        Assert.Equal("GameOver", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
    }

    [Fact]
    public void The_gain_is_the_whole_experience_won_in_the_battle()
    {
        var view = BattleScreenFixture.Build(Host, _manager, PlayMode.PlayOnRecords);
        // The baseline is what the gain is measured from. It is taken when the session starts, so
        // the 70 added next are all won in the battle.
        Assert.Equal(0, view.ExperienceBaseline);
        _manager.GameData.LevelData.AddExperience(70);
        _manager.BattleResult = GameResult.Lose;
        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();
        // Records mode keeps the gain: 70 across a level-up is still 70.
        Assert.Equal(70f, Session.ExperienceGained);
    }

    [Fact]
    public void Restart_starts_a_new_session_without_a_result_and_shows_the_start_caption_itself()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        // Lets the first splash and caption run out, so the caption seen after the restart can
        // only belong to the new session.
        Host.RunFor(5f);
        Assert.False(view.SplashGroup!.SceneObject.ActiveSelf);
        view.OnPauseButtonClick();

        view.OnRestartGameButtonClick();
        // No reason may be set by the restart. Otherwise the end of the old session would be
        // handled as a finished battle and lead to the GameOver menu.
        Assert.Equal(FinishReason.None, Session.FinishReason);
        Assert.False(view.PausePanel!.ActiveSelf);
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 20));
        Assert.Equal(2, _sessionStarts);
        Assert.True(BattleScreenFixture.Find<TimerController>(view).IsRunning);

        Host.RunFor(0.6f);
        Assert.True(view.StartStageEffect!.CaptionAlpha > 0f);
        // Six seconds is longer than the 5.5 in which a finished battle reaches the GameOver menu,
        // so a leftover ending would show by now.
        Host.RunFor(6f);
        Assert.Equal(GameState.Play, _manager.State);
        Assert.NotNull(_manager.GameSpawnSystem);
        Assert.False(EngineLog.Contains("GameOver"));
    }

    [Fact]
    public void A_restart_during_the_result_wait_keeps_the_new_session()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.BattleResult = GameResult.Lose;
        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();
        // One second into the result wait, well before the menu opens, so the restart has to call
        // off an ending that is already under way.
        Host.RunFor(1f);

        // After the end there is nothing to pause.
        view.OnPauseButtonClick();
        // The pause click must change neither the state nor the panel. A Pause state here would
        // hide that the battle is over.
        Assert.Equal(GameState.Stop, _manager.State);
        Assert.False(view.PausePanel!.ActiveSelf);

        view.OnRestartGameButtonClick();
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 20));
        // Runs past the moment when the old wait would have ended. If it were still alive, it
        // would stop play and drop the new session's spawn system.
        Host.RunFor(6f);
        Assert.Equal(GameState.Play, _manager.State);
        Assert.NotNull(_manager.GameSpawnSystem);
    }

    [Fact]
    public void Home_ends_the_session_drops_unsaved_earnings_and_asks_for_the_menu_scene()
    {
        var wallet = Wallet.Instance;
        var view = BattleScreenFixture.Build(Host, _manager);
        // A battle earning raises the global balance at once but is not saved, so the cache still
        // holds 0 for Home to return to.
        wallet.AddCoins(250, CurrencyKind.Coin, WalletMode.InGame);
        Assert.Equal(250, wallet.GetGlobalCurrency(CurrencyKind.Coin));

        view.OnHomeButtonClick();
        Assert.Equal(GameState.Stop, _manager.State);
        Assert.Null(_manager.GameSpawnSystem);
        Assert.Equal(0, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        Assert.Equal(0, wallet.GetLocalCurrency(CurrencyKind.Coin));
        // The test host knows no scene of that name, so the logged complaint is the proof that the
        // menu scene was asked for.
        Assert.True(EngineLog.Contains("no scene named: Menu"));
        Host.RunFor(6f);
        Assert.False(EngineLog.Contains("GameOver"));
    }

    [Fact]
    public void Hiding_the_screen_stops_its_views_and_unbinds_the_session_handlers()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        var timer = BattleScreenFixture.Find<TimerController>(view);
        // Hiding must also unbind the view from the session. The finish below then shows no result
        // and starts no wait, and the spawn system is still there six seconds later.
        view.OnHideMenu();
        Assert.False(timer.IsRunning);
        Assert.Equal(GameSpeed.MenuSpeed, _manager.GameSpeed);

        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();
        Host.RunFor(6f);
        Assert.NotNull(_manager.GameSpawnSystem);
    }

    [Fact]
    public void Hiding_the_screen_during_the_result_wait_keeps_the_next_session()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.BattleResult = GameResult.Lose;
        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();
        Host.RunFor(1f);

        // Hide has to cancel the running wait and show has to start a fresh session. Six seconds
        // later the active menu must still be Game, not GameOver.
        view.OnHideMenu();
        view.OnShowMenu();
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 20));
        Host.RunFor(6f);
        Assert.Equal(GameState.Play, _manager.State);
        Assert.NotNull(_manager.GameSpawnSystem);
        Assert.Equal("Game", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
    }

    [Fact]
    public void A_battle_started_again_from_the_result_screen_shows_its_start_caption()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        Host.RunFor(5f);
        _manager.BattleResult = GameResult.Lose;
        Session.FinishReason = FinishReason.GameOver;
        _manager.FinishGame();
        // Waits until the GameOver menu is open, so the way back leads through a menu change and
        // not through the restart button.
        Host.RunFor(5.5f);
        Assert.Equal("GameOver", BaseGameManager.SceneMenuManager!.ActiveMenu!.Name);
        Assert.Equal(0f, view.StartStageEffect!.CaptionAlpha);

        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Game), true);
        Assert.True(Host.RunUntil(() => _manager.State == GameState.Play, 20));
        // The caption had faded to 0 before the transition, so any alpha above 0 now comes from
        // the second session's start.
        Host.RunFor(0.6f);
        Assert.True(view.StartStageEffect.CaptionAlpha > 0f);
        Assert.Equal(2, _sessionStarts);
    }

    /// <summary>
    /// Each row switches on at most one caption controller: the stage caption for stage play, the
    /// nick caption for records, neither for the online battle.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.PlayOnStage, true, false)]
    [InlineData(PlayMode.PlayOnRecords, false, true)]
    [InlineData(PlayMode.OnlineBattle, false, false)]
    public void The_play_mode_picks_the_caption_controllers(PlayMode mode, bool stageShown, bool nickShown)
    {
        var view = BattleScreenFixture.Build(Host, _manager, mode);
        var stage = BattleScreenFixture.Find<StageController>(view);
        var nick = BattleScreenFixture.Find<NickNameController>(view);
        Assert.Equal(stageShown, stage.SceneObject.ActiveSelf);
        Assert.Equal(nickShown, nick.SceneObject.ActiveSelf);
        Assert.Equal(mode, BattleScreenFixture.Find<UIByPlayModeController>(view).PlayMode);
        if (stageShown)
            Assert.Equal("Stage 1", stage.PanelCaption!.Text);
        if (nickShown)
            Assert.Equal("Stage 1", nick.LoginLabel!.Text);

        // A later session in another mode keeps the first mode's controllers.
        view.OnRestartGameButtonClick();
        // The mode is changed after the restart click but before play begins, so the new session
        // starts in another mode. The controllers must still follow the first one: in the stage
        // row the stage caption stays on show, in the other two it stays hidden.
        Session.PlayMode = mode == PlayMode.PlayOnStage ? PlayMode.PlayOnRecords : PlayMode.PlayOnStage;
        Host.RunUntil(() => _manager.State == GameState.Play, 20);
        Assert.Equal(stageShown, stage.SceneObject.ActiveSelf);
    }
}
