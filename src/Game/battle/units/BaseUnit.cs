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
    private EventCallback? _killedCallback;
    private Action? _refreshCallback;
    private EventDispatcher? _events;
    private bool _followingKills;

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
        FollowKills(_targetModule is { Targets.Count: > 0 });
        if (_rotatable is null)
            return;
        _rotatable.Target = _targetModule?.ShotTarget?.GetCenter(SceneObject);
    }

    // A kill matters to a unit only while it has targets (it drops the killed one from them), so a unit hears
    // the kills only then: a kill is not told to every unit on the field. The target module reports every
    // change of its targets through its refresh event, which brings the unit here.
    private void FollowKills(bool follow)
    {
        if (follow == _followingKills || _events is null)
            return;
        _followingKills = follow;
        _killedCallback ??= HandleKilledObject;
        if (follow)
            _events.AddListener(GameplayEvent.OnKillSomeObject, _killedCallback);
        else
            _events.RemoveListener(GameplayEvent.OnKillSomeObject, _killedCallback);
    }

    private void ListenToEvents(GameManager? manager, bool listen)
    {
        if (listen)
        {
            _events = manager?.EventsManager;
        }
        else
        {
            FollowKills(false);
            _events = null;
        }
        if (_targetModule is null)
            return;
        _refreshCallback ??= HandleRefreshTarget;
        _targetModule.OnRefreshTarget -= _refreshCallback;
        if (!listen)
            return;
        _targetModule.OnRefreshTarget += _refreshCallback;
        FollowKills(_targetModule.Targets.Count > 0);
    }
}
