namespace CastleDefence.Game.Battle;

/// <summary>A place on the battlefield where the player can build a tower. Its behaviour comes with the battle.</summary>
public class TowerPoint : SceneBehaviour
{
}
