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

    /// <summary>
    /// An effect that lasts for a duration (which a second hit of its kind starts again), with a particle effect
    /// following the unit: it begins, then every playing frame counts its time (held while the battle does not
    /// play), and it ends when the time is up or the module is no longer active.
    /// </summary>
    private abstract class LastingFrames : Frames
    {
        private float _duration, _elapsed;
        private Transform? _anchor;

        protected LastingFrames(EffectsModule module) : base(module)
        {
        }

        /// <summary>The particle effect it shows, kept in the module's slot of its kind.</summary>
        protected abstract ref ParticlesEffect? Effect { get; }

        /// <summary>Whether a second hit asked for the time to start again (clears the request).</summary>
        protected abstract bool TakeRefresh();

        protected abstract void OnBegin();

        protected abstract void OnEnd();

        /// <summary>A frame of the effect while the battle plays, after its time has moved on.</summary>
        protected virtual void OnPlayingFrame(float dt)
        {
        }

        protected void Restart(float duration)
        {
            _duration = duration;
            Step = 0;
            Current = null;
            _anchor = null;
        }

        protected ParticlesEffect? Spawn(EffectKind kind) => Module.SpawnParticles(kind, out _anchor);

        protected override bool Advance()
        {
            var m = Module;
            switch (Step)
            {
                case 0:
                    _elapsed = 0f;
                    OnBegin();
                    goto case 1;
                case 1:
                    if (!m.IsActive || _elapsed > _duration)
                    {
                        StopEffect(ref Effect);
                        OnEnd();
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
                    Follow(Effect, _anchor);
                    if (TakeRefresh())
                        _elapsed = 0f;
                    var dt = m.Time.Delta;
                    _elapsed += dt;
                    Step = 1;
                    OnPlayingFrame(dt);
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>Damage in ticks for the duration (which a second poison starts again), with a fog on the unit.</summary>
    private sealed class PoisonFrames : LastingFrames
    {
        private float _damage, _delay, _tickTimer;

        public PoisonFrames(EffectsModule module) : base(module)
        {
        }

        public PoisonFrames Begin(float duration, float damage, float delay)
        {
            (_damage, _delay) = (damage, delay);
            Restart(duration);
            return this;
        }

        protected override ref ParticlesEffect? Effect => ref Module._poisonFog;

        protected override bool TakeRefresh()
        {
            var refresh = Module._poisonRefresh;
            Module._poisonRefresh = false;
            return refresh;
        }

        protected override void OnBegin()
        {
            Module._poisonRunning = true;
            _tickTimer = 0f;
            Module._poisonFog = Spawn(EffectKind.PoisonousFog);
        }

        protected override void OnEnd()
        {
            Module._poisonRunning = false;
            Module._poisonRefresh = false;
        }

        protected override void OnPlayingFrame(float dt)
        {
            _tickTimer += dt;
            if (_tickTimer >= _delay)
            {
                _tickTimer = 0f;
                Module._unit?.ApplyDamage(_damage);
            }
        }
    }

    /// <summary>A slow-down for the duration (which a second freeze starts again), with ice on the unit.</summary>
    private sealed class FreezeFrames : LastingFrames
    {
        private float _power;

        public FreezeFrames(EffectsModule module) : base(module)
        {
        }

        public FreezeFrames Begin(float duration, float power)
        {
            _power = power;
            Restart(duration);
            return this;
        }

        protected override ref ParticlesEffect? Effect => ref Module._iceEffect;

        protected override bool TakeRefresh()
        {
            var refresh = Module._freezeRefresh;
            Module._freezeRefresh = false;
            return refresh;
        }

        protected override void OnBegin()
        {
            Module._freezeRunning = true;
            if (Module._unit is not null)
                Module._unit.Freeze = MathUtil.Clamp01(_power * 0.01f);
            Module._iceEffect = Spawn(EffectKind.IceSubeffect);
        }

        protected override void OnEnd()
        {
            if (Module._unit is not null)
                Module._unit.Freeze = 0f;
            Module._freezeRunning = false;
            Module._freezeRefresh = false;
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
