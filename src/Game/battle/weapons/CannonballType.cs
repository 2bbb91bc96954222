namespace CastleDefence.Game.Battle;

/// <summary>Marks a cannonball model or an armory tab with its kind and element.</summary>
public sealed class CannonballType : SceneBehaviour
{
    public CannonballKind BulletKind { get; set; }

    public CannonballElement ElementKind { get; set; }
}
