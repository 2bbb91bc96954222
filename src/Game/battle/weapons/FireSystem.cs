namespace CastleDefence.Game.Battle;

/// <summary>How a projectile picks what it may hit.</summary>
public enum BulletAttackMode
{
    OnlyTarget = 0,
    AnyCollision = 1,
}

public enum FireState
{
    None = 0,
    Wait = 1,
    Fire = 2,
}

/// <summary>
/// The weapon of a warrior or a tower. Its owner starts a shot; the blow lands after the action delay
/// (the moment of the attack animation when it strikes) and either launches a projectile or hits the
/// shot target directly (melee). The recharge counts from the start of the shot.
/// </summary>
public class FireSystem : BaseFireSystem
{

    private BaseUnit? _unit;
    private Rotatable? _rotatable;
    private TargetModule? _targetModule;
    private FireState _fireState;
    private float _actionTimer;
    private float _basePeriod;

    public override GameplayModuleKind Kind => GameplayModuleKind.FireSystem;

    /// <summary>The projectile launched; <see cref="CannonballKind.Melee"/> hits the target directly.</summary>
    public CannonballKind BulletKind { get; set; }

    public BulletAttackMode AttackMode { get; set; }

    /// <summary>Where projectiles start.</summary>
    public SceneObject? Center { get; set; }

    /// <summary>A shot needs the target inside the rotatable's look sector.</summary>
    public bool CheckRotation { get; set; }

    public FireState FireState => _fireState;

    public SpawnSystem? SpawnSystem { get; set; }

    public bool IsReadyToFire =>
        Ready && _fireState == FireState.None && (!CheckRotation || (_rotatable is not null && _rotatable.IsInLookSector));

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _unit = owner.UnitType == PoolObjectType.Warrior ? owner as BaseUnit : null;
        SpawnSystem ??= _gameManager?.GameSpawnSystem;
        _targetModule = owner.GetGameplayComponent(GameplayModuleKind.TargetModule) as TargetModule;
        if (CheckRotation)
            _rotatable = owner.GetGameplayComponent(GameplayModuleKind.Rotatable) as Rotatable;
    }

    public override void Activate()
    {
        base.Activate();
        _fireState = FireState.None;
        _actionTimer = 0f;
        _basePeriod = RechargePeriod;
        // The session's spawn system changes with every battle scene.
        if (!SpawnSystem.Exists())
            SpawnSystem = _gameManager?.GameSpawnSystem;
        StartWeaponRoutine();
    }

    // The shot's frame reads the fields reset above.
    protected override bool StartsRoutineItself => true;

    public override void Deactivate()
    {
        base.Deactivate();
        _fireState = FireState.None;
    }

    /// <summary>Starts a shot whose blow lands after the delay; nothing unless <see cref="IsReadyToFire"/>.</summary>
    public void Fire(float actionDelay)
    {
        if (!IsReadyToFire)
            return;
        _actionTimer = actionDelay;
        _fireState = actionDelay <= 0f ? FireState.Fire : FireState.Wait;
        // The recharge starts counting at once, alongside the delay.
        Ready = false;
    }

    // One frame of the shot, after the recharge's. It does not stop for a pause: the frame time is what
    // counts. A fully frozen enemy does nothing.
    protected override void StepWeapon()
    {
        if (_unit is not null && _unit.Owner == OwnerSide.Enemy)
        {
            var freeze = _unit.Freeze;
            if (freeze >= 1f)
                return;
            // A partly frozen enemy recharges slower; back to the base period once it thaws.
            RechargePeriod = _basePeriod / MathUtil.Clamp01(1f - freeze);
        }
        switch (_fireState)
        {
            case FireState.Fire:
                if (_targetModule is not null && _targetModule.HasActualTarget)
                    LaunchAtTarget();
                else
                    ResetReady();
                _fireState = FireState.None;
                break;
            case FireState.Wait:
                _actionTimer -= Time.Delta;
                if (_actionTimer <= 0f)
                    _fireState = FireState.Fire;
                break;
        }
    }

    private void LaunchAtTarget()
    {
        var target = _targetModule?.ShotTarget;
        if (target is null || _owner is null)
            return;
        if (BulletKind != CannonballKind.Melee)
        {
            LaunchBullet(target);
            return;
        }
        if (_owner.Owner == OwnerSide.Player && _unit is not null && _unit.Kind == WarriorKind.Ogre)
        {
            OgreStrike(target);
            return;
        }
        target.ApplyDamage(GetValue(PropertyKind.Damage));
    }

    private void LaunchBullet(IDamageable target)
    {
        var key = PoolKeys.BulletKey(BulletKind);
        if (SpawnSystem?.SpawnObject(PoolObjectType.Bullet, key) is not Bullet bullet)
        {
            DebugLog.LogError("[Class = FireSystem, method = LaunchAtTarget] : no bullet for key " + key + ".");
            return;
        }
        if (bullet.GetGameplayComponent(GameplayModuleKind.BulletBehaviour) is BulletBehaviour behaviour)
        {
            behaviour.AttackMode = AttackMode;
            behaviour.Target = target;
            behaviour.Damage = GetValue(PropertyKind.Damage);
            behaviour.Speed = GetValue(PropertyKind.Speed);
            behaviour.Range = GetValue(PropertyKind.Range);
        }
        bullet.Owner = _owner!.Owner;
        bullet.CachedTransform.Position = (Center.Exists() ? Center.Transform : Transform).Position;
        bullet.OwnerLevel = _owner.Level;
        bullet.OwnerData = _owner.GameplayData;
        bullet.Activate(EventDispatcher.EmptyArgs);
    }

    // The player's ogre: by chance a wave explosion at the target instead of the direct hit.
    private void OgreStrike(IDamageable target)
    {
        var record = _gameManager?.GameData.SuperWarriorsProgress.Items.GetValueOrDefault(WarriorKind.Ogre);
        var specialLevel = record?.SpecialAttackLevel ?? 1;
        var damageLevel = record?.DamageLevel ?? 1;
        var chance = (int)MathF.Round(GetValue(PropertyKind.SpecialAttack, specialLevel), MidpointRounding.ToEven);
        var damage = GetValue(PropertyKind.Damage, damageLevel);
        if (ChanceSystem.RollPercent(chance))
        {
            if (SpawnImpactEffect(target.GetCenter(_unit!.SceneObject), EffectKind.WaveExplosion) is Explosion wave)
            {
                wave.Damage = damage;
                wave.Activate(EventDispatcher.EmptyArgs);
            }
            return;
        }
        target.ApplyDamage(damage);
    }

    /// <summary>An effect of the kind placed on the ground under the point, of the owner's side; the caller activates it.</summary>
    public BaseEffect? SpawnImpactEffect(Transform? point, EffectKind kind)
    {
        var at = point?.Position ?? Transform.Position;
        return BaseEffect.Spawn(SpawnSystem, kind, _owner?.Owner ?? OwnerSide.Player, new Vector3(at.X, 0.05f, at.Z),
            nameof(FireSystem));
    }
}
