namespace CastleDefence.Game.Battle;

/// <summary>
/// A warrior on the battlefield: a pooled object made of modules (health, zone and targets, weapon,
/// rotatable, status effects, kill price and one behaviour). It is registered in the session while it
/// is active; an enemy one pays its price, experience and a coin when it dies.
/// </summary>
public class BaseUnit : GamePoolObject, IDamageable, IWarrior
{
    private HealthModule? _health;
    private TargetModule? _targetModule;
    private FireSystem? _fireSystem;
    private Rotatable? _rotatable;
    private EffectsModule? _effects;
    private PriceModule? _price;
    private int _experience;
    private bool _countedActive;
    private readonly object[] _killArgs = new object[1];
    private Action? _refreshCallback;
    private bool _hearsKills;

    public WarriorKind Kind { get; set; }

    /// <summary>Its centre points (where it is aimed at).</summary>
    public ObjectPoints ObjectPoints
    {
        get;
        set => field = value ?? new ObjectPoints();
    } = new();

    /// <summary>Slow-down from 0 to 1 set by the status effects; 0 at activation.</summary>
    public float Freeze { get; set; }

    /// <summary>Experience the player gains when this unit is killed (read at activation).</summary>
    public int Experience => _experience;

    public HealthModule? Health => _health;

    public TargetModule? TargetModule => _targetModule;

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        Kind = (WarriorKind)template.KindValue;
    }

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _health = GetGameplayComponent(GameplayModuleKind.HealthModule) as HealthModule;
        _targetModule = GetGameplayComponent(GameplayModuleKind.TargetModule) as TargetModule;
        _fireSystem = GetGameplayComponent(GameplayModuleKind.FireSystem) as FireSystem;
        _rotatable = GetGameplayComponent(GameplayModuleKind.Rotatable) as Rotatable;
        _effects = GetGameplayComponent(GameplayModuleKind.EffectsModule) as EffectsModule;
        _price = GetGameplayComponent(GameplayModuleKind.PriceModule) as PriceModule;
    }

    public override void RefreshLevel()
    {
        var provider = (Manager ?? GameManager.Instance)?.LevelsManager;
        Level = provider?.GetWarriorLevel(Kind, Owner) ?? 1;
    }

    /// <summary>Its own arguments are ignored.</summary>
    public override void Activate(params object[] args)
    {
        base.Activate(EventDispatcher.EmptyArgs);
        var manager = Manager ?? GameManager.Instance;
        var session = manager?.GameData?.Session;
        if (session is not null)
        {
            if (Owner == OwnerSide.Enemy)
            {
                session.ActiveEnemies++;
                _countedActive = true;
            }
            session.RegisterUnit(Owner, this, true);
        }
        ListenToEvents(manager, true);
        _experience = GameplayData is { } data ? data.GetInt(PropertyGroup.UnitBase, PropertyKind.Experience, Level) : 0;
        Freeze = 0f;
    }

    /// <summary>
    /// Leaves the session's lists and goes back to the pool. An enemy that leaves without dying (removed at
    /// the line, say) also leaves the count of active enemies, or the stage could never be won.
    /// </summary>
    public override void Deactivate()
    {
        var manager = Manager ?? GameManager.Instance;
        var session = manager?.GameData?.Session;
        if (session is not null)
        {
            if (_countedActive)
                session.ActiveEnemies--;
            session.RegisterUnit(Owner, this, false);
        }
        _countedActive = false;
        base.Deactivate();
        ListenToEvents(manager, false);
    }

    public Transform? GetCenter(SceneObject? from) => ObjectPoints.GetNearestCenter(from?.Transform) ?? CachedTransform;

    /// <summary>
    /// A hit through the health module's defence; at zero health the unit dies. A unit that is not in play
    /// or already at zero health ignores the hit, so that it dies (and pays) only once.
    /// </summary>
    public virtual void ApplyDamage(float damage)
    {
        if (!IsActive || _health is null || _health.Health <= 0f)
            return;
        _health.ApplyDamage(damage);
        if (_health.Health <= 0f)
            Death();
    }

    /// <summary>Passes a lasting effect of a hit to the status effects while the unit is in play.</summary>
    public virtual void ApplyEffect(EffectKind kind, object[] args)
    {
        if (IsActive)
            _effects?.ApplyEffect(kind, args);
    }

    protected virtual void Death()
    {
        var manager = Manager ?? GameManager.Instance;
        _killArgs[0] = this;
        manager?.EventsManager?.Broadcast(GameplayEvent.OnKillSomeObject, _killArgs);
        _killArgs[0] = null!;
        var session = manager?.GameData?.Session;
        if (Owner == OwnerSide.Enemy)
        {
            manager?.GameData?.LevelData.AddExperience(_experience);
            _price?.ApplyPrice();
            if (session is not null && _countedActive)
                session.ActiveEnemies--;
            _countedActive = false;
            SpawnCoin(manager);
            if (session is not null)
                session.KilledEnemies++;
        }
        else if (session is not null)
        {
            session.LostUnits++;
        }
        Deactivate();
    }

    private void SpawnCoin(GameManager? manager)
    {
        var spawn = manager?.GameSpawnSystem;
        if (spawn is null)
            return;
        var key = PoolKeys.EffectKey(EffectKind.Coin, OwnerSide.Player);
        var coin = spawn.SpawnObject(PoolObjectType.Effect, key);
        if (coin is null)
        {
            DebugLog.LogError("[Class = BaseUnit, method = Death] : no effect for key " + key + ".");
            return;
        }
        var t = coin.CachedTransform;
        t.Position = CachedTransform.Position;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        coin.Activate(EventDispatcher.EmptyArgs);
    }

    /// <summary>Drops a killed enemy from the targets.</summary>
    protected virtual void HandleKilledObject(object[] args)
    {
        if (args.Length == 0 || args[0] is not IDamageable killed || killed.Owner == Owner || _targetModule is null)
            return;
        if (_targetModule.HasTarget(killed))
            _targetModule.RemoveTarget(killed);
    }

    /// <summary>Aims the rotatable at the new shot target's centre.</summary>
    protected virtual void HandleRefreshTarget()
    {
        if (_rotatable is null)
            return;
        _rotatable.Target = _targetModule?.ShotTarget?.GetCenter(SceneObject);
    }

    // One listener of the kill event stands for every unit: a kill matters to a unit only when its targets hold
    // the killed object (it drops it from them), and the object knows the target modules that hold it, so a
    // kill is told to those units rather than to every unit on the field.
    private static readonly EventCallback KillRouter = TellKill;

    private static void TellKill(object[] args)
    {
        if (args.Length == 0 || args[0] is not GamePoolObject killed)
            return;
        var by = killed.ListedBy;
        // Each unit told drops the killed object, which takes its module off this list.
        for (var i = by.Count - 1; i >= 0; i--)
            if (i < by.Count && by[i].Owner is BaseUnit { _hearsKills: true } unit)
                unit.HandleKilledObject(args);
    }

    private void ListenToEvents(GameManager? manager, bool listen)
    {
        _hearsKills = listen;
        if (listen)
            manager?.EventsManager?.AddListener(GameplayEvent.OnKillSomeObject, KillRouter);
        if (_targetModule is null)
            return;
        _refreshCallback ??= HandleRefreshTarget;
        _targetModule.OnRefreshTarget -= _refreshCallback;
        if (listen)
            _targetModule.OnRefreshTarget += _refreshCallback;
    }
}
