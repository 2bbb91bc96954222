namespace CastleDefence.Game.Battle;

/// <summary>Marks a cannonball model or an armory tab with its kind and element.</summary>
public sealed class CannonballType : SceneBehaviour
{
    private CannonballKind _bulletKind;
    private CannonballElement _elementKind;

    public CannonballKind BulletKind
    {
        get => _bulletKind;
        set => _bulletKind = value;
    }

    public CannonballElement ElementKind
    {
        get => _elementKind;
        set => _elementKind = value;
    }
}
