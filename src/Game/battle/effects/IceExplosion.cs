using CastleDefence.Platform.Physics;
using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>A sphere of fixed size that hurts and freezes the enemy units in it while it lasts.</summary>
public sealed class IceExplosion : BaseEffect
{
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
        get;
        set => field = value ?? Array.Empty<Transform>();
    } = Array.Empty<Transform>();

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
        SphereExplosion.Prepare(ScaleList, Area, ScaleFactor, Collider);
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
