/*
 * Names the cannonball elements and kinds; DatabaseLoader.Fill uses a kind's name, through
 * ToString, as its key in the Bullet table.
 */
namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum CannonballElement
{
    Fire = 0,
    Earth = 1,
    Ice = 2,
}

public enum CannonballKind
{
    /// <summary>
    /// Being 0, this is also what an unset CannonballKind reads as.
    /// </summary>
    Melee = 0,
    FireBaseCannonball = 1,
    FireBigCannonball = 2,
    FireMegaCannonball = 3,
    FireMultiCannonball = 4,
    /// <summary>
    /// Table keys compare ordinally, so a lookup by text must use this exact spelling,
    /// "EarhPoisonCannonball".
    /// </summary>
    EarhPoisonCannonball = 5,
    EarhtBigCannonball = 6,
    EarthMultiPoisonCannonball = 7,
    IceCannonball = 8,
    IceBlocksCannonball = 9,
    IceMultiCannonball = 10,
    Arrow = 11,
    BigArrow = 12,
    FireBallArrow = 13,
    TowerArrow1 = 14,
    TowerArrow2 = 15,
    TowerArrow3 = 16,
    TowerMagic1 = 17,
    TowerMagic2 = 18,
    TowerMagic3 = 19,
    TowerRocket1 = 20,
    TowerRocket2 = 21,
    TowerRocket3 = 22,
}
