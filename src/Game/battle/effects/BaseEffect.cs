using System.Collections;
using CastleDefence.Platform.Animation;

namespace CastleDefence.Game.Battle;

/// <summary>A pooled visual or damaging effect of the battle; its kind keys its pool.</summary>
public class BaseEffect : GamePoolObject, IEffect
{
    private EffectKind _kind;

    public EffectKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        _kind = (EffectKind)template.KindValue;
    }

    /// <summary>
    /// An effect of the kind from the session's pools, placed at the position and given the side, not yet
    /// activated; none (logged under the caller's name) when the pools have no such effect.
    /// </summary>
    public static BaseEffect? Spawn(SpawnSystem? spawnSystem, EffectKind kind, OwnerSide side, Vector3 position, string caller)
    {
        var key = PoolKeys.EffectKey(kind, side);
        if (spawnSystem?.SpawnObject(PoolObjectType.Effect, key) is not BaseEffect effect)
        {
            DebugLog.LogError("[Class = " + caller + ", method = SpawnImpactEffect] : no effect for key " + key + ".");
            return null;
        }
        effect.CachedTransform.Position = position;
        effect.Owner = side;
        return effect;
    }

    /// <summary>Returns the effect to its pool unless it is already back there.</summary>
    protected void DeactivateIfActive()
    {
        if (IsActive)
            Deactivate();
    }
}

/// <summary>An effect that shows for a fixed time of play, then returns to its pool.</summary>
public class SimpleEffect : BaseEffect
{
    private float _duration = 1f;
    private Routine? _lifetime;

    /// <summary>Lifetime in seconds of play.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        StopRoutine(_lifetime);
        _lifetime = StartRoutine(LifetimeRoutine());
    }

    // Counts only while the session plays: a pause holds the time, a stopped session leaves the effect showing.
    private IEnumerator LifetimeRoutine()
    {
        var remaining = _duration;
        while (true)
        {
            yield return null;
            var state = Manager?.State ?? GameState.Stop;
            if (state == GameState.Pause)
                continue;
            if (state != GameState.Play)
                yield break;
            remaining -= Time.Delta;
            if (remaining <= 0f)
            {
                DeactivateIfActive();
                yield break;
            }
        }
    }
}

/// <summary>The coin that pops out of a killed enemy: a jump along a curve and a scale-in, within its lifetime.</summary>
public sealed class CoinJumpEffect : SimpleEffect
{
    public float StartDelay { get; set; }

    /// <summary>Height factor along the jump (time 0..1).</summary>
    public CastleDefence.Platform.Animation.Curve? JumpCurve { get; set; }

    public float JumpHeight { get; set; } = 1f;

    public float JumpDuration { get; set; } = 0.5f;

    /// <summary>The scale-in starts this share of the jump time after the jump.</summary>
    public float ScaleInsertTimeFactor { get; set; }

    public Vector3 StartScale { get; set; } = Vector3.Zero;

    public Vector3 TargetScale { get; set; } = Vector3.One;

    public float ScaleDuration { get; set; } = 0.2f;

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        Transform.LocalScale = StartScale;
        StartRoutine(CoinRoutine());
    }

    private IEnumerator CoinRoutine()
    {
        if (StartDelay > 0f)
            yield return Wait.Seconds(StartDelay);
        StartRoutine(JumpRoutine());
        if (ScaleInsertTimeFactor > 0f)
            yield return Wait.Seconds(ScaleInsertTimeFactor * JumpDuration);
        StartRoutine(ScaleInRoutine());
    }

    private IEnumerator JumpRoutine()
    {
        var start = Transform.Position;
        var elapsed = 0f;
        var p = 0f;
        while (elapsed <= JumpDuration)
        {
            elapsed += Time.Delta;
            p = JumpDuration > 0f ? MathUtil.Clamp01(elapsed / JumpDuration) : 1f;
            Transform.Position = start + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(p) ?? 0f));
            yield return null;
        }
        Transform.Position = start + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(p) ?? 0f));
    }

    private IEnumerator ScaleInRoutine()
    {
        var s0 = Transform.LocalScale;
        var elapsed = 0f;
        var p = 0f;
        while (elapsed < ScaleDuration)
        {
            Transform.LocalScale = Vector3.Lerp(s0, TargetScale, p);
            elapsed += Time.Delta;
            p = MathUtil.Clamp01(elapsed / ScaleDuration);
            yield return null;
        }
        Transform.LocalScale = TargetScale;
    }
}

/// <summary>How a particle effect stops.</summary>
public enum ParticleStopMode
{
    /// <summary>No new particles; the live ones run out.</summary>
    StopEmitting = 0,

    /// <summary>No new particles, and the live ones vanish at once.</summary>
    StopEmittingAndClear = 1,
}

/// <summary>An effect made of particle systems (the poison fog, the ice on a frozen unit).</summary>
public sealed class ParticlesEffect : BaseEffect
{
    private const float ClearDelay = 0.1f;

    private ParticleEmitter[] _particles = Array.Empty<ParticleEmitter>();
    private Routine? _delayedDeactivation;

    public ParticleEmitter[] Particles
    {
        get => _particles;
        set => _particles = value ?? Array.Empty<ParticleEmitter>();
    }

    /// <summary>Stopping also returns the effect to its pool.</summary>
    public bool DeactivateWhenStop { get; set; }

    public void Play(bool withChildren)
    {
        for (var i = 0; i < _particles.Length; i++)
            _particles[i]?.Play();
    }

    public void Stop(bool withChildren, ParticleStopMode mode)
    {
        var longest = 0f;
        for (var i = 0; i < _particles.Length; i++)
        {
            var system = _particles[i];
            if (system is null)
                continue;
            system.Stop(mode == ParticleStopMode.StopEmittingAndClear);
            longest = MathF.Max(longest, system.Duration);
        }
        if (DeactivateWhenStop)
            DeactivateFrom(mode == ParticleStopMode.StopEmitting ? longest : ClearDelay);
    }

    /// <summary>Returns the effect to its pool after the delay.</summary>
    public void DeactivateFrom(float delay)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StopRoutine(_delayedDeactivation);
        _delayedDeactivation = StartRoutine(DelayedDeactivation(delay));
    }

    private IEnumerator DelayedDeactivation(float delay)
    {
        yield return Wait.Seconds(delay);
        DeactivateIfActive();
    }
}
