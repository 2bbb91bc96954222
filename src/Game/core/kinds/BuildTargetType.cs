namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum BuildTargetType
{
    None = 0,
    Tower = 1,
    Warrior = 2,
}
