namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum InputMode
{
    Base = 0,
    ObjectsBuilding = 1,
}
