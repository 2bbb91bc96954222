using System.Collections;
using System.Globalization;
using Corvane.Audio;
using EngineLog = CastleDefence.Platform.Log.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Places the player's warriors of one kind where the battlefield is tapped. A kind has a number of places
/// per battle; used places come back one at a time at the kind's restoration rate (per hour of play) plus
/// the session's bonus, and a kind with no free place is locked until one comes back.
/// </summary>
public class UnitPlaceBuilder : ObjectMapBuilder
{
    private WarriorKind _kind;
    private AudioManager? _audioManager;
    private WarriorBuildState? _buildState;
    private int _capacity;
    private int _used;
    private Routine? _restoreRoutine;
    // The kind boxed once: the progress is reported every frame while a place is coming back.
    private readonly object[] _kindArgs = { WarriorKind.None };

    public UnitPlaceBuilder() => TargetType = BuildTargetType.Warrior;

    public WarriorKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            _kindArgs[0] = value;
        }
    }

    /// <summary>Writes the rate line to the engine log at every late initialisation.</summary>
    public bool LogTestMode { get; set; }

    /// <summary>Capacity and rate of the special warrior (used for the ogre only).</summary>
    public SpecialPlaceBuilderData? SpecialGenerationData { get; set; }

    /// <summary>Places for this battle.</summary>
    public int Capacity => _capacity;

    /// <summary>Places in use (placed and not yet come back).</summary>
    public int Used => _used;

    public override bool CanBuildNow() => BuildState?.SelectedKind == _kind;

    public override bool HasFreeCapacity() => _used < _capacity;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        var progress = _gameManager?.GameData;
        var session = progress?.Session;
        float baseRate;
        if (_kind == WarriorKind.Ogre)
        {
            SuperWarriorProgress? record = null;
            progress?.SuperWarriorsProgress.Items.TryGetValue(WarriorKind.Ogre, out record);
            var data = SpecialGenerationData;
            if (data is null)
                DebugLog.LogError("[Class = UnitPlaceBuilder, method = LateSessionInit] : special generation data = null.");
            _capacity = data?.GetCount(record?.CountLevel ?? 1) ?? 0;
            baseRate = data?.GetWorkout(record?.WorkoutLevel ?? 1) ?? 0f;
        }
        else
        {
            WarriorProgress? record = null;
            session?.Warriors?.TryGetValue(_kind, out record);
            if (record is null)
                DebugLog.LogError("[Class = UnitPlaceBuilder, method = LateSessionInit] : no warrior record for " + _kind + ".");
            _capacity = record?.Count ?? 0;
            baseRate = record?.Generation ?? 0f;
        }

        var bonus = session?.BonusGeneration ?? 0f;
        if (LogTestMode)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
                "Base generation = {0}, bonus generation = {1}, final generation = {2}", baseRate, bonus, baseRate + bonus));
        _countInHour = bonus + baseRate;
        _used = 0;
        _buildState ??= session?.WarriorBuildState;

        StopRoutine(_restoreRoutine);
        _restoreRoutine = BuildNewUnits ? StartRoutine(RestoreUnitsRoutine()) : null;
        _audioManager ??= AudioManager.Instance;
    }

    public override void BuildAt(Vector3 point, SceneObject? hit)
    {
        var state = BuildState;
        if (state is null || state.SelectedKind != _kind)
            return;
        var unit = _spawnSystem?.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(_kind, OwnerSide.Player));
        if (unit is null)
        {
            // Nothing was placed, so no place is used.
            DebugLog.LogError("[Class = UnitPlaceBuilder, method = BuildAt] : no warrior for key " + PoolKeys.WarriorKey(_kind, OwnerSide.Player) + ".");
            return;
        }
        unit.CachedTransform.Position = new Vector3(point.X, 0f, point.Z);
        unit.Activate(EventDispatcher.EmptyArgs);

        var audio = _audioManager ?? AudioManager.Instance;
        audio.PlaySound(SoundKind.BuildUnit);
        if (_kind == WarriorKind.Ogre)
            audio.PlaySound(SoundKind.OrcAppear);

        _used++;
        if (_used >= _capacity && !state.LockedKinds.Contains(_kind))
            state.LockedKinds.Add(_kind);
        BroadcastRefresh();

        var session = _gameManager?.GameData?.Session;
        if (session is not null && session.WaitBuildUnit)
        {
            TutorialManager.Instance.MoveToNextStep();
            session.WaitBuildUnit = false;
        }
    }

    private IEnumerator RestoreUnitsRoutine()
    {
        // A rate of 0 (or less) never brings a place back: the progress stays at 0.
        var restoreTime = _countInHour > 0f ? 3600f / _countInHour : float.PositiveInfinity;
        var timer = 0f;
        ReportBuildProgress(1f);
        while (true)
        {
            var state = State;
            if (state == GameState.Play)
            {
                if (_used > 0)
                {
                    timer += Time.Delta;
                    var progress = MathUtil.Clamp01(timer / restoreTime);
                    if (timer >= restoreTime)
                    {
                        _used--;
                        BuildState?.LockedKinds.Remove(_kind);
                        timer = 0f;
                        Events?.Broadcast(BuildEvent.OnRestoreUnit, _kindArgs);
                        progress = 1f;
                    }
                    ReportBuildProgress(progress);
                }
            }
            else if (state != GameState.Pause)
            {
                yield break;
            }
            yield return null;
        }
    }

    private void ReportBuildProgress(float progress)
    {
        var state = BuildState;
        if (state is not null)
        {
            if (!state.Slots.TryGetValue(_kind, out var slot))
                state.Slots[_kind] = slot = new WarriorBuildSlot();
            slot.Capacity = _capacity;
            slot.RestoreProgress = progress;
            slot.Used = _used;
        }
        BroadcastRefresh();
    }

    private void BroadcastRefresh()
    {
        Events?.Broadcast(BuildEvent.OnRefreshWarriorsBuildState, _kindArgs);
    }

    private GameSession? Session => _gameManager?.GameData?.Session;

    private WarriorBuildState? BuildState => _buildState ??= Session?.WarriorBuildState;

    private GameState State => _gameManager?.State ?? GameState.Stop;
}
