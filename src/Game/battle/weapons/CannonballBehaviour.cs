/*
 * Moves a launched cannonball each frame and turns its landing into an area effect.
 * CannonFireSystem sets the kind, target and start position and then activates the projectile, so
 * Activate can measure the flight from them. The first activation also loads the tuning values,
 * which later launches from the pool reuse. OnFrame then advances a point along the straight line
 * to the target and places the projectile above it. When the distance flown reaches the measured
 * length, the effect is spawned, given its values and activated, and the projectile is
 * deactivated.
 */
namespace CastleDefence.Game.Battle;

/// <summary>
/// A castle cannon's cannonball: flies from its launch point to a point on the ground along a height curve
/// and, on landing, drops the explosion of its kind with the damage, area and effect values of the kind.
/// </summary>
public sealed class CannonballBehaviour : GameplayModule
{
    private GameplayDatabase? _database;
    private SpawnSystem? _spawnSystem;
    private SceneObject? _self;
    /// <summary>
    /// Stays true across reuse from the pool, so the kind, effect and effect key in place at the
    /// first activation decide the values for later flights too.
    /// </summary>
    private bool _valuesRead;
    private float _baseDamage;
    private float _damage;
    private float _area;
    private float _speed;
    private float _height;
    private float _acceleration;
    private float _effectDamage;
    private float _effectDuration;
    private float _effectRate;
    private float _freeze;
    private float _recoil;
    /// <summary>
    /// The position on the straight line without the curve's height; kept apart from the transform
    /// so that height is never added onto height.
    /// </summary>
    private Vector3 _groundPoint;
    private float _totalDistance;
    private float _travelled;

    public override GameplayModuleKind Kind => GameplayModuleKind.CannonballBehaviour;

    /// <summary>The data block of the explosion's parameters.</summary>
    public PropertyGroup EffectKey { get; set; } = PropertyGroup.Effect;

    /// <summary>The effect dropped on landing.</summary>
    public EffectKind ExplosionEffect { get; set; } = EffectKind.Explosion;

    /// <summary>Set by the launcher; chooses the data the values come from.</summary>
    public CannonballKind BulletKind { get; set; }

    /// <summary>The landing point, set by the launcher.</summary>
    public Vector3 Target { get; set; }

    /// <summary>
    /// Replaced, like SpeedCurve, by the data's curve when the values are read, so a curve assigned
    /// before the first activation is lost.
    /// </summary>
    public CastleDefence.Platform.Animation.Curve? HeightCurve { get; set; }

    public CastleDefence.Platform.Animation.Curve? SpeedCurve { get; set; }

    public float Damage => _damage;

    public float Area => _area;

    public float Speed => _speed;

    public float Height => _height;

    public float Acceleration => _acceleration;

    public float Travelled => _travelled;

    public float TotalDistance => _totalDistance;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _database = GameplayDatabase.Instance;
        _spawnSystem = _gameManager?.GameSpawnSystem;
        _self = SceneObject;
    }

    public override ObjectData? GetData() => _database?[PoolObjectType.Bullet].Get(PoolKeys.BulletKey(BulletKind));

    public override void Activate()
    {
        // The pools are rebuilt for every battle and levels do not change during one: read the values once.
        if (!_valuesRead)
            ReadValues();
        // Starts again from the unscaled value, so the session multiplier does not compound on
        // reuse: base 10 with multiplier 2 gives 20 on each launch, not 20 and then 40.
        _damage = _baseDamage;
        if (_owner is not null && _owner.Owner == OwnerSide.Player && _gameManager is not null)
            _damage *= _gameManager.GameData.Session.DamageMultiplier;
        if (!_spawnSystem.Exists())
            _spawnSystem = _gameManager?.GameSpawnSystem;
        base.Activate();
        _groundPoint = Transform.Position;
        // Measured once, while OnFrame reads Target anew each frame; moving Target in flight would
        // leave this length, and so the landing moment, out of step.
        _totalDistance = Vector3.Distance(_groundPoint, Target);
        _travelled = 0f;
    }

    private void ReadValues()
    {
        var progress = _gameManager?.GameData.CannonballsProgress.Items.GetValueOrDefault(BulletKind);
        // Here the owner is the pooled projectile itself. Its level picks speed, height,
        // acceleration and curve, while damage and effect levels come from the kind's progress and
        // area is read at level 1.
        var ownerLevel = _owner?.Level ?? 1;
        _baseDamage = GetValue(PropertyKind.Damage, progress?.DamageLevel ?? 1);
        _area = GetValue(PropertyKind.Area, 1);
        _speed = GetValue(PropertyKind.Speed, ownerLevel);
        _height = GetValue(PropertyKind.Height, ownerLevel);
        _acceleration = GetValue(PropertyKind.Acceleration, ownerLevel);
        // Data of another type, or none, gives null, and the flight then has no arc.
        var curve = GetRawValue(ConfigurationKey, PropertyKind.BaseCurve, ownerLevel) as CastleDefence.Platform.Animation.Curve;
        HeightCurve = curve;
        SpeedCurve = curve;
        var effectLevel = progress?.EffectLevel ?? 1;
        switch (ExplosionEffect)
        {
            case EffectKind.PoisonousExplosion:
                _effectDamage = GetValue(EffectKey, PropertyKind.Damage, effectLevel);
                _effectDuration = GetValue(EffectKey, PropertyKind.Duration, effectLevel);
                var shots = GetValue(EffectKey, PropertyKind.ShotsInMinute, effectLevel);
                // Shots per minute become seconds between them: 30 gives 2. Zero shots give an
                // infinite interval, and a negative count is raised to 0.
                _effectRate = MathF.Max(60f / shots, 0f);
                break;
            case EffectKind.IceExplosion:
            case EffectKind.IceBlockExplosion:
                _effectDuration = GetValue(EffectKey, PropertyKind.Duration, effectLevel);
                _freeze = GetValue(EffectKey, PropertyKind.Freeze, effectLevel);
                break;
            case EffectKind.RecoilExplosion:
                _recoil = GetValue(EffectKey, PropertyKind.Recoil, effectLevel);
                break;
        }
        _valuesRead = true;
    }

    protected override void OnFrame()
    {
        if (!IsActive || _gameManager?.State == GameState.Pause)
            return;
        // Taken before the step, whereas the height below uses the fraction after it.
        var speedFactor = Evaluate(SpeedCurve, Fraction());
        // Acceleration counts most where the curve is low and drops out where it reaches 1: speed
        // 10, acceleration 5 and curve value 0.4 give 10 + 0.6 * 5 = 13 units a second.
        var step = Time.Delta * (_speed + (1f - speedFactor) * _acceleration);
        _travelled += step;
        _groundPoint = MathUtil.MoveTowards(_groundPoint, Target, step);
        Transform.Position = _groundPoint + Vector3.UnitY * (_height * Evaluate(HeightCurve, Fraction()));
        // A flight of no length lands in its first frame (its fraction is full from the start).
        if (_travelled >= _totalDistance)
        {
            // Spawned before the owner is deactivated, because it reads the owner's side and the
            // current position.
            SpawnImpactEffect(ExplosionEffect);
            _owner?.Deactivate();
        }
    }

    // The share of the flight done; a flight of no length is done.
    private float Fraction() => _totalDistance > 0f ? MathUtil.Clamp01(_travelled / _totalDistance) : 1f;

    /// <summary>
    /// Without a curve the height term is 0 and the whole acceleration is added to the speed.
    /// </summary>
    private static float Evaluate(CastleDefence.Platform.Animation.Curve? curve, float t) => curve?.Evaluate(t) ?? 0f;

    private void SpawnImpactEffect(EffectKind kind)
    {
        var session = _gameManager?.GameData.Session;
        // The tutorial's shot step waits for the next cannonball to land.
        if (session is not null && session.WaitFireCannonball)
        {
            // Runs ahead of the null check on the effect, so the tutorial moves on even when no
            // effect could be spawned.
            TutorialManager.Instance.MoveToNextStep();
            session.WaitFireCannonball = false;
        }
        var side = _owner?.Owner ?? OwnerSide.Player;
        var effect = BaseEffect.Spawn(_spawnSystem, kind, side, Transform.Position, nameof(CannonballBehaviour));
        if (effect is null)
            return;
        // The values must be set before the Activate call at the end. An effect whose class does
        // not match its kind is still activated, but gets none of them.
        switch (kind)
        {
            case EffectKind.Explosion when effect is Explosion explosion:
                explosion.Damage = _damage;
                explosion.Area = _area;
                break;
            case EffectKind.PoisonousExplosion when effect is PoisonousExplosion poison:
                poison.Damage = _damage;
                poison.Area = _area;
                poison.PoisonDamage = _effectDamage;
                poison.PoisonAttackRate = _effectRate;
                poison.PoisonDuration = _effectDuration;
                break;
            case EffectKind.IceExplosion or EffectKind.IceBlockExplosion when effect is IceExplosion ice:
                ice.Damage = _damage;
                ice.Area = _area;
                ice.FreezeDuration = _effectDuration;
                ice.FreezePower = _freeze;
                break;
            case EffectKind.RecoilExplosion when effect is Explosion recoil:
                recoil.Damage = _damage;
                recoil.Area = _area;
                recoil.Recoil = _recoil;
                break;
        }
        effect.Activate(EventDispatcher.EmptyArgs);
    }
}
