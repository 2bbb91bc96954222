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
    private Growth _growth;
    private long _grownIn;
    private float _elapsed;
    private GameTimeWait _finalWait;

    private enum Growth
    {
        None,
        Growing,
        Full,
        Ending,
    }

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
        _recoilArgs = Recoil == 0f ? null : SphereExplosion.Args(_recoilArgs, Recoil);
        BeginGrowth();
        if (Kind is EffectKind.Explosion or EffectKind.RecoilExplosion)
            (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.Explosion);
    }

    // In game time whatever the session state: from the minimal radius, one step a frame from the next frame
    // on, the radius grows to the full area; a frame later the final delay starts, then the explosion is gone.
    private void BeginGrowth()
    {
        _elapsed = 0f;
        SetRadius(MinRadius);
        if (ParticlesContainer is not null)
            ParticlesContainer.LocalScale = Vector3.One * Area;
        for (var i = 0; i < ScaleList.Length; i++)
            if (ScaleList[i] is { } t)
                t.LocalScale = Vector3.One * (Area * ScaleFactor);
        _finalWait.Stop();
        _growth = Growth.Growing;
        _grownIn = Time.Frame;
    }

    protected override void OnAfterFrame()
    {
        if (_growth == Growth.Ending)
        {
            if (_finalWait.Ends(Time))
            {
                _growth = Growth.None;
                DeactivateIfActive();
            }
            return;
        }
        if (_growth == Growth.None || Time.Frame <= _grownIn)
            return;
        _grownIn = Time.Frame;
        if (_growth == Growth.Full)
        {
            _finalWait.Start(Time, FinalDelay);
            _growth = Growth.Ending;
        }
        else if (_elapsed < GrowDuration)
        {
            _elapsed += Time.Delta;
            SetRadius(MathUtil.Lerp(MinRadius, Area, _elapsed / GrowDuration));
        }
        else
        {
            SetRadius(Area);
            _growth = Growth.Full;
        }
    }

    protected override void OnDisabled()
    {
        _growth = Growth.None;
        _finalWait.Stop();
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
