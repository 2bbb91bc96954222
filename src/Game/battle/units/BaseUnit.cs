namespace CastleDefence.Game.Battle;

/// <summary>A warrior on the battlefield. For now only its kind, which keys its pool and its session list.</summary>
public class BaseUnit : GamePoolObject
{
    private WarriorKind _kind;

    public WarriorKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    /// <summary>Slow-down from 0 to 1 set by the status effects; 0 at activation.</summary>
    public float Freeze { get; set; }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        _kind = (WarriorKind)template.KindValue;
    }
}
