namespace CastleDefence.Game.Battle;

/// <summary>A pooled visual or damaging effect of the battle; its kind keys its pool.</summary>
public class BaseEffect : GamePoolObject, IEffect
{
    public EffectKind Kind { get; set; }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        Kind = (EffectKind)template.KindValue;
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
