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
        StartRoutine(PoisonRoutine(duration, damage, delay));
    }

    public void StartFreeze(float duration, float power)
    {
        if (_freezeRunning)
        {
            _freezeRefresh = true;
            return;
        }
        StartRoutine(FreezeRoutine(duration, power));
    }

    public void StartRecoil(float distance)
    {
        if (_recoilRunning)
            return;
        StartRoutine(RecoilRoutine(distance));
    }

    private bool Holding => State != GameState.Play;

    private IEnumerator PoisonRoutine(float duration, float damage, float delay)
    {
        _poisonRunning = true;
        var elapsed = 0f;
        var tickTimer = 0f;
        _poisonFog = SpawnParticles(EffectKind.PoisonousFog, out var anchor);
        while (true)
        {
            if (!IsActive || elapsed > duration)
            {
                StopEffect(ref _poisonFog);
                _poisonRunning = false;
                _poisonRefresh = false;
                yield break;
            }
            while (Holding)
                yield return null;
            Follow(_poisonFog, anchor);
            if (_poisonRefresh)
            {
                elapsed = 0f;
                _poisonRefresh = false;
            }
            var dt = Time.Delta;
            elapsed += dt;
            tickTimer += dt;
            if (tickTimer >= delay)
            {
                tickTimer = 0f;
                _unit?.ApplyDamage(damage);
            }
            yield return null;
        }
    }

    private IEnumerator FreezeRoutine(float duration, float power)
    {
        _freezeRunning = true;
        if (_unit is not null)
            _unit.Freeze = MathUtil.Clamp01(power * 0.01f);
        var elapsed = 0f;
        _iceEffect = SpawnParticles(EffectKind.IceSubeffect, out var anchor);
        while (true)
        {
            if (!IsActive || elapsed > duration)
            {
                StopEffect(ref _iceEffect);
                if (_unit is not null)
                    _unit.Freeze = 0f;
                _freezeRunning = false;
                _freezeRefresh = false;
                yield break;
            }
            while (Holding)
                yield return null;
            Follow(_iceEffect, anchor);
            if (_freezeRefresh)
            {
                elapsed = 0f;
                _freezeRefresh = false;
            }
            elapsed += Time.Delta;
            yield return null;
        }
    }

    private IEnumerator RecoilRoutine(float distance)
    {
        _recoilRunning = true;
        var elapsed = 0f;
        var displaced = 0f;
        while (IsActive && elapsed <= PushTime)
        {
            while (Holding)
                yield return null;
            elapsed += Time.Delta;
            var target = MathUtil.Lerp(0f, distance, MathUtil.Clamp01(elapsed / PushTime));
            if (_unit is not null)
                _unit.CachedTransform.Position += Vector3.UnitX * (target - displaced);
            displaced = target;
            yield return null;
        }
        yield return _recoilCooldown;
        _recoilRunning = false;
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
