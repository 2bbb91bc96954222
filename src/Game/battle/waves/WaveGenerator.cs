using System.Collections;
using System.Globalization;
using Corvane.Audio;
using EngineLog = CastleDefence.Platform.Log.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Sends the enemy army in waves from the far end of the battlefield. For every wave it draws an army box
/// from the complexity band that holds the current complexity, chooses the kinds of its slots and spawns
/// them at the appear point, then waits half of the wave delay. Stage mode ends with a boss wave every few
/// stages once the stage time is over, and is won when generation has stopped and no enemy is left;
/// records mode sends a boss every few seconds of play while the delay between waves shrinks.
/// </summary>
public sealed class WaveGenerator : GameplayObject
{
    private const string LogPrefix = "[Class = WaveGenerator, method = ";

    /// <summary>How deep subwaves may start subwaves of their own.</summary>
    public const int MaxSubwaveDepth = 4;

    private SceneObject? _appearPoint;
    private List<BoxData> _armies = new();
    private BoxData? _defaultBossArmy;
    private List<ComplexityGroup> _complexityArmies = new();
    private int _showBossEachStage;
    private int _showBossEachSeconds;
    private int _maxSimplificationStage = 1;
    private float _maxDelay;
    private float _targetDelay;
    private float _growDownDurationForDelay = 120f;

    private AudioManager? _audioManager;
    private SpawnSystem? _spawnSystem;
    private float _waveDelay;
    private bool _wavesEnabled;
    private bool _isGenerating;
    private List<ArmyWave>? _freeWaves;
    private List<BoxData> _currentArmies = new();
    private BoxData? _currentBossArmy;
    private ChanceSystem<BoxData>? _armyChooser;
    private float _bossTimer;

    // Spawn routines still placing units (a wave and its subwaves); the stage is not won while one runs.
    private int _runningSpawns;
    private bool _finishChecking;
    private EventCallback? _finishStageTimeCallback;
    private EventDispatcher? _events;
    private Func<bool>? _isPausedPredicate;
    private WaitWhile? _whilePaused;
    private readonly WaitSeconds _halfDelay = new(0f);

    public float WaveDelay => _waveDelay;

    /// <summary>Waves sent in this session, boss waves included.</summary>
    public int WavesSent { get; private set; }

    /// <summary>Boss waves sent in this session.</summary>
    public int BossWavesSent { get; private set; }

    public bool WavesEnabled => _wavesEnabled;

    public bool IsGenerating => _isGenerating;

    public float BossTimer => _bossTimer;

    public IReadOnlyList<ComplexityGroup> ComplexityArmies => _complexityArmies;

    /// <summary>The ordinary boxes of the band chosen last.</summary>
    public IReadOnlyList<BoxData> CurrentArmies => _currentArmies;

    public BoxData? CurrentBossArmy => _currentBossArmy;

    /// <summary>
    /// What the scene sets: the appear point and the wave settings. Each complexity band becomes a
    /// <see cref="ComplexityGroup"/> on a child object, in the settings' order.
    /// </summary>
    public void Configure(SceneObject? appearPoint, WaveSettings settings)
    {
        _appearPoint = appearPoint;
        _armies = new List<BoxData>(settings.Armies);
        _defaultBossArmy = settings.DefaultBossArmy;
        _showBossEachStage = settings.ShowBossEachStage;
        _showBossEachSeconds = settings.ShowBossEachSeconds;
        _maxSimplificationStage = settings.MaxSimplificationStage;
        _maxDelay = settings.MaxDelay;
        _targetDelay = settings.TargetDelay;
        _growDownDurationForDelay = settings.GrowDownDurationForDelay;
        foreach (var old in _complexityArmies)
            if (old.Exists())
                SceneObject.Destroy(old.SceneObject);
        _complexityArmies = new List<ComplexityGroup>();
        for (var i = 0; i < settings.Bands.Count; i++)
        {
            var band = settings.Bands[i];
            var group = new SceneObject("Complexity Group " + i.ToString(CultureInfo.InvariantCulture), SceneObject)
                .AddBehaviour<ComplexityGroup>();
            group.Configure(band.MinComplexity, band.MaxComplexity, band.BossArmy, band.Armies);
            _complexityArmies.Add(group);
        }
    }

    public bool IsPaused() => _gameManager is not null && _gameManager.State == GameState.Pause;

    private bool IsRunning => _gameManager is { State: GameState.Play or GameState.Pause };

    private PlayMode Mode => _gameManager?.GameData.Session.PlayMode ?? PlayMode.PlayOnStage;

    private int Stage => _gameManager?.GameData.LevelData.Stage ?? 1;

    private float Complexity => _gameManager?.Complexity ?? 0f;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        var manager = _gameManager;
        if (manager is null)
            return;
        // A new session replaces whatever the last one left running.
        StopAllRoutines();
        _audioManager ??= AudioManager.Instance;
        _wavesEnabled = true;
        _isGenerating = false;
        _finishChecking = false;
        _runningSpawns = 0;
        WavesSent = 0;
        BossWavesSent = 0;
        _freeWaves ??= new List<ArmyWave>();
        for (var i = 0; i < _armies.Count; i++)
            _armies[i].OnInitialize();
        for (var i = 0; i < _complexityArmies.Count; i++)
            if (_complexityArmies[i].Exists())
                _complexityArmies[i].Initialize();
        _armyChooser ??= new ChanceSystem<BoxData>();
        _armyChooser.Clear();
        _spawnSystem = manager.GameSpawnSystem;
        _bossTimer = 0f;
        if (!_appearPoint.Exists())
            DebugLog.LogError(LogPrefix + "LateSessionInit] : no appear point; units appear at the origin.");

        _finishStageTimeCallback ??= HandleFinishStageTime;
        _events = manager.EventsManager;
        _events.AddListener(GameplayEvent.OnFinishStageTime, _finishStageTimeCallback);

        _isPausedPredicate ??= IsPaused;
        _whilePaused ??= new WaitWhile(_isPausedPredicate);
        if (Mode == PlayMode.PlayOnStage)
            _waveDelay = StageWaveDelay(Stage);
        else
            StartRoutine(DelayShrinkRoutine());
        StartRoutine(GenerateWavesProcess());
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        RemoveFinishListener();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        StopAllRoutines();
        RemoveFinishListener();
        _isGenerating = false;
        _runningSpawns = 0;
        _finishChecking = false;
    }

    private void RemoveFinishListener()
    {
        if (_events is not null && _finishStageTimeCallback is not null)
            _events.RemoveListener(GameplayEvent.OnFinishStageTime, _finishStageTimeCallback);
        _events = null;
    }

    /// <summary>The stage's wave delay: from the longest at stage 1 down to the target at the last simplified stage.</summary>
    public float StageWaveDelay(int stage)
    {
        if (_maxSimplificationStage < 2 || stage > _maxSimplificationStage)
            return _targetDelay;
        var t = MathUtil.Clamp01((stage - 1) / (float)(_maxSimplificationStage - 1));
        return _maxDelay + (_targetDelay - _maxDelay) * t;
    }

    public void HandleFinishStageTime(object[] args)
    {
        _wavesEnabled = false;
        if (_finishChecking)
            return;
        _finishChecking = true;
        StartRoutine(FinishCheckRoutine());
    }

    /// <summary>The first kept wave, or a new one.</summary>
    public ArmyWave GetFreeWave()
    {
        _freeWaves ??= new List<ArmyWave>();
        ArmyWave wave;
        if (_freeWaves.Count > 0)
        {
            wave = _freeWaves[0];
            _freeWaves.RemoveAt(0);
        }
        else
        {
            wave = new ArmyWave();
        }
        wave.Depth = 0;
        wave.IsSpawning = false;
        return wave;
    }

    /// <summary>Takes the first band in list order that holds the complexity; the default lists when none does.</summary>
    public void SelectComplexityGroup(float complexity)
    {
        for (var i = 0; i < _complexityArmies.Count; i++)
        {
            var group = _complexityArmies[i];
            if (!group.Exists() || !group.Holds(complexity))
                continue;
            _currentBossArmy = group.BossArmy ?? _defaultBossArmy;
            if (group.ArmiesList.Count > 0)
            {
                _currentArmies = group.ArmiesList;
            }
            else
            {
                // A band with nothing to draw would give every wave no box: its waves come from the default list.
                DebugLog.LogError(LogPrefix + "SelectComplexityGroup] : the band [" +
                                  group.MinComplexity.ToString(CultureInfo.InvariantCulture) + ", " +
                                  group.MaxComplexity.ToString(CultureInfo.InvariantCulture) +
                                  ") has no armies; the default armies are used.");
                _currentArmies = _armies;
            }
            return;
        }
        EngineLog.Info("Default Army Block");
        _currentArmies = _armies;
        _currentBossArmy = _defaultBossArmy;
    }

    /// <summary>
    /// Stage mode: a stage from 2 on that is a multiple of the boss interval (0 never, −1 every stage).
    /// Records mode: once the boss time has passed, which starts it again. Online battle: never.
    /// </summary>
    public bool IsBossWave()
    {
        switch (Mode)
        {
            case PlayMode.PlayOnStage:
                var stage = Stage;
                return _showBossEachStage != 0 && stage >= 2 && stage % _showBossEachStage == 0;
            case PlayMode.PlayOnRecords:
                if (_bossTimer < _showBossEachSeconds)
                    return false;
                _bossTimer = 0f;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Draws the wave's box (the band's boss army for a boss wave) and builds the wave at the current complexity.</summary>
    public void ChooseWaveArmy(ArmyWave wave, bool bossWave)
    {
        var c = Complexity;
        SelectComplexityGroup(c);
        WavesSent++;
        if ((Mode == PlayMode.PlayOnRecords && IsBossWave()) || bossWave)
        {
            BossWavesSent++;
            (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.Siren);
            _gameManager?.EventsManager.Broadcast(GameplayEvent.OnRestartFlag, EventDispatcher.EmptyArgs);
            wave.Box = _currentBossArmy;
        }
        else
        {
            var chooser = _armyChooser ??= new ChanceSystem<BoxData>();
            chooser.Clear();
            for (var i = 0; i < _currentArmies.Count; i++)
                chooser.Add(_currentArmies[i], _currentArmies[i].WeightAt(c));
            chooser.CalculateChanceWeights();
            wave.Box = chooser.Get();
        }
        wave.Build(c);
    }

    /// <summary>An enemy of the kind taken from its pool, put at the point and activated; none (logged) when it cannot spawn.</summary>
    public BaseUnit? SpawnEnemyUnit(WarriorKind kind, Vector3 point)
    {
        var spawn = _spawnSystem.Exists() ? _spawnSystem : _gameManager?.GameSpawnSystem;
        var key = PoolKeys.WarriorKey(kind, OwnerSide.Enemy);
        var obj = spawn.Exists() ? spawn.SpawnObject(PoolObjectType.Warrior, key) : null;
        if (obj is not BaseUnit unit)
        {
            DebugLog.LogError(LogPrefix + "SpawnEnemyUnit] : no enemy unit could be taken for the key " + key + "; it is skipped.");
            return null;
        }
        unit.CachedTransform.Position = point;
        unit.Activate(EventDispatcher.EmptyArgs);
        return unit;
    }

    private IEnumerator DelayShrinkRoutine()
    {
        var t = 0f;
        while (true)
        {
            if (!_wavesEnabled || !IsRunning)
                yield break;
            if (IsPaused())
                yield return _whilePaused;
            var dt = Time.Delta;
            t += dt;
            var share = _growDownDurationForDelay > 0f ? MathUtil.Clamp01(t / _growDownDurationForDelay) : 1f;
            _waveDelay = _maxDelay + (_targetDelay - _maxDelay) * share;
            _bossTimer += dt;
            yield return null;
        }
    }

    private IEnumerator GenerateWavesProcess()
    {
        yield return Wait.EndOfFrame;
        _isGenerating = true;
        var stageBoss = Mode == PlayMode.PlayOnStage && IsBossWave();
        while (true)
        {
            if ((!_wavesEnabled && !stageBoss) || !IsRunning)
            {
                _isGenerating = false;
                yield break;
            }
            if (IsPaused())
                yield return _whilePaused;
            var lastWave = stageBoss && !_wavesEnabled;
            var wave = GetFreeWave();
            ChooseWaveArmy(wave, lastWave);
            if (!wave.NothingToSpawn)
            {
                StartRoutine(SpawnWaveRoutine(wave));
                while (wave.IsSpawning)
                    yield return null;
                if (lastWave)
                    stageBoss = false;
            }
            else
            {
                LogNothingToSpawn("wave", wave);
                _freeWaves!.Add(wave);
                if (lastWave)
                {
                    // Retrying would keep the stage from ever ending: it ends without its boss.
                    DebugLog.LogError(LogPrefix + "GenerateWavesProcess] : the boss wave has nothing to spawn; the stage ends without it.");
                    stageBoss = false;
                }
            }
            _halfDelay.Duration = _waveDelay * 0.5f;
            yield return _halfDelay;
        }
    }

    private void LogNothingToSpawn(string what, ArmyWave wave)
    {
        if (wave.Box is null)
        {
            DebugLog.LogError(LogPrefix + "ChooseWaveArmy] : there is no box to draw a " + what + " from; it is skipped.");
            return;
        }
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Check complexity for unit kind, " + what + " = {0}, complexity = {1}",
            wave.Box.Name, Complexity));
    }

    private IEnumerator SpawnWaveRoutine(ArmyWave wave)
    {
        _runningSpawns++;
        wave.IsSpawning = true;
        var box = wave.Box!;
        wave.Delay.Duration = box.DelayBefore;
        yield return wave.Delay;

        var c = Complexity;
        var sub = box.PickSubwave(c);
        if (sub is not null && !sub.IsEmpty && wave.Depth < MaxSubwaveDepth)
        {
            var w = GetFreeWave();
            w.Box = sub;
            w.Depth = wave.Depth + 1;
            w.Build(c);
            if (w.NothingToSpawn)
            {
                LogNothingToSpawn("subwave", w);
                _freeWaves!.Add(w);
            }
            else
            {
                StartRoutine(SpawnWaveRoutine(w));
            }
        }

        var positions = wave.Positions;
        var columnX = 0f;
        var columnSpeed = 0f;
        var spawnedAny = false;
        for (var i = 0; i < positions.Count; i++)
        {
            if (IsPaused())
                yield return _whilePaused;
            var slot = positions[i];
            // A slot whose type got no kind at this complexity stays empty.
            if (!wave.KindByUnitType.TryGetValue(slot.unitType, out var kind))
                continue;
            // A new column waits until the one before it has marched the gap between them.
            var gap = MathF.Abs(slot.position.X - columnX);
            if (spawnedAny && gap > 0f && columnSpeed > 0f)
            {
                wave.Delay.Duration = gap / columnSpeed;
                yield return wave.Delay;
                if (IsPaused())
                    yield return _whilePaused;
            }
            var origin = _appearPoint.Exists() ? _appearPoint.Transform.Position : Vector3.Zero;
            var unit = SpawnEnemyUnit(kind, origin + new Vector3(0f, slot.position.Y, slot.position.Z));
            if (unit is not null)
            {
                if (!spawnedAny || gap > 0f)
                    columnSpeed = UnitSpeed(unit);
                columnX = slot.position.X;
                spawnedAny = true;
            }
            yield return null;
        }

        wave.Delay.Duration = box.DelayAfter;
        yield return wave.Delay;
        wave.IsSpawning = false;
        _freeWaves!.Add(wave);
        _runningSpawns--;
    }

    private static float UnitSpeed(BaseUnit unit)
    {
        var data = unit.GameplayData;
        if (data is null || !data.Has(PropertyGroup.UnitBase, PropertyKind.Speed))
            return 0f;
        var speed = data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Speed, unit.Level);
        return float.IsFinite(speed) && speed > 0f ? speed : 0f;
    }

    private IEnumerator FinishCheckRoutine()
    {
        var manager = _gameManager;
        if (manager is null)
            yield break;
        var session = manager.GameData.Session;
        while (session.ActiveEnemies > 0 || _isGenerating || _runningSpawns > 0)
        {
            // A battle that has already ended (the castle fell) is not won afterwards.
            if (!IsRunning)
                yield break;
            yield return null;
        }
        if (!IsRunning)
            yield break;
        manager.BattleResult = GameResult.Win;
        session.FinishReason = FinishReason.GameOver;
        manager.FinishGame();
    }
}
