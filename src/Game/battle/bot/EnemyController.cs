namespace CastleDefence.Game.Battle;

/// <summary>
/// The enemy castle's cannon in the online battle: one fire system per cannonball kind it carries. It follows
/// the same input as the player's cannon: it takes the cannonball kind the player selects (when it carries
/// it) and fires at the point of every click on the battlefield, whenever its cannon is charged.
/// </summary>
public class EnemyController : GamePoolObject
{
    private readonly List<EnemyFireSystem> _fires = new();
    private EnemyFireSystem? _currentFire;
    private EventCallback? _selected;
    private EventCallback? _clicked;

    /// <summary>Its fire point is where the cannonballs start.</summary>
    public ObjectPoints? ObjectPoints { get; set; }

    public Transform? FirePoint => ObjectPoints?.FirePoint;

    /// <summary>The fire systems, found by their cannonball kind.</summary>
    public List<EnemyFireSystem> Fires => _fires;

    /// <summary>The fire system that fires.</summary>
    public EnemyFireSystem? CurrentFire => _currentFire;

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        var point = FirePoint?.SceneObject;
        for (var i = 0; i < _fires.Count; i++)
            if (!_fires[i].FirePoint.Exists())
                _fires[i].FirePoint = point;
        _currentFire = _fires.Count > 0 ? _fires[0] : null;
    }

    protected override void SubscribeSessionEvents(bool bind)
    {
        base.SubscribeSessionEvents(bind);
        var events = Manager?.EventsManager;
        if (events is null)
            return;
        _selected ??= OnCannonballSelected;
        _clicked ??= HandleBattleAreaClick;
        var mode = bind ? EventDispatcher.SubscriptionMode.Subscribe : EventDispatcher.SubscriptionMode.Unscribe;
        events.Subscribe(GameplayEvent.OnSelectCannonball, _selected, mode);
        events.Subscribe(GameplayEvent.OnBattleAreaClick, _clicked, mode);
    }

    /// <summary>Arguments: the element and the kind selected. A kind none of its fire systems carries changes nothing.</summary>
    public void OnCannonballSelected(object[] args)
    {
        if (args.Length < 2 || args[1] is not CannonballKind kind)
            return;
        _currentFire = CannonFireSystem.ForKind(_fires, _currentFire, kind);
    }

    /// <summary>Argument: the point clicked. The fire system ignores it while it recharges.</summary>
    public void HandleBattleAreaClick(object[] args)
    {
        if (args.Length > 0 && args[0] is Vector3 point)
            _currentFire?.Fire(point);
    }
}
