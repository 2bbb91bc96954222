namespace CastleDefence.Game.Battle;

/// <summary>A pooled visual or damaging effect. For now only its kind, which keys its pool.</summary>
public class BaseEffect : GamePoolObject
{
    private EffectKind _kind;

    public EffectKind Kind
    {
        get => _kind;
        set => _kind = value;
    }

    public override void ApplyTemplate(PoolTemplate template)
    {
        base.ApplyTemplate(template);
        _kind = (EffectKind)template.KindValue;
    }
}
