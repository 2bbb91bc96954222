namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum PoolObjectType
{
    Bullet = 0,
    Warrior = 1,
    Castle = 2,
    Tower = 3,
    Effect = 4,
    Lava = 5,
    OwnerObject = 6,
}
