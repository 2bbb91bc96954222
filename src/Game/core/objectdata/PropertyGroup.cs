namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum PropertyGroup
{
    UnitBase = 0,
    Fire = 1,
    Effect = 2,
    Additional = 3,
}
