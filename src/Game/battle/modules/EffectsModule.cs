using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The lasting results of a hit on a unit: poison (damage in ticks for a duration, with a fog on the unit),
/// freeze (a slow-down for a duration, with ice on the unit) and recoil (a short push back). One of each can
/// run at a time; a second poison or freeze restarts the running one's time, a second recoil is dropped.
/// Effect time passes only while the battle is playing.
/// </summary>
public class EffectsModule : GameplayModule
{
    /// <summary>How long a recoil push lasts.</summary>
    public const float PushTime = 0.25f;

    /// <summary>How long after a push further recoils are ignored.</summary>
    public const float RecoilCooldown = 1f;

    private readonly WaitSeconds _recoilCooldown = new(RecoilCooldown);
    private BaseUnit? _unit;
    private SpawnSystem? _spawnSystem;
    private bool _poisonRunning;
    private bool _poisonRefresh;
    private ParticlesEffect? _poisonFog;
    private bool _freezeRunning;
    private bool _freezeRefresh;
    private ParticlesEffect? _iceEffect;
    private bool _recoilRunning;

    public override GameplayModuleKind Kind => GameplayModuleKind.EffectsModule;

    public bool PoisonRunning => _poisonRunning;

    public bool FreezeRunning => _freezeRunning;

    public bool RecoilRunning => _recoilRunning;

    /// <summary>The fog of the running poison (none once it has ended).</summary>
    public ParticlesEffect? PoisonFog => _poisonFog;

    /// <summary>The ice of the running freeze (none once it has ended).</summary>
    public ParticlesEffect? IceEffect => _iceEffect;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _unit = owner as BaseUnit;
        _spawnSystem = _gameManager?.GameSpawnSystem;
    }

    public override void Activate()
    {
        base.Activate();
        _poisonRunning = _poisonRefresh = false;
        _freezeRunning = _freezeRefresh = false;
        _recoilRunning = false;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopEffect(ref _poisonFog);
        StopEffect(ref _iceEffect);
        _poisonRunning = _poisonRefresh = false;
        _freezeRunning = _freezeRefresh = false;
        _recoilRunning = false;
        if (_unit is not null)
            _unit.Freeze = 0f;
    }

    /// <summary>Starts the effect of the kind; every argument is a float. Nothing happens while the module is inactive.</summary>
    public void ApplyEffect(EffectKind kind, object[] args)
    {
        if (!IsActive || args is null)
            return;
        switch (kind)
        {
            case EffectKind.PoisonousExplosion:
                if (args.Length >= 3)
                    StartPoison(ObjectData.ToFloat(args[0]), ObjectData.ToFloat(args[1]), ObjectData.ToFloat(args[2]));
                break;
            case EffectKind.IceExplosion:
            case EffectKind.IceBlockExplosion:
                if (args.Length >= 2)
                    StartFreeze(ObjectData.ToFloat(args[0]), ObjectData.ToFloat(args[1]));
                break;
            case EffectKind.RecoilExplosion:
                if (args.Length >= 1)
                    StartRecoil(ObjectData.ToFloat(args[0]) * 0.02f);
                break;
        }
    }

    public void StartPoison(float duration, float damage, float delay)
    {
        if (_poisonRunning)
        {
            _poisonRefresh = true;
            return;
        }
        if (Reusable(_poison, _poisonRoutine))
            _poisonRoutine = RestartRoutine(_poisonRoutine, (_poison ??= new PoisonFrames(this)).Begin(duration, damage, delay));
        else
            StartRoutine(new PoisonFrames(this).Begin(duration, damage, delay));
    }

    public void StartFreeze(float duration, float power)
    {
        if (_freezeRunning)
        {
            _freezeRefresh = true;
            return;
        }
        if (Reusable(_freeze, _freezeRoutine))
            _freezeRoutine = RestartRoutine(_freezeRoutine, (_freeze ??= new FreezeFrames(this)).Begin(duration, power));
        else
            StartRoutine(new FreezeFrames(this).Begin(duration, power));
    }

    public void StartRecoil(float distance)
    {
        if (_recoilRunning)
            return;
        if (Reusable(_recoil, _recoilRoutine))
            _recoilRoutine = RestartRoutine(_recoilRoutine, (_recoil ??= new RecoilFrames(this)).Begin(distance));
        else
            StartRoutine(new RecoilFrames(this).Begin(distance));
    }

    private bool Holding => State != GameState.Play;

    // Each effect keeps one body and the routine object of its last run, and runs on them again: hits that
    // poison, freeze or push units allocate nothing. A body still running (started again from inside its own
    // step, say) is left alone and a new one is made.
    private PoisonFrames? _poison;
    private FreezeFrames? _freeze;
    private RecoilFrames? _recoil;
    private Routine? _poisonRoutine;
    private Routine? _freezeRoutine;
    private Routine? _recoilRoutine;

    private static bool Reusable(Frames? body, Routine? routine) =>
        body is null || (!body.Stepping && (routine is null || routine.IsDone));

    /// <summary>The steps of one effect, written out as a state machine so that the body can be run again.</summary>
    private abstract class Frames : IEnumerator
    {
        protected readonly EffectsModule Module;
        protected int Step;

        protected Frames(EffectsModule module) => Module = module;

        /// <summary>Inside its own step.</summary>
        public bool Stepping { get; private set; }

        public object? Current { get; protected set; }

        public bool MoveNext()
        {
            Stepping = true;
            try
            {
                return Advance();
            }
            finally
            {
                Stepping = false;
            }
        }

        protected abstract bool Advance();

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Damage in ticks for the duration (which a second poison starts again), with a fog on the unit.</summary>
    private sealed class PoisonFrames : Frames
    {
        private float _duration, _damage, _delay, _elapsed, _tickTimer;
        private Transform? _anchor;

        public PoisonFrames(EffectsModule module) : base(module)
        {
        }

        public PoisonFrames Begin(float duration, float damage, float delay)
        {
            (_duration, _damage, _delay) = (duration, damage, delay);
            Step = 0;
            Current = null;
            _anchor = null;
            return this;
        }

        protected override bool Advance()
        {
            var m = Module;
            switch (Step)
            {
                case 0:
                    m._poisonRunning = true;
                    _elapsed = 0f;
                    _tickTimer = 0f;
                    m._poisonFog = m.SpawnParticles(EffectKind.PoisonousFog, out _anchor);
                    goto case 1;
                case 1:
                    if (!m.IsActive || _elapsed > _duration)
                    {
                        StopEffect(ref m._poisonFog);
                        m._poisonRunning = false;
                        m._poisonRefresh = false;
                        Step = 3;
                        _anchor = null;
                        return false;
                    }
                    goto case 2;
                case 2:
                    // Held while the battle does not play.
                    if (m.Holding)
                    {
                        Step = 2;
                        return true;
                    }
                    Follow(m._poisonFog, _anchor);
                    if (m._poisonRefresh)
                    {
                        _elapsed = 0f;
                        m._poisonRefresh = false;
                    }
                    var dt = m.Time.Delta;
                    _elapsed += dt;
                    _tickTimer += dt;
                    Step = 1;
                    if (_tickTimer >= _delay)
                    {
                        _tickTimer = 0f;
                        m._unit?.ApplyDamage(_damage);
                    }
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>A slow-down for the duration (which a second freeze starts again), with ice on the unit.</summary>
    private sealed class FreezeFrames : Frames
    {
        private float _duration, _power, _elapsed;
        private Transform? _anchor;

        public FreezeFrames(EffectsModule module) : base(module)
        {
        }

        public FreezeFrames Begin(float duration, float power)
        {
            (_duration, _power) = (duration, power);
            Step = 0;
            Current = null;
            _anchor = null;
            return this;
        }

        protected override bool Advance()
        {
            var m = Module;
            switch (Step)
            {
                case 0:
                    m._freezeRunning = true;
                    if (m._unit is not null)
                        m._unit.Freeze = MathUtil.Clamp01(_power * 0.01f);
                    _elapsed = 0f;
                    m._iceEffect = m.SpawnParticles(EffectKind.IceSubeffect, out _anchor);
                    goto case 1;
                case 1:
                    if (!m.IsActive || _elapsed > _duration)
                    {
                        StopEffect(ref m._iceEffect);
                        if (m._unit is not null)
                            m._unit.Freeze = 0f;
                        m._freezeRunning = false;
                        m._freezeRefresh = false;
                        Step = 3;
                        _anchor = null;
                        return false;
                    }
                    goto case 2;
                case 2:
                    if (m.Holding)
                    {
                        Step = 2;
                        return true;
                    }
                    Follow(m._iceEffect, _anchor);
                    if (m._freezeRefresh)
                    {
                        _elapsed = 0f;
                        m._freezeRefresh = false;
                    }
                    _elapsed += m.Time.Delta;
                    Step = 1;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>A push back over the push time, then a cooldown in which further pushes are ignored.</summary>
    private sealed class RecoilFrames : Frames
    {
        private float _distance, _elapsed, _displaced;

        public RecoilFrames(EffectsModule module) : base(module)
        {
        }

        public RecoilFrames Begin(float distance)
        {
            _distance = distance;
            Step = 0;
            Current = null;
            return this;
        }

        protected override bool Advance()
        {
            var m = Module;
            switch (Step)
            {
                case 0:
                    m._recoilRunning = true;
                    _elapsed = 0f;
                    _displaced = 0f;
                    goto case 1;
                case 1:
                    Current = null;
                    if (!(m.IsActive && _elapsed <= PushTime))
                    {
                        // The cooldown, then the end.
                        Current = m._recoilCooldown;
                        Step = 3;
                        return true;
                    }
                    goto case 2;
                case 2:
                    if (m.Holding)
                    {
                        Step = 2;
                        return true;
                    }
                    _elapsed += m.Time.Delta;
                    var target = MathUtil.Lerp(0f, _distance, MathUtil.Clamp01(_elapsed / PushTime));
                    if (m._unit is not null)
                        m._unit.CachedTransform.Position += Vector3.UnitX * (target - _displaced);
                    _displaced = target;
                    Step = 1;
                    return true;
                case 3:
                    Current = null;
                    m._recoilRunning = false;
                    Step = 4;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>A particle effect of the kind at the unit's centre, playing; none when the pool gives none.</summary>
    private ParticlesEffect? SpawnParticles(EffectKind kind, out Transform? anchor)
    {
        anchor = _unit?.GetCenter(_unit.SceneObject);
        _spawnSystem ??= _gameManager?.GameSpawnSystem;
        if (_spawnSystem is null)
            return null;
        var key = PoolKeys.EffectKey(kind, _owner?.Owner ?? OwnerSide.Player);
        var spawned = _spawnSystem.SpawnObject(PoolObjectType.Effect, key);
        if (spawned is not ParticlesEffect effect)
        {
            // The effect still runs, only without its look.
            if (spawned is null)
            {
                DebugLog.LogError("[Class = EffectsModule, method = SpawnParticles] : no effect for key " + key + ".");
            }
            else
            {
                DebugLog.LogError("[Class = EffectsModule, method = SpawnParticles] : " + key + " is not a particle effect.");
                spawned.Deactivate();
            }
            return null;
        }
        Follow(effect, anchor);
        effect.Activate(EventDispatcher.EmptyArgs);
        effect.Play(true);
        return effect;
    }

    private static void Follow(ParticlesEffect? effect, Transform? anchor)
    {
        if (effect is not null && anchor is not null)
            effect.CachedTransform.Position = anchor.Position;
    }

    /// <summary>
    /// Stops an effect this module still holds and lets go of it: once let go, the pooled effect may already
    /// be serving another unit, so it must not be stopped from here again.
    /// </summary>
    private static void StopEffect(ref ParticlesEffect? effect)
    {
        var held = effect;
        effect = null;
        if (held is not null && held.IsActive && !held.IsDestroyed)
            held.Stop(true, ParticleStopMode.StopEmitting);
    }
}
