namespace CastleDefence.Game.Battle;

/// <summary>A tower built on a tower point. For now only its kind, which keys its pool.</summary>
public class Tower : GamePoolObject
{
    private TowerKind _kind;

    public TowerKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        _kind = (TowerKind)template.KindValue;
    }
}
