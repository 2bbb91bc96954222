using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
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
    private Transform[] _scaleList = Array.Empty<Transform>();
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
        get => _scaleList;
        set => _scaleList = value ?? Array.Empty<Transform>();
    }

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
        for (var i = 0; i < _scaleList.Length; i++)
            if (_scaleList[i] is { } t)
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

/// <summary>A sphere of fixed size that hurts and freezes the enemy units in it while it lasts.</summary>
public sealed class IceExplosion : BaseEffect
{
    private Transform[] _scaleList = Array.Empty<Transform>();
    private AudioManager? _audioManager;
    private object[] _effectArgs = Array.Empty<object>();
    private GameTimeWait _lifetime;

    /// <summary>The effect handed to the units (both kinds freeze).</summary>
    public EffectKind Effect { get; set; } = EffectKind.IceExplosion;

    public SphereCollider? Collider { get; set; }

    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Scaled to <see cref="Area"/> times <see cref="ScaleFactor"/>.</summary>
    public Transform[] ScaleList
    {
        get => _scaleList;
        set => _scaleList = value ?? Array.Empty<Transform>();
    }

    /// <summary>Lifetime in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public float Damage { get; set; }

    /// <summary>The sphere's diameter.</summary>
    public float Area { get; set; } = 1f;

    public float FreezeDuration { get; set; }

    /// <summary>Percent of speed taken away.</summary>
    public float FreezePower { get; set; }

    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        _audioManager = AudioManager.Instance;
    }

    public override void Activate(params object[] args)
    {
        SphereExplosion.Prepare(_scaleList, Area, ScaleFactor, Collider);
        base.Activate(args);
        _effectArgs = SphereExplosion.Args(_effectArgs, FreezeDuration, FreezePower);
        _lifetime.Start(Time, Duration);
        var audio = _audioManager ?? AudioManager.Instance;
        audio.PlaySound(SoundKind.Explosion);
        audio.PlaySound(SoundKind.Ice);
    }

    protected override void OnAfterFrame()
    {
        if (_lifetime.Ends(Time) && IsActive)
            Deactivate();
    }

    protected override void OnDisabled() => _lifetime.Stop();

    protected override void OnTriggerEnter(object other)
    {
        if (IsActive && SphereExplosion.EnemyUnit(other, Owner) is { } unit)
        {
            // The direct hit first: a unit it kills drops the effect.
            unit.ApplyDamage(Damage);
            unit.ApplyEffect(Effect, _effectArgs);
        }
    }
}

/// <summary>A sphere of fixed size that hurts and poisons the enemy units in it while it lasts.</summary>
public sealed class PoisonousExplosion : BaseEffect
{
    private const float TintBoost = 1.75f;

    private Transform[] _effectsScaleList = Array.Empty<Transform>();
    private Visual[] _renderers = Array.Empty<Visual>();
    private object[] _effectArgs = Array.Empty<object>();
    private GameTimeWait _lifetime;

    /// <summary>Tint of its looks, applied once.</summary>
    public Color Color { get; set; } = new(90, 200, 60, 160);

    public float ScaleFactor { get; set; } = 1f;

    public SphereCollider? Collider { get; set; }

    public Transform[] EffectsScaleList
    {
        get => _effectsScaleList;
        set => _effectsScaleList = value ?? Array.Empty<Transform>();
    }

    public Visual[] Renderers
    {
        get => _renderers;
        set => _renderers = value ?? Array.Empty<Visual>();
    }

    /// <summary>Lifetime in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public float Damage { get; set; }

    /// <summary>The sphere's diameter.</summary>
    public float Area { get; set; } = 1f;

    public float PoisonDamage { get; set; }

    /// <summary>Seconds between two poison ticks.</summary>
    public float PoisonAttackRate { get; set; }

    public float PoisonDuration { get; set; }

    /// <summary>Once per pooled object: tints its looks.</summary>
    public override void Init()
    {
        if (IsInitialized)
            return;
        base.Init();
        var tint = Boost(Color, TintBoost);
        for (var i = 0; i < _renderers.Length; i++)
            if (_renderers[i] is { } visual)
                visual.Color = tint;
    }

    private static Color Boost(Color c, float factor) =>
        new(ToByte(c.R * factor), ToByte(c.G * factor), ToByte(c.B * factor), ToByte(c.A * factor));

    private static byte ToByte(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)v;

    public override void Activate(params object[] args)
    {
        SphereExplosion.Prepare(_effectsScaleList, Area, ScaleFactor, Collider);
        base.Activate(args);
        _effectArgs = SphereExplosion.Args(_effectArgs, PoisonDuration, PoisonDamage, PoisonAttackRate);
        _lifetime.Start(Time, Duration);
        var audio = AudioManager.Instance;
        audio.PlaySound(SoundKind.Explosion);
        audio.PlaySound(SoundKind.PoisonousExplosion);
    }

    protected override void OnAfterFrame()
    {
        if (_lifetime.Ends(Time) && IsActive)
            Deactivate();
    }

    protected override void OnDisabled() => _lifetime.Stop();

    protected override void OnTriggerEnter(object other)
    {
        if (IsActive && SphereExplosion.EnemyUnit(other, Owner) is { } unit)
        {
            unit.ApplyDamage(Damage);
            unit.ApplyEffect(EffectKind.PoisonousExplosion, _effectArgs);
        }
    }
}

/// <summary>
/// What the ice and poison spheres share: their size, their lifetime (counted after the frame's routines,
/// from the frame after the activation) and whom they touch.
/// </summary>
internal static class SphereExplosion
{
    /// <summary>The looks scaled to the area; the trigger's radius is half the area (the area is a diameter).</summary>
    public static void Prepare(Transform[] scaleList, float area, float scaleFactor, SphereCollider? collider)
    {
        for (var i = 0; i < scaleList.Length; i++)
            if (scaleList[i] is { } t)
                t.LocalScale = Vector3.One * (area * scaleFactor);
        if (collider is not null)
            collider.Radius = area * 0.5f;
    }

    /// <summary>
    /// The arguments handed to the units hit: the array of the last use when it holds the same values (bit for
    /// bit; the units only read it), a new one otherwise, so that an array handed out is never changed.
    /// </summary>
    public static object[] Args(object[]? last, params ReadOnlySpan<float> values)
    {
        if (last is not null && last.Length == values.Length)
        {
            var same = true;
            for (var i = 0; i < values.Length && same; i++)
                same = last[i] is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(values[i]);
            if (same)
                return last;
        }
        var args = new object[values.Length];
        for (var i = 0; i < values.Length; i++)
            args[i] = values[i];
        return args;
    }

    /// <summary>The unit of the other side on the collider's object, or none.</summary>
    public static BaseUnit? EnemyUnit(object other, OwnerSide side)
    {
        if (other is not Collider collider)
            return null;
        var unit = collider.SceneObject.GetBehaviourInParent<BaseUnit>();
        return unit is not null && unit.Owner != side ? unit : null;
    }
}
