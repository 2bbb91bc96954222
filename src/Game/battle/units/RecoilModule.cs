namespace CastleDefence.Game.Battle;

/// <summary>Marks a unit model that can be pushed back by a recoil; it has no behaviour of its own.</summary>
public sealed class RecoilModule : SceneBehaviour
{
}
