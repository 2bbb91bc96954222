namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum OwnerSide
{
    Player = 0,
    Enemy = 1,
}
