using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// An arrow or tower shot: homes on its target and, on touching a valid object, hits it directly or drops
/// an explosion. It never flies on without a live target, nor past its range.
/// </summary>
public sealed class BulletBehaviour : GameplayModule
{
    private Bullet? _bullet;
    private SceneObject? _self;
    private Transform? _aimPoint;
    private Rotatable? _rotatable;
    private float _area;

    public override GameplayModuleKind Kind => GameplayModuleKind.BulletBehaviour;

    public BulletAttackMode AttackMode { get; set; }

    public IDamageable? Target { get; set; }

    public float Damage { get; set; }

    public float Speed { get; set; }

    /// <summary>The distance the bullet may still fly.</summary>
    public float Range { get; set; }

    /// <summary>The explosion's area when the bullet explodes.</summary>
    public float Area => _area;

    /// <summary>The target's centre the bullet flies at.</summary>
    public Transform? AimPoint => _aimPoint;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _bullet = owner as Bullet;
        _self = SceneObject;
        _rotatable = owner.GetGameplayComponent(GameplayModuleKind.Rotatable) as Rotatable;
    }

    public override void Activate()
    {
        base.Activate();
        if (!IsLive(Target))
        {
            // Launched at a target that is already gone: it vanishes on its next frame without effect.
            Deactivate();
            return;
        }
        _aimPoint = Target!.GetCenter(_self!);
        if (_rotatable is not null)
            _rotatable.Target = _aimPoint;
        if (_bullet is not null && _bullet.CollisionEffect.useEffect)
            _area = _bullet.OwnerData?.GetFloat(_bullet.CollisionEffect._dataBlockKey, PropertyKind.Area, _bullet.OwnerLevel) ?? 0f;
        if (_owner is not null && _owner.Owner == OwnerSide.Player && _gameManager is not null)
            Damage *= _gameManager.GameData.Session.DamageMultiplier;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Target = null;
    }

    private static bool IsLive(IDamageable? target) => target is not null && target.IsActive;

    protected override void OnFrame()
    {
        if (_gameManager?.State == GameState.Pause)
            return;
        if (!IsActive || !IsLive(Target) || _aimPoint is null || !_aimPoint.SceneObject.Exists())
        {
            Vanish();
            return;
        }
        _rotatable?.RotateToTarget(RotationMode.Immediately);
        var step = Speed * Time.Delta;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, _aimPoint!.Position, step);
        Range -= step;
        if (Range <= 0f)
            Vanish();
    }

    private void Vanish()
    {
        if (_owner is not null && _owner.IsActive)
            _owner.Deactivate();
    }

    protected override void OnTriggerEnter(object other)
    {
        // Once it has hit, the bullet ignores every further contact (several can come in one physics step).
        if (!IsActive || other is not Collider collider)
            return;
        var obj = collider.SceneObject.GetBehaviourInParent<GamePoolObject>();
        if (obj is not IDamageable damageable || !CanHit(obj, damageable))
            return;
        Hit(obj, damageable);
    }

    private bool CanHit(GamePoolObject obj, IDamageable damageable)
    {
        if (_owner is null || obj.Owner == _owner.Owner)
            return false;
        if (AttackMode == BulletAttackMode.AnyCollision)
            return true;
        return _aimPoint is not null && damageable.GetCenter(_self!) == _aimPoint;
    }

    private void Hit(GamePoolObject obj, IDamageable damageable)
    {
        if (_bullet is not null && _bullet.CollisionEffect.useEffect)
        {
            var at = Transform.Position;
            if (obj.UnitType == PoolObjectType.Warrior && damageable.GetCenter(_self!) is { } centre)
                at = centre.Position;
            var effect = BaseEffect.Spawn(_gameManager?.GameSpawnSystem, _bullet.CollisionEffect.effect,
                _owner!.Owner, at, nameof(BulletBehaviour));
            if (effect is Explosion explosion)
            {
                explosion.Damage = Damage;
                explosion.Area = _area;
            }
            effect?.Activate(EventDispatcher.EmptyArgs);
        }
        else
        {
            damageable.ApplyDamage(Damage);
        }
        Deactivate();
    }
}
