using System.Collections;
using System.Globalization;
using CastleDefence.Platform.UI;
using EngineLog = CastleDefence.Platform.Log.Log;

namespace CastleDefence.Game.Battle;

/// <summary>Pack difficulty points per step and the complexity each step adds.</summary>
public sealed class StepPointsComplexity
{
    public int step;
    public float complexity;
}

/// <summary>The difficulty coefficients of one play mode.</summary>
public sealed class ComplexityData
{
    public StepPointsComplexity purchasePackComplexity = new();
    public int experienceStep;
    public float complexityForExperienceStep;
    public float complexityForLevel;
    public float complexityForStage;
    public float enemiesLevelUpComplexity;
    public float changeStepDelay;
    public float changeStepValue;
    public float nightGrowComplexity;
}

/// <summary>
/// The battle's difficulty: a start complexity from the player's difficulty points, level and stage, raised
/// by a fixed step after every interval of play and each time night falls; after every change the enemy
/// level follows it.
/// </summary>
public sealed class ComplexityController : GameplayObject
{
    private const string LogPrefix = "[Class = ComplexityController, method = ";

    private ComplexityData _stageData = new();
    private ComplexityData _recordsData = new();
    private ComplexityData _battleData = new();
    private bool _useTestLogs;
    private UIText? _testCaption;
    private ComplexityData? _activeData;

    private EventCallback? _dayNightCallback;
    private Func<bool>? _isPausedPredicate;
    private WaitWhile? _whilePaused;
    private readonly WaitSeconds _stepWait = new(0f);
    private Routine? _growRoutine;
    private EventDispatcher? _events;

    /// <summary>The coefficients chosen for the running session (none before the first one).</summary>
    public ComplexityData? ActiveData => _activeData;

    /// <summary>What the scene sets: the coefficients per play mode and the optional on-screen complexity caption.</summary>
    public void Configure(ComplexityData stageData, ComplexityData recordsData, ComplexityData battleData,
        bool useTestLogs = false, UIText? testCaption = null)
    {
        _stageData = stageData ?? new ComplexityData();
        _recordsData = recordsData ?? new ComplexityData();
        _battleData = battleData ?? new ComplexityData();
        _useTestLogs = useTestLogs;
        _testCaption = testCaption;
    }

    /// <summary>The same from the difficulty content.</summary>
    public void Configure(DifficultySettings settings, bool useTestLogs = false, UIText? testCaption = null) =>
        Configure(settings.Stage, settings.Records, settings.Battle, useTestLogs, testCaption);

    public bool IsPaused() => _gameManager is not null && _gameManager.State == GameState.Pause;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        var manager = _gameManager;
        if (manager is null)
            return;
        switch (manager.GameData.Session.PlayMode)
        {
            case PlayMode.PlayOnStage:
                _activeData = _stageData;
                break;
            case PlayMode.PlayOnRecords:
                _activeData = _recordsData;
                break;
            case PlayMode.OnlineBattle:
                _activeData = _battleData;
                break;
        }
        var data = _activeData ??= _stageData;
        var levels = manager.GameData.LevelData;
        var points = manager.GameData.ComplexityPoints;

        var packTerm = PerStep(data.purchasePackComplexity.complexity, points.PackPoints, data.purchasePackComplexity.step,
            "purchasePackComplexity.step");
        var expTerm = PerStep(data.complexityForExperienceStep, points.BasePoints, data.experienceStep, "experienceStep");
        manager.Complexity = expTerm + packTerm;
        manager.Complexity += data.complexityForLevel * (levels.Level - 1);
        manager.Complexity += data.complexityForStage * (levels.Stage - 1);
        manager.LevelUpCompexity = data.enemiesLevelUpComplexity;
        UpdateEnemyLevel();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Complexity = {0}, Purchase Complexity = {1}",
            manager.Complexity, packTerm));

        _dayNightCallback ??= HandleDayNight;
        _events = manager.EventsManager;
        _events.Subscribe(GameplayEvent.OnDayNight, _dayNightCallback, EventDispatcher.SubscriptionMode.Subscribe);
        if (_growRoutine is not null)
            StopRoutine(_growRoutine);
        _growRoutine = StartRoutine(ComplexityGrowLoop());
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        StopAllRoutines();
        _growRoutine = null;
        if (_events is not null && _dayNightCallback is not null)
            _events.Subscribe(GameplayEvent.OnDayNight, _dayNightCallback, EventDispatcher.SubscriptionMode.Unscribe);
        _events = null;
    }

    /// <summary>Enemy level = floor(complexity ÷ complexity per enemy level) + 1; 1 while the step is not above 0.</summary>
    public void UpdateEnemyLevel()
    {
        if (_gameManager is null || _activeData is null)
            return;
        UpgradeLevelProvider.EnemyLevel = EnemyLevelFor(_gameManager.Complexity, _activeData.enemiesLevelUpComplexity);
    }

    /// <summary>The enemy level at a complexity; a step of 0 or less (a content fault) keeps the enemies at level 1.</summary>
    public static int EnemyLevelFor(float complexity, float levelUpComplexity)
    {
        if (!(levelUpComplexity > 0f) || !float.IsFinite(complexity))
            return 1;
        var quotient = MathF.Floor(complexity / levelUpComplexity) + 1f;
        if (quotient >= int.MaxValue)
            return int.MaxValue;
        return quotient < 1f ? 1 : (int)quotient;
    }

    /// <summary>Night raises the complexity by one night step; day changes nothing.</summary>
    public void HandleDayNight(object[] args)
    {
        if (_gameManager is null || _activeData is null || args is null || args.Length == 0 || args[0] is not DayPhase phase)
            return;
        if (phase != DayPhase.Night)
            return;
        _gameManager.Complexity += _activeData.nightGrowComplexity;
        UpdateEnemyLevel();
    }

    /// <summary>complexity × (points ÷ step) in floats; a step of 0 or less would divide by zero, so its term is 0.</summary>
    private static float PerStep(float complexityPerStep, float points, int step, string field)
    {
        if (step > 0)
            return complexityPerStep * (points / step);
        DebugLog.LogError(LogPrefix + "LateSessionInit] : " + field + " must be above 0; its term is left out.");
        return 0f;
    }

    private IEnumerator ComplexityGrowLoop()
    {
        yield return Wait.EndOfFrame;
        var data = _activeData!;
        if (!(data.changeStepDelay > 0f))
        {
            // Without a positive interval the complexity would grow every frame: no growth instead.
            DebugLog.LogError(LogPrefix + "ComplexityGrowLoop] : changeStepDelay must be above 0; the complexity does not grow.");
            yield break;
        }
        _isPausedPredicate ??= IsPaused;
        _whilePaused ??= new WaitWhile(_isPausedPredicate);
        while (true)
        {
            var manager = _gameManager;
            if (manager is null || (manager.State != GameState.Play && manager.State != GameState.Pause))
                yield break;
            if (_useTestLogs && _testCaption is not null)
                _testCaption.Text = string.Format(CultureInfo.InvariantCulture, "Сложность:  {0 : 0.00}", manager.Complexity);
            if (IsPaused())
                yield return _whilePaused;
            _stepWait.Duration = data.changeStepDelay;
            yield return _stepWait;
            if (IsPaused())
                yield return _whilePaused;
            manager.Complexity += data.changeStepValue;
            UpdateEnemyLevel();
        }
    }
}
