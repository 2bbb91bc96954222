namespace CastleDefence.Game.Core;

/// <summary>Something a factory hands out: it knows its pool key and the pool it came from.</summary>
public abstract class PoolItem : SceneBehaviour
{
    private Transform? _cachedTransform;

    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>The pool the instance came from; none for objects placed in a scene.</summary>
    public ObjectPool? Pool { get; set; }

    /// <summary>The pool key of this object.</summary>
    public abstract string Key { get; }
}

/// <summary>Implemented by pooled battle objects: the type and owner side their pool key is made of.</summary>
public interface IPoolObject
{
    PoolObjectType UnitType { get; }

    OwnerSide Owner { get; }
}

/// <summary>Implemented by projectiles: the cannonball kind that keys their pool.</summary>
public interface IBullet
{
    CannonballKind Kind { get; }
}

/// <summary>Implemented by warriors: the warrior kind that keys their pool (with the side).</summary>
public interface IWarrior
{
    WarriorKind Kind { get; }
}

/// <summary>Implemented by towers: the tower kind that keys their pool (with the side).</summary>
public interface ITower
{
    TowerKind Kind { get; }
}

/// <summary>Implemented by effects: the effect kind that keys their pool.</summary>
public interface IEffect
{
    EffectKind Kind { get; }
}
