namespace CastleDefence.Game.Battle;

/// <summary>A projectile. For now only its cannonball kind, which keys its pool.</summary>
public class Bullet : GamePoolObject, IBullet
{
    private CannonballKind _kind;

    public CannonballKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        _kind = (CannonballKind)template.KindValue;
    }
}
