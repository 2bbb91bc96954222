using System.Collections;
using CastleDefence.Platform.Physics;
using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A sphere that grows from a small to its full radius, hurts every damageable object of the listed types
/// that it touches and, with a recoil, pushes the units it hits. Dropped by cannonballs, exploding shots
/// and the ogre's special attack.
/// </summary>
public sealed class Explosion : BaseEffect
{
    private readonly List<PoolObjectType> _collisionTargets = new();
    private AudioManager? _audioManager;
    private object[]? _recoilArgs;

    /// <summary>The object types it may hurt.</summary>
    public List<PoolObjectType> CollisionTargets => _collisionTargets;

    /// <summary>Scaled to the full radius.</summary>
    public Transform? ParticlesContainer { get; set; }

    /// <summary>Extra factor for <see cref="ScaleList"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Scaled to the full radius times <see cref="ScaleFactor"/>.</summary>
    public Transform[] ScaleList
    {
        get;
        set => field = value ?? Array.Empty<Transform>();
    } = Array.Empty<Transform>();

    public SphereCollider? Collider { get; set; }

    /// <summary>Radius at the start.</summary>
    public float MinRadius { get; set; } = 0.1f;

    /// <summary>The full radius.</summary>
    public float Area { get; set; } = 1f;

    /// <summary>Growth time in seconds.</summary>
    public float GrowDuration { get; set; } = 0.2f;

    /// <summary>Seconds at full radius before it returns to its pool.</summary>
    public float FinalDelay { get; set; } = 0.3f;

    /// <summary>Spares the objects of its own side.</summary>
    public bool NotDamageOwner { get; set; }

    /// <summary>Direct damage per object hit.</summary>
    public float Damage { get; set; }

    /// <summary>Recoil handed to the units hit; 0 for none.</summary>
    public float Recoil { get; set; }

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _audioManager = AudioManager.Instance;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        _recoilArgs = Recoil != 0f ? new object[] { Recoil } : null;
        StartRoutine(GrowthRoutine());
        if (Kind is EffectKind.Explosion or EffectKind.RecoilExplosion)
            (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.Explosion);
    }

    // Runs in game time whatever the session state.
    private IEnumerator GrowthRoutine()
    {
        var elapsed = 0f;
        SetRadius(MinRadius);
        if (ParticlesContainer is not null)
            ParticlesContainer.LocalScale = Vector3.One * Area;
        for (var i = 0; i < ScaleList.Length; i++)
            if (ScaleList[i] is { } t)
                t.LocalScale = Vector3.One * (Area * ScaleFactor);
        yield return null;
        while (elapsed < GrowDuration)
        {
            elapsed += Time.Delta;
            SetRadius(MathUtil.Lerp(MinRadius, Area, elapsed / GrowDuration));
            yield return null;
        }
        SetRadius(Area);
        yield return null;
        yield return Wait.Seconds(FinalDelay);
        DeactivateIfActive();
    }

    private void SetRadius(float radius)
    {
        if (Collider is not null)
            Collider.Radius = radius;
    }

    protected override void OnTriggerEnter(object other)
    {
        if (!IsActive || other is not Collider collider)
            return;
        var obj = collider.SceneObject.GetBehaviourInParent<GamePoolObject>();
        if (obj is null || !_collisionTargets.Contains(obj.UnitType))
            return;
        if (NotDamageOwner && obj.Owner == Owner)
            return;
        if (obj is not IDamageable damageable)
            return;
        damageable.ApplyDamage(Damage);
        if (_recoilArgs is not null && obj is BaseUnit unit)
            unit.ApplyEffect(EffectKind.RecoilExplosion, _recoilArgs);
    }
}
