namespace CastleDefence.Game.Battle;

/// <summary>
/// A projectile: a cannonball of a castle cannon or a shot of a warrior or tower. Its kind keys its pool;
/// the launcher sets the shooter's level and data, which are let go when it returns to the pool.
/// </summary>
public class Bullet : GamePoolObject, IBullet
{
    public CannonballKind Kind { get; set; }

    /// <summary>Whether the projectile explodes on a hit instead of hitting directly, and with what.</summary>
    public CollisionEffectData CollisionEffect
    {
        get;
        set => field = value ?? new CollisionEffectData();
    } = new();

    /// <summary>The shooter's level, set by the launcher.</summary>
    public int OwnerLevel { get; set; } = 1;

    /// <summary>The shooter's data, set by the launcher.</summary>
    public ObjectData? OwnerData { get; set; }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        Kind = (CannonballKind)template.KindValue;
    }

    public override void Deactivate()
    {
        OwnerData = null;
        base.Deactivate();
    }

    /// <summary>The explosion a projectile drops on a hit, and the block of the shooter's data that gives its area.</summary>
    public sealed class CollisionEffectData
    {
        public bool useEffect;

        public PropertyGroup _dataBlockKey = PropertyGroup.Fire;

        public EffectKind effect = EffectKind.Explosion;
    }
}
