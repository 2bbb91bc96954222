/*
 * Init tints the looks once; each Activate then sizes the sphere, packs the poison values into an
 * argument array, starts the lifetime and plays two sounds. While the sphere is active, trigger
 * contact with a unit of another side deals direct damage and hands over that array. The
 * after-frame hook deactivates the sphere when the lifetime ends. Sizing, array reuse and the side
 * test come from SphereExplosion.
 */
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>A sphere of fixed size that hurts and poisons the enemy units in it while it lasts.</summary>
public sealed class PoisonousExplosion : BaseEffect
{
    private const float TintBoost = 1.75f;

    private object[] _effectArgs = Array.Empty<object>();
    private GameTimeWait _lifetime;

    /// <summary>Tint of its looks, applied once.</summary>
    public Color Color { get; set; } = new(90, 200, 60, 160);

    public float ScaleFactor { get; set; } = 1f;

    public SphereCollider? Collider { get; set; }

    public Transform[] EffectsScaleList
    {
        get;
        set => field = value ?? Array.Empty<Transform>();
    } = Array.Empty<Transform>();

    public Visual[] Renderers
    {
        get;
        set => field = value ?? Array.Empty<Visual>();
    } = Array.Empty<Visual>();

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
        for (var i = 0; i < Renderers.Length; i++)
            if (Renderers[i] is { } visual)
                visual.Color = tint;
    }

    /// <summary>
    /// Scales alpha along with the colour and caps each channel at 255: the default 90, 200, 60,
    /// 160 becomes 157, 255, 105, 255, with fractions cut off.
    /// </summary>
    private static Color Boost(Color c, float factor) =>
        new(ToByte(c.R * factor), ToByte(c.G * factor), ToByte(c.B * factor), ToByte(c.A * factor));

    private static byte ToByte(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)v;

    public override void Activate(params object[] args)
    {
        SphereExplosion.Prepare(EffectsScaleList, Area, ScaleFactor, Collider);
        base.Activate(args);
        // The order is duration, damage, seconds between ticks. Equal values reuse the last array;
        // changed ones get a new array, so one already handed to a unit keeps its values.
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

    /// <summary>
    /// Disabling before the end cancels the wait, so Ends stays false until the next Activate
    /// starts it again.
    /// </summary>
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
