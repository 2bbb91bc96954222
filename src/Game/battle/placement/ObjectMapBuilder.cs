using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Base of the behaviours that place the player's objects where the battlefield is tapped. A builder
/// listens to the placement taps while the build target it serves is chosen and it has room left; the one
/// the player chose places an object on every tap and ends the building mode once its room is used up.
/// </summary>
public abstract class ObjectMapBuilder : GameplayObject
{
    protected float _countInHour;
    protected SpawnSystem? _spawnSystem;
    private EventCallback? _stateCallback;
    private EventCallback? _clickCallback;
    private EventDispatcher? _events;
    private Routine? _startRoutine;

    /// <summary>The build target it serves.</summary>
    public BuildTargetType TargetType { get; set; }

    /// <summary>Used places come back over time.</summary>
    public bool BuildNewUnits { get; set; }

    /// <summary>Places that come back per hour of play (unit builders).</summary>
    public float CountInHour => _countInHour;

    public SpawnSystem? SpawnSystem
    {
        get => _spawnSystem;
        set => _spawnSystem = value;
    }

    /// <summary>Whether it hears the placement taps now.</summary>
    public bool IsListeningToClicks { get; private set; }

    /// <summary>This builder is the one the player chose.</summary>
    public abstract bool CanBuildNow();

    /// <summary>Another object may be placed.</summary>
    public abstract bool HasFreeCapacity();

    /// <summary>Places one object at the tapped point.</summary>
    public abstract void BuildAt(Vector3 point, SceneObject? hit);

    protected EventDispatcher? Events => _events ?? _gameManager?.EventsManager;

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        _spawnSystem ??= _gameManager?.GameSpawnSystem;
        _events = _gameManager?.EventsManager;
        _stateCallback ??= HandleBuildingStateChange;
        _events?.AddListener(BuildEvent.OnChangeBuildingState, _stateCallback);
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        StopRoutine(_startRoutine);
        _startRoutine = null;
        if (_stateCallback is not null)
            Events?.RemoveListener(BuildEvent.OnChangeBuildingState, _stateCallback);
        StopListeningToClicks();
        _events = null;
    }

    public void HandleBuildingStateChange(object[] args)
    {
        // A start still waiting for the end of its frame is dropped by any change, so that a mode that has
        // already ended is never entered.
        StopRoutine(_startRoutine);
        _startRoutine = null;
        if (args.Length > 0 && args[0] is BuildTargetType target && target == TargetType)
            _startRoutine = StartRoutine(StartBuildingRoutine());
        else
            StopListeningToClicks();
    }

    public void HandlePlaceClick(object[] args)
    {
        if (args.Length == 0 || args[0] is not Vector3 point)
            return;
        BuildAt(point, args.Length > 1 ? args[1] as SceneObject : null);
        if (!HasFreeCapacity())
            FinishBuilding();
    }

    /// <summary>Back to firing: only the chosen builder may end the mode.</summary>
    public void FinishBuilding()
    {
        if (!CanBuildNow())
            return;
        if (_gameManager?.GamesInputController is { } input)
            input.InputState = InputMode.Base;
        if (_gameManager?.GameData?.Session is { } session)
            session.BuildTarget = BuildTargetType.None;
        Events?.Broadcast(BuildEvent.OnChangeBuildingState, NoneArgs);
        StopListeningToClicks();
    }

    private static readonly object[] NoneArgs = { BuildTargetType.None };

    private IEnumerator StartBuildingRoutine()
    {
        yield return Wait.EndOfFrame;
        _startRoutine = null;
        if (HasFreeCapacity())
        {
            _clickCallback ??= HandlePlaceClick;
            Events?.AddListener(GameplayEvent.OnPlaceBuildClick, _clickCallback);
            IsListeningToClicks = true;
        }
        else
        {
            FinishBuilding();
        }
    }

    private void StopListeningToClicks()
    {
        if (_clickCallback is not null)
            Events?.RemoveListener(GameplayEvent.OnPlaceBuildClick, _clickCallback);
        IsListeningToClicks = false;
    }
}
