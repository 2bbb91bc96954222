namespace CastleDefence.Game.Battle;

/// <summary>
/// A base for behaviours that are initialised once and then activated and deactivated, following the
/// session's events while active.
/// </summary>
public abstract class ActivitableObject : SceneBehaviour
{
    protected GameManager? _gameManager;
    protected EventDispatcher? _events;

    public bool WasInitialized { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>Runs <see cref="OnInitialize"/> once.</summary>
    public void Initialize()
    {
        if (WasInitialized)
            return;
        WasInitialized = true;
        OnInitialize();
    }

    protected virtual void OnInitialize()
    {
        _gameManager = GameManager.Instance;
        _events = _gameManager?.EventsManager;
    }

    public virtual void Deactivate()
    {
        Subscribe(EventDispatcher.SubscriptionMode.Unscribe);
        IsActive = false;
    }

    protected virtual void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
    }

    public virtual void Activate()
    {
        Subscribe(EventDispatcher.SubscriptionMode.Subscribe);
        IsActive = true;
    }
}
