namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

/// <summary>What a tutorial step waits for the player to do; each has its flag in the game session.</summary>
public enum TutorialAction
{
    PressTower = 0,
    BuildTower = 1,
    BuildUnit = 2,
    FireCannonball = 3,
}
