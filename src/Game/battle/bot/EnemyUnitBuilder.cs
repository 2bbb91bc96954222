using System.Collections;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The bot's barracks of one warrior kind: full at the start of every session, it spends one trained unit per
/// unit sent and trains a replacement in a fixed time of unpaused play while it is below its capacity.
/// </summary>
public sealed class EnemyUnitBuilder : SceneBehaviour
{
    private WarriorKind _kind;
    private GameManager? _gameManager;
    private SpawnSystem? _spawnSystem;
    private bool _isInitialized;
    private bool _isActive;
    private int _maxCount;
    private float _generationInHour;
    private Routine? _trainLoop;

    /// <summary>
    /// Raised by every builder when one of its units has been trained, with the unit's kind. Its listeners are
    /// dropped with the host of the builders that raise it.
    /// </summary>
    public static event Action<WarriorKind>? OnReadyTrainEnemyUnitEvent;

    public WarriorKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    /// <summary>Units ready to be sent.</summary>
    public int TrainedArmy { get; private set; }

    /// <summary>Seconds until the next unit is trained.</summary>
    public float LeftTime { get; private set; }

    /// <summary>0 to 1 of the unit in training.</summary>
    public float LeftTimeProgress { get; private set; }

    public bool IsMaxTrainedCount => TrainedArmy >= _maxCount;

    public bool IsActive => _isActive;

    public int MaxCount => _maxCount;

    /// <summary>Once: caches the session manager and its spawn system.</summary>
    public void Initialize()
    {
        if (_isInitialized)
            return;
        Host.RegisterReset(ClearListeners);
        _gameManager = GameManager.Instance;
        _spawnSystem = _gameManager?.GameSpawnSystem;
        _isInitialized = true;
    }

    /// <summary>
    /// Takes the kind's barracks from the data and, with a capacity above 0, starts training with a full
    /// barracks. A training started earlier is stopped first, so a restart within one frame never runs two.
    /// Without an entry or a capacity the builder stays inactive and keeps the units it has.
    /// </summary>
    public void Activate(EnemyConfigurationData? data)
    {
        var entry = Find(data);
        LeftTime = 0f;
        LeftTimeProgress = 0f;
        StopTraining();
        if (entry is null || entry.maxCount <= 0)
        {
            _isActive = false;
            return;
        }
        _maxCount = entry.maxCount;
        _isActive = true;
        _generationInHour = entry.generationInHour;
        _trainLoop = StartRoutine(TrainLoop());
    }

    /// <summary>Stops the training (at its next step, and at once here).</summary>
    public void Deactivate()
    {
        _isActive = false;
        StopTraining();
    }

    private void StopTraining()
    {
        StopRoutine(_trainLoop);
        _trainLoop = null;
    }

    private UnitModule? Find(EnemyConfigurationData? data)
    {
        if (data is null)
            return null;
        var units = data.Units;
        for (var i = 0; i < units.Length; i++)
            if (units[i] is { } unit && unit.kind == _kind)
                return unit;
        return null;
    }

    private IEnumerator TrainLoop()
    {
        // A rate of 0 or below trains nothing (the duration is endless).
        var duration = _generationInHour > 0f ? 3600f / _generationInHour : float.PositiveInfinity;
        var time = 0f;
        TrainedArmy = _maxCount;
        while (_isActive)
        {
            var paused = _gameManager is not null && _gameManager.State == GameState.Pause;
            if (!paused && TrainedArmy < _maxCount)
            {
                time += Time.Delta;
                LeftTime = MathUtil.Clamp(duration - time, 0f, duration);
                LeftTimeProgress = MathUtil.Clamp01(time / duration);
                if (time >= duration)
                {
                    TrainedArmy++;
                    time = 0f;
                    LeftTime = duration;
                    LeftTimeProgress = 0f;
                    OnReadyTrainEnemyUnitEvent?.Invoke(_kind);
                }
            }
            yield return null;
        }
    }

    /// <summary>Sends one trained unit of the kind to the point; without a trained unit nothing goes.</summary>
    public void SpawnUnit(Vector3 point)
    {
        if (!_spawnSystem.Exists())
        {
            _isInitialized = false;
            Initialize();
        }
        if (TrainedArmy <= 0)
        {
            Log.Info("Army is not ready");
            return;
        }
        var key = PoolKeys.WarriorKey(_kind, OwnerSide.Enemy);
        if (_spawnSystem?.SpawnObject(PoolObjectType.Warrior, key) is not BaseUnit unit)
        {
            // Nothing left the barracks, so nothing is spent.
            DebugLog.LogError("[Class = EnemyUnitBuilder, method = SpawnUnit] : no warrior for key " + key + ".");
            return;
        }
        unit.CachedTransform.Position = point;
        unit.Activate(EventDispatcher.EmptyArgs);
        TrainedArmy--;
    }

    private static void ClearListeners() => OnReadyTrainEnemyUnitEvent = null;
}
