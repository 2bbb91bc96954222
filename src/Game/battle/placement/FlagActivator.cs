using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Puts the flag at a random point between two markers at every new session and brings it into play a
/// delay after the session's late initialisation. In the records mode the waves call for it again
/// (<see cref="GameplayEvent.OnRestartFlag"/>): it is placed anew and comes back after the same delay.
/// </summary>
public class FlagActivator : GameplayObject
{
    private Transform? _cachedTransform;
    private SceneObject? _point1;
    private SceneObject? _point2;
    private SceneObject? _target;
    private GamePoolObject? _poolObject;
    private float _delay;
    private EventCallback? _restartCallback;
    private EventDispatcher? _events;

    /// <summary>What the scene sets: the ends of the segment, what is shown in play, the flag and the delay in seconds.</summary>
    public void Configure(SceneObject? point1, SceneObject? point2, SceneObject? target, GamePoolObject? flag, float delay,
        Transform? cachedTransform = null)
    {
        _point1 = point1;
        _point2 = point2;
        _target = target;
        _poolObject = flag;
        _delay = delay;
        _cachedTransform = cachedTransform;
    }

    public GamePoolObject? PoolObject => _poolObject;

    public float Delay => _delay;

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        PlaceRandomly();
        if (_gameManager?.GameData?.Session.PlayMode == PlayMode.PlayOnRecords)
        {
            _restartCallback ??= HandleRestartFlag;
            _events = _gameManager.EventsManager;
            _events.AddListener(GameplayEvent.OnRestartFlag, _restartCallback);
        }
    }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        StartRoutine(ActivateAfterDelay());
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        StopAllRoutines();
        if (_target.Exists())
            _target.SetActive(false);
        if (_poolObject.Exists() && _poolObject.IsActive)
            _poolObject.Deactivate();
        if (_restartCallback is not null)
            _events?.RemoveListener(GameplayEvent.OnRestartFlag, _restartCallback);
        _events = null;
    }

    /// <summary>Moves the activator (and the flag with it) to a uniform random point of the segment.</summary>
    public void PlaceRandomly()
    {
        if (!_point1.Exists() || !_point2.Exists())
            return;
        var t = GameRandom.Range(0f, 1f);
        var from = _point1.Transform.Position;
        var to = _point2.Transform.Position;
        (_cachedTransform ??= Transform).Position = from + (to - from) * t;
    }

    private void HandleRestartFlag(object[] args)
    {
        PlaceRandomly();
        StartRoutine(ActivateAfterDelay());
    }

    private IEnumerator ActivateAfterDelay()
    {
        yield return Wait.Seconds(_delay);
        if (_target.Exists())
            _target.SetActive(true);
        if (!_poolObject.Exists())
            yield break;
        _poolObject.Init();
        _poolObject.Activate(EventDispatcher.EmptyArgs);
    }
}
