namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum TowerKind
{
    None = 0,
    AnyTower = 1,
    Ballista1 = 2,
    Ballista2 = 3,
    Ballista3 = 4,
    Magic1 = 5,
    Magic2 = 6,
    Magic3 = 7,
    Rocket1 = 8,
    Rocket2 = 9,
    Rocket3 = 10,
}

public enum TowerFamily
{
    Ballista = 0,
    Magic = 1,
    Rocket = 2,
}
