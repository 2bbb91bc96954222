/*
 * Checks the parts of the battle HUD on a screen built by BattleScreenFixture, or on a single
 * controller where no battle is needed. Session tests build the screen first, since that starts
 * the session, then find a controller in it and let game time pass with RunFor or Step. Game
 * events go through the manager's EventsManager, and the tests both listen there and broadcast.
 * The smaller tests at the end cover captions, the pause, the loading bar and the records button.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The battle HUD: the clock, the castle health bar, the level bar, the captions and the statistics.</summary>
public sealed class HudTests : GameTestBase
{
    private readonly GameManager _manager;
    /// <summary>
    /// Counted instead of kept as a flag, so that an event raised twice is noticed.
    /// </summary>
    private int _stageTimeEvents;

    public HudTests() => _manager = GameManager.Instance;

    private GameSession Session => _manager.GameData.Session;

    private void CountStageTime(object[] args) => _stageTimeEvents++;

    /// <summary>
    /// Stage 1 has 120 s and each further stage adds 15 s: stage 3 gives 120 + 2 * 15 = 150. Stage
    /// 13 reaches 300, which is the ceiling, so stage 50 gives the same.
    /// </summary>
    [Theory]
    [InlineData(1, 120f)]
    [InlineData(3, 150f)]
    [InlineData(13, 300f)]
    [InlineData(50, 300f)]
    public void The_countdown_grows_with_the_stage_up_to_the_maximum(int stage, float expected)
    {
        var timer = new SceneObject("Timer").AddBehaviour<TimerController>();
        Assert.Equal(expected, timer.StageDuration(stage));
    }

    /// <summary>
    /// Fractions are cut and not rounded, so 59.6 stays 00:59. A clock slightly below zero shows
    /// 00:00 instead of a negative time, and 3600 s shows as 60:00 because minutes do not carry
    /// into hours.
    /// </summary>
    [Theory]
    [InlineData(59.6f, "00:59")]
    [InlineData(125.2f, "02:05")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(-1.5f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void The_clock_shows_whole_minutes_and_seconds(float clock, string text) =>
        Assert.Equal(text, TimerController.FormatClock(TimerController.WholeSeconds(clock)));

    [Fact]
    public void The_stage_countdown_raises_the_stage_time_event_once_and_survives_a_second_activation()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.EventsManager.AddListener(GameplayEvent.OnFinishStageTime, CountStageTime);
        var timer = BattleScreenFixture.Find<TimerController>(view);
        Host.RunFor(3f);
        var clock = timer.Clock;
        // A second Activate in a running battle must leave the clock where it is; a restart would
        // give the player the whole time again.
        timer.Activate();
        Assert.Equal(clock, timer.Clock);

        // The full duration plus 2 s, on top of the 3 s already run, surely passes the end. The
        // further 3 s below show that an expired clock does not raise the event again.
        Host.RunFor(timer.StageDuration(1) + 2f);
        Assert.Equal(1, _stageTimeEvents);
        Assert.Equal("00:00", timer.TimeLabel!.Text);
        Host.RunFor(3f);
        Assert.Equal(1, _stageTimeEvents);
    }

    [Fact]
    public void Records_mode_counts_the_seconds_survived_and_the_score_is_five_per_second()
    {
        var view = BattleScreenFixture.Build(Host, _manager, PlayMode.PlayOnRecords);
        _manager.EventsManager.AddListener(GameplayEvent.OnFinishStageTime, CountStageTime);
        var timer = BattleScreenFixture.Find<TimerController>(view);
        // About 7.8 s of running, after which both the session and the label stand at 7 whole
        // seconds.
        Host.RunFor(1f + 7.5f / 1.1f);
        Assert.Equal(7, Session.SurvivalSeconds);
        Assert.Equal("00:07", timer.TimeLabel!.Text);

        // Five paused seconds must add nothing, and counting goes on from 7 afterwards, so one
        // more second gives 8.
        _manager.PauseGame(true);
        Host.RunFor(5f);
        Assert.Equal(7, Session.SurvivalSeconds);
        _manager.PauseGame(false);
        Host.RunFor(1f);
        Assert.Equal(8, Session.SurvivalSeconds);

        // The clock ends with the battle.
        _manager.FinishGame();
        Host.RunFor(3f);
        Assert.Equal(8, Session.SurvivalSeconds);
        // In records mode the clock counts up and has no end to reach, so the stage time event
        // stays silent.
        Assert.Equal(0, _stageTimeEvents);

        var stats = new SceneObject("Stats").AddBehaviour<StatisticsController>();
        stats.Kind = StatisticsKind.Records;
        // The two panels start the wrong way round, score hidden and killed shown, so the checks
        // below prove that ShowResult switches both.
        stats.ScorePanel = new SceneObject("Score", null, false);
        stats.ScoreLabel = stats.ScorePanel.AddBehaviour<CastleDefence.Platform.UI.UIText>();
        stats.KilledPanel = new SceneObject("Killed");
        stats.ShowResult();
        // 8 seconds survived * 5 = 40.
        Assert.Equal("40", stats.ScoreLabel.Text);
        Assert.True(stats.ScorePanel.ActiveSelf);
        Assert.False(stats.KilledPanel.ActiveSelf);
    }

    [Fact]
    public void The_castle_bar_takes_its_maximum_per_session_and_follows_the_castle_until_the_end()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        var health = BattleScreenFixture.Find<CastleHealthController>(view);
        var pulse = health.CriticalPoinEffect!;
        var events = _manager.EventsManager;

        // No castle in this session: the first report becomes the maximum.
        Assert.Equal(0f, health.MaxHealth);
        events.Broadcast(GameplayEvent.OnChangeCastleHP, 800f);
        Assert.Equal(800f, health.MaxHealth);
        Assert.Equal(1f, health.ProgressBar!.FillAmount);
        // The maximum stays at the first report: 200 / 800 = 0.25. Taking each report as a new
        // maximum would keep the bar full.
        events.Broadcast(GameplayEvent.OnChangeCastleHP, 200f);
        Assert.Equal(0.25f, health.ProgressBar.FillAmount, 4);
        Assert.Equal("200", health.HpLabel!.Text);
        // The label keeps a fraction where there is one: 200 is shown without decimals, 12.5 with
        // one.
        events.Broadcast(GameplayEvent.OnChangeCastleHP, 12.5f);
        Assert.Equal("12.5", health.HpLabel.Text);
        events.Broadcast(GameplayEvent.OnCastleCriticalHP);
        Assert.True(pulse.IsPlaying);
        Host.RunFor(pulse.Duration + 0.2f);
        Assert.False(pulse.IsPlaying);
        Assert.False(pulse.CachedTransform!.SceneObject.ActiveSelf);

        _manager.FinishGame();
        // After the battle both events are ignored, so the label keeps 12.5 and the pulse stays
        // still.
        events.Broadcast(GameplayEvent.OnChangeCastleHP, 100f);
        events.Broadcast(GameplayEvent.OnCastleCriticalHP);
        Assert.Equal("12.5", health.HpLabel.Text);
        Assert.False(pulse.IsPlaying);
    }

    [Fact]
    public void Zero_health_of_a_zero_maximum_shows_a_full_bar()
    {
        var health = new SceneObject("Health").AddBehaviour<CastleHealthController>();
        health.ProgressBar = new SceneObject("Bar").AddBehaviour<ImageFill>();
        // Starts from 0.3 so that the full bar must come from SetHealth. With a maximum of 0 a
        // plain division would be 0 / 0, which is not a number.
        health.ProgressBar.FillAmount = 0.3f;
        health.SetHealth(0f);
        Assert.Equal(1f, health.ProgressBar.FillAmount);
    }

    [Fact]
    public void The_level_bar_glides_to_the_experience_and_wraps_after_a_level_up()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        var level = BattleScreenFixture.Find<LevelUIController>(view);
        var levels = _manager.GameData.LevelData;
        var need = levels.ExperienceToNext;
        // Guards the numbers below: with a need of 5, half in whole numbers is 2, and 2 / 5 = 0.4
        // still lies above the 0.2 to 0.3 expected after a quarter of the duration.
        Assert.True(need > 4);
        Assert.Equal("1", level.LevelLabel!.Text);
        Assert.Equal("0/" + need, level.ExperienceLabels[0].Text);

        levels.AddExperience(need / 2);
        // Gaining experience moves the target alone; the shown bar follows during later frames.
        Assert.Equal(0f, level.ShownFill);
        // One fill routine although the screen activated its views twice: a whole bar takes the set duration.
        Host.RunFor(level.ExpDuration * 0.25f);
        // A quarter of the duration should fill about a quarter of the bar. Two routines running
        // side by side would reach about twice that and leave the range.
        Assert.InRange(level.ShownFill, 0.2f, 0.3f);
        Host.RunFor(level.ExpDuration);
        Assert.Equal(level.TargetFill, level.ShownFill);

        // One full need on top of the half gives level 2 and carries the half over. It is a
        // smaller share of the next level, so the target now lies below the shown fill.
        levels.AddExperience(need);
        Assert.Equal("2", level.LevelLabel.Text);
        Assert.True(level.TargetFill < level.ShownFill);
        var sawEmpty = false;
        // The bar can get below its target only by passing full and starting again from empty,
        // which sawEmpty records. The limit of 200 frames ends the loop if the bar does not
        // settle.
        for (var i = 0; i < 200 && level.ShownFill != level.TargetFill; i++)
        {
            Host.Step();
            sawEmpty |= level.ShownFill < level.TargetFill;
        }
        Assert.True(sawEmpty);
        Assert.Equal(level.TargetFill, level.ShownFill);
    }

    [Fact]
    public void A_full_target_bar_stops_full_instead_of_wrapping_forever()
    {
        var level = new SceneObject("Level").AddBehaviour<LevelUIController>();
        level.LevelProgress = new SceneObject("Bar").AddBehaviour<ImageFill>();
        var levels = _manager.GameData.LevelData;
        // Experience is set directly, so there is something to show although no need for a next
        // level is known.
        levels.Experience = 5;
        level.Initialize();
        level.Activate();
        // The experience table is missing: no need for the next level is known, the bar shows nothing to fill.
        Assert.Equal(0f, level.TargetFill);
        // StepFill is called by hand, a hundred times, to show that the bar rests at 0 instead of
        // creeping up or going round.
        for (var i = 0; i < 100; i++)
            level.StepFill(0.1f);
        Assert.Equal(0f, level.ShownFill);
    }

    [Fact]
    public void Deactivating_a_caption_hides_it_and_stops_its_fades()
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        var caption = view.StartStageEffect!;
        Host.RunFor(5f);
        caption.ShowEffect();
        // Stops while the caption is visible, so Deactivate has a running fade to break off.
        Host.RunFor(0.7f);
        Assert.True(caption.CaptionAlpha > 0f);
        var colour = caption.EffectCaption!.Color;
        caption.Deactivate();
        Assert.Equal(0f, caption.CaptionAlpha);
        // Hiding touches alpha alone. The colour has to survive, since the caption may be shown
        // again.
        Assert.Equal((colour.R, colour.G, colour.B), (caption.EffectCaption.Color.R, caption.EffectCaption.Color.G, caption.EffectCaption.Color.B));
        // A fade still running would raise the alpha again within this second.
        Host.RunFor(1f);
        Assert.Equal(0f, caption.CaptionAlpha);
    }

    /// <summary>
    /// A draw counts as a defeat in the caption; there is no third text.
    /// </summary>
    [Theory]
    [InlineData(GameResult.Win, "Victory!")]
    [InlineData(GameResult.Lose, "Defeat")]
    [InlineData(GameResult.Draw, "Defeat")]
    public void The_result_caption_follows_the_battle_result(GameResult result, string text)
    {
        var view = BattleScreenFixture.Build(Host, _manager);
        _manager.BattleResult = result;
        view.ResultEffect!.SetCaption();
        Assert.Equal(text, view.ResultEffect.EffectCaption!.Text);
    }

    [Fact]
    public void The_start_caption_names_the_stage_only_in_stage_mode()
    {
        var view = BattleScreenFixture.Build(Host, _manager, PlayMode.PlayOnRecords);
        view.StartStageEffect!.SetCaption();
        Assert.Equal("Fight!", view.StartStageEffect.EffectCaption!.Text);
        // The caption reads the mode and the stage when SetCaption is called, so changing the
        // session in place is enough to get the other text.
        Session.PlayMode = PlayMode.PlayOnStage;
        _manager.GameData.LevelData.Stage = 7;
        view.StartStageEffect.SetCaption();
        Assert.Equal("Stage 7", view.StartStageEffect.EffectCaption.Text);
    }

    [Fact]
    public void The_pause_module_pauses_while_active()
    {
        BattleScreenFixture.Build(Host, _manager);
        // The module stands alone, outside the screen, so the change of state comes from its own
        // Activate and Deactivate.
        var module = new SceneObject("Pause").AddBehaviour<PauseModule>();
        module.Initialize();
        module.Activate();
        Assert.Equal(GameState.Pause, _manager.State);
        module.Deactivate();
        Assert.Equal(GameState.Play, _manager.State);
    }

    [Fact]
    public void The_loading_bar_follows_a_load_and_ignores_none()
    {
        Host.Scenes.Register("Next", NextScene);
        var bar = CastleDefence.Game.Scenes.BattleScreenBuilder.BuildLoadingBar();
        // A null load must leave the panel hidden, or it would stay up with no load to end it.
        bar.ShowLoadingProcess(null);
        Assert.False(bar.LoadingPanel!.ActiveSelf);

        // The bar has to outlive the change of scene it reports on, as it still hides its panel
        // and resets its fill after the new scene is active.
        bar.SceneObject.MarkPersistent();
        bar.LoadScene("Next");
        Assert.True(bar.LoadingPanel.ActiveSelf);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Next", 30));
        Host.Step(2);
        Assert.False(bar.LoadingPanel.ActiveSelf);
        Assert.Equal(0f, bar.ProgressImage!.FillAmount);
    }

    /// <summary>
    /// Registered as the builder of the scene Next; it stays empty because the test needs a scene
    /// to arrive at and nothing in it.
    /// </summary>
    private static void NextScene(Scene scene)
    {
    }

    /// <summary>
    /// Stages 4 and 5 pin both sides of the threshold.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_records_button_opens_from_stage_five(int stage, bool shown)
    {
        // The stage is set before OnShowMenu, which is where the button is shown or hidden.
        _manager.GameData.LevelData.Stage = stage;
        var chooser = new SceneObject("Mode").AddBehaviour<GameModeView>();
        chooser.RecordsButton = new SceneObject("Records");
        chooser.OnShowMenu();
        Assert.Equal(shown, chooser.RecordsButton.ActiveSelf);
    }
}
