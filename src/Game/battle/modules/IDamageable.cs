namespace CastleDefence.Game.Battle;

/// <summary>Something that can be aimed at and hit: a unit, a castle, a flag.</summary>
public interface IDamageable
{
    PoolObjectType UnitType { get; }

    OwnerSide Owner { get; }

    /// <summary>Whether it is in play.</summary>
    bool IsActive { get; }

    /// <summary>The point to aim at, chosen for an attacker standing at <paramref name="from"/>.</summary>
    Transform? GetCenter(SceneObject? from);

    void ApplyDamage(float damage);
}
