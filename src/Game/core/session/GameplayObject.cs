namespace CastleDefence.Game.Core;

/// <summary>
/// Base of the battle scene's behaviours that prepare themselves for each session and clean up at its end.
/// The four hooks are bound to the session events of <see cref="GameManager"/> at creation.
/// </summary>
public abstract class GameplayObject : SceneBehaviour
{
    protected GameManager? _gameManager;

    protected virtual void QuitSession()
    {
    }

    protected virtual void LateSessionInit()
    {
    }

    protected override void OnCreate()
    {
        _gameManager ??= GameManager.Instance;
        if (_gameManager is null)
            return;
        _gameManager.OnNewGameSessionInitialization += NewSessionInit;
        _gameManager.OnLateGameSessionInitialization += LateSessionInit;
        _gameManager.OnFinishGame += FinishGame;
        _gameManager.OnQuitGameSession += QuitSession;
    }

    protected override void OnDestroyed()
    {
        if (!Host.IsPlaying || _gameManager is null)
            return;
        QuitSession();
        _gameManager.OnNewGameSessionInitialization -= NewSessionInit;
        _gameManager.OnLateGameSessionInitialization -= LateSessionInit;
        _gameManager.OnFinishGame -= FinishGame;
        _gameManager.OnQuitGameSession -= QuitSession;
    }

    protected virtual void FinishGame()
    {
    }

    protected virtual void NewSessionInit()
    {
    }
}

/// <summary>
/// Base of the session managers that <see cref="GameManager"/> waits for at session start. On every
/// start it connects them; <see cref="Connect"/> is where a manager registers itself.
/// </summary>
public abstract class ManagerConnector : SceneBehaviour
{
    protected GameManager? _gameManager;
    private bool _initialized;

    public bool IsConnected { get; protected set; }

    /// <summary>Registers the manager with <see cref="GameManager"/> and prepares it for the session.</summary>
    protected abstract void Connect();

    /// <summary>Runs once per object, before its first connection.</summary>
    protected virtual void OnInitialize()
    {
    }

    protected virtual void FinishGame() => IsConnected = false;

    protected virtual void QuitSession()
    {
    }

    protected override void OnCreate()
    {
        _gameManager = GameManager.Instance;
        _initialized = false;
        IsConnected = false;
        if (_gameManager is null)
            return;
        _gameManager.OnStartConnection += HandleStartConnection;
        _gameManager.OnFinishGame += FinishGame;
        _gameManager.OnQuitGameSession += QuitSession;
    }

    protected override void OnDestroyed()
    {
        if (!Host.IsPlaying || _gameManager is null)
            return;
        _gameManager.OnStartConnection -= HandleStartConnection;
        _gameManager.OnFinishGame -= FinishGame;
        _gameManager.OnQuitGameSession -= QuitSession;
    }

    private void HandleStartConnection()
    {
        if (!_initialized)
        {
            OnInitialize();
            _initialized = true;
        }
        Connect();
        IsConnected = true;
    }
}
