using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A bonus target on the battlefield. When the player's side takes its health to 0 the stage reward pays
/// the flag reward, a capture burst plays and the flag deactivates itself; it stays in the scene (a castle
/// point is never pooled away) and its scaler shrinks it out of view.
/// </summary>
public class Flag : BaseCastlePoint, IDamageable
{
    /// <summary>Where every attacker aims.</summary>
    public Transform? Center { get; set; }

    /// <summary>Its body: on while the flag is in play, off once it is captured, so that nobody keeps aiming at it.</summary>
    public Collider? Body { get; set; }

    public override void RefreshLevel()
    {
        var provider = (Manager ?? GameManager.Instance)?.LevelsManager;
        Level = provider?.GetPropertyLevel(Owner, PropertyKind.Health) ?? 1;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        if (Body is not null)
            Body.Enabled = true;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (Body is not null)
            Body.Enabled = false;
    }

    public Transform? GetCenter(SceneObject? from) => Center ?? CachedTransform;

    /// <summary>
    /// A hit straight on the health (no defence). A captured flag, one that is not in play and any flag once
    /// the battle has stopped ignore hits, so the reward is paid once per capture and never after the battle.
    /// </summary>
    public void ApplyDamage(float damage)
    {
        var manager = Manager ?? GameManager.Instance;
        if (_healthModule is null || !IsActive || Health <= 0f || float.IsNaN(damage)
            || manager is null || manager.State == GameState.Stop)
            return;
        _healthModule.Health = MathF.Max(Health - damage, 0f);
        if (Health > 0f)
            return;

        // A reward left by a scene that is gone reads as none.
        if (manager.CurrentStageReward is { } reward && reward.Exists())
            reward.AddFlagReward();
        else
            DebugLog.LogError("[Class = Flag, method = ApplyDamage] : no stage reward to pay the flag into.");

        var effect = manager.GameSpawnSystem?.SpawnObject(PoolObjectType.Effect,
            PoolKeys.EffectKey(EffectKind.FlagCaptured, OwnerSide.Enemy));
        if (effect is not null)
        {
            effect.CachedTransform.Position = CachedTransform.Position;
            effect.Activate(EventDispatcher.EmptyArgs);
        }
        Deactivate();
    }

    /// <summary>A flag belongs to the scene: at the quit of a session it is put away, never destroyed.</summary>
    protected override void OnQuitGameSession()
    {
        if (!IsDestroyed && IsActive)
            Deactivate();
    }
}
