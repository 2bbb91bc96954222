/*
 * Checks the complexity number that drives the difficulty, the enemy level derived from it, and
 * the bonus units of the early stages. Most tests go through Start, which attaches a
 * ComplexityController, fills the player's progress and then starts a session; the results are
 * read from GameManager, UpgradeLevelProvider and the log. Growth is tested by running the host's
 * clock, nightfall by broadcasting the event. The order matters throughout: coefficients and
 * progress must be in place before the session starts, because the start value is worked out from
 * them.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;

namespace CastleDefence.Game.Tests;

/// <summary>The difficulty controller (start value, growth, night) and the bonus units of the first stages.</summary>
public sealed class DifficultyTests : GameTestBase
{
    private readonly GameManager _manager;

    /// <summary>
    /// The constructor body runs after the GameTestBase constructor, while a field initializer
    /// would run before it.
    /// </summary>
    public DifficultyTests() => _manager = GameManager.Instance;

    /// <summary>
    /// The defaults keep the terms apart: 100 points are worth 1, level, stage and night add
    /// nothing, and growth is 0 with an interval of 1000 s. A test sets only the terms it looks at.
    /// </summary>
    private static ComplexityData Data(int experienceStep = 100, float perExperienceStep = 1f, int packStep = 100,
        float perPackStep = 1f, float perLevel = 0f, float perStage = 0f, float levelUp = 6f, float delay = 1000f,
        float grow = 0f, float night = 0f) => new()
    {
        purchasePackComplexity = new StepPointsComplexity { step = packStep, complexity = perPackStep },
        experienceStep = experienceStep,
        complexityForExperienceStep = perExperienceStep,
        complexityForLevel = perLevel,
        complexityForStage = perStage,
        enemiesLevelUpComplexity = levelUp,
        changeStepDelay = delay,
        changeStepValue = grow,
        nightGrowComplexity = night,
    };

    private ComplexityController Start(ComplexityData stage, ComplexityData? records = null, ComplexityData? battle = null,
        PlayMode mode = PlayMode.PlayOnStage, float basePoints = 0f, float packPoints = 0f, int level = 1, int stageNumber = 1)
    {
        // Sets up the controller and the progress first and starts the session last. Data sets
        // that are not given get the defaults, so a test on the stage mode needs to pass just one.
        var controller = new SceneObject("Complexity").AddBehaviour<ComplexityController>();
        controller.Configure(stage, records ?? Data(), battle ?? Data());
        var progress = _manager.GameData;
        progress.Session.PlayMode = mode;
        // Points are added to what the progress holds, while level and stage are overwritten. The
        // expected values count on points that begin at 0.
        progress.ComplexityPoints.AddBasePoints(basePoints);
        progress.ComplexityPoints.AddPackPoints(packPoints);
        progress.LevelData.Level = level;
        progress.LevelData.Stage = stageNumber;
        BattleFixture.StartSession(Host, _manager, out _);
        return controller;
    }

    /// <summary>
    /// The start value is the sum of base points / 100, pack points / 100 × 2, (level − 1) × 1 and
    /// (stage − 1) × 3. For 200, 300, level 3 and stage 1 that is 2 + 6 + 2 + 0 = 10. The enemy
    /// level is 1 plus the whole steps of 6 in it, here 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 1, 0f, 1)]
    [InlineData(150f, 0f, 1, 1, 1.5f, 1)] // fractions of a step count
    [InlineData(0f, 250f, 1, 1, 5f, 1)] // pack step 100 at 2 each
    [InlineData(600f, 0f, 1, 1, 6f, 2)]
    [InlineData(0f, 0f, 3, 4, 2f + 9f, 2)] // level 3 at 1, stage 4 at 3
    [InlineData(200f, 300f, 3, 1, 2f + 6f + 2f, 2)]
    [InlineData(1200f, 0f, 1, 1, 12f, 3)] // exactly 2 enemy levels of complexity
    public void The_start_complexity_comes_from_points_level_and_stage(float basePoints, float packPoints, int level,
        int stage, float complexity, int enemyLevel)
    {
        Start(Data(perPackStep: 2f, perLevel: 1f, perStage: 3f), basePoints: basePoints, packPoints: packPoints,
            level: level, stageNumber: stage);

        Assert.Equal(complexity, _manager.Complexity, 4);
        Assert.Equal(6f, _manager.LevelUpCompexity);
        Assert.Equal(enemyLevel, UpgradeLevelProvider.EnemyLevel);
        // The number is logged with a decimal point whatever the machine's culture, so the
        // expected text is formatted the same way.
        Assert.True(EngineLog.Contains("Complexity = " + complexity.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", Purchase Complexity = "));
    }

    [Theory]
    [InlineData(PlayMode.PlayOnStage, 1f)]
    [InlineData(PlayMode.PlayOnRecords, 2f)]
    [InlineData(PlayMode.OnlineBattle, 3f)]
    public void Each_play_mode_uses_its_own_coefficients(PlayMode mode, float complexity)
    {
        // At stage 2 the stage term counts once, so the complexity equals the perStage value and
        // shows which of the three data sets was used.
        var controller = Start(Data(perStage: 1f), Data(perStage: 2f), Data(perStage: 3f), mode, stageNumber: 2);

        Assert.Equal(complexity, _manager.Complexity, 4);
        Assert.Equal(complexity, controller.ActiveData!.complexityForStage);
    }

    [Fact]
    public void Steps_of_zero_leave_their_terms_out_and_keep_the_enemies_at_level_1()
    {
        var capture = DebugCapture.Attach();
        // With 500 points of each sort, a step of 0 would divide by zero and a step of -5 would
        // give a negative term. Both terms are dropped with a message, which leaves (4 − 1) × 1 =
        // 3 from the stage.
        Start(Data(experienceStep: 0, packStep: -5, levelUp: 0f, perStage: 1f), basePoints: 500f, packPoints: 500f,
            stageNumber: 4);

        Assert.Equal(3f, _manager.Complexity, 4);
        Assert.True(float.IsFinite(_manager.Complexity));
        Assert.Equal(1, UpgradeLevelProvider.EnemyLevel);
        Assert.True(capture.Contains("experienceStep must be above 0"));
        Assert.True(capture.Contains("purchasePackComplexity.step must be above 0"));
    }

    [Fact]
    public void The_complexity_grows_a_step_after_every_interval_and_a_pause_only_holds_the_step()
    {
        // A level-up step of 1 and growth of 0.5 mean that two growth steps bring enemy level 2.
        Start(Data(levelUp: 1f, delay: 2f, grow: 0.5f));
        Assert.Equal(0f, _manager.Complexity);

        Host.RunFor(2f / 1.1f + 0.1f); // 2 s of game time at the battle's speed
        Assert.Equal(0.5f, _manager.Complexity, 4);
        Assert.Equal(1, UpgradeLevelProvider.EnemyLevel);

        Host.RunFor(1f);
        _manager.PauseGame(true);
        Host.RunFor(3f); // the interval runs out while paused: nothing happens
        Assert.Equal(0.5f, _manager.Complexity, 4);

        // The step that came due during the pause is applied within two frames of resuming,
        // without a new interval: 0.5 + 0.5 = 1, one whole level step.
        _manager.PauseGame(false);
        Host.Step(2);
        Assert.Equal(1f, _manager.Complexity, 4);
        Assert.Equal(2, UpgradeLevelProvider.EnemyLevel);

        _manager.BattleResult = GameResult.Lose;
        _manager.FinishGame();
        Host.RunFor(5f);
        Assert.InRange(_manager.Complexity, 1f, 1.5f); // at most the step in progress, then the growth ends
        var after = _manager.Complexity;
        // A further 5 s is longer than two intervals of 2 s, so an unchanged value shows that
        // growth has really stopped.
        Host.RunFor(5f);
        Assert.Equal(after, _manager.Complexity);
    }

    [Fact]
    public void Nightfall_adds_a_step_and_a_new_enemy_level_at_once_and_day_changes_nothing()
    {
        // Nightfall adds 2.5, which holds one whole level step of 2, so the enemies go from level
        // 1 to 2 in the same call.
        Start(Data(levelUp: 2f, night: 2.5f));
        var events = _manager.EventsManager;

        events.Broadcast(GameplayEvent.OnDayNight, DayPhase.Day);
        Assert.Equal(0f, _manager.Complexity);
        events.Broadcast(GameplayEvent.OnDayNight, DayPhase.Night);
        Assert.Equal(2.5f, _manager.Complexity, 4);
        Assert.Equal(2, UpgradeLevelProvider.EnemyLevel);
        // The event without a phase is ignored; a second nightfall would have brought 5.
        events.Broadcast(GameplayEvent.OnDayNight, EventDispatcher.EmptyArgs);
        Assert.Equal(2.5f, _manager.Complexity, 4);

        _manager.FinishGame();
        _manager.QuitGameSession();
        // Quitting the session sets the complexity back to 0.
        Assert.Equal(0f, _manager.Complexity);
    }

    /// <summary>
    /// The level is 1 plus the whole number of steps in the complexity: 5.9 / 6 gives 1, 6 / 6
    /// gives 2. Negative values stay at 1, and a quotient too big for an int ends at its maximum
    /// instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(0f, 1)]
    [InlineData(5.9f, 1)]
    [InlineData(6f, 2)]
    [InlineData(12f, 3)]
    [InlineData(1e30f, int.MaxValue)]
    public void The_enemy_level_starts_anew_at_every_whole_step(float complexity, int level)
    {
        Assert.Equal(level, ComplexityController.EnemyLevelFor(complexity, 6f));
        // A level step of 0 gives level 1 at any of these complexities, even the largest.
        Assert.Equal(1, ComplexityController.EnemyLevelFor(complexity, 0f));
    }

    /// <summary>
    /// Stage 1 gets the full 20. From stage 2 on the bonus is 8 × (maxStage − stage) / (maxStage −
    /// 1), so stage 2 of 5 gets 8 × 3 / 4 = 6, and it stays at 0 from stage 5. Records mode gets
    /// none, nor does a maxStage of 1 or 0, where the divisor would not be positive.
    /// </summary>
    [Theory]
    [InlineData(5, PlayMode.PlayOnStage, 1, 20f)]
    [InlineData(5, PlayMode.PlayOnStage, 2, 6f)]
    [InlineData(5, PlayMode.PlayOnStage, 3, 4f)]
    [InlineData(5, PlayMode.PlayOnStage, 4, 2f)]
    [InlineData(5, PlayMode.PlayOnStage, 5, 0f)]
    [InlineData(5, PlayMode.PlayOnStage, 9, 0f)]
    [InlineData(5, PlayMode.OnlineBattle, 3, 4f)]
    [InlineData(5, PlayMode.PlayOnRecords, 1, 0f)]
    [InlineData(5, PlayMode.PlayOnRecords, 3, 0f)]
    [InlineData(1, PlayMode.PlayOnStage, 1, 0f)]
    [InlineData(0, PlayMode.OnlineBattle, 2, 0f)]
    public void Bonus_units_shrink_from_the_first_stage_to_nothing(int maxStage, PlayMode mode, int stage, float bonus)
    {
        var bonusUnits = new SceneObject("Bonus Units").AddBehaviour<BonusUnitsGeneration>();
        bonusUnits.Configure(20f, 8f, maxStage);
        _manager.GameData.Session.PlayMode = mode;
        _manager.GameData.LevelData.Stage = stage;
        BattleFixture.StartSession(Host, _manager, out _);

        Assert.Equal(bonus, _manager.GameData.Session.BonusGeneration, 4);
    }

    [Fact]
    public void The_shipped_difficulty_starts_the_first_stage_at_zero_and_ramps_records_faster()
    {
        var difficulty = ContentLibrary.Current.Waves.Difficulty;
        var stage = difficulty.Stage;
        var records = difficulty.Records;

        // No points, level 1 and stage 1 make the four terms 0 whatever the shipped coefficients
        // are.
        Start(stage, records, difficulty.Battle);
        Assert.Equal(0f, _manager.Complexity);
        Assert.Equal(1, UpgradeLevelProvider.EnemyLevel);
        // Growth per minute of play.
        Assert.True(records.changeStepValue / records.changeStepDelay > stage.changeStepValue / stage.changeStepDelay);
        // With a maxStage of 1 not even the first stage would get bonus units.
        Assert.True(difficulty.BonusUnits.maxStage >= 2);
    }
}
