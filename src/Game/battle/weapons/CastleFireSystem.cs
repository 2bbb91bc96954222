namespace CastleDefence.Game.Battle;

/// <summary>Marks the scene objects of a castle's weapon; it has no behaviour of its own.</summary>
public sealed class CastleFireSystem : SceneBehaviour
{
}
