namespace Corvane;

/// <summary>
/// A piece of screen logic below a menu view (a counter, a button row, a tab strip). It is initialised once and
/// then activated and deactivated by its owner as the screen is shown and hidden. Activation and deactivation go
/// through <see cref="Subscribe"/>, so a subclass lists its listeners once, for both directions.
/// </summary>
public abstract class UIController : SceneBehaviour
{
    /// <summary>The session manager, taken by the base initialisation.</summary>
    protected GameManager? _gameManager;

    private bool _initialized;

    public bool IsInitialized => _initialized;

    /// <summary>Runs <see cref="OnInitialize"/> unless it ran already for this object.</summary>
    public void Initialize()
    {
        if (_initialized)
            return;
        OnInitialize();
        _initialized = true;
    }

    /// <summary>Adds the controller's listeners for Subscribe and removes the same ones for Unscribe. Empty here.</summary>
    protected virtual void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
    }

    /// <summary>The controller's one-time preparation; overrides call the base first.</summary>
    protected virtual void OnInitialize()
    {
        if (_initialized)
            return;
        _gameManager = GameManager.Instance;
        _initialized = true;
    }

    /// <summary>Removes the listeners; overrides call the base, then hide or stop what they show.</summary>
    public virtual void Deactivate() => Subscribe(EventDispatcher.SubscriptionMode.Unscribe);

    /// <summary>Adds the listeners; overrides call the base, then refresh what they show.</summary>
    public virtual void Activate() => Subscribe(EventDispatcher.SubscriptionMode.Subscribe);
}
