namespace CastleDefence.Game.Core;

// Values matter: they are stored, compared or sent as numbers or names.

public enum WarriorKind
{
    None = 0,
    Warrior = 1,
    Archer = 2,
    Horseman = 3,
    Golem = 4,
    Wizard = 5,
    Ogre = 6,
    Goblin = 7,
    Golem_BOSS = 8,
}
