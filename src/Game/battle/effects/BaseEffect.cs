using CastleDefence.Platform.Animation;

namespace CastleDefence.Game.Battle;

/// <summary>A pooled visual or damaging effect of the battle; its kind keys its pool.</summary>
public class BaseEffect : GamePoolObject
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

/// <summary>
/// A wait in game time that ends the way a routine's wait for seconds would: at the first frame after the
/// one it began in whose time has reached its end (never while the time scale is 0). Effects count with it
/// in their after-frame hook instead of starting a routine per use.
/// </summary>
internal struct GameTimeWait
{
    private double _endsAt;
    private long _beganIn;

    public bool Running { get; private set; }

    public void Start(GameTime time, float seconds)
    {
        _endsAt = time.Now + seconds;
        _beganIn = time.Frame;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>True once, in the frame the wait ends.</summary>
    public bool Ends(GameTime time)
    {
        if (!Running || time.Frame <= _beganIn || !(time.Now >= _endsAt))
            return false;
        Running = false;
        return true;
    }
}

/// <summary>
/// An effect that shows for a fixed time of play, then returns to its pool. The time is counted once a frame
/// from the frame after its activation, after the frame's routines; deactivating its object stops it.
/// </summary>
public class SimpleEffect : BaseEffect
{
    private float _duration = 1f;
    private bool _living;
    private long _livingSince;
    private float _remaining;

    /// <summary>Lifetime in seconds of play.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        _remaining = _duration;
        _living = true;
        _livingSince = Time.Frame;
    }

    protected override void OnAfterFrame() => StepLifetime();

    protected override void OnDisabled() => _living = false;

    // Counts only while the session plays: a pause holds the time, a stopped session leaves the effect showing.
    private void StepLifetime()
    {
        if (!_living || Time.Frame <= _livingSince)
            return;
        var state = Manager?.State ?? GameState.Stop;
        if (state == GameState.Pause)
            return;
        if (state != GameState.Play)
        {
            _living = false;
            return;
        }
        _remaining -= Time.Delta;
        if (_remaining <= 0f)
        {
            _living = false;
            DeactivateIfActive();
        }
    }
}

/// <summary>The coin that pops out of a killed enemy: a jump along a curve and a scale-in, within its lifetime.</summary>
public sealed class CoinJumpEffect : SimpleEffect
{
    private GameTimeWait _wait;
    private bool _waitingToJump;
    private bool _waitingToScale;
    private bool _jumping;
    private long _jumpedIn;
    private Vector3 _jumpStart;
    private float _jumpElapsed;
    private float _jumpProgress;
    private bool _scaling;
    private long _scaledIn;
    private Vector3 _scaleFrom;
    private float _scaleElapsed;
    private float _scaleProgress;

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

    /// <summary>
    /// The jump starts after the start delay, the scale-in the given share of the jump time after it; each
    /// makes its first step when it starts, then one a frame after the lifetime's.
    /// </summary>
    public override void Activate(params object[] args)
    {
        base.Activate(args);
        Transform.LocalScale = StartScale;
        _waitingToJump = _waitingToScale = _jumping = _scaling = false;
        _wait.Stop();
        if (StartDelay > 0f)
        {
            _wait.Start(Time, StartDelay);
            _waitingToJump = true;
            return;
        }
        Jump();
    }

    protected override void OnAfterFrame()
    {
        base.OnAfterFrame();
        if (_waitingToJump && _wait.Ends(Time))
        {
            _waitingToJump = false;
            Jump();
        }
        else if (_waitingToScale && _wait.Ends(Time))
        {
            _waitingToScale = false;
            BeginScale();
        }
        if (_jumping && Time.Frame > _jumpedIn)
            StepJump();
        if (_scaling && Time.Frame > _scaledIn)
            StepScale();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _wait.Stop();
        _waitingToJump = _waitingToScale = _jumping = _scaling = false;
    }

    private void Jump()
    {
        _jumpStart = Transform.Position;
        _jumpElapsed = 0f;
        _jumpProgress = 0f;
        _jumping = true;
        StepJump();
        if (ScaleInsertTimeFactor > 0f)
        {
            _wait.Start(Time, ScaleInsertTimeFactor * JumpDuration);
            _waitingToScale = true;
            return;
        }
        BeginScale();
    }

    private void StepJump()
    {
        if (_jumpElapsed <= JumpDuration)
        {
            _jumpElapsed += Time.Delta;
            _jumpProgress = JumpDuration > 0f ? MathUtil.Clamp01(_jumpElapsed / JumpDuration) : 1f;
            Transform.Position = _jumpStart + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(_jumpProgress) ?? 0f));
            _jumpedIn = Time.Frame;
            return;
        }
        Transform.Position = _jumpStart + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(_jumpProgress) ?? 0f));
        _jumping = false;
    }

    private void BeginScale()
    {
        _scaleFrom = Transform.LocalScale;
        _scaleElapsed = 0f;
        _scaleProgress = 0f;
        _scaling = true;
        StepScale();
    }

    private void StepScale()
    {
        if (_scaleElapsed < ScaleDuration)
        {
            Transform.LocalScale = Vector3.Lerp(_scaleFrom, TargetScale, _scaleProgress);
            _scaleElapsed += Time.Delta;
            _scaleProgress = MathUtil.Clamp01(_scaleElapsed / ScaleDuration);
            _scaledIn = Time.Frame;
            return;
        }
        Transform.LocalScale = TargetScale;
        _scaling = false;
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
    private GameTimeWait _delayedDeactivation;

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

    /// <summary>Returns the effect to its pool after the delay (a later call starts the delay again).</summary>
    public void DeactivateFrom(float delay)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        _delayedDeactivation.Start(Time, delay);
    }

    protected override void OnAfterFrame()
    {
        if (_delayedDeactivation.Ends(Time))
            DeactivateIfActive();
    }

    protected override void OnDisabled() => _delayedDeactivation.Stop();
}
