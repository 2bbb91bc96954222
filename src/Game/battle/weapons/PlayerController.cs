namespace CastleDefence.Game.Battle;

/// <summary>
/// The player's cannon: one fire system per cannonball element; the selected one fires at every click
/// on the battlefield (and only when it has recharged).
/// </summary>
public class PlayerController : GamePoolObject
{
    private readonly List<PlayerFireSystem> _fires = new();
    private PlayerFireSystem? _currentFire;

    /// <summary>Its fire point is where the cannonballs start.</summary>
    public ObjectPoints? ObjectPoints { get; set; }

    /// <summary>One fire system per cannonball element.</summary>
    public List<PlayerFireSystem> Fires => _fires;

    /// <summary>The fire system that fires.</summary>
    public PlayerFireSystem? CurrentFire => _currentFire;

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _currentFire = _fires.Count > 0 ? _fires[0] : null;
    }

    protected override void SubscribeSessionEvents(bool bind)
    {
        base.SubscribeSessionEvents(bind);
        var events = Manager?.EventsManager;
        if (events is null)
            return;
        var mode = bind ? EventDispatcher.SubscriptionMode.Subscribe : EventDispatcher.SubscriptionMode.Unscribe;
        events.Subscribe(GameplayEvent.OnSelectCannonball, SelectFireSystem, mode);
        events.Subscribe(GameplayEvent.OnBattleAreaClick, FireAtPoint, mode);
    }

    /// <summary>Arguments: the element and the kind selected. A kind no fire system carries changes nothing.</summary>
    public void SelectFireSystem(object[] args)
    {
        if (args.Length < 2 || args[1] is not CannonballKind kind)
            return;
        _currentFire = CannonFireSystem.ForKind(_fires, _currentFire, kind);
    }

    /// <summary>Argument: the point clicked. The fire system ignores it while it recharges.</summary>
    public void FireAtPoint(object[] args)
    {
        if (args.Length > 0 && args[0] is Vector3 point)
            _currentFire?.Fire(point);
    }
}
